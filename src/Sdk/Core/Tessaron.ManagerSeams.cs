using Tessaron.Placement;
using Tessaron.Timeline;
namespace Tessaron;

// Where the facade hands requests to the format managers (subsystem 4). A manager that is not part of the build
// answers with one log line and no ad.
public partial class Tessaron
{
    private bool ShowInterstitialOnManager(Action? interAdClosed)
    {
        var manager = Ads.InterestitialsManager.Instance;
        if (manager == null)
        {
            log("Inter MANAGER IS NULL.");
            AdTimeline.Refused(Analytics.FirebaseManager.AdFormats.Interestitial, Placeholder_Inter, AdRefusal.NoManager);
            return false;
        }
        return manager.ShowInterestitial(interAdClosed);
    }

    private static bool IsInterstitialReadyOnManager(Placeholders placeholder, bool load)
        => Ads.InterestitialsManager.Instance?.isInterestitialReadyToShow(placeholder, load) ?? false;

    /// <summary>Null when there is no rewarded-video manager; otherwise whether an ad started to show.</summary>
    private static bool? ShowRewardedVideoOnManager(Action? completed, Action? failed)
        => Ads.RVManager.Instance is { } manager ? manager.showRewardedVideoAds(completed, failed) : null;

    private static bool IsRewardedVideoReadyOnManager(Placeholders placeholder, bool load)
        => Ads.RVManager.Instance?.isRewardedVideoAdAvailable(placeholder, load) ?? false;

    /// <summary>
    /// True while a rewarded video that started to show has not yet given the game its outcome (the reward, the
    /// failure callback, or nothing once it closed unearned); game code waits on it to know a request is over.
    /// </summary>
    public bool isRewardedVideoInProgress() => Ads.RVManager.Instance is { IsShowInProgress: true };

    // The rewarded-interstitial manager lives on RVInterObj, active only once the start-up found the format on AdMob.
    private bool ShowRewardedInterstitialOnManager(Placeholders placeholder, Action? completed, Action? failed)
    {
        var manager = Ads.AdmobRVInter.Instance;
        if (manager == null)
        {
            log("RV Inter MANAGER IS NULL.");
            AdTimeline.Refused(Analytics.FirebaseManager.AdFormats.RewardedInterestitial, placeholder, AdRefusal.NoManager);
            return false;
        }
        AdReport.Requested(AdReport.RewardedInterstitial);
        return manager.showAdmobRVInter(placeholder, completed, failed);
    }

    private static bool IsRewardedInterstitialReadyOnManager() => Ads.AdmobRVInter.Instance?.isRewardedIntertitialAvailable() ?? false;

    // Steps of ShowBanner after the session check: AdMob's size and position are stored whatever the network; the entry's
    // network (2 AdMob, else MAX) shows or loads the banner; the show request goes to analytics when the attribution-ready
    // condition holds, else into the ad event buffer.
    private void ShowBannerOnManagers(AdType banner, Placeholders placement, string subPlaceholder, AdmobAdSize size,
        AdmobAdPosition admobPosition, MaxBannerPosition maxPosition, bool expandable)
    {
        var admob = Ads.AdmobBanners.Instance;
        admob?.setAdmobSizeAndPositionForBanners(size, admobPosition);
        if (banner.Network == 2)
        {
            if (admob == null) { BannerManagerMissing("Admob", Analytics.FirebaseManager.AdFormats.Banner, placement); return; }
            admob.ShowBanner(size, admobPosition, expandable, banner.Adaptive);
        }
        else
        {
            var max = Ads.MaxBanners.Instance;
            if (max == null) { BannerManagerMissing("Max", Analytics.FirebaseManager.AdFormats.Banner, placement); return; }
            max.ShowBanner(maxPosition, banner.Adaptive);
        }
        LogOrBufferShowRequest(Analytics.FirebaseManager.AdFormats.Banner, placement, subPlaceholder, banner.Network == 2 ? "Admob" : "Max");
    }

    // Steps of showBigBanner after the session check: AdMob's position is stored whatever the network; the entry's network
    // shows the medium rectangle; the show request goes to analytics at once (never buffered).
    private void ShowBigBannerOnManagers(AdType medRect, Placeholders placement, string subPlaceholder,
        AdmobAdPosition admobPosition, MaxAdViewPosition maxPosition)
    {
        var admob = Ads.AdmobBanners.Instance;
        admob?.setBigBannerPosition(admobPosition);
        if (medRect.Network == 2)
        {
            if (admob == null) { BannerManagerMissing("Admob", Analytics.FirebaseManager.AdFormats.MedRect, placement); return; }
            admob.showBigBanner(admobPosition);
        }
        else
        {
            var max = Ads.MaxBanners.Instance;
            if (max == null) { BannerManagerMissing("Max", Analytics.FirebaseManager.AdFormats.MedRect, placement); return; }
            max.showBigBanner(maxPosition);
        }
        Analytics.FirebaseManager.Instance.LogAdShowRequestedData(Analytics.FirebaseManager.AdFormats.MedRect, placement, subPlaceholder,
            medRect.Network == 2 ? "Admob" : "Max");
    }

    private void BannerManagerMissing(string network, Analytics.FirebaseManager.AdFormats format, Placeholders placement)
    {
        log(network + " Banner MANAGER IS NULL.");
        AdTimeline.Refused(format, placement, AdRefusal.NoManager);
    }

    // Both networks, AdMob first, whether or not a banner shows. A hide also cancels bringing back a banner that an
    // app-open ad took down: the game asked for it to go, so it stays gone after the ad.
    private void HideBannerOnManagers()
    {
        OpenAdCheck_BannerBeingShown = false;
        Ads.AdmobBanners.Instance?.hideBanner();
        Ads.MaxBanners.Instance?.hideBanner();
    }

    private void HideBigBannerOnManagers()
    {
        OpenAdCheck_BigBannerBeingShown = false;
        Ads.AdmobBanners.Instance?.hideBigBanner();
        Ads.MaxBanners.Instance?.hideBigBanner();
    }
}
