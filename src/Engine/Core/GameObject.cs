using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using WildArena.Engine.Rendering;

namespace WildArena.Engine;

/// <summary>A node of a scene: name, tag, layer, activity, a transform and components.</summary>
/// <remarks>Main thread only. Created objects join the scene being built, else the active scene.</remarks>
public sealed class GameObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    internal bool activeInHierarchyCached;
    internal readonly List<Component> components = new(4);
    internal Scene? sceneInternal;
    internal int creationOrder;
    /// <summary>The pool record of the pooled prefab instance this object belongs to (its root and every descendant).</summary>
    internal PoolRecord? pool;
    [ProcessWide("creation order only compares objects made after each other; it never needs to restart")]
    private static int s_creationCounter;

    public override string name { get => _name; set => _name = value ?? ""; }
    /// <summary>The tag of an object that has none of its own.</summary>
    public const string UntaggedTag = "Untagged";
    public string tag { get; set; } = UntaggedTag;
    /// <summary>Layer index, 0..31; see <see cref="Layers"/>.</summary>
    public int layer { get; set; }
    public Transform transform { get; }
    public Scene scene => transform.root.gameObject.sceneInternal ?? SceneManager.PersistentScene;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeInHierarchyCached && !destroyed;
    public GameObject gameObject => this;

    public GameObject(string name = "GameObject", Transform? parent = null, bool active = true)
    {
        _name = name;
        _activeSelf = active;
        creationOrder = ++s_creationCounter;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (parent is not null)
        {
            transform.SetParentInternal(parent);
        }
        else
        {
            sceneInternal = Lifecycle.SceneForNewObjects;
            sceneInternal.AddRoot(this);
        }
        activeInHierarchyCached = _activeSelf && (parent is null || parent.gameObject.activeInHierarchyCached);
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    public bool CompareTag(string t) => tag == t;

    internal void TakeNewCreationOrder() => creationOrder = ++s_creationCounter;

    /// <summary>Sets the flag alone, without running any enable or disable (pooled instances restore their built state).</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}"));
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"AddComponent on destroyed object '{name}'");
        c.Attach(this);
        components.Add(c);
        Lifecycle.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    /// <summary>The first live component of type <typeparamref name="T"/>; <paramref name="component"/> is null when false.</summary>
    public bool TryGetComponent<T>([MaybeNullWhen(false)] out T component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.childList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < components.Count; i++) if (components[i] is T t && !components[i].destroyed) list.Add(t);
        var children = transform.childList;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Activates or deactivates the object; children follow through <see cref="activeInHierarchy"/>.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        Lifecycle.RefreshActivity(this);
    }

    internal void MoveToScene(Scene target)
    {
        if (transform.parent is not null) return;
        sceneInternal?.RemoveRoot(this);
        sceneInternal = target;
        target.AddRoot(this);
    }

    /// <summary>First active object with this name, or a path "Parent/Child" from a root.</summary>
    public static GameObject? Find(string name) => Lifecycle.Find(name);
    public static GameObject? FindWithTag(string tag) => Lifecycle.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => Lifecycle.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Lifecycle.FindAllWithTag(tag);
    /// <summary>Fills <paramref name="results"/> (cleared first) with the active objects tagged <paramref name="tag"/>, allocating nothing.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => Lifecycle.FindAllWithTag(tag, results);
    public static GameObject[] FindObjectsWithTag(string tag) => Lifecycle.FindAllWithTag(tag);

    /// <summary>Creates an object with a primitive mesh and a matching collider (see <see cref="PrimitiveFactory"/>).</summary>
    public static GameObject CreatePrimitive(PrimitiveType type, string? name = null, Transform? parent = null)
        => PrimitiveFactory.Create(type, name, parent);

    internal void SetPositionRotation(Vector3? position, Quaternion? rotation)
    {
        if (position is { } p) transform.position = p;
        if (rotation is { } r) transform.rotation = r;
    }
}
