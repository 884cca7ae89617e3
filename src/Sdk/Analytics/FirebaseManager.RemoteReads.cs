using System.Globalization;

namespace Tessaron.Analytics;

// Typed reads of remote keys for the game: the caller's default whenever the service is not ready or the read fails.
public sealed partial class FirebaseManager
{
    public long GetRemoteLong(string key, long defaultValue)
    {
        if (!_FirebaseOkToUse) { log("Firebase not ready. Returning default value for key: " + key); return defaultValue; }
        try
        {
            long v = ParseLong(Read(key));
            log(string.Format(CultureInfo.InvariantCulture, "Retrieved remote value for key: {0}. Value: {1}", key, v));
            return v;
        }
        catch (Exception e) { log(ReadFailed("remote value", key, e)); return defaultValue; }
    }

    public bool GetRemoteValueBool(string key, bool defaultValue)
    {
        if (!_FirebaseOkToUse) { log("Firebase not ready. Returning default value for key: " + key); return defaultValue; }
        try
        {
            bool v = ParseBool(Read(key));
            log(string.Format(CultureInfo.InvariantCulture, "Retrieved remote boolean value for key: {0}. Value: {1}", key, v));
            return v;
        }
        catch (Exception e) { log(ReadFailed("remote boolean value", key, e)); return defaultValue; }
    }

    public double GetRemoteValueDouble(string key, double defaultValue)
    {
        if (!_FirebaseOkToUse) { log("Firebase not ready. Returning default value for key: " + key); return defaultValue; }
        try
        {
            double v = double.Parse(Read(key), NumberStyles.Float, CultureInfo.InvariantCulture);
            log(string.Format(CultureInfo.InvariantCulture, "Retrieved remote double value for key: {0}. Value: {1}", key, v));
            return v;
        }
        catch (Exception e) { log(ReadFailed("remote double value", key, e)); return defaultValue; }
    }

    public string GetRemoteValueString(string key, string defaultValue)
    {
        if (!_FirebaseOkToUse) { log("Firebase not ready. Returning default value for key: " + key); return defaultValue; }
        try
        {
            string v = Read(key);
            log("Retrieved remote string value for key: " + key + ". Value: " + v);
            return v;
        }
        catch (Exception e) { log(ReadFailed("remote string value", key, e)); return defaultValue; }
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
