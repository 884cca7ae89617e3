namespace WildArena;

/// <summary>Per-frame work time (update and render) and managed allocation of the main thread.</summary>
/// <remarks>
/// Memory stays the same however long the run: the first <see cref="ExactFrames"/> frame times are kept as they are
/// (percentiles of a short run are exact); beyond that they are counted in a histogram of 0.1 % wide bins, so the
/// percentiles of a long run are within 0.1 % of the exact figures, and the mean and maximum stay exact. Allocations
/// are summed in at most <see cref="AllocationBlocks"/> blocks of consecutive frames whose length doubles as the run
/// grows, so the steady-state mean leaves out the warm-up to within one block.
/// </remarks>
internal sealed class FrameStats
{
    /// <summary>Frame times kept exactly before the histogram takes over (about 4.5 minutes at 60 fps).</summary>
    public const int ExactFrames = 16384;
    /// <summary>Blocks of per-frame allocation sums.</summary>
    public const int AllocationBlocks = 4096;

    // Histogram: bin i covers [Base·Growth^i, Base·Growth^(i+1)) ms; below Base goes to bin 0, above the last bin to the last.
    private const double HistogramBaseMs = 1e-4;
    private const double Growth = 1.001;
    private static readonly double s_logGrowth = Math.Log(Growth);
    private static readonly int s_bins = (int)Math.Ceiling(Math.Log(1e6 / HistogramBaseMs) / s_logGrowth) + 1; // up to 1000 s a frame

    private readonly double[] _exact = new double[ExactFrames];
    private int[]? _histogram;
    private readonly long[] _blocks = new long[AllocationBlocks];
    private int _blockFrames = 1; // frames summed per allocation block
    private int _count;
    private double _sum;
    private double _max;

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
        if (!double.IsFinite(ms) || ms < 0) ms = 0;
        if (_count < ExactFrames) _exact[_count] = ms;
        else
        {
            if (_histogram is null)
            {
                _histogram = new int[s_bins];
                foreach (var v in _exact) _histogram[Bin(v)]++;
            }
            _histogram[Bin(ms)]++;
        }
        _sum += ms;
        if (ms > _max) _max = ms;

        int block = _count / _blockFrames;
        if (block == AllocationBlocks)
        {
            // Halve the resolution: pairs of blocks become one, so the array never grows.
            for (int i = 0; i < AllocationBlocks / 2; i++) _blocks[i] = _blocks[2 * i] + _blocks[2 * i + 1];
            Array.Clear(_blocks, AllocationBlocks / 2, AllocationBlocks / 2);
            _blockFrames *= 2;
            block = _count / _blockFrames;
        }
        _blocks[block] += allocatedBytes;
        _count++;
    }

    /// <summary>Frames skipped before steady state: scene loads, first-use caches and JIT.</summary>
    public int WarmUpFrames => Math.Min(_count / 2, Math.Max(30, _count / 10));

    public FrameTimeSummary Summary()
    {
        if (_count == 0) return new FrameTimeSummary(0, 0, 0, 0);
        double p50, p99;
        if (_histogram is null)
        {
            var sorted = _exact.AsSpan(0, _count).ToArray();
            Array.Sort(sorted);
            p50 = Percentile(sorted, 0.50);
            p99 = Percentile(sorted, 0.99);
        }
        else
        {
            p50 = HistogramPercentile(0.50);
            p99 = HistogramPercentile(0.99);
        }
        return new FrameTimeSummary(Math.Round(_sum / _count, 4), Math.Round(p50, 4), Math.Round(p99, 4), Math.Round(_max, 4));
    }

    /// <summary>Mean bytes allocated per frame after warm-up.</summary>
    public double SteadyAllocatedBytesPerFrame()
    {
        int from = WarmUpFrames;
        if (_count - from <= 0) return 0;
        // The block holding the first steady frame counts in proportion to the steady frames it holds.
        int firstBlock = from / _blockFrames;
        int lastBlock = (_count - 1) / _blockFrames;
        double sum = 0;
        for (int b = firstBlock; b <= lastBlock; b++)
        {
            int start = b * _blockFrames, end = Math.Min(_count, start + _blockFrames);
            int steady = end - Math.Max(start, from);
            sum += steady == end - start ? _blocks[b] : (double)_blocks[b] * steady / (end - start);
        }
        return Math.Round(sum / (_count - from), 1);
    }

    private static int Bin(double ms)
    {
        if (ms <= HistogramBaseMs) return 0;
        int i = (int)(Math.Log(ms / HistogramBaseMs) / s_logGrowth);
        return Math.Clamp(i, 0, s_bins - 1);
    }

    // The same interpolated rank as the exact path, read from the bins: each bin's samples spread evenly across it.
    private double HistogramPercentile(double p)
    {
        double rank = p * (_count - 1);
        long seen = 0;
        for (int i = 0; i < _histogram!.Length; i++)
        {
            int n = _histogram[i];
            if (n == 0) continue;
            if (seen + n > rank)
            {
                double lo = i == 0 ? 0 : HistogramBaseMs * Math.Pow(Growth, i);
                double hi = Math.Min(_max, HistogramBaseMs * Math.Pow(Growth, i + 1));
                double within = (rank - seen + 0.5) / n;
                return Math.Min(_max, lo + (Math.Max(lo, hi) - lo) * Math.Clamp(within, 0, 1));
            }
            seen += n;
        }
        return _max;
    }

    private static double Percentile(double[] sorted, double p)
    {
        double rank = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
