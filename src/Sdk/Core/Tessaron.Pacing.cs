using System.Collections;
using WildArena.Engine;

namespace Tessaron;

// The interstitial pacing clock and the ad-break timer.
public partial class Tessaron
{
    /// <summary>
    /// The pacing rule: true when more than <see cref="adTimerInter"/> seconds (strictly) have passed since
    /// <see cref="lastAdShownTime"/>, both in UTC. Logs its answer and keeps it in <see cref="tempBoolForTimeCheckInter"/>.
    /// </summary>
    public bool canShowInterBecauseOfTimeCheck
    {
        get
        {
            double s = (Clock.UtcNow - lastAdShownTime).TotalSeconds;
            tempBoolForTimeCheckInter = s > adTimerInter;
            log($"LastAdShow Time: {s}/{adTimerInter} So Returning: {tempBoolForTimeCheckInter}");
            return tempBoolForTimeCheckInter;
        }
    }

    /// <summary>Calls <paramref name="YourAdBreakFuntion"/> every <see cref="AdBreakTimer"/> seconds of game time (once when <paramref name="runOnlyOnce"/>).</summary>
    /// <remarks>A timer started by an earlier call is stopped first: one ad break runs at a time, and <see cref="stopAdBreakLogic"/> stops it.</remarks>
    public void setAdBreakCallBack(Action YourAdBreakFuntion, bool runOnlyOnce)
    {
        if (!EnableAdBreak) { log("AdBreak is Disabled..Make sure it is enabled."); return; }
        if (adBreakCoroutine != null) StopCoroutine(adBreakCoroutine);
        adBreakCallBack = YourAdBreakFuntion;
        adBreakCoroutine = StartCoroutine(AdBreakCoroutine(runOnlyOnce));
        log("AdBreak Started");
    }

    private IEnumerator AdBreakCoroutine(bool runOnlyOnce)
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
}
