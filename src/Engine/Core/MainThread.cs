using System.Collections.Concurrent;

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
