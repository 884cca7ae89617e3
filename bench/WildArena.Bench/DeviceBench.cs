using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using WildArena.Engine;
using WildArena.Platform.Device;
using WildArena.Platform.Native;

namespace WildArena.Bench;

/// <summary>
/// The device's readings and the watchdog's look at the main thread: one /proc/meminfo reading (the device stand-in's
/// free and total memory, taken every two seconds for the low-memory warning and at each quality decision), and one
/// check of the frame progress by the watchdog thread (four times a second).
/// </summary>
[MemoryDiagnoser]
public class DeviceBench
{
    private readonly AnrSupervisor _supervisor = new(5);

    [Benchmark]
    public long MeminfoAvailable() => Meminfo.ReadKb(Meminfo.Available);

    [Benchmark]
    public void WatchdogCheck() => _supervisor.Check(Stopwatch.GetTimestamp());
}
