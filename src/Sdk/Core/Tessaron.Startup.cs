using System.Collections;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace Tessaron;

// Start step, start routine, consent flow and SDK readiness.
public partial class Tessaron
{
    private const string SessionNumberKey = "SDKsessionNumber";

    protected override void Start()
    {
        if (Instance != this) return; // a duplicate facade from a later scene stays idle
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        LoadSceneForMainMenu();
        SDKStartTime = Clock.UtcNow;
        ReadLocalPlacementConfiguration();
        log("Start Method Called.");
        previousOnedayAdRevenueCache = StoredRevenue();
        currentActiveSceneName = SplashSceneName;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneLoaded += OnSceneLoaded;

        DoubleBannerAds = false;
        AdShowingAtTheMoment = false;
        EnableQualityControl = true;
        lastAdShownTime = Clock.UtcNow;
        adTimerInter = 0;
        enableFirebaseLogs = true;
        AdsSDKInitialized = false;
        bannerCalledBeforeInit = false;
        bannerHideCallSent = false;
        bigBannerHideCallSent = false;
        bannerBeingShown = false;
        BigbannerBeingShown = false;
        isTestModeEnabled = false;
        UserReviewLevelNo = 3;
        maxWaitToShowOpenAd = 10f;
        OpenAdCheck_BannerBeingShown = false;
        OpenAdCheck_BigBannerBeingShown = false;
        EnableForceUpdate = true;
        SDKInitCallSent = false;

        StartCoroutine(StartRoutine());
        initTessaron(AdmobAdPosition.Top, MaxBannerPosition.TopCenter, false);
    }

    // The running one-day revenue total; a stored value that is not a finite amount of 0 or more starts again at 0.
    private static float StoredRevenue()
    {
        float v = Preferences.GetFloat("userLevelLTV", 0f);
        if (float.IsFinite(v) && v >= 0f) return v;
        WildArena.Engine.Log.Warning("prefs.json: \"userLevelLTV\" is " + v.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ", expected an amount of 0 or more; using 0");
        return 0f;
    }

    private void ReadLocalPlacementConfiguration()
    {
        try { PlaceholderReader.Instance.getfromFile(); }
        catch (Exception e) { LogException(e, "reading the local placement configuration"); }
    }

    private IEnumerator StartRoutine()
    {
        yield return new WaitForEndOfFrame();
        SDKsessionNumber = NextSessionNumber(Preferences.GetInt(SessionNumberKey, SDKsessionNumber));
        Preferences.SetInt(SessionNumberKey, SDKsessionNumber);
        Preferences.Save(); // a crash in the first minute must still count this session
        log("User Session No is " + SDKsessionNumber);
        UserDayPlayingTheGame = CalculateDaysPlayingGame();
        if (checkForInternetOnly())
        {
            // The timer starts first so that a consent service answering within the call can still cancel it.
            CR_FailSafeForConsent = StartCoroutine(FailSafeForConsent());
            startConsenting();
        }
        else
        {
            RequestAnalyticsStart();
            _consentWaitsForInternet = true; // asked when the connection comes back
        }
    }

