using System.Collections;
using Tessaron.Analytics;
using Tessaron.Placement;
using Tessaron.Timeline;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Ads;

// App-open ads: the launch ad on the first scene and the resume ad on a return to the app, loaded from MAX or AdMob as
// the "OpenAds" entry says (any network value but 1 is AdMob), one kept loaded ahead when preloading, the facade's
// cover shown while one is coming, the banners taken down for the ad and brought back after it, and the launch ended
// (the menu asked for) by every outcome on the first scene.
public partial class OpenAdsManager
{
    /// <summary>Seconds since the last full-screen ad (and since the last app-open ad) a return must wait for a resume ad.</summary>
    public const double ResumeOpenAdGapSeconds = 30;

    public bool isShowingOpenAd;
    /// <summary>Hand-off flag: show the app-open ad on the next frame.</summary>
    public bool ShowOpenAd;
    public IAdMobAd? appOpenAd;
    public AdRequestOptions? adRequest;
    /// <summary>Hand-off flag: load the next app-open ad on the next frame.</summary>
    public bool loadOpenAdsForPreloading;
    /// <summary>Hand-off flags: show again the banner or medium rectangle that were taken down for the app-open ad.</summary>
    public bool showBanner, showBigBanner;
    /// <summary>The load under way is for the launch app-open ad.</summary>
    public bool isStartOpenAd;
    /// <summary>Reloads scheduled since the last successful load; a counted reload is scheduled only while it is at most 2.</summary>
    public int OpenAdFailedCounter;
    /// <summary>
    /// When the last app-open ad closed (UTC). The resume ad keeps its 30-second gap from it as well as from the pacing
    /// clock, which the launch ad sets back so that the first interstitial is not held.
    /// </summary>
    public DateTime lastOpenAdClosedTime = DateTime.MinValue;
    /// <summary>The wait of a resume ad for its load and show; the cover goes when it runs out.</summary>
    public Coroutine? CR_ResumeOpenAdWait;

    private bool _maxOpenAdsSubscribed;
    private MaxAdEvents? _maxOpenAdEvents;

    private void UpdateOpenAds()
    {
        if (ShowOpenAd)
        {
            ShowOpenAd = false;
            showOpenAds();
        }
        if (loadOpenAdsForPreloading)
        {
            loadOpenAdsForPreloading = false;
            LoadOpenAds(false);
        }
        var facade = Tessaron.Instance;
        if (facade == null) return;
        if (showBanner)
        {
            showBanner = false;
            facade.ShowBanner(facade.Placeholder_Banner, facade.banner_subPlaceholder, facade.DefaultAdmobBannerSize, facade.DefaultAdmobBannerPosition,
                facade.DefaultMaxBannerPosition, facade.mBannerExpandable);
        }
        if (showBigBanner)
        {
            showBigBanner = false;
            facade.showBigBanner(facade.Placeholder_BigBanner, facade.Bigbanner_subPlaceholder, facade.DefaultAdmobMRECPosition, facade.DefaultMaxMRECPosition);
        }
    }

    // ---------- loading ----------

    /// <summary>Loads an app-open ad on the configured network; <paramref name="isStartUpOpenAd"/> marks the launch ad.</summary>
    public void LoadOpenAds(bool isStartUpOpenAd)
    {
        isStartOpenAd = isStartUpOpenAd;
        var facade = Tessaron.Instance;
        if (facade == null) return;
        if (FirebaseManager.Instance.isQualityPoor())
        {
            log("Device Quality Poor : SDK Working Stopped.");
            EndWithoutAd(facade, "QualityPoor", launchOnly: true);
            return;
        }
        if (facade.RefuseAdsWithoutConsent("app-open ad"))
        {
            EndWithoutAd(facade, "NoAdsConsent", launchOnly: true);
            return;
        }
        RecordOpenAd(AdEventKind.Load);
        if (OpenAdNetwork() == 1)
        {
            log("Max OpenAd Logic Started.");
            PlatformServices.Max.LoadAd(AdFormat.AppOpen, facade.ApplovinOpenAdID);
            return;
        }
        var request = adRequest = new AdRequestOptions();
        PlatformServices.AdMob.LoadAd(AdFormat.AppOpen, facade.AdmobOpenAdID, request, openAdLoadCallback);
        log("Loading Admob OpenAds!");
    }

