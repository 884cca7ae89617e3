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

    internal void DisposeSystems()
    {
        _physics?.Dispose();
        _physics = null;
        navSurface = null;
    }

    public override string ToString() => $"{name} ({buildIndex})";
}
