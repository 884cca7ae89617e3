using System.Numerics;

namespace WildArena.Engine;

/// <summary>A named template: a builder that makes a fresh object tree. Awake/OnEnable run after the builder returns.</summary>
public sealed class Prefab
{
    private readonly Func<Transform?, GameObject> _build;
    public string name { get; }

    /// <summary>
    /// Destroying an instance's root releases the instance into its scene's pool, and the next instantiation in that
    /// scene brings it back as the builder left it instead of building anew (<see cref="Component.OnReuse"/> puts back
    /// what a component changed in its life). For shots and effects made many times a second.
    /// </summary>
    public bool pooled { get; init; }

    /// <param name="build">Builds the object under the given parent (may be null) and returns its root.</param>
    public Prefab(string name, Func<Transform?, GameObject> build) { this.name = name; _build = build; }

    public Prefab(string name, Action<GameObject> configure)
        : this(name, parent => { var go = new GameObject(name, parent); configure(go); return go; }) { }

    /// <summary>
    /// Builds instances ahead into the pool of the scene being built (or the active scene) until it holds
    /// <paramref name="count"/>: a level does it while it loads, so its first shots and effects build nothing in play.
    /// </summary>
    /// <exception cref="InvalidOperationException">The prefab is not <see cref="pooled"/>.</exception>
    public void Prewarm(int count)
    {
        if (!pooled) throw new InvalidOperationException($"Prefab '{name}' is not pooled");
        Lifecycle.Prewarm(this, count);
    }

    internal GameObject Build(Transform? parent) => _build(parent);

    internal GameObject Spawn(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (pooled && Lifecycle.TakeFromPool(this, position, rotation, parent) is { } reused) return reused;
        Lifecycle.BeginBatch();
        GameObject go;
        try
        {
            go = _build(parent);
            if (pooled) Lifecycle.RecordForPool(this, go);
            if (parent is not null && go.transform.parent != parent) go.transform.SetParent(parent, false);
            go.SetPositionRotation(position, rotation);
        }
        finally { Lifecycle.EndBatch(); }
        return go;
    }
}