    public void openAdLoadCallback(IAdMobAd? adTemp, AdError? error)
    {
        if (adTemp == null || error != null)
        {
            log("App open ad failed to load an ad with error : " + (error?.Message ?? "no ad"));
            RecordOpenAd(AdEventKind.NoFill, error?.Message);
            adTemp?.Destroy();
            if (Tessaron.Instance is { } facade) EndWithoutAd(facade, "openAdLoadCallbackFailed", launchOnly: false);
            return;
        }
        Log.Info("Admob App open ad loaded with response : " + adTemp.ResponseInfo);
        // The ad kept before is replaced (never one on screen: loads start only once it has gone).
        if (appOpenAd != null && appOpenAd != adTemp && !isShowingOpenAd) appOpenAd.Destroy();
        appOpenAd = adTemp;
        RegisterEventHandlers(adTemp);
        OpenAdLoaded();
    }

    private void onOpenAdLoaded(MaxAdInfo adInfo) => OpenAdLoaded();

    // The launch ad and an ad loaded on demand show on the next frame; a preloaded one waits for the next return.
    private void OpenAdLoaded()
    {
        RecordOpenAd(AdEventKind.Fill);
        if (isStartOpenAd)
        {
            ShowOpenAd = true;
            isStartOpenAd = false;
        }
        else if (!preLoadOpenAd) ShowOpenAd = true;
        OpenAdFailedCounter = 0;
    }

    private void onOpenAdFailed(string adUnitId, AdError error)
    {
        log("OpenAd failed to load with reason: " + error.Message);
        RecordOpenAd(AdEventKind.NoFill, error.Message);
        if (Tessaron.Instance is { } facade) EndWithoutAd(facade, "onOpenAdFailed", launchOnly: false);
        ScheduleCountedReload();
    }

    // ---------- showing ----------

