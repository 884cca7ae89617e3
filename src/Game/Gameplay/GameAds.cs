using Tessaron;
using Tessaron.Placement;

namespace WildArena.Game.Gameplay;

/// <summary>
/// The game's door to the ad facade. With no facade instance every call is skipped, as the level session
/// and the pickups require; tests put a recorder in <see cref="Override"/>.
/// </summary>
public static class GameAds
{
    /// <summary>Replaces the facade lookup (tests); null means "use the live SDK facade, if any".</summary>
    public static IAdFacade? Override { get; set; }

    /// <summary>The facade in force, or null when there is none.</summary>
    public static IAdFacade? Current => Override ?? TessaronAds.Live;

    /// <summary>Requests a rewarded video for a gameplay pickup; returns false when there was no facade to ask.</summary>
    public static bool RequestRewarded(Action reward)
    {
        var f = Current;
        if (f is null) return false;
        f.ShowRewardedVideo(reward);
        return true;
    }

    /// <summary>Requests a rewarded video for <paramref name="placement"/>; returns false when there was no facade to ask.</summary>
    public static bool RequestRewarded(Placeholders placement, Action reward)
    {
        var f = Current;
        if (f is null) return false;
        f.ShowRewardedVideo(placement, reward);
        return true;
    }

    /// <summary>Requests a rewarded interstitial for <paramref name="placement"/>; returns false when there was no facade to ask.</summary>
    public static bool RequestRewardedInterstitial(Placeholders placement, Action reward)
    {
        var f = Current;
        if (f is null) return false;
        f.ShowRewardedInterstitial(placement, reward);
        return true;
    }

    /// <summary>
    /// Requests a rewarded video for <paramref name="placement"/> whose outcome the caller follows (see
    /// <see cref="RewardedInProgress"/>); returns false when there was no facade to ask.
    /// </summary>
    public static bool RequestRewarded(Placeholders placement, Action reward, Action? failed)
    {
        var f = Current;
        if (f is null) return false;
        f.ShowRewardedVideo(placement, reward, failed);
        return true;
    }

    /// <summary>True while a rewarded video asked for has not yet given its outcome.</summary>
    public static bool RewardedInProgress => Current?.RewardedVideoInProgress ?? false;

    /// <summary>Asks for an interstitial at <paramref name="placement"/>; returns false when there was no facade to ask.</summary>
    public static bool RequestInterstitial(Placeholders placement)
    {
        var f = Current;
        if (f is null) return false;
        f.ShowInterstitial(placement);
        return true;
    }

    public static void ShowBigBanner(Placeholders placement, AdmobAdPosition admobPosition, MaxAdViewPosition maxPosition)
        => Current?.ShowBigBanner(placement, admobPosition, maxPosition);

    public static void ShowBigBanner() => Current?.ShowBigBanner();

    /// <summary>The menus' banner: along the bottom edge on both networks.</summary>
    public static void ShowMenuBanner() => Current?.ShowBanner(Placeholders.Menu, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter);

    public static void HideBanner() => Current?.HideBanner();

    /// <summary>Whether the banner may stay while the big banner shows; true without a facade.</summary>
    public static bool CanShowDoubleBanners => Current?.CanShowDoubleBanners ?? true;

    /// <summary>Window pixels at the top and bottom edges a banner covers now; both 0 without a facade or a banner.</summary>
    /// <summary>Where the big banner is drawn now, in window pixels; false without a facade or a big banner.</summary>
    public static bool TryGetBigBannerRect(out WildArena.Engine.UI.Rect rect)
    {
        if (Current is { } f) return f.TryGetBigBannerRect(out rect);
        rect = default;
        return false;
    }

    public static void GetBannerInsets(out float topPixels, out float bottomPixels)
    {
        if (Current is { } f) f.GetBannerInsets(out topPixels, out bottomPixels);
        else { topPixels = 0f; bottomPixels = 0f; }
    }
    public static void HideBigBanner() => Current?.HideBigBanner();
    /// <summary>The consent form again, from the settings; without the SDK nothing shows.</summary>
    public static void ShowPrivacyOptions() => Current?.ShowPrivacyOptions();
}
