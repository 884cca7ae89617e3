using System.Collections;
using System.Globalization;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform.Ads;

namespace Tessaron.Ads;

/// <summary>Starts the ad networks in launch order, preloads the first ads and decides when the splash gives way to the menu.</summary>
/// <remarks>
/// One live instance, kept with the facade across scene loads. Main thread only, except
/// <see cref="StartOpenAdLogic"/>, which another thread may set. App-open loading and showing are in
/// <c>OpenAdsManager.AppOpen.cs</c>.
/// </remarks>
public partial class OpenAdsManager : Component
{
    private static OpenAdsManager? s_instance;
    private static int s_startOpenAdLogic; // set from analytics continuations, test-and-cleared each frame

    internal static void ResetForRun() { Volatile.Write(ref s_startOpenAdLogic, 0); s_instance = null; }


    public bool AdmobSDKInitted;
    public bool MaxSDKInitted;
    public bool InitSDKManually;
    public bool shouldSetMainMenu;
    public bool mainMenuSet;
    public string menuCallingPlace = "Default";
    public Coroutine? CR_MaxWaitToSwitchScenes;
    public Coroutine? CR_DelayedLoadMenu;
    public bool TimerOverForOpenAdToShow;
    public bool logOnce;
    public bool AdLoadCallSentForMax;
    public bool AdLoadCallSentForAdmob;
    /// <summary>The network reported that its start failed: it gets no loads (set until a later start succeeds).</summary>
    public bool MaxSDKFailed, AdmobSDKFailed;

    /// <summary>Request to run the launch sequence on the next frame. Safe from any thread.</summary>
    public bool StartOpenAdLogic
    {
        get => Volatile.Read(ref s_startOpenAdLogic) != 0;
        set => Volatile.Write(ref s_startOpenAdLogic, value ? 1 : 0);
    }

    /// <summary>Sets <see cref="StartOpenAdLogic"/> without looking up the instance, so any thread may call it.</summary>
    public static void RequestStartOpenAdLogic() => Volatile.Write(ref s_startOpenAdLogic, 1);

    /// <summary>Copied from the "OpenAds" entry by the placement configuration.</summary>
    public bool preLoadOpenAd
    {
        get => ManagerSettings.Instance.preLoadOpenAd;
        set => ManagerSettings.Instance.preLoadOpenAd = value;
    }

    /// <summary>On return to the app show an interstitial instead of an app-open ad.</summary>
    public bool ShowInterestitialOnResume
    {
        get => ManagerSettings.Instance.ShowInterestitialOnResume;
        set => ManagerSettings.Instance.ShowInterestitialOnResume = value;
    }

    /// <summary>The live manager; found among the loaded scenes on first use, null when there is none.</summary>
    public static OpenAdsManager? Instance
    {
        get
        {
            if (s_instance == null) s_instance = FindObjectOfType<OpenAdsManager>();
            return s_instance;
        }
    }

    protected override void Awake()
    {
        if (s_instance == null) s_instance = this;
        else if (s_instance != this) { Destroy(gameObject); return; }
        AdReport.Declare(AdReport.AppOpen);
    }

    protected override void Update()
    {
        if (InitSDKManually)
        {
            InitSDKManually = false;
            AdmobSDKInitted = false;
            InitMaxSDK();
            TimerOverForOpenAdToShow = true;
            return;
        }
        if (Interlocked.Exchange(ref s_startOpenAdLogic, 0) != 0) RunLaunchSequence();
        if (shouldSetMainMenu && !mainMenuSet)
        {
            shouldSetMainMenu = false;
            Tessaron.Instance?.setMainmenuScene(menuCallingPlace);
            mainMenuSet = true;
            AdReport.LaunchEnded(menuCallingPlace);
            if (LaunchOpenAdCheck()) loadIntersAndRVs();
        }
        UpdateOpenAds();
    }

