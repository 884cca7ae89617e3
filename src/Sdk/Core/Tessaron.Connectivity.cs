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
        try { StartAnalytics(true); }
        catch (Exception e) { LogException(e, "InitializeFirebase after the connection came back"); }
    }

    public bool getEnableNoInternetCheck()
    {
        try { return Preferences.GetInt(NoInternetCheckKey, 0) == 1; }
        catch (Exception e)
        {
            log(string.Format("Issue with Getting Internet Check. {0}", e.Message));
            return false;
        }
    }

    public void setEnableNoInternetCheck(bool flg)
    {
        log(string.Format("Setting Internet Check to {0}", flg));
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
