/*
 * Serves analytics start, connection watch, review sheet, ad revenue and waiting milestones in
 * that order; each flagged step has its own try, so its exception is logged and the later steps
 * still run.
 */
namespace Tessaron;

// The per-frame pump: hand-off flags set by callbacks (some on other threads) are served here, once per frame.
public partial class Tessaron
{
    protected override void Update()
    {
        // Exchange reads and clears in one atomic step, so a request raised by another thread is
        // neither served twice nor lost.
        if (Interlocked.Exchange(ref _startFirebaseInitialization, 0) != 0)
        {
            try { StartAnalytics(Interlocked.Exchange(ref _analyticsAfterReconnect, 0) != 0); }
            catch (Exception e) { LogException(e, "InitializeFirebase"); }
        }
        WatchConnection();
        if (flg_openGoogleReviewDialog)
        {
            flg_openGoogleReviewDialog = false;
            try { OpenReviewSheetFromFlag(); }
            catch (Exception e) { LogException(e, "ShowRateUsDialog"); }
        }
        if (logLTV)
        {
            // Cleared before the work, so a throw is not repeated every frame.
            logLTV = false;
            try { updateUserLevelLTVOnMainThread(); }
            catch (Exception e) { LogException(e, "updateUserLevelLTVOnMainThread"); }
        }
        if (HasPendingMilestones) SendPendingMilestones();
    }
}
