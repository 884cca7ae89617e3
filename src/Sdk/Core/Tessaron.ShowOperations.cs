/*
 * Decides whether an ad request from the game may go on: consent, connectivity, device quality,
 * initialization and placement settings can each refuse it, and a request that passes goes to a
 * manager method such as ShowBannerOnManagers. AdTimeline gets the request first and then any
 * refusal with its reason. The order of the checks differs between formats and decides which
 * reason is recorded when several apply. The placement fields written here are also read later, as
 * handleBannersAfterAdSDKsInit replays the stored banner through ShowBanner. The readiness flags
 * come from initAdsSDKs and the session number from StartRoutine.
 */
using Tessaron.Placement;
using Tessaron.Timeline;
using WildArena.Engine;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron;

// The show operations game code calls. Each runs a fixed sequence of checks inside its own error guard, records the
// placement in the shared ad state and hands the request to the manager of its format (Tessaron.ManagerSeams.cs).
public partial class Tessaron
{
    private const string NotInitializedMessage = "!!!!SDK is not Initialized. Make sure you have called init funtion.!!!";
    /// <summary>
    /// The two toasts differ only in capital letters. showRewardedVideoAds uses this one when
    /// offline and showRVInter uses it when its manager shows nothing; the other toast serves the
    /// opposite two cases.
    /// </summary>
    private const string RewardedOfflineToast = "Rewarded Videos are Not Available. Check your Internet Connection.";
    private const string RewardedUnavailableToast = "Rewarded Videos are Not Available. Check your internet connection.";

    /// <summary>
    /// Unlike showBigBanner, this has no initialization check: an early request still reaches
    /// ShowBannerOnManagers, and the values stored on the way let handleBannersAfterAdSDKsInit ask
    /// for the same banner again.
    /// </summary>
    public void ShowBanner(Placeholders BannerAdPlaceholderName, string subPlaceholder, AdmobAdSize AdmobAdsize,
        AdmobAdPosition AdmobAdPosition, MaxBannerPosition bannerPosition, bool isBannerExpandable)
    {
        // No network has been chosen yet, hence AdNetworkId.None. Recording comes before the
        // checks so that a refusal in the timeline has its request in front of it.
        AdTimeline.Record(AdEventKind.Request, AdFormats.Banner, AdNetworkId.None, BannerAdPlaceholderName);
        // Connectivity is tested before consent here, while the other formats test consent first.
        // A request that fails both is recorded as Offline for a banner but as NoConsent for a
        // medium rectangle.
        if (!checkForInternetOnly()) { log("No Internet to Show Banner Ads"); AdTimeline.Refused(AdFormats.Banner, BannerAdPlaceholderName, AdRefusal.Offline); return; }
        try
        {
            if (RefuseAdsWithoutConsent(AdFormats.Banner, BannerAdPlaceholderName)) return;
            if (RefusedByQualityGate(AdFormats.Banner, BannerAdPlaceholderName)) return;
            // Stored before the settings are read, so a banner refused below as disabled or for
            // its session is still the one a later replay asks for. A refusal above this point
            // leaves the previous values in place.
            banner_subPlaceholder = subPlaceholder;
            Placeholder_Banner = BannerAdPlaceholderName;
            mBannerExpandable = isBannerExpandable;
            var reader = PlaceholderReader.Instance;
            // The settings come from the reader's own banner key, not from the placement passed
            // in, so banner placements share one entry; the caller's placement only labels the
            // records and travels on to the managers.
            var entry = reader.getPlceHolderObj(reader.SimpleBannerPlaceHolder);
            if (entry == null) { log("Banners Json Object is Null. Check JSON"); AdTimeline.Refused(AdFormats.Banner, BannerAdPlaceholderName, AdRefusal.NoEntry); return; }
            if (!entry.SimpleBanner.Enabled) { log("Banners are Disabled from Json"); AdTimeline.Refused(AdFormats.Banner, BannerAdPlaceholderName, AdRefusal.Disabled); return; }
            // The start session itself is allowed: with StartFromSession 3, sessions 1 and 2 are
            // refused and session 3 shows. StartRoutine raises the number only after the first end
            // of frame, so an earlier call is compared with the value from before this run was
            // counted.
            if (SDKsessionNumber < entry.SimpleBanner.StartFromSession)
            {
                log($"Banners Cannot be Shown Due to Session Number.{entry.SimpleBanner.StartFromSession}/{SDKsessionNumber}");
                AdTimeline.Refused(AdFormats.Banner, BannerAdPlaceholderName, AdRefusal.Session);
                return;
            }
            ShowBannerOnManagers(entry.SimpleBanner, BannerAdPlaceholderName, subPlaceholder, AdmobAdsize, AdmobAdPosition,
                bannerPosition, isBannerExpandable);
        }
        catch (Exception e) { log("Exception While Showing Banner " + e.Message); }
    }

