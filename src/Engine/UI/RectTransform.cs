using System.Numerics;

namespace WildArena.Engine.UI;

/// <summary>
/// Layout of a UI object inside its parent's rectangle, added next to the object's <see cref="Transform"/>.
/// </summary>
/// <remarks>
/// Layout units are the canvas's reference units and are y-up like the anchors: anchor (0,0) is the parent's
/// bottom-left, (1,1) its top-right; <see cref="anchoredPosition"/> moves the pivot right/up from the anchor reference
/// point. <see cref="Transform.localScale"/> (x, y) scales the rectangle and its children about the pivot.
/// <see cref="screenRect"/> gives the result in window pixels, top-left origin, y down — what the host draws and what
/// pointers hit.
/// </remarks>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Pivot position relative to the anchor reference point, in layout units (y up).</summary>
    public Vector2 anchoredPosition { get; set; }
    /// <summary>Size beyond the anchors' span, in layout units (equals the size when both anchors coincide).</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Top-right corner relative to the top-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>The parent's layout node, or null at a canvas root.</summary>
    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>Size in layout units after anchoring (before scale).</summary>
    public Vector2 size { get { Compute(out _, out _, out var s); return s; } }

    /// <summary>Local rectangle in layout units relative to the pivot (y up).</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-s.X * pivot.X, -s.Y * pivot.Y, s.X, s.Y);
        }
    }

    /// <summary>The rectangle in window pixels: top-left origin, y down.</summary>
    public Rect screenRect
    {
        get
        {
            Compute(out var o, out var sc, out var s);
            var p = pivot;
            float x0 = o.X - s.X * p.X * sc.X, x1 = o.X + s.X * (1f - p.X) * sc.X;
            float yTop = o.Y - s.Y * (1f - p.Y) * sc.Y, yBottom = o.Y + s.Y * p.Y * sc.Y;
            return Rect.MinMax(x0, yTop, x1, yBottom);
        }
    }

    /// <summary>The pivot's position in window pixels.</summary>
    public Vector2 screenPivot { get { Compute(out var o, out _, out _); return o; } }

    /// <summary>Pixels per layout unit on each axis, including canvas scale and every local scale up the hierarchy.</summary>
    public Vector2 screenScale { get { Compute(out _, out var sc, out _); return sc; } }

    /// <summary>Anchors both corners at <paramref name="anchor"/> with the pivot there too (unless given), then sets position and size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        anchorMin = anchorMax = anchor;
        this.pivot = pivot ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent with margins in layout units.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero; sizeDelta = Vector2.Zero;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>True when the window pixel <paramref name="screenPoint"/> lies inside <see cref="screenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => screenRect.Contains(screenPoint);

    /// <summary>Converts a window pixel position to this rectangle's local layout units relative to its pivot (y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Compute(out var o, out var sc, out _);
        float sx = MathF.Abs(sc.X) < 1e-8f ? 0f : (screenPoint.X - o.X) / sc.X;
        float sy = MathF.Abs(sc.Y) < 1e-8f ? 0f : (o.Y - screenPoint.Y) / sc.Y;
        return new Vector2(sx, sy);
    }

    /// <summary>Finds or adds the layout node of <paramref name="go"/>.</summary>
    public static RectTransform Ensure(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    // origin: pivot in window pixels; scale: pixels per local unit; size: local size in layout units.
    internal void Compute(out Vector2 origin, out Vector2 scale, out Vector2 size)
    {
        var parent = parentRect;
        if (parent is null)
        {
            var canvas = gameObject.GetComponent<Canvas>();
            float s = canvas is not null ? canvas.scaleFactor : UISystem.DefaultScale();
            if (canvas is not null)
            {
                // A root canvas covers the window; its own anchors and offsets do not apply.
                origin = new Vector2(Screen.width * pivot.X, Screen.height * (1f - pivot.Y));
                scale = new Vector2(s, s);
                size = new Vector2(Screen.width / s, Screen.height / s);
                return;
            }
            var screenSize = new Vector2(Screen.width / s, Screen.height / s);
            Resolve(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f), new Vector2(s, s), screenSize, new Vector2(0.5f, 0.5f), out origin, out scale, out size);
            return;
        }
        parent.Compute(out var po, out var ps, out var pSize);
        Resolve(po, ps, pSize, parent.pivot, out origin, out scale, out size);
    }

    private void Resolve(Vector2 pOrigin, Vector2 pScale, Vector2 pSize, Vector2 pPivot, out Vector2 origin, out Vector2 scale, out Vector2 size)
    {
        var aMin = anchorMin * pSize;
        var aMax = anchorMax * pSize;
        size = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var rel = pivotPos - pSize * pPivot;
        origin = new Vector2(pOrigin.X + rel.X * pScale.X, pOrigin.Y - rel.Y * pScale.Y);
        var ls = transform.localScale;
        scale = new Vector2(pScale.X * ls.X, pScale.Y * ls.Y);
    }
}
