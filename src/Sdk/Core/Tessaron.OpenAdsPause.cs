using System.Collections;
using WildArena.Engine;

namespace Tessaron;

// The temporary pause of app-open ads that every full-screen or off-app view follows: the caller pauses just before
// the view takes the screen and enables again when the view is gone or failed to show; app-open ads then stay paused
// for 15 more seconds of game time.
public partial class Tessaron
{
    /// <summary>Seconds of game time app-open ads stay paused after the view that paused them has gone.</summary>
    public const float OpenAdsUnpauseSeconds = 15f;

    /// <summary>Pauses app-open ads at once, until the un-pause timer started by the matching enable has run out.</summary>
    public void pauseOpenAdsTemporarily()
    {
        pauseOpenAds = true;
        log("Temporary OpenAds Paused Enabled");
    }

    /// <summary>Starts (or restarts) the 15-second un-pause timer. Main thread; a call from another thread is posted there.</summary>
    public void enableOpenAdsWhichWereTemporarilyPaused()
    {
        if (!MainThread.IsMainThread) { MainThread.Post(enableOpenAdsWhichWereTemporarilyPaused); return; }
        log("Call sent to Enable Temporary OpenAds Paused");
        if (OpenAdWaitCoroutineTemp != null)
        {
            StopCoroutine(OpenAdWaitCoroutineTemp);
            OpenAdWaitCoroutineTemp = null;
        }
        OpenAdWaitCoroutineTemp = StartCoroutine(pauseOpenAdTemp());
    }

    private IEnumerator pauseOpenAdTemp()
    {
        yield return new WaitForSeconds(OpenAdsUnpauseSeconds);
        pauseOpenAds = false;
        OpenAdWaitCoroutineTemp = null;
        log("Temporary OpenAds Paused Disabled");
    }

    public bool getIfOpenAdsArePaused() => pauseOpenAds;

    public bool isOpenAdsPaused() => pauseOpenAds;
}
