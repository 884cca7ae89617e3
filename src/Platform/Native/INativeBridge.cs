namespace WildArena.Platform.Native;

/// <summary>
/// The bridge to the app's native classes: static calls by class and method name, the current
/// activity, and work on the native UI thread.
/// </summary>
/// <remarks>
/// Classes the app provides: "QualityControl" ("create", "start"), <see cref="WifiSettingsClass"/>
/// ("openWifiSettings"), "ANRSupervisor" ("create", "start", "stop", "generateANROnMainThreadTEST": the watchdog of an
/// unresponsive main thread and its deliberate stall), and <see cref="DeviceClass"/>
/// ("getFreeMemoryMb" → long MB or −1, "getBatteryTemperature" → float °C or −1).
/// </remarks>
public interface INativeBridge
{
    /// <summary>The app's Wi-Fi settings class.</summary>
    public const string WifiSettingsClass = "com.wildarena.WifiSettings";
    /// <summary>The app's device query class.</summary>
    public const string DeviceClass = "com.wildarena.DeviceInfo";

    /// <summary>Calls a static method; throws <see cref="NativeBridgeException"/> for a missing class or method.</summary>
    object? CallStatic(string className, string method, params object?[] args);
    T CallStatic<T>(string className, string method, params object?[] args);
    bool HasClass(string className);
    /// <summary>The current activity, or null when there is none.</summary>
    NativeActivity? CurrentActivity { get; }
    /// <summary>Runs <paramref name="work"/> on the native UI thread.</summary>
    void RunOnUiThread(Action work);
}
