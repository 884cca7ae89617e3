using System.Diagnostics;
using System.Globalization;
using WildArena.Engine;

namespace WildArena.Platform.Native;

/// <summary>
/// The app's native watchdog for an unresponsive main thread (the bridge's "ANRSupervisor" class): a background
/// thread that notices when the main thread has not finished a frame for <see cref="ThresholdSeconds"/>, logs one
/// warning saying how long and what the frame was doing (scene and phase), and one when frames come again.
/// </summary>
/// <remarks>
/// Only a frame under way counts: time between frames (a host waiting, a test between its steps) is not a stall.
/// The thread reads <see cref="FrameProgress"/>; <see cref="Check"/> is the whole decision, so tests drive it with a
/// time of their own.
/// </remarks>
public sealed class AnrSupervisor
{
    private static AnrSupervisor? s_current;
    private static bool s_timedStallDone;
    private static readonly object s_lock = new();

    private readonly double _thresholdSeconds;
    private Thread? _thread;
    private volatile bool _running;
    private int _stalls;
    // The stall being reported: frames finished when it was noticed, and when its frame began (timestamps).
    private long _stallFinished = -1, _stallStartedAt;
    private string _stallScene = "";
    private string _stallStep = "";

    public AnrSupervisor(double thresholdSeconds) => _thresholdSeconds = Math.Max(0.05, thresholdSeconds);

    /// <summary>The supervisor "create" made; null before.</summary>
    public static AnrSupervisor? Current { get { lock (s_lock) return s_current; } }

    public double ThresholdSeconds => _thresholdSeconds;
    public bool IsWatching => _running;
    /// <summary>Stalls noticed so far.</summary>
    public int Stalls => Volatile.Read(ref _stalls);

    /// <summary>"create": makes the supervisor once; later calls keep the first.</summary>
    internal static AnrSupervisor Create(double thresholdSeconds)
    {
        lock (s_lock) return s_current ??= new AnrSupervisor(thresholdSeconds);
    }

    /// <summary>Starts the watching thread (once; a second call changes nothing).</summary>
    public void Start()
    {
        lock (s_lock)
        {
            if (_running) return;
            _running = true;
            var period = TimeSpan.FromSeconds(Math.Clamp(_thresholdSeconds / 20, 0.05, 0.25));
            _thread = new Thread(() =>
            {
                while (_running)
                {
                    Thread.Sleep(period);
                    if (_running) Check(Stopwatch.GetTimestamp());
                }
            })
            { IsBackground = true, Name = "anr-supervisor", Priority = ThreadPriority.AboveNormal };
            _thread.Start();
        }
    }

    /// <summary>Stops the watching thread (it ends within a fraction of a second).</summary>
    public void Stop()
    {
        lock (s_lock) _running = false;
    }

    /// <summary>Looks at the main thread's progress at <paramref name="now"/> (a <see cref="Stopwatch"/> timestamp) and logs a stall or its end.</summary>
    public void Check(long now)
    {
        long finished = FrameProgress.framesFinished;
        if (_stallFinished >= 0)
        {
            if (finished == _stallFinished) return;
            // The stalled frame's own length when the frame loop kept it, else up to the latest frame's end.
            var (longStart, longEnd) = FrameProgress.lastLongFrame;
            long end = longStart == _stallStartedAt ? longEnd : Math.Max(FrameProgress.lastFrameEndedAt, _stallStartedAt);
            double took = Seconds(end - _stallStartedAt);
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "ANRSupervisor: the main thread is responsive again after a stall of {0:0.0} s (scene \"{1}\", phase {2})",
                took, _stallScene, _stallStep));
            _stallFinished = -1;
            return;
        }
        long startedAt = FrameProgress.frameStartedAt;
        string? step = FrameProgress.step;
        string scene = FrameProgress.scene;
        // A frame that ended while these were read is no stall.
        if (step is null || FrameProgress.framesFinished != finished) return;
        double waited = Seconds(now - startedAt);
        if (waited < _thresholdSeconds) return;
        _stallFinished = finished;
        _stallStartedAt = startedAt;
        _stallScene = scene;
        _stallStep = step;
        Interlocked.Increment(ref _stalls);
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "ANRSupervisor: the main thread has not finished a frame for {0:0.0} s (scene \"{1}\", phase {2}, frame {3})",
            waited, scene, step, finished + 1));
    }

    private static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    /// <summary>"generateANROnMainThreadTEST": the main thread sleeps <paramref name="seconds"/> at the start of its next frame.</summary>
    internal static void StallMainThread(double seconds)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Native (simulated): stalling the main thread for {0:0.#} s on purpose", seconds));
        MainThread.Post(() => Thread.Sleep(TimeSpan.FromSeconds(seconds)));
    }

    /// <summary>The stall the settings ask for at a set time (<c>device.stallAfterSeconds</c>); the platform's input step calls it.</summary>
    internal static void TickTimedStall(Simulation.DeviceSimSettings d)
    {
        if (s_timedStallDone || d.StallAfterSeconds is not { } at || Time.unscaledTime < at) return;
        s_timedStallDone = true;
        StallMainThread(d.StallSeconds);
    }

    /// <summary>Stops the watching thread and forgets the supervisor (engine reset).</summary>
    internal static void ResetForRun()
    {
        lock (s_lock)
        {
            if (s_current is { } c) c._running = false;
            s_current = null;
            s_timedStallDone = false;
        }
    }
}