    public void showBigBanner(Placeholders BannerAdPlaceholderName, string subPlaceholder, AdmobAdPosition AdmobAdPosition,
        MaxAdViewPosition bannerPosition)
    {
        try
        {
            AdTimeline.Record(AdEventKind.Request, AdFormats.MedRect, AdNetworkId.None, BannerAdPlaceholderName);
            if (RefuseAdsWithoutConsent(AdFormats.MedRect, BannerAdPlaceholderName)) return;
            if (!checkForInternetOnly()) { log("No Internet to Show MRect Banner Ads"); AdTimeline.Refused(AdFormats.MedRect, BannerAdPlaceholderName, AdRefusal.Offline); return; }
            if (RefusedByQualityGate(AdFormats.MedRect, BannerAdPlaceholderName)) return;
            // From here the placement counts as the current medium rectangle even if a later check
            // refuses it.
            Bigbanner_subPlaceholder = subPlaceholder;
            Placeholder_BigBanner = BannerAdPlaceholderName;
            // Tested after consent, connectivity and quality, so the application quits only for a
            // request that passed those three; an offline request before initialization is merely
            // refused.
            if (!AdsSDKInitialized) { AdTimeline.Refused(AdFormats.MedRect, BannerAdPlaceholderName, AdRefusal.NotInitialized); QuitNotInitialized(); return; }
            var reader = PlaceholderReader.Instance;
            var entry = reader.getPlceHolderObj(reader.MrectPlaceHolder);
            if (entry == null) { log("MedRect Json Object is Null. Check JSON"); AdTimeline.Refused(AdFormats.MedRect, BannerAdPlaceholderName, AdRefusal.NoEntry); return; }
            if (!entry.MedRect.Enabled) { log("MedRect are Disabled from Json"); AdTimeline.Refused(AdFormats.MedRect, BannerAdPlaceholderName, AdRefusal.Disabled); return; }
            if (SDKsessionNumber < entry.MedRect.StartFromSession)
            {
                log("MedRect Cannot be Shown Due to Session Number.");
                AdTimeline.Refused(AdFormats.MedRect, BannerAdPlaceholderName, AdRefusal.Session);
                return;
            }
            ShowBigBannerOnManagers(entry.MedRect, BannerAdPlaceholderName, subPlaceholder, AdmobAdPosition, bannerPosition);
        }
        catch (Exception e) { log("Exception While Showing BigBanner " + e.Message); }
    }

    /// <summary>Hides the banner on both networks, AdMob first, with no checks.</summary>
    public void hideBanner() => HideBannerOnManagers();

    /// <summary>Hides the medium rectangle on both networks, AdMob first, with no checks.</summary>
    public void hideBigBanner() => HideBigBannerOnManagers();

    /// <summary>
    /// The start step sets this to false after reading the local configuration, so a true answer
    /// needs a write after that.
    /// </summary>
    public bool canShowDoubleBanners() => DoubleBannerAds;

    /// <summary>True when an interstitial started to show; <paramref name="interAdClosed"/> runs the frame after it closes.</summary>
    public bool ShowInterestitial(Placeholders placeHolderName, string subPlaceholder, Action? interAdClosed)
    {
        try
        {
            // Counted before any check, so the report's total includes requests that are refused
            // below.
            AdReport.Requested(AdReport.Interstitial);
            AdTimeline.Record(AdEventKind.Request, AdFormats.Interestitial, AdNetworkId.None, placeHolderName);
            if (RefuseAdsWithoutConsent(AdFormats.Interestitial, placeHolderName)) return false;
            if (!checkForNoInternetDialog())
            {
                log("No Internet to Show Inter Ads");
                AdTimeline.Refused(AdFormats.Interestitial, placeHolderName, AdRefusal.Offline);
                return false;
            }
            if (RefusedByQualityGate(AdFormats.Interestitial, placeHolderName)) return false;
            Inter_subPlaceholder = subPlaceholder;
            Placeholder_Inter = placeHolderName;
            log($"Trying to show ad for {placeHolderName}");
            // The callback goes to the manager here and nowhere else in this method. After a
            // refusal or an exception it is not run, so the caller has to continue from the false
            // result.
            if (AdsSDKInitialized) return ShowInterstitialOnManager(interAdClosed);
            AdTimeline.Refused(AdFormats.Interestitial, placeHolderName, AdRefusal.NotInitialized);
            QuitNotInitialized();
            return false;
        }
        catch (Exception e) { log("Exception While Showing Inter " + e.Message); return false; }
    }

