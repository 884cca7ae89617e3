/*
 * Tracks components from creation to destruction and runs the phases of each frame. A new
 * component is woken at once or held in a batch, and once enabled it joins the per-phase lists its
 * hooks ask for. Step walks those lists in a fixed order, runs pending Start calls before they are
 * needed, and carries out queued destroys at the end. All state is static, and of it only the
 * focus queue is locked, so the rest belongs to the thread that calls Step.
 */
using WildArena.Engine.Physics;

namespace WildArena.Engine;

/// <summary>
/// The engine's object registry and frame loop. Hosts drive it through <see cref="Engine"/>.
/// </summary>
/// <remarks>
/// Frame order: main-thread queue and focus; input and UI routing; fixed steps (FixedUpdate, physics,
/// contacts); Start then Update; routines; delayed calls; LateUpdate; render; end-of-frame routines,
/// destroys and allowed scene switches.
/// </remarks>
internal static class World
{
    /// <summary>
    /// Hold live components by the hooks they have: Enable adds them and Disable takes them out.
    /// </summary>
    internal static readonly ComponentList updates = new(), fixedUpdates = new(), lateUpdates = new(), focusListeners = new();
    /// <summary>
    /// Components enabled but not yet started. One that was disabled and enabled again may be
    /// listed twice; RunStarts skips the second entry.
    /// </summary>
    private static readonly List<Component> s_pendingStart = new();
    private static readonly List<Component> s_startBatch = new();
    /// <summary>
    /// Components added while a batch is open, in the order they were added.
    /// </summary>
    private static List<Component> s_batch = new();
    private static int s_batchDepth;
    private static Scene? s_building;
    private static readonly List<EngineObject> s_destroyQueue = new();
    /// <summary>
    /// Due times are in game time, so these destroys wait while time is stopped.
    /// </summary>
    private static readonly List<(EngineObject obj, float due)> s_timedDestroys = new();
    /// <summary>
    /// Game time not yet consumed by fixed steps, carried over to the next frame.
    /// </summary>
    private static float s_fixedAccumulator;
    private static readonly Queue<bool> s_focusChanges = new();
    internal static readonly CoroutineScheduler Coroutines = new();
    internal static readonly InvokeScheduler Invokes = new();
    internal static readonly List<string> VisitedScenes = new();
    internal static int Frame;

    /// <summary>
    /// Kept in static fields and free of captures, so running a phase allocates no delegate.
    /// </summary>
    private static readonly Action<Component> s_callUpdate = static c => { if (Due(c)) c.CallUpdate(); };
    private static readonly Action<Component> s_callFixed = static c => { if (Due(c)) c.CallFixedUpdate(); };
    private static readonly Action<Component> s_callLate = static c => { if (Due(c)) c.CallLateUpdate(); };
    /// <summary>
    /// Carries the current focus value to s_callFocus, which captures nothing; it must be set
    /// before the list is run.
    /// </summary>
    private static bool s_focusValue;
    private static readonly Action<Component> s_callFocus = static c => c.CallOnApplicationFocus(s_focusValue);

    /// <summary>
    /// Being in a list isn't enough. A component enabled halfway through Update has had no Start
    /// yet, and is passed over until RunStarts has reached it.
    /// </summary>
    private static bool Due(Component c) => c.startCalled && c.isLive;

    public static Scene SceneForNewObjects => s_building ?? SceneManager.active ?? SceneManager.persistent;

    // ---------- lifecycle ----------

    public static void BeginBatch() => s_batchDepth++;

    public static void EndBatch()
    {
        // Only the outermost EndBatch wakes anything, so nested batches act as one.
        if (--s_batchDepth > 0) return;
        var batch = s_batch;
        // The list is swapped before any Awake runs, because an Awake may open a batch of its own
        // and add to s_batch while this one is being walked.
        s_batch = new List<Component>();
        // All are marked born before the first wakes. RefreshComponent and Propagate ignore unborn
        // components, so otherwise an Awake that activates another member of the batch would have
        // no effect on it.
        foreach (var c in batch) c.born = true;
        foreach (var c in batch)
        {
            // An earlier Awake in this loop may already have destroyed or woken this one.
            if (c.IsDestroyed || c.awakeCalled) continue;
            // Components on inactive objects are left alone here; Propagate wakes them when their
            // object first becomes active.
            if (c.gameObject.activeInHierarchy) Wake(c);
        }
    }

