using System.Globalization;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace Tessaron;

// Connectivity checks, the no-internet dialog switch and the toast.
public partial class Tessaron
{
    private const string NoInternetCheckKey = "EnableNoInternetCheck";

    public bool checkForInternetOnly() => Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>True when the caller may go on; false when the no-internet dialog is now showing.</summary>
    public bool checkForNoInternetDialog()
    {
        if (checkForInternetOnly())
        {
            log("Network Aavailable.");
            return true;
        }
        if (logNoInternetOnceOnly)
        {
            logNoInternetOnceOnly = false;
            logEvent("NoInternetConnection");
        }
        if (getEnableNoInternetCheck())
        {
            log("Showing Internet Dialog.");
            if (NoInternetDialog != null) NoInternetDialog.SetActive(true);
            Time.timeScale = 0.1f;
            return false;
        }
        log("No internet, and the no-internet dialog is disabled; going on.");
        return true;
    }

    public void disableNoInternetDialog()
    {
        Time.timeScale = 1f;
        if (NoInternetDialog != null) NoInternetDialog.SetActive(false);
        // A start that skipped consent offline asks for it first; analytics follow its answer (as after the dialog).
        if (RunStartUpSkippedOffline()) return;
        try { StartAnalytics(true); }
        catch (Exception e) { LogException(e, "InitializeFirebase after the connection came back"); }
    }

    // What an offline start left for later: the consent step (then analytics), or the analytics start-up alone
    // (the device went offline between the consent step and analytics).
    private bool _consentWaitsForInternet;
    private bool _analyticsWaitsForInternet;
    private int _analyticsAfterReconnect; // 0/1: the next analytics start follows an offline start (WasInternetOff)
    private bool _wasOnline = true;

    /// <summary>Called by the analytics start-up when it stopped because the device was offline.</summary>
    public void AnalyticsWaitForInternet() => _analyticsWaitsForInternet = true;

    /// <summary>
    /// Per frame: when the connection comes back, the no-internet dialog closes (as its Retry would) and the start-up
    /// steps an offline start skipped — consent, analytics with the remote configuration, then the ad networks — run.
    /// </summary>
    private void WatchConnection()
    {
        bool online = checkForInternetOnly();
        if (online == _wasOnline) return;
        _wasOnline = online;
        if (!online) return;
        bool dialog = NoInternetDialog != null && NoInternetDialog.activeSelf;
        if (!dialog && !_consentWaitsForInternet && !_analyticsWaitsForInternet) return;
        log("Internet connection is back.");
        if (dialog)
        {
            var d = NoInternetDialog!.GetComponent<UI.NoInternetDialog>();
            if (d != null) d.retry(); else disableNoInternetDialog();
            return;
        }
        if (RunStartUpSkippedOffline()) return;
        _analyticsWaitsForInternet = false;
        try { StartAnalytics(true); }
        catch (Exception e) { LogException(e, "InitializeFirebase after the connection came back"); }
    }

    // Starts the consent step an offline start skipped; its answer (or fail-safe) starts analytics as after an
    // offline start, so the ad networks are started again once the remote configuration is applied.
    private bool RunStartUpSkippedOffline()
    {
        _analyticsWaitsForInternet = false;
        if (!_consentWaitsForInternet) return false;
        _consentWaitsForInternet = false;
        Volatile.Write(ref _analyticsAfterReconnect, 1);
        ReopenAnalyticsStart();
        ConsentFailSafeApplied = false;
        CR_FailSafeForConsent = StartCoroutine(FailSafeForConsent());
        startConsenting();
        return true;
    }

    public bool getEnableNoInternetCheck()
    {
        try { return Preferences.GetInt(NoInternetCheckKey, 0) == 1; }
        catch (Exception e)
        {
            log(string.Format(CultureInfo.InvariantCulture, "Issue with Getting Internet Check. {0}", e.Message));
            return false;
        }
    }

    public void setEnableNoInternetCheck(bool flg)
    {
        log(string.Format(CultureInfo.InvariantCulture, "Setting Internet Check to {0}", flg));
        try { Preferences.SetInt(NoInternetCheckKey, flg ? 1 : 0); }
        catch (Exception e) { log("Issue with Setting Internet Check. " + e.Message); }
    }

    /// <summary>Shows a short toast at the bottom of the window; without a toast service nothing shows.</summary>
    public static void _ShowAndroidToastMessage(string message)
    {
        try { ShowToast(message); }
        catch (Exception e) { WildArena.Engine.Log.Warning("Toast not shown: " + e.Message); }
    }
}
