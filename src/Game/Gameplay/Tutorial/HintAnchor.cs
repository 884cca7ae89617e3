using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Gameplay.Tutorial;

/// <summary>Keeps a hint (arrow, ring, hand) over a widget of another canvas, wherever that widget is laid out.</summary>
public sealed class HintAnchor : Component
{
    /// <summary>The widget to follow; when unset, <see cref="find"/> is asked each frame until it answers.</summary>
    public RectTransform? target;
    public Func<RectTransform?>? find;
    /// <summary>Offset from the widget's centre in layout units (y up).</summary>
    public Vector2 offset;

    protected override void LateUpdate()
    {
        if (target == null && find != null) target = find();
        if (target == null) return;
        var self = RectTransform.Ensure(gameObject);
        var parent = self.parentRect;
        if (parent == null) return;
        // Anchored at the parent's pivot, so the anchored position is the offset from that pivot.
        self.anchorMin = self.anchorMax = parent.pivot;
        self.anchoredPosition = parent.ScreenToLocal(target.screenRect.center) + offset;
    }
}
