using WildArena.Engine;

namespace Tessaron.Ui;

/// <summary>The blocking no-internet dialog: retry, open the Wi-Fi settings, or quit.</summary>
/// <remarks>Lives inactive under the facade; the facade shows it and slows the game clock to a tenth behind it.</remarks>
public class NoInternetDialog : Component
{
    public GameObject? landscape;
    public GameObject? portrait;

    protected override void OnEnable()
    {
        if (Screen.orientation == ScreenOrientation.LandscapeLeft) landscape?.SetActive(true);
        else portrait?.SetActive(true);
    }

    public void retry()
    {
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            OpenAndroidWifiSettings();
            return;
        }
        if (Screen.orientation == ScreenOrientation.LandscapeLeft) landscape?.SetActive(false);
        else portrait?.SetActive(false);
        Tessaron.Instance?.disableNoInternetDialog();
    }

    public void quite()
    {
        Tessaron.Instance?.logEvent("AppQuitNoInternet");
        Application.Quit();
    }

    public void OpenWifiSettings() => OpenAndroidWifiSettings();

    public void OpenAndroidWifiSettings()
    {
        try { Tessaron.CallNativeStatic("WifiSettings", "openWifiSettings"); }
        catch (Exception e) { Log.Error("Error opening Android WiFi settings: " + e.Message); }
    }
}
