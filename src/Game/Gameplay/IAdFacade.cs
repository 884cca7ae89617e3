using Tessaron;
using Tessaron.Placement;

namespace WildArena.Game.Gameplay;

/// <summary>The ad calls the game makes; <see cref="GameAds"/> routes them to the SDK facade when it exists.</summary>
public interface IAdFacade
{
    void ShowRewardedVideo(Action reward);
    void ShowBigBanner();
    void HideBigBanner();

    /// <summary>A rewarded video for a named placement; the reward runs only once it is earned.</summary>
    void ShowRewardedVideo(Placeholders placement, Action reward) => ShowRewardedVideo(reward);

    /// <summary>A rewarded interstitial for a named placement; the reward runs only once it is earned.</summary>
    void ShowRewardedInterstitial(Placeholders placement, Action reward) { }

    /// <summary>
    /// A rewarded video whose outcome the caller follows: <paramref name="reward"/> runs only once the reward is earned,
    /// <paramref name="failed"/> when no video could be shown.
    /// </summary>
    void ShowRewardedVideo(Placeholders placement, Action reward, Action? failed) => ShowRewardedVideo(placement, reward);

    /// <summary>True while a rewarded video that started has not yet given its outcome (reward, failure, or none).</summary>
    bool RewardedVideoInProgress => false;

    /// <summary>An interstitial for a named placement; the facade's pacing decides whether one is shown.</summary>
    void ShowInterstitial(Placeholders placement) { }

    /// <summary>
    /// Offers the review question after a won level (<paramref name="levelNumber"/> counts from 1): whether a dialog or the
    /// store's sheet was shown, or null when this facade has no review service (the game then shows its own panel).
    /// </summary>
    bool? AskForReview(int levelNumber) => null;

    /// <summary>Shows the consent form again (a settings screen's privacy choices).</summary>
    void ShowPrivacyOptions() { }

    /// <summary>The big banner for a named placement at the given AdMob and MAX positions.</summary>
    void ShowBigBanner(Placeholders placement, AdmobAdPosition admobPosition, MaxAdViewPosition maxPosition) => ShowBigBanner();

    /// <summary>The simple banner (standard size, or adaptive as the configuration says) for a named placement.</summary>
    void ShowBanner(Placeholders placement, AdmobAdPosition admobPosition, MaxBannerPosition maxPosition) { }

    void HideBanner() { }

    /// <summary>Whether the simple banner and the big banner may be on screen together.</summary>
    bool CanShowDoubleBanners => true;

    /// <summary>Window pixels at the top and at the bottom edge that a banner covers now (0 when none does).</summary>
    void GetBannerInsets(out float topPixels, out float bottomPixels) { topPixels = 0f; bottomPixels = 0f; }

    /// <summary>Where the big banner is drawn now, in window pixels; false when none is on screen.</summary>
    bool TryGetBigBannerRect(out WildArena.Engine.UI.Rect rect) { rect = default; return false; }
}
