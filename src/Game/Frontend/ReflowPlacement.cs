using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>
/// Moves a widget between two places as the window's shape changes: its wide place while the canvas is at least
/// <see cref="minWideWidth"/> layout units across, else its narrow place (a tall or square window), where it may
/// also be narrowed to fit. Checked every frame after the updates; moving costs nothing when nothing changed.
/// </summary>
public sealed class ReflowPlacement : Component
{
    public Vector2 wideAnchor = UIAnchor.Bottom, widePosition;
    public Vector2 narrowAnchor = UIAnchor.Top, narrowPosition;
    public float minWideWidth = 1000f;
    /// <summary>Below this canvas width (0: never) the narrow place moves on to <see cref="narrowerPosition"/>, same anchor.</summary>
    public float narrowerWidth;
    public Vector2 narrowerPosition;
    /// <summary>In the narrow place the widget is at most this much narrower than the canvas (0: keeps its width).</summary>
    public float narrowMargin;

    private float _wideWidth = -1f;

    /// <summary>True while the widget sits in its wide place.</summary>
    public bool IsWide { get; private set; } = true;

    protected override void Start() => Apply();
    protected override void LateUpdate() => Apply();

    /// <summary>The canvas width in layout units that the widget lies on.</summary>
    public float CanvasWidth()
    {
        var canvas = GetComponentInParent<Canvas>();
        float s = canvas != null ? canvas.scaleFactor : 1f;
        return s > 0f ? Screen.width / s : Screen.width;
    }

    public void Apply()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        if (_wideWidth < 0f) _wideWidth = rt.sizeDelta.X;
        float width = CanvasWidth();
        bool wide = width >= minWideWidth;
        IsWide = wide;
        var anchor = wide ? wideAnchor : narrowAnchor;
        var position = wide ? widePosition : width < narrowerWidth ? narrowerPosition : narrowPosition;
        var size = new Vector2(!wide && narrowMargin > 0f ? MathF.Min(_wideWidth, width - narrowMargin) : _wideWidth, rt.sizeDelta.Y);
        if (rt.anchorMin == anchor && rt.anchoredPosition == position && rt.sizeDelta == size) return;
        rt.Place(anchor, position, size);
    }
}
