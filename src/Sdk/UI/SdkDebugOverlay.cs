using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Input;
using WildArena.Engine.UI;

namespace Tessaron.UI;

/// <summary>The F1 debug overlay: the SDK's live state drawn over the game.</summary>
/// <remarks>Refreshes a few times a second on unscaled time, so it stays live behind the no-internet dialog and in pauses.</remarks>
public class SdkDebugOverlay : Component
{
    public KeyCode toggleKey = KeyCode.F1;
    /// <summary>Switches the simulated device's internet off and on, to try the offline paths at run time.</summary>
    public KeyCode offlineToggleKey = KeyCode.F9;
    public GameObject? panel;
    public Text? summary;
    public Text? eventsText;
    public Text? remoteText;
    public Text? logText;
    private float _nextRefresh;

    public bool isShown => panel != null && panel.activeSelf;

    /// <summary>Builds the overlay, hidden, under <paramref name="parent"/>.</summary>
    public static SdkDebugOverlay Create(Transform parent)
    {
        var go = new GameObject("SdkDebugOverlay", parent) { layer = Layers.UI };
        RectTransform.Ensure(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        var overlay = go.AddComponent<SdkDebugOverlay>();
        var p = UIFactory.CreateFullPanel("Panel", go.transform, new Color(0.02f, 0.03f, 0.06f, 0.86f));
        p.raycastTarget = false; // the game under it stays playable
        var top = new Vector2(0f, 1f);
        overlay.summary = UIFactory.CreateText("Summary", p.transform, "", 15, top, new Vector2(16f, -12f),
            new Vector2(1248f, 170f), TextAnchor.UpperLeft, new Color(0.85f, 0.95f, 1f));
        // Three columns under the summary: events, remote values, SDK log.
        overlay.eventsText = UIFactory.CreateText("Events", p.transform, "", 13, top, new Vector2(16f, -190f),
            new Vector2(290f, 520f), TextAnchor.UpperLeft, new Color(1f, 0.92f, 0.75f));
        overlay.remoteText = UIFactory.CreateText("RemoteValues", p.transform, "", 13, top, new Vector2(320f, -190f),
            new Vector2(400f, 520f), TextAnchor.UpperLeft, new Color(0.8f, 0.9f, 1f));
        overlay.logText = UIFactory.CreateText("Log", p.transform, "", 12, top, new Vector2(734f, -190f),
            new Vector2(530f, 520f), TextAnchor.UpperLeft, new Color(0.8f, 0.85f, 0.8f));
        overlay.panel = p.gameObject;
        p.gameObject.SetActive(false);
        return overlay;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(toggleKey)) Toggle();
        if (Input.GetKeyDown(offlineToggleKey)) ToggleOffline();
        if (!isShown || Time.unscaledTime < _nextRefresh) return;
        _nextRefresh = Time.unscaledTime + 0.25f;
        Refresh();
    }

    /// <summary>Longest log line shown; the full lines stay in wildarena.log.</summary>
    public const int LogLineChars = 84;

    private static string Shorten(string line, int max) => line.Length <= max ? line : line[..(max - 3)] + "...";

    /// <summary>Flips the device's forced-offline switch and says so in the log and a toast.</summary>
    public static void ToggleOffline()
    {
        bool offline = WildArena.Platform.PlatformServices.Device.ToggleOffline();
        string text = offline ? "Internet switched off (F9)" : "Internet switched back on (F9)";
        Log.Info(text);
        WildArena.Platform.PlatformServices.Toast.Show(text, WildArena.Platform.Native.ToastDuration.Short);
    }

    public void Toggle()
    {
        if (panel == null) return;
        panel.SetActive(!panel.activeSelf);
        if (panel.activeSelf) Refresh();
    }

    public void Refresh()
    {
        if (summary != null) summary.text = string.Join("\n", SdkDebugState.Summary());
        if (eventsText != null)
        {
            var counts = Tessaron.EventCounts();
            int total = 0;
            foreach (var n in counts.Values) total += n;
            eventsText.text = $"analytics events ({total} sent, latest last):\n" + string.Join("\n", Tessaron.RecentEvents(SdkDebugState.RecentLines));
        }
        if (remoteText != null) remoteText.text = "remote values:\n" + string.Join("\n", SdkDebugState.RemoteValues());
        if (logText != null)
            logText.text = "last SDK log lines:\n" + string.Join("\n", SdkDebugState.RecentSdkLog().Select(l => Shorten(l, LogLineChars)));
    }
}
