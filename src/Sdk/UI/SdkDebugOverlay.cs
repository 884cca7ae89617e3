using System.Numerics;
using System.Text;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Input;
using WildArena.Engine.UI;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.UI;

/// <summary>
/// The mediation debugger (F1): the SDK's live state over the game in pages — networks, placements, the ad timeline,
/// pacing and consent, the configuration in force, test ads, analytics and the SDK log. Tab and Shift+Tab (or a click on a
/// tab) change the page; PageUp, PageDown and the mouse wheel scroll it (on the test page they choose a format, Return asks
/// for it); F2 writes the whole state to <c>sdk-debug.json</c> in the data folder; F9 switches the internet off and on.
/// A "Test mode" strip shows whenever the SDK's test mode is on, debugger open or not.
/// </summary>
/// <remarks>
/// Refreshes four times a second on unscaled time while open, so it stays live behind dialogs and in pauses. Closed, its
/// per-frame work is three key checks and the strip's switch, and allocates nothing. The panel does not catch pointers,
/// so the game under it stays playable; only its buttons do.
/// </remarks>
public class SdkDebugOverlay : Component
{
    public KeyCode toggleKey = KeyCode.F1;
    /// <summary>Switches the simulated device's internet off and on, to try the offline paths at run time.</summary>
    public KeyCode offlineToggleKey = KeyCode.F9;
    /// <summary>Writes the debugger's state and timeline to <see cref="SdkDebugExport.FileName"/> in the data folder.</summary>
    public KeyCode exportKey = KeyCode.F2;
    public GameObject? panel;
    /// <summary>The "Test mode" strip, shown while the SDK's test mode is on.</summary>
    public GameObject? testModeStrip;
    /// <summary>The line over every page.</summary>
    public Text? summary;
    public Text? footer;
    /// <summary>The page shown (<see cref="SdkDebugPages"/> numbers them).</summary>
    public int page;
    /// <summary>The placement the test buttons ask at.</summary>
    public Placeholders testPlacement = Placeholders.Default;
    /// <summary>The test button chosen by keyboard.</summary>
    public int testSelection;
    /// <summary>Where the last export went (null before one).</summary>
    public string? lastExport;

    public const float PageTop = 88f, FooterHeight = 26f, PageHeight = 720f - PageTop - FooterHeight - 6f;
    private const int TitlePool = 4, ColumnPool = 20;
    private const float TestButtonsWidth = 214f;

    private readonly List<Button> _tabs = new();
    private readonly List<Button> _testButtons = new();
    private Button? _placementButton;
    private GameObject? _testColumn;
    private readonly List<Text> _titles = new(), _columns = new();
    private RectTransform? _pageArea;
    private float _nextRefresh;
    private int _scroll;
    private readonly StringBuilder _cell = new();

    public bool isShown => panel != null && panel.activeSelf;

