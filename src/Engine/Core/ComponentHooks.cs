using System.Reflection;

namespace WildArena.Engine;

/// <summary>Which lifecycle methods a component type overrides, found once per type.</summary>
internal sealed class ComponentHooks
{
    [ProcessWide("which callbacks a component type overrides never changes")]
    private static readonly Dictionary<Type, ComponentHooks> s_cache = new();
    public bool Update, FixedUpdate, LateUpdate, Focus, Trigger, Collision;

    public static ComponentHooks For(Type t)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(t, out var h)) return h;
            h = new ComponentHooks
            {
                Update = Overrides(t, "Update"),
                FixedUpdate = Overrides(t, "FixedUpdate"),
                LateUpdate = Overrides(t, "LateUpdate"),
                Focus = Overrides(t, "OnApplicationFocus"),
                Trigger = Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerExit"),
                Collision = Overrides(t, "OnCollisionEnter") || Overrides(t, "OnCollisionExit"),
            };
            s_cache[t] = h;
            return h;
        }
    }

    /// <summary>Finds the hooks of every component type of <paramref name="assembly"/> (any thread): a worker pays the reflection, not the frame that adds the type's first instance.</summary>
    public static void WarmUp(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
            if (t is { IsAbstract: false, ContainsGenericParameters: false } && t.IsSubclassOf(typeof(Component))) For(t);
    }

    /// <summary>
    /// Asks the runtime, for every pair of these types, whether one is assignable to the other. The runtime keeps such
    /// answers in one process-wide table that it enlarges (to about 100 KB) once enough pairs are known; asked here, on a
    /// worker, the table takes its size before play instead of in whichever frame first meets a new pair.
    /// </summary>
    public static void WarmUpCasts(IReadOnlyList<Type> types)
    {
        foreach (var a in types)
            foreach (var b in types)
                _ = b.IsAssignableFrom(a);
    }

    private static bool Overrides(Type t, string method)
    {
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var m in x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
