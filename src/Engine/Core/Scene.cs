using WildArena.Engine.Navigation;
using WildArena.Engine.Physics;

namespace WildArena.Engine;

/// <summary>A loaded scene: its root objects, its physics world and its navigation surface.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private PhysicsWorld? _physics;

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    public bool IsValid() => isLoaded;

    /// <summary>The scene's physics world, created on first use and disposed when the scene unloads.</summary>
    public PhysicsWorld physics => _physics ??= new PhysicsWorld(this);
    internal PhysicsWorld? PhysicsIfCreated => _physics;

    /// <summary>The navigation surface built for this scene, if any (see <see cref="NavSurface.Build"/>).</summary>
    public NavSurface? navSurface { get; set; }

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    public IReadOnlyList<GameObject> rootGameObjects => _roots;
    public GameObject[] GetRootGameObjects() => _roots.ToArray();
    public int rootCount => _roots.Count;

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    // Released instances of pooled prefabs, by prefab, the last released on top.
    private readonly Dictionary<Prefab, List<PoolRecord>> _pool = new();

    internal void ReturnToPool(PoolRecord rec)
    {
        if (!_pool.TryGetValue(rec.prefab, out var list)) _pool[rec.prefab] = list = new List<PoolRecord>();
        list.Add(rec);
    }

    internal PoolRecord? TakePooled(Prefab prefab)
    {
        if (!_pool.TryGetValue(prefab, out var list) || list.Count == 0) return null;
        var rec = list[^1];
        list.RemoveAt(list.Count - 1);
        return rec;
    }

    internal int PooledCountOf(Prefab prefab) => _pool.TryGetValue(prefab, out var list) ? list.Count : 0;

    internal PoolRecord? TakeAnyPooled()
    {
        foreach (var list in _pool.Values)
        {
            if (list.Count == 0) continue;
            var rec = list[^1];
            list.RemoveAt(list.Count - 1);
            return rec;
        }
        return null;
    }

    /// <summary>Released instances waiting in this scene's pools (diagnostics and tests).</summary>
    internal int PooledCount { get { int n = 0; foreach (var l in _pool.Values) n += l.Count; return n; } }

    internal void DisposeSystems()
    {
        _physics?.Dispose();
        _physics = null;
        navSurface = null;
    }

    public override string ToString() => $"{name} ({buildIndex})";
}
