namespace WildArena;

/// <summary>Per-frame work time (update and render) and managed allocation of the main thread.</summary>
/// <remarks>Samples are stored in arrays that grow by doubling, outside the host's measured span.</remarks>
internal sealed class FrameStats
{
    private double[] _ms = new double[4096];
    private long[] _bytes = new long[4096];
    private int _count;

    public int Count => _count;

    /// <summary>Milliseconds from process start until the app's own code ran (runtime start-up).</summary>
    public double StartMs { get; set; }
    /// <summary>Milliseconds from process start until the first frame was done; 0 before it.</summary>
    public double FirstFrameMs { get; private set; }
    public double FirstFrameWorkMs { get; private set; }

    public void MarkFirstFrame(double sinceProcessStartMs, double workMs) { FirstFrameMs = sinceProcessStartMs; FirstFrameWorkMs = workMs; }

    /// <summary>Records one frame: its work in milliseconds and the managed bytes it allocated.</summary>
    public void Add(double ms, long allocatedBytes)
    {
        if (_count == _ms.Length)
        {
            Array.Resize(ref _ms, _ms.Length * 2);
            Array.Resize(ref _bytes, _bytes.Length * 2);
        }
        _ms[_count] = ms;
        _bytes[_count] = allocatedBytes;
        _count++;
    }

    /// <summary>Frames skipped before steady state: scene loads, first-use caches and JIT.</summary>
    public int WarmUpFrames => Math.Min(_count / 2, Math.Max(30, _count / 10));

    public FrameTimeSummary Summary()
    {
        if (_count == 0) return new FrameTimeSummary(0, 0, 0, 0);
        var sorted = _ms.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        double sum = 0; foreach (var v in sorted) sum += v;
        return new FrameTimeSummary(
            Math.Round(sum / _count, 4),
            Math.Round(Percentile(sorted, 0.50), 4),
            Math.Round(Percentile(sorted, 0.99), 4),
            Math.Round(sorted[^1], 4));
    }

    /// <summary>Mean bytes allocated per frame after warm-up.</summary>
    public double SteadyAllocatedBytesPerFrame()
    {
        int from = WarmUpFrames;
        if (_count - from <= 0) return 0;
        long sum = 0;
        for (int i = from; i < _count; i++) sum += _bytes[i];
        return Math.Round((double)sum / (_count - from), 1);
    }

    private static double Percentile(double[] sorted, double p)
    {
        double rank = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
