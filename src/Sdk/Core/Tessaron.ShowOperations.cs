using WildArena.Engine;

namespace Tessaron;

// The show operations game code calls. Each runs inside its own error guard; the ad managers of each format
// plug in behind the seams at the bottom of this file.
public partial class Tessaron
{
    public void ShowBanner(Placeholders BannerAdPlaceholderName, string subPlaceholder, AdmobAdSize AdmobAdsize,
        AdmobAdPosition AdmobAdPosition, MaxBannerPosition bannerPosition, bool isBannerExpandable)
    {
        if (!checkForInternetOnly()) { log("No Internet to Show Banner Ads"); return; }
        try
        {
            if (RefuseAdsWithoutConsent("banner for " + BannerAdPlaceholderName)) return;
            if (IsQualityPoor()) return;
            banner_subPlaceholder = subPlaceholder;
            Placeholder_Banner = BannerAdPlaceholderName;
            mBannerExpandable = isBannerExpandable;
            log("Banner managers are not part of this build yet; no banner for " + BannerAdPlaceholderName);
        }
        catch (Exception e) { log("Exception While Showing Banner " + e.Message); }
    }

    public void showBigBanner(Placeholders BannerAdPlaceholderName, string subPlaceholder, AdmobAdPosition AdmobAdPosition,
        MaxAdViewPosition bannerPosition)
    {
        try
        {
            if (RefuseAdsWithoutConsent("medium rectangle for " + BannerAdPlaceholderName)) return;
            if (!checkForInternetOnly()) { log("No Internet to Show MRect Banner Ads"); return; }
            if (IsQualityPoor()) return;
            Bigbanner_subPlaceholder = subPlaceholder;
            Placeholder_BigBanner = BannerAdPlaceholderName;
            if (!AdsSDKInitialized) { QuitNotInitialized(); return; }
            log("Banner managers are not part of this build yet; no medium rectangle for " + BannerAdPlaceholderName);
        }
        catch (Exception e) { log("Exception While Showing BigBanner " + e.Message); }
    }

    public void hideBanner() { }

    public void hideBigBanner() { }

    public bool canShowDoubleBanners() => DoubleBannerAds;

    public bool ShowInterestitial(Placeholders placeHolderName, string subPlaceholder, Action? interAdClosed)
    {
        try
        {
            if (RefuseAdsWithoutConsent("interstitial for " + placeHolderName)) return false;
            if (!checkForNoInternetDialog()) { log("No Internet to Show Inter Ads"); return false; }
            if (IsQualityPoor()) return false;
            Inter_subPlaceholder = subPlaceholder;
            Placeholder_Inter = placeHolderName;
            log("Trying to show ad for " + placeHolderName);
            if (AdsSDKInitialized) return ShowInterstitialOnManager(interAdClosed);
            QuitNotInitialized();
            return false;
        }
        catch (Exception e) { log("Exception While Showing Inter " + e.Message); return false; }
    }

    public void showRewardedVideoAds(Placeholders placeHolderName, string subPlaceholder, Action? rewardedAdCompleted,
        Action? rewardedFailedCallback)
    {
        try
        {
            if (RefuseAdsWithoutConsent("rewarded video for " + placeHolderName)) return;
            RV_subPlaceholder = subPlaceholder;
            Placeholder_RV = placeHolderName;
            log("Trying to show ad for " + placeHolderName);
            if (!SDKInitCallSent)
            {
                if (!AdsSDKInitialized) QuitNotInitialized();
                return;
            }
            if (IsQualityPoor()) return;
            if (!checkForNoInternetDialog())
            {
                _ShowAndroidToastMessage("Rewarded Videos are Not Available. Check your Internet Connection.");
                return;
            }
            bool? shown = ShowRewardedVideoOnManager(rewardedAdCompleted, rewardedFailedCallback);
            if (shown is null) { log("RV MANAGER IS NULL."); return; }
            if (shown == false) _ShowAndroidToastMessage("Rewarded Videos are Not Available. Check your internet connection.");
        }
        catch (Exception e) { log("Exception While Showing RVs " + e.Message); }
    }

