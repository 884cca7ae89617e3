using System.Numerics;
using WildArena.Engine.UI;

namespace WildArena.Engine.Input;

/// <summary>
/// Keys, mouse and touches as seen by the current frame (a snapshot taken in the frame's input phase).
/// Down/Up are true for exactly one frame, even when the press and release both happened between two frames.
/// </summary>
/// <remarks>
/// Written by the host through <see cref="InputFeed"/> and by tests and bots through <see cref="VirtualPointer"/> and
/// <see cref="VirtualKeys"/>. Positions are window pixels, top-left origin, y down. Inside namespaces under
/// WildArena.Engine the name Input means this namespace: write <c>Engine.Input.Input</c> or add a using alias there.
/// </remarks>
public static class Input
{

    public static bool GetKey(KeyCode key) => Valid(key) && InputState.KeyHeld(key);
    public static bool GetKeyDown(KeyCode key) => Valid(key) && InputState.KeyDown(key);
    public static bool GetKeyUp(KeyCode key) => Valid(key) && InputState.KeyUp(key);
    /// <summary>Any key or mouse button held.</summary>
    public static bool anyKey => InputState.AnyKey;
    /// <summary>Any key or mouse button went down this frame.</summary>
    public static bool anyKeyDown => InputState.AnyKeyDown;

    /// <summary>Mouse position in window pixels (top-left origin, y down).</summary>
    public static Vector2 mousePosition => InputState.MousePosition;
    /// <summary>True once the host or a virtual pointer has reported a mouse position.</summary>
    public static bool mousePresent => InputState.MouseSeen;
    /// <summary>Wheel movement this frame (positive = away from the user).</summary>
    public static float mouseScrollDelta => InputState.Scroll;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => button is >= 0 and < InputState.MouseButtons && InputState.MouseHeld(button);
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < InputState.MouseButtons && InputState.MouseDown(button);
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < InputState.MouseButtons && InputState.MouseUp(button);

    /// <summary>Touches and virtual pointers (not the mouse) this frame; ended ones are listed for one frame.</summary>
    public static IReadOnlyList<Touch> touches => InputState.Touches;
    public static int touchCount => InputState.Touches.Count;
    public static Touch GetTouch(int index) => InputState.Touches[index];

    /// <summary>-1, 0 or 1 from the keyboard: "Horizontal" (A/D, Left/Right) or "Vertical" (S/W, Down/Up); other names give 0.</summary>
    public static float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => Axis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow),
        "Vertical" => Axis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow),
        _ => 0f,
    };

    private static float Axis(KeyCode pos1, KeyCode pos2, KeyCode neg1, KeyCode neg2)
        => (GetKey(pos1) || GetKey(pos2) ? 1f : 0f) - (GetKey(neg1) || GetKey(neg2) ? 1f : 0f);

    private static bool Valid(KeyCode k) => (int)k > 0 && (int)k < InputState.KeyCount;
}
