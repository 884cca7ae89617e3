/*
 * Requests, shows and hides two MAX ad views, a banner and a medium rectangle, and turns MAX's
 * events into facade flags and reports. A show call clears the format's hide mark and creates the
 * view; the load or failure event then decides whether the ad counts as on screen, is destroyed,
 * or gives way to AdMob. Much of the shared state sits on the Tessaron facade, where the app-open
 * code reads it to take banners down and bring them back, so the order in which these flags change
 * matters. Without a live facade, nothing is shown or hidden.
 */
using Tessaron.Analytics;
using Tessaron.Placement;
using Tessaron.Timeline;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Ads;

/// <summary>
/// Banners and medium rectangles on MAX, with the AdMob fail-over when a MAX load fails and the facade allows it (the
/// banner on the next frame, the medium rectangle at once). A hide that comes before the load is kept and the banner is
/// destroyed when it loads; clicks pause app-open ads and mark the facade's banner click; every request, failure, click
/// and paid impression is reported.
/// </summary>
/// <remarks>One live instance, kept with the facade across scene loads. Main thread only (MAX raises its events there).</remarks>
public sealed class MaxBanners : Component
{
    private static MaxBanners? s_instance;

    /// <summary>
    /// Forgets the kept manager without destroying it; the next read of Instance searches the
    /// loaded scenes again.
    /// </summary>
    internal static void ResetForRun() => s_instance = null;

    /// <summary>Hand-off flag: a MAX banner failed to load and the AdMob banner is to be shown on the next frame.</summary>
    public bool showAdmobBannerOnMaxFailed;

    /// <summary>
    /// Set by the first OnEnable and not cleared afterwards, so disabling and enabling the
    /// component does not attach the handlers twice.
    /// </summary>
    private bool _subscribed;
    private bool _bannerRequested, _bigBannerRequested; // asked for and not hidden or failed since
    /// <summary>
    /// The event sources used when subscribing, kept so that OnDestroy detaches from the same
    /// objects; null until OnEnable has run.
    /// </summary>
    private MaxAdEvents? _bannerEvents, _mrecEvents;

    /// <summary>The live manager; found among the loaded scenes on first use, null when there is none.</summary>
    public static MaxBanners? Instance => LiveInstance.Get(ref s_instance);

    protected override void Awake()
    {
        // This component is not sure to be the one kept: a manager already kept, or another found
        // first in the scenes, wins. Release in OnDestroy compares for that reason and leaves a
        // different kept manager alone.
        LiveInstance.Claim(ref s_instance, this);
        AdReport.Declare(AdReport.Banner);
        AdReport.Declare(AdReport.MRec);
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        var banner = _bannerEvents = PlatformServices.Max.Events(AdFormat.Banner);
        banner.Loaded += SimpleHandleOnAdLoaded;
        banner.LoadFailed += SimpleHandleOnAdFailedToLoad;
        banner.RevenuePaid += OnAdRevenuePaidEventBanner;
        banner.Clicked += onBannerClicked;
        var mrec = _mrecEvents = PlatformServices.Max.Events(AdFormat.MRec);
        mrec.Loaded += BigHandleOnAdLoaded;
        mrec.LoadFailed += BigHandleOnAdFailedToLoad;
        mrec.RevenuePaid += OnAdRevenuePaidEventBigBanner;
        mrec.Clicked += onBigBannerClicked;
    }

    protected override void OnDestroy()
    {
        if (_bannerEvents is { } banner)
        {
            banner.Loaded -= SimpleHandleOnAdLoaded;
            banner.LoadFailed -= SimpleHandleOnAdFailedToLoad;
            banner.RevenuePaid -= OnAdRevenuePaidEventBanner;
            banner.Clicked -= onBannerClicked;
        }
        if (_mrecEvents is { } mrec)
        {
            mrec.Loaded -= BigHandleOnAdLoaded;
            mrec.LoadFailed -= BigHandleOnAdFailedToLoad;
            mrec.RevenuePaid -= OnAdRevenuePaidEventBigBanner;
            mrec.Clicked -= onBigBannerClicked;
        }
        LiveInstance.Release(ref s_instance, this);
    }