    private void RunLaunchSequence()
    {
        log("StartOpenAdLogic Started.");
        var facade = Tessaron.Instance;
        if (facade == null || !facade.checkForInternetOnly())
        {
            log("Fail Safe for OpenAds No Internet.");
            menuCallingPlace = "FailSafeOpenAds";
            shouldSetMainMenu = true;
        }
        InitMaxSDK();
        if (!LaunchOpenAdCheck()) shouldSetMainMenu = true;
        else if (facade != null && facade.RefuseAdsWithoutConsent("launch app-open ad")) { menuCallingPlace = "NoAdsConsent"; shouldSetMainMenu = true; }
        CR_MaxWaitToSwitchScenes = StartCoroutine(MaxWaitToSwitchScenes());
    }

    public void InitMaxSDK()
    {
        var reader = PlaceholderReader.Instance;
        var rvInter = reader.getPlceHolderObj(reader.RVInterPlaceholder)?.RVInter;
        if (rvInter is { Enabled: true, Network: 2 }) Tessaron.Instance?.enabelRVInterAds();

        if (!reader.isMaxEnabled || MaxSDKInitted)
        {
            if (reader.isAdmobEnabled) InitAdmobSDK();
            log("There is No Ad Enabled for Max therefore not initializing Max SDK.");
            return;
        }
        // The handler is subscribed through the initialise call; it runs once the SDK reports ready.
        AdNetworks.InitializeMax(OnMaxSdkInitialized, log);
    }

    private void OnMaxSdkInitialized(NetworkInitResult result)
    {
        if (!result.Success)
        {
            // A network that did not start is not reported as started and gets no loads; the launch goes on without it.
            MaxSDKFailed = true;
            WildArena.Engine.Log.Warning("Tessaron: OpenAdsManager: MAX SDK initialisation failed (" + (result.Error ?? "no reason given") + "); no MAX ads this session.");
            if (PlaceholderReader.Instance.isAdmobEnabled) InitAdmobSDK();
            else loadIntersAndRVs();
            return;
        }
        MaxSDKFailed = false;
        SubscribeMaxAppOpenEvents();
        var facade = Tessaron.Instance;
        if (facade != null && facade.isTestModeEnabled) AdNetworks.ShowMaxMediationDebugger();
        else AdNetworks.SetMaxCreativeDebuggerEnabled(false);
        MaxSDKInitted = true;
        if (OpenAdNetwork() == 1) AfterNetworkStarted();
        if (PlaceholderReader.Instance.isAdmobEnabled) InitAdmobSDK();
        else loadIntersAndRVs();
        log("Max SDK Initted.");
    }

    public void InitAdmobSDK()
    {
        if (!AdmobSDKInitted)
        {
            AdNetworks.InitializeAdmob(OnAdmobSdkInitialized);
            return;
        }
        log(string.Format(CultureInfo.InvariantCulture, "There is No Ad Enabled for Admob therefore not initializing Admob SDK.{0} {1}",
            PlaceholderReader.Instance.isAdmobEnabled, AdmobSDKInitted));
    }

    private void OnAdmobSdkInitialized(NetworkInitResult result)
    {
        if (!result.Success)
        {
            AdmobSDKFailed = true;
            WildArena.Engine.Log.Warning("Tessaron: OpenAdsManager: AdMob SDK initialisation failed (" + (result.Error ?? "no reason given") + "); no AdMob ads this session.");
            loadIntersAndRVs(); // the first loads of a MAX that did start come from here
            return;
        }
        AdmobSDKInitted = true;
        AdmobSDKFailed = false;
        if (OpenAdNetwork() != 1) AfterNetworkStarted();
        loadIntersAndRVs();
    }

    // Step shared by both initialisation handlers when the app-open ad is served by the network that just started.
    private void AfterNetworkStarted()
    {
        if (!LaunchOpenAdCheck() || !(Tessaron.Instance?.ConsentAllowsAds ?? true))
        {
            SendStartTimeEvent();
            if (!mainMenuSet && CR_DelayedLoadMenu == null) CR_DelayedLoadMenu = StartCoroutine(DelayedLoadMenu());
        }
        else
        {
            LoadOpenAds(true);
        }
    }

