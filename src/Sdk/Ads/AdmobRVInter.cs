using Tessaron.Analytics;
using Tessaron.Placement;
using Tessaron.Timeline;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Ads;

/// <summary>
/// Rewarded interstitials on AdMob: at most one ad held, shown when the facade asks, the game told through its
/// completion or failure callback on a frame after the outcome, and a reload with the back-off after every show, failed
/// show or close.
/// </summary>
/// <remarks>
/// Lives on the facade's rewarded-interstitial object, which stays inactive until the start-up finds the format enabled on
/// AdMob. Main thread only (AdMob raises its events there). Each show keeps its own callbacks: a request that is refused
/// gets its own failure callback, never those of the ad on screen. The reward follows the network's reward event only
/// (one that comes within <see cref="RewardGraceSeconds"/> of the close still counts); a click does not change it. No
/// load runs while an ad is on screen, and a load that never answers or a held ad that cannot show does not block
/// loading for the run.
/// </remarks>
public sealed partial class AdmobRVInter : Component
{
    /// <summary>Unscaled seconds after a close during which a late reward event still counts.</summary>
    public const float RewardGraceSeconds = 1f;

    private static AdmobRVInter? s_instance;

    internal static void ResetForRun() => s_instance = null;

    /// <summary>The ad on screen (or the last one shown) was clicked.</summary>
    public bool CheckFocus;
    /// <summary>The loaded ad.</summary>
    public IAdMobAd? _rewardedInterstitialAd;
    /// <summary>A load is under way or a loaded ad waits to be shown; while set, load requests are ignored.</summary>
    public bool CurrentlyTheAdIsBeingLoaded;
    /// <summary>Hand-off flags: run the completion or the failure callback, schedule the next load, on the next frame.</summary>
    public bool adCompleted, adFailed, invokeLoadCall;
    /// <summary>The network reported the reward for the ad shown.</summary>
    public bool adRewarded;
    /// <summary>The game's callbacks of the last show that was made.</summary>
    public Action? rvCompletedCallBack, rvFailedCallBack;

    private readonly RetryBackoff _backoff = new();
    private readonly AdmobLoadWatch _load = new();
    private IAdMobAd? _onScreen, _awaitingReward;
    private bool _opened;
    private float _closedAt;
    // Callbacks of refused requests and of outcomes decided early, run on the next frame.
    private readonly List<Action?> _pending = new();
    private readonly List<Action?> _running = new();

    public int retryAttempt => _backoff.retryAttempt;
    public double retryDelay => _backoff.retryDelay;

    /// <summary>The live manager; found among the loaded scenes on first use, null while its object is inactive.</summary>
    public static AdmobRVInter? Instance => LiveInstance.Get(ref s_instance);

    protected override void Awake()
    {
        LiveInstance.Claim(ref s_instance, this);
        AdReport.Declare(AdReport.RewardedInterstitial);
    }

    protected override void OnDestroy()
    {
        LiveInstance.Release(ref s_instance, this);
    }

    protected override void Update()
    {
        if (_awaitingReward != null)
        {
            if (adRewarded) { _awaitingReward = null; adRewarded = false; adCompleted = true; }
            else if (Time.unscaledTime - _closedAt >= RewardGraceSeconds) { _awaitingReward = null; adFailed = true; }
        }
        if (adCompleted)
        {
            adCompleted = false;
            AdReport.Granted(AdReport.RewardedInterstitial);
            Run(rvCompletedCallBack, "completion");
        }
        if (adFailed)
        {
            adFailed = false;
            Run(rvFailedCallBack, "failure");
        }
        if (_pending.Count > 0)
        {
            _running.AddRange(_pending);
            _pending.Clear();
            foreach (var callback in _running) Run(callback, "failure");
            _running.Clear();
        }
        if (invokeLoadCall)
        {
            invokeLoadCall = false;
            invokeLoadAd();
        }
    }

    private static void Run(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { log("Exception in the rewarded interstitial " + what + " callback " + e.Message); }
    }

    /// <summary>True when an ad is held and AdMob says it can be shown; false otherwise or when the check fails.</summary>
    public bool isRewardedIntertitialAvailable()
    {
        try { return _rewardedInterstitialAd is { } ad && ad.CanShowAd(); }
        catch (Exception e) { log("Exception while checking the rewarded interstitial " + e.Message); return false; }
    }

    /// <summary>One back-off step, then a delayed load.</summary>
    public void invokeLoadAd()
    {
        _backoff.Schedule(this, loadAdmobRVInter);
        Record(AdEventKind.Retry, null, _backoff.retryDelay);
    }

