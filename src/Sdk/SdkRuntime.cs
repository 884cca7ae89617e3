/*
 * Registers the SDK's static state with the runtime builder so that an engine reset can clear it.
 * Compose first lets PlatformRuntime register its own services, then adds one labelled callback
 * per SDK area. It only hands over delegates; none of the SDK resets runs during Compose itself.
 */
using Tessaron.Ads;
using Tessaron.Analytics;
using Tessaron.Device;
using Tessaron.Placement;
using Tessaron.Timeline;
using WildArena.Engine;
using WildArena.Platform;

namespace Tessaron;

/// <summary>The SDK in the composed runtime, on top of the stand-in services.</summary>
public static class SdkRuntime
{
    /// <summary>The stand-ins (and the engine) first; then the SDK's singletons, dropped on every reset.</summary>
    public static void Compose(RuntimeBuilder b)
    {
        PlatformRuntime.Compose(b);
        // Inside this namespace the bare name Tessaron means the facade class, not the namespace.
        b.AddReset("sdk facade", Tessaron.ResetForRun);
        b.AddReset("sdk settings", ManagerSettings.ResetForRun);
        b.AddReset("sdk placements", PlaceholderReader.ResetForRun);
        // Drops only the texts set through SetOverride; the embedded texts stay cached for the
        // process, so the next ReadText returns the built-in one.
        b.AddReset("sdk resources", SdkResources.ResetForRun);
        b.AddReset("sdk analytics", FirebaseManager.ResetForRun);
        b.AddReset("sdk event checks", EventChecks.ResetForRun);
        b.AddReset("sdk open ads", OpenAdsManager.ResetForRun);
        b.AddReset("sdk ad report", AdReport.ResetForRun);
        // Three resets share this label and run in the order written; an exception in one would
        // skip those after it.
        b.AddReset("sdk ad timeline", static () => { AdTimeline.ResetForRun(); NetworkStarts.ResetForRun(); UI.SdkDebugTests.ResetForRun(); });
        b.AddReset("sdk interstitials", InterestitialsManager.ResetForRun);
        b.AddReset("sdk rewarded videos", RVManager.ResetForRun);
        b.AddReset("sdk admob banners", AdmobBanners.ResetForRun);
        b.AddReset("sdk max banners", MaxBanners.ResetForRun);
        b.AddReset("sdk store services", static () =>
        {
            GooglePlayReviewManager.ResetForRun(); DailyNotification.ResetForRun(); StoreReport.ResetForRun();
        });
        b.AddReset("sdk service keys", ServiceKeys.ResetForRun);
        b.AddReset("sdk second analytics", ByteBrewHelper.ResetForRun);
        b.AddReset("sdk attribution", Tessaron_AppsFlyer.ResetForRun);
        b.AddReset("sdk rewarded interstitials", AdmobRVInter.ResetForRun);
        b.AddReset("sdk device", Device.QualityAdjuster.ResetForRun);
    }
}
