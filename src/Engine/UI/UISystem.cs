using System.Numerics;
using WildArena.Engine.Input;
using InputBindings = WildArena.Engine.Input.InputBindings;

namespace WildArena.Engine.UI;

/// <summary>
/// Pointer routing and the UI's per-frame step (frame step 2): takes the input snapshot, sends every pointer event to
/// the topmost raycast-target widget under it, keeps mouse hover, refreshes selectable tints and runs
/// <see cref="InputBindings"/>. Also builds the draw list the host renders.
/// </summary>
/// <remarks>
/// Topmost: higher canvas <see cref="Canvas.sortingOrder"/> first, then later in the hierarchy (children over
/// parents, later siblings over earlier). Handlers are looked up from the hit object up through its parents.
/// A press sends down to the first <see cref="IPointerDownHandler"/>; moves while held go to the
/// <see cref="IDragHandler"/> found at press time wherever the pointer is (capture); release sends up to the press
/// target, then click when the click handler under the release is the one pressed. Main thread only.
/// </remarks>
public static class UISystem
{
    private static readonly List<Graphic> s_drawList = new(128);
    private static bool s_drawDirty = true, s_orderDirty = true, s_wasFocused = true;
    private static readonly Dictionary<int, PointerEventData> s_pointers = new();
    private static readonly List<InputBindings> s_bindings = new();

    /// <summary>True when the pointer's last known position is over a raycast-target widget (the mouse: this frame's position).</summary>
    public static bool IsPointerOverUI(int pointerId = PointerId.Mouse)
        => s_pointers.TryGetValue(pointerId, out var d) && d.hoveredGraphic is { } g && !g.IsDestroyed && g.isActiveAndEnabled;

    /// <summary>True while the pointer is held and its press began over a widget (arena input should ignore it).</summary>
    public static bool PressBeganOverUI(int pointerId = PointerId.Mouse)
        => s_pointers.TryGetValue(pointerId, out var d) && d.isPressed && d.pressBeganOverUI;

    /// <summary>The routing state of a pointer, or null if it has not been seen.</summary>
    public static PointerEventData? GetPointer(int pointerId) => s_pointers.TryGetValue(pointerId, out var d) ? d : null;