    public void loadIntersAndRVs()
    {
        if (Tessaron.Instance is { } t && t.RefuseAdsWithoutConsent("preloading interstitials, rewarded videos and banners")) return;
        var reader = PlaceholderReader.Instance;
        int bannerNetwork = reader.getPlceHolderObj(reader.SimpleBannerPlaceHolder)?.SimpleBanner?.Network ?? 0;
        if (MaxSDKInitted && !AdLoadCallSentForMax)
        {
            if (reader.areInterMax) { log("Call sent to load Max Inter"); LoadInterstitials(); }
            if (reader.areRewardedMax) { log("Call sent to load Max RV"); LoadRewardedVideos(); }
            AdLoadCallSentForMax = true;
            if (bannerNetwork == 1) Tessaron.Instance?.handleBannersAfterAdSDKsInit();
            else log(string.Format(CultureInfo.InvariantCulture, "Cannot Show Max Banner Ads on SDK Init Because SimpleBanner.Network is {0}", bannerNetwork));
        }
        if (AdmobSDKInitted && !AdLoadCallSentForAdmob)
        {
            if (reader.areInterAdmob) { log("Call sent to load Admob Inter"); LoadInterstitials(); }
            if (reader.areRewardedAdmob) { log("Call sent to load Admob RV"); LoadRewardedVideos(); }
            var rvInter = reader.getPlceHolderObj(reader.RVInterPlaceholder)?.RVInter;
            if (rvInter is { Enabled: true, Network: 2 }) { log("Call sent to load Admob RV Inter"); LoadRewardedInterstitials(); }
            AdLoadCallSentForAdmob = true;
        }
        if (bannerNetwork == 2) Tessaron.Instance?.handleBannersAfterAdSDKsInit();
        else log(string.Format(CultureInfo.InvariantCulture, "Cannot Show Admob Banner Ads on SDK Init Because SimpleBanner.Network is {0}", bannerNetwork));
    }

    /// <summary>
    /// The launch wait: <c>maxWaitToShowOpenAd</c> seconds of game time for the launch app-open ad to come. Time while an
    /// app-open ad is on screen does not count: the wait bounds the ad's coming, not the ad itself, so the menu never
    /// opens under the launch ad.
    /// </summary>
    public IEnumerator MaxWaitToSwitchScenes()
    {
        float wait = Tessaron.Instance?.maxWaitToShowOpenAd ?? 10f;
        float waited = 0f;
        while (waited < wait)
        {
            yield return null;
            if (!isShowingOpenAd) waited += Time.deltaTime;
        }
        var facade = Tessaron.Instance;
        if (facade != null && facade.currentActiveSceneName == facade.SplashSceneName)
        {
            log("Scene Switched after Waiting for Ad. " + wait + "S");
            menuCallingPlace = "MaxWaitToSwitchScenes";
            shouldSetMainMenu = true;
            TimerOverForOpenAdToShow = true;
            SendStartTimeEvent();
            CR_MaxWaitToSwitchScenes = null;
        }
    }

    public IEnumerator DelayedLoadMenu()
    {
        yield return new WaitForSeconds(0.3f);
        menuCallingPlace = "DelayedLoadMenu";
        shouldSetMainMenu = true;
        CR_DelayedLoadMenu = null;
    }

    /// <summary>The start-time event: whole seconds since the SDK started, sent once per run.</summary>
    public void SendStartTimeEvent()
    {
        if (logOnce) return;
        var facade = Tessaron.Instance;
        if (facade == null) return;
        int seconds = (int)(Clock.UtcNow - facade.SDKStartTime).TotalSeconds;
        facade.logEventWithIntValueParameter("SDKStartTime", "Seconds", seconds);
        log(string.Format(CultureInfo.InvariantCulture, "SDK Start Time is {0}", seconds));
        logOnce = true;
    }

    /// <summary>The launch app-open check: this session may show a launch app-open ad.</summary>
    public bool LaunchOpenAdCheck() => LaunchOpenAdCheckSeam();

    private static int OpenAdNetwork()
    {
        var reader = PlaceholderReader.Instance;
        return reader.getPlceHolderObj(reader.OpenAdPlaceHolder)?.OpenAd?.Network ?? 0;
    }

    private void log(string msg) => Tessaron.Instance?.logWith("OpenAdsManager: ", msg);
}
