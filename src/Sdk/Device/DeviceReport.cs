/*
 * Builds the run report's device section from live state. Register gives RunReport a callback
 * rather than a finished section, and that callback runs Collect, which gathers the quality
 * adjuster, the platform's device, engine settings and the stall supervisor into one record.
 */
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Audio;
using WildArena.Engine.Quality;
using WildArena.Platform;
using WildArena.Platform.Device;
using WildArena.Platform.Native;

namespace Tessaron.Device;

/// <summary>The <c>device</c> section of the run report.</summary>
public static class DeviceReport
{
    public const string SectionName = "device";

    /// <summary>Adds the section to the run report (again adding replaces it).</summary>
    public static void Register() => RunReport.AddSection(SectionName, () => Collect());

    /// <summary>The section's content now: the readings are taken at the time of the call.</summary>
    public static DeviceReportSection Collect()
    {
        // May be null: quality then comes from ManagerSettings, the two flags read false and the
        // last decision is null.
        var adjuster = QualityAdjuster.Instance;
        var device = PlatformServices.Device;
        // Read once, so the sign test and the percentage agree: 0.4567 is reported as 45.7, any
        // negative level as -1.
        float level = device.BatteryLevel;
        var status = device.BatteryStatus;
        // Arguments are positional, so their order must match the record's; neighbours of the same
        // type would swap silently. The decision stays null until the adjuster has counted one.
        return new DeviceReportSection(
            (adjuster?.CurrentQuality ?? ManagerSettings.Instance.CurrentQuality).ToString(),
            device.AvailableMemoryMb,
            device.SystemMemoryMb,
            level < 0 ? -1 : Math.Round(level * 100.0, 1),
            status is BatteryStatus.Charging or BatteryStatus.Full,
            status.ToString(),
            Math.Round(device.BatteryTemperature, 1),
            adjuster?.isBatteryLow ?? false,
            Math.Round(QualitySettings.effectiveRenderScale, 3),
            adjuster?.lowResolution ?? false,
            Application.targetFrameRate,
            AudioListener.pause,
            Math.Round(AudioListener.volume, 3),
            AnrSupervisor.Current?.Stalls ?? 0,
            adjuster is { decisions: > 0 } a ? new DeviceDecision(a.lastDecisionCaller, a.availableMemory, a.averageFrameRate, a.decisions) : null);
    }
}
