using Tessaron.Placement;
using WildArena.Engine;

namespace Tessaron;

/// <summary>The SDK facade: start-up, SDK-wide settings, shared ad state and the operations game code calls.</summary>
/// <remarks>
/// One object in the first scene, kept across scene loads, reached through <see cref="Instance"/>. Main thread only,
/// except the analytics-start flag, which other threads may set. The class lives in the root namespace so that
/// SDK code finds it as <c>Tessaron</c>; code outside the <c>Tessaron</c> namespaces writes
/// <c>Tessaron.Tessaron.Instance</c> (the namespace shares the name). Split into partial files by concern.
/// </remarks>
public partial class Tessaron : Component
{
    private static Tessaron? s_instance;
    // Bumped whenever a facade is made or enabled. A search that found none is not repeated until it moves: a run
    // without the SDK asks for the facade every frame, and each search walks every object of the loaded scenes.
    private static int s_facadesMade, s_searchedAt = -1;

    internal static void ResetForRun() { s_instance = null; s_facadesMade = 0; s_searchedAt = -1; }

    public Tessaron() => s_facadesMade++;


    // Identity, scenes and services.
    public string sdkVersion = "Tessaron_5.2.6";
    public string SplashSceneName = "";
    public string MainMenuSceneName = "";
    public bool EnableByteBrew = false;
    public bool EnableAppsflyer = true;
    public string AppsFlyerID = "";
    public string ItunesID = "";
    public GameObject? ByteBrewHelperObj;
    public GameObject? AppsFlyerObj;
    public GameObject? OpenAdBG;
    public GameObject? RateUsDialog;
    public GameObject? NoInternetDialog;
    public GameObject? RVInterObj;
    public bool isChildDirected = false;

    // Ad unit identifiers (scene values; test mode swaps the AdMob ones for sample identifiers).
    public string AdmobOpenAdID = "";
    public string AdmobBannerID = "";
    public string AdmobBigBannerID = "";
    public string AdmobInterID = "";
    public string AdmobRVideoID = "";
    public string AdmobRVInterID = "";
    public string ApplovinOpenAdID = "";
    public string ApplovinBannerUnitID = "";
    public string ApplovinBigBannerUnitID = "";
    public string ApplovoinInterestitialUnitID = "";
    public string ApplovoinRewardedVideoUnitID = "";

    // Banner defaults.
    public AdmobAdSize DefaultAdmobBannerSize = AdmobAdSize.Banner;
    public AdmobAdPosition DefaultAdmobBannerPosition = AdmobAdPosition.Top;
    public AdmobAdPosition DefaultAdmobMRECPosition = AdmobAdPosition.BottomLeft;
    public MaxBannerPosition DefaultMaxBannerPosition = MaxBannerPosition.TopCenter;
    public MaxAdViewPosition DefaultMaxMRECPosition = MaxAdViewPosition.BottomLeft;
    public bool EnableBannerOnInit = false;

    // Settings (the start step resets eight of them after the local configuration is read).
    public bool EnableLogs = true;
    public bool DoubleBannerAds = false;
    public bool EnableQualityControl = true;
    public int adTimerInter = 0;
    public bool enableFirebaseLogs = true;
    public int UserReviewLevelNo = 3;
    public bool SamplingEnabled = false;
    public float samplingRate = 0.6f;
    public float maxWaitToShowOpenAd = 10f;
    public bool isTestModeEnabled = false;
    public bool ShowAdmobOnMaxFailOver = false;
    public bool EnableForceUpdate = true;
    public bool EnableAdBreak = false;
    public int AdBreakTimer = 60;
    public bool byPassCutomRateUsDialog = false;
    public bool LogAFExtraEvents = false;

    // Shared ad state.
    public Placeholders Placeholder_Banner = Placeholders.Default;
    public Placeholders Placeholder_BigBanner = Placeholders.Default;
    public Placeholders Placeholder_Inter = Placeholders.Default;
    public Placeholders Placeholder_RV = Placeholders.Default;
    public Placeholders Placeholder_RVInter = Placeholders.Default;
    public Placeholders Placeholder_OpenAd = Placeholders.Default;
    public string banner_subPlaceholder { get; set; } = "Default";
    public string Bigbanner_subPlaceholder { get; set; } = "Default";
    public string Inter_subPlaceholder { get; set; } = "Default";
    public string RV_subPlaceholder { get; set; } = "Default";
    public string RVInter_subPlaceholder { get; set; } = "Default";
    public bool mBannerExpandable = false;
    public bool isBannerClicked = false;
    public bool AdShowingAtTheMoment = false;
    public DateTime lastAdShownTime = Clock.UtcNow;
    public bool bannerCalledBeforeInit = false;
    public bool bannerHideCallSent = false;
    public bool bigBannerHideCallSent = false;
    public bool bannerBeingShown = false;
    public bool BigbannerBeingShown = false;
    public bool OpenAdCheck_BannerBeingShown = false;
    public bool OpenAdCheck_BigBannerBeingShown = false;
    public string currentActiveSceneName = "";
    public bool AdsSDKInitialized = false;
    public bool SDKInitCallSent = false;
    public int SDKsessionNumber = 0;
    public int UserDayPlayingTheGame = 0;
    public DateTime SDKStartTime = Clock.UtcNow;

