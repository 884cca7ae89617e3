using Tessaron.Analytics;
using Tessaron.Placement;
using Tessaron.Timeline;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Ads;

/// <summary>
/// Interstitials on both networks: one ad held per network, readiness per placement, MAX first with the AdMob
/// fail-over when the facade allows it, MAX reloads with the back-off, every request, failure, click and paid
/// impression reported, the facade's ad-showing state kept, and the game's closing callback run the frame after the
/// ad closes (or fails to show after a show call was made).
/// </summary>
/// <remarks>One live instance, kept with the facade across scene loads. Main thread only (both networks answer there).</remarks>
public sealed partial class InterestitialsManager : Component
{
    private static InterestitialsManager? s_instance;

    internal static void ResetForRun() => s_instance = null;

    /// <summary>The game's closing callback of the interstitial on screen (or the last one shown).</summary>
    public Action? InterAdClosedCallBack;
    public IAdMobAd? AdmobInterestitialAd;
    /// <summary>Hand-off flag: an interstitial closed (or failed after its show call); the next frame runs the closing callback.</summary>
    public bool interAdClosed;
    /// <summary>An AdMob interstitial is loaded or its load is under way; while set, no new AdMob load is requested.</summary>
    public bool AdmobAdAvailable;
    /// <summary>A MAX interstitial is loaded and not yet shown; while set, no new MAX load is requested.</summary>
    public bool MaxAdAvailable;
    /// <summary>The entry looked up by the last readiness check or show request.</summary>
    public Placeholder? interTemp;

    private readonly RetryBackoff _backoff = new();
    private readonly AdmobLoadWatch _admobLoad = new();
    private bool _maxSubscribed;
    private MaxAdEvents? _maxEvents;
    private ShownOn _onScreen;
    private bool _displayCounted;
    private bool _reloadNextFrame;

    private enum ShownOn { Nothing, Max, Admob }

    public int retryAttempt => _backoff.retryAttempt;
    public double retryDelay => _backoff.retryDelay;

    /// <summary>True from a show call that returned true until that ad closed or failed to show.</summary>
    public bool IsAdOnScreen => _onScreen != ShownOn.Nothing;

    /// <summary>The live manager; found among the loaded scenes on first use, null when there is none.</summary>
    public static InterestitialsManager? Instance => LiveInstance.Get(ref s_instance);

    protected override void Awake()
    {
        LiveInstance.Claim(ref s_instance, this);
        AdReport.Declare(AdReport.Interstitial);
    }

    protected override void OnEnable()
    {
        if (_maxSubscribed) return;
        _maxSubscribed = true;
        var events = _maxEvents = PlatformServices.Max.Events(AdFormat.Interstitial);
        events.Loaded += MaxOnInterstitialLoadedEvent;
        events.LoadFailed += MaxOnInterstitialLoadFailedEvent;
        events.Displayed += MaxOnInterstitialDisplayedEvent;
        events.Clicked += MaxOnInterstitialClickedEvent;
        events.Hidden += MaxOnInterstitialHiddenEvent;
        events.DisplayFailed += MaxOnInterstitialAdFailedToDisplayEvent;
        events.RevenuePaid += MaxOnAdRevenuePaidEvent;
        log("Max Callbacks Added.");
    }

    protected override void OnDestroy()
    {
        if (_maxEvents is not { } events) return;
        events.Loaded -= MaxOnInterstitialLoadedEvent;
        events.LoadFailed -= MaxOnInterstitialLoadFailedEvent;
        events.Displayed -= MaxOnInterstitialDisplayedEvent;
        events.Clicked -= MaxOnInterstitialClickedEvent;
        events.Hidden -= MaxOnInterstitialHiddenEvent;
        events.DisplayFailed -= MaxOnInterstitialAdFailedToDisplayEvent;
        events.RevenuePaid -= MaxOnAdRevenuePaidEvent;
        LiveInstance.Release(ref s_instance, this);
    }

