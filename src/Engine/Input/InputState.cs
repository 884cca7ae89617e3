/*
 * Turns device reports that arrive at any moment into a state that stays the same for one frame.
 * Key and button setters merge host and virtual reports and latch each change of the merged state,
 * while pointer changes, including the left mouse button's, are queued as events. BeginFrame then
 * copies latches and held states into the s_frame fields, swaps the event queue and rebuilds the
 * touch list from it. A second call in the same frame would lose that frame's presses and
 * releases. Mouse position and the pointer queries bypass the snapshot and read live state.
 */
using System.Numerics;

namespace WildArena.Engine.Input;

/// <summary>
/// Live input written by the host and by virtual devices at any time, and the snapshot each frame reads.
/// Presses and releases are latched until the next frame's input phase, so a press and release between two
/// frames is still seen (down and up in the same frame). Host and virtual key/button states are kept apart and
/// combined, so a host reporting "not held" every frame does not cancel a virtual press.
/// </summary>
internal static class InputState
{
    /// <summary>
    /// Sizes the key arrays, so Insert has to stay the highest KeyCode: SetKey ignores anything
    /// above it. Index 0 is allocated but never written.
    /// </summary>
    internal const int KeyCount = (int)KeyCode.Insert + 1;
    internal const int MouseButtons = 3;

    private static readonly bool[] s_hostKeys = new bool[KeyCount], s_virtualKeys = new bool[KeyCount];
    /// <summary>
    /// Merged live state, with one latch per direction so that a press and a release can both wait
    /// for the same frame.
    /// </summary>
    private static readonly bool[] s_keyHeld = new bool[KeyCount], s_keyDownLatch = new bool[KeyCount], s_keyUpLatch = new bool[KeyCount];
    private static readonly bool[] s_frameKeyHeld = new bool[KeyCount], s_frameKeyDown = new bool[KeyCount], s_frameKeyUp = new bool[KeyCount];
    private static bool s_frameAnyKey, s_frameAnyKeyDown;

    private static readonly bool[] s_hostMouse = new bool[MouseButtons], s_virtualMouse = new bool[MouseButtons];
    private static readonly bool[] s_mouseHeld = new bool[MouseButtons], s_mouseDownLatch = new bool[MouseButtons], s_mouseUpLatch = new bool[MouseButtons];
    private static readonly bool[] s_frameMouseHeld = new bool[MouseButtons], s_frameMouseDown = new bool[MouseButtons], s_frameMouseUp = new bool[MouseButtons];

    /// <summary>
    /// Kept apart from the effective position so that SetMousePosition can tell a host that really
    /// moved from one repeating itself.
    /// </summary>
    private static Vector2 s_hostMousePos;
    private static Vector2 s_mousePosition;
    private static bool s_mouseSeen;
    private static float s_scrollLatch;
    private static float s_frameScroll;

    // Pointers other than the mouse: held state per id, so repeated "down" reports are not new presses.
    private static readonly Dictionary<int, Vector2> s_pointersDown = new();

    /// <summary>
    /// Two lists that trade places each frame. FrameEvents is refilled later, so a reader must not
    /// keep it past the frame.
    /// </summary>
    private static List<PointerEvent> s_pending = new(32), s_frame = new(32);
    internal static List<PointerEvent> FrameEvents => s_frame;

    private static readonly Dictionary<int, TouchTrack> s_touches = new();
    private static readonly List<int> s_touchRemove = new();
    private static readonly List<Touch> s_frameTouches = new();
    /// <summary>
    /// Touch ids in the order they began, which gives Touches a stable order that a dictionary does
    /// not promise.
    /// </summary>
    private static readonly List<int> s_touchOrder = new();

    private struct TouchTrack { public Vector2 position, delta; public TouchPhase phase; }

    // ---------- this frame's snapshot (what Input reads) ----------

    internal static bool KeyHeld(KeyCode key) => s_frameKeyHeld[(int)key];
    /// <summary>
    /// No range check here or in the getters beside it: the caller must pass a valid index, as
    /// Input does.
    /// </summary>
    internal static bool KeyDown(KeyCode key) => s_frameKeyDown[(int)key];
    internal static bool KeyUp(KeyCode key) => s_frameKeyUp[(int)key];
    internal static bool AnyKey => s_frameAnyKey;
    internal static bool AnyKeyDown => s_frameAnyKeyDown;
    internal static bool MouseHeld(int button) => s_frameMouseHeld[button];
    internal static bool MouseDown(int button) => s_frameMouseDown[button];
    internal static bool MouseUp(int button) => s_frameMouseUp[button];
    /// <summary>The mouse's last reported position (it does not wait for the next frame).</summary>
    internal static Vector2 MousePosition => s_mousePosition;
    /// <summary>True once the host has reported a mouse position.</summary>
    internal static bool MouseSeen => s_mouseSeen;
    internal static float Scroll => s_frameScroll;
    internal static List<Touch> Touches => s_frameTouches;

    // ---------- writers ----------

