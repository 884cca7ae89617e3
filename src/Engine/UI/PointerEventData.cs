using System.Numerics;

namespace WildArena.Engine.UI;

/// <summary>One pointer's state as the UI sees it; the same instance is reused for every event of that pointer.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) { this.pointerId = pointerId; }

    /// <summary>-1 the mouse (PointerId.Mouse), 0 and up touches or virtual pointers.</summary>
    public int pointerId { get; }
    /// <summary>Current position in window pixels (top-left origin, y down).</summary>
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the previous event of this pointer, pixels.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public bool isPressed { get; internal set; }
    /// <summary>Graphic under the pointer at the last event (null when over nothing).</summary>
    public Graphic? hoveredGraphic { get; internal set; }
    /// <summary>Object that received the press (its down or click handler), until release.</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>Object receiving drags, until release.</summary>
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>Object the pointer is over for enter/exit purposes.</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>True when the current press began over a raycast-target widget.</summary>
    public bool pressBeganOverUI { get; internal set; }

    internal IPointerClickHandler? clickHandler;
    internal IPointerDownHandler? downHandler;
    internal IDragHandler? dragHandler;
    internal IPointerEnterHandler? enterHandler;
}
