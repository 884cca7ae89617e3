/*
 * Holds one named analytics value in a struct with a separate field per type, where Kind tells
 * Value and ToString which field to read.
 */
using System.Globalization;

namespace WildArena.Platform.Analytics;

/// <summary>One event parameter: a name and a string, 64-bit integer or double value.</summary>
public readonly record struct AnalyticsParameter(string Name, AnalyticsValueKind Kind, string? StringValue, long LongValue, double DoubleValue)
{
    /// <summary>
    /// These factories keep Kind and the filled field in step and zero the others, so equal inputs
    /// compare equal as records.
    /// </summary>
    public static AnalyticsParameter String(string name, string value) => new(name, AnalyticsValueKind.String, value, 0, 0);
    public static AnalyticsParameter Long(string name, long value) => new(name, AnalyticsValueKind.Long, null, value, 0);
    public static AnalyticsParameter Double(string name, double value) => new(name, AnalyticsValueKind.Double, null, 0, value);

    /// <summary>The value boxed as string, long or double.</summary>
    public object Value => Kind switch { AnalyticsValueKind.String => StringValue ?? "", AnalyticsValueKind.Long => LongValue, _ => DoubleValue };

    /// <summary>
    /// Numbers use the invariant culture, so 0.5 prints as "price=0.5" even where the local decimal
    /// sign is a comma.
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.String => $"{Name}={StringValue}",
        AnalyticsValueKind.Long => $"{Name}={LongValue.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{Name}={DoubleValue.ToString("R", CultureInfo.InvariantCulture)}",
    };
}