    /// <summary>Shows the loaded app-open ad (the per-frame step runs it when <see cref="ShowOpenAd"/> was set).</summary>
    public void showOpenAds()
    {
        SendStartTimeEvent();
        var facade = Tessaron.Instance;
        if (facade == null) return;
        if (TimerOverForOpenAdToShow)
        {
            // The wait for this ad ran out before it came: it is not shown now, at a moment nobody expects it.
            log("Timer Over For OpenAd To Show");
            TimerOverForOpenAdToShow = false;
            AdTimeline.Refused(AdFormats.OpenAd, facade.Placeholder_OpenAd, AdRefusal.Other, "its wait ran out");
            HideCover(facade);
            return;
        }
        if (FirebaseManager.Instance.isQualityPoor())
        {
            EndWithoutAd(facade, "QualityPoor", launchOnly: false);
            return;
        }
        AdReport.Requested(AdReport.AppOpen);
        if (OpenAdNetwork() == 1)
        {
            if (!PlatformServices.Max.IsAdReady(AdFormat.AppOpen, facade.ApplovinOpenAdID))
            {
                log("Cannot Show OpenAd, Either its Null of Its Not Loaded.");
                AdReport.Failed(AdReport.AppOpen);
                AdTimeline.Refused(AdFormats.OpenAd, facade.Placeholder_OpenAd, AdRefusal.NotReady);
                EndWithoutAd(facade, "ShowOpenAd-MaxNotReady", launchOnly: false);
                if (preLoadOpenAd) LoadOpenAds(false);
                return;
            }
            log("Open Ad Show call Started.");
            if (isShowingOpenAd) { log("Open Ad Not Available, Already Showing. Returning."); AdTimeline.Refused(AdFormats.OpenAd, facade.Placeholder_OpenAd, AdRefusal.OnScreen); return; }
            FirebaseManager.Instance.logMaxAdData(AdStatus.AdRequest, AdFormats.OpenAd, facade.Placeholder_OpenAd, "OpenAd", null);
            HideBannersForOpenAd(facade);
            StopResumeWait();
            RecordOpenAd(AdEventKind.Show);
            PlatformServices.Max.ShowAd(AdFormat.AppOpen, facade.ApplovinOpenAdID);
            ShowCover(facade);
            facade.LogOrBufferShowRequest(AdFormats.OpenAd, facade.Placeholder_OpenAd, "OpenAds", "Max");
            return;
        }
        FirebaseManager.Instance.logAdmobData(AdStatus.AdRequest, AdFormats.OpenAd, facade.Placeholder_OpenAd, "OpenAd", null);
        if (isShowingOpenAd) { log("Open Ad Not Available, Already Showing. Returning."); AdTimeline.Refused(AdFormats.OpenAd, facade.Placeholder_OpenAd, AdRefusal.OnScreen); return; }
        if (appOpenAd == null || !appOpenAd.CanShowAd())
        {
            log("App open ad is not ready yet.");
            AdReport.Failed(AdReport.AppOpen);
            AdTimeline.Refused(AdFormats.OpenAd, facade.Placeholder_OpenAd, AdRefusal.NotReady);
            // On the first scene this ends the launch too: nothing else would come for it before the launch wait.
            EndWithoutAd(facade, "ShowOpenAd-AdmobNotReady", launchOnly: false);
            if (preLoadOpenAd) LoadOpenAds(false);
            return;
        }
        ShowCover(facade);
        HideBannersForOpenAd(facade);
        StopResumeWait();
        RecordOpenAd(AdEventKind.Show);
        appOpenAd.Show();
        facade.LogOrBufferShowRequest(AdFormats.OpenAd, facade.Placeholder_OpenAd, "OpenAds", "Admob");
    }

    // ---------- the resume ad ----------