    /// <summary>
    /// Carries out the banner fail-over that SimpleHandleOnAdFailedToLoad asked for through the
    /// hand-off flag.
    /// </summary>
    protected override void Update()
    {
        if (!showAdmobBannerOnMaxFailed) return;
        // Cleared before the checks, so one failure leads to at most one AdMob attempt, even when
        // the facade is gone or a hide stops it.
        showAdmobBannerOnMaxFailed = false;
        if (Tessaron.Instance is not { } facade) return;
        // A hide that came between the failure and now stands: the AdMob banner would appear where the game hid it.
        if (facade.bannerHideCallSent) { log("Banner Ads Failed to Show for Max; hidden meanwhile, no Admob banner."); return; }
        log("Banner Ads Failed to Show for Max Trying Admob.");
        AdTimeline.Record(AdEventKind.FailOver, AdFormats.Banner, AdNetworkId.Admob, facade.Placeholder_Banner, "MAX banner failed; AdMob asked");
        var reader = PlaceholderReader.Instance;
        // A missing placeholder entry counts as not adaptive.
        bool adaptive = reader.getPlceHolderObj(reader.SimpleBannerPlaceHolder)?.SimpleBanner.Adaptive ?? false;
        AdmobBanners.Instance?.ShowBanner(facade.DefaultAdmobBannerSize, facade.DefaultAdmobBannerPosition, facade.mBannerExpandable, adaptive);
    }

    /// <summary>Where the MAX banner is drawn now, in window pixels; null when none is on screen.</summary>
    public WildArena.Engine.UI.Rect? SimpleBannerScreenRect
        => _bannerRequested && Tessaron.Instance is { } facade ? PlatformServices.Max.GetAdViewScreenRect(facade.ApplovinBannerUnitID) : null;

    /// <summary>Where the MAX medium rectangle is drawn now, in window pixels; null when none is on screen.</summary>
    public WildArena.Engine.UI.Rect? BigBannerScreenRect
        => _bigBannerRequested && Tessaron.Instance is { } facade ? PlatformServices.Max.GetAdViewScreenRect(facade.ApplovinBigBannerUnitID) : null;

    // ---------- simple banner ----------

    public void ShowBanner(MaxBannerPosition bannerPosition, bool canBannerBeAdaptive)
    {
        if (Tessaron.Instance is not { } facade) return;
        // Drops the mark of an earlier hide; if it stayed set, SimpleHandleOnAdLoaded would
        // destroy the view requested here as soon as it loaded.
        facade.bannerHideCallSent = false;
        // Remembered because OpenAdsManager passes this position back when it restores the banner
        // after an app-open ad.
        facade.DefaultMaxBannerPosition = bannerPosition;
        var max = PlatformServices.Max;
        string unit = facade.ApplovinBannerUnitID;
        if (canBannerBeAdaptive)
        {
            // The cast goes by number, not by name, so both position enums must keep the same
            // value for the same place; renumbering one would move the banner without a compile
            // error.
            max.CreateAdView(AdFormat.Banner, unit, (MaxViewPosition)(int)bannerPosition);
            max.SetAdViewExtraParameter(unit, "adaptive_banner", "true");
            // Alpha 0 makes the view's background transparent, so the game shows around the ad.
            max.SetAdViewBackgroundColor(unit, new Color(0f, 0f, 0f, 0f));
            log("Showing Adaptive Banner");
        }
        else
        {
            log("Showing Banner: Size Banner");
            max.CreateAdView(AdFormat.Banner, unit, (MaxViewPosition)(int)bannerPosition);
            max.SetAdViewBackgroundColor(unit, new Color(0f, 0f, 0f, 0f));
        }
        max.ShowAdView(unit);
        // From here SimpleBannerScreenRect asks MAX for the rectangle; while this is false it
        // returns null without asking.
        _bannerRequested = true;
        AdReport.Requested(AdReport.Banner);
        Record(AdEventKind.Load, AdFormats.Banner);
        FirebaseManager.Instance.logMaxAdData(AdStatus.AdRequest, AdFormats.Banner, facade.Placeholder_Banner, facade.banner_subPlaceholder, null);
    }

    public void hideBanner()
    {
        if (Tessaron.Instance is not { } facade) return;
        // Tested before the flag is cleared below, so a close is reported only for a banner that
        // counted as on screen, not for one still loading or already hidden.
        if (facade.bannerBeingShown) { AdReport.Closed(AdReport.Banner); Record(AdEventKind.Close, AdFormats.Banner); }
        // Stays set after the view is destroyed, so a load that arrives late is recognised as
        // unwanted.
        facade.bannerHideCallSent = true;
        facade.bannerBeingShown = false;
        _bannerRequested = false;
        log("Hiding BannerAds");
        // Comes last, and a failure is only logged, so the flags already say hidden whatever MAX
        // does.
        try { PlatformServices.Max.DestroyAdView(facade.ApplovinBannerUnitID); }
        catch (Exception e) { log("Exception while Hiding Max Banner: " + e.Message); }
    }

