using System.Globalization;

namespace Tessaron.Analytics;

// Typed reads of remote keys for the game: the caller's default whenever the service is not ready or the read fails.
public sealed partial class FirebaseManager
{
    public long GetRemoteLong(string key, long defaultValue) => ReadRemote(key, defaultValue, "remote value", ParseLong);

    public bool GetRemoteValueBool(string key, bool defaultValue) => ReadRemote(key, defaultValue, "remote boolean value", ParseBool);

    public double GetRemoteValueDouble(string key, double defaultValue) =>
        ReadRemote(key, defaultValue, "remote double value", static text => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture));

    public string GetRemoteValueString(string key, string defaultValue) => ReadRemote(key, defaultValue, "remote string value", static text => text);

    // Every typed read: the default while the service is not ready or when the value is missing or does not parse,
    // each case logged with the key.
    private T ReadRemote<T>(string key, T defaultValue, string what, Func<string, T> parse)
    {
        if (!_FirebaseOkToUse) { log("Firebase not ready. Returning default value for key: " + key); return defaultValue; }
        try
        {
            T v = parse(Read(key));
            log(string.Format(CultureInfo.InvariantCulture, "Retrieved {0} for key: {1}. Value: {2}", what, key, v));
            return v;
        }
        catch (Exception e) { log(ReadFailed(what, key, e)); return defaultValue; }
    }

    private string Read(string key) => backend.GetValue(key) ?? throw new KeyNotFoundException("no remote or default value for key " + key);

    private static long ParseLong(string text)
    {
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return l;
        // Published numbers may carry a fraction ("3.0"); whole values are accepted as integers.
        double d = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (d != Math.Floor(d) || double.IsInfinity(d)) throw new FormatException("'" + text + "' is not a whole number");
        return checked((long)d);
    }

    private static bool ParseBool(string text) => text.Trim().ToLowerInvariant() switch
    {
        "true" or "1" or "yes" or "on" => true,
        "false" or "0" or "no" or "off" or "" => false,
        _ => throw new FormatException("'" + text + "' is not a boolean"),
    };

    private static string ReadFailed(string what, string key, Exception e) => string.Format(CultureInfo.InvariantCulture,
        "[Error] Exception while retrieving {0} for key: {1}. Returning default value. Exception: {2}", what, key, e.Message);
}
