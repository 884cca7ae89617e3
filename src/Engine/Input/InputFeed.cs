using System.Numerics;
using WildArena.Engine.UI;

namespace WildArena.Engine.Input;

/// <summary>
/// The host's side of input: report the device state each frame, before <c>Runtime.Step</c>. Calls are change-driven
/// (reporting the same state again does nothing), so it is fine to report every key and button every frame.
/// </summary>
/// <remarks>
/// To keep short clicks, report a press and a release seen within one poll as two calls (down, then up): both are
/// latched and the next frame sees them. Call <see cref="ReleaseAll"/> when the window loses focus so nothing sticks.
/// Main thread only.
/// </remarks>
public static class InputFeed
{

    public static void SetKey(KeyCode key, bool down) => InputState.SetKey(key, down, false);
    /// <summary>Mouse position in window pixels (top-left origin, y down).</summary>
    public static void SetMousePosition(Vector2 position) => InputState.SetMousePosition(position, false);
    /// <summary>0 left (routes to the UI as pointer <see cref="PointerId.Mouse"/>), 1 right, 2 middle.</summary>
    public static void SetMouseButton(int button, bool down) => InputState.SetMouseButton(button, down, false);
    public static void AddMouseScroll(float delta) => InputState.AddScroll(delta);
    /// <summary>A touch (id 0 and up): report it down with its position while it is held, then once up.</summary>
    public static void SetTouch(int id, Vector2 position, bool down) { if (id >= 0) InputState.SetPointer(id, position, down); }
    /// <summary>Releases every key, button and pointer (focus lost).</summary>
    public static void ReleaseAll() => InputState.ReleaseAll();
}
