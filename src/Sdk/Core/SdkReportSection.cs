using System.Text.Json.Serialization;

namespace Tessaron;

/// <summary>The SDK's part of the run report, written as JSON.</summary>
public sealed record SdkReportSection(
    [property: JsonPropertyName("sessionNumber")] int sessionNumber,
    [property: JsonPropertyName("day")] int day,
    [property: JsonPropertyName("initialized")] bool initialized,
    [property: JsonPropertyName("networks")] IReadOnlyList<string> networks,
    [property: JsonPropertyName("configSource")] string configSource,
    [property: JsonPropertyName("events")] IReadOnlyDictionary<string, int> events,
    [property: JsonPropertyName("ltv")] double ltv,
    [property: JsonPropertyName("milestones")] IReadOnlyList<string> milestones,
    [property: JsonPropertyName("milestonesPending")] IReadOnlyList<string> milestonesPending,
    [property: JsonPropertyName("buffer")] SdkBufferReport buffer,
    [property: JsonPropertyName("attribution")] SdkServiceReport attribution,
    [property: JsonPropertyName("secondAnalytics")] SdkServiceReport secondAnalytics,
    [property: JsonPropertyName("eventIssues")] int eventIssues);

/// <summary>The ad event buffer over the run: records put in, sent by the flush, sent at once after it, waiting now.</summary>
public sealed record SdkBufferReport(
    [property: JsonPropertyName("added")] int added,
    [property: JsonPropertyName("flushed")] int flushed,
    [property: JsonPropertyName("sentAfterFlush")] int sentAfterFlush,
    [property: JsonPropertyName("pending")] int pending);

/// <summary>One of the two further services: started, ready (initialised / conversion data received), what it was sent.</summary>
public sealed record SdkServiceReport(
    [property: JsonPropertyName("started")] bool started,
    [property: JsonPropertyName("ready")] bool ready,
    [property: JsonPropertyName("eventsSent")] int eventsSent,
    [property: JsonPropertyName("revenueReports")] int? revenueReports);