    protected override void Update()
    {
        if (_reloadNextFrame)
        {
            _reloadNextFrame = false;
            loadInterestitials();
        }
        if (!interAdClosed) return;
        interAdClosed = false;
        var callback = InterAdClosedCallBack;
        InterAdClosedCallBack = null;
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { log("Exception in the interstitial closed callback " + e.Message); }
    }

    // ---------- loading ----------

    /// <summary>Requests an interstitial on each network the configuration enables and that has none loaded.</summary>
    public void loadInterestitials()
    {
        if (FirebaseManager.Instance.isQualityPoor()) return;
        var facade = Tessaron.Instance;
        if (facade == null || facade.RefuseAdsWithoutConsent("loading interstitials")) return;
        var reader = PlaceholderReader.Instance;
        if (AdmobAdAvailable && _admobLoad.GiveUpIfStalled(out float waited))
        {
            log($"Admob Inter load unanswered after {waited:0} s: treated as failed.");
            AdTimeline.Record(AdEventKind.NoFill, AdFormats.Interestitial, AdNetworkId.Admob, facade.Placeholder_Inter, "load unanswered");
            AdmobAdAvailable = false;
        }
        if (reader.areInterAdmob && !AdmobAdAvailable && !AdNetworks.AdmobFailedToStart)
        {
            FirebaseManager.Instance.logAdmobData(AdStatus.AdRequest, AdFormats.Interestitial, facade.Placeholder_Inter, facade.Inter_subPlaceholder, null);
            AdTimeline.Record(AdEventKind.Load, AdFormats.Interestitial, AdNetworkId.Admob, facade.Placeholder_Inter);
            loadAdmobInterAd();
            log("Call Sent to Load Admob Inter 1");
        }
        if (reader.areInterMax && !MaxAdAvailable && !AdNetworks.MaxFailedToStart)
        {
            AdTimeline.Record(AdEventKind.Load, AdFormats.Interestitial, AdNetworkId.Max, facade.Placeholder_Inter);
            PlatformServices.Max.LoadAd(AdFormat.Interstitial, facade.ApplovoinInterestitialUnitID);
            FirebaseManager.Instance.logMaxAdData(AdStatus.AdRequest, AdFormats.Interestitial, facade.Placeholder_Inter, facade.Inter_subPlaceholder, null);
            log("Call Sent to Load Max Inter 1");
        }
        log($" Load Inters: Are InterAdmob = {reader.areInterAdmob} Admob Available  = {AdmobAdAvailable} Are InterMax = {reader.areInterMax} Max Available  = {MaxAdAvailable} ");
    }

    /// <summary>One AdMob load: the previous ad is destroyed first.</summary>
    public void loadAdmobInterAd()
    {
        var facade = Tessaron.Instance;
        if (facade == null) return;
        AdmobInterestitialAd?.Destroy();
        AdmobInterestitialAd = null;
        AdmobAdAvailable = true;
        int token = _admobLoad.Begin();
        PlatformServices.AdMob.LoadAd(AdFormat.Interstitial, facade.AdmobInterID, new AdRequestOptions(), (ad, error) => OnAdmobLoaded(token, ad, error));
    }

    private void OnAdmobLoaded(int token, IAdMobAd? ad, AdError? error)
    {
        if (!_admobLoad.Answer(token))
        {
            ad?.Destroy(); // the answer of a load given up on
            return;
        }
        if (ad != null && error == null)
        {
            AdmobInterestitialAd = ad;
            log("AdmobInterHandleAdLoaded event received");
            RecordAdmob(AdEventKind.Fill);
            AttachAdmobHandlers(ad);
            return;
        }
        log("AdmobInterHandleFailedToReceiveAd event received with message: " + (error?.Message ?? "no ad"));
        RecordAdmob(AdEventKind.NoFill, error?.Message ?? "no ad");
        AdmobAdAvailable = false;
    }

    // ---------- readiness and showing ----------

