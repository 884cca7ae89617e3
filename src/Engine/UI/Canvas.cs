using System.Numerics;

namespace WildArena.Engine.UI;

/// <summary>
/// A screen-space overlay holding UI widgets. Its own <see cref="RectTransform"/> covers the whole window; children
/// are laid out in reference units (1280×720 by default) and scaled to the window by <see cref="scaleFactor"/>.
/// </summary>
/// <remarks>Canvases draw in ascending <see cref="sortingOrder"/> (ties: the one enabled first below); pointer events go to the topmost.</remarks>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> s_enabled = new();
    private static int s_enableCounter;
    internal int enableSequence;
    private int _sortingOrder;


    /// <summary>Higher draws on top and receives pointer events first.</summary>
    public int sortingOrder { get => _sortingOrder; set { if (_sortingOrder == value) return; _sortingOrder = value; UISystem.MarkOrderDirty(); } }
    public CanvasScaleMode scaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution { get; set; } = new(1280f, 720f);
    /// <summary>0 matches width, 1 matches height, 0.5 blends both (log average).</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;
    public float constantScaleFactor { get; set; } = 1f;

    /// <summary>Pixels per layout unit at the current window size.</summary>
    public float scaleFactor => ComputeScale(Screen.width, Screen.height);

    /// <summary>The window in pixels.</summary>
    public Rect pixelRect => new(0, 0, Screen.width, Screen.height);

    /// <summary>Top-level canvas this one belongs to (itself unless nested under another canvas's widgets).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } up) c = up;
            return c;
        }
    }

    public RectTransform rectTransform => RectTransform.Ensure(gameObject);

    /// <summary>Scale factor for a window of the given size.</summary>
    public float ComputeScale(int width, int height)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize) return constantScaleFactor;
        var r = referenceResolution;
        if (width <= 0 || height <= 0 || r.X <= 0 || r.Y <= 0) return 1f;
        float lw = MathF.Log2(width / r.X), lh = MathF.Log2(height / r.Y);
        float m = Mathf.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    /// <summary>Converts a screen pixel position to layout units (y-up, origin bottom-left of the window).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = scaleFactor;
        return new Vector2(screen.X / s, (Screen.height - screen.Y) / s);
    }

    /// <summary>Enabled canvases, lowest sortingOrder first.</summary>
    public static IReadOnlyList<Canvas> allCanvases => s_enabled;

    protected override void Awake()
    {
        RectTransform.Ensure(gameObject);
        if (gameObject.layer == Layers.Default) gameObject.layer = Layers.UI;
    }

    protected override void OnEnable()
    {
        enableSequence = ++s_enableCounter;
        s_enabled.Add(this);
        UISystem.MarkOrderDirty();
    }

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        UISystem.MarkOrderDirty();
    }

    internal static void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is tiny and nearly sorted.
        for (int i = 1; i < s_enabled.Count; i++)
        {
            var c = s_enabled[i];
            int j = i - 1;
            while (j >= 0 && Compare(s_enabled[j], c) > 0) { s_enabled[j + 1] = s_enabled[j]; j--; }
            s_enabled[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
        => a._sortingOrder != b._sortingOrder ? a._sortingOrder.CompareTo(b._sortingOrder) : a.enableSequence.CompareTo(b.enableSequence);

    internal static void ResetAll() { s_enabled.Clear(); s_enableCounter = 0; }
}
