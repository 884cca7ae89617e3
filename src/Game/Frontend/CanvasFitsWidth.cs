using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>
/// Keeps a menu canvas's whole width in narrow windows: while the usual blend of width and height would leave fewer
/// than <see cref="minWidth"/> layout units across, the canvas scales by the width alone (everything gets smaller,
/// nothing runs off the sides or onto its neighbour).
/// </summary>
public sealed class CanvasFitsWidth : Component
{
    public float minWidth = 1040f;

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
        float match = narrow ? 0f : 0.5f;
        if (_canvas.matchWidthOrHeight != match) _canvas.matchWidthOrHeight = match;
    }
}