    /// <summary>Whether the network of <paramref name="placeholer"/>'s entry has an interstitial ready; loads when asked and none is.</summary>
    public bool isInterestitialReadyToShow(Placeholders placeholer, bool LoadNewInter)
    {
        var entry = interTemp = PlaceholderReader.Instance.getPlceHolderObj(placeholer);
        if (entry == null) return false;
        bool ready = entry.Inter.Network == 2 ? AdmobReady() : MaxReady();
        if (ready) return true;
        if (LoadNewInter) loadInterestitials();
        return false;
    }

    /// <summary>Shows an interstitial for the facade's current placement; true when a show call was made.</summary>
    public bool ShowInterestitial(Action? InterestitialAdClosedEvent)
    {
        var facade = Tessaron.Instance;
        if (facade == null) return false;
        var placement = facade.Placeholder_Inter;
        var entry = interTemp = PlaceholderReader.Instance.getPlceHolderObj(placement);
        if (entry == null) { log($"Inter Json Object is Null for Placeholder: {placement}"); return Refused(placement, AdRefusal.NoEntry); }
        var inter = entry.Inter;
        if (!inter.Enabled) { log($"Inter are Disabled from Json for Placeholder: {placement}"); return Refused(placement, AdRefusal.Disabled); }
        if (facade.SDKsessionNumber < inter.StartFromSession)
        {
            log($"Inters Cannot be Shown Due to Session Number. {inter.StartFromSession}/{facade.SDKsessionNumber}");
            return Refused(placement, AdRefusal.Session);
        }
        if (!facade.canShowInterBecauseOfTimeCheck) { log("Cannot Show Ads because of time."); return Refused(placement, AdRefusal.Pacing); }
        // The stored callback belongs to the interstitial on screen; a second request must not take it over.
        if (_onScreen != ShownOn.Nothing) { log("An interstitial is already on screen; this request is refused."); return Refused(placement, AdRefusal.OnScreen); }

        if (inter.Network == 2)
        {
            if (AdmobReady())
            {
                ShowAdmob(facade, InterestitialAdClosedEvent, placement);
                return true;
            }
            return AdmobFailedToShow(facade, AdStatus.AdFailedToShowIsNull);
        }

        if (MaxReady())
        {
            facade.pauseOpenAdsTemporarily();
            FirebaseManager.Instance.LogAdShowRequestedData(AdFormats.Interestitial, placement, facade.Inter_subPlaceholder, "Max");
            BeginShow(facade, InterestitialAdClosedEvent, ShownOn.Max);
            PlatformServices.Max.ShowAd(AdFormat.Interstitial, facade.ApplovoinInterestitialUnitID);
            return true;
        }
        log("Max Inter Ad Failed to Show.");
        FirebaseManager.Instance.logMaxAdData(AdStatus.AdFailedToShowIsNull, AdFormats.Interestitial, placement, facade.Inter_subPlaceholder, null);
        loadInterestitials();
        if (!facade.ShowAdmobOnMaxFailOver)
        {
            AdReport.Failed(AdReport.Interstitial);
            return Refused(placement, AdRefusal.NotReady);
        }
        log("Trying to Show Admob on Max FailOver.");
        AdTimeline.Record(AdEventKind.FailOver, AdFormats.Interestitial, AdNetworkId.Admob, placement,
            AdmobReady() ? "MAX had no ad; AdMob shows" : "MAX had no ad; AdMob had none either");
        if (AdmobReady())
        {
            ShowAdmob(facade, InterestitialAdClosedEvent, null); // no show-requested record for the fall-back
            return true;
        }
        return AdmobFailedToShow(facade, AdStatus.AdFailedToShow);
    }

    private bool AdmobReady() => AdmobInterestitialAd is { } ad && ad.CanShowAd();

    private static bool MaxReady()
    {
        var facade = Tessaron.Instance;
        return facade != null && PlatformServices.Max.IsAdReady(AdFormat.Interstitial, facade.ApplovoinInterestitialUnitID);
    }

    private void ShowAdmob(Tessaron facade, Action? closed, Placeholders? recordRequestFor)
    {
        facade.pauseOpenAdsTemporarily();
        if (recordRequestFor is { } placement)
            FirebaseManager.Instance.LogAdShowRequestedData(AdFormats.Interestitial, placement, facade.Inter_subPlaceholder, "Admob");
        BeginShow(facade, closed, ShownOn.Admob);
        AdmobInterestitialAd!.Show();
    }

