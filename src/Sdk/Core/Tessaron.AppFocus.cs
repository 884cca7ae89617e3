using System.Collections;
using Tessaron.Placement;
using WildArena.Engine;

namespace Tessaron;

// The return to the app: on each focus change the facade decides between a resume app-open ad, an interstitial and
// nothing, after the pause of app-open ads and the banner-click rule.
public partial class Tessaron
{
    /// <summary>Seconds of real time between a return and the app-open check on every network but AdMob.</summary>
    public const float ResumeOpenAdDelaySeconds = 1f;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        try { OnFocusChanged(hasFocus); }
        catch (Exception e) { LogException(e, "OnApplicationFocus"); }
    }

    private void OnFocusChanged(bool focus)
    {
        if (FocusCounter <= 0)
        {
            FocusCounter = 1; // the notification at launch
            return;
        }
        if (Application.internetReachability == NetworkReachability.NotReachable) return;
        if (!focus)
        {
            log("The App is in Bckground");
            return;
        }
        log("The App is No Longer in Bckground");
        if (pauseOpenAds)
        {
            log("Cannot Show Open Ads because they are Temporarily Disabled.");
            // This is the return a banner click paused for: the click is used up here, so it cannot hold back the
            // resume ad of a later, unrelated return.
            isBannerClicked = false;
            enableOpenAdsWhichWereTemporarilyPaused();
            return;
        }
        if (!AdsSDKInitialized) return;
        log("Show OpenAds on State Changed.");
        var reader = PlaceholderReader.Instance;
        var entry = reader.getPlceHolderObj(reader.OpenAdPlaceHolder);
        if (entry == null) { log("OpenAds OnResume Json Object is Null. Check JSON"); return; }
        if (!entry.OpenAd.ShowOnResume) { log("OpenAds OnResume are Disabled from Json"); return; }
        if (entry.OpenAd.Network != 2)
        {
            if (CR_OnResumeOpenAds != null) StopCoroutine(CR_OnResumeOpenAds);
            CR_OnResumeOpenAds = StartCoroutine(OnResumeOpenAds());
            return;
        }
        if (isBannerClicked)
        {
            isBannerClicked = false;
            enableOpenAdsWhichWereTemporarilyPaused();
            return;
        }
        if (Ads.OpenAdsManager.Instance is { ShowInterestitialOnResume: true })
        {
            ShowInterestitial(Placeholders.Revive, "OnResume", null);
            log("Trying to Show Inter Ads onResume.");
            return;
        }
        Ads.OpenAdsManager.Instance?.checkForOpenAdsOnStateChanged(true);
    }

    // One second of real time, not game time: a return to a paused level (time scale 0) would otherwise hold the check
    // until play resumes and then put an ad over live play.
    private IEnumerator OnResumeOpenAds()
    {
        yield return new WaitForSecondsRealtime(ResumeOpenAdDelaySeconds);
        CR_OnResumeOpenAds = null;
        if (AdsSDKInitialized && !pauseOpenAds) Ads.OpenAdsManager.Instance?.checkForOpenAdsOnStateChanged(true);
    }

    /// <summary>True when the "OpenAds" entry exists and shows app-open ads on a return to the app.</summary>
    public bool getShowMultipleOpenAds()
    {
        var reader = PlaceholderReader.Instance;
        var entry = reader.getPlceHolderObj(reader.OpenAdPlaceHolder);
        if (entry == null) { log("OpenAd Json Object is Null. Check JSON"); return false; }
        if (!entry.OpenAd.ShowOnResume) { log("OpenAds are Disabled on Resume from Json"); return false; }
        return true;
    }
}
