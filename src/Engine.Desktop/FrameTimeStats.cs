namespace WildArena.Engine.Desktop;

/// <summary>Collects frame timings and summarises them (mean, percentiles, max) for reports and benchmarks.</summary>
public sealed class FrameTimeStats
{
    private readonly List<double> _totals = new();
    private long _allocated;
    private double _sum;

    /// <summary>Frames at the start left out of the summary (start-up, first uploads).</summary>
    public int WarmupFrames { get; }
    private int _seen;

    public FrameTimeStats(int warmupFrames = 0) => WarmupFrames = Math.Max(0, warmupFrames);

    public int Count => _totals.Count;
    public double MeanMs => _totals.Count == 0 ? 0 : _sum / _totals.Count;
    public double MaxMs { get; private set; }
    public double MeanAllocatedBytes => _totals.Count == 0 ? 0 : (double)_allocated / _totals.Count;

    public void Add(in FrameTiming t)
    {
        if (_seen++ < WarmupFrames) return;
        double ms = t.TotalMs;
        _totals.Add(ms);
        _sum += ms;
        _allocated += t.AllocatedBytes;
        if (ms > MaxMs) MaxMs = ms;
    }

    /// <summary>The <paramref name="p"/>-th percentile (0..100) of the frame totals, nearest-rank.</summary>
    public double Percentile(double p)
    {
        if (_totals.Count == 0) return 0;
        var sorted = _totals.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(p, 0, 100) / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public override string ToString()
        => $"{Count} frames: mean {MeanMs:F2} ms, p50 {Percentile(50):F2} ms, p99 {Percentile(99):F2} ms, max {MaxMs:F2} ms, {MeanAllocatedBytes:F0} B allocated per frame";
}
