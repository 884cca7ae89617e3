/*
 * Handles what MAX and AdMob report about interstitials and keeps the load gates, the show state
 * and the revenue records in step. The MAX handlers are subscribed once in OnEnable and serve one
 * ad after another, while the AdMob handlers are attached to each ad as it loads. On both networks
 * a close goes through EndShowAfterClose and a failed show through EndShowAfterFailure; these
 * lower the facade's ad-showing flag and raise interAdClosed, which Update turns into the game's
 * callback. The availability flags must be lowered before a reload, since loadInterestitials skips
 * a network whose flag is set.
 */
using Tessaron.Analytics;
using Tessaron.Timeline;
using WildArena.Engine;
using WildArena.Platform.Ads;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Ads;

// The two networks' interstitial events.
public sealed partial class InterestitialsManager
{
    // ---------- MAX ----------

    private void MaxOnInterstitialLoadedEvent(MaxAdInfo adInfo)
    {
        MaxAdAvailable = true;
        log("Max Inter Ad Loaded 1 with Network:" + adInfo.NetworkName);
        RecordMax(AdEventKind.Fill, adInfo.NetworkName);
    }

    private void MaxOnInterstitialLoadFailedEvent(string adUnitId, AdError error)
    {
        log("InterHandleFailedToReceiveAd event received with message: " + error.Message);
        MaxAdAvailable = false;
        log("Max Inter Ad Load Failed 1");
        RecordMax(AdEventKind.NoFill, error.Message);
        // A failed load retries after the back-off delay, not at once; the retry goes through
        // loadInterestitials, so it can also request AdMob if none is held.
        _backoff.Schedule(this, loadInterestitials);
        RecordMax(AdEventKind.Retry, null, _backoff.retryDelay);
    }

    private void MaxOnInterstitialDisplayedEvent(MaxAdInfo adInfo)
    {
        MaxAdAvailable = false;
        log("InterHandleAdOpening event received");
        // Counts at most once per show, and only while MAX is the network on screen.
        CountDisplayed(ShownOn.Max);
    }

    private void MaxOnInterstitialClickedEvent(MaxAdInfo adInfo)
    {
        RecordMax(AdEventKind.Click);
        if (Tessaron.Instance is not { } facade) return;
        FirebaseManager.Instance.logMaxAdData(AdStatus.AdClick, AdFormats.Interestitial, facade.Placeholder_Inter, facade.Inter_subPlaceholder, adInfo);
    }

    // The paid report sets the pacing clock; the ad-showing flag follows the screen (show call to close), so a paid
    // report that comes after the close cannot leave it raised.
    private void MaxOnAdRevenuePaidEvent(MaxAdInfo adInfo)
    {
        MaxAdAvailable = false;
        RecordMax(AdEventKind.Revenue, adInfo.NetworkName, adInfo.Revenue);
        FirebaseManager.Instance.LogMaxAdImpression(adInfo);
        if (Tessaron.Instance is not { } facade) return;
        // EndShowAfterClose sets the same clock, so the later event wins: paid at 10:00:00 and
        // closed at 10:00:30 leaves 10:00:30.
        facade.lastAdShownTime = Clock.UtcNow;
        FirebaseManager.Instance.logMaxAdData(AdStatus.AdPaid, AdFormats.Interestitial, facade.Placeholder_Inter, facade.Inter_subPlaceholder, adInfo);
        AttributionHandOff.trackMaxRevenue(adInfo, AdFormats.Interestitial);
    }

    private void MaxOnInterstitialHiddenEvent(MaxAdInfo adInfo)
    {
        MaxAdAvailable = false;
        log("InterHandleAdClosed event received");
        if (Tessaron.Instance is not { } facade) return;
        // Runs before the reload because it reads _onScreen to name the network in the close
        // record, then resets it.
        EndShowAfterClose(facade);
        facade.enableOpenAdsWhichWereTemporarilyPaused();
        loadInterestitials();
    }

    private void MaxOnInterstitialAdFailedToDisplayEvent(MaxAdInfo adInfo, AdError error)
    {
        log("Max Interestitial Failed to Show with Error " + error);
        Tessaron.Instance?.enableOpenAdsWhichWereTemporarilyPaused();
        MaxAdAvailable = false;
        // Does nothing unless a MAX show is in progress; the delayed reload below is scheduled
        // either way.
        EndShowAfterFailure(ShownOn.Max, error.Message);
        _backoff.Schedule(this, loadInterestitials);
        RecordMax(AdEventKind.Retry, null, _backoff.retryDelay);
    }

    // ---------- AdMob ----------

    private void AttachAdmobHandlers(IAdMobAd ad)
    {
        ad.FullScreenOpened += () =>
        {
            log("AdmobInterHandleAdOpening event received");
            CountDisplayed(ShownOn.Admob);
        };
        ad.FullScreenClosed += () =>
        {
            // Lowered first so loadInterestitials can request AdMob again; loadAdmobInterAd raises
            // it once more for the new load.
            AdmobAdAvailable = false;
            log("AdmobInterHandleAdClosed event received");
            if (Tessaron.Instance is not { } facade) return;
            EndShowAfterClose(facade);
            loadInterestitials();
            facade.enableOpenAdsWhichWereTemporarilyPaused();
        };
        ad.ImpressionRecorded += () => log("AdmobInterHandleAdRecorded event received");
        ad.Clicked += () =>
        {
            log("AdmobInterHandleAdClicked event received");
            RecordAdmob(AdEventKind.Click);
            if (Tessaron.Instance is { } facade)
                FirebaseManager.Instance.logAdmobData(AdStatus.AdClick, AdFormats.Interestitial, facade.Placeholder_Inter, facade.Inter_subPlaceholder, null);
        };
        ad.FullScreenFailed += error =>
        {
            log("AdmobInterHandleAdFailedToShowAd event received with error: " + error.Message);
            Tessaron.Instance?.enableOpenAdsWhichWereTemporarilyPaused();
            // Lets the load that Update runs on the next frame pass the AdMob gate; that load is
            // asked for only when EndShowAfterFailure really ended an AdMob show, and it uses no
            // back-off.
            AdmobAdAvailable = false;
            // Not from inside the failed ad's own event: the reload destroys that ad.
            if (EndShowAfterFailure(ShownOn.Admob, error.Message)) _reloadNextFrame = true;
        };
        ad.Paid += value =>
        {
            RecordAdmob(AdEventKind.Revenue, null, value.ValueMicros / 1000000.0);
            if (Tessaron.Instance is not { } facade) return;
            facade.lastAdShownTime = Clock.UtcNow;
            FirebaseManager.Instance.logAdmobData(AdStatus.AdPaid, AdFormats.Interestitial, facade.Placeholder_Inter, facade.Inter_subPlaceholder, value);
            // Takes the raw value, since the hand-off converts micros itself before adding them to
            // the ad report: 2500000 becomes 2.5.
            AttributionHandOff.trackAdmobRevenue(value, AdFormats.Interestitial);
        };
    }
}
