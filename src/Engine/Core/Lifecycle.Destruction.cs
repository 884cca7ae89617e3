namespace WildArena.Engine;

// Destruction: deferred and timed destroys carried out at the end of the frame, immediate ones at once; a destroyed
// tree is disabled first, then gets OnDestroy, children before parents.
internal static partial class Lifecycle
{
    private static readonly List<EngineObject> s_destroyQueue = new();
    private static readonly List<(EngineObject obj, float due)> s_timedDestroys = new(128); // no growth in play

    public static void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) { s_timedDestroys.Add((obj, Time.FrameTime + delay)); return; }
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        s_destroyQueue.Add(obj);
    }

    public static void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed || obj.released) return;
        switch (obj)
        {
            case GameObject go: if (!TryRelease(go)) DestroyGameObject(go); break;
            case Transform t: if (!TryRelease(t.gameObject)) DestroyGameObject(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        if (c.isLive) Disable(c);
        Coroutines.StopAll(c);
        Invokes.Cancel(c, null);
        if (c.awakeCalled) Guard(c, static x => x.CallOnDestroy(), "OnDestroy");
        c.destroyed = true;
        c.gameObject.components.Remove(c);
    }

    private static void DestroyGameObject(GameObject go)
    {
        ReleasePooledBelow(go);
        // Disable the whole subtree first, then notify destruction, children before parents.
        DisableTree(go);
        DestroyTree(go);
        if (go.transform.parent is null) go.sceneInternal?.RemoveRoot(go);
        go.transform.DetachFromParentForDestroy();
    }

    // Pooled instances parented under a destroyed object go back to their pools rather than down with it.
    private static void ReleasePooledBelow(GameObject go)
    {
        var children = go.transform.childList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i >= children.Count) continue;
            var child = children[i].gameObject;
            if (child.pool is { } rec && rec.root == child && TryRelease(child)) continue;
            ReleasePooledBelow(child);
        }
    }

    private static void DisableTree(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i].isLive) Disable(comps[i]);
        go.activeInHierarchyCached = false;
        var children = go.transform.childList;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].gameObject);
    }

    // Lists of the objects being destroyed, reused level by level: OnDestroy may change the lists it walks.
    private static readonly List<List<Component>> s_destroyComponents = new();
    private static readonly List<List<Transform>> s_destroyChildren = new();
    private static int s_destroyDepth;

    private static void DestroyTree(GameObject go)
    {
        int depth = s_destroyDepth++;
        if (depth == s_destroyComponents.Count) { s_destroyComponents.Add(new List<Component>()); s_destroyChildren.Add(new List<Transform>()); }
        var children = s_destroyChildren[depth];
        var comps = s_destroyComponents[depth];
        try
        {
            children.AddRange(go.transform.childList);
            for (int i = 0; i < children.Count; i++) DestroyTree(children[i].gameObject);
            children.Clear();
            Coroutines.StopAllOf(go);
            Invokes.CancelAllOf(go);
            comps.AddRange(go.components);
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.awakeCalled && c is not Transform) Guard(c, static x => x.CallOnDestroy(), "OnDestroy");
                c.destroyed = true;
            }
            go.destroyed = true;
        }
        finally
        {
            children.Clear();
            comps.Clear();
            s_destroyDepth--;
        }
    }

    private static void RunDestroys()
    {
        if (s_timedDestroys.Count > 0)
        {
            float now = Time.FrameTime;
            for (int i = s_timedDestroys.Count - 1; i >= 0; i--)
            {
                if (s_timedDestroys[i].due <= now)
                {
                    var o = s_timedDestroys[i].obj;
                    s_timedDestroys.RemoveAt(i);
                    if (!o.destroyed && !o.destroyPending) { o.destroyPending = true; s_destroyQueue.Add(o); }
                }
            }
        }
        if (s_destroyQueue.Count == 0) return;
        // An entry whose object was released into its pool meanwhile (its pending flag cleared) is skipped.
        for (int i = 0; i < s_destroyQueue.Count; i++) if (s_destroyQueue[i].destroyPending) DestroyNow(s_destroyQueue[i]);
        s_destroyQueue.Clear();
    }
}