    /// <summary>
    /// Example: ShowBanner, then hideBanner, then the load arrives. The hide mark is true, so the
    /// view is destroyed again and no fill, show or impression is recorded; no close is either,
    /// since bannerBeingShown was still false.
    /// </summary>
    public void SimpleHandleOnAdLoaded(MaxAdInfo adInfo)
    {
        if (Tessaron.Instance is not { } facade) return;
        facade.bannerCalledBeforeInit = false;
        log("BannerHandleAdLoaded event received Network: " + adInfo.NetworkName);
        if (facade.bannerHideCallSent)
        {
            hideBanner();
            // Must follow hideBanner, which sets the mark to true again.
            facade.bannerHideCallSent = false;
            return;
        }
        // The view was told to show when it was requested, so a load counts as shown at once, and
        // fill, show and impression are recorded together.
        facade.bannerBeingShown = true;
        AdReport.Shown(AdReport.Banner);
        Record(AdEventKind.Fill, AdFormats.Banner);
        Record(AdEventKind.Show, AdFormats.Banner);
        Record(AdEventKind.Impression, AdFormats.Banner);
    }

    public void SimpleHandleOnAdFailedToLoad(string adUnitId, AdError error)
    {
        log("BannerHandleFailedToReceiveAd event received with message: " + error.Message);
        if (Tessaron.Instance is not { } facade) return;
        AdReport.Failed(AdReport.Banner);
        Record(AdEventKind.NoFill, AdFormats.Banner, error.Message);
        FirebaseManager.Instance.logMaxAdData(AdStatus.AdFailedToShow, AdFormats.Banner, facade.Placeholder_Banner, facade.banner_subPlaceholder, null);
        if (facade.ShowAdmobOnMaxFailOver)
        {
            // The failed MAX view goes, so the AdMob banner is the only one in that place.
            DestroyMaxView(facade.ApplovinBannerUnitID);
            _bannerRequested = false;
            // Only marks the fail-over; Update runs it and checks the hide mark then, so a hide
            // made in between still counts.
            showAdmobBannerOnMaxFailed = true;
        }
        else facade.bannerBeingShown = false;
    }

    public void onBannerClicked(MaxAdInfo adInfo)
    {
        log("BannerAd Clicked");
        Clicked(AdFormats.Banner, adInfo);
    }

    public void OnAdRevenuePaidEventBanner(MaxAdInfo adInfo) => Paid(adInfo, AdFormats.Banner);

    // ---------- medium rectangle ----------

    public void showBigBanner(MaxAdViewPosition bigBannerPosition)
    {
        if (Tessaron.Instance is not { } facade) return;
        facade.bigBannerHideCallSent = false;
        facade.DefaultMaxMRECPosition = bigBannerPosition;
        // A call before initialization still clears the hide mark and stores the position, but
        // reports no request and creates no view.
        if (!facade.AdsSDKInitialized)
        {
            log("SDK is not Initialized. Make sure you have called init function.");
            return;
        }
        FirebaseManager.Instance.logMaxAdData(AdStatus.AdRequest, AdFormats.MedRect, facade.Placeholder_BigBanner, facade.Bigbanner_subPlaceholder, null);
        AdReport.Requested(AdReport.MRec);
        Record(AdEventKind.Load, AdFormats.MedRect);
        var max = PlatformServices.Max;
        max.CreateAdView(AdFormat.MRec, facade.ApplovinBigBannerUnitID, (MaxViewPosition)(int)bigBannerPosition);
        max.ShowAdView(facade.ApplovinBigBannerUnitID);
        _bigBannerRequested = true;
    }

    /// <summary>
    /// Same order as hideBanner: the close is judged on the old flag, then the state changes, then
    /// the view goes.
    /// </summary>
    public void hideBigBanner()
    {
        if (Tessaron.Instance is not { } facade) return;
        if (facade.BigbannerBeingShown) { AdReport.Closed(AdReport.MRec); Record(AdEventKind.Close, AdFormats.MedRect); }
        facade.bigBannerHideCallSent = true;
        facade.BigbannerBeingShown = false;
        _bigBannerRequested = false;
        log("Hiding BigBannerAds: ");
        DestroyMaxView(facade.ApplovinBigBannerUnitID);
    }

    public void BigHandleOnAdLoaded(MaxAdInfo adInfo)
    {
        log("BigBannerHandleAdLoaded event received Network: " + adInfo.NetworkName);
        if (Tessaron.Instance is not { } facade) return;
        if (facade.bigBannerHideCallSent)
        {
            hideBigBanner();
            // Reset after hideBigBanner, which has just set it to true.
            facade.bigBannerHideCallSent = false;
            return;
        }
        facade.BigbannerBeingShown = true;
        AdReport.Shown(AdReport.MRec);
        Record(AdEventKind.Fill, AdFormats.MedRect);
        Record(AdEventKind.Show, AdFormats.MedRect);
        Record(AdEventKind.Impression, AdFormats.MedRect);
    }

