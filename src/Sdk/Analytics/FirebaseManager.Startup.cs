using System.Globalization;
using System.Text;
using Tessaron.Ads;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace Tessaron.Analytics;

// The analytics start-up: dependency check, remote defaults, fetch (12-hour cache), activation, and the apply
// step that copies the remote configuration into the facade and the managers and releases the launch stage.
public sealed partial class FirebaseManager
{
    public const string AdsConfigKey = "AdsConfig";
    public const string LtvKey = "LTVjson_Android";
    public static readonly TimeSpan FetchCacheExpiration = TimeSpan.FromHours(12);

    private const string TestBannerId = "ca-app-pub-3940256099942544/6300978111";
    private const string TestOpenAdId = "ca-app-pub-3940256099942544/3419835294";
    private const string TestInterId = "ca-app-pub-3940256099942544/1033173712";
    private const string TestRewardedId = "ca-app-pub-3940256099942544/5224354917";
    private const string TestRewardedInterId = "ca-app-pub-3940256099942544/5354046379";

    /// <summary>The analytics and remote-configuration service in use (the platform's unless a host or test sets another).</summary>
    public IFirebaseBackend backend { get; set; } = FirebaseBackends.CreateDefault();

    // Continuations run on the thread that completes the step (a worker for the dependency check, the main thread for
    // the rest) instead of hopping through the thread pool, so each step lands at the same point of a frame every run.
    private const TaskContinuationOptions Inline = TaskContinuationOptions.ExecuteSynchronously;

    // A start-up still in flight when the engine is reset belongs to a dropped instance and must not act.
    private bool IsCurrent => ReferenceEquals(Volatile.Read(ref s_instance), this);

    /// <summary>Starts the analytics service; <paramref name="WasInternetOff"/> is true when connectivity came back after an offline start.</summary>
    public void InitializeFirebase(bool WasInternetOff)
    {
        try
        {
            setLTVandJsonData();
            var t = Tessaron.Instance;
            if (t is null || !t.checkForInternetOnly())
            {
                t?.AnalyticsWaitForInternet();
                t?.StartOpenAdLogic("Call from Default");
                return;
            }
            if (Volatile.Read(ref canCallStartUpScene)) t.startFirebaseBackupCoroutine();
            backend.CheckAndFixDependenciesAsync().ContinueWith(
                task => OnDependencyCheck(task, WasInternetOff), CancellationToken.None, Inline, TaskScheduler.Default);
        }
        catch (Exception e) { log("Exception while starting Firebase: " + e.Message); }
    }

    /// <summary>Registers the game's two remote-value callbacks (defaults, then values once active).</summary>
    public void setFirebaseRemoteValuesGameLogicFN(Action<Dictionary<string, object>>? customRemoteValuesFuntion, Action? GameLogicRemoteValuesFuntion)
    {
        this.customRemoteValuesFuntion = customRemoteValuesFuntion;
        setGameLogicRemoteValuesFuntion = GameLogicRemoteValuesFuntion;
    }

    /// <summary>Lets the game add its own keys to the defaults (runs off the main thread: no scene objects).</summary>
    public void callFirebaseCustomDefaults()
    {
        if (customRemoteValuesFuntion is { } add && defaults is not null) add(defaults);
        log("Custom Default Values Set.");
    }

