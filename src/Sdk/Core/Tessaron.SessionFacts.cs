using System.Globalization;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace Tessaron;

// Session facts: days since the first session and the time-of-day event of each launch.
public partial class Tessaron
{
    private const string FirstSessionDateKey = "FirstSessionDate";

    /// <summary>Whole days since the first session; writes the first-session date on the first launch.</summary>
    /// <remarks>
    /// The date is written in ISO 8601 (round-trip, invariant) so a culture change between runs cannot break it.
    /// Texts written by earlier builds in the device culture's general form are still read, then rewritten in the
    /// round-trip form; a text that is no date at all gets one warning and is replaced by today, so it is said once.
    /// </remarks>
    public int CalculateDaysPlayingGame()
    {
        try
        {
            var now = Clock.Now;
            if (Preferences.HasKey(FirstSessionDateKey))
            {
                string stored = Preferences.GetString(FirstSessionDateKey);
                if (TryParseFirstSessionDate(stored, out var first, out bool isRoundTrip))
                {
                    if (!isRoundTrip) Preferences.SetString(FirstSessionDateKey, first.ToString("o", CultureInfo.InvariantCulture));
                    int d = (int)Math.Clamp((now - first).TotalDays, int.MinValue, int.MaxValue);
                    log(string.Format(CultureInfo.InvariantCulture, "User Play Day is {0}", d));
                    return d;
                }
                // Not a date: counted from today from now on, said once since the key is rewritten.
                string shown = stored.Length > 40 ? stored[..40] + "..." : stored;
                WildArena.Engine.Log.Warning($"prefs.json: \"{FirstSessionDateKey}\" is '{shown}', not a date; days are counted from today");
            }
            Preferences.SetString(FirstSessionDateKey, now.ToString("o", CultureInfo.InvariantCulture));
            log("User Play Day is 0");
            return 0;
        }
        catch (Exception e)
        {
            log(string.Format(CultureInfo.InvariantCulture, "Exception in Day Calculation : {0}", e.Message));
            return 0;
        }
    }

    /// <summary>Reads a stored first-session date as local time: the round-trip form, else the culture form of earlier builds; false when it is neither.</summary>
    public static bool TryParseFirstSessionDate(string text, out DateTime date, out bool isRoundTrip)
    {
        isRoundTrip = DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var iso);
        if (isRoundTrip)
        {
            date = iso.Kind == DateTimeKind.Local ? iso : DateTime.SpecifyKind(iso.Kind == DateTimeKind.Utc ? iso.ToLocalTime() : iso, DateTimeKind.Local);
            return true;
        }
        // Earlier builds stored the device culture's general date and long time, so that culture reads it first (the
        // invariant one would take "01.02.2026" or "01/02/2026" for the 2nd of January); it may have changed since.
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out date)) return true;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out date);
    }

    public void LogGameStartTimeOfTheDay()
    {
        try
        {
            string label = TimeOfDayLabel(Clock.Now.Hour);
            log("Game session started at: " + label);
            logEvent("TimeOfTheDay_" + label);
        }
        catch (Exception e) { log(string.Format(CultureInfo.InvariantCulture, "Exception while Logging TimeOfTheDay {0}", e)); }
    }

    /// <summary>The three-hour window label of a local hour, e.g. "GameStart_10_01_PM" for 10, 11 and 12.</summary>
    public static string TimeOfDayLabel(int h)
    {
        int b = h % 12;
        if (b == 0) b = 12;
        b -= (b - 1) % 3;
        string m = h < 12 ? "AM" : "PM";
        if (h == 12) m = "AM";
        if (h == 0) m = "PM";
        int e;
        if (b == 10)
        {
            e = 1;
            m = m == "PM" ? "AM" : "PM";
        }
        else e = b + 3;
        return string.Format(CultureInfo.InvariantCulture, "GameStart_{0:D2}_{1:D2}_{2}", b, e, m);
    }
}