    public static void OnComponentAdded(Component c)
    {
        if (s_batchDepth > 0) { s_batch.Add(c); return; }
        c.born = true;
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    private static void Wake(Component c)
    {
        // Set before the call, so neither a re-entrant refresh nor an exception can make Awake run
        // twice.
        c.awakeCalled = true;
        Guard(c, static x => x.CallAwake(), "Awake");
        // Everything is tested again because Awake may have disabled, destroyed, deactivated or
        // already enabled the component. A disabled component still gets its Awake, but no
        // OnEnable.
        if (c.enabled && !c.IsDestroyed && c.gameObject.activeInHierarchy && !c.isLive) Enable(c);
    }

    private static void Enable(Component c)
    {
        // Set before OnEnable, so that a disable made inside it is seen as a change and runs
        // Disable.
        c.isLive = true;
        Guard(c, static x => x.CallOnEnable(), "OnEnable");
        if (!c.isLive) return; // disabled inside OnEnable
        var h = c.hooks;
        if (h.Update) updates.Add(c);
        if (h.FixedUpdate) fixedUpdates.Add(c);
        if (h.LateUpdate) lateUpdates.Add(c);
        if (h.Focus) focusListeners.Add(c);
        if (!c.startCalled) s_pendingStart.Add(c);
    }

    private static void Disable(Component c)
    {
        // The component leaves the lists before OnDisable runs. It isn't taken out of
        // s_pendingStart; RunStarts checks isLive instead.
        c.isLive = false;
        var h = c.hooks;
        if (h.Update) updates.Remove(c);
        if (h.FixedUpdate) fixedUpdates.Remove(c);
        if (h.LateUpdate) lateUpdates.Remove(c);
        if (h.Focus) focusListeners.Remove(c);
        Guard(c, static x => x.CallOnDisable(), "OnDisable");
    }

    /// <summary>Called when a component's enabled flag changes.</summary>
    public static void RefreshComponent(Component c)
    {
        // An unborn component is still in a batch, and EndBatch will read its final enabled flag.
        if (!c.born || c.IsDestroyed || c is Transform) return;
        bool shouldLive = c.enabled && c.gameObject.activeInHierarchy;
        if (!c.awakeCalled) { if (c.gameObject.activeInHierarchy) Wake(c); return; }
        if (shouldLive && !c.isLive) Enable(c);
        else if (!shouldLive && c.isLive) Disable(c);
    }

    /// <summary>Called when an object's activeSelf or parent changes: recompute the subtree and run the transitions.</summary>
    public static void RefreshActivity(GameObject go)
    {
        var parent = go.transform.parent;
        // A root counts as having an active parent, so its own activeSelf decides. The parent's
        // cached value must be up to date, which holds when changes are passed from the top down.
        bool parentActive = parent is null || parent.gameObject.activeInHierarchyCached;
        Propagate(go, parentActive);
    }

    private static void Propagate(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.activeSelf && !go.IsDestroyed;
        bool was = go.activeInHierarchyCached;
        // Stored before any hook runs, so a refresh made from inside OnEnable or OnDisable starts
        // from the new state.
        go.activeInHierarchyCached = now;
        if (was != now)
        {
            var comps = go.components;
            // Indexed, with the count read again on each turn, because a hook may add components
            // to this object.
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
                    // Deactivating the object stops the component's routines, even if the
                    // component was already disabled. Clearing only its enabled flag goes through
                    // RefreshComponent, which leaves them running.
                    Coroutines.StopAll(c);
                }
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) Propagate(children[i].gameObject, now);
    }

