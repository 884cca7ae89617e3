using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Frontend;

/// <summary>
/// Keeps a menu's buttons out of a banner's strip: while a banner covers the top or bottom edge of the window, the
/// object (stretched over, or centred in, its canvas) shrinks evenly into the band the banner leaves free, so nothing
/// it holds lies under the banner; when the banner goes it is as built again.
/// </summary>
/// <remarks>Checked every frame without allocating; the layout changes only when the banner's strip does.</remarks>
public sealed class BannerSafeArea : Component
{
    private RectTransform? _rect;
    private Canvas? _canvas;
    private Vector2 _position, _scale;
    private float _top = -1f, _bottom = -1f;
    private float _canvasScale = -1f;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        for (var t = transform; t != null && _canvas == null; t = t.parent) _canvas = t.gameObject.GetComponent<Canvas>();
        if (_rect != null)
        {
            _position = _rect.anchoredPosition;
            _scale = new Vector2(transform.localScale.X, transform.localScale.Y);
        }
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_rect == null || _canvas == null || Screen.height <= 0) return;
        GameAds.GetBannerInsets(out float top, out float bottom);
        float canvasScale = _canvas.scaleFactor;
        if (top == _top && bottom == _bottom && canvasScale == _canvasScale) return;
        _top = top; _bottom = bottom; _canvasScale = canvasScale;
        // Scaled about the canvas's centre, the whole height lands on the free band between the two strips.
        float s = Math.Max(0.5f, (Screen.height - top - bottom) / Screen.height);
        float shift = (bottom - top) * 0.5f / canvasScale;
        _rect.anchoredPosition = _position * s + new Vector2(0f, shift);
        var ls = transform.localScale;
        transform.localScale = new Vector3(_scale.X * s, _scale.Y * s, ls.Z);
    }
}
