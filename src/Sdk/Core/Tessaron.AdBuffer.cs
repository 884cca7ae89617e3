using System.Collections;
using Tessaron.Ads;
using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform.Ads;
using AdFormats = Tessaron.Analytics.FirebaseManager.AdFormats;
using AdStatus = Tessaron.Analytics.FirebaseManager.AdStatus;

namespace Tessaron;

// The ad event buffer: show requests and paid impressions of banners and app-open ads made before the attribution
// and second analytics services are ready are held here and sent once, ten seconds after the main-menu switch.
// After that flush a record that is still not ready to go is sent at once through the same per-record steps,
// so nothing waits in the buffer for a flush that will never come again.
public partial class Tessaron
{
    /// <summary>The buffered records in the order they were written; held in memory only.</summary>
    public List<AdData>? adDataList = new();

    private bool _bufferFlushed;
    private int _bufferAdded, _bufferFlushedCount, _bufferSentAfterFlush;

    /// <summary>Records put into the buffer this run.</summary>
    public int BufferAdded => _bufferAdded;
    /// <summary>Records the flush sent (or tried to send) this run.</summary>
    public int BufferFlushed => _bufferFlushedCount;
    /// <summary>Records written after the flush whose services were still not ready, sent at once.</summary>
    public int BufferSentAfterFlush => _bufferSentAfterFlush;
    /// <summary>Records waiting in the buffer now.</summary>
    public int BufferPending => adDataList?.Count ?? 0;
    /// <summary>The flush has run.</summary>
    public bool BufferWasFlushed => _bufferFlushed;

    /// <summary>
    /// The attribution service is on and has its conversion data, and the second analytics service is off or has
    /// finished initialising. Writers send their records at once while it holds and buffer them otherwise.
    /// </summary>
    public bool isAttributionReady()
        => EnableAppsflyer && Tessaron_AppsFlyer.Instance.isAppsFlyerInitialized
           && (!EnableByteBrew || ByteBrewHelper.IsLibraryInitialized());

    /// <summary>Appends <paramref name="obj"/> to the buffer.</summary>
    public void setBufferDataObjs(AdData obj)
    {
        if (adDataList == null) return;
        adDataList.Add(obj);
        _bufferAdded++;
        log("Object Added to Buffer");
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then flushes the buffer.</summary>
    public IEnumerator CallPushBufferDataAfterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        pushBufferData();
    }

    /// <summary>Sends every buffered record in order, each inside its own error guard, then empties the buffer.</summary>
    public void pushBufferData()
    {
        if (adDataList == null) return;
        // From here on writers that are not ready send at once, also a record written by a send below.
        _bufferFlushed = true;
        log($"Buffer Data List Size is {adDataList.Count}");
        var records = adDataList.ToArray();
        adDataList.RemoveRange(0, records.Length);
        foreach (var record in records) PushBufferRecord(record);
        _bufferFlushedCount += records.Length;
    }

    // One record of the flush. Revenue goes out under the placement Default; show requests keep their placement.
    private void PushBufferRecord(AdData record)
    {
        try
        {
            if (record.AdStatus == AdStatus.ShowAdRequested)
            {
                log("Pushing Buffer Data for AdStatus ShowAdRequested");
                FirebaseManager.Instance.LogAdShowRequestedData(record.AdFormat, record.PlaceholderName, record.SubPlaceholder, record.network!);
                return;
            }
            log("Pushing Buffer Data for AdStatus AdPaid");
            log($"Buffer Ad Status: {record.AdStatus}, Ad Format: {record.AdFormat}, Placeholder: {record.PlaceholderName}");
            if (record.AdmobData is { } admob && record.MaxAdData is null)
            {
                ReportAdmobRevenueToAttribution(admob, record.AdFormat);
                FirebaseManager.Instance.logAdmobData(record.AdStatus, record.AdFormat, Placeholders.Default, record.SubPlaceholder, admob);
                log("Buffer Entry Admob Done");
            }
            else if (record.MaxAdData is { } max && record.AdmobData is null)
            {
                log("Buffer Entry Max Done");
                ReportMaxRevenueToAttribution(max, record.AdFormat);
                FirebaseManager.Instance.logMaxAdData(record.AdStatus, record.AdFormat, Placeholders.Default, record.SubPlaceholder, max);
            }
        }
        catch (Exception e) { log($"Error while Logging Caches Data {e}"); }
    }

    // A writer's record when the services are not ready: into the buffer before the flush, sent at once after it.
    private void BufferOrSendAtOnce(AdData record)
    {
        if (!_bufferFlushed) { setBufferDataObjs(record); return; }
        _bufferSentAfterFlush++;
        PushBufferRecord(record);
    }

    // Writers. The banner managers and the app-open manager call these; each sends at once while the attribution-ready
    // condition holds and otherwise hands its record to the buffer. Called off the main thread, they move there first.

    /// <summary>A show request of a banner or app-open ad (<paramref name="network"/> "Admob" or "Max").</summary>
    public void LogOrBufferShowRequest(AdFormats adFormat, Placeholders placement, string subPlaceholder, string network)
    {
        if (!MainThread.IsMainThread) { MainThread.Post(() => LogOrBufferShowRequest(adFormat, placement, subPlaceholder, network)); return; }
        if (isAttributionReady()) { FirebaseManager.Instance.LogAdShowRequestedData(adFormat, placement, subPlaceholder, network); return; }
        BufferOrSendAtOnce(new AdData(AdStatus.ShowAdRequested, adFormat, placement, subPlaceholder, network));
    }

    /// <summary>A paid AdMob impression of a buffered format (the app-open ad): attribution report, then the paid event.</summary>
    public void LogOrBufferAdmobRevenue(AdFormats adFormat, Placeholders placement, string subPlaceholder, AdValue adValue)
    {
        if (!MainThread.IsMainThread) { MainThread.Post(() => LogOrBufferAdmobRevenue(adFormat, placement, subPlaceholder, adValue)); return; }
        if (isAttributionReady())
        {
            ReportAdmobRevenueToAttribution(adValue, adFormat);
            FirebaseManager.Instance.logAdmobData(AdStatus.AdPaid, adFormat, placement, subPlaceholder, adValue);
            return;
        }
        BufferOrSendAtOnce(new AdData(AdStatus.AdPaid, adFormat, placement, subPlaceholder, adValue, null));
    }

    /// <summary>A paid MAX impression of a buffered format (the app-open ad): attribution report, then the paid event.</summary>
    public void LogOrBufferMaxRevenue(AdFormats adFormat, Placeholders placement, string subPlaceholder, MaxAdInfo adInfo)
    {
        if (!MainThread.IsMainThread) { MainThread.Post(() => LogOrBufferMaxRevenue(adFormat, placement, subPlaceholder, adInfo)); return; }
        if (isAttributionReady())
        {
            ReportMaxRevenueToAttribution(adInfo, adFormat);
            FirebaseManager.Instance.logMaxAdData(AdStatus.AdPaid, adFormat, placement, subPlaceholder, adInfo);
            return;
        }
        BufferOrSendAtOnce(new AdData(AdStatus.AdPaid, adFormat, placement, subPlaceholder, null, adInfo));
    }

    // The paid impression reaches the attribution service and the run's ad report when it is sent.
    private static void ReportAdmobRevenueToAttribution(AdValue adValue, AdFormats adFormat) => AttributionHandOff.trackAdmobRevenue(adValue, adFormat);

    private static void ReportMaxRevenueToAttribution(MaxAdInfo adInfo, AdFormats adFormat) => AttributionHandOff.trackMaxRevenue(adInfo, adFormat);
}
