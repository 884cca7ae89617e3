/*
 * Keeps components in the order they were added and lets callbacks add or remove while ForEach
 * runs. Remove only leaves a null hole, so the indexes of a running walk stay valid. ForEach skips
 * holes and, once the outermost walk ends, Compact closes them.
 */
namespace WildArena.Engine;

/// <summary>A list of components for one per-frame call, safe to change while it is walked.</summary>
internal sealed class ComponentList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_items[i], c))
            {
                _items[i] = null;
                _holes++;
                return;
            }
        }
    }

    /// <summary>Calls <paramref name="call"/> on each item present when the walk starts and still present when reached.</summary>
    public void ForEach(Action<Component> call)
    {
        _walking++;
        // Fixes the end of the walk, so components added by a callback wait for the next one. An
        // exception is logged and the walk goes on.
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var c = _items[i];
            if (c is null) continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e, $"in {c.GetType().Name} on '{SafeName(c)}'"); }
        }
        _walking--;
        // A nested walk must not compact, as shifting items would make the outer walk skip some.
        if (_walking == 0 && _holes > 0) Compact();
    }

    private static string SafeName(Component c) { try { return c.name; } catch { return "?"; } }

    private void Compact()
    {
        int j = 0;
        for (int i = 0; i < _count; i++) if (_items[i] is not null) _items[j++] = _items[i];
        for (int i = j; i < _count; i++) _items[i] = null;
        _count = j;
        _holes = 0;
    }

    public void Clear() { Array.Clear(_items); _count = 0; _holes = 0; }
}
