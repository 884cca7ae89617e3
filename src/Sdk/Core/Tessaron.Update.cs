/*
 * Runs the store update as a chain of coroutines: CheckForUpdate starts StartFlexibleUpdate, which
 * starts CompleteFlexibleUpdate, each only when its own step succeeded. They share the store
 * client and its answer through appUpdateManager and appUpdateInfoResult. The store replies
 * through callbacks that fill a local variable, and the routine waits until that variable is set.
 * StoreReport receives the stage reached, and app-open ads are paused while the download runs.
 * initAdsSDKs begins the chain unless updates are disabled or quality is poor.
 */
using System.Collections;
using System.Globalization;
using Tessaron.Device;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Store;

namespace Tessaron;

// The app update check: once a run, ask the store for a newer version and, when a flexible update is offered,
// download it while the player plays and install it (the app restarts).
public partial class Tessaron
{
    public IStoreUpdate? appUpdateManager;
    private Coroutine? _checkForUpdate;
    public UpdateInfo? appUpdateInfoResult;
    public AppUpdateOptions? appUpdateOptions;

    public void startCheckingForAnUpdate()
    {
        try
        {
            // The handle is not cleared when the routine ends, so a failed check also counts and
            // is not repeated in this run.
            if (_checkForUpdate != null || appUpdateInfoResult != null) return; // once a run
            appUpdateManager = PlatformServices.StoreUpdate;
            StoreReport.UpdateChecked();
            // Reported before the routine starts, so that an outcome the routine reports at once
            // is not overwritten by "checking".
            StoreReport.UpdateOutcome("checking");
            _checkForUpdate = StartCoroutine(CheckForUpdate());
        }
        catch (Exception e) { LogException(e, "startCheckingForAnUpdate"); }
    }

    public IEnumerator CheckForUpdate()
    {
        var client = appUpdateManager;
        if (client == null) yield break;
        UpdateInfo? info = null;
        // Only the call is guarded, as C# allows no yield return inside a try block that has a
        // catch; the wait therefore follows outside.
        try { client.GetUpdateInfo(i => info = i); }
        catch (Exception e)
        {
            LogException(e, "CheckForUpdate");
            StoreReport.UpdateOutcome("checkFailed");
            yield break;
        }
        yield return new WaitUntil(() => info != null);
        var answer = info!;
        if (!answer.Success)
        {
            log("App Update Check Failed with Error: " + answer.Error);
            StoreReport.UpdateOutcome("checkFailed");
            yield break;
        }
        // Kept even when no update is offered; StartFlexibleUpdate reads it from here.
        appUpdateInfoResult = answer;
        appUpdateOptions = AppUpdateOptions.FlexibleUpdate(allowAssetPackDeletion: false);
        // Only an offered update that may run in the background is started; anything else would end in a
        // failure (or, worse, a restart request) in the middle of play.
        if (answer.Availability != UpdateAvailability.UpdateAvailable)
        {
            log("App Update Check is Successful. No Update is Available (" + answer.Availability + ").");
            StoreReport.UpdateOutcome("noUpdate");
            yield break;
        }
        if (!answer.FlexibleAllowed)
        {
            log("App Update Check is Successful. An Update is Available but a Flexible Update is Not Allowed.");
            StoreReport.UpdateOutcome("flexibleNotAllowed");
            yield break;
        }
        // An unknown staleness is logged as empty text, not as 0.
        log("App Update Check is Successful.Starting Update Logic with Staneless Days: "
            + (answer.ClientVersionStalenessDays?.ToString(CultureInfo.InvariantCulture) ?? "")
            + " and Priroty: " + answer.UpdatePriority.ToString(CultureInfo.InvariantCulture));
        StartCoroutine(StartFlexibleUpdate());
    }

    public IEnumerator StartFlexibleUpdate()
    {
        var client = appUpdateManager;
        var info = appUpdateInfoResult;
        if (client == null || info == null) yield break;
        UpdateProgress? latest = null;
        // Each progress report replaces the one before, so the loop below sees only the newest.
        try { client.StartFlexibleUpdate(info, p => latest = p); }
        catch (Exception e)
        {
            LogException(e, "StartFlexibleUpdate");
            StoreReport.UpdateOutcome("downloadFailed");
            yield break;
        }
        log("App Update Started.");
        // Comes after the guarded call, so a download that could not start leaves app-open ads
        // untouched. They resume in the failure branch below or in CompleteFlexibleUpdate.
        pauseOpenAdsTemporarily();
        StoreReport.UpdateOutcome("downloading");
        while (latest is not { IsDone: true }) yield return null;
        // The loop ends only on a report that is present and done, so this is not null. Done does
        // not mean downloaded: a cancelled or failed download ends the loop too, hence the status
        // test.
        var done = latest!;
        if (done.Status != UpdateStatus.Downloaded)
        {
            log(done.Status == UpdateStatus.Canceled ? "App Update Cancelled." : "App Update Failed with Error: " + done.Error);
            enableOpenAdsWhichWereTemporarilyPaused();
            StoreReport.UpdateOutcome(done.Status == UpdateStatus.Canceled ? "canceled" : "downloadFailed");
            yield break;
        }
        log("App Update Finished.");
        StartCoroutine(CompleteFlexibleUpdate());
    }

    public IEnumerator CompleteFlexibleUpdate()
    {
        var client = appUpdateManager;
        if (client == null) yield break;
        // Resumed before the install is requested, because after a failed install the game plays
        // on in this same run.
        enableOpenAdsWhichWereTemporarilyPaused();
        // On success the app restarts and this routine never resumes; only a failure answers.
        StoreReport.UpdateOutcome("restarting");
        UpdateErrorCode? result = null;
        try { client.CompleteUpdate(code => result = code); }
        catch (Exception e)
        {
            LogException(e, "CompleteFlexibleUpdate");
            // Turns the exception into an ordinary failure code, so the wait below ends and the
            // shared failure path reports "installFailed".
            result = UpdateErrorCode.ErrorUnknown;
        }
        yield return new WaitUntil(() => result != null);
        if (result == UpdateErrorCode.NoError) yield break;
        log("Update Failed with Error: " + result);
        StoreReport.UpdateOutcome("installFailed");
    }
}