    /// <summary>The session after <paramref name="stored"/>: held at the largest number instead of wrapping; a negative count starts again at 1.</summary>
    internal static int NextSessionNumber(int stored)
    {
        if (stored >= 0 && stored < int.MaxValue) return stored + 1;
        int next = stored < 0 ? 1 : int.MaxValue;
        WildArena.Engine.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "prefs.json: \"{0}\" is {1}; the session number is {2}", SessionNumberKey, stored, next));
        return next;
    }

    public void initTessaron(AdmobAdPosition AdmobBannerPosition, MaxBannerPosition bannerPosition, bool isDefaultBannerAdaptive)
    {
        if (runOnce) return;
        WildArena.Engine.Log.Info("SDK VERSION: " + sdkVersion);
        DefaultMaxBannerPosition = bannerPosition;
        DefaultAdmobBannerPosition = AdmobBannerPosition;
        DefaultAdmobBannerSize = AdmobAdSize.Banner;
        initAdsSDKs();
    }

    public void initAdsSDKs()
    {
        try
        {
            if (EnableQualityControl)
            {
                StartNativeQualityControl();
                log("QC Started");
            }
            var review = Device.GooglePlayReviewManager.Instance;
            if (review != null) review.loadData();
            else log("GooglePlayReviewManager Instance is Null.");
            runOnce = true;
            logEventWithStringValueParameter("SDKInfo", "Version", sdkVersion);
            if (!EnableForceUpdate)
            {
                log("App Update is Disabled.");
                Device.StoreReport.UpdateOutcome("disabled");
            }
            else if (!IsQualityPoor()) startCheckingForAnUpdate();
            else Device.StoreReport.UpdateOutcome("qualityPoor");
        }
        catch (Exception e) { LogException(e, "initAdsSDKs"); }
        finally
        {
            // Readiness must not hinge on an optional service: the facade routes requests whatever failed above.
            runOnce = true;
            SDKInitCallSent = true;
            AdsSDKInitialized = true;
        }
        InvokeSDKInitSuccessCallback();
    }

    public void setSDKInitCallback(Action _sdkInitCallBack) => SDKInitSuccessCallback = _sdkInitCallBack;

    public bool isSDKInitialized() => AdsSDKInitialized;

    public void StartFirebaseInitializations() => StartFirebaseInitialization = true;

    /// <summary>Answer of the tracking-consent prompt (any thread); any status other than 100 starts analytics, unless something else has.</summary>
    public void ATTStatusRecieved(int status)
    {
        if (status != 100) RequestAnalyticsStart();
        log("ByeBrew Initiated...");
    }

    // The consent answer, its fail-safe, the tracking answer and an offline start each ask for analytics, from different
    // threads and in any order: one atomic claim lets the first of them start analytics and the others do nothing, as a
    // second start would fetch and apply the remote values and send the session's start-up events again. The start-up
    // an offline start left for the returning connection opens the claim again (ReopenAnalyticsStart).
    private void RequestAnalyticsStart()
    {
        if (Interlocked.Exchange(ref _analyticsStartClaimed, 1) == 0) StartFirebaseInitialization = true;
    }

    private void ReopenAnalyticsStart() => Volatile.Write(ref _analyticsStartClaimed, 0);

    public void LoadSceneForMainMenu()
    {
        if (SceneSwitchasyncOperation != null)
        {
            log("SceneSwitchasyncOperation is Not Null.");
            return;
        }
        try
        {
            SceneSwitchasyncOperation = SceneManager.LoadSceneAsync(MainMenuSceneName);
            SceneSwitchasyncOperation.allowSceneActivation = false;
            log("Call sent to Load Main Menu Scene.");
        }
        catch (Exception e) { LogException(e, "LoadSceneForMainMenu " + MainMenuSceneName); }
    }

    // Consent flow.
    public void startConsenting()
    {
        log("Consent Started.");
        try { RequestConsentInfoUpdate(isChildDirected); }
        catch (Exception e)
        {
            LogException(e, "startConsenting");
            if (TryEndConsentStep()) RequestAnalyticsStart();
        }
    }

    // The consent answer (on a worker thread) and the fail-safe (a routine on the main thread) can land in the same
    // frame; one atomic claim decides which of them ends the consent step, and the other then does nothing, so
    // analytics start once and no consent form comes after the fail-safe has started them.
    private bool TryEndConsentStep() => Interlocked.Exchange(ref _consentStepEnded, 1) == 0;

    /// <summary>Answer of the consent information update; may arrive on a worker thread.</summary>
    public void OnConsentInfoUpdated(string? error)
    {
        log("OnConsentInfoUpdated");
        if (ConsentFailSafeApplied || !TryEndConsentStep()) return;
        StopConsentFailSafe();
        if (error == null)
        {
            LoadAndShowConsentFormIfRequired();
            return;
        }
        log("Error in OnConsentInfoUpdated " + error);
        RequestAnalyticsStart();
    }

    /// <summary>Answer of the consent form; may arrive on a worker thread.</summary>
    public void OnConsentFormDone(string? formError)
    {
        log("LoadAndShowConsentFormIfRequired");
        if (formError != null)
        {
            WildArena.Engine.Log.Error(formError);
            RequestAnalyticsStart();
            return;
        }
        if (!ConsentCanRequestAds())
        {
            // Nothing else would start analytics now (the fail-safe is stopped): the session goes on without ads.
            _consentAllowsAds = false;
            log("Consent does not allow ad requests: no ads are requested or shown in this session.");
        }
        RequestAnalyticsStart();
    }

    private IEnumerator FailSafeForConsent()
    {
        yield return new WaitForSeconds(5f);
        CR_FailSafeForConsent = null;
        if (!TryEndConsentStep()) yield break; // the consent answer came first
        RequestAnalyticsStart();
        ConsentFailSafeApplied = true;
        log("Consent Fail Safe Applied."); // the handle is cleared above: stopping this routine from inside would cut this line
    }

    private void StopConsentFailSafe()
    {
        if (!MainThread.IsMainThread) { MainThread.Post(StopConsentFailSafe); return; }
        if (CR_FailSafeForConsent != null) StopCoroutine(CR_FailSafeForConsent);
        CR_FailSafeForConsent = null;
    }
}
