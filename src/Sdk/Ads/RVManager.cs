using Tessaron.Analytics;
using Tessaron.Placement;
using Tessaron.Timeline;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Ads;

/// <summary>
/// Rewarded videos on both networks: one ad held per network, readiness per placement, MAX first with the AdMob
/// fail-over, MAX reloads with the back-off, every request, failure, click and paid impression reported, and the
/// game's reward run on a frame after the close only when the network reported the reward.
/// </summary>
/// <remarks>
/// One live instance, kept with the facade across scene loads. Main thread only (both networks answer there).
/// A video counts as completed only by the network's reward event (MAX received-reward, AdMob's reward handler),
/// never by its close; a reward that arrives shortly after the close still counts (<see cref="RewardGraceSeconds"/>).
/// </remarks>
public sealed partial class RVManager : Component
{
    /// <summary>Unscaled seconds after a close during which a late reward event still counts.</summary>
    public const float RewardGraceSeconds = 1f;

    private static RVManager? s_instance;

    internal static void ResetForRun() => s_instance = null;

    /// <summary>The game's reward callback of the show in progress.</summary>
    public Action? rewardedVideoAdCallbackAction;
    /// <summary>The network reported the reward of the current video.</summary>
    public bool rewardedVideoAdisCompleted;
    /// <summary>Hand-off flag: the video closed; the per-frame step decides about the reward.</summary>
    public bool rewardedVideoAdClosed;
    public IAdMobAd? rewardedVideoAd;
    /// <summary>An AdMob rewarded ad is loaded and not yet opened; while set, no new AdMob load is requested.</summary>
    public bool isAdmobRVAvailable;

    private readonly RetryBackoff _backoff = new();
    private readonly AdmobLoadWatch _admobLoad = new();
    private bool _maxSubscribed;
    private MaxAdEvents? _maxEvents;
    private Action? _failedCallback;
    private ShownOn _onScreen;
    private bool _inProgress, _displayCounted, _earnedCounted;
    private bool _failedNextFrame, _reloadNextFrame;
    private float _closedAt;

    private enum ShownOn { Nothing, Max, Admob }

    public int retryAttempt => _backoff.retryAttempt;
    public double retryDelay => _backoff.retryDelay;

    /// <summary>True from a show call that returned true until the game got its outcome (reward, or none after the close, or the failure).</summary>
    public bool IsShowInProgress => _inProgress;

    /// <summary>The live manager; found among the loaded scenes on first use, null when there is none.</summary>
    public static RVManager? Instance => LiveInstance.Get(ref s_instance);

    protected override void Awake()
    {
        LiveInstance.Claim(ref s_instance, this);
        AdReport.Declare(AdReport.Rewarded);
    }

    protected override void OnEnable()
    {
        if (_maxSubscribed) return;
        _maxSubscribed = true;
        var events = _maxEvents = PlatformServices.Max.Events(AdFormat.Rewarded);
        events.Loaded += OnRewardedAdLoadedEvent;
        events.LoadFailed += OnRewardedAdLoadFailedEvent;
        events.Displayed += OnRewardedAdDisplayedEvent;
        events.Hidden += OnRewardedAdHiddenEvent;
        events.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        events.RewardReceived += OnRewardedAdReceivedRewardEvent;
        events.RevenuePaid += OnAdRevenuePaidEvent;
        events.Clicked += onAdClickedEvent;
    }

    protected override void OnDestroy()
    {
        LiveInstance.Release(ref s_instance, this);
        if (_maxEvents is not { } events) return;
        events.Loaded -= OnRewardedAdLoadedEvent;
        events.LoadFailed -= OnRewardedAdLoadFailedEvent;
        events.Displayed -= OnRewardedAdDisplayedEvent;
        events.Hidden -= OnRewardedAdHiddenEvent;
        events.DisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        events.RewardReceived -= OnRewardedAdReceivedRewardEvent;
        events.RevenuePaid -= OnAdRevenuePaidEvent;
        events.Clicked -= onAdClickedEvent;
    }

    protected override void Update()
    {
        if (_reloadNextFrame)
        {
            _reloadNextFrame = false;
            loadRewardedVideoAds();
        }
        if (_failedNextFrame)
        {
            _failedNextFrame = false;
            _inProgress = false;
            var failed = _failedCallback;
            _failedCallback = null;
            rewardedVideoAdCallbackAction = null;
            Run(failed, "failure");
        }
        if (!rewardedVideoAdClosed) return;
        if (rewardedVideoAdCallbackAction != null && rewardedVideoAdisCompleted)
        {
            rewardedVideoAdClosed = false;
            rewardedVideoAdisCompleted = false;
            var reward = rewardedVideoAdCallbackAction;
            rewardedVideoAdCallbackAction = null;
            _failedCallback = null;
            _inProgress = false;
            AdReport.Granted(AdReport.Rewarded);
            Run(reward, "reward");
            log("Rewarded Video Ad is completed with CALLBACK.");
            return;
        }
        if (Time.unscaledTime - _closedAt < RewardGraceSeconds) return; // the reward event may still be on its way
        rewardedVideoAdClosed = false;
        _inProgress = false;
        _failedCallback = null;
        log("Rewarded Video Ad is not completed or callback is Null.");
    }

