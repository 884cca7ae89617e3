using System.Numerics;

namespace WildArena.Engine;

// Pooled prefabs: a destroyed instance is released into its scene's pool instead of being destroyed, and the next
// Instantiate of the prefab in that scene brings it back as the builder left it, so short-lived objects (shots,
// effects) cost nothing after their first life.
internal static partial class Lifecycle
{
    private static int s_unloading;

    /// <summary>Remembers a pooled prefab's fresh instance, right after its builder returned.</summary>
    internal static void RecordForPool(Prefab prefab, GameObject root) => _ = new PoolRecord(prefab, SceneForNewObjects, root);

    /// <summary>A released instance of <paramref name="prefab"/> in the scene new objects join, brought back to life; null when there is none.</summary>
    internal static GameObject? TakeFromPool(Prefab prefab, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var scene = SceneForNewObjects;
        while (scene.TakePooled(prefab) is { } rec)
        {
            if (!rec.IsIntact()) continue;
            Respawn(rec, position, rotation, parent);
            return rec.root;
        }
        return null;
    }

    // The instance gets new ids (as a fresh one would), its built poses, flags and enabled states, then wakes in the order a
    // fresh instance wakes: OnReuse where Awake would run, then OnEnable; Start runs again at the next start pass.
    private static void Respawn(PoolRecord rec, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        rec.free = false;
        var all = rec.byCreation;
        for (int i = 0; i < all.Length; i++)
        {
            var o = all[i];
            o.TakeNewInstanceId();
            o.destroyPending = false;
            o.released = false;
            if (o is GameObject g) g.TakeNewCreationOrder();
        }
        var objects = rec.objects;
        for (int i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            var t = go.transform;
            t.localPosition = rec.positions[i];
            t.localRotation = rec.rotations[i];
            t.localScale = rec.scales[i];
            if (i > 0) go.SetActiveSilently(rec.active[i]);
        }
        var comps = rec.wakeOrder;
        for (int i = 0; i < comps.Length; i++)
        {
            comps[i].SetEnabledSilently(rec.enabled[i]);
            comps[i].startCalled = false;
        }
        var root = rec.root;
        if (parent is not null) root.transform.SetParent(parent, false);
        else
        {
            root.sceneInternal = rec.scene;
            rec.scene.AddRoot(root);
        }
        root.SetPositionRotation(position, rotation);
        root.SetActiveSilently(rec.active[0]);
        var p = root.transform.parent;
        SetActivityFlags(root, p is null || p.gameObject.activeInHierarchyCached);
        for (int i = 0; i < comps.Length; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.gameObject.activeInHierarchyCached) continue;
            if (!c.awakeCalled) { Wake(c); continue; }
            Guard(c, static x => x.CallOnReuse(), "OnReuse");
            if (c.enabled && !c.IsDestroyed && c.gameObject.activeInHierarchy && !c.isLive) Enable(c);
        }
    }

    private static void SetActivityFlags(GameObject go, bool parentActive)
    {
        go.activeInHierarchyCached = parentActive && go.activeSelf;
        var children = go.transform.childList;
        for (int i = 0; i < children.Count; i++) SetActivityFlags(children[i].gameObject, go.activeInHierarchyCached);
    }

    /// <summary>
    /// Destroying a pooled instance's root releases it instead: what a destroy does to a live object happens (children
    /// made during its life are destroyed, its components get OnDisable, its routines, delayed calls and pending destroys
    /// stop) but nothing is destroyed, and the tree waits, inactive and out of the scene's roots, for its next life.
    /// </summary>
    private static bool TryRelease(GameObject go)
    {
        if (go.pool is not { } rec || rec.root != go || rec.free || s_unloading > 0) return false;
        if (!rec.scene.isLoaded || go.transform.root.gameObject.sceneInternal != rec.scene || !rec.IsIntact()) return false;
        var objects = rec.objects;
        for (int i = 0; i < objects.Length; i++)
        {
            var children = objects[i].transform.childList;
            for (int k = children.Count - 1; k >= 0; k--)
                if (k < children.Count && children[k].gameObject.pool != rec) DestroyNow(children[k].gameObject);
        }
        if (!rec.IsIntact()) return false;
        go.SetActive(false);
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            Coroutines.StopAllOf(o);
            Invokes.CancelAllOf(o);
            o.destroyPending = false;
            o.released = true;
            var comps = o.components;
            for (int j = 0; j < comps.Count; j++) { comps[j].destroyPending = false; comps[j].released = true; }
        }
        for (int i = s_timedDestroys.Count - 1; i >= 0; i--)
            if (rec.Owns(s_timedDestroys[i].obj)) s_timedDestroys.RemoveAt(i);
        var t = go.transform;
        if (t.parent is not null) t.DetachFromParentForDestroy();
        else rec.scene.RemoveRoot(go);
        go.sceneInternal = rec.scene;
        rec.free = true;
        rec.scene.ReturnToPool(rec);
        return true;
    }

    /// <summary>
    /// Builds instances of a pooled prefab into the pool of the scene new objects join until it holds
    /// <paramref name="count"/>, each with its simulated body and shapes made, so that the first uses in play build
    /// nothing. The instances are built asleep: nothing of theirs wakes (no Awake, OnEnable or particle burst) until a
    /// life starts, which wakes them exactly as a fresh instance.
    /// </summary>
    internal static void Prewarm(Prefab prefab, int count)
    {
        var scene = SceneForNewObjects;
        int have = scene.PooledCountOf(prefab);
        if (have >= count) return;
        BeginBatch();
        try
        {
            for (int i = have; i < count; i++)
            {
                var go = prefab.Build(null);
                var rec = new PoolRecord(prefab, scene, go);
                go.SetActiveSilently(false);
                SetActivityFlags(go, false);
                if (go.transform.parent is { } p) { go.transform.DetachFromParentForDestroy(); }
                else scene.RemoveRoot(go);
                go.sceneInternal = scene;
                PreparePhysics(rec);
                for (int k = 0; k < rec.byCreation.Length; k++) rec.byCreation[k].released = true;
                rec.free = true;
                scene.ReturnToPool(rec);
            }
        }
        finally { EndBatch(); }
    }

    private static void PreparePhysics(PoolRecord rec)
    {
        var comps = rec.wakeOrder;
        for (int i = 0; i < comps.Length; i++) if (comps[i] is Rendering.ParticleSystem ps) ps.Reserve();
        bool any = false;
        for (int i = 0; i < comps.Length; i++) if (comps[i] is Physics.Rigidbody or Physics.Collider) { any = true; break; }
        if (!any) return;
        var world = rec.scene.physics;
        for (int i = 0; i < comps.Length; i++)
        {
            if (comps[i] is Physics.Rigidbody rb) world.PrepareParkedBody(rb);
            else if (comps[i] is Physics.Collider c) world.PrepareParkedShape(c);
        }
    }

    /// <summary>The scene is going: its released instances are destroyed for good (OnDestroy included).</summary>
    private static void DestroyPooled(Scene scene)
    {
        while (scene.TakeAnyPooled() is { } rec)
        {
            for (int i = 0; i < rec.byCreation.Length; i++) rec.byCreation[i].released = false;
            DestroyNow(rec.root);
        }
    }
}
