using System.Collections.Concurrent;
using WildArena.Engine;
namespace WildArena.Game.Art;

/// <summary>Art made in code once per name and shared: sounds, sprites and textures.</summary>
/// <remarks>
/// Safe from any thread, so clips and textures can be warmed up on a worker. Each item is made once, by the first
/// caller; a caller that wants an item being made waits for it, and different items are made at the same time (one
/// thread's long tune does not hold up another's icon).
/// </remarks>
public static class ArtCache
{
    [ProcessWide("art made in code from fixed inputs; the same every time it is made")]
    private static readonly ConcurrentDictionary<(Type, string, string), Lazy<object>> s_items = new();

    /// <summary>The same as <see cref="Get{T}(string, string, Func{T})"/>, with <paramref name="make"/> given its state, so a hit makes no closure.</summary>
    public static T Get<T, TState>(string owner, string key, TState state, Func<TState, T> make) where T : class
    {
        if (s_items.TryGetValue((typeof(T), owner, key), out var item) && item.IsValueCreated) return (T)item.Value;
        return Make(owner, key, state, make); // not made yet, being made, or failed: as the other form
    }

    // Apart, so the closure is made only here (a method that captures its parameters makes it on entry).
    private static T Make<T, TState>(string owner, string key, TState state, Func<TState, T> make) where T : class
        => Get(owner, key, () => make(state));

    /// <summary>The item of type <typeparamref name="T"/> that <paramref name="owner"/> cached under <paramref name="key"/>, made by <paramref name="make"/> on first use.</summary>
    public static T Get<T>(string owner, string key, Func<T> make) where T : class
    {
        var id = (typeof(T), owner, key);
        if (!s_items.TryGetValue(id, out var item))
            item = s_items.GetOrAdd(id, new Lazy<object>(make, LazyThreadSafetyMode.ExecutionAndPublication));
        try { return (T)item.Value; }
        catch
        {
            s_items.TryRemove(new KeyValuePair<(Type, string, string), Lazy<object>>(id, item)); // the next caller tries again
            throw;
        }
    }
}