    private static void Run(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { log("Exception in the rewarded video " + what + " callback " + e.Message); }
    }

    // ---------- loading ----------

    /// <summary>Requests a rewarded ad on each network the configuration enables and that has none ready.</summary>
    public void loadRewardedVideoAds()
    {
        if (FirebaseManager.Instance.isQualityPoor()) return;
        var facade = Tessaron.Instance;
        if (facade == null || facade.RefuseAdsWithoutConsent("loading rewarded videos")) return;
        log("Loading Rewarded Ads.");
        var reader = PlaceholderReader.Instance;
        if (_admobLoad.GiveUpIfStalled(out float waited))
        {
            log($"Admob RV load unanswered after {waited:0} s: treated as failed.");
            RecordAdmob(AdEventKind.NoFill, "load unanswered");
        }
        if (reader.areRewardedAdmob && !isAdmobRVAvailable && !AdNetworks.AdmobFailedToStart)
        {
            // A reload would destroy the ad on screen (a MAX retry during the AdMob fail-over) or a load under way.
            if (_onScreen == ShownOn.Admob || _admobLoad.InFlight) log("Admob RV load held: an ad is on screen or a load is under way.");
            else
            {
                FirebaseManager.Instance.logAdmobData(AdStatus.AdRequest, AdFormats.RewardedVideo, facade.Placeholder_RV, facade.RV_subPlaceholder, null);
                RecordAdmob(AdEventKind.Load);
                loadAdmobRewardedAds();
            }
        }
        if (reader.areRewardedMax && !AdNetworks.MaxFailedToStart && !PlatformServices.Max.IsAdReady(AdFormat.Rewarded, facade.ApplovoinRewardedVideoUnitID))
        {
            FirebaseManager.Instance.logMaxAdData(AdStatus.AdRequest, AdFormats.RewardedVideo, facade.Placeholder_RV, facade.RV_subPlaceholder, null);
            RecordMax(AdEventKind.Load);
            PlatformServices.Max.LoadAd(AdFormat.Rewarded, facade.ApplovoinRewardedVideoUnitID);
        }
        if (!reader.areRewardedAdmob && !reader.areRewardedMax)
            log("Rewarded Ads are Disabled: No Rewarded Ads will be Loaded or Displayed.");
    }

    /// <summary>One AdMob load: the previous ad is destroyed first (never the one on screen).</summary>
    public void loadAdmobRewardedAds()
    {
        var facade = Tessaron.Instance;
        if (facade == null || _onScreen == ShownOn.Admob) return;
        rewardedVideoAd?.Destroy();
        rewardedVideoAd = null;
        int token = _admobLoad.Begin();
        PlatformServices.AdMob.LoadAd(AdFormat.Rewarded, facade.AdmobRVideoID, new AdRequestOptions(), (ad, error) => OnAdmobLoaded(token, ad, error));
    }

    private void OnAdmobLoaded(int token, IAdMobAd? ad, AdError? error)
    {
        if (!_admobLoad.Answer(token))
        {
            ad?.Destroy(); // the answer of a load given up on
            return;
        }
        log("Loading RewardedVideoAd");
        if (ad == null || error != null)
        {
            log("HandleRewardedAdFailedToLoad event received with message: " + (error?.Message ?? "no ad"));
            RecordAdmob(AdEventKind.NoFill, error?.Message ?? "no ad");
            return;
        }
        rewardedVideoAd = ad;
        isAdmobRVAvailable = true;
        log("HandleRewardedVideoAdLoaded event received with Network Admob.");
        RecordAdmob(AdEventKind.Fill);
        AttachAdmobHandlers(ad);
    }

    // ---------- readiness and showing ----------

    /// <summary>Whether the network of <paramref name="placeholer"/>'s entry has a rewarded ad ready; loads when asked and none is.</summary>
    public bool isRewardedVideoAdAvailable(Placeholders placeholer, bool loadNewRV)
    {
        var entry = PlaceholderReader.Instance.getPlceHolderObj(placeholer);
        if (entry == null) { log("RV Json Object is Null. Check JSON"); return false; }
        if (!entry.RV.Enabled) { log($"RV are Disabled from Json for Placeholder: {placeholer}"); return false; }
        if (entry.RV.Network == 2)
        {
            if (AdmobReady()) return true;
            if (loadNewRV) loadRewardedVideoAds();
            log("Admob RewardedAd is Null");
            return false;
        }
        if (MaxReady()) return true;
        if (loadNewRV) loadRewardedVideoAds();
        return false;
    }

