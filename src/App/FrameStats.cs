namespace WildArena;

/// <summary>
/// Per-frame work time (update and render) and managed allocation of the main thread, kept in two sets: the
/// frames in play, and each scene's start frames (the frame that built a scene and the first frame that runs it,
/// with its Start calls), so loading does not blur the figures of play. Time spent waiting in the host's per-frame
/// hook (headless runs wait there for the stand-ins' worker answers) is summed apart and is in neither set.
/// </summary>
/// <remarks>
/// Memory stays the same however long the run: each set keeps its first <see cref="ExactFrames"/> frame times as they
/// are (the percentiles of a short run are exact) and counts the later ones in a histogram of 0.1 % wide bins, so the
/// percentiles of a long run are within 0.1 % of the exact figures; counts, sums, means and maxima stay exact.
/// </remarks>
internal sealed class FrameStats
{
    private readonly Samples _play = new(), _sceneStart = new();
    private int _scenesSeen;
    private bool _nextIsSceneStart;

    /// <summary>Frames in play: every frame except the scene start frames.</summary>
    public int Count => _play.Count;
    public int SceneStartCount => _sceneStart.Count;

    /// <summary>Milliseconds from process start until the app's own code ran (runtime start-up).</summary>
    public double StartMs { get; set; }
    /// <summary>Milliseconds from process start until the first frame was done; 0 before it.</summary>
    public double FirstFrameMs { get; private set; }
    public double FirstFrameWorkMs { get; private set; }
    /// <summary>Milliseconds spent in the host's per-frame hook, in all and the longest.</summary>
    public double HookTotalMs { get; private set; }
    public double HookMaxMs { get; private set; }

    public void MarkFirstFrame(double sinceProcessStartMs, double workMs) { FirstFrameMs = sinceProcessStartMs; FirstFrameWorkMs = workMs; }

    /// <summary>Sets how many scenes were built before the first frame (that frame is the first of the last of them).</summary>
    public void ScenesBeforeFirstFrame(int visited)
    {
        _scenesSeen = visited;
        _nextIsSceneStart = visited > 0;
    }

    /// <summary>Records one frame: its work, the bytes it allocated, the hook's wait and how many scenes were built so far.</summary>
    public void Add(double ms, long allocatedBytes, double hookMs = 0, int scenesVisited = -1)
    {
        HookTotalMs += hookMs;
        if (hookMs > HookMaxMs) HookMaxMs = hookMs;
        bool built = scenesVisited >= 0 && scenesVisited != _scenesSeen;
        if (scenesVisited >= 0) _scenesSeen = scenesVisited;
        bool sceneStart = built || _nextIsSceneStart;
        _nextIsSceneStart = built;
        (sceneStart ? _sceneStart : _play).Add(ms, allocatedBytes);
    }

    public FrameTimeSummary Summary() => _play.Summary();
    public FrameTimeSummary SceneStartSummary() => _sceneStart.Summary();

    /// <summary>Mean bytes allocated per frame in play.</summary>
    public double AllocatedBytesPerFrame() => _play.MeanBytes();
    public double SceneStartAllocatedBytesPerFrame() => _sceneStart.MeanBytes();
    /// <summary>Frames in play that allocated at all, and the most one allocated.</summary>
    public int AllocatingFrames => _play.AllocatingFrames;
    public long MaxAllocatedBytes => _play.MaxBytes;

    /// <summary>Frame times kept exactly per set before its histogram takes over (about 4.5 minutes at 60 fps).</summary>
    public const int ExactFrames = 16384;

    private sealed class Samples
    {
        // Histogram bin i covers [Base·Growth^i, Base·Growth^(i+1)) ms; lower times go to bin 0, higher to the last bin.
        private const double HistogramBaseMs = 1e-4;
        private const double Growth = 1.001;
        private static readonly double s_logGrowth = Math.Log(Growth);
        private static readonly int s_bins = (int)Math.Ceiling(Math.Log(1e6 / HistogramBaseMs) / s_logGrowth) + 1; // up to 1000 s a frame

        private double[] _exact = new double[256]; // grows by doubling up to ExactFrames, then stays
        private int[]? _histogram;
        private double _sum, _max;
        private long _bytes;
        public int Count { get; private set; }
        public int AllocatingFrames { get; private set; }
        public long MaxBytes { get; private set; }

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

        public double MeanBytes() => Count == 0 ? 0 : Math.Round((double)_bytes / Count, 1);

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
}