    /// <summary>Builds the debugger, hidden, under <paramref name="parent"/>.</summary>
    public static SdkDebugOverlay Create(Transform parent)
    {
        var go = new GameObject("SdkDebugOverlay", parent) { layer = Layers.UI };
        RectTransform.Ensure(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        var overlay = go.AddComponent<SdkDebugOverlay>();
        var p = UIFactory.CreateFullPanel("Panel", go.transform, new Color(0.02f, 0.03f, 0.06f, 0.93f));
        p.raycastTarget = false; // the game under it stays playable
        var top = new Vector2(0f, 1f);
        overlay.summary = UIFactory.CreateText("Summary", p.transform, "", 14, top, new Vector2(16f, -8f),
            new Vector2(1248f, 22f), TextAnchor.UpperLeft, new Color(0.85f, 0.95f, 1f));
        overlay.BuildTabs(p.transform);
        var area = UIFactory.Create<RectTransform>("Page", p.transform);
        area.Place(top, new Vector2(16f, -PageTop), new Vector2(1248f, PageHeight));
        overlay._pageArea = area;
        for (int i = 0; i < TitlePool; i++)
            overlay._titles.Add(UIFactory.CreateText("Title" + i, area.transform, "", 13, top, Vector2.Zero, new Vector2(600f, 18f),
                TextAnchor.UpperLeft, new Color(1f, 0.92f, 0.75f)));
        for (int i = 0; i < ColumnPool; i++)
        {
            var t = UIFactory.CreateText("Column" + i, area.transform, "", 12, top, Vector2.Zero, new Vector2(100f, PageHeight),
                TextAnchor.UpperLeft, new Color(0.88f, 0.92f, 0.96f));
            t.wordWrap = false;
            overlay._columns.Add(t);
        }
        overlay.BuildTestButtons(area.transform);
        overlay.footer = UIFactory.CreateText("Footer", p.transform, "", 12, new Vector2(0f, 0f), new Vector2(16f, 6f),
            new Vector2(1248f, 18f), TextAnchor.LowerLeft, new Color(0.7f, 0.78f, 0.85f));
        overlay.panel = p.gameObject;
        p.gameObject.SetActive(false);
        overlay.testModeStrip = BuildTestModeStrip(go.transform);
        return overlay;
    }

    private void BuildTabs(Transform parent)
    {
        var top = new Vector2(0f, 1f);
        float x = 16f;
        for (int i = 0; i < SdkDebugPages.Names.Length; i++)
        {
            int index = i;
            var b = UIFactory.CreateButton("Tab " + SdkDebugPages.Names[i], parent, SdkDebugPages.Names[i], top, new Vector2(x, -36f),
                new Vector2(136f, 34f), () => ShowPage(index), TabColor(false), 15);
            _tabs.Add(b);
            x += 142f;
        }
        UIFactory.CreateButton("Export", parent, "Export (F2)", top, new Vector2(x + 6f, -36f), new Vector2(120f, 34f), () => Export(),
            new Color(0.25f, 0.5f, 0.35f), 15);
        UIFactory.CreateButton("Close", parent, "Close (F1)", top, new Vector2(x + 132f, -36f), new Vector2(100f, 34f), Toggle,
            new Color(0.45f, 0.25f, 0.25f), 15);
    }

    private void BuildTestButtons(Transform area)
    {
        var top = new Vector2(0f, 1f);
        _testColumn = UIFactory.Create<RectTransform>("Test buttons", area).Place(top, Vector2.Zero, new Vector2(TestButtonsWidth, PageHeight)).gameObject;
        string[] labels = ["Interstitial", "Rewarded video", "Rewarded interstitial", "Banner (show / hide)", "MREC (show / hide)", "App-open ad", "Native ad"];
        for (int i = 0; i < labels.Length; i++)
        {
            int index = i;
            _testButtons.Add(UIFactory.CreateButton("Test " + labels[i], _testColumn.transform, labels[i], top, new Vector2(0f, -24f - i * 46f),
                new Vector2(TestButtonsWidth - 10f, 38f), () => RunTest(index), TabColor(false), 15));
        }
        _placementButton = UIFactory.CreateButton("Test placement", _testColumn.transform, "", top, new Vector2(0f, -24f - labels.Length * 46f - 12f),
            new Vector2(TestButtonsWidth - 10f, 38f), NextTestPlacement, new Color(0.3f, 0.35f, 0.5f), 14);
        _testColumn.SetActive(false);
    }

    private static GameObject BuildTestModeStrip(Transform parent)
    {
        var strip = UIFactory.CreatePanel("Test mode strip", parent, new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(180f, 26f),
            new Color(0.95f, 0.6f, 0.1f, 0.92f), 6f);
        strip.raycastTarget = false;
        var label = UIFactory.CreateLabel("Text", strip.transform, "Test mode", 16, TextAnchor.MiddleCenter, Color.white);
        label.bold = true;
        strip.gameObject.SetActive(false);
        return strip.gameObject;
    }

    private static Color TabColor(bool selected) => selected ? new Color(0.2f, 0.45f, 0.75f) : new Color(0.16f, 0.2f, 0.28f);

    protected override void Update()
    {
        if (Input.GetKeyDown(toggleKey)) Toggle();
        if (Input.GetKeyDown(offlineToggleKey)) ToggleOffline();
        if (Input.GetKeyDown(exportKey)) Export();
        bool testMode = Tessaron.Instance is { isTestModeEnabled: true };
        if (testModeStrip != null && testModeStrip.activeSelf != testMode) testModeStrip.SetActive(testMode);
        if (!isShown) return;
        bool refresh = HandlePageKeys();
        if (!refresh && Time.unscaledTime < _nextRefresh) return;
        Refresh();
    }

    // Keys and the wheel while the debugger is open; true when the page must be drawn again at once.
    private bool HandlePageKeys()
    {
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            bool back = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
            ShowPage((page + (back ? SdkDebugPages.Names.Length - 1 : 1)) % SdkDebugPages.Names.Length);
            return true;
        }
        int step = (Input.GetKeyDown(KeyCode.PageDown) ? 1 : 0) - (Input.GetKeyDown(KeyCode.PageUp) ? 1 : 0);
        float wheel = Input.mouseScrollDelta;
        if (page == SdkDebugPages.TestAds)
        {
            if (step != 0) testSelection = (testSelection + step + _testButtons.Count) % _testButtons.Count;
            if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) RunTest(testSelection);
            return step != 0;
        }
        if (step == 0 && wheel == 0f) return false;
        _scroll = Math.Max(0, _scroll + step * 20 - (int)MathF.Round(wheel * 3f));
        return true;
    }

    /// <summary>Shows page <paramref name="index"/> (opening the debugger if it is closed).</summary>
    public void ShowPage(int index)
    {
        page = Math.Clamp(index, 0, SdkDebugPages.Names.Length - 1);
        _scroll = 0;
        if (panel != null && !panel.activeSelf) panel.SetActive(true);
        Refresh();
    }

    /// <summary>Runs test button <paramref name="index"/> (in <see cref="SdkDebugPages.TestFormats"/> order) at <see cref="testPlacement"/>.</summary>
    public void RunTest(int index)
    {
        if ((uint)index >= (uint)SdkDebugPages.TestFormats.Length) return;
        testSelection = index;
        var format = SdkDebugPages.TestFormats[index];
        Log.Info($"Tessaron: debugger test: {SdkDebugRows.Short(format)} at {testPlacement}");
        SdkDebugTests.Run(format, testPlacement);
        if (isShown) Refresh();
    }

    private void NextTestPlacement()
    {
        testPlacement = (Placeholders)(((int)testPlacement + 1) % SdkDebugRows.Placements.Length);
        Refresh();
    }

    /// <summary>Writes the export; returns its path (null when it failed).</summary>
    public string? Export()
    {
        lastExport = SdkDebugExport.WriteToDataFolder();
        WildArena.Platform.PlatformServices.Toast.Show(lastExport != null ? "Debugger state written to " + SdkDebugExport.FileName : "The debugger's export failed",
            WildArena.Platform.Native.ToastDuration.Short);
        if (isShown) Refresh();
        return lastExport;
    }

    /// <summary>Longest log line shown; the full lines stay in wildarena.log.</summary>
    public const int LogLineChars = 96;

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

    /// <summary>Draws the page anew.</summary>
    public void Refresh()
    {
        _nextRefresh = Time.unscaledTime + 0.25f;
        if (summary != null) summary.text = SdkDebugPages.Header();
        for (int i = 0; i < _tabs.Count; i++)
            if (_tabs[i].targetGraphic is { } g) g.color = TabColor(i == page);
        bool testPage = page == SdkDebugPages.TestAds;
        if (_testColumn != null && _testColumn.activeSelf != testPage) _testColumn.SetActive(testPage);
        if (testPage)
        {
            for (int i = 0; i < _testButtons.Count; i++)
                if (_testButtons[i].targetGraphic is { } g) g.color = TabColor(i == testSelection);
            if (_placementButton?.label is { } l) l.text = "Test placement: " + testPlacement;
        }
        Render(SdkDebugPages.Build(page, testPlacement));
        if (footer != null)
            footer.text = "F1 close   Tab / Shift+Tab pages   PageUp / PageDown or the wheel: scroll" + (testPage ? " (test page: choose, Return asks)" : "") +
                          "   F2 export   F9 internet off / on" + (lastExport != null ? "   last export: " + lastExport : "");
    }

    // Lays the tables out with the pooled texts: a title, then one text per column (header and cells, one line each).
    private void Render(List<DebugTable> tables)
    {
        int title = 0, column = 0;
        foreach (var t in tables)
        {
            float y = t.Y;
            if (title < _titles.Count && t.Title.Length > 0)
            {
                var tt = _titles[title++];
                tt.text = t.Title;
                tt.rectTransform.Place(new Vector2(0f, 1f), new Vector2(t.X, -y), new Vector2(1248f - t.X, 18f));
                tt.gameObject.SetActive(true);
            }
            y += 20f;
            float line = Text.measurer.LineHeight(t.FontSize, null) * t.LineSpacing;
            int fit = Math.Max(1, (int)((PageHeight - y) / MathF.Max(1f, line)) - 1);
            int rows = t.MaxRows > 0 ? Math.Min(t.MaxRows, fit) : fit;
            int first = Math.Clamp(_scroll, 0, Math.Max(0, t.Rows.Count - rows));
            int last = Math.Min(t.Rows.Count, first + rows);
            float x = t.X;
            for (int c = 0; c < t.Columns.Length && column < _columns.Count; c++)
            {
                var (header, width) = t.Columns[c];
                _cell.Clear();
                if (header.Length > 0) _cell.Append("<b>").Append(header).Append("</b>");
                for (int r = first; r < last; r++)
                {
                    if (_cell.Length > 0 || r > first) _cell.Append('\n');
                    var cells = t.Rows[r];
                    if (c < cells.Length) _cell.Append(cells[c]);
                }
                if (header.Length > 0 && last < t.Rows.Count && c == 0) _cell.Append('\n').Append("… ").Append(t.Rows.Count - last).Append(" more");
                var text = _columns[column++];
                text.fontSize = t.FontSize;
                text.lineSpacing = t.LineSpacing;
                text.text = _cell.ToString();
                text.rectTransform.Place(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width - 4f, PageHeight - y));
                text.gameObject.SetActive(true);
                x += width;
            }
        }
        for (int i = title; i < _titles.Count; i++) _titles[i].gameObject.SetActive(false);
        for (int i = column; i < _columns.Count; i++) _columns[i].gameObject.SetActive(false);
    }

    /// <summary>The page's text as shown, tags left out (for tests and logs).</summary>
    public string PageText()
    {
        var sb = new StringBuilder();
        foreach (var t in _titles) if (t.gameObject.activeSelf) sb.AppendLine(t.plainText);
        foreach (var t in _columns) if (t.gameObject.activeSelf) sb.AppendLine(t.plainText);
        return sb.ToString();
    }
}