    internal static void SetKey(KeyCode key, bool down, bool isVirtual)
    {
        int k = (int)key;
        if (k <= 0 || k >= KeyCount) return;
        (isVirtual ? s_virtualKeys : s_hostKeys)[k] = down;
        bool held = s_hostKeys[k] || s_virtualKeys[k];
        // Only a change of the merged state counts. With a virtual press active, a host report of
        // "up" leaves held true and latches nothing.
        if (held == s_keyHeld[k]) return;
        s_keyHeld[k] = held;
        if (held) s_keyDownLatch[k] = true; else s_keyUpLatch[k] = true;
    }

    internal static void SetMousePosition(Vector2 p, bool isVirtual)
    {
        if (!isVirtual)
        {
            // If the host stays at (10, 10) while a virtual pointer moves to (50, 50), the host's
            // repeated (10, 10) stops here and does not pull the mouse back.
            if (s_mouseSeen && p == s_hostMousePos) return;
            s_hostMousePos = p;
        }
        // The s_mouseSeen test lets a first report of (0, 0) through, although it equals the
        // initial position.
        if (s_mouseSeen && p == s_mousePosition) return;
        s_mouseSeen = true;
        s_mousePosition = p;
        Enqueue(new PointerEvent(PointerId.Mouse, PointerEventKind.Move, p));
    }

    internal static void SetMouseButton(int button, bool down, bool isVirtual)
    {
        if (button < 0 || button >= MouseButtons) return;
        (isVirtual ? s_virtualMouse : s_hostMouse)[button] = down;
        bool held = s_hostMouse[button] || s_virtualMouse[button];
        if (held == s_mouseHeld[button]) return;
        s_mouseHeld[button] = held;
        if (held) s_mouseDownLatch[button] = true; else s_mouseUpLatch[button] = true;
        // Only the left button acts as a pointer. The event carries the last known position, so
        // report a move before the press.
        if (button == 0) Enqueue(new PointerEvent(PointerId.Mouse, held ? PointerEventKind.Down : PointerEventKind.Up, s_mousePosition));
    }

    internal static void AddScroll(float delta) => s_scrollLatch += delta;

    internal static void SetPointer(int id, Vector2 position, bool down)
    {
        if (id == PointerId.Mouse)
        {
            SetMousePosition(position, true);
            SetMouseButton(0, down, true);
            return;
        }
        bool wasDown = s_pointersDown.TryGetValue(id, out var last);
        if (down)
        {
            if (!wasDown) { s_pointersDown[id] = position; Enqueue(new PointerEvent(id, PointerEventKind.Down, position)); }
            else if (last != position) { s_pointersDown[id] = position; Enqueue(new PointerEvent(id, PointerEventKind.Move, position)); }
        }
        else if (wasDown)
        {
            // A release at a new place queues the move first, so event readers see the pointer
            // arrive before it goes up.
            if (last != position) Enqueue(new PointerEvent(id, PointerEventKind.Move, position));
            s_pointersDown.Remove(id);
            Enqueue(new PointerEvent(id, PointerEventKind.Up, position));
        }
    }

    /// <summary>
    /// Live state, which may already differ from the snapshot of the current frame.
    /// </summary>
    internal static bool IsPointerDown(int id) => id == PointerId.Mouse ? s_mouseHeld[0] : s_pointersDown.ContainsKey(id);

    internal static bool TryGetPointerPosition(int id, out Vector2 p)
    {
        if (id == PointerId.Mouse) { p = s_mousePosition; return s_mouseSeen; }
        return s_pointersDown.TryGetValue(id, out p);
    }

    /// <summary>Releases everything (focus lost): keys, buttons and pointers get their up events.</summary>
    internal static void ReleaseAll()
    {
        // Both sources must be cleared, since either one alone keeps a key or button held.
        for (int k = 1; k < KeyCount; k++) { SetKey((KeyCode)k, false, false); SetKey((KeyCode)k, false, true); }
        for (int b = 0; b < MouseButtons; b++) { SetMouseButton(b, false, false); SetMouseButton(b, false, true); }
        if (s_pointersDown.Count == 0) return;
        // The ids are copied because SetPointer removes entries from the dictionary during the
        // loop.
        var ids = new List<int>(s_pointersDown.Keys);
        foreach (var id in ids) SetPointer(id, s_pointersDown[id], false);
    }

    private static void Enqueue(PointerEvent e)
    {
        // Coalesce consecutive moves of one pointer so a fast mouse does not grow the queue.
        if (e.kind == PointerEventKind.Move && s_pending.Count > 0)
        {
            var last = s_pending[^1];
            // Only the newest entry may be replaced, which keeps the order around presses and
            // other pointers. Moves A1, A2, B5, A3 are stored as A2, B5, A3.
            if (last.kind == PointerEventKind.Move && last.id == e.id) { s_pending[^1] = e; return; }
        }
        s_pending.Add(e);
    }

    // ---------- the frame snapshot ----------

