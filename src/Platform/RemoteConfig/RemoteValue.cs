using System.Globalization;

namespace WildArena.Platform.RemoteConfig;

/// <summary>One remote-config value, readable as text, bool, long or double.</summary>
/// <remarks>A text that does not read as the asked type gives that type's zero (false, 0, 0.0).</remarks>
public readonly record struct RemoteValue(string StringValue, RemoteValueSource Source)
{
    public static RemoteValue Static => new("", RemoteValueSource.Static);

    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "y" or "on";
    public long LongValue =>
        long.TryParse(StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l
        : double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && Math.Abs(d) < 9.2e18 ? (long)d : 0L;
    public double DoubleValue => double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0.0;
}
