/*
 * Simulates static calls into native classes by looking up a class name in a table and passing the
 * method name and arguments to that class's delegate. The constructor registers the built-in
 * classes, and RegisterClass and RemoveClass change the table afterwards. Both CallStatic forms
 * take the same path: the call is recorded, the delegate is found and run, and failures surface as
 * NativeBridgeException. The built-in delegates act on the shared device, toast, timers and
 * watchdog, so their effects reach beyond this object.
 */
using System.Collections.Concurrent;
using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Native;

/// <summary>
/// The native-bridge stand-in: a table of classes whose static methods are C# delegates. The app's
/// classes are registered; tests may register more or replace them.
/// </summary>
public sealed class SimulatedNativeBridge : INativeBridge
{
    private readonly ConcurrentDictionary<string, Func<string, object?[], object?>> _classes = new();
    private readonly ConcurrentQueue<string> _calls = new();
    private readonly SimulationSettings _settings;

    public SimulatedNativeBridge(SimulationSettings settings)
    {
        _settings = settings;
        CurrentActivity = new NativeActivity("WildArenaActivity", this);
        RegisterClass("QualityControl", (m, _) => m switch
        {
            "create" => Logged("QualityControl created"),
            "start" => Logged("QualityControl started"),
            "stop" => Logged("QualityControl stopped"),
            _ => throw Missing("QualityControl", m),
        });
        RegisterClass(INativeBridge.WifiSettingsClass, (m, _) => m == "openWifiSettings" ? OpenWifiSettings() : throw Missing(INativeBridge.WifiSettingsClass, m));
        RegisterClass("ANRSupervisor", (m, _) => m switch
        {
            "create" => Supervisor(create: true),
            "start" => Supervisor(start: true),
            "stop" => Supervisor(stop: true),
            "generateANROnMainThreadTEST" => StallTest(),
            _ => throw Missing("ANRSupervisor", m),
        });
        // The device is looked up on each call, not captured here, so a device replaced later
        // through PlatformServices is the one that answers.
        RegisterClass(INativeBridge.DeviceClass, (m, _) => m switch
        {
            "getFreeMemoryMb" => PlatformServices.Device.AvailableMemoryMb,
            "getBatteryTemperature" => PlatformServices.Device.BatteryTemperature,
            _ => throw Missing(INativeBridge.DeviceClass, m),
        });
    }

    public NativeActivity? CurrentActivity { get; set; }
    /// <summary>Every call as "Class.method".</summary>
    public IReadOnlyList<string> Calls => _calls.ToArray();
    public int WifiSettingsOpened { get; private set; }

    /// <summary>
    /// Replaces the whole delegate for a name already present, so a replacement must handle every
    /// method its callers still use.
    /// </summary>
    public void RegisterClass(string className, Func<string, object?[], object?> methods) => _classes[className] = methods;
    public void RemoveClass(string className) => _classes.TryRemove(className, out _);
    public bool HasClass(string className) => _classes.ContainsKey(className);

    public object? CallStatic(string className, string method, params object?[] args)
    {
        // Recorded before the lookup, so calls to a missing class or method also appear in Calls.
        _calls.Enqueue($"{className}.{method}");
        if (!_classes.TryGetValue(className, out var cls)) throw new NativeBridgeException($"ClassNotFoundException: {className}");
        // A NativeBridgeException passes through unchanged, which keeps the message from Missing;
        // any other exception is wrapped with the class and method name. An explicit null for args
        // becomes an empty array.
        try { return cls(method, args ?? Array.Empty<object?>()); }
        catch (NativeBridgeException) { throw; }
        catch (Exception e) { throw new NativeBridgeException($"{className}.{method} threw {e.GetType().Name}: {e.Message}"); }
    }

    public T CallStatic<T>(string className, string method, params object?[] args)
    {
        var r = CallStatic(className, method, args);
        if (r is T t) return t;
        // Reached when the result is not already a T, null included. A boxed long 512 asked for as
        // int converts to 512, while a long too large for int ends in NativeBridgeException. A
        // null result gives null for a reference type but throws for a value type such as int.
        try { return (T)Convert.ChangeType(r, typeof(T), System.Globalization.CultureInfo.InvariantCulture)!; }
        catch (Exception) { throw new NativeBridgeException($"{className}.{method} returned {r?.GetType().Name ?? "null"}, not {typeof(T).Name}"); }
    }

    public void RunOnUiThread(Action work)
    {
        // On the main thread the work finishes before this returns; from another thread it is
        // handed to Dispatch.Main.
        if (MainThread.IsMainThread) work(); else Dispatch.Main(work);
    }

    private object? Supervisor(bool create = false, bool start = false, bool stop = false)
    {
        var d = _settings.Device;
        var sup = AnrSupervisor.Current;
        // Only create and start may make a supervisor, and an existing one is reused. A stop with
        // none present returns without logging.
        if (create || start) sup ??= AnrSupervisor.Create(d.WatchdogSeconds);
        if (sup is null) return null;
        // The IsWatching checks make a repeated start or stop do nothing, so neither is logged
        // twice.
        if (start && !sup.IsWatching)
        {
            sup.Start();
            Logged(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ANRSupervisor watching the main thread ({0:0.#} s without a finished frame is a stall)", sup.ThresholdSeconds));
        }
        if (stop && sup.IsWatching) { sup.Stop(); Logged("ANRSupervisor stopped"); }
        return null;
    }

    private object? StallTest()
    {
        AnrSupervisor.StallMainThread(_settings.Device.StallSeconds);
        return null;
    }

    /// <summary>
    /// Returns null so that it can serve directly as a switch arm for a method without a result.
    /// </summary>
    private static object? Logged(string line) { Log.Info("Native (simulated): " + line); return null; }
    private static NativeBridgeException Missing(string cls, string m) => new($"NoSuchMethodError: {cls}.{m}");

    private object? OpenWifiSettings()
    {
        WifiSettingsOpened++;
        Log.Info("Native (simulated): Wi-Fi settings opened");
        PlatformServices.Toast.Show("Wi-Fi settings", ToastDuration.Short);
        // The offline state is tested when the settings open; the reconnection comes later from a
        // SimScheduler timer, so the caller returns while still offline.
        if (_settings.WifiSettingsRestoresNetwork && PlatformServices.Device.ForcedOffline)
            SimScheduler.After(_settings.WifiSettingsSeconds, () =>
            {
                Log.Info("Native (simulated): Wi-Fi reconnected");
                PlatformServices.Device.SetOffline(false);
            });
        return null;
    }
}
