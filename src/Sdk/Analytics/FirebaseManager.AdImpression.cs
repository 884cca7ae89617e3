using WildArena.Platform.Ads;
using static Tessaron.Analytics.EventParameter;

namespace Tessaron.Analytics;

// The "ad_impression" event of a paid MAX full-screen or banner impression, sent straight to the analytics service.
public sealed partial class FirebaseManager
{
    /// <summary>
    /// Sends "ad_impression" (ad_platform, ad_source, ad_unit_name, ad_format, value, currency) while the analytics
    /// service is usable; with revenue sampling on, only when the facade's sampling roll for the ad format passes.
    /// </summary>
    public void LogMaxAdImpression(MaxAdInfo adInfo)
    {
        try
        {
            if (!_FirebaseOkToUse) return;
            var facade = Tessaron.Instance;
            if (facade != null && facade.SamplingEnabled && !facade.ShouldSendToDefault(adInfo.FormatLabel)) return;
            Send("ad_impression",
                Text("ad_platform", "AppLovin"), Text("ad_source", adInfo.NetworkName), Text("ad_unit_name", adInfo.AdUnitId),
                Text("ad_format", adInfo.FormatLabel), Double("value", adInfo.Revenue), Text("currency", "USD"));
        }
        catch (Exception e) { log("Exception while logging ad_impression: " + e.Message); }
    }
}