    internal static void BeginFrame()
    {
        bool any = false, anyDown = false;
        for (int k = 1; k < KeyCount; k++)
        {
            s_frameKeyDown[k] = s_keyDownLatch[k];
            s_frameKeyUp[k] = s_keyUpLatch[k];
            s_frameKeyHeld[k] = s_keyHeld[k];
            s_keyDownLatch[k] = s_keyUpLatch[k] = false;
            // Held and down can disagree: a key tapped between two frames sets anyDown but not
            // any.
            any |= s_keyHeld[k]; anyDown |= s_frameKeyDown[k];
        }
        for (int b = 0; b < MouseButtons; b++)
        {
            s_frameMouseDown[b] = s_mouseDownLatch[b];
            s_frameMouseUp[b] = s_mouseUpLatch[b];
            s_frameMouseHeld[b] = s_mouseHeld[b];
            s_mouseDownLatch[b] = s_mouseUpLatch[b] = false;
            any |= s_mouseHeld[b]; anyDown |= s_frameMouseDown[b];
        }
        s_frameAnyKey = any; s_frameAnyKeyDown = anyDown;
        s_frameScroll = s_scrollLatch; s_scrollLatch = 0f;

        (s_frame, s_pending) = (s_pending, s_frame);
        // After the swap this is the previous frame's list. Events reported during the frame land
        // here and leave FrameEvents unchanged.
        s_pending.Clear();
        BuildTouches();
    }

    private static void BuildTouches()
    {
        // Touches that ended last frame have been listed once and go now, before this frame's
        // events can reuse their ids.
        s_touchRemove.Clear();
        foreach (var kv in s_touches)
            if (kv.Value.phase is TouchPhase.Ended or TouchPhase.Canceled) s_touchRemove.Add(kv.Key);
        foreach (var id in s_touchRemove) { s_touches.Remove(id); s_touchOrder.Remove(id); }
        foreach (var id in s_touchOrder)
        {
            var t = s_touches[id];
            // Survivors start as motionless, and the events below override that. TouchTrack is a
            // struct, so the changed copy must be stored back.
            t.phase = TouchPhase.Stationary; t.delta = Vector2.Zero;
            s_touches[id] = t;
        }
        foreach (var e in s_frame)
        {
            if (e.id == PointerId.Mouse) continue;
            bool known = s_touches.TryGetValue(e.id, out var t);
            switch (e.kind)
            {
                case PointerEventKind.Down:
                    t = new TouchTrack { position = e.position, phase = TouchPhase.Began };
                    // A known id ended and went down again within the frame. It restarts as Began
                    // and keeps its place in the order.
                    if (!known) s_touchOrder.Add(e.id);
                    break;
                case PointerEventKind.Move:
                    // Moves on to the next event, skipping the store below, so no track is created
                    // without a Down.
                    if (!known) continue;
                    // Deltas add up over the frame: from x 10 to 14 to 20 gives 4 + 6 = 10.
                    t.delta += e.position - t.position; t.position = e.position;
                    // A touch that starts and moves in one frame still reports Began, with a
                    // nonzero delta.
                    if (t.phase != TouchPhase.Began) t.phase = TouchPhase.Moved;
                    break;
                case PointerEventKind.Up:
                    if (!known) continue;
                    // Ended replaces Began, so a tap within one frame is listed only as Ended.
                    t.delta += e.position - t.position; t.position = e.position; t.phase = TouchPhase.Ended;
                    break;
            }
            s_touches[e.id] = t;
        }
        s_frameTouches.Clear();
        foreach (var id in s_touchOrder)
        {
            var t = s_touches[id];
            s_frameTouches.Add(new Touch(id, t.position, t.delta, t.phase));
        }
    }

    /// <summary>
    /// Unlike ReleaseAll, this drops held keys and pointers without any up latch or event.
    /// </summary>
    internal static void Reset()
    {
        Array.Clear(s_hostKeys); Array.Clear(s_virtualKeys); Array.Clear(s_keyHeld); Array.Clear(s_keyDownLatch); Array.Clear(s_keyUpLatch);
        Array.Clear(s_frameKeyHeld); Array.Clear(s_frameKeyDown); Array.Clear(s_frameKeyUp);
        Array.Clear(s_hostMouse); Array.Clear(s_virtualMouse); Array.Clear(s_mouseHeld); Array.Clear(s_mouseDownLatch); Array.Clear(s_mouseUpLatch);
        Array.Clear(s_frameMouseHeld); Array.Clear(s_frameMouseDown); Array.Clear(s_frameMouseUp);
        s_frameAnyKey = s_frameAnyKeyDown = false;
        s_hostMousePos = s_mousePosition = Vector2.Zero; s_mouseSeen = false;
        s_scrollLatch = s_frameScroll = 0f;
        s_pointersDown.Clear(); s_pending.Clear(); s_frame.Clear();
        s_touches.Clear(); s_touchOrder.Clear(); s_touchRemove.Clear(); s_frameTouches.Clear();
    }
}
