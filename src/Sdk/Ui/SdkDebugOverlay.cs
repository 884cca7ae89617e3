/*
 * Draws the SDK's state text over the game in a panel that a key shows and hides. Create builds
 * the canvas, the panel and its two text blocks; Update polls the key each frame and, while the
 * panel is active, has Refresh pull new text from SdkDebugState. Only the child panel is switched
 * off, not the object carrying the component, so Update keeps running and hears the key while the
 * overlay is hidden.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Input;
using WildArena.Engine.UI;

namespace Tessaron.Ui;

/// <summary>The F1 debug overlay: the SDK's live state drawn over the game.</summary>
/// <remarks>Refreshes a few times a second on unscaled time, so it stays live behind the no-internet dialog and in pauses.</remarks>
public class SdkDebugOverlay : Component
{
    public KeyCode toggleKey = KeyCode.F1;
    public GameObject? panel;
    public Text? summary;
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
        overlay.summary = UIFactory.CreateText("Summary", p.transform, "", 16, new Vector2(0f, 1f), new Vector2(16f, -12f),
            new Vector2(1248f, 300f), TextAnchor.UpperLeft, new Color(0.85f, 0.95f, 1f));
        overlay.logText = UIFactory.CreateText("Log", p.transform, "", 13, new Vector2(0f, 1f), new Vector2(16f, -320f),
            new Vector2(1248f, 390f), TextAnchor.UpperLeft, new Color(0.8f, 0.85f, 0.8f));
        overlay.panel = p.gameObject;
        p.gameObject.SetActive(false);
        return overlay;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(toggleKey)) Toggle();
        if (!isShown || Time.unscaledTime < _nextRefresh) return;
        // Counted from now, not from the last due time, so one long frame leads to one refresh and
        // not a burst.
        _nextRefresh = Time.unscaledTime + 0.25f;
        Refresh();
    }

    public void Toggle()
    {
        if (panel == null) return;
        panel.SetActive(!panel.activeSelf);
        // Fills the text on opening, as Update leaves it alone while the panel is hidden.
        if (panel.activeSelf) Refresh();
    }

    public void Refresh()
    {
        if (summary != null)
        {
            // Each call returns a new list, so the lines added here stay in this panel.
            var lines = SdkDebugState.Summary();
            lines.Add("analytics events (latest): " + string.Join(", ", Tessaron.RecentEvents()));
            lines.Add("remote values: " + SdkDebugState.RemoteValuesText());
            summary.text = string.Join("\n", lines);
        }
        if (logText != null) logText.text = "last SDK log lines:\n" + string.Join("\n", SdkDebugState.RecentSdkLog());
    }
}