    // Worker thread: build and register the defaults, or release the launch stage when the service is unusable.
    private void OnDependencyCheck(Task<string> check, bool wasInternetOff)
    {
        if (!IsCurrent) return;
        try
        {
            string status = check.IsCompletedSuccessfully ? check.Result : "Unavailable (" + check.Exception?.GetBaseException().Message + ")";
            if (status != "Available")
            {
                log(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
                ReleaseHeldEvents(send: false);
                Tessaron.Instance?.StartOpenAdLogic("Call from Default");
                return;
            }
            defaults = new Dictionary<string, object> { [LtvKey] = LTVjson, [AdsConfigKey] = AdsJson };
            try { callFirebaseCustomDefaults(); }
            catch (Exception e) { log("Exception in the game's remote defaults: " + e.Message); }
            backend.SetDefaultsAsync(defaults).ContinueWith(_ => MainThread.Post(() => OnDefaultsRegistered(wasInternetOff)),
                CancellationToken.None, Inline, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            log("Exception after the Firebase dependency check: " + e.Message);
            Tessaron.Instance?.StartOpenAdLogic("Call from Default");
        }
    }

    private void OnDefaultsRegistered(bool wasInternetOff)
    {
        if (!IsCurrent) return;
        _FirebaseOkToUse = true;
        log("Firebase is ready");
        ReleaseHeldEvents(send: true);
        Task fetch;
        try { fetch = backend.FetchAsync(FetchCacheExpiration); }
        catch (Exception e) { fetch = Task.FromException(e); }
        fetch.ContinueWith(f => MainThread.Post(() => OnFetchEnded(f, wasInternetOff)), CancellationToken.None, Inline, TaskScheduler.Default);
    }

    private void OnFetchEnded(Task fetch, bool wasInternetOff)
    {
        if (!IsCurrent) return;
        if (!fetch.IsCompletedSuccessfully)
            log("Remote config fetch did not complete: " + (fetch.Exception?.GetBaseException().Message ?? "cancelled") + ". Applying the values in force.");
        Task<bool> activate;
        try { activate = backend.ActivateAsync(); }
        catch (Exception e) { activate = Task.FromException<bool>(e); }
        activate.ContinueWith(a => MainThread.Post(() =>
        {
            if (!IsCurrent) return;
            // A failed activation leaves the previously active values and the defaults readable; applying them
            // keeps the settings, the game's remote values and the ad start after recovery from being lost.
            if (!a.IsCompletedSuccessfully)
                log("Remote config activation failed: " + (a.Exception?.GetBaseException().Message ?? "cancelled") + ". Applying the values in force.");
            FetchComplete(fetch);
            if (wasInternetOff) OpenAdsManagerSettings.RequestManualInit();
        }), CancellationToken.None, Inline, TaskScheduler.Default);
    }

    /// <summary>Applies the activated values, then reloads the revenue thresholds.</summary>
    public void FetchComplete(Task fetchTask)
    {
        try { setUpSDKAfterFBInit(); }
        catch (Exception e) { log("Exception while applying remote values: " + e.Message); }
        try { loadLTVData(); }
        catch (Exception e) { log("Exception while loading LTV data: " + e.Message); }
    }

    /// <summary>Takes the remote placement configuration and copies its settings into the facade and the managers.</summary>
    public void setUpSDKAfterFBInit()
    {
        var reader = PlaceholderReader.Instance;
        var t = Tessaron.Instance;
        var managers = ManagerSettings.Instance;

        AdsJson = backend.GetValue(AdsConfigKey) ?? "";
        if (AdsJson.Length > 50)
        {
            try { reader.setRemoteJson(AdsJson); }
            catch (Exception e)
            {
                // A damaged published value must not cost the rest of the apply step or the launch.
                Log.Warning($"FirebaseManager: remote value \"{AdsConfigKey}\" is not a placement JSON document ({e.Message}); keeping the configuration in force.");
            }
        }

        var configs = reader.getPlceHolderObj(reader.ConfigName);
        var openAds = reader.getPlceHolderObj(reader.OpenAdPlaceHolder);
        if (configs is null || openAds is null) log("No placement configuration in force; applying the built-in setting defaults.");
        var c = configs?.Config ?? new AdType();
        var banner = configs?.SimpleBanner ?? new AdType();
        var openAd = openAds?.OpenAd ?? new AdType();

        if (t is not null)
        {
            t.EnableLogs = c.SDKEnableLogs;
            t.DoubleBannerAds = c.SDKDoubleBannerAds;
            t.EnableQualityControl = c.SDKEnableQualityControl;
            t.adTimerInter = t.LimitInterstitialGap(c.SDK_adTimerInter);
            t.enableFirebaseLogs = c.SDKEnableFirebaseLogs;
            t.maxWaitToShowOpenAd = t.LimitLaunchWait(c.SDKmaxWaitToShowOpenAd);
            t.UserReviewLevelNo = c.UserReviewLevelNo;
            t.SamplingEnabled = c.SamplingEnabled;
            t.samplingRate = t.LimitSamplingRate(c.samplingRate);
            t.isTestModeEnabled = c.SDKTestMode;
            t.setEnableNoInternetCheck(c.SDKEnableNoInternetCheck);
        }
        managers.EnableInAppReview = c.SDKEnableInAppReview;
        if (t is not null) t.LogAFExtraEvents = c.LogAFExtraEvents;
        logAdRequests = c.LogAdRequests;
        logBannerAdData = c.LogBannerAdData;
        if (t is not null)
        {
            t.EnableAdBreak = c.SDKEnableAdBreak;
            t.AdBreakTimer = t.LimitAdBreakTimer(c.SDKAdBreakTimer);
            t.byPassCutomRateUsDialog = c.byPassCutomRateUsDialog;
        }
        managers.ReviewDialogType = c.ReviewDialogType;
        EnableNativeAds = c.EnableNativeAds;
        managers.EnableQualityAdjuster = c.EnableQualityAdjuster;
        managers.KeepCheckingQuality = c.KeepCheckingQuality;
        managers.ChangeResolution = c.ChangeResolution;
        DisableSDKOnLowMemory = c.DisableSDKOnLowMemory;
        SendRevDataToBB = c.SendRevDataToBB;
        EnableNativeAdsRevenuePostBack = c.EnableNativeAdsRevenuePostBack;
        managers.AreExpandableBanner = banner.ExpandableBanner;
        managers.preLoadOpenAd = openAd.PreLoadOpenAd;
        managers.ShowInterestitialOnResume = openAd.ShowInterestitialOnResume;
        if (t is not null)
        {
            t.ShowAdmobOnMaxFailOver = c.ShowAdmobOnMaxFailOver;
            t.EnableForceUpdate = c.SDKEnableForceUpdate;
        }

        LTVjson = backend.GetValue(LtvKey) ?? LTVjson;
        bool noInternetCheck = t?.getEnableNoInternetCheck() ?? false;
        Preferences.SetInt("EnableNoInternetCheck", noInternetCheck ? 1 : 0);
        Preferences.Save();
        if (setGameLogicRemoteValuesFuntion is { } gameValues)
        {
            try { gameValues(); }
            catch (Exception e) { log("Exception in the game's remote values callback: " + e.Message); }
        }

        if (t is not null) log(Summary(t, managers, noInternetCheck));
        // A review switched on only by the remote values is prepared now; one prepared at start is kept.
        if (managers.EnableInAppReview) Device.GooglePlayReviewManager.Instance?.loadData();

        if (t is not null && t.isTestModeEnabled)
        {
            t.AdmobBannerID = TestBannerId;
            t.AdmobBigBannerID = TestBannerId;
            t.AdmobOpenAdID = TestOpenAdId;
            t.AdmobInterID = TestInterId;
            t.AdmobRVideoID = TestRewardedId;
            t.AdmobRVInterID = TestRewardedInterId;
        }

        if (managers.EnableQualityAdjuster)
        {
            try
            {
                if (managers.AdjustQualitySettings is { } adjust)
                {
                    adjust("FirebaseManager");
                    log("Quality Adjuster has Started.");
                }
                else log("Quality Adjuster Instance is Null.");
            }
            catch (Exception e) { log(string.Format(CultureInfo.InvariantCulture, "Error in Setting Quality : {0}", e.Message)); }
        }
        else log("Quality Adjuster is Disabled.");

        t?.LogGameStartTimeOfTheDay();
        t?.StartOpenAdLogic("Call from Default");
    }

    /// <summary>Parses the built-in (or current) LTV text into the thresholds and takes the built-in placement text for the defaults.</summary>
    public void setLTVandJsonData()
    {
        LoadThresholds();
        AdsJson = SdkResources.ReadText(PlaceholderReader.Instance.jsonFileName) ?? "";
    }

    /// <summary>Reloads the thresholds from <see cref="LTVjson"/>; a text that is not an LTV document leaves them as they were.</summary>
    public void loadLTVData()
    {
        if (!LoadThresholds()) log("LTV document could not be read; the revenue thresholds stay as they were.");
    }

    private bool LoadThresholds()
    {
        var doc = LtvDocument.TryParse(LTVjson);
        if (doc?.ltvjson is not { } d) return false;
        ltvData = doc;
        LtvDay1Top10 = d.AdLTV_OneDay_Top10Percent;
        LtvDay1Top20 = d.AdLTV_OneDay_Top20Percent;
        LtvDay1Top30 = d.AdLTV_OneDay_Top30Percent;
        LtvDay1Top40 = d.AdLTV_OneDay_Top40Percent;
        LtvDay1Top50 = d.AdLTV_OneDay_Top50Percent;
        return true;
    }

    /// <summary>The launch app-open check: the session has reached the entry's first launch session and launch ads are on.</summary>
    public bool shouldShowOpenAdsOnStartUpBasedOnSessionNumber()
    {
        var entry = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.OpenAdPlaceHolder);
        int session = Tessaron.Instance?.SDKsessionNumber ?? 0;
        if (entry is not null && session >= entry.OpenAd.LaunchOpenAdSessionNumber && entry.OpenAd.ShowOnLaunch)
        {
            log("Session Check Matched for OpenAds. Should Show OpenAds.");
            return true;
        }
        log("OpenAds are Disabled because of Session Numbers.");
        return false;
    }

    /// <summary>Counts this session: the stored number + 1, written back.</summary>
    public void updateSessionNumber()
    {
        var t = Tessaron.Instance;
        if (t is null) return;
        t.SDKsessionNumber = Tessaron.NextSessionNumber(Preferences.GetInt("SDKsessionNumber", t.SDKsessionNumber));
        Preferences.SetInt("SDKsessionNumber", t.SDKsessionNumber);
        log("User Session No is " + t.SDKsessionNumber.ToString(CultureInfo.InvariantCulture));
    }

    private string Summary(Tessaron t, ManagerSettings m, bool noInternetCheck)
    {
        var sb = new StringBuilder();
        sb.Append("FirebaseFetchData RM :Complete: EnableLogs:").Append(t.EnableLogs)
            .Append(" TestMode:").Append(t.isTestModeEnabled)
            .Append(" MoreBanner: ").Append(t.DoubleBannerAds)
            .Append(" QC: ").Append(t.EnableQualityControl)
            .Append(" AdTimer: ").Append(t.adTimerInter).Append("S enableFirebaseLogs:").Append(t.enableFirebaseLogs)
            .Append(" maxWaitToShowOpenAd:").Append(t.maxWaitToShowOpenAd.ToString(CultureInfo.InvariantCulture))
            .Append(" EnableReview:").Append(m.EnableInAppReview)
            .Append(" UserReviewLevelNo:").Append(t.UserReviewLevelNo)
            .Append(" ForceUpdate:").Append(t.EnableForceUpdate)
            .Append(" EnableNoInternetCheck:").Append(noInternetCheck)
            .Append(" logAdRequests:").Append(logAdRequests)
            .Append(" logBannerAdData:").Append(logBannerAdData)
            .Append(" EnableAdBreak:").Append(t.EnableAdBreak)
            .Append(" AdBreakTimer:").Append(t.AdBreakTimer)
            .Append(" ByPassDialog:").Append(t.byPassCutomRateUsDialog)
            .Append(" LogExEventstraAf:").Append(t.LogAFExtraEvents)
            .Append(" RDType:").Append(m.ReviewDialogType)
            .Append(" ExpBanner:").Append(m.AreExpandableBanner)
            .Append(" PreloadOA:").Append(m.preLoadOpenAd)
            .Append(" InterOnResume:").Append(m.ShowInterestitialOnResume)
            .Append(" OAMaxWaitTime:").Append(t.maxWaitToShowOpenAd.ToString(CultureInfo.InvariantCulture))
            .Append(" Adjuster:").Append(m.EnableQualityAdjuster)
            .Append(" AdjusterKeepCheckinfg:").Append(m.KeepCheckingQuality)
            .Append(" ChangeResolution:").Append(m.ChangeResolution)
            .Append(" DisableSDK:").Append(DisableSDKOnLowMemory)
            .Append(" SendRevDataToBB:").Append(SendRevDataToBB)
            .Append(" ShowAdmobOnMaxFailOver:").Append(t.ShowAdmobOnMaxFailOver)
            .Append(" EnableNativeAdsRevenuePostBack:").Append(EnableNativeAdsRevenuePostBack)
            .Append(" SamplingEnabled:").Append(t.SamplingEnabled)
            .Append("SamplingRate:").Append(t.samplingRate.ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
