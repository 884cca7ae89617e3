namespace Tessaron.Ads;

// Calls into the format managers. Until a format's manager is part of the build there is no ad to load.
public partial class OpenAdsManager
{
    private void LoadInterstitials()
    {
        var manager = InterestitialsManager.Instance;
        if (manager != null) manager.loadInterestitials();
        else log("No interstitial manager in this build; nothing to load.");
    }

    private void LoadRewardedVideos()
    {
        var manager = RVManager.Instance;
        if (manager != null) manager.loadRewardedVideoAds();
        else log("No rewarded-video manager in this build; nothing to load.");
    }

    private void LoadRewardedInterstitials()
    {
        var manager = AdmobRVInter.Instance;
        if (manager != null) manager.loadAdmobRVInter();
        else log("No rewarded-interstitial manager is active; nothing to load.");
    }

    private static bool LaunchOpenAdCheckSeam() => Analytics.FirebaseManager.Instance.shouldShowOpenAdsOnStartUpBasedOnSessionNumber();
}
