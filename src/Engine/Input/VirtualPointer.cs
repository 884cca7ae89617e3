using System.Numerics;
using WildArena.Engine.UI;

namespace WildArena.Engine.Input;

/// <summary>
/// Pointers driven from code (tests, the bot): press, move and release at window pixel positions, several at once.
/// Id <see cref="PointerId.Mouse"/> drives the mouse and its left button; 0 and up act as touches.
/// Effects are seen by the next frame's input phase, in the order they were made.
/// </summary>
public static class VirtualPointer
{

    public static void Press(Vector2 position, int pointerId = 0) => InputState.SetPointer(pointerId, position, true);

    /// <summary>Moves a pointer; a held pointer drags, the mouse hovers.</summary>
    public static void Move(Vector2 position, int pointerId = 0)
    {
        if (pointerId == PointerId.Mouse) { InputState.SetMousePosition(position, true); return; }
        if (InputState.IsPointerDown(pointerId)) InputState.SetPointer(pointerId, position, true);
    }

    /// <summary>Releases at the pointer's last position.</summary>
    public static void Release(int pointerId = 0)
    {
        if (!InputState.TryGetPointerPosition(pointerId, out var p)) return;
        InputState.SetPointer(pointerId, p, false);
    }

    public static void Release(Vector2 position, int pointerId = 0) => InputState.SetPointer(pointerId, position, false);

    /// <summary>Press and release at once; the next frame sees both (a short click).</summary>
    public static void Click(Vector2 position, int pointerId = 0) { Press(position, pointerId); Release(position, pointerId); }

    /// <summary>Press and release at the centre of a widget's screen rectangle (bots and tests).</summary>
    public static void ClickOn(Component widget, int pointerId = 0) => Click(CentreOf(widget), pointerId);

    /// <summary>Press at the centre of a widget's screen rectangle.</summary>
    public static void PressOn(Component widget, int pointerId = 0) => Press(CentreOf(widget), pointerId);

    /// <summary>Centre of a widget's screen rectangle in window pixels.</summary>
    public static Vector2 CentreOf(Component widget) => RectTransform.Ensure(widget.gameObject).screenRect.center;

    public static bool IsDown(int pointerId = 0) => InputState.IsPointerDown(pointerId);
}