    /// <summary>
    /// Asks for a rewarded video; <paramref name="rewardedAdCompleted"/> runs only after an earned reward,
    /// <paramref name="rewardedFailedCallback"/> when the manager finds no ad or the ad fails to show.
    /// </summary>
    public void showRewardedVideoAds(Placeholders placeHolderName, string subPlaceholder, Action? rewardedAdCompleted,
        Action? rewardedFailedCallback)
    {
        try
        {
            AdReport.Requested(AdReport.Rewarded);
            AdTimeline.Record(AdEventKind.Request, AdFormats.RewardedVideo, AdNetworkId.None, placeHolderName);
            if (RefuseAdsWithoutConsent(AdFormats.RewardedVideo, placeHolderName)) return;
            // Written ahead of the remaining checks, so a request refused below still replaces the
            // last rewarded placement, while one refused for consent does not.
            RV_subPlaceholder = subPlaceholder;
            Placeholder_RV = placeHolderName;
            log($"Trying to show ad for {placeHolderName}");
            // Initialization is tested before quality and connectivity, the reverse of the
            // interstitial, so an early offline request is recorded as NotInitialized. initAdsSDKs
            // sets both flags in its finally block, and the application quits only when both are
            // still false.
            if (!SDKInitCallSent)
            {
                AdTimeline.Refused(AdFormats.RewardedVideo, placeHolderName, AdRefusal.NotInitialized);
                if (!AdsSDKInitialized) QuitNotInitialized();
                return;
            }
            if (RefusedByQualityGate(AdFormats.RewardedVideo, placeHolderName)) return;
            if (!checkForNoInternetDialog())
            {
                AdTimeline.Refused(AdFormats.RewardedVideo, placeHolderName, AdRefusal.Offline);
                _ShowAndroidToastMessage(RewardedOfflineToast);
                return;
            }
            // The answer has three values: null means there is no manager and is recorded as a
            // refusal, false means nothing was shown and gives a toast, true needs nothing more.
            // The refusals above return before this call, so neither callback runs for them.
            bool? shown = ShowRewardedVideoOnManager(rewardedAdCompleted, rewardedFailedCallback);
            if (shown is null)
            {
                log("RV MANAGER IS NULL.");
                AdTimeline.Refused(AdFormats.RewardedVideo, placeHolderName, AdRefusal.NoManager);
                return;
            }
            if (shown == false) _ShowAndroidToastMessage(RewardedUnavailableToast);
        }
        catch (Exception e) { log("Exception While Showing RVs " + e.Message); }
    }

