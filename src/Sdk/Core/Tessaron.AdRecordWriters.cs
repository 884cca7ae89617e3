using Tessaron.Analytics;
using WildArena.Platform.Ads;
using AdFormats = Tessaron.Analytics.FirebaseManager.AdFormats;
using AdStatus = Tessaron.Analytics.FirebaseManager.AdStatus;

namespace Tessaron;

// The records of banners and app-open ads that the ad event buffer holds while the attribution and second analytics
// services are not ready: show requests of banners and app-open ads, and paid app-open impressions. These writers are
// the ad event buffer's (same names and arguments); until the buffer is part of the build they send at once.
public partial class Tessaron
{
    public void LogOrBufferShowRequest(AdFormats adFormat, Placeholders placement, string subPlaceholder, string network)
        => FirebaseManager.Instance.LogAdShowRequestedData(adFormat, placement, subPlaceholder, network);

    public void LogOrBufferAdmobRevenue(AdFormats adFormat, Placeholders placement, string subPlaceholder, AdValue adValue)
    {
        Ads.AttributionHandOff.trackAdmobRevenue(adValue, adFormat);
        FirebaseManager.Instance.logAdmobData(AdStatus.AdPaid, adFormat, placement, subPlaceholder, adValue);
    }

    public void LogOrBufferMaxRevenue(AdFormats adFormat, Placeholders placement, string subPlaceholder, MaxAdInfo adInfo)
    {
        Ads.AttributionHandOff.trackMaxRevenue(adInfo, adFormat);
        FirebaseManager.Instance.logMaxAdData(AdStatus.AdPaid, adFormat, placement, subPlaceholder, adInfo);
    }
}
