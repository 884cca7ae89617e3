using System.Diagnostics.Tracing;
namespace WildArena.Bench.Launch;

/// <summary>Records every method the runtime compiles (thread, time, name, compile time) for <c>launch --jit</c>.</summary>
internal sealed class JitListener : EventListener
{
    public readonly List<(DateTime at, long thread, string name, double ms)> Jits = new();
    private readonly Dictionary<long, (DateTime at, string name)> _open = new();
    protected override void OnEventSourceCreated(EventSource source)
    {
        const long jitKeyword = 0x10;
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)jitKeyword);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        lock (Jits)
        {
            // Payload 4 and 5 are the method's namespace (type) and name.
            if (e.EventName == "MethodJittingStarted_V1")
                _open[e.OSThreadId] = (e.TimeStamp, e.Payload![4] + "::" + e.Payload![5]);
            else if (e.EventName != null && e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) && _open.Remove(e.OSThreadId, out var o))
                Jits.Add((o.at, e.OSThreadId, o.name, (e.TimeStamp - o.at).TotalMilliseconds));
        }
    }
}
