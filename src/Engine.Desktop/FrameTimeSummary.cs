using System.Text.Json.Serialization;

namespace WildArena.Engine.Desktop;

/// <summary>Frame work times in milliseconds: mean, median, 99th percentile and maximum (the run report's names).</summary>
public sealed record FrameTimeSummary(
    [property: JsonPropertyName("mean")] double Mean,
    [property: JsonPropertyName("p50")] double P50,
    [property: JsonPropertyName("p99")] double P99,
    [property: JsonPropertyName("max")] double Max);