    /// <summary>The resume app-open ad: tried on a return to the app when the facade's focus logic says so.</summary>
    public void checkForOpenAdsOnStateChanged(bool focus)
    {
        var facade = Tessaron.Instance;
        if (facade == null) return;
        if (FirebaseManager.Instance.isQualityPoor()) { HideCover(facade); return; }
        bool onResume = facade.getShowMultipleOpenAds();
        bool gapAndPause = focus && onResume && shouldShowOpenAdOnAppStateChanged;
        bool noAdOnScreen = !facade.AdShowingAtTheMoment && !isShowingOpenAd;
        if (focus && onResume && gapAndPause && noAdOnScreen)
        {
            facade.Placeholder_OpenAd = Placeholders.Revive;
            AdTimeline.Record(AdEventKind.Request, AdFormats.OpenAd, AdNetworkId.None, Placeholders.Revive);
            ShowCover(facade);
            TimerOverForOpenAdToShow = false;
            StartResumeWait(facade);
            if (preLoadOpenAd) ShowOpenAd = true;
            else LoadOpenAds(false);
            log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Showing OpenAd on State Changed with Preload Value {0}", preLoadOpenAd));
            return;
        }
        log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cannot Show Open Ads on State Changed.{0} : {1} : {2}",
            onResume, gapAndPause, noAdOnScreen));
        if (focus) AdTimeline.Refused(AdFormats.OpenAd, Placeholders.Revive,
            !onResume ? AdRefusal.Disabled : !noAdOnScreen ? AdRefusal.OnScreen : facade.pauseOpenAds ? AdRefusal.Paused : AdRefusal.Pacing);
        HideCover(facade);
    }

    /// <summary>
    /// The resume rule: strictly more than 30 seconds since the last full-screen ad and since the last app-open ad
    /// closed, app-open ads not paused, and the session at least the "OpenAds" entry's <c>ResumeOpenAdSessionNumber</c>.
    /// </summary>
    public bool shouldShowOpenAdOnAppStateChanged
    {
        get
        {
            var facade = Tessaron.Instance;
            if (facade == null) return false;
            var now = Clock.UtcNow;
            double sinceAd = (now - facade.lastAdShownTime).TotalSeconds;
            double sinceOpenAd = (now - lastOpenAdClosedTime).TotalSeconds;
            log($"Pause OpenAds Value is:{facade.pauseOpenAds} & LastAdShow Time: {sinceAd}");
            var reader = PlaceholderReader.Instance;
            int session = reader.getPlceHolderObj(reader.OpenAdPlaceHolder)?.OpenAd.ResumeOpenAdSessionNumber ?? 0;
            return Math.Min(sinceAd, sinceOpenAd) > ResumeOpenAdGapSeconds && !facade.pauseOpenAds && facade.SDKsessionNumber >= session;
        }
    }

    // A resume ad that does not come within the launch's wait is given up: the cover goes and its late load is not
    // shown (it stays loaded for a later return when preloading). Counted on the real clock: the game may be paused.
    private void StartResumeWait(Tessaron facade)
    {
        StopResumeWait();
        CR_ResumeOpenAdWait = StartCoroutine(ResumeOpenAdWait(facade.maxWaitToShowOpenAd));
    }

    private IEnumerator ResumeOpenAdWait(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        CR_ResumeOpenAdWait = null;
        if (isShowingOpenAd) yield break;
        log(FormattableString.Invariant($"Resume OpenAd did not come within {seconds} s; the cover goes and a later load is not shown."));
        TimerOverForOpenAdToShow = true;
        if (Tessaron.Instance is { } facade) HideCover(facade);
    }

    private void StopResumeWait()
    {
        if (CR_ResumeOpenAdWait == null) return;
        StopCoroutine(CR_ResumeOpenAdWait);
        CR_ResumeOpenAdWait = null;
    }

    // ---------- network events ----------

    /// <summary>Subscribes the app-open handlers to MAX's app-open events (once, when MAX has started).</summary>
    private void SubscribeMaxAppOpenEvents()
    {
        if (_maxOpenAdsSubscribed) return;
        _maxOpenAdsSubscribed = true;
        var events = _maxOpenAdEvents = PlatformServices.Max.Events(AdFormat.AppOpen);
        events.Displayed += HandleAdDidPresentFullScreenContent;
        events.DisplayFailed += HandleAdFailedToPresentFullScreenContent;
        events.Hidden += HandleAdDidDismissFullScreenContent;
        events.LoadFailed += onOpenAdFailed;
        events.Loaded += onOpenAdLoaded;
        events.RevenuePaid += OnAdRevenuePaidEvent;
        events.Clicked += onClick;
    }

    protected override void OnDestroy()
    {
        if (_maxOpenAdEvents is { } events)
        {
            events.Displayed -= HandleAdDidPresentFullScreenContent;
            events.DisplayFailed -= HandleAdFailedToPresentFullScreenContent;
            events.Hidden -= HandleAdDidDismissFullScreenContent;
            events.LoadFailed -= onOpenAdFailed;
            events.Loaded -= onOpenAdLoaded;
            events.RevenuePaid -= OnAdRevenuePaidEvent;
            events.Clicked -= onClick;
        }
        if (s_instance == this) s_instance = null;
    }

    private void HandleAdDidPresentFullScreenContent(MaxAdInfo adInfo)
    {
        var facade = Tessaron.Instance;
        bool onSplash = OnSplash(facade);
        if (facade != null && !onSplash) HideCover(facade);
        isShowingOpenAd = true;
        AdReport.AppOpenShown(onSplash);
        RecordOpenAd(AdEventKind.Impression);
        log("Displayed app open ad with network: " + adInfo.NetworkName);
    }

    private void HandleAdFailedToPresentFullScreenContent(MaxAdInfo adInfo, AdError error)
    {
        log("Failed to display app open ad with reason: " + error.Message);
        isShowingOpenAd = false;
        RecordOpenAd(AdEventKind.ShowFailed, error.Message);
        AdReport.Failed(AdReport.AppOpen);
        if (Tessaron.Instance is not { } facade) return;
        RestoreBanners(facade);
        EndWithoutAd(facade, "HandleAdFailedToPresentFullScreenContent", launchOnly: false);
    }

    private void HandleAdDidDismissFullScreenContent(MaxAdInfo adInfo)
    {
        log("Closed app open ad");
        RecordOpenAd(AdEventKind.Close);
        isShowingOpenAd = false;
        AdReport.Closed(AdReport.AppOpen);
        if (Tessaron.Instance is not { } facade) return;
        HideCover(facade);
        var now = Clock.UtcNow;
        lastOpenAdClosedTime = now;
        if (OnSplash(facade))
        {
            menuCallingPlace = "HandleAdDidDismissFullScreenContent";
            shouldSetMainMenu = true;
            facade.lastAdShownTime = now.AddSeconds(-facade.adTimerInter);
            StopLaunchWait();
        }
        else
        {
            facade.lastAdShownTime = now;
            log("Setting LAST at HandleAdDidDismissFullScreenContent else ");
        }
        RestoreBanners(facade);
        ScheduleCountedReload();
    }

    private void OnAdRevenuePaidEvent(MaxAdInfo adInfo)
    {
        RecordOpenAd(AdEventKind.Revenue, value: adInfo.Revenue);
        FirebaseManager.Instance.LogMaxAdImpression(adInfo);
        if (Tessaron.Instance is { } facade) facade.LogOrBufferMaxRevenue(AdFormats.OpenAd, facade.Placeholder_OpenAd, "OpenAd", adInfo);
    }

    private void onClick(MaxAdInfo adInfo)
    {
        RecordOpenAd(AdEventKind.Click);
        if (Tessaron.Instance is { } facade)
            FirebaseManager.Instance.logMaxAdData(AdStatus.AdClick, AdFormats.OpenAd, facade.Placeholder_OpenAd, "OpenAd", adInfo);
    }

    /// <summary>Attaches the app-open handlers to a loaded AdMob ad; each acts only for the ad it was attached to.</summary>
    public void RegisterEventHandlers(IAdMobAd ad)
    {
        ad.Paid += value =>
        {
            RecordOpenAd(AdEventKind.Revenue, value: value.ValueMicros / 1_000_000.0);
            if (Tessaron.Instance is { } facade) facade.LogOrBufferAdmobRevenue(AdFormats.OpenAd, facade.Placeholder_OpenAd, "OpenAd", value);
        };
        ad.ImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
        ad.Clicked += () =>
        {
            Log.Info("App open ad was clicked.");
            RecordOpenAd(AdEventKind.Click);
            if (Tessaron.Instance is { } facade)
                FirebaseManager.Instance.logAdmobData(AdStatus.AdClick, AdFormats.OpenAd, facade.Placeholder_OpenAd, "OpenAd", null);
        };
        ad.FullScreenOpened += () =>
        {
            isShowingOpenAd = true;
            AdReport.AppOpenShown(OnSplash(Tessaron.Instance));
            RecordOpenAd(AdEventKind.Impression);
            log("Displayed app open ad with Network AB");
        };
        ad.FullScreenClosed += () => AdmobOpenAdClosed(ad);
        ad.FullScreenFailed += error =>
        {
            log("App open ad failed to open full screen content with error : " + error.Message);
            isShowingOpenAd = false;
            RecordOpenAd(AdEventKind.ShowFailed, error.Message);
            AdReport.Failed(AdReport.AppOpen);
            if (Tessaron.Instance is not { } facade) return;
            RestoreBanners(facade);
            EndWithoutAd(facade, "OnAdFullScreenContentFailed", launchOnly: false);
            ScheduleCountedReload();
        };
    }

    private void AdmobOpenAdClosed(IAdMobAd ad)
    {
        log("Closed app open ad");
        RecordOpenAd(AdEventKind.Close);
        isShowingOpenAd = false;
        AdReport.Closed(AdReport.AppOpen);
        if (Tessaron.Instance is not { } facade) return;
        HideCover(facade);
        var now = Clock.UtcNow;
        facade.lastAdShownTime = now;
        lastOpenAdClosedTime = now;
        RestoreBanners(facade);
        if (OnSplash(facade))
        {
            StopLaunchWait();
            menuCallingPlace = "OnAdFullScreenContentClosed";
            shouldSetMainMenu = true;
            facade.lastAdShownTime = now.AddSeconds(-facade.adTimerInter);
        }
        if (appOpenAd == ad) appOpenAd = null;
        ad.Destroy();
        if (preLoadOpenAd)
        {
            loadOpenAdsForPreloading = true;
            log("OpenAd Pre Loading is Enabled, Loading OpenAd");
        }
    }

    // ---------- shared steps ----------

    // An app-open ad that will not show now: the cover goes and, on the first scene, the launch ends (the menu is asked
    // for and the launch wait stopped). With launchOnly, only a load for the launch ad ends the launch.
    private void EndWithoutAd(Tessaron facade, string place, bool launchOnly)
    {
        HideCover(facade);
        StopResumeWait();
        if (!OnSplash(facade) || (launchOnly && !isStartOpenAd)) return;
        menuCallingPlace = place;
        shouldSetMainMenu = true;
        StopLaunchWait();
    }

    // Reloads after a failure or a close while preloading, at most three in a row (the counter goes back to 0 on a load).
    private void ScheduleCountedReload()
    {
        if (!preLoadOpenAd || OpenAdFailedCounter > 2) return;
        loadOpenAdsForPreloading = true;
        log("OpenAd Pre Loading is Enabled, Loading OpenAd");
        OpenAdFailedCounter++;
    }

    private void StopLaunchWait()
    {
        if (CR_MaxWaitToSwitchScenes == null) return;
        StopCoroutine(CR_MaxWaitToSwitchScenes);
        CR_MaxWaitToSwitchScenes = null;
    }

    // The banners on screen go for the app-open ad and are remembered so they come back after it. The hide runs first:
    // a hide clears the marks (a game's own hide during the ad keeps its banner gone).
    private static void HideBannersForOpenAd(Tessaron facade)
    {
        if (facade.bannerBeingShown)
        {
            facade.hideBanner();
            facade.OpenAdCheck_BannerBeingShown = true;
        }
        if (facade.BigbannerBeingShown)
        {
            facade.hideBigBanner();
            facade.OpenAdCheck_BigBannerBeingShown = true;
        }
    }

    private void RestoreBanners(Tessaron facade)
    {
        if (facade.OpenAdCheck_BannerBeingShown)
        {
            facade.OpenAdCheck_BannerBeingShown = false;
            showBanner = true;
        }
        if (facade.OpenAdCheck_BigBannerBeingShown)
        {
            facade.OpenAdCheck_BigBannerBeingShown = false;
            showBigBanner = true;
        }
    }

    private static void ShowCover(Tessaron facade)
    {
        if (facade.OpenAdBG != null && !facade.OpenAdBG.activeSelf) facade.OpenAdBG.SetActive(true);
    }

    private static void HideCover(Tessaron facade)
    {
        if (facade.OpenAdBG != null && facade.OpenAdBG.activeSelf) facade.OpenAdBG.SetActive(false);
    }

    private static void RecordOpenAd(AdEventKind kind, string? detail = null, double value = 0)
        => AdTimeline.Record(kind, AdFormats.OpenAd, AdTimeline.RoutedNetwork(AdFormats.OpenAd, OpenAdNetwork()),
            Tessaron.Instance?.Placeholder_OpenAd ?? Placeholders.Default, detail, value);

    private static bool OnSplash(Tessaron? facade) => facade != null && facade.currentActiveSceneName == facade.SplashSceneName;
}
