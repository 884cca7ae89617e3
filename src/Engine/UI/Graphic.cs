using System.Numerics;

namespace WildArena.Engine.UI;

/// <summary>Base of every drawn widget: colour, optional outline and shadow, and whether it catches pointers.</summary>
/// <remarks>The host draws <see cref="drawColor"/> (colour × selectable tint × group alpha) at <see cref="RectTransform.screenRect"/>.</remarks>
public abstract class Graphic : Component
{
    private RectTransform? _rt;


    /// <summary>Base colour set by game code.</summary>
    public Color color { get; set; } = Color.white;
    /// <summary>Whether this graphic can be the target of pointer events.</summary>
    public bool raycastTarget { get; set; } = true;
    /// <summary>Multiplier applied by a <see cref="Selectable"/> for its hover/press/disabled look.</summary>
    public Color tint { get; set; } = Color.white;
    /// <summary>Outline drawn around the shape or glyphs; width 0 draws none (layout units).</summary>
    public Color outlineColor { get; set; } = new(0, 0, 0, 0.8f);
    public float outlineWidth { get; set; }
    /// <summary>Drop shadow; a zero offset draws none (layout units, y down on screen).</summary>
    public Color shadowColor { get; set; } = new(0, 0, 0, 0.45f);
    public Vector2 shadowOffset { get; set; }

    public RectTransform rectTransform => _rt is not null && !_rt.IsDestroyed ? _rt : _rt = RectTransform.Ensure(gameObject);

    /// <summary>The colour the host should draw: base colour × tint, alpha × every enclosing <see cref="CanvasGroup"/>.</summary>
    public Color drawColor
    {
        get
        {
            var c = color * tint;
            float a = CanvasGroup.EffectiveAlpha(transform);
            return a >= 1f ? c : c with { a = c.a * a };
        }
    }

    /// <summary>The canvas this graphic draws on (nearest up the hierarchy).</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Screen rectangle in pixels (see <see cref="RectTransform.screenRect"/>).</summary>
    public Rect screenRect => rectTransform.screenRect;

    /// <summary>Whether a pointer at <paramref name="screenPoint"/> hits this graphic. Override for non-rectangular shapes.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.screenRect.Contains(screenPoint);

    protected override void Awake()
    {
        _rt = RectTransform.Ensure(gameObject);
        if (gameObject.layer == Layers.Default) gameObject.layer = Layers.UI;
    }
}
