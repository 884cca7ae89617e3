/*
 * Walks object trees depth first, testing each parent before its children, to find objects by
 * name, tag, path or component type. Public searches visit the active scene's roots, then the
 * persistent scene's, skipping a scene that is null. The single-result searches stop at the first
 * match, so order decides which duplicate wins; the others gather matches into a list. Name and
 * tag searches skip an inactive object with its whole subtree, while component searches take
 * includeInactive to widen the walk.
 */
namespace WildArena.Engine;

// Finding objects by name, tag and component type.
internal static partial class Lifecycle
{
    // The searches walk the active scene, then the persistent one, without closures, iterators or copies, so the
    // per-frame look-ups of game code allocate nothing.

    private static Scene? LoadedScene(int i) => i == 0 ? SceneManager.ActiveScene : SceneManager.PersistentScene;

    /// <summary>
    /// A name with a slash is a path whose first part must be an active root; a plain name may
    /// match at any depth. "/A/B/C" looks for root "A", then hands "B/C" to that root's transform.
    /// </summary>
    public static GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var trimmed = name.AsSpan().TrimStart('/');
            int slash = trimmed.IndexOf('/');
            // Only leading slashes were present, so "/A" is searched as plain "A", at any depth
            // and not just among roots.
            if (slash < 0) return FindNamed(trimmed.ToString());
            var rootName = trimmed[..slash];
            string? rest = null;
            for (int si = 0; si < 2; si++)
            {
                if (LoadedScene(si) is not { } s) continue;
                var roots = s.rootGameObjects;
                for (int i = 0; i < roots.Count; i++)
                {
                    var r = roots[i];
                    if (!r.activeInHierarchy || !rootName.SequenceEqual(r.name)) continue;
                    // The remainder becomes a string once, when a root first matches, and is
                    // reused for later roots. A missing or inactive target doesn't end the search:
                    // another root of the same name may still hold an active one.
                    var t = r.transform.Find(rest ??= trimmed[(slash + 1)..].ToString());
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            }
            return null;
        }
        return FindNamed(name);
    }

    private static GameObject? FindNamed(string name)
    {
        for (int si = 0; si < 2; si++)
        {
            if (LoadedScene(si) is not { } s) continue;
            var roots = s.rootGameObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var f = FindIn(roots[i], name, byTag: false);
                if (f is not null) return f;
            }
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        for (int si = 0; si < 2; si++)
        {
            if (LoadedScene(si) is not { } s) continue;
            var roots = s.rootGameObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var f = FindIn(roots[i], tag, byTag: true);
                if (f is not null) return f;
            }
        }
        return null;
    }

    /// <summary>
    /// Allocates a list and an array per call; the overload below reuses the caller's list.
    /// </summary>
    public static GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active objects tagged <paramref name="tag"/>.</summary>
    public static void FindAllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        for (int si = 0; si < 2; si++)
        {
            if (LoadedScene(si) is not { } s) continue;
            var roots = s.rootGameObjects;
            for (int i = 0; i < roots.Count; i++) CollectIn(roots[i], tag, results);
        }
    }

    /// <summary>
    /// Returning at an inactive object loses nothing, since its descendants are inactive in the
    /// hierarchy too. The comparison is ordinal, so case matters.
    /// </summary>
    private static GameObject? FindIn(GameObject go, string key, bool byTag)
    {
        if (!go.activeInHierarchy) return null;
        if ((byTag ? go.tag : go.name) == key) return go;
        var children = go.transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindIn(children[i].gameObject, key, byTag);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>
    /// Keeps descending after a match, so tagged objects nested under tagged ones are collected
    /// too, parent first.
    /// </summary>
    private static void CollectIn(GameObject go, string tag, List<GameObject> list)
    {
        if (!go.activeInHierarchy) return;
        if (go.tag == tag) list.Add(go);
        var children = go.transform.childList;
        for (int i = 0; i < children.Count; i++) CollectIn(children[i].gameObject, tag, list);
    }

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        // Walk every match: a disabled first match must not hide an enabled one later in the tree.
        for (int si = 0; si < 2; si++)
        {
            if (LoadedScene(si) is not { } s) continue;
            var roots = s.rootGameObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var c = FindComponentIn<T>(roots[i], includeInactive);
                if (c is not null) return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Without includeInactive, both the object must be active in the hierarchy and the component
    /// enabled; with it, only destroyed ones are passed over.
    /// </summary>
    private static T? FindComponentIn<T>(GameObject go, bool includeInactive) where T : class
    {
        if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) return null;
        var comps = go.components;
        // The type test also accepts derived classes and, when T is an interface, its
        // implementers.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !comps[i].destroyed && (includeInactive || comps[i].enabled)) return t;
        var children = go.transform.childList;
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
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first), allocating nothing once the list is large enough.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        results.Clear();
        for (int si = 0; si < 2; si++)
        {
            if (LoadedScene(si) is not { } s) continue;
            var roots = s.rootGameObjects;
            // Each root appends to the same list, so it must be cleared only once, before the
            // scene loop.
            for (int i = 0; i < roots.Count; i++) roots[i].CollectInChildren(results, includeInactive);
        }
    }
}
