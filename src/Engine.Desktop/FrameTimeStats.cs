namespace WildArena.Engine.Desktop;

/// <summary>
/// Frame work times and managed allocation of a run, summarised as mean, median, 99th percentile and maximum (reports,
/// benchmarks, the host's stats lines).
/// </summary>
/// <remarks>
/// Memory stays the same however long the run: the first <see cref="ExactFrames"/> frame times are kept as they are
/// (the percentiles of a short run are exact, interpolated between ranks) and the later ones are counted in a histogram
/// of 0.1 % wide bins, so the percentiles of a long run are within 0.1 % of the exact figures; counts, sums, means and
/// maxima stay exact.
/// </remarks>
public sealed class FrameTimeStats
{
    /// <summary>Frame times kept exactly before the histogram takes over (about 4.5 minutes at 60 fps).</summary>
    public const int ExactFrames = 16384;

    // Histogram bin i covers [Base·Growth^i, Base·Growth^(i+1)) ms; lower times go to bin 0, higher to the last bin.
    private const double HistogramBaseMs = 1e-4;
    private const double Growth = 1.001;
    private static readonly double s_logGrowth = Math.Log(Growth);
    private static readonly int s_bins = (int)Math.Ceiling(Math.Log(1e6 / HistogramBaseMs) / s_logGrowth) + 1; // up to 1000 s a frame

    private double[] _exact = new double[256]; // grows by doubling up to ExactFrames, then stays
    private int[]? _histogram;
    private double _sum, _max;
    private long _bytes;
    /// <summary>Frames recorded.</summary>
    public int Count { get; private set; }
    /// <summary>Frames that allocated at all, and the most one allocated.</summary>
    public int AllocatingFrames { get; private set; }
    public long MaxBytes { get; private set; }

    /// <summary>Records one frame's cost: the work of <paramref name="t"/> (update and render) and the bytes it allocated.</summary>
    public void Add(in FrameTiming t) => Add(t.TotalMs, t.AllocatedBytes);

    /// <summary>Records one frame: <paramref name="ms"/> of work (a negative or non-finite time counts as 0) and the bytes it allocated.</summary>
    public void Add(double ms, long bytes)
    {
        if (!double.IsFinite(ms) || ms < 0) ms = 0;
        if (Count < ExactFrames)
        {
            if (Count == _exact.Length) Array.Resize(ref _exact, Math.Min(ExactFrames, _exact.Length * 2));
            _exact[Count] = ms;
        }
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
        _bytes += bytes;
        Count++;
        if (bytes > 0) AllocatingFrames++;
        if (bytes > MaxBytes) MaxBytes = bytes;
    }

    /// <summary>Mean, median, 99th percentile and maximum in milliseconds, to four decimals (zeros before any frame).</summary>
    public FrameTimeSummary Summary()
    {
        if (Count == 0) return new FrameTimeSummary(0, 0, 0, 0);
        double p50, p99;
        if (_histogram is null)
        {
            var sorted = _exact.AsSpan(0, Count).ToArray();
            Array.Sort(sorted);
            p50 = Percentile(sorted, 0.50);
            p99 = Percentile(sorted, 0.99);
        }
        else
        {
            p50 = HistogramPercentile(0.50);
            p99 = HistogramPercentile(0.99);
        }
        return new FrameTimeSummary(Math.Round(_sum / Count, 4), Math.Round(p50, 4), Math.Round(p99, 4), Math.Round(_max, 4));
    }

    /// <summary>Mean bytes allocated per frame, to a tenth of a byte.</summary>
    public double MeanAllocatedBytes => Count == 0 ? 0 : Math.Round((double)_bytes / Count, 1);

    private static int Bin(double ms)
    {
        if (ms <= HistogramBaseMs) return 0;
        return Math.Clamp((int)(Math.Log(ms / HistogramBaseMs) / s_logGrowth), 0, s_bins - 1);
    }

    // The exact path's interpolated rank, read from the bins: a bin's samples are spread evenly across it.
    private double HistogramPercentile(double p)
    {
        double rank = p * (Count - 1);
        long seen = 0;
        for (int i = 0; i < _histogram!.Length; i++)
        {
            int n = _histogram[i];
            if (n == 0) continue;
            if (seen + n > rank)
            {
                double lo = i == 0 ? 0 : HistogramBaseMs * Math.Pow(Growth, i);
                double hi = Math.Max(lo, Math.Min(_max, HistogramBaseMs * Math.Pow(Growth, i + 1)));
                double within = Math.Clamp((rank - seen + 0.5) / n, 0, 1);
                return Math.Min(_max, lo + (hi - lo) * within);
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
