using Tessaron.Placement;
using Tessaron.Timeline;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.UI;

/// <summary>
/// The debugger's test buttons: for each format, how to ask for one ad of it at a test placement. The facade's own show
/// operations serve interstitials, rewarded videos, rewarded interstitials, banners and medium rectangles (sub-placement
/// <see cref="SubPlacement"/>), so a test takes every check a game request takes and its outcome lands on the ad timeline.
/// The app-open button takes the app-open manager's resume path (the ad a return to the app asks for); the native button
/// records that native ads are not asked for (the menu's holder loads its own). A manager may register its own route with
/// <see cref="Register"/>.
/// </summary>
/// <remarks>Main thread. Registrations are dropped by the run reset (a manager registers when it wakes).</remarks>
public static class SdkDebugTests
{
    /// <summary>The sub-placement of every test request, so analytics and logs tell tests from the game's requests.</summary>
    public const string SubPlacement = "SdkDebugger";

    private static readonly Dictionary<AdFormats, Action<Placeholders>> s_routes = new();
    private static bool s_bannerShown, s_medRectShown;

    internal static void ResetForRun()
    {
        s_routes.Clear();
        s_bannerShown = s_medRectShown = false;
    }

    /// <summary>Lets <paramref name="format"/>'s test button ask for an ad through <paramref name="show"/> (null: the default again).</summary>
    public static void Register(AdFormats format, Action<Placeholders>? show)
    {
        if (show is null) s_routes.Remove(format);
        else s_routes[format] = show;
    }

    /// <summary>Whether the banner (or the medium rectangle) was shown by its test button and not hidden since.</summary>
    public static bool TestBannerShown(AdFormats format) => format == AdFormats.Banner ? s_bannerShown : s_medRectShown;

    /// <summary>Asks for one ad of <paramref name="format"/> at <paramref name="placement"/>; banners and medium rectangles toggle.</summary>
    public static void Run(AdFormats format, Placeholders placement)
    {
        if (s_routes.TryGetValue(format, out var route)) { route(placement); return; }
        var facade = Tessaron.Instance;
        if (facade == null)
        {
            AdTimeline.Refused(format, placement, AdRefusal.NotInitialized, "no facade");
            return;
        }
        switch (format)
        {
            case AdFormats.Interestitial:
                facade.ShowInterestitial(placement, SubPlacement, null);
                break;
            case AdFormats.RewardedVideo:
                facade.showRewardedVideoAds(placement, SubPlacement, null, null);
                break;
            case AdFormats.RewardedInterestitial:
                facade.showRVInter(placement, SubPlacement, null, null);
                break;
            case AdFormats.Banner:
                if (s_bannerShown) facade.hideBanner();
                else facade.ShowBanner(placement, SubPlacement, facade.DefaultAdmobBannerSize, facade.DefaultAdmobBannerPosition, facade.DefaultMaxBannerPosition, false);
                s_bannerShown = !s_bannerShown;
                break;
            case AdFormats.MedRect:
                if (s_medRectShown) facade.hideBigBanner();
                else facade.showBigBanner(placement, SubPlacement, AdmobAdPosition.BottomRight, MaxAdViewPosition.BottomRight);
                s_medRectShown = !s_medRectShown;
                break;
            case AdFormats.OpenAd:
                // The app-open ad is asked for on a return to the app: its manager's resume path, with all its rules (the
                // resume switch and session, the 30-s gap, the pause); it always shows at Revive.
                if (Ads.OpenAdsManager.Instance is { } manager) manager.checkForOpenAdsOnStateChanged(true);
                else
                {
                    AdTimeline.Record(AdEventKind.Request, format, AdNetworkId.None, placement);
                    AdTimeline.Refused(format, placement, AdRefusal.NoManager);
                }
                break;
            default:
                // Nothing asks for a native ad: the menu's holder loads and refreshes its own.
                AdTimeline.Record(AdEventKind.Request, format, AdNetworkId.None, placement);
                AdTimeline.Refused(format, placement, AdRefusal.Other, "native ads are not asked for: the menu's holder loads its own");
                break;
        }
    }
}
