using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Gameplay;
using Rect = WildArena.Engine.UI.Rect;

namespace WildArena.Game.Frontend;

/// <summary>
/// Keeps a panel's buttons out from under the ads: while a banner covers the top or bottom edge of the window, the
/// object (stretched over, or centred in, its canvas) shrinks evenly into the band the banner leaves free; while the
/// big banner lies over it, it moves up (or down) out of the big banner's box, and shrinks only when there is no room
/// to move. When the ads go it is as built again.
/// </summary>
/// <remarks>Checked every frame without allocating; the layout changes only when an ad's place does.</remarks>
public sealed class BannerSafeArea : Component
{
    private RectTransform? _rect;
    private RectTransform? _content; // what must stay clear of the big banner (the card), when not the object itself
    private Canvas? _canvas;
    private Vector2 _position, _scale;
    private float _top = -1f, _bottom = -1f, _canvasScale = -1f;
    private Rect _big;
    private bool _hasBig;
    private Vector3 _contentScale = new(-1f, -1f, -1f); // the card's own scale (a pop-in changes it): its box changes with it

    /// <summary>
    /// Puts <paramref name="content"/> (a card centred in a full-window panel) into a stretched node of its own that keeps
    /// it clear of the ads, so a pop-in that scales the card and the dimming behind it are left as they are.
    /// </summary>
    public static BannerSafeArea Around(Transform content)
    {
        var node = new GameObject("Ad Safe Area", content.parent) { layer = Layers.UI };
        RectTransform.Ensure(node).Stretch();
        content.SetParent(node.transform, false);
        var area = node.AddComponent<BannerSafeArea>();
        area._content = content.gameObject.GetComponent<RectTransform>();
        return area;
    }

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
        bool hasBig = GameAds.TryGetBigBannerRect(out var big);
        float canvasScale = _canvas.scaleFactor;
        var contentScale = _content != null ? _content.transform.localScale : Vector3.One;
        if (top == _top && bottom == _bottom && canvasScale == _canvasScale && hasBig == _hasBig && (!hasBig || big == _big)
            && (!hasBig || contentScale == _contentScale)) return;
        _top = top; _bottom = bottom; _canvasScale = canvasScale; _hasBig = hasBig; _big = big; _contentScale = contentScale;

        // The strips: scaled about the canvas's centre, the whole height lands on the free band between them.
        float h = Screen.height;
        float s = Math.Max(0.5f, (h - top - bottom) / h);
        var position = _position * s + new Vector2(0f, (bottom - top) * 0.5f / canvasScale);
        Place(position, s);
        if (hasBig) AvoidBigBanner(big, top, bottom, position, s, canvasScale);
    }

    // Out of the big banner's box: toward the window's middle by the overlap when there is room, else shrunk into the
    // space between the box and the far edge (or its strip).
    private void AvoidBigBanner(Rect big, float top, float bottom, Vector2 position, float s, float canvasScale)
    {
        var r = (_content != null ? _content : _rect!).screenRect;
        bool overlaps = r.xMax > big.xMin && r.xMin < big.xMax && r.yMax > big.yMin && r.yMin < big.yMax;
        if (!overlaps) return;
        float h = Screen.height;
        bool below = big.yMin + big.yMax > h; // the box sits in the lower half: move up (y-up in layout units)
        float lift = below ? r.yMax - big.yMin : big.yMax - r.yMin;
        float room = below ? r.yMin - top : h - bottom - r.yMax;
        if (lift <= room)
        {
            Place(position + new Vector2(0f, (below ? lift : -lift) / canvasScale), s);
            return;
        }
        float bandTop = below ? top : big.yMax, bandBottom = below ? big.yMin : h - bottom;
        float k = Math.Max(0.3f, (bandBottom - bandTop) / r.height);
        float centre = (r.yMin + r.yMax) * 0.5f, target = (bandTop + bandBottom) * 0.5f;
        Place(position + new Vector2(0f, (centre - target) / canvasScale), s * k);
    }

    private void Place(Vector2 position, float s)
    {
        _rect!.anchoredPosition = position;
        var ls = transform.localScale;
        transform.localScale = new Vector3(_scale.X * s, _scale.Y * s, ls.Z);
    }
}
