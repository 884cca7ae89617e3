using System.Text.Json.Serialization;

namespace Tessaron;

/// <summary>The SDK's part of the run report, written as JSON.</summary>
public sealed record SdkReportSection(
    [property: JsonPropertyName("sessionNumber")] int sessionNumber,
    [property: JsonPropertyName("day")] int day,
    [property: JsonPropertyName("initialized")] bool initialized,
    [property: JsonPropertyName("networks")] IReadOnlyList<string> networks,
    [property: JsonPropertyName("configSource")] string configSource,
    [property: JsonPropertyName("events")] IReadOnlyDictionary<string, int> events);