    private static void Guard(Component c, Action<Component> call, string what)
    {
        // An exception in one component's hook is logged and goes no further, so the other
        // components still get their calls.
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"in {c.GetType().Name}.{what} on '{c.gameObject.name}'"); }
    }

    // ---------- destruction ----------

    public static void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) { s_timedDestroys.Add((obj, Time.s_time + delay)); return; }
        // Keeps an object from being queued twice. Delayed requests skip this test and are checked
        // when they fall due.
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        s_destroyQueue.Add(obj);
    }

    public static void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        // Destroying a Transform destroys its whole object, since an object can't do without one.
        // Objects of other kinds pass through the switch untouched.
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Transform t: DestroyGameObject(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        if (c.isLive) Disable(c);
        Coroutines.StopAll(c);
        Invokes.Cancel(c, null);
        // OnDestroy is paired with Awake: a component that never woke isn't told. The destroyed
        // flag is set only afterwards, so the hook still sees an undestroyed component.
        if (c.awakeCalled) Guard(c, static x => x.CallOnDestroy(), "OnDestroy");
        c.destroyed = true;
        c.gameObject.components.Remove(c);
    }

    private static void DestroyGameObject(GameObject go)
    {
        // Disable the whole subtree first, then notify destruction, children before parents.
        DisableTree(go);
        DestroyTree(go);
        // The scene's root list is updated after the hooks have run, so during OnDestroy the
        // object is still listed.
        if (go.transform.parent is null) go.sceneInternal?.RemoveRoot(go);
        go.transform.DetachFromParentForDestroy();
    }

    private static void DisableTree(GameObject go)
    {
        foreach (var c in go.components) if (c.isLive) Disable(c);
        go.activeInHierarchyCached = false;
        foreach (var child in go.transform.children) DisableTree(child.gameObject);
    }

    private static void DestroyTree(GameObject go)
    {
        // Walks a copy, since OnDestroy hooks may change the list of children.
        foreach (var child in go.transform.children.ToArray()) DestroyTree(child.gameObject);
        Coroutines.StopAllOf(go);
        Invokes.CancelAllOf(go);
        foreach (var c in go.components.ToArray())
        {
            if (c.awakeCalled && c is not Transform) Guard(c, static x => x.CallOnDestroy(), "OnDestroy");
            c.destroyed = true;
        }
        go.destroyed = true;
    }

    // ---------- scenes ----------

    public static void BuildScene(Scene scene, Action<Scene> build)
    {
        // While this is set, new objects go to the scene being built. The batch holds back their
        // Awake calls until the builder returns, so an Awake can find objects that were created
        // after its own.
        s_building = scene;
        BeginBatch();
        try { build(scene); }
        catch (Exception e) { Log.Exception(e, $"while building scene '{scene.name}'"); }
        finally
        {
            // Cleared before EndBatch, so objects created by Awake calls go to the active scene.
            // As this is in the finally block, a builder that throws still gets what it made
            // woken, and the batch depth stays balanced.
            s_building = null;
            EndBatch();
        }
    }

    public static void UnloadScene(Scene scene)
    {
        // OnDisable/OnDestroy may create objects, and they join this (still active) scene: keep going
        // until it is empty, or they would live on, unreachable, with their per-frame calls running.
        for (int pass = 0; pass < 100 && scene.rootCount > 0; pass++)
            foreach (var root in scene.GetRootGameObjects()) DestroyNow(root);
        if (scene.rootCount > 0)
        {
            Log.Error($"Scene '{scene.name}' kept creating objects while it was unloaded; {scene.rootCount} left behind");
            foreach (var root in scene.GetRootGameObjects()) scene.RemoveRoot(root);
        }
    }

    // ---------- search ----------

    private static IEnumerable<Scene> LoadedScenes()
    {
        // The active scene comes first, so its objects win over persistent ones in searches that
        // return a single match.
        if (SceneManager.active is { } a) yield return a;
        yield return SceneManager.persistent;
    }

    public static GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // Splits at the first slash only: "/Canvas/Panel/Title" gives root "Canvas" and the
            // path "Panel/Title" for Transform.Find. If the path fails under one root, other roots
            // of the same name are still tried.
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var s in LoadedScenes())
                foreach (var r in s.rootGameObjects)
                    if (r.name == parts[0] && r.activeInHierarchy)
                    {
                        var t = r.transform.Find(parts[1]);
                        if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                    }
            return null;
        }
        foreach (var s in LoadedScenes())
            foreach (var r in s.rootGameObjects)
            {
                // Without a slash, the name is looked for at any depth, parents before their
                // children.
                var f = FindIn(r, go => go.name == name);
                if (f is not null) return f;
            }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var s in LoadedScenes())
            foreach (var r in s.rootGameObjects)
            {
                var f = FindIn(r, go => go.tag == tag);
                if (f is not null) return f;
            }
        return null;
    }

    public static GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var s in LoadedScenes())
            foreach (var r in s.rootGameObjects) CollectIn(r, go => go.tag == tag, list);
        return list.ToArray();
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active.
        if (!go.activeInHierarchy) return null;
        if (match(go)) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindIn(c.gameObject, match);
            if (f is not null) return f;
        }
        return null;
    }

    private static void CollectIn(GameObject go, Func<GameObject, bool> match, List<GameObject> list)
    {
        if (!go.activeInHierarchy) return;
        if (match(go)) list.Add(go);
        foreach (var c in go.transform.children) CollectIn(c.gameObject, match, list);
    }

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        // Walk every match: a disabled first match must not hide an enabled one later in the tree.
        foreach (var s in LoadedScenes())
            foreach (var r in s.rootGameObjects)
            {
                var c = FindComponentIn<T>(r, includeInactive);
                if (c is not null) return c;
            }
        return null;
    }

    private static T? FindComponentIn<T>(GameObject go, bool includeInactive) where T : class
    {
        // With includeInactive, both inactive objects and disabled components qualify. T is
        // matched by type test, so it may be an interface.
        if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) return null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !comps[i].destroyed && (includeInactive || comps[i].enabled)) return t;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindComponentIn<T>(children[i].gameObject, includeInactive);
            if (f is not null) return f;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var s in LoadedScenes())
            foreach (var r in s.rootGameObjects) r.CollectInChildren(list, includeInactive);
        return list;
    }

    // ---------- the frame ----------

    public static void QueueFocus(bool focus) { lock (s_focusChanges) s_focusChanges.Enqueue(focus); }

    public static void Step(float unscaledDt, Action? render)
    {
        Frame++;
        FrameProgress.Begin(SceneManager.active?.name ?? "");
        // The progress record is closed even if a phase throws.
        try { StepPhases(unscaledDt, render); }
        finally { FrameProgress.End(); }
    }

    private static void StepPhases(float unscaledDt, Action? render)
    {
        // 1. main-thread work and focus changes
        MainThread.Pump();
        while (true)
        {
            bool f;
            // The lock covers only the dequeue. Handlers run outside it, so other threads can
            // queue changes meanwhile, and those are picked up by this same loop.
            lock (s_focusChanges) { if (s_focusChanges.Count == 0) break; f = s_focusChanges.Dequeue(); }
            Application.isFocused = f;
            s_focusValue = f;
            focusListeners.ForEach(s_callFocus);
        }
        SceneManager.AdvancePending();
        Time.BeginFrame(unscaledDt);

        // 2. input and UI routing
        FrameProgress.Enter(FramePhase.Input);
        Engine.RunInputPhase();

        // 3. fixed steps
        FrameProgress.Enter(FramePhase.FixedSteps);
        // Without this, components enabled since the last frame wouldn't be due and would miss
        // this frame's fixed steps.
        RunStarts();
        s_fixedAccumulator += Time.s_delta;
        float fdt = Time.fixedDeltaTime;
        // Runs as many whole steps as the saved time covers: 0.05 s at a step of 0.02 gives two
        // steps and carries 0.01 over. The small tolerance keeps rounding from putting off a step
        // that is due.
        while (s_fixedAccumulator >= fdt - 1e-6f)
        {
            s_fixedAccumulator -= fdt;
            Time.s_fixedTime += fdt;
            Time.s_inFixed = true;
            fixedUpdates.ForEach(s_callFixed);
            StepPhysics(fdt);
            Coroutines.ResumeAfterFixedStep(); // still inside the step: these routines see the fixed delta and time
            // Must be cleared before the later phases, or they would read the fixed clock as their
            // time and delta.
            Time.s_inFixed = false;
        }

        // 4. Start, Update
        FrameProgress.Enter(FramePhase.Update);
        // Catches components enabled by input or by the fixed steps, so that Start comes before
        // their first Update.
        RunStarts();
        updates.ForEach(s_callUpdate);
        // 5. routines
        FrameProgress.Enter(FramePhase.Routines);
        Coroutines.ResumeFrame();
        // 6. delayed calls
        FrameProgress.Enter(FramePhase.DelayedCalls);
        Invokes.RunDue();
        // 7. LateUpdate
        FrameProgress.Enter(FramePhase.LateUpdate);
        lateUpdates.ForEach(s_callLate);
        // 8. render
        if (render is not null)
        {
            FrameProgress.Enter(FramePhase.Render);
            // A failed render is logged, and the end-of-frame work below still takes place.
            try { render(); }
            catch (Exception e) { Log.Exception(e, "while rendering"); }
        }
        // 9. end of frame
        FrameProgress.Enter(FramePhase.EndOfFrame);
        Coroutines.ResumeEndOfFrame();
        // Destroys come before the scene switch, so queued objects are gone before the old scene
        // is unloaded.
        RunDestroys();
        SceneManager.ActivateReady();
        Engine.RunEndOfFramePhase();
    }

    private static void StepPhysics(float dt)
    {
        // PhysicsIfCreated avoids creating a physics world just to step it. Contacts are sent
        // after the step that produced them, and the active scene goes before the persistent one.
        if (SceneManager.active?.PhysicsIfCreated is { } a) { a.Step(dt); a.DispatchContacts(); }
        if (SceneManager.persistent.PhysicsIfCreated is { } p) { p.Step(dt); p.DispatchContacts(); }
    }

    private static void RunStarts()
    {
        if (s_pendingStart.Count == 0) return;
        s_startBatch.Clear();
        // Works on a copy, because a Start may enable further components. Those join
        // s_pendingStart and wait for the next call.
        s_startBatch.AddRange(s_pendingStart);
        s_pendingStart.Clear();
        foreach (var c in s_startBatch)
        {
            if (c.startCalled || c.IsDestroyed) continue;
            if (!c.isLive) continue; // runs when next enabled
            // Set before the call, so a Start that throws isn't run again.
            c.startCalled = true;
            Guard(c, static x => x.CallStart(), "Start");
        }
        s_startBatch.Clear();
    }

    private static void RunDestroys()
    {
        if (s_timedDestroys.Count > 0)
        {
            float now = Time.s_time;
            // Goes backwards so that RemoveAt doesn't shift entries still to be visited.
            for (int i = s_timedDestroys.Count - 1; i >= 0; i--)
            {
                if (s_timedDestroys[i].due <= now)
                {
                    var o = s_timedDestroys[i].obj;
                    s_timedDestroys.RemoveAt(i);
                    // The object may have been destroyed or queued by another request while its
                    // delay ran.
                    if (!o.destroyed && !o.destroyPending) { o.destroyPending = true; s_destroyQueue.Add(o); }
                }
            }
        }
        if (s_destroyQueue.Count == 0) return;
        // The count is read on each turn, so objects that an OnDestroy hook schedules without
        // delay are destroyed in this same pass.
        for (int i = 0; i < s_destroyQueue.Count; i++) DestroyNow(s_destroyQueue[i]);
        s_destroyQueue.Clear();
    }

    public static void Reset()
    {
        // Empties the lists without calling OnDisable or OnDestroy on the components in them.
        updates.Clear(); fixedUpdates.Clear(); lateUpdates.Clear(); focusListeners.Clear();
        s_pendingStart.Clear(); s_batch.Clear(); s_batchDepth = 0; s_building = null;
        s_destroyQueue.Clear(); s_timedDestroys.Clear(); s_fixedAccumulator = 0f;
        lock (s_focusChanges) s_focusChanges.Clear();
        Coroutines.Clear(); Invokes.Clear(); VisitedScenes.Clear();
        Frame = 0;
        Application.isFocused = true;
    }
}
