using WildArena.Game.Gameplay;

namespace WildArena.Game.Tests;

/// <summary>
/// Stands in for the SDK facade: records every call and holds the last reward and failure actions. A rewarded video
/// asked for stays in progress until the test runs its reward or failure (or sets <see cref="VideoInProgress"/>).
/// </summary>
public sealed class RecordingAds : IAdFacade
{
    public readonly List<string> Calls = new();
    public Action? LastReward, LastFailure;
    public bool VideoInProgress { get; set; }

    public void ShowRewardedVideo(Action reward) => ShowRewardedVideo(Tessaron.Placement.Placeholders.GamePlay, reward, null);

    public void ShowRewardedVideo(Tessaron.Placement.Placeholders placement, Action reward, Action? failed)
    {
        Calls.Add("rewarded");
        VideoInProgress = true;
        LastReward = () => { VideoInProgress = false; reward(); };
        LastFailure = () => { VideoInProgress = false; failed?.Invoke(); };
    }

    public bool RewardedVideoInProgress => VideoInProgress;
    public void ShowBigBanner() => Calls.Add("showBigBanner");
    public void HideBigBanner() => Calls.Add("hideBigBanner");
    public void ShowPrivacyOptions() => Calls.Add("privacyOptions");
    public void ShowRewardedInterstitial(Tessaron.Placement.Placeholders placement, Action reward) { Calls.Add("rewardedInterstitial " + placement); LastReward = reward; }
}