    /// <summary>Topmost raycast-target graphic at a window pixel position, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        EnsureDrawList();
        for (int i = s_drawList.Count - 1; i >= 0; i--)
        {
            var g = s_drawList[i];
            if (!g.raycastTarget || g.IsDestroyed || !g.isActiveAndEnabled) continue;
            if (!g.Raycast(screenPoint)) continue;
            if (!CanvasGroup.BlocksRaycastsAt(g.transform)) continue;
            return g;
        }
        return null;
    }

    /// <summary>
    /// Enabled graphics on active objects, back to front: canvases by sortingOrder, each depth-first in hierarchy
    /// order. Rebuilt on each call into the same list; the host calls it once per frame to draw.
    /// </summary>
    /// <remarks>
    /// Index it with a for loop (foreach over the interface allocates). For each graphic <c>g</c>, with
    /// <c>r = g.screenRect</c> (pixels, top-left origin) and <c>k = g.rectTransform.screenScale.Y</c> (pixels per
    /// layout unit: multiply cornerRadius, outlineWidth, shadowOffset by it), colour <c>g.drawColor</c>; skip when its
    /// alpha is 0 or r is empty:
    /// <list type="bullet">
    /// <item><see cref="Text"/>: for each run of <see cref="Text.GetLayout"/> draw run.text at (r.x + run.x, r.y + run.y)
    /// at run.pixelSize, colour run.color ?? drawColor (alpha × drawColor.a); bold, outline and shadow as set.
    /// Install a measurer backed by the same font in <see cref="Text.measurer"/> once it is loaded.</item>
    /// <item><see cref="Panel"/> without a sprite: a rounded rectangle (radius cornerRadius × k, clamped to half the
    /// shorter side), with its outline and shadow.</item>
    /// <item><see cref="Image"/> (and a Panel with a sprite): no sprite → solid rectangle. Simple → the sprite region
    /// over <see cref="Image.GetDrawRect"/>; Sliced → nine-slice with sprite.border; Filled → Horizontal/Vertical via
    /// <see cref="Image.GetFilledRect"/> (sub-rectangle and matching UVs), Radial360 via <see cref="Image.GetRadialFill"/>
    /// (a pie over the draw rectangle).</item>
    /// </list>
    /// Layout and hit tests ignore rotation; a host may still turn a graphic by transform.localEulerAngles.z about its
    /// pivot (<see cref="RectTransform.screenPivot"/>) for decorative spins. Radial cooldown fills look best on a
    /// round sprite (<see cref="SpriteFactory.Circle"/>).
    /// Selectable tints are already in drawColor; <see cref="Selectable.currentState"/> is there for extra effects.
    /// </remarks>
    public static IReadOnlyList<Graphic> GetDrawList()
    {
        s_drawDirty = true;
        EnsureDrawList();
        return s_drawList;
    }

    internal static void MarkOrderDirty() { s_orderDirty = true; s_drawDirty = true; }

    internal static float DefaultScale()
    {
        float lw = MathF.Log2(Math.Max(1, Screen.width) / 1280f), lh = MathF.Log2(Math.Max(1, Screen.height) / 720f);
        return MathF.Pow(2f, (lw + lh) * 0.5f);
    }

    internal static void AddBindings(InputBindings b) { if (!s_bindings.Contains(b)) s_bindings.Add(b); }
    internal static void RemoveBindings(InputBindings b) => s_bindings.Remove(b);

    private static void EnsureDrawList()
    {
        if (!s_drawDirty) return;
        s_drawDirty = false;
        if (s_orderDirty) { Canvas.SortCanvases(); s_orderDirty = false; }
        s_drawList.Clear();
        var canvases = Canvas.allCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            if (c.transform.parent?.gameObject.GetComponent<RectTransform>() is not null) continue; // nested: drawn with its parent
            Collect(c.gameObject);
        }
    }

    private static void Collect(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && !g.IsDestroyed) s_drawList.Add(g);
        var children = go.transform.childList;
        for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject);
    }

    // ---------- the frame step ----------

    internal static void RunFrame()
    {
        // Losing focus releases everything, so no key or finger stays held while the window is away.
        bool focused = Application.isFocused;
        if (!focused && s_wasFocused) InputState.ReleaseAll();
        s_wasFocused = focused;
        InputState.BeginFrame();
        s_drawDirty = true;
        var events = InputState.FrameEvents;
        for (int i = 0; i < events.Count; i++) Route(events[i]);
        if (InputState.MouseSeen) UpdateHover(GetData(PointerId.Mouse), InputState.MousePosition);
        Selectable.RefreshAllTints();
        for (int i = 0; i < s_bindings.Count; i++)
        {
            var b = s_bindings[i];
            try { b.Process(); } catch (Exception e) { Log.Exception(e, "in input bindings"); }
        }
    }

    private static PointerEventData GetData(int id)
    {
        if (!s_pointers.TryGetValue(id, out var d)) { d = new PointerEventData(id); s_pointers[id] = d; }
        return d;
    }

    private static void Route(PointerEvent e)
    {
        var d = GetData(e.id);
        d.delta = e.position - d.position;
        d.position = e.position;
        switch (e.kind)
        {
            case PointerEventKind.Down:
            {
                if (d.isPressed) ReleasePress(d, false); // a lost release: end the old press first
                var hit = Raycast(e.position);
                d.hoveredGraphic = hit;
                d.isPressed = true;
                d.pressPosition = e.position;
                d.pressBeganOverUI = hit is not null;
                if (e.id != PointerId.Mouse) SetEnter(d, hit);
                d.downHandler = Find<IPointerDownHandler>(hit);
                d.clickHandler = Find<IPointerClickHandler>(hit);
                d.dragHandler = Find<IDragHandler>(hit);
                d.pointerPress = (d.downHandler as Component)?.gameObject ?? (d.clickHandler as Component)?.gameObject;
                d.pointerDrag = (d.dragHandler as Component)?.gameObject;
                if (d.downHandler is { } h && Alive(h)) { try { h.OnPointerDown(d); } catch (Exception ex) { HandlerFailed(ex); } s_drawDirty = true; }
                break;
            }
            case PointerEventKind.Move:
            {
                var hit = Raycast(e.position);
                d.hoveredGraphic = hit;
                if (e.id != PointerId.Mouse && d.isPressed) SetEnter(d, hit);
                if (d.isPressed && d.dragHandler is { } h && Alive(h)) { try { h.OnDrag(d); } catch (Exception ex) { HandlerFailed(ex); } s_drawDirty = true; }
                break;
            }
            case PointerEventKind.Up:
            {
                var hit = Raycast(e.position);
                d.hoveredGraphic = hit;
                if (d.isPressed) ReleasePress(d, true, hit);
                if (e.id != PointerId.Mouse) { SetEnter(d, null); d.hoveredGraphic = null; }
                break;
            }
        }
    }

    private static void ReleasePress(PointerEventData d, bool allowClick, Graphic? hit = null)
    {
        var pressObj = d.pointerPress;
        var click = d.clickHandler;
        if (pressObj is not null && !pressObj.IsDestroyed)
        {
            var up = FindOn<IPointerUpHandler>(pressObj);
            if (up is not null) { try { up.OnPointerUp(d); } catch (Exception ex) { HandlerFailed(ex); } s_drawDirty = true; }
        }
        // The press ends before the click so a button reads as released inside its own onClick.
        d.isPressed = false;
        if (allowClick && click is not null && Alive(click) && ReferenceEquals(Find<IPointerClickHandler>(hit), click))
        { try { click.OnPointerClick(d); } catch (Exception ex) { HandlerFailed(ex); } s_drawDirty = true; }
        d.pointerPress = null; d.pointerDrag = null;
        d.downHandler = null; d.clickHandler = null; d.dragHandler = null;
        d.pressBeganOverUI = false;
    }

    private static void UpdateHover(PointerEventData d, Vector2 p)
    {
        var hit = Raycast(p);
        d.hoveredGraphic = hit;
        SetEnter(d, hit);
    }

    private static void SetEnter(PointerEventData d, Graphic? hit)
    {
        var next = Find<IPointerEnterHandler>(hit);
        var cur = d.enterHandler;
        if (ReferenceEquals(next, cur) && (cur is null || Alive(cur))) return;
        d.enterHandler = next;
        d.pointerEnter = (next as Component)?.gameObject;
        if (cur is IPointerExitHandler x && Alive(cur)) { try { x.OnPointerExit(d); } catch (Exception ex) { HandlerFailed(ex); } s_drawDirty = true; }
        if (next is not null) { try { next.OnPointerEnter(d); } catch (Exception ex) { HandlerFailed(ex); } s_drawDirty = true; }
    }

    private static bool Alive(object h) => h is not Component c || (!c.IsDestroyed && c.isActiveAndEnabled);

    private static T? Find<T>(Graphic? hit) where T : class
    {
        if (hit is null) return null;
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            var h = FindOn<T>(t.gameObject);
            if (h is not null) return h;
        }
        return null;
    }

    private static T? FindOn<T>(GameObject go) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i].isActiveAndEnabled) return h;
        return null;
    }

    // Handlers are called inline (no lambdas): a captured closure would allocate on every call of the caller.
    private static void HandlerFailed(Exception e) => Log.Exception(e, "in a UI pointer handler");

    internal static void ResetState()
    {
        s_pointers.Clear();
        s_bindings.Clear();
        s_drawList.Clear();
        s_drawDirty = s_orderDirty = true;
        s_wasFocused = true;
        Canvas.ResetAll();
        Selectable.ResetAll();
        InputState.Reset();
    }
}
