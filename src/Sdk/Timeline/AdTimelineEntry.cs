using Tessaron.Placement;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Timeline;

/// <summary>One ad event of the timeline. <see cref="Detail"/> is a text the reporter already had (an error, a reason); nothing is built to record it.</summary>
public readonly record struct AdTimelineEntry(
    long Sequence,
    float Time,
    DateTime Utc,
    AdEventKind Kind,
    AdFormats Format,
    AdNetworkId Network,
    Placeholders Placement,
    AdRefusal Refusal,
    string? Detail,
    double Value);
