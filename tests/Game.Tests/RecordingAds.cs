using WildArena.Game.Gameplay;

namespace WildArena.Game.Tests;

/// <summary>Stands in for the SDK facade: records every call and holds the last reward action.</summary>
public sealed class RecordingAds : IAdFacade
{
    public readonly List<string> Calls = new();
    public Action? LastReward;

    public void ShowRewardedVideo(Action reward) { Calls.Add("rewarded"); LastReward = reward; }
    public void ShowBigBanner() => Calls.Add("showBigBanner");
    public void HideBigBanner() => Calls.Add("hideBigBanner");
    public void ShowPrivacyOptions() => Calls.Add("privacyOptions");
    public void ShowRewardedInterstitial(Tessaron.Placeholders placement, Action reward) { Calls.Add("rewardedInterstitial " + placement); LastReward = reward; }
}
