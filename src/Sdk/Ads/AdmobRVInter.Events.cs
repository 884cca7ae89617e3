/*
 * Turns the events of one loaded rewarded interstitial into state and flags that Update acts on.
 * OnLoaded attaches the handlers once per ad, and each closure keeps its own ad, so comparing it
 * with _onScreen tells whether an event belongs to the current show. A close moves the ad to
 * _awaitingReward, a failure raises adFailed, and both raise invokeLoadCall, so game callbacks and
 * reloads start from Update and not inside the network's event.
 */
using System.Globalization;
using Tessaron.Analytics;
using Tessaron.Timeline;
using WildArena.Engine;
using WildArena.Platform.Ads;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Ads;

// The six AdMob handlers of a loaded rewarded interstitial.
public sealed partial class AdmobRVInter
{
    /// <summary>Attaches the paid, impression, click, opened, closed and failed handlers to <paramref name="ad"/>.</summary>
    public void RegisterEventHandlers(IAdMobAd ad)
    {
        ad.Paid += value =>
        {
            log(string.Format(CultureInfo.InvariantCulture, "Rewarded interstitial ad paid {0} {1}.", value.ValueMicros / 1000000, value.CurrencyCode));
            AttributionHandOff.trackAdmobRevenue(value, AdFormats.RewardedInterestitial);
            // The floating-point divisor keeps fractions of a currency unit: 12500 micros are
            // recorded as 0.0125.
            Record(AdEventKind.Revenue, null, value.ValueMicros / 1000000.0);
            if (Tessaron.Instance is { } facade)
                FirebaseManager.Instance.logAdmobData(AdStatus.AdPaid, AdFormats.RewardedInterestitial, facade.Placeholder_RVInter, facade.RVInter_subPlaceholder, value);
        };
        ad.ImpressionRecorded += () => log("Admob Rewarded interstitial ad recorded an impression.");
        ad.Clicked += () =>
        {
            CheckFocus = true;
            log("Rewarded interstitial ad was clicked.");
            Record(AdEventKind.Click);
            if (Tessaron.Instance is { } facade)
                FirebaseManager.Instance.logAdmobData(AdStatus.AdClick, AdFormats.RewardedInterestitial, facade.Placeholder_RVInter, facade.RVInter_subPlaceholder, null);
        };
        ad.FullScreenOpened += () =>
        {
            CurrentlyTheAdIsBeingLoaded = false;
            if (ad != _onScreen) return;
            _opened = true;
            AdReport.Shown(AdReport.RewardedInterstitial);
            Record(AdEventKind.Impression);
            Tessaron.Instance?.pauseOpenAdsTemporarily();
        };
        ad.FullScreenClosed += () =>
        {
            Tessaron.Instance?.enableOpenAdsWhichWereTemporarilyPaused();
            log("Rewarded interstitial ad full screen content closed.");
            if (ad == _onScreen)
            {
                // The reward decision: the network's reward event, now or within the grace after the close. A click
                // (CheckFocus) changes nothing about it.
                _onScreen = null;
                _awaitingReward = ad;
                // Starts the grace in unscaled time: after a close at 20.0 without a reward,
                // Update raises adFailed on the first frame at 21.0 or later, unless a reward or a
                // new show settles it first.
                _closedAt = Time.unscaledTime;
                AdReport.Closed(AdReport.RewardedInterstitial);
                Record(AdEventKind.Close);
            }
            CurrentlyTheAdIsBeingLoaded = false;
            // Update turns this into one delayed load; loading destroys the held ad, which can
            // still be the one raising this event.
            invokeLoadCall = true;
        };
        ad.FullScreenFailed += error =>
        {
            CurrentlyTheAdIsBeingLoaded = false;
            bool mine = ad == _onScreen;
            if (mine)
            {
                // Must be cleared before the reload, because loadAdmobRVInter returns while an ad
                // is on screen.
                _onScreen = null;
                adFailed = true;
                AdReport.Failed(AdReport.RewardedInterstitial);
                Record(AdEventKind.ShowFailed, error.Message);
                if (_opened) Tessaron.Instance?.enableOpenAdsWhichWereTemporarilyPaused(); // the pause taken at open ends with it
            }
            log("Rewarded interstitial ad failed to open full screen content with error : " + error.Message);
            invokeLoadCall = true;
        };
    }
}