    /// <summary>Shows a rewarded ad for the facade's current placement; true when a show call was made.</summary>
    /// <remarks>
    /// <paramref name="rewardedAdCompleted"/> runs on a frame after the close, only after the network's reward;
    /// <paramref name="rewardedFailedCallback"/> at once when no ad is ready, or on the next frame when the ad fails to
    /// show after this call answered true.
    /// </remarks>
    public bool showRewardedVideoAds(Action? rewardedAdCompleted, Action? rewardedFailedCallback)
    {
        var facade = Tessaron.Instance;
        if (facade == null || !facade.AdsSDKInitialized)
        {
            log("SDK is not Initialized. Make sure you have called init function.");
            return Refused(facade?.Placeholder_RV ?? Placeholders.Default, AdRefusal.NotInitialized);
        }
        var placement = facade.Placeholder_RV;
        var entry = PlaceholderReader.Instance.getPlceHolderObj(placement);
        if (entry == null) { log("RV Json Object is Null. Check JSON"); return Refused(placement, AdRefusal.NoEntry); }
        if (!entry.RV.Enabled) { log($"RV are Disabled from Json for Placeholder: {placement}"); return Refused(placement, AdRefusal.Disabled); }
        // The stored callbacks belong to the video on screen; a second request must not take them over.
        if (_onScreen != ShownOn.Nothing) { log("A rewarded video is already on screen; this request is refused."); return Refused(placement, AdRefusal.OnScreen); }
        // So do those of a video just closed whose reward is still being decided (the next frame's hand-off, or the
        // grace for a late reward): a new show would clear them and the player who watched it would not be paid.
        if (_inProgress) { log("The last rewarded video's outcome is still pending; this request is refused."); return Refused(placement, AdRefusal.OnScreen); }

        if (entry.RV.Network == 2)
        {
            if (AdmobReady())
            {
                ShowAdmob(facade, rewardedAdCompleted, rewardedFailedCallback, placement);
                return true;
            }
            rewardedFailedCallback?.Invoke();
            return AdmobFailedToShow(facade, AdStatus.AdFailedToShowIsNull);
        }

        if (MaxReady())
        {
            facade.pauseOpenAdsTemporarily();
            FirebaseManager.Instance.LogAdShowRequestedData(AdFormats.RewardedVideo, placement, facade.RV_subPlaceholder, "Max");
            BeginShow(facade, rewardedAdCompleted, rewardedFailedCallback, ShownOn.Max);
            PlatformServices.Max.ShowAd(AdFormat.Rewarded, facade.ApplovoinRewardedVideoUnitID);
            return true;
        }
        FirebaseManager.Instance.logMaxAdData(AdStatus.AdFailedToShowIsNull, AdFormats.RewardedVideo, placement, facade.RV_subPlaceholder, null);
        loadRewardedVideoAds();
        log("Max RV Failed to Show.");
        if (!facade.ShowAdmobOnMaxFailOver)
        {
            rewardedFailedCallback?.Invoke();
            AdReport.Failed(AdReport.Rewarded);
            return Refused(placement, AdRefusal.NotReady);
        }
        log("Trying to Show Admob RV on Max RV Fail");
        AdTimeline.Record(AdEventKind.FailOver, AdFormats.RewardedVideo, AdNetworkId.Admob, placement,
            AdmobReady() ? "MAX had no ad; AdMob shows" : "MAX had no ad; AdMob had none either");
        if (AdmobReady())
        {
            ShowAdmob(facade, rewardedAdCompleted, rewardedFailedCallback, null); // no show-requested record for the fall-back
            return true;
        }
        log("Admob RV Failed to Show on Max RV Fail");
        rewardedFailedCallback?.Invoke();
        return AdmobFailedToShow(facade, AdStatus.AdFailedToShow);
    }

    private bool AdmobReady() => rewardedVideoAd is { } ad && ad.CanShowAd();

    private static bool MaxReady()
    {
        var facade = Tessaron.Instance;
        return facade != null && PlatformServices.Max.IsAdReady(AdFormat.Rewarded, facade.ApplovoinRewardedVideoUnitID);
    }

    private void ShowAdmob(Tessaron facade, Action? completed, Action? failed, Placeholders? recordRequestFor)
    {
        facade.pauseOpenAdsTemporarily();
        if (recordRequestFor is { } placement)
            FirebaseManager.Instance.LogAdShowRequestedData(AdFormats.RewardedVideo, placement, facade.RV_subPlaceholder, "Admob");
        BeginShow(facade, completed, failed, ShownOn.Admob);
        rewardedVideoAd!.Show(OnAdmobUserEarnedReward);
    }

