using Tessaron.Analytics;
using WildArena.Platform.Ads;

namespace Tessaron.Ads;

/// <summary>
/// Where the ad managers hand each paid impression to the attribution service (<c>trackMaxRevenue</c>,
/// <c>trackAdmobRevenue</c>), and where its revenue joins the run's ad report. The wrapper of the scene registers itself
/// as the reporter; without one the report goes to the detached wrapper, which refuses it with its log line.
/// </summary>
internal static class AttributionHandOff
{
    public static void trackMaxRevenue(MaxAdInfo adInfo, FirebaseManager.AdFormats adFormat)
    {
        AdReport.Paid(adInfo.Revenue);
        if (FirebaseManager.Instance.appsFlyerRevenue is { } reporter) reporter.trackMaxRevenue(adInfo, adFormat);
        else Tessaron_AppsFlyer.Instance.trackMaxRevenue(adInfo, adFormat);
    }

    public static void trackAdmobRevenue(AdValue adValue, FirebaseManager.AdFormats adFormat)
    {
        AdReport.Paid(adValue.ValueMicros / 1_000_000.0);
        if (FirebaseManager.Instance.appsFlyerRevenue is { } reporter) reporter.trackAdmobRevenue(adValue, adFormat);
        else Tessaron_AppsFlyer.Instance.trackAdmobRevenue(adValue, adFormat);
    }
}
