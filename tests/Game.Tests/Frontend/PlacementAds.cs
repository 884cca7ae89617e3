/*
 * Writes each ad request into Calls as one string, in call order, so a test can compare the whole
 * list. No ad is shown and no reward runs by itself: the test invokes LastReward when the video
 * should pay.
 */
using Tessaron;
using Tessaron.Placement;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Tests.Frontend;

/// <summary>Stands in for the SDK facade and records each call with the placement it named.</summary>
public sealed class PlacementAds : IAdFacade
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Null until the first rewarded request, then overwritten by each later one.
    /// </summary>
    public Action? LastReward;

    public void ShowRewardedVideo(Action reward) { Calls.Add("rewarded"); LastReward = reward; }
    public void ShowBigBanner() => Calls.Add("showBigBanner");
    public void HideBigBanner() => Calls.Add("hideBigBanner");
    public void ShowRewardedVideo(Placeholders placement, Action reward) { Calls.Add($"rewarded {placement}"); LastReward = reward; }
    public void ShowInterstitial(Placeholders placement) => Calls.Add($"interstitial {placement}");
    public void ShowBigBanner(Placeholders placement, AdmobAdPosition admobPosition, MaxAdViewPosition maxPosition) => Calls.Add($"showBigBanner {placement} {admobPosition} {maxPosition}");
}
