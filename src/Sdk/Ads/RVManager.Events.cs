/*
 * Turns the two networks' rewarded-video callbacks into show state, timeline records and
 * analytics. The MAX handlers are subscribed once in OnEnable, while the AdMob ones are attached
 * to each loaded ad object. Both sides end in the same helpers, which compare against or clear the
 * _onScreen value that BeginShow set. The game's reward and failure callbacks are not run from
 * these handlers: they only set flags, and Update runs the callbacks on a frame.
 */
using Tessaron.Analytics;
using Tessaron.Timeline;
using WildArena.Engine;
using WildArena.Platform.Ads;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Ads;

// The two networks' rewarded-video events.
public sealed partial class RVManager
{
    // ---------- MAX ----------

    private void OnRewardedAdLoadedEvent(MaxAdInfo adInfo)
    {
        log("HandleRewardedVideoAdLoaded event received with Network:" + adInfo.NetworkName);
        RecordMax(AdEventKind.Fill, adInfo.NetworkName);
    }

    /// <summary>
    /// The scheduled retry calls the shared loader, so it also requests an AdMob ad if that network
    /// is enabled and has none ready. Schedule comes before the Retry record, which reads the delay
    /// from the back-off.
    /// </summary>
    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error)
    {
        log("HandleRewardedAdFailedToLoad event received");
        RecordMax(AdEventKind.NoFill, error.Message);
        _backoff.Schedule(this, loadRewardedVideoAds);
        RecordMax(AdEventKind.Retry, null, _backoff.retryDelay);
    }

    private void OnRewardedAdDisplayedEvent(MaxAdInfo adInfo) => CountDisplayed(ShownOn.Max);

    /// <summary>
    /// Only marks the reward. Update pays it once the close flag is also set, so a reward 0.4 s
    /// after the close still counts, within the 1 s grace.
    /// </summary>
    private void OnRewardedAdReceivedRewardEvent(MaxAdInfo adInfo, AdReward reward) => MarkCompleted();

    private void onAdClickedEvent(MaxAdInfo adInfo)
    {
        RecordMax(AdEventKind.Click);
        if (Tessaron.Instance is not { } facade) return;
        FirebaseManager.Instance.logMaxAdData(AdStatus.AdClick, AdFormats.RewardedVideo, facade.Placeholder_RV, facade.RV_subPlaceholder, adInfo);
    }

    // Every paid impression is reported; only the "ad_impression" event is sampled, as for interstitials.
    private void OnAdRevenuePaidEvent(MaxAdInfo adInfo)
    {
        // Recorded before the facade check, so the timeline gets the revenue even without a
        // facade, under the Default placement.
        RecordMax(AdEventKind.Revenue, adInfo.NetworkName, adInfo.Revenue);
        if (Tessaron.Instance is not { } facade) return;
        facade.lastAdShownTime = Clock.UtcNow;
        FirebaseManager.Instance.LogMaxAdImpression(adInfo);
        AttributionHandOff.trackMaxRevenue(adInfo, AdFormats.RewardedVideo);
        FirebaseManager.Instance.logMaxAdData(AdStatus.AdPaid, AdFormats.RewardedVideo, facade.Placeholder_RV, facade.RV_subPlaceholder, adInfo);
    }

    // Closing does not earn the reward: only the received-reward event does (it may come just after the close).
    private void OnRewardedAdHiddenEvent(MaxAdInfo adInfo)
    {
        log("HandleRewardedVideoAdClosed event received");
        if (Tessaron.Instance is not { } facade) return;
        EndShowAfterClose(facade);
        loadRewardedVideoAds();
        facade.enableOpenAdsWhichWereTemporarilyPaused();
    }

    private void OnRewardedAdFailedToDisplayEvent(MaxAdInfo adInfo, AdError error)
    {
        Tessaron.Instance?.enableOpenAdsWhichWereTemporarilyPaused();
        log("OnRewardedAdFailedToDisplayEvent");
        // False means no MAX show was on screen, so no retry is scheduled. True means the game's
        // failure callback is queued for Update.
        if (!EndShowAfterFailure(ShownOn.Max, error.Message)) return;
        _backoff.Schedule(this, loadRewardedVideoAds);
        RecordMax(AdEventKind.Retry, null, _backoff.retryDelay);
    }

    // ---------- AdMob ----------

    private void OnAdmobUserEarnedReward(AdReward reward) => MarkCompleted();

    /// <summary>
    /// Called once for each ad OnAdmobLoaded accepts. The reward handler is not attached here;
    /// ShowAdmob passes it to Show.
    /// </summary>
    private void AttachAdmobHandlers(IAdMobAd ad)
    {
        ad.FullScreenOpened += () =>
        {
            log("HandleRewardedAdOpening event received for RV");
            // An opened ad is spent. While this flag stays true the loader skips AdMob, so the
            // reload after the close would request nothing.
            isAdmobRVAvailable = false;
            CountDisplayed(ShownOn.Admob);
        };
        ad.FullScreenClosed += () =>
        {
            log("HandleRewardedVideoAdClosed event received");
            if (Tessaron.Instance is not { } facade) return;
            // Must precede the reload: the loader holds AdMob requests while _onScreen is Admob,
            // and this call clears it.
            EndShowAfterClose(facade);
            loadRewardedVideoAds();
            facade.enableOpenAdsWhichWereTemporarilyPaused();
        };
        // Log only; the impression is counted when the ad opens.
        ad.ImpressionRecorded += () => log("HandleRewardedVideoAdImpressionRecorded event received");
        ad.Clicked += () =>
        {
            log("HandleRewardedVideoAdClicked event received");
            RecordAdmob(AdEventKind.Click);
            if (Tessaron.Instance is { } facade)
                FirebaseManager.Instance.logAdmobData(AdStatus.AdClick, AdFormats.RewardedVideo, facade.Placeholder_RV, facade.RV_subPlaceholder, null);
        };
        ad.FullScreenFailed += error =>
        {
            log("HandleRewardedAdFailedToShow event received with message: " + error.Message);
            isAdmobRVAvailable = false;
            if (!EndShowAfterFailure(ShownOn.Admob, error.Message)) return;
            Tessaron.Instance?.enableOpenAdsWhichWereTemporarilyPaused();
            _reloadNextFrame = true; // not from inside the failed ad's own event: the reload destroys that ad
        };
        ad.Paid += value =>
        {
            isAdmobRVAvailable = false;
            log("Admob Ad Paid.");
            // Micros are millionths of a currency unit: 12500 is recorded as 0.0125. The double
            // divisor keeps the fraction.
            RecordAdmob(AdEventKind.Revenue, null, value.ValueMicros / 1000000.0);
            if (Tessaron.Instance is not { } facade) return;
            facade.lastAdShownTime = Clock.UtcNow;
            FirebaseManager.Instance.logAdmobData(AdStatus.AdPaid, AdFormats.RewardedVideo, facade.Placeholder_RV, facade.RV_subPlaceholder, value);
            AttributionHandOff.trackAdmobRevenue(value, AdFormats.RewardedVideo);
        };
    }
}