    // Pacing and ad breaks.
    public bool tempBoolForTimeCheckInter = false;
    private Action? adBreakCallBack;
    private Coroutine? adBreakCoroutine;

    // App-open orchestration.
    public bool pauseOpenAds = false;
    public Coroutine? OpenAdWaitCoroutineTemp;
    public Coroutine? CR_OnResumeOpenAds;
    public int FocusCounter = 0;
    public Coroutine? CR_OpenAdBackUpIfFireBaseFails;

    // Revenue state.
    public double previousOnedayAdRevenueCache = 0;
    public double AdRevenueByFormat = 0;
    public string AdFormat = "";
    public bool logLTV = false;
    public double userLevelLTV = 0;
    public string thresholdEventName = "";

    // Connectivity.
    private bool logNoInternetOnceOnly = true;

    // Private state of the start-up.
    private bool runOnce = false;
    private bool logOnce = true;
    private Action? SDKInitSuccessCallback;
    private int _startFirebaseInitialization; // 0/1, set from consent threads, test-and-cleared by the pump
    private int _analyticsStartClaimed; // 0/1: a start-up answer has asked for analytics (the first one wins)
    private Coroutine? CR_FailSafeForConsent;
    private bool ConsentFailSafeApplied = false;
    private int _consentStepEnded; // 0/1: the consent answer or its fail-safe has ended the consent step (first one wins)
    private volatile bool _consentAllowsAds = true;
    private Action? byteBrewHelperRemoteFuntion;
    private bool callByteBrewRemoteOnce = false;
    private bool flg_openGoogleReviewDialog = false;
    private AsyncOperation? SceneSwitchasyncOperation;

    /// <summary>Analytics start requested; the next frame of the facade starts it. Safe from any thread.</summary>
    private bool StartFirebaseInitialization
    {
        get => Volatile.Read(ref _startFirebaseInitialization) != 0;
        set => Volatile.Write(ref _startFirebaseInitialization, value ? 1 : 0);
    }

    /// <summary>
    /// False once the consent form has closed without leave to request ads: the session runs on (analytics, menu, game)
    /// and every ad load and show request is refused with a log line.
    /// </summary>
    public bool ConsentAllowsAds => _consentAllowsAds;

    /// <summary>The live facade; found among the loaded scenes on first use, null when there is none.</summary>
    public static Tessaron? Instance
    {
        get
        {
            if (s_instance == null && s_searchedAt != s_facadesMade)
            {
                s_instance = FindObjectOfType<Tessaron>();
                s_searchedAt = s_instance == null ? s_facadesMade : -1;
            }
            return s_instance;
        }
    }

    protected override void Awake()
    {
        if (s_instance != null && s_instance != this) return; // a later duplicate stays idle
        s_instance = FindObjectOfType<Tessaron>() ?? this;
        if (s_instance != this) return;
        DontDestroyOnLoad(gameObject);
        SdkReport.Register();
        AdReport.Register();
        Device.StoreReport.Register();
    }

    protected override void OnEnable() => s_facadesMade++;

    protected override void OnDisable() => SceneManager.sceneLoaded -= OnSceneLoaded;

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode) => currentActiveSceneName = SceneManager.GetActiveScene().name;

    /// <summary>The SDK log: "Tessaron: " + message while logs are on; one notice when they are off.</summary>
    public void log(string msg) => logWith("", msg);

    /// <summary>
    /// The SDK log for a line of <paramref name="prefix"/> and <paramref name="msg"/> (a manager's own prefix and a line it
    /// formatted into a buffer): joined into the log line without a string of its own.
    /// </summary>
    public void logWith(string prefix, ReadOnlySpan<char> msg)
    {
        if (EnableLogs)
        {
            if (prefix.Length == 0) WildArena.Engine.Log.Info("Tessaron: ", msg);
            else
            {
                int length = prefix.Length + msg.Length;
                if (length > 1024) { WildArena.Engine.Log.Info("Tessaron: ", string.Concat(prefix, msg)); return; }
                Span<char> text = stackalloc char[length];
                prefix.CopyTo(text);
                msg.CopyTo(text[prefix.Length..]);
                WildArena.Engine.Log.Info("Tessaron: ", text);
            }
        }
        else if (logOnce)
        {
            logOnce = false;
            WildArena.Engine.Log.Info("Tessaron: All Logs are Disabled");
        }
    }

    /// <summary>The SDK log for an interpolated line; the line is formatted (invariant culture) only while logs are on.</summary>
    public void log([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("")] ref SdkLogMessage msg)
    {
        if (!msg.Enabled) { logWith("", ""); return; }
        logWith("", msg.Text);
        msg.Clear();
    }

    public void LogException(Exception? e, string? msg)
    {
        if (msg != null) log("Exception Helper Message: " + msg);
        if (e != null) log("Exception: " + e);
    }
}