    public void showRVInter(Placeholders placeHolderName, string subPlaceholder, Action? rewardedAdCompleted,
        Action? rewardedFailedCallback)
    {
        try
        {
            if (RefuseAdsWithoutConsent("rewarded interstitial for " + placeHolderName)) return;
            RVInter_subPlaceholder = subPlaceholder;
            Placeholder_RVInter = placeHolderName;
            if (!SDKInitCallSent)
            {
                if (!AdsSDKInitialized) QuitNotInitialized();
                return;
            }
            if (IsQualityPoor()) return;
            if (!checkForNoInternetDialog())
            {
                _ShowAndroidToastMessage("Rewarded Videos are Not Available. Check your internet connection.");
                return;
            }
            var entry = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.RVInterPlaceholder);
            if (entry?.RVInter is not { Enabled: true } rvInter)
            {
                log("Rewarded Inters are Nor Admob or They are Not Enabled.");
                return;
            }
            if (rvInter.Network == 2)
            {
                if (!ShowRewardedInterstitialOnManager(placeHolderName, rewardedAdCompleted, rewardedFailedCallback))
                    _ShowAndroidToastMessage("Rewarded Videos are Not Available. Check your Internet Connection.");
                return;
            }
            showRewardedVideoAds(placeHolderName, RVInter_subPlaceholder, rewardedAdCompleted, rewardedFailedCallback);
        }
        catch (Exception e) { log("Exception While Showing RV Inter " + e.Message); }
    }

    public bool isRewardedVideoAvailable(Placeholders placeholder, bool loadNewInter) => false;

    public bool isInterestitialAvailable(Placeholders placeholder, bool loadNewRV) => false;

    public bool isRewardedInterestitialAvailble() => false;

    public void setAdBreakCallBack(Action YourAdBreakFuntion, bool runOnlyOnce)
    {
        if (!EnableAdBreak) { log("AdBreak is Disabled..Make sure it is enabled."); return; }
        adBreakCallBack = YourAdBreakFuntion;
        adBreakCoroutine = StartCoroutine(AdBreakCoroutine(runOnlyOnce));
        log("AdBreak Started");
    }

    private System.Collections.IEnumerator AdBreakCoroutine(bool runOnlyOnce)
    {
        yield return new WaitForSeconds(AdBreakTimer);
        adBreakCallBack?.Invoke();
        if (!runOnlyOnce)
        {
            adBreakCoroutine = StartCoroutine(AdBreakCoroutine(false));
            log("AdBreak Timer Restarted.");
        }
        else
        {
            log("AdBreak Set to Run Only Once.");
        }
    }

    public void stopAdBreakLogic()
    {
        if (adBreakCoroutine != null) { StopCoroutine(adBreakCoroutine); log("AdBreak Coroutine Stopped."); }
        else log("AdBreak Coroutine is Null so there is nothing to Stop.");
    }

    public void handleBannersAfterAdSDKsInit()
    {
        if ((!EnableBannerOnInit && !bannerCalledBeforeInit) || bannerBeingShown)
        {
            log("No Call sent to Show Auto Banners After SDK Inits.");
            return;
        }
        log("Show Banner Called Before Init.");
        ShowBanner(Placeholder_Banner, banner_subPlaceholder, DefaultAdmobBannerSize, DefaultAdmobBannerPosition,
            DefaultMaxBannerPosition, mBannerExpandable);
        SDKInitSuccessCallback?.Invoke();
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

    private void QuitNotInitialized()
    {
        log("!!!!SDK is not Initialized. Make sure you have called init funtion.!!!");
        WildArena.Engine.Application.Quit();
    }

    // Seams for the format managers: null means the manager is not present in this build.
    private bool ShowInterstitialOnManager(Action? interAdClosed)
    {
        log("Interstitial manager is not part of this build yet; no interstitial shown.");
        return false;
    }

    private bool? ShowRewardedVideoOnManager(Action? completed, Action? failed) => null;

    private bool ShowRewardedInterstitialOnManager(Placeholders placeholder, Action? completed, Action? failed) => false;
}