    // Each show starts clean: a completion left by an earlier video (a late reward, or one with no callback) must not
    // pay for this one.
    private void BeginShow(Tessaron facade, Action? completed, Action? failed, ShownOn network)
    {
        AdTimeline.Record(AdEventKind.Show, AdFormats.RewardedVideo, Network(network), facade.Placeholder_RV);
        rewardedVideoAdCallbackAction = completed;
        _failedCallback = failed;
        rewardedVideoAdisCompleted = false;
        rewardedVideoAdClosed = false;
        _failedNextFrame = false;
        _onScreen = network;
        _inProgress = true;
        _displayCounted = _earnedCounted = false;
        facade.AdShowingAtTheMoment = true;
    }

    private bool AdmobFailedToShow(Tessaron facade, AdStatus status)
    {
        FirebaseManager.Instance.logAdmobData(status, AdFormats.RewardedVideo, facade.Placeholder_RV, facade.RV_subPlaceholder, null);
        loadRewardedVideoAds();
        AdReport.Failed(AdReport.Rewarded);
        return Refused(facade.Placeholder_RV, AdRefusal.NotReady);
    }

    private void CountDisplayed(ShownOn network)
    {
        if (_onScreen != network || _displayCounted) return;
        _displayCounted = true;
        Record(AdEventKind.Impression, network);
        AdReport.Shown(AdReport.Rewarded);
    }

    private void MarkCompleted()
    {
        rewardedVideoAdisCompleted = true;
        if (!_inProgress || _earnedCounted) return;
        AdTimeline.Record(AdEventKind.Reward, AdFormats.RewardedVideo, Network(_onScreen == ShownOn.Nothing ? _lastShownOn : _onScreen), CurrentPlacement);
        _earnedCounted = true;
        AdReport.Earned(AdReport.Rewarded);
    }

    private void EndShowAfterClose(Tessaron facade)
    {
        AdTimeline.Record(AdEventKind.Close, AdFormats.RewardedVideo, Network(_onScreen), facade.Placeholder_RV);
        _lastShownOn = _onScreen;
        if (_displayCounted) AdReport.Closed(AdReport.Rewarded);
        _displayCounted = false;
        _onScreen = ShownOn.Nothing;
        facade.lastAdShownTime = Clock.UtcNow;
        facade.AdShowingAtTheMoment = false;
        rewardedVideoAdClosed = true;
        _closedAt = Time.unscaledTime;
    }

    // A show call answered true, then the ad never took the screen or dropped it: the game gets its failure callback
    // on the next frame, the flag comes down and the app-open pause is released. Returns whether this was our show.
    private bool EndShowAfterFailure(ShownOn network, string error)
    {
        if (_onScreen != network) return false;
        Record(AdEventKind.ShowFailed, network, error);
        _onScreen = ShownOn.Nothing;
        _displayCounted = false;
        if (Tessaron.Instance is { } facade) facade.AdShowingAtTheMoment = false;
        _failedNextFrame = true;
        AdReport.Failed(AdReport.Rewarded);
        return true;
    }

    // ---------- the ad timeline ----------

    // The network of the last video closed: a reward that comes just after the close belongs to it.
    private ShownOn _lastShownOn;

    private static AdNetworkId Network(ShownOn on) => on switch { ShownOn.Max => AdNetworkId.Max, ShownOn.Admob => AdNetworkId.Admob, _ => AdNetworkId.None };

    private static Placeholders CurrentPlacement => Tessaron.Instance?.Placeholder_RV ?? Placeholders.Default;

    private static void Record(AdEventKind kind, ShownOn network, string? detail = null, double value = 0)
        => AdTimeline.Record(kind, AdFormats.RewardedVideo, Network(network), CurrentPlacement, detail, value);

    private static void RecordMax(AdEventKind kind, string? detail = null, double value = 0)
        => AdTimeline.Record(kind, AdFormats.RewardedVideo, AdNetworkId.Max, CurrentPlacement, detail, value);

    private static void RecordAdmob(AdEventKind kind, string? detail = null, double value = 0)
        => AdTimeline.Record(kind, AdFormats.RewardedVideo, AdNetworkId.Admob, CurrentPlacement, detail, value);

    private static bool Refused(Placeholders placement, AdRefusal reason)
    {
        AdTimeline.Refused(AdFormats.RewardedVideo, placement, reason);
        return false;
    }

    private static void log(string msg) => Tessaron.Instance?.log(msg);

    private static void log(ref SdkLogMessage msg) => Tessaron.Instance?.log(msg.ToStringAndClear());
}