    /// <summary>
    /// Serves the request with a rewarded interstitial or with a plain rewarded video, depending on
    /// the Network value in the placement settings. No session number is checked on either path.
    /// </summary>
    public void showRVInter(Placeholders placeHolderName, string subPlaceholder, Action? rewardedAdCompleted,
        Action? rewardedFailedCallback)
    {
        try
        {
            AdTimeline.Record(AdEventKind.Request, AdFormats.RewardedInterestitial, AdNetworkId.None, placeHolderName);
            if (RefuseAdsWithoutConsent(AdFormats.RewardedInterestitial, placeHolderName)) return;
            RVInter_subPlaceholder = subPlaceholder;
            Placeholder_RVInter = placeHolderName;
            if (!SDKInitCallSent)
            {
                AdTimeline.Refused(AdFormats.RewardedInterestitial, placeHolderName, AdRefusal.NotInitialized);
                if (!AdsSDKInitialized) QuitNotInitialized();
                return;
            }
            if (RefusedByQualityGate(AdFormats.RewardedInterestitial, placeHolderName)) return;
            if (!checkForNoInternetDialog())
            {
                AdTimeline.Refused(AdFormats.RewardedInterestitial, placeHolderName, AdRefusal.Offline);
                _ShowAndroidToastMessage(RewardedUnavailableToast);
                return;
            }
            var entry = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.RVInterPlaceholder);
            // One pattern covers a missing entry, a missing RVInter section and a disabled one, so
            // all three are recorded as Disabled; the banner methods report a missing entry
            // separately as NoEntry.
            if (entry?.RVInter is not { Enabled: true } rvInter)
            {
                log("Rewarded Inters are Nor Admob or They are Not Enabled.");
                AdTimeline.Refused(AdFormats.RewardedInterestitial, placeHolderName, AdRefusal.Disabled);
                return;
            }
            // Only the value 2 leads to the rewarded interstitial manager; any other value falls
            // through to the rewarded video below.
            if (rvInter.Network == 2)
            {
                if (!ShowRewardedInterstitialOnManager(placeHolderName, rewardedAdCompleted, rewardedFailedCallback))
                    _ShowAndroidToastMessage(RewardedOfflineToast);
                return;
            }
            // The second method repeats its own checks and records its own request, so one call on
            // this path leaves a RewardedInterestitial and a RewardedVideo request in the timeline
            // and also overwrites the rewarded video placement.
            showRewardedVideoAds(placeHolderName, RVInter_subPlaceholder, rewardedAdCompleted, rewardedFailedCallback);
        }
        catch (Exception e) { log("Exception While Showing RV Inter " + e.Message); }
    }

    // Availability queries: no connectivity, quality or session check.
    public bool isRewardedVideoAvailable(Placeholders placeholder, bool loadNewInter) => IsRewardedVideoReadyOnManager(placeholder, loadNewInter);

    public bool isInterestitialAvailable(Placeholders placeholder, bool loadNewRV) => IsInterstitialReadyOnManager(placeholder, loadNewRV);

    public bool isRewardedInterestitialAvailble() => IsRewardedInterstitialReadyOnManager();

    /// <summary>The SDK's automatic banner once the banner's network has started (a banner asked for before, or banners on at start).</summary>
    public void handleBannersAfterAdSDKsInit()
    {
        // Goes on only if a banner is wanted (on at start, or asked for early) and none is
        // showing, so a second network that starts later does not ask again for a visible banner.
        if ((!EnableBannerOnInit && !bannerCalledBeforeInit) || bannerBeingShown)
        {
            log("No Call sent to Show Auto Banners After SDK Inits.");
            return;
        }
        log("Show Banner Called Before Init.");
        // If no banner was asked for before, the stored fields still hold their initial values:
        // the Default placement, the "Default" sub-placement and not expandable.
        ShowBanner(Placeholder_Banner, banner_subPlaceholder, DefaultAdmobBannerSize, DefaultAdmobBannerPosition,
            DefaultMaxBannerPosition, mBannerExpandable);
        // Reached whether or not ShowBanner refused the request, as that method returns no result.
        InvokeSDKInitSuccessCallback();
    }

    // The start step and the automatic banner (which can run once per network) both report the SDK ready: the game's
    // callback runs the first time one of them finds it set, and never again in this run.
    private bool _sdkInitSuccessCallbackRan;

    private void InvokeSDKInitSuccessCallback()
    {
        // With no callback registered the flag stays clear, so one set later through
        // setSDKInitCallback still runs at the next readiness report; registering it does not run
        // it.
        if (_sdkInitSuccessCallbackRan || SDKInitSuccessCallback == null) return;
        // Set before the call, so a callback that throws or leads back here is not run a second
        // time.
        _sdkInitSuccessCallbackRan = true;
        SDKInitSuccessCallback();
    }

    /// <summary>Activates the object of the rewarded-interstitial manager.</summary>
    public void enabelRVInterAds()
    {
        if (RVInterObj != null) RVInterObj.SetActive(true);
    }

    /// <summary>True, with one log line, when the consent answer does not allow ad requests; the caller then requests nothing.</summary>
    public bool RefuseAdsWithoutConsent(string request)
    {
        if (_consentAllowsAds) return false;
        log("No ads without consent: " + request + " refused.");
        return true;
    }

    // The request text is built only when the request is refused, so a request that goes on allocates nothing here.
    private bool RefuseAdsWithoutConsent(AdFormats format, Placeholders placement)
    {
        // Also writes the refusal to the timeline, which the public string overload does not. For
        // an interstitial at Default the log then reads "No ads without consent: interstitial for
        // Default refused."
        if (_consentAllowsAds) return false;
        AdTimeline.Refused(format, placement, AdRefusal.NoConsent);
        return RefuseAdsWithoutConsent(FormatText(format) + " for " + placement);
    }

    /// <summary>
    /// Writes no log line itself, so look for a QualityGate refusal in the timeline when an ad is
    /// missing without a message.
    /// </summary>
    private static bool RefusedByQualityGate(AdFormats format, Placeholders placement)
    {
        if (!IsQualityPoor()) return false;
        AdTimeline.Refused(format, placement, AdRefusal.QualityGate);
        return true;
    }

    /// <summary>The format as the SDK's log lines name it.</summary>
    internal static string FormatText(AdFormats format) => format switch
    {
        AdFormats.Banner => "banner",
        AdFormats.MedRect => "medium rectangle",
        AdFormats.OpenAd => "app-open ad",
        AdFormats.Interestitial => "interstitial",
        AdFormats.RewardedVideo => "rewarded video",
        AdFormats.RewardedInterestitial => "rewarded interstitial",
        _ => "native ad",
    };

    /// <summary>
    /// Callers record the refusal before this and return after it, so no request reaches a manager
    /// even if Quit gives control back.
    /// </summary>
    private void QuitNotInitialized()
    {
        log(NotInitializedMessage);
        WildArena.Engine.Application.Quit();
    }
}