    // The closing callback belongs to the ad that shows: a refused request never stores it, so it cannot run after a
    // later, unrelated ad. The facade's flag says an ad is on screen from the show call until its close or failure.
    private void BeginShow(Tessaron facade, Action? closed, ShownOn network)
    {
        AdTimeline.Record(AdEventKind.Show, AdFormats.Interestitial, Network(network), facade.Placeholder_Inter);
        InterAdClosedCallBack = closed;
        _onScreen = network;
        facade.AdShowingAtTheMoment = true;
    }

    private bool AdmobFailedToShow(Tessaron facade, AdStatus status)
    {
        log("Admob Inter Ad Failed to Show.");
        FirebaseManager.Instance.logAdmobData(status, AdFormats.Interestitial, facade.Placeholder_Inter, facade.Inter_subPlaceholder, null);
        loadInterestitials();
        AdReport.Failed(AdReport.Interstitial);
        return Refused(facade.Placeholder_Inter, AdRefusal.NotReady);
    }

    // A show call answered true, then the ad never took the screen or dropped it: the game still gets its closing
    // callback on the next frame and the facade's flag comes down. Returns whether this manager had an ad on screen.
    private bool EndShowAfterFailure(ShownOn network, string error)
    {
        if (_onScreen != network) return false;
        Record(AdEventKind.ShowFailed, network, error);
        _onScreen = ShownOn.Nothing;
        _displayCounted = false;
        if (Tessaron.Instance is { } facade) facade.AdShowingAtTheMoment = false;
        interAdClosed = true;
        AdReport.Failed(AdReport.Interstitial);
        return true;
    }

    private void EndShowAfterClose(Tessaron facade)
    {
        AdTimeline.Record(AdEventKind.Close, AdFormats.Interestitial, Network(_onScreen), facade.Placeholder_Inter);
        if (_displayCounted) AdReport.Closed(AdReport.Interstitial);
        _displayCounted = false;
        _onScreen = ShownOn.Nothing;
        facade.lastAdShownTime = Clock.UtcNow;
        facade.AdShowingAtTheMoment = false;
        interAdClosed = true;
    }

    // The ad took the screen (the network's displayed or opened event of this manager's show).
    private void CountDisplayed(ShownOn network)
    {
        if (_onScreen != network || _displayCounted) return;
        _displayCounted = true;
        Record(AdEventKind.Impression, network);
        AdReport.Shown(AdReport.Interstitial);
    }

    // ---------- the ad timeline ----------

    private static AdNetworkId Network(ShownOn on) => on switch { ShownOn.Max => AdNetworkId.Max, ShownOn.Admob => AdNetworkId.Admob, _ => AdNetworkId.None };

    private static Placeholders CurrentPlacement => Tessaron.Instance?.Placeholder_Inter ?? Placeholders.Default;

    private static void Record(AdEventKind kind, ShownOn network, string? detail = null, double value = 0)
        => AdTimeline.Record(kind, AdFormats.Interestitial, Network(network), CurrentPlacement, detail, value);

    private static void RecordMax(AdEventKind kind, string? detail = null, double value = 0)
        => AdTimeline.Record(kind, AdFormats.Interestitial, AdNetworkId.Max, CurrentPlacement, detail, value);

    private static void RecordAdmob(AdEventKind kind, string? detail = null, double value = 0)
        => AdTimeline.Record(kind, AdFormats.Interestitial, AdNetworkId.Admob, CurrentPlacement, detail, value);

    private static bool Refused(Placeholders placement, AdRefusal reason)
    {
        AdTimeline.Refused(AdFormats.Interestitial, placement, reason);
        return false;
    }

    private static void log(string msg) => Tessaron.Instance?.log(msg);

    private static void log(ref SdkLogMessage msg) => Tessaron.Instance?.log(msg.ToStringAndClear());
}
