/*
 * Builds and drives a modal panel that holds two ready-made layouts, one wide and one tall, with
 * the same three buttons. Create assembles everything inactive and stores both layouts; each
 * activation then runs OnEnable, which reveals the one chosen by screen orientation. From there
 * the buttons lead back to the game through the facade, to the system's Wi-Fi settings, or out of
 * the application.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace Tessaron.UI;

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
        // While the device is still offline the press leads to the Wi-Fi settings, and the early
        // return leaves the dialog up.
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            OpenAndroidWifiSettings();
            return;
        }
        // OnEnable only switches layouts on, so the visible one is switched off here; left active,
        // it could show together with the other at a later activation.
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

    /// <summary>Builds the dialog, inactive, with both layouts under <paramref name="parent"/>.</summary>
    public static NoInternetDialog Create(Transform parent)
    {
        // Starts inactive so that OnEnable cannot run before both layout fields are set; its
        // null-conditional calls would then show nothing and raise no error.
        var go = new GameObject("NoInternetDialog", parent, active: false) { layer = Layers.UI };
        RectTransform.Ensure(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = 900; // over the game and its menus, under the debug overlay
        var dialog = go.AddComponent<NoInternetDialog>();
        UIFactory.CreateFullPanel("Dimmer", go.transform, new Color(0f, 0f, 0f, 0.7f));
        dialog.landscape = BuildLayout(dialog, go.transform, "Landscape", new Vector2(720f, 380f));
        dialog.portrait = BuildLayout(dialog, go.transform, "Portrait", new Vector2(560f, 520f));
        return dialog;
    }

    private static GameObject BuildLayout(NoInternetDialog dialog, Transform parent, string name, Vector2 size)
    {
        var center = new Vector2(0.5f, 0.5f);
        var panel = UIFactory.CreatePanel(name, parent, center, Vector2.Zero, size, new Color(0.12f, 0.14f, 0.2f, 0.97f), 20f);
        var t = panel.transform;
        float top = size.Y * 0.5f;
        UIFactory.CreateText("Title", t, "No Internet Connection", 40, center, new Vector2(0f, top - 60f), new Vector2(size.X - 40f, 60f));
        UIFactory.CreateText("Message", t, "Ads and rewards need a connection. Check your Wi-Fi or mobile data and try again.", 24,
            center, new Vector2(0f, top - 150f), new Vector2(size.X - 60f, 90f));
        bool wide = size.X > size.Y;
        var buttonSize = new Vector2(wide ? 200f : 380f, 64f);
        // Offsets are from the panel's centre. At 720 by 380, top is 190 and the buttons form a
        // row at x -220, 0 and 220, y -120; at 560 by 520, top is 260 and they form a column at y
        // -30, -110 and -190.
        Vector2 Slot(int i) => wide ? new Vector2((i - 1) * 220f, -top + 70f) : new Vector2(0f, -top + 70f + (2 - i) * 80f);
        UIFactory.CreateButton("Retry", t, "Retry", center, Slot(0), buttonSize, dialog.retry);
        UIFactory.CreateButton("WifiSettings", t, "Wi-Fi Settings", center, Slot(1), buttonSize, dialog.OpenWifiSettings,
            new Color(0.25f, 0.55f, 0.95f));
        UIFactory.CreateButton("Quit", t, "Quit", center, Slot(2), buttonSize, dialog.quite, new Color(0.85f, 0.3f, 0.3f));
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    public void OpenAndroidWifiSettings()
    {
        try { Tessaron.CallNativeStatic(WildArena.Platform.Native.INativeBridge.WifiSettingsClass, "openWifiSettings"); }
        catch (Exception e) { Log.Error("Error opening Android WiFi settings: " + e.Message); }
    }
}
