using System.Collections;
using Tessaron.Ads;
using WildArena.Engine;

namespace Tessaron;

// The launch app-open stage: started once, by the analytics start-up or by its fail-safe timer.
public partial class Tessaron
{
    /// <summary>Starts the launch stage once; later calls only log. Safe from any thread.</summary>
    public void StartOpenAdLogic(string msg)
    {
        if (TryClaimStartUpScene())
        {
            OpenAdsManager.RequestStartOpenAdLogic();
            log("CanCallStartupScene from " + msg);
        }
        else
        {
            log("Cannot Call StartOpenAdLogic because of the check.: " + msg);
        }
        StopOpenAdBackUp();
    }

    public void startFirebaseBackupCoroutine()
    {
        if (!MainThread.IsMainThread) { MainThread.Post(startFirebaseBackupCoroutine); return; }
        CR_OpenAdBackUpIfFireBaseFails = StartCoroutine(StartOpenAdLogic_cr(5f));
    }

    private IEnumerator StartOpenAdLogic_cr(float delayInSeconds)
    {
        yield return new WaitForSeconds(delayInSeconds);
        CR_OpenAdBackUpIfFireBaseFails = null; // the stage below cancels the timer; this routine is that timer
        log("Firebase Fail Safe Applied.");
        StartOpenAdLogic("Call from Timer Logic");
    }

    private void StopOpenAdBackUp()
    {
        if (!MainThread.IsMainThread) { MainThread.Post(StopOpenAdBackUp); return; }
        if (CR_OpenAdBackUpIfFireBaseFails != null) StopCoroutine(CR_OpenAdBackUpIfFireBaseFails);
        CR_OpenAdBackUpIfFireBaseFails = null;
    }
}
