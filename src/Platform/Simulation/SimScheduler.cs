using WildArena.Engine;

namespace WildArena.Platform.Simulation;

/// <summary>
/// Timers of the stand-ins, counted in unscaled time (a paused game still gets its ad callbacks) and run
/// on the main thread in the engine's input phase.
/// </summary>
internal static class SimScheduler
{
    private sealed class Entry { public float Due; public Action Work = null!; public bool Cancelled; public long Seq; }
    private static readonly List<Entry> s_entries = new();
    private static readonly object s_lock = new();
    private static long s_seq;

    /// <summary>Runs <paramref name="work"/> on the main thread once <paramref name="seconds"/> of unscaled time have passed.</summary>
    public static IDisposable After(double seconds, Action work)
    {
        var e = new Entry { Due = Time.unscaledTime + (float)Math.Max(0, seconds), Work = work };
        lock (s_lock) { e.Seq = ++s_seq; s_entries.Add(e); }
        return new Handle(e);
    }

    public static int Pending { get { lock (s_lock) return s_entries.Count; } }

    // The timers due in a tick, in one reused list (a timer's work that ticks again, which none does, gets its own).
    private static readonly List<Entry> s_due = new();
    private static bool s_ticking;

    internal static void Tick()
    {
        float now = Time.unscaledTime;
        var due = s_ticking ? new List<Entry>() : s_due;
        lock (s_lock)
        {
            for (int i = s_entries.Count - 1; i >= 0; i--)
            {
                var e = s_entries[i];
                if (e.Cancelled) { s_entries.RemoveAt(i); continue; }
                if (e.Due <= now + 1e-5f) { due.Add(e); s_entries.RemoveAt(i); }
            }
        }
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        bool outer = !s_ticking;
        s_ticking = true;
        try
        {
            foreach (var e in due)
            {
                if (e.Cancelled) continue;
                try { e.Work(); }
                catch (Exception ex) { Log.Exception(ex, "in a platform stand-in timer"); }
            }
        }
        finally
        {
            due.Clear();
            if (outer) s_ticking = false;
        }
    }

    public static void Clear() { lock (s_lock) { s_entries.Clear(); s_seq = 0; } s_due.Clear(); s_ticking = false; }

    private sealed class Handle : IDisposable
    {
        private readonly Entry _e;
        public Handle(Entry e) => _e = e;
        public void Dispose() => _e.Cancelled = true;
    }
}
