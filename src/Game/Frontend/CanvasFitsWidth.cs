using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>
/// Keeps a menu canvas's whole width in narrow windows: while the usual blend of width and height would leave fewer
/// than <see cref="minWidth"/> layout units across, the canvas leans toward the width just enough to keep exactly
/// that many (everything gets smaller, nothing runs off the sides or onto its neighbour, and no smaller than needed).
/// </summary>
public sealed class CanvasFitsWidth : Component
{
    public float minWidth = 1100f;

    private Canvas? _canvas;

    protected override void Awake() { _canvas = GetComponent<Canvas>(); Apply(); }
    protected override void Update() => Apply();

    private void Apply()
    {
        if (_canvas == null) return;
        // Judged on the even blend, whatever this canvas uses now.
        var r = _canvas.referenceResolution;
        if (Screen.width <= 0 || Screen.height <= 0 || r.X <= 0f || r.Y <= 0f) return;
        float blended = MathF.Sqrt(Screen.width / r.X * (Screen.height / r.Y));
        bool narrow = Screen.width / blended < minWidth;
        float match = narrow ? MatchFor(Screen.width, Screen.height, r.X, r.Y, minWidth) : 0.5f;
        if (MathF.Abs(_canvas.matchWidthOrHeight - match) > 1e-5f) _canvas.matchWidthOrHeight = match;
    }

    /// <summary>The blend (0 width … 0.5 even) that leaves exactly <paramref name="units"/> layout units across a window of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public static float MatchFor(float width, float height, float referenceWidth, float referenceHeight, float units)
    {
        // The scale is 2^(lw + (lh − lw)·m); the width in units is width / scale.
        float lw = MathF.Log2(width / referenceWidth), lh = MathF.Log2(height / referenceHeight);
        if (MathF.Abs(lh - lw) < 1e-6f) return 0f;
        return Math.Clamp((MathF.Log2(width / units) - lw) / (lh - lw), 0f, 0.5f);
    }
}
