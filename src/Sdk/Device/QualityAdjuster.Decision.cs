using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform;

namespace Tessaron.Device;

// The decision: measure, pick a level from the memory thresholds and the frame rate, report it.
public partial class QualityAdjuster
{
    /// <summary>The caller of the latest decision and what it saw, for the run report.</summary>
    public string lastDecisionCaller { get; private set; } = "";
    public int decisions { get; private set; }

    /// <summary>The quality decision; <paramref name="caller"/> names who asked, for the log only.</summary>
    public void AdjustQualitySettings(string caller)
    {
        try { Decide(caller); }
        catch (Exception e) { log("Exception while adjusting quality from " + caller + ": " + e.Message); }
    }

    private void Decide(string caller)
    {
        if (isBatteryLow) return;
        var device = PlatformServices.Device;
        totalMemory = device.SystemMemoryMb;
        usedMemory = GC.GetTotalMemory(false) / 1048576;
        availableMemory = totalMemory - usedMemory;
        // The lines are formatted into a buffer and logged from it: no string is made for them.
        Span<char> line = stackalloc char[1024];
        logLine(line, s_inv, $"Total Memory: {totalMemory} MB, Used Memory: {usedMemory} MB, Available Memory: {availableMemory} MB, called from {caller}");

        long free = GetFreeRAM();
        availableMemory = free != -1 ? free : totalMemory - usedMemory;
        deviceTemp = GetDeviceTemperature();
        logLine(line, s_inv, $"Device Actual Total Memory is {totalMemory} and used memory is {usedMemory} and Available Memory is {availableMemory} Temprature is {deviceTemp} and Current Quality is {CurrentQuality} and ChangeResolution value {ChangeResolution}");
        lastDecisionCaller = caller;
        decisions++;

        var next = LevelFor(availableMemory, CurrentQuality, averageFrameRate);
        switch (next)
        {
            case DeviceQualityLevel.Poor:
                SetPoorQuality();
                setFirebaseEvent(EventName(next), (int)availableMemory);
                log(string.Format(s_inv, "Applying poor-quality settings due to low memory {0} or FPS drop {1}.", availableMemory, averageFrameRate));
                AdjustDynamicResolution();
                break;
            case DeviceQualityLevel.Low:
                SetLowQuality();
                setFirebaseEvent(EventName(next), (int)availableMemory);
                log(string.Format(s_inv, "Applying low-quality settings due to low memory {0} or FPS drop {1}.", availableMemory, averageFrameRate));
                AdjustDynamicResolution();
                break;
            case DeviceQualityLevel.Medium:
                SetMediumQuality();
                setFirebaseEvent(EventName(next), (int)availableMemory);
                log("Applying medium-quality settings.");
                break;
            case DeviceQualityLevel.High:
                SetHighQuality();
                setFirebaseEvent(EventName(next), (int)availableMemory);
                log("Applying high-quality settings.");
                break;
            case DeviceQualityLevel.UltraHigh:
                SetUltraQuality();
                setFirebaseEvent(EventName(next), (int)availableMemory);
                log("Applying ultra-quality settings.");
                break;
            default:
                logLine(line, s_inv, $"Quality Settings Remains Unchanged to {CurrentQuality} with Change Resolution Value {ChangeResolution}");
                // A halved resolution is looked at again on every decision, not only on one that applies Poor or Low
                // again (with Low in force only a drop below the Poor threshold does that), so it can come back.
                if (lowResolution) AdjustDynamicResolution();
                break;
        }
    }

    /// <summary>
    /// The level a decision applies with <paramref name="memoryMb"/> available, <paramref name="current"/> in force and
    /// <paramref name="fps"/> measured, or <see cref="DeviceQualityLevel.UnDefined"/> for no change. Once set the level only
    /// moves down; UltraHigh is reachable only from UnDefined.
    /// </summary>
    public DeviceQualityLevel LevelFor(long memoryMb, DeviceQualityLevel current, int fps)
    {
        const DeviceQualityLevel none = DeviceQualityLevel.UnDefined;
        bool poorOrLow = current is DeviceQualityLevel.Poor or DeviceQualityLevel.Low;
        if (memoryMb < PoorMemoryThreshold) return current != DeviceQualityLevel.Poor ? DeviceQualityLevel.Poor : none;
        if (memoryMb < lowMemoryThreshold) return poorOrLow ? none : DeviceQualityLevel.Low;
        if (fps < minTargetFrameRate && !poorOrLow) return DeviceQualityLevel.Low;
        if (memoryMb < mediumMemoryThreshold)
            return current is DeviceQualityLevel.High or DeviceQualityLevel.UltraHigh or DeviceQualityLevel.UnDefined ? DeviceQualityLevel.Medium : none;
        if (memoryMb < highMemoryThreshold)
            return current is DeviceQualityLevel.UltraHigh or DeviceQualityLevel.UnDefined ? DeviceQualityLevel.High : none;
        return current == DeviceQualityLevel.UnDefined ? DeviceQualityLevel.UltraHigh : none;
    }

    /// <summary>The analytics event of a level.</summary>
    public static string EventName(DeviceQualityLevel level) => level switch
    {
        DeviceQualityLevel.Poor => "PoorQuality",
        DeviceQualityLevel.Low => "LowQuality",
        DeviceQualityLevel.Medium => "MedQuality",
        DeviceQualityLevel.High => "HighQuality",
        DeviceQualityLevel.UltraHigh => "UltraQuality",
        _ => "",
    };

    /// <summary>Halves the resolution below the frame-rate floor minus 5, restores it above the floor; between, nothing.</summary>
    public void AdjustDynamicResolution()
    {
        if (!ChangeResolution || isBatteryLow) return;
        if (averageFrameRate < minTargetFrameRate - 5 && !lowResolution)
        {
            int w = width / 2, h = height / 2;
            Screen.SetResolution(w, h, true);
            log(string.Format(s_inv, "Lowering resolution for SRP to {0}x{1}", w, h));
            lowResolution = true;
            ResolutionChanged?.Invoke(true);
        }
        else if (averageFrameRate > minTargetFrameRate && lowResolution)
        {
            Screen.SetResolution(width, height, true);
            log("Restoring resolution for SRP to native resolution.");
            lowResolution = false;
            ResolutionChanged?.Invoke(false);
        }
    }

    /// <summary>Sends a quality event with the available memory; a failure is logged.</summary>
    public void setFirebaseEvent(string eventName, int availableMemory)
    {
        try { FirebaseManager.Instance.logQualityEvent(eventName, availableMemory); }
        catch (Exception e) { log(string.Format(s_inv, "Exeption Logging Quality event {0}", e.Message)); }
    }
}
