using System.Diagnostics;

namespace WildArena.Engine;

/// <summary>
/// How far the main thread has got with its frames, for a watchdog on another thread: frames finished, whether a
/// frame is under way and since when, the frame step it is in (one of <see cref="Runtime.FrameSteps"/>) and the active
/// scene, and the start and end of the latest frame that took half a second or more.
/// </summary>
/// <remarks>Written by the frame loop (a few plain stores a frame, nothing allocated); read from any thread.</remarks>
public static class FrameProgress
{
    private static long s_finished;
    private static long s_startedAt, s_endedAt, s_longStartedAt, s_longEndedAt;
    private static volatile int s_step = -1;
    private static volatile string s_scene = "";
    private static readonly object s_longLock = new();
    // Frames at least this long are remembered (start and end), so a watchdog can tell how long a stall lasted.
    private static readonly long s_longFrameTicks = Stopwatch.Frequency / 2;

    /// <summary>Frames finished since the last reset.</summary>
    public static long framesFinished => Volatile.Read(ref s_finished);
    /// <summary>True while a frame has begun and not finished.</summary>
    public static bool inFrame => s_step >= 0;
    /// <summary>The frame step under way (a name of <see cref="Runtime.FrameSteps"/>), or null between frames.</summary>
    public static string? step => s_step is var i && i >= 0 && i < Lifecycle.StepNames.Count ? Lifecycle.StepNames[i] : null;
    /// <summary>The active scene when the frame began.</summary>
    public static string scene => s_scene;
    /// <summary><see cref="Stopwatch"/> timestamp of the frame's beginning.</summary>
    public static long frameStartedAt => Volatile.Read(ref s_startedAt);
    /// <summary><see cref="Stopwatch"/> timestamp of the latest frame's end.</summary>
    public static long lastFrameEndedAt => Volatile.Read(ref s_endedAt);

    /// <summary>Start and end (<see cref="Stopwatch"/> timestamps) of the latest frame that took half a second or more; zeros before one.</summary>
    public static (long startedAt, long endedAt) lastLongFrame
    {
        get { lock (s_longLock) return (s_longStartedAt, s_longEndedAt); }
    }

    internal static void Begin(string sceneName)
    {
        s_scene = sceneName;
        Volatile.Write(ref s_startedAt, Stopwatch.GetTimestamp());
    }

    internal static void Enter(int stepIndex) => s_step = stepIndex;

    internal static void End()
    {
        long now = Stopwatch.GetTimestamp();
        Volatile.Write(ref s_endedAt, now);
        long started = s_startedAt;
        if (now - started >= s_longFrameTicks)
            lock (s_longLock) { s_longStartedAt = started; s_longEndedAt = now; }
        Interlocked.Increment(ref s_finished);
        s_step = -1;
    }

    internal static void Reset()
    {
        Volatile.Write(ref s_finished, 0);
        Volatile.Write(ref s_startedAt, 0);
        Volatile.Write(ref s_endedAt, 0);
        lock (s_longLock) { s_longStartedAt = 0; s_longEndedAt = 0; }
        s_step = -1;
        s_scene = "";
    }
}