    /// <summary>Loads one ad (the previous one is destroyed first, never the one on screen).</summary>
    public void loadAdmobRVInter()
    {
        try
        {
            if (FirebaseManager.Instance.isQualityPoor()) return;
            var facade = Tessaron.Instance;
            if (facade == null || facade.RefuseAdsWithoutConsent("loading rewarded interstitials")) return;
            // A load now would destroy the ad on screen; its close schedules the next load.
            if (_onScreen != null) { log("Admob RV Inter load held: an ad is on screen."); return; }
            if (_load.GiveUpIfStalled(out float waited))
            {
                log($"Admob RV Inter load unanswered after {waited:0} s: treated as failed.");
                Record(AdEventKind.NoFill, "load unanswered");
                CurrentlyTheAdIsBeingLoaded = false;
            }
            if (CurrentlyTheAdIsBeingLoaded) return;
            CurrentlyTheAdIsBeingLoaded = true;
            FirebaseManager.Instance.logAdmobData(AdStatus.AdRequest, AdFormats.RewardedInterestitial, facade.Placeholder_RVInter, facade.RVInter_subPlaceholder, null);
            if (_rewardedInterstitialAd != null)
            {
                _rewardedInterstitialAd.Destroy();
                _rewardedInterstitialAd = null;
            }
            int token = _load.Begin();
            Record(AdEventKind.Load);
            PlatformServices.AdMob.LoadAd(AdFormat.RewardedInterstitial, facade.AdmobRVInterID, new AdRequestOptions(), (ad, error) => OnLoaded(token, ad, error));
        }
        catch (Exception e) { log("Exception while loading the rewarded interstitial " + e.Message); }
    }

    private void OnLoaded(int token, IAdMobAd? ad, AdError? error)
    {
        if (!_load.Answer(token))
        {
            ad?.Destroy(); // the answer of a load given up on
            return;
        }
        if (ad == null || error != null)
        {
            log("rewarded interstitial ad failed to load an ad with error : " + (error?.Message ?? "no ad"));
            Record(AdEventKind.NoFill, error?.Message ?? "no ad");
            CurrentlyTheAdIsBeingLoaded = false;
            return;
        }
        log("Rewarded interstitial ad loaded with response : " + ad.ResponseInfo);
        _rewardedInterstitialAd = ad;
        Record(AdEventKind.Fill);
        RegisterEventHandlers(ad);
    }

    /// <summary>Shows the held ad; true when the show call was made.</summary>
    /// <remarks>
    /// <paramref name="rewardedAdCompleted"/> runs on a frame after the close when the network reported the reward;
    /// <paramref name="rewardedFailedCallback"/> on the next frame when nothing can be shown, when the ad fails to open, or
    /// once the close brought no reward.
    /// </remarks>
    public bool showAdmobRVInter(Placeholders placeHolderName, Action? rewardedAdCompleted, Action? rewardedFailedCallback)
    {
        try
        {
            var facade = Tessaron.Instance;
            if (_onScreen != null)
            {
                log("A rewarded interstitial is already on screen; this request is refused.");
                AdTimeline.Refused(AdFormats.RewardedInterestitial, placeHolderName, AdRefusal.OnScreen);
                _pending.Add(rewardedFailedCallback);
                return false;
            }
            var ad = _rewardedInterstitialAd;
            if (facade != null && isRewardedIntertitialAvailable())
            {
                SettleEarlierClose();
                rvCompletedCallBack = rewardedAdCompleted;
                rvFailedCallBack = rewardedFailedCallback;
                adRewarded = false;
                CheckFocus = false;
                _opened = false;
                _onScreen = ad;
                FirebaseManager.Instance.LogAdShowRequestedData(AdFormats.RewardedInterestitial, placeHolderName, facade.RVInter_subPlaceholder, "Admob");
                AdTimeline.Record(AdEventKind.Show, AdFormats.RewardedInterestitial, AdNetworkId.Admob, placeHolderName);
                ad!.Show(_ => OnReward(ad));
                return true;
            }
            log("Admob RV Inter Failed to Show. Either it is Null of is not Able to Show. Trying to Load Again.");
            _pending.Add(rewardedFailedCallback);
            invokeLoadCall = true;
            if (ad != null)
            {
                // Held but no longer showable: let it go, so the reload is not refused for an ad that will never show.
                ad.Destroy();
                _rewardedInterstitialAd = null;
                CurrentlyTheAdIsBeingLoaded = false;
            }
            if (facade != null)
                FirebaseManager.Instance.logAdmobData(AdStatus.AdFailedToShow, AdFormats.RewardedInterestitial, placeHolderName, facade.RVInter_subPlaceholder, null);
            AdReport.Failed(AdReport.RewardedInterstitial);
            AdTimeline.Refused(AdFormats.RewardedInterestitial, placeHolderName, AdRefusal.NotReady);
            return false;
        }
        catch (Exception e)
        {
            log("Exception while showing the rewarded interstitial " + e.Message);
            return false;
        }
    }

    // A new show while the previous close still waits for a late reward: that ad's outcome is decided now, with its
    // own callbacks, so the new show's callbacks never receive it.
    private void SettleEarlierClose()
    {
        if (_awaitingReward == null) return;
        _awaitingReward = null;
        if (adRewarded)
        {
            AdReport.Granted(AdReport.RewardedInterstitial);
            _pending.Add(rvCompletedCallBack);
        }
        else _pending.Add(rvFailedCallBack);
        adRewarded = false;
    }

    private void OnReward(IAdMobAd ad)
    {
        if (ad != _onScreen && ad != _awaitingReward) return; // a reward of an ad whose outcome is decided
        if (adRewarded) return;
        adRewarded = true;
        AdReport.Earned(AdReport.RewardedInterstitial);
        Record(AdEventKind.Reward);
    }

    private static void log(string msg) => Tessaron.Instance?.log(msg);

    private static void Record(AdEventKind kind, string? detail = null, double value = 0)
        => AdTimeline.Record(kind, AdFormats.RewardedInterestitial, AdNetworkId.Admob, Tessaron.Instance?.Placeholder_RVInter ?? Placeholders.Default, detail, value);
}
