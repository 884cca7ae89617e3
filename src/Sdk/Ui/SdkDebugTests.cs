using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Ui;

/// <summary>
/// The debugger's test buttons: for each format, how to ask for one ad of it at a test placement. The facade's own show
/// operations serve interstitials, rewarded videos, rewarded interstitials, banners and medium rectangles (sub-placement
/// <see cref="SubPlacement"/>), so a test takes every check a game request takes and its outcome lands on the ad timeline.
/// A format whose request does not go through the facade (app-open ads, native ads) is served by what its manager
/// registers with <see cref="Register"/>; until then its button records a refusal naming that.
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
            default:
                AdTimeline.Record(AdEventKind.Request, format, AdNetworkId.None, placement);
                AdTimeline.Refused(format, placement, AdRefusal.NoManager, "no test route for this format in this build");
                break;
        }
    }
}
