namespace WildArena.Engine;

/// <summary>Delayed calls on game time. They keep running while their component is disabled; destroying the object cancels them.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Component owner;
        public required string name;
        public required Action action;
        public float due, repeat;
        public bool cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();

    public void Add(Component owner, string name, Action action, float delay, float repeat)
        => _entries.Add(new Entry { owner = owner, name = name, action = action, due = Time.s_time + MathF.Max(0f, delay), repeat = repeat });

    public void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (e.owner == (object)owner && (name is null || e.name == name)) e.cancelled = true;
    }

    public void CancelAllOf(GameObject go)
    {
        foreach (var e in _entries) if (e.owner.gameObject == (object)go) e.cancelled = true;
    }

    public bool IsInvoking(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.cancelled && e.owner == (object)owner && (name is null || e.name == name)) return true;
        return false;
    }

    /// <summary>Step 6 of the frame: run every call whose time has come, in due order.</summary>
    public void RunDue()
    {
        if (_entries.Count == 0) return;
        float now = Time.s_time;
        _due.Clear();
        foreach (var e in _entries) if (!e.cancelled && e.due <= now) _due.Add(e);
        if (_due.Count > 1) _due.Sort(static (a, b) => a.due.CompareTo(b.due));
        foreach (var e in _due)
        {
            if (e.cancelled || e.owner.IsDestroyed) { e.cancelled = true; continue; }
            if (e.repeat > 0f) e.due += e.repeat; else e.cancelled = true;
            try { e.action(); }
            catch (Exception ex) { Log.Exception(ex, $"in delayed call {e.name} of {e.owner.GetType().Name}"); }
        }
        _entries.RemoveAll(static e => e.cancelled);
    }

    public void Clear() { _entries.Clear(); _due.Clear(); }
}
