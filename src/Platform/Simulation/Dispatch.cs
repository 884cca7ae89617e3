using WildArena.Engine;

namespace WildArena.Platform.Simulation;

/// <summary>How stand-ins hand callbacks to the caller: the main-thread queue, or a worker thread.</summary>
internal static class Dispatch
{
    private static int s_workers;
    private static readonly object s_idle = new();

    public static int RunningWorkers => Volatile.Read(ref s_workers);

    /// <summary>Queues <paramref name="work"/> for the start of the next frame.</summary>
    public static void Main(Action work) => MainThread.Post(work);

    /// <summary>Runs <paramref name="work"/> on a pool thread, never the main thread.</summary>
    /// <remarks>
    /// With <see cref="SimulationSettings.SettleWorkerAnswers"/> the answer still runs on a thread of its own, but the
    /// caller waits for it and for the work it hands to the thread pool, so it lands at the same point of the frame
    /// in every run.
    /// </remarks>
    public static void Worker(Action work, string what)
    {
        if (PlatformServices.Settings.SettleWorkerAnswers)
        {
            WorkerAndWait(work, what);
            return;
        }
        Interlocked.Increment(ref s_workers);
        Task.Run(() =>
        {
            try { work(); }
            catch (Exception e) { Log.Exception(e, $"in {what} (worker thread)"); }
            finally
            {
                Interlocked.Decrement(ref s_workers);
                lock (s_idle) Monitor.PulseAll(s_idle);
            }
        });
    }

    /// <summary>Runs <paramref name="work"/> on a pool thread and waits for it (scripted mode off the main thread).</summary>
    public static void WorkerAndWait(Action work, string what)
    {
        // A thread of its own: waiting on a pool task may run it inline on the waiting (main) thread.
        var t = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { Log.Exception(e, $"in {what} (worker thread)"); }
        })
        { IsBackground = true, Name = "platform-callback" };
        t.Start();
        t.Join();
    }

    public static bool WaitForWorkers(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout; // real time: this waits for real threads, whatever clock the test set
        lock (s_idle)
        {
            while (Volatile.Read(ref s_workers) > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(s_idle, left);
            }
        }
        return true;
    }

    /// <summary>Longest wait of one settle; an answer that runs longer (a stuck thread) is left behind with one log line.</summary>
    public static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan s_stuckTimeout = TimeSpan.FromMilliseconds(50);
    private static int s_settleTimedOut;

    /// <summary>Forgets an earlier stuck answer (a new run waits the full time once again).</summary>
    internal static void ResetForRun() => Volatile.Write(ref s_settleTimedOut, 0);

    /// <summary>Waits until the stand-ins' worker answers have finished.</summary>
    /// <remarks>
    /// Only the stand-ins' own work is waited for, not the whole thread pool: a host or test runner keeps pool threads of
    /// its own busy. The SDK continues its analytics steps on the answering thread, so an answer that has finished has
    /// also done what it hands on to the main thread.
    /// </remarks>
    public static bool Settle(TimeSpan timeout)
    {
        // After one timeout something is stuck for good; waiting the full time on every frame would stall the run.
        if (Volatile.Read(ref s_settleTimedOut) != 0 && timeout > s_stuckTimeout) timeout = s_stuckTimeout;
        if (WaitForWorkers(timeout)) return true;
        if (Interlocked.Exchange(ref s_settleTimedOut, 1) == 0)
            Log.Warning($"Platform stand-ins: a worker answer still running after {timeout.TotalSeconds:0} s; frames go on without waiting for it");
        return false;
    }
}
