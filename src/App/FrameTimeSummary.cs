using System.Text.Json.Serialization;

namespace WildArena;

/// <summary>Frame work times in milliseconds.</summary>
internal sealed record FrameTimeSummary(
    [property: JsonPropertyName("mean")] double Mean,
    [property: JsonPropertyName("p50")] double P50,
    [property: JsonPropertyName("p99")] double P99,
    [property: JsonPropertyName("max")] double Max);