    public void BigHandleOnAdFailedToLoad(string adUnitId, AdError error)
    {
        log("BigBannerHandleFailedToReceiveAd event received with message: " + error.Message);
        if (Tessaron.Instance is not { } facade) return;
        AdReport.Failed(AdReport.MRec);
        Record(AdEventKind.NoFill, AdFormats.MedRect, error.Message);
        FirebaseManager.Instance.logMaxAdData(AdStatus.AdFailedToShow, AdFormats.MedRect, facade.Placeholder_BigBanner, facade.Bigbanner_subPlaceholder, null);
        // Cleared ahead of both exits, so BigBannerScreenRect returns null after a failure with or
        // without the fail-over.
        _bigBannerRequested = false;
        if (!facade.ShowAdmobOnMaxFailOver) { facade.BigbannerBeingShown = false; return; }
        DestroyMaxView(facade.ApplovinBigBannerUnitID);
        // The AdMob request follows in this same call, not on a later frame, so the hide mark is
        // checked here.
        if (facade.bigBannerHideCallSent) { log("Big Banner Ads Failed to Show for Max; hidden meanwhile, no Admob medium rectangle."); return; }
        log("Big Banner Ads Failed to Show for Max Trying Admob.");
        AdTimeline.Record(AdEventKind.FailOver, AdFormats.MedRect, AdNetworkId.Admob, facade.Placeholder_BigBanner, "MAX medium rectangle failed; AdMob asked");
        AdmobBanners.Instance?.showBigBanner(facade.DefaultAdmobMRECPosition);
    }

    public void onBigBannerClicked(MaxAdInfo adInfo)
    {
        log("BannerAd Clicked");
        Clicked(AdFormats.MedRect, adInfo);
    }

    public void OnAdRevenuePaidEventBigBanner(MaxAdInfo adInfo) => Paid(adInfo, AdFormats.MedRect);

    // ---------- shared ----------

    private static void Clicked(AdFormats format, MaxAdInfo adInfo)
    {
        if (Tessaron.Instance is not { } facade) return;
        // The resume rule in OpenAdsManager refuses an app-open ad while the facade's pause is on,
        // so returning from the clicked ad does not bring up another one.
        facade.pauseOpenAdsTemporarily();
        facade.isBannerClicked = true;
        Record(AdEventKind.Click, format);
        // Chooses the placeholder pair; a format other than MedRect is reported under the
        // banner's.
        bool big = format == AdFormats.MedRect;
        FirebaseManager.Instance.logMaxAdData(AdStatus.AdClick, format, big ? facade.Placeholder_BigBanner : facade.Placeholder_Banner,
            big ? facade.Bigbanner_subPlaceholder : facade.banner_subPlaceholder, adInfo);
    }

    // Banner revenue moves neither the pacing clock nor the ad-showing flag.
    private static void Paid(MaxAdInfo adInfo, AdFormats format)
    {
        Record(AdEventKind.Revenue, format, value: adInfo.Revenue);
        var firebase = FirebaseManager.Instance;
        // Firebase gets the payment only with a live facade and when it reports itself usable; the
        // timeline and the attribution hand-off get it in either case.
        if (Tessaron.Instance is { } facade && firebase.isFirebaseOkToUse())
        {
            firebase.LogMaxAdImpression(adInfo);
            bool big = format == AdFormats.MedRect;
            firebase.logMaxAdData(AdStatus.AdPaid, format, big ? facade.Placeholder_BigBanner : facade.Placeholder_Banner,
                big ? facade.Bigbanner_subPlaceholder : facade.banner_subPlaceholder, adInfo);
        }
        AttributionHandOff.trackMaxRevenue(adInfo, format);
    }

    /// <summary>
    /// Logs an exception instead of passing it on, so the failure handlers can still go on to the
    /// AdMob fail-over.
    /// </summary>
    private static void DestroyMaxView(string unit)
    {
        try { PlatformServices.Max.DestroyAdView(unit); }
        catch (Exception e) { log("Exception while Hiding Max Banner: " + e.Message); }
    }

    private static void Record(AdEventKind kind, AdFormats format, string? detail = null, double value = 0)
    {
        var facade = Tessaron.Instance;
        // Events can arrive with no live facade, as a payment may; they are then filed under the
        // default placement.
        var placement = facade == null ? Placeholders.Default : format == AdFormats.MedRect ? facade.Placeholder_BigBanner : facade.Placeholder_Banner;
        // After a fail-over the ad in this place may be AdMob's, so a close looks up the network
        // showing the format. Other kinds are recorded as MAX, which is why the fail-over entries
        // call AdTimeline directly with AdMob.
        var network = kind == AdEventKind.Close ? AdTimeline.ShowingNetwork(format, AdNetworkId.Max) : AdNetworkId.Max;
        AdTimeline.Record(kind, format, network, placement, detail, value);
    }

    /// <summary>
    /// Messages go through the facade and are dropped when there is none.
    /// </summary>
    private static void log(string msg) => Tessaron.Instance?.log(msg);
}
