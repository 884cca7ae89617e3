namespace WildArena.Engine;

/// <summary>Delayed calls on game time. They keep running while their component is disabled; destroying the object cancels them.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Component owner = null!;
        public string name = "";
        public Action? action;
        public Action<Component>? open; // a method found by name, called with the owner
        public float due, repeat;
        public bool cancelled;
    }

    // Sized for a busy fight (a call per shot) from the start, so scheduling in play grows no list.
    private readonly List<Entry> _entries = new(128);
    private readonly List<Entry> _due = new(128);
    // Entries done with, kept for later calls (a fight schedules a call for every shot).
    private readonly Stack<Entry> _spare = new(128);

    public InvokeScheduler() => Refill();

    // A fight's first shots take these, not new ones.
    private void Refill()
    {
        while (_spare.Count < 32) _spare.Push(new Entry());
    }

    public void Add(Component owner, string name, Action action, float delay, float repeat) => Add(owner, name, action, null, delay, repeat);

    public void Add(Component owner, string name, Action<Component> open, float delay, float repeat) => Add(owner, name, null, open, delay, repeat);

    private void Add(Component owner, string name, Action? action, Action<Component>? open, float delay, float repeat)
    {
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.owner = owner; e.name = name; e.action = action; e.open = open;
        e.due = Time.FrameTime + MathF.Max(0f, delay); e.repeat = repeat; e.cancelled = false;
        _entries.Add(e);
    }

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
        float now = Time.FrameTime;
        _due.Clear();
        foreach (var e in _entries) if (!e.cancelled && e.due <= now) _due.Add(e);
        if (_due.Count > 1) _due.Sort(static (a, b) => a.due.CompareTo(b.due));
        foreach (var e in _due)
        {
            if (e.cancelled || e.owner.IsDestroyed) { e.cancelled = true; continue; }
            if (e.repeat > 0f) e.due += e.repeat; else e.cancelled = true;
            try { if (e.open is not null) e.open(e.owner); else e.action!(); }
            catch (Exception ex) { Log.Exception(ex, $"in delayed call {e.name} of {e.owner.GetType().Name}"); }
        }
        int n = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.cancelled) { _entries[n++] = e; continue; }
            e.owner = null!; e.action = null; e.open = null;
            _spare.Push(e);
        }
        _entries.RemoveRange(n, _entries.Count - n);
        _due.Clear();
    }

    public void Clear() { _entries.Clear(); _due.Clear(); _spare.Clear(); Refill(); }
}
