using System.Numerics;

namespace WildArena.Engine;

/// <summary>
/// Base of game objects and components: identity, destruction and the scene-wide look-ups.
/// A destroyed object compares equal to null, so <c>if (target == null)</c> also covers destroyed targets.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class EngineObject
{
    [ProcessWide("instance ids stay unique for the process, so a reference kept from an earlier run never matches a new object")]
    private static int s_nextId;
    internal bool destroyed;
    internal bool destroyPending;
    /// <summary>Part of a pooled instance waiting in its pool: to the game it is gone (compares equal to null) until its next life.</summary>
    internal bool released;

    private int _instanceId = Interlocked.Increment(ref s_nextId);

    public int InstanceId => _instanceId;

    /// <summary>A pooled object brought back for a new life takes the id a freshly made object would have taken.</summary>
    internal void TakeNewInstanceId() => _instanceId = Interlocked.Increment(ref s_nextId);
    public abstract string name { get; set; }

    /// <summary>True once the object has been destroyed (or its destruction carried out).</summary>
    public bool IsDestroyed => destroyed;

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed && !o.released;
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool an = a is null || a.destroyed || a.released, bn = b is null || b.destroyed || b.released;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && (destroyed || released);
    public override int GetHashCode() => InstanceId;
    public override string ToString() => name;

    /// <summary>Destroys a game object or component at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed || obj.released) return;
        Lifecycle.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once. For tools and tests; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        Lifecycle.DestroyNow(obj);
    }

    /// <summary>Moves a root object (and its children) to the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null || go.destroyed) return;
        go.transform.root.gameObject.MoveToScene(SceneManager.PersistentScene);
    }

    /// <summary>Builds a fresh object from a template; lifecycle calls run after the builder finishes.</summary>
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
        => prefab.Spawn(position, rotation, parent);
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null)
        => prefab.Spawn(null, null, parent);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => Lifecycle.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => Lifecycle.FindObjectsOfType<T>(includeInactive);
    /// <summary>Fills <paramref name="results"/> (cleared first) with the objects of type <typeparamref name="T"/>, allocating nothing.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
        => Lifecycle.FindObjectsOfType(results, includeInactive);
}
