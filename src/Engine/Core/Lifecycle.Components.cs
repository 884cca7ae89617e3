/*
 * Moves components through Awake, OnEnable, Start and OnDisable, with the flags born, awakeCalled,
 * isLive and startCalled recording how far each has got. A new component is woken at once, or held
 * in s_batch until the outermost EndBatch. Later changes enter through RefreshComponent for the
 * component's own flag and RefreshActivity for its object's, and both lead to Wake, Enable or
 * Disable. Enable also queues a component for RunStarts, which the frame loop calls.
 */
namespace WildArena.Engine;

// The life of a component: woken when its batch ends or its object first becomes active, enabled and disabled as its
// flag and its object's activity change (registering its per-frame calls), started at the next start pass.
internal static partial class Lifecycle
{
    private static readonly List<Component> s_pendingStart = new();
    private static readonly List<Component> s_startBatch = new();
    private static List<Component> s_batch = new();
    // Batch lists done with, kept for the next batch (a batch may end inside another's wake-up, so there can be several).
    private static readonly Stack<List<Component>> s_spareBatches = new();
    private static int s_batchDepth;

    public static void BeginBatch() => s_batchDepth++;

    public static void EndBatch()
    {
        // Batches nest: at depth 2 the first EndBatch only lowers the count to 1, and the second
        // wakes everything.
        if (--s_batchDepth > 0) return;
        var batch = s_batch;
        // Swapped before any waking, since an Awake may add components or run a batch of its own
        // while this list is being enumerated.
        s_batch = s_spareBatches.Count > 0 ? s_spareBatches.Pop() : new List<Component>();
        // Marked as a group first, so an Awake that activates a batch mate can wake it early; the
        // awakeCalled test below then skips it.
        foreach (var c in batch) c.born = true;
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.awakeCalled) continue;
            if (c.gameObject.activeInHierarchy) Wake(c);
        }
        batch.Clear();
        s_spareBatches.Push(batch);
    }

    public static void OnComponentAdded(Component c)
    {
        if (s_batchDepth > 0) { s_batch.Add(c); return; }
        c.born = true;
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    private static void Wake(Component c)
    {
        c.awakeCalled = true;
        Guard(c, static x => x.CallAwake(), "Awake");
        // Awake may have disabled, destroyed, deactivated or already enabled the component, so its
        // state is read again.
        if (c.enabled && !c.IsDestroyed && c.gameObject.activeInHierarchy && !c.isLive) Enable(c);
    }

    private static void Enable(Component c)
    {
        // Set before the callback, so that disabling inside OnEnable is seen as a real transition
        // and reaches Disable.
        c.isLive = true;
        Guard(c, static x => x.CallOnEnable(), "OnEnable");
        if (!c.isLive) return; // disabled inside OnEnable
        var h = c.hooks;
        if (h.Update) s_updates.Add(c);
        if (h.FixedUpdate) s_fixedUpdates.Add(c);
        if (h.LateUpdate) s_lateUpdates.Add(c);
        if (h.Focus) s_focusListeners.Add(c);
        if (!c.startCalled) s_pendingStart.Add(c);
    }

    private static void Disable(Component c)
    {
        c.isLive = false;
        var h = c.hooks;
        if (h.Update) s_updates.Remove(c);
        if (h.FixedUpdate) s_fixedUpdates.Remove(c);
        if (h.LateUpdate) s_lateUpdates.Remove(c);
        if (h.Focus) s_focusListeners.Remove(c);
        Guard(c, static x => x.CallOnDisable(), "OnDisable");
    }

    /// <summary>Called when a component's enabled flag changes.</summary>
    public static void RefreshComponent(Component c)
    {
        if (!c.born || c.IsDestroyed || c is Transform) return;
        bool shouldLive = c.enabled && c.gameObject.activeInHierarchy;
        // Awake depends on the object's activity alone, so a disabled component still gets it;
        // Wake does any enabling itself.
        if (!c.awakeCalled) { if (c.gameObject.activeInHierarchy) Wake(c); return; }
        if (shouldLive && !c.isLive) Enable(c);
        else if (!shouldLive && c.isLive) Disable(c);
    }

    /// <summary>Called when an object's activeSelf or parent changes: recompute the subtree and run the transitions.</summary>
    public static void RefreshActivity(GameObject go)
    {
        var parent = go.transform.parent;
        bool parentActive = parent is null || parent.gameObject.activeInHierarchyCached;
        Propagate(go, parentActive);
    }

    private static void Propagate(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.activeSelf && !go.IsDestroyed;
        bool was = go.activeInHierarchyCached;
        // Stored before the callbacks run, so they read the new activity.
        go.activeInHierarchyCached = now;
        if (was != now)
        {
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Transform || !c.born || c.IsDestroyed) continue;
                if (now)
                {
                    if (!c.awakeCalled) Wake(c);
                    else if (c.enabled && !c.isLive) Enable(c);
                }
                else
                {
                    if (c.isLive) Disable(c);
                    // Deactivating the object stops its components' routines; Disable alone does
                    // not.
                    Coroutines.StopAll(c);
                }
            }
        }
        var children = go.transform.childList;
        for (int i = 0; i < children.Count; i++) Propagate(children[i].gameObject, now);
    }

    private static void Guard(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"in {c.GetType().Name}.{what} on '{c.gameObject.name}'"); }
    }

    private static void RunStarts()
    {
        if (s_pendingStart.Count == 0) return;
        s_startBatch.Clear();
        // Copied out because a Start may enable other components; those queue for the next pass.
        s_startBatch.AddRange(s_pendingStart);
        s_pendingStart.Clear();
        foreach (var c in s_startBatch)
        {
            if (c.startCalled || c.IsDestroyed) continue;
            // Dropping it here loses nothing: Enable queues it again while startCalled is false.
            if (!c.isLive) continue; // runs when next enabled
            c.startCalled = true;
            Guard(c, static x => x.CallStart(), "Start");
        }
        s_startBatch.Clear();
    }
}
