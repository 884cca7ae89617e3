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

    internal static void Tick()
    {
        List<Entry>? due = null;
        float now = Time.unscaledTime;
        lock (s_lock)
        {
            for (int i = s_entries.Count - 1; i >= 0; i--)
            {
                var e = s_entries[i];
                if (e.Cancelled) { s_entries.RemoveAt(i); continue; }
                if (e.Due <= now + 1e-5f) { (due ??= new()).Add(e); s_entries.RemoveAt(i); }
            }
        }
        if (due is null) return;
        due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            try { e.Work(); }
            catch (Exception ex) { Log.Exception(ex, "in a platform stand-in timer"); }
        }
    }

    public static void Clear() { lock (s_lock) { s_entries.Clear(); s_seq = 0; } }

    private sealed class Handle : IDisposable
    {
        private readonly Entry _e;
        public Handle(Entry e) => _e = e;
        public void Dispose() => _e.Cancelled = true;
    }
}
