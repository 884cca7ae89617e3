using Tessaron.Analytics;
using Tessaron.Placement;
using Tessaron.Timeline;
using WildArena.Platform.Ads;
using WildArena.Platform.NativeAds;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Ads;

/// <summary>
/// Switches the scene's native-ad holder on or off as the configuration says (<c>EnableNativeAds</c>), reports the
/// holder's paid impressions (unless <c>EnableNativeAdsRevenuePostBack</c> is off) and releases the app-open pause a
/// click takes.
/// </summary>
/// <remarks>
/// Placed in the scene beside the holder it refers to. The holder is also off while the SDK's quality gate is closed
/// (a device rated Poor with <c>DisableSDKOnLowMemory</c>), so no native ad shows, or goes unreported, against the gate;
/// it comes back when the gate opens. Main thread only.
/// </remarks>
public sealed class Tessaron_NativeAdsHandler : WildArena.Engine.Component
{
    public NativeAdHolder? nativeAdHolder;

    private bool _started, _enabled, _gateClosed, _subscribed, _paidSubscribed;

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        AdReport.Declare(AdReport.Native);
        if (nativeAdHolder == null) { log("Native ad holder is missing; no native ads here."); return; }
        var fm = FirebaseManager.Instance;
        // Against the gate the holder goes off (it would otherwise keep showing ads whose revenue is never reported).
        _gateClosed = fm.isQualityPoor();
        if (!fm.EnableNativeAds)
        {
            nativeAdHolder.gameObject.SetActive(false);
            log("NativeAds are Disabled.");
            return;
        }
        _enabled = true;
        nativeAdHolder.gameObject.SetActive(!_gateClosed);
        if (fm.EnableNativeAdsRevenuePostBack) { nativeAdHolder.OnPaidEvent += OnAdPaid; _paidSubscribed = true; }
        else log("*** NativeAds Revenue Postback is Disabled are you sure of this??");
        nativeAdHolder.OnAdFailedToLoad += AdFailed;
        nativeAdHolder.OnAdLoaded += AdLoaded;
        nativeAdHolder.OnAdClicked += AdClicked;
        nativeAdHolder.OnImpression += CountImpression;
        _subscribed = true;
        log("NativeAds are Enabled.");
        if (_gateClosed) log("NativeAds are off while the device quality gate is closed.");
    }

    protected override void Update()
    {
        if (!_enabled || nativeAdHolder == null) return;
        bool closed = FirebaseManager.Instance.qualityGateClosed;
        if (closed == _gateClosed) return;
        _gateClosed = closed;
        nativeAdHolder.gameObject.SetActive(!closed);
        log(closed ? "NativeAds are off while the device quality gate is closed." : "NativeAds are back on.");
    }

    protected override void OnDestroy()
    {
        if (!_subscribed || nativeAdHolder == null) return;
        if (_paidSubscribed) nativeAdHolder.OnPaidEvent -= OnAdPaid;
        nativeAdHolder.OnAdFailedToLoad -= AdFailed;
        nativeAdHolder.OnAdLoaded -= AdLoaded;
        nativeAdHolder.OnAdClicked -= AdClicked;
        nativeAdHolder.OnImpression -= CountImpression;
    }

    public void AdClicked(object? sender, EventArgs e)
    {
        log("Native Ad Clicked.");
        Record(AdEventKind.Click);
        if (Tessaron.Instance is not { } facade) return;
        facade.pauseOpenAdsTemporarily();
        facade.enableOpenAdsWhichWereTemporarilyPaused(); // the timed release covers the visit to the advertiser
    }

    public void AdLoaded(object? sender, NativeAdLoadedEventArgs e)
    {
        AdReport.Requested(AdReport.Native);
        Record(AdEventKind.Fill);
        log("Native Ad Loaded.");
    }

    public void AdFailed(object? sender, NativeAdFailedEventArgs e)
    {
        AdReport.Requested(AdReport.Native);
        AdReport.Failed(AdReport.Native);
        Record(AdEventKind.NoFill, e.LoadError.Message);
        log("Native Ad Failed to Load.");
    }

    /// <summary>Native revenue is always booked under the placement Menu with the sub-placement "UI".</summary>
    public void OnAdPaid(AdValue adValue)
    {
        AttributionHandOff.trackAdmobRevenue(adValue, AdFormats.NativeAds);
        Record(AdEventKind.Revenue, null, adValue.ValueMicros / 1000000.0);
        FirebaseManager.Instance.logAdmobData(AdStatus.AdPaid, AdFormats.NativeAds, Placeholders.Menu, "UI", adValue);
    }

    private static void CountImpression()
    {
        AdReport.Shown(AdReport.Native);
        Record(AdEventKind.Impression);
    }

    private static void Record(AdEventKind kind, string? detail = null, double value = 0)
        => AdTimeline.Record(kind, AdFormats.NativeAds, AdNetworkId.Admob, Placeholders.Menu, detail, value);

    private static void log(string msg) => Tessaron.Instance?.log(msg);
}
