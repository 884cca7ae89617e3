namespace WildArena.Platform.Simulation;

/// <summary>
/// Readings the device stand-in reports instead of this machine's (unset: the machine's own), and the knobs of the
/// app's native watchdog.
/// </summary>
public sealed class DeviceSimSettings
{
    /// <summary>Free memory in MB instead of the OS's available memory.</summary>
    public long? FreeMemoryMb { get; set; }
    /// <summary>Device memory in MB instead of the machine's total.</summary>
    public int? TotalMemoryMb { get; set; }
    /// <summary>Battery level in percent (0..100) instead of the machine's battery (or none).</summary>
    public float? BatteryPercent { get; set; }
    /// <summary>Whether the battery charges; with <see cref="BatteryPercent"/> and no value here: discharging.</summary>
    public bool? Charging { get; set; }
    /// <summary>Seconds of app time after which the charger is plugged in.</summary>
    public double? ChargeAfterSeconds { get; set; }
    /// <summary>Device temperature in °C instead of the battery's or the thermal zones'.</summary>
    public float? TemperatureC { get; set; }
    /// <summary>Below this much free memory (MB) the device raises the low-memory warning, once until memory recovers.</summary>
    public long LowMemoryWarningMb { get; set; } = 256;
    /// <summary>Seconds of app time after which one low-memory warning is raised whatever the memory.</summary>
    public double? LowMemoryWarningAfterSeconds { get; set; }

    /// <summary>Seconds without a finished frame after which the watchdog reports the main thread stalled.</summary>
    public double WatchdogSeconds { get; set; } = 5.0;
    /// <summary>Seconds the watchdog's test call stalls the main thread.</summary>
    public double StallSeconds { get; set; } = 6.0;
    /// <summary>Seconds of app time after which the native side stalls the main thread once (tests and demos).</summary>
    public double? StallAfterSeconds { get; set; }
}
