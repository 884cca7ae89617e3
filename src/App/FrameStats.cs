using WildArena.Engine.Desktop;

namespace WildArena;

/// <summary>
/// Per-frame work time (update and render) and managed allocation of the main thread, kept in two sets: the
/// frames in play, and each scene's start frames (the frame that built a scene and the first frame that runs it,
/// with its Start calls), so loading does not blur the figures of play. Time spent waiting in the host's per-frame
/// hook (headless runs wait there for the stand-ins' worker answers) is summed apart and is in neither set.
/// </summary>
/// <remarks>Each set is a <see cref="FrameTimeStats"/>: its memory stays the same however long the run.</remarks>
internal sealed class FrameStats
{
    private readonly FrameTimeStats _play = new(), _sceneStart = new();
    // The frames in play split into the engine's update, the drawing calls and the present.
    private readonly FrameTimeStats _update = new(), _draw = new(), _present = new();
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
    /// <remarks><paramref name="updateMs"/> and <paramref name="presentMs"/> are the parts of <paramref name="ms"/> spent in the engine's update and in
    /// presenting the frame; the rest is drawing (a headless frame is all update).</remarks>
    public void Add(double ms, long allocatedBytes, double hookMs = 0, int scenesVisited = -1, double? updateMs = null, double presentMs = 0)
    {
        HookTotalMs += hookMs;
        if (hookMs > HookMaxMs) HookMaxMs = hookMs;
        bool built = scenesVisited >= 0 && scenesVisited != _scenesSeen;
        if (scenesVisited >= 0) _scenesSeen = scenesVisited;
        bool sceneStart = built || _nextIsSceneStart;
        _nextIsSceneStart = built;
        (sceneStart ? _sceneStart : _play).Add(ms, allocatedBytes);
        if (sceneStart) return;
        double update = updateMs ?? ms;
        _update.Add(update, 0);
        _draw.Add(ms - update - presentMs, 0);
        _present.Add(presentMs, 0);
    }

    public FrameTimeSummary Summary() => _play.Summary();
    /// <summary>The frames in play's update, drawing and present, each summarised on its own.</summary>
    public (FrameTimeSummary update, FrameTimeSummary draw, FrameTimeSummary present) PartSummaries() => (_update.Summary(), _draw.Summary(), _present.Summary());
    public FrameTimeSummary SceneStartSummary() => _sceneStart.Summary();

    /// <summary>Mean bytes allocated per frame in play.</summary>
    public double AllocatedBytesPerFrame() => _play.MeanAllocatedBytes;
    public double SceneStartAllocatedBytesPerFrame() => _sceneStart.MeanAllocatedBytes;
    /// <summary>Frames in play that allocated at all, and the most one allocated.</summary>
    public int AllocatingFrames => _play.AllocatingFrames;
    public long MaxAllocatedBytes => _play.MaxBytes;
}
