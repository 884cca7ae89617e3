using System.Text.Json.Serialization;

namespace Tessaron.Device;

/// <summary>The store services' part of the run report, written as JSON.</summary>
/// <param name="reviewAskedAtLevel">The level whose win matched the review level this run, or null.</param>
/// <param name="reviewOutcome">The rate-us answer ("goodRating", "badRating", "notNow", "closed", "review", "cancelled"), else the sheet's
/// outcome ("sheetShown", "sheetFailed", "sheetUnavailable", "sheetDisabled"), "dialogOpen" while unanswered, or null.</param>
/// <param name="userhasreviewed">The saved "userhasreviewed" value.</param>
public sealed record StoreReportSection(
    [property: JsonPropertyName("reviewAskedAtLevel")] int? reviewAskedAtLevel,
    [property: JsonPropertyName("reviewOutcome")] string? reviewOutcome,
    [property: JsonPropertyName("userhasreviewed")] int userhasreviewed,
    [property: JsonPropertyName("reviewDialogType")] int? reviewDialogType,
    [property: JsonPropertyName("reviewStars")] int? reviewStars,
    [property: JsonPropertyName("reviewSheet")] string? reviewSheet,
    [property: JsonPropertyName("updateChecked")] bool updateChecked,
    [property: JsonPropertyName("updateOutcome")] string? updateOutcome,
    [property: JsonPropertyName("notificationsScheduled")] IReadOnlyList<int> notificationsScheduled,
    [property: JsonPropertyName("trackingAnswer")] string? trackingAnswer);
