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
    public static void Worker(Action work, string what)
    {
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
        }) { IsBackground = true, Name = "platform-callback" };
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
}
