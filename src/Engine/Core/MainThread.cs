using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace WildArena.Engine;

/// <summary>Work posted from other threads, run on the main thread at the start of the next frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> s_queue = new();
    private static int s_mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_mainThreadId;
    public static int PendingCount => s_queue.Count;

    /// <summary>Queues <paramref name="work"/>; safe from any thread.</summary>
    public static void Post(Action work) => s_queue.Enqueue(work);

    internal static void BindToCurrentThread() => s_mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Runs <paramref name="work"/> on another thread that stands in for the main thread while the calling main thread
    /// runs <paramref name="meanwhile"/>, then takes the main thread back: a window opens while the first scene is built.
    /// <paramref name="meanwhile"/> must not touch the engine (it is not the main thread until both are done). An
    /// exception from <paramref name="work"/> is thrown here once both have ended.
    /// </summary>
    public static void RunAside(Action work, Action meanwhile)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(meanwhile);
        ExceptionDispatchInfo? failed = null;
        using var bound = new ManualResetEventSlim();
        var aside = new Thread(() =>
        {
            s_mainThreadId = Environment.CurrentManagedThreadId;
            bound.Set();
            try { work(); }
            catch (Exception e) { failed = ExceptionDispatchInfo.Capture(e); }
        })
        { Name = "Main thread aside", IsBackground = true };
        aside.Start();
        bound.Wait(); // from here on the worker is the main thread, so nothing here passes for it
        try { meanwhile(); }
        finally
        {
            aside.Join();
            BindToCurrentThread();
        }
        failed?.Throw();
    }

    internal static void Pump()
    {
        int n = s_queue.Count; // work posted while pumping waits for the next frame
        for (int i = 0; i < n && s_queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { Log.Exception(e, "in main-thread work"); }
        }
    }

    internal static void Clear() { while (s_queue.TryDequeue(out _)) { } }
}
