/*
 * Passes the game's ad calls on to the SDK facade, filling in the arguments the game does not
 * choose. Live hands out one shared adapter, or null when there is no facade instance. The adapter
 * holds no state and looks the instance up again on each call, so one kept by a caller after the
 * facade has gone does nothing and answers queries with fixed values.
 */
using Tessaron;
using Tessaron.Placement;

namespace WildArena.Game.Gameplay;

/// <summary>Adapts the SDK facade to <see cref="IAdFacade"/> while a facade instance lives.</summary>
internal sealed class TessaronAds : IAdFacade
{
    private static readonly TessaronAds s_adapter = new();

    /// <summary>The live facade wrapped, or null when the SDK facade is absent.</summary>
    public static IAdFacade? Live => global::Tessaron.Tessaron.Instance != null ? s_adapter : null;

    private static global::Tessaron.Tessaron? Facade => global::Tessaron.Tessaron.Instance;

    public void ShowRewardedVideo(Action reward) => ShowRewardedVideo(Placeholders.GamePlay, reward);

    // The level's medium rectangle sits bottom-right on both networks.
    public void ShowBigBanner() => ShowBigBanner(Placeholders.GamePlay, AdmobAdPosition.BottomRight, MaxAdViewPosition.BottomRight);

    public void HideBigBanner() => Facade?.hideBigBanner();

    public void ShowRewardedVideo(Placeholders placement, Action reward) => Facade?.showRewardedVideoAds(placement, "", reward, null);
    /// <summary>
    /// Without a facade neither callback runs, so a caller must not depend on one of them arriving.
    /// </summary>
    public void ShowRewardedVideo(Placeholders placement, Action reward, Action? failed) => Facade?.showRewardedVideoAds(placement, "", reward, failed);
    public bool RewardedVideoInProgress => Facade?.isRewardedVideoInProgress() ?? false;
    public void ShowInterstitial(Placeholders placement) => Facade?.ShowInterestitial(placement, "", null);
    public void ShowRewardedInterstitial(Placeholders placement, Action reward) => Facade?.showRVInter(placement, "DoubleReward", reward, null);
    /// <summary>
    /// Null means there was no facade to ask, which differs from false, the facade's own answer.
    /// </summary>
    public bool? AskForReview(int levelNumber) => Facade?.ShowRateUsDialog(levelNumber);
    public void ShowPrivacyOptions() => Facade?.ShowPrivacyOptions();
    public void ShowBigBanner(Placeholders placement, AdmobAdPosition admobPosition, MaxAdViewPosition maxPosition)
        => Facade?.showBigBanner(placement, "", admobPosition, maxPosition);

    public void ShowBanner(Placeholders placement, AdmobAdPosition admobPosition, MaxBannerPosition maxPosition)
        => Facade?.ShowBanner(placement, "", AdmobAdSize.Banner, admobPosition, maxPosition, false);

    public void HideBanner() => Facade?.hideBanner();

    /// <summary>
    /// Falls back to true without a facade, unlike RewardedVideoInProgress, which falls back to
    /// false.
    /// </summary>
    public bool CanShowDoubleBanners => Facade?.canShowDoubleBanners() ?? true;

    public bool TryGetBigBannerRect(out WildArena.Engine.UI.Rect rect)
    {
        // The pattern keeps the instance in a local, so the test and the call use the same one.
        // Without it the rectangle is the default and the result is false.
        if (Facade is { } f) return f.getBigBannerScreenRect(out rect);
        rect = default;
        return false;
    }

    public void GetBannerInsets(out float topPixels, out float bottomPixels)
    {
        // Both out values must be set on either path; zero insets tell the layout that no banner
        // takes up room.
        if (Facade is { } f) f.getBannerInsets(out topPixels, out bottomPixels);
        else { topPixels = 0f; bottomPixels = 0f; }
    }
}
