using System.Text.Json.Serialization;

namespace Tessaron.Device;

/// <summary>The <c>device</c> section of the run report: the level decided, the device's readings now, battery saving, render scale and stalls.</summary>
public sealed record DeviceReportSection(
    [property: JsonPropertyName("quality")] string quality,
    [property: JsonPropertyName("freeMemoryMb")] long freeMemoryMb,
    [property: JsonPropertyName("totalMemoryMb")] int totalMemoryMb,
    [property: JsonPropertyName("battery")] double battery,
    [property: JsonPropertyName("charging")] bool charging,
    [property: JsonPropertyName("batteryStatus")] string batteryStatus,
    [property: JsonPropertyName("temperatureC")] double temperatureC,
    [property: JsonPropertyName("batterySaving")] bool batterySaving,
    [property: JsonPropertyName("renderScale")] double renderScale,
    [property: JsonPropertyName("lowResolution")] bool lowResolution,
    [property: JsonPropertyName("targetFrameRate")] int targetFrameRate,
    [property: JsonPropertyName("audioPaused")] bool audioPaused,
    [property: JsonPropertyName("audioVolume")] double audioVolume,
    [property: JsonPropertyName("stalls")] int stalls,
    [property: JsonPropertyName("lastDecision")] DeviceDecision? lastDecision);

/// <summary>What the latest quality decision saw.</summary>
public sealed record DeviceDecision(
    [property: JsonPropertyName("caller")] string caller,
    [property: JsonPropertyName("availableMemoryMb")] long availableMemoryMb,
    [property: JsonPropertyName("frameRate")] int frameRate,
    [property: JsonPropertyName("decisions")] int decisions);
