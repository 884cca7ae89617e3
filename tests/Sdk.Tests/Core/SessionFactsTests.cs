/*
 * Checks two facts the facade derives from time: the whole days since the stored first session and
 * the three-hour label of a start hour. The day tests launch the facade through SdkWorld, whose
 * constructor opens Preferences, so a test date has to be stored after that.
 * CalculateDaysPlayingGame then reads the string and replaces a culture-dependent or unreadable
 * one with the round-trip form. Clock, Preferences, Log and the current culture are shared state,
 * which is why culture changes are undone in a finally block.
 */
using System.Globalization;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.Sdk.Tests.Core;

public class SessionFactsTests : RuntimeTest
{
    [Fact]
    public void First_session_date_is_written_round_trippable_and_counts_whole_days()
    {
        var world = new SdkWorld();
        var facade = world.Launch();
        Runtime.StepFrames(2);
        Assert.Equal(0, facade.UserDayPlayingTheGame);
        string stored = Preferences.GetString("FirstSessionDate");
        Assert.True(DateTime.TryParseExact(stored, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _), stored);

        // 36 hours are 1.5 days; the expected 1 shows that a part of a day is dropped, not rounded
        // up.
        Clock.Advance(TimeSpan.FromHours(36));
        Assert.Equal(1, facade.CalculateDaysPlayingGame());
    }

    [Fact]
    public void Culture_form_of_earlier_builds_is_read_after_a_culture_change_and_rewritten()
    {
        var world = new SdkWorld();
        var facade = world.Launch();
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            // The "G" form drops fractions of a second, so the stored moment is no later than
            // exactly three days ago and the count still reaches 3.
            Preferences.SetString("FirstSessionDate", WildArena.Engine.Clock.Now.AddDays(-3).ToString("G", CultureInfo.CurrentCulture));
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(3, facade.CalculateDaysPlayingGame());
            Assert.Equal(3, facade.CalculateDaysPlayingGame()); // read again from the rewritten form
        }
        finally { CultureInfo.CurrentCulture = saved; }
        Assert.True(SessionDateIsRoundTrip());
    }

    [Fact]
    public void Culture_form_is_read_in_the_device_culture_first_where_the_invariant_form_would_swap_day_and_month()
    {
        // Three days before 4 February is 1 February, a date whose day and month can be swapped.
        // Read as 2 January it would give 33 days instead of 3.
        Clock.UtcNow = new DateTime(2026, 2, 4, 12, 0, 0, DateTimeKind.Utc);
        var facade = new SdkWorld().Launch();
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // "01.02.2026 …" is the 1st of February here; the invariant culture reads it as the 2nd of January.
            Preferences.SetString("FirstSessionDate", WildArena.Engine.Clock.Now.AddDays(-3).ToString("G", CultureInfo.CurrentCulture));
            Assert.Equal(3, facade.CalculateDaysPlayingGame());
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Unreadable_first_session_date_gives_day_0_with_one_warning_and_counts_from_today_on()
    {
        var facade = new SdkWorld().Launch();
        Preferences.SetString("FirstSessionDate", "not a date");
        Assert.Equal(0, facade.CalculateDaysPlayingGame());
        var warning = Assert.Single(Log.Recent(2000), e => e.Level == LogLevel.Warning);
        Assert.Contains("\"FirstSessionDate\" is 'not a date'", warning.Message);
        // The warning must not bring a stack trace with it: no log line may hold a frame of the
        // SDK's namespace.
        Assert.DoesNotContain(SdkWorld.Lines(), l => l.Contains(" at ", StringComparison.Ordinal) && l.Contains("Tessaron.", StringComparison.Ordinal));
        Assert.True(Tessaron.Tessaron.TryParseFirstSessionDate(Preferences.GetString("FirstSessionDate"), out _, out bool roundTrip) && roundTrip);

        Assert.Equal(0, facade.CalculateDaysPlayingGame()); // the next launch reads it without a word
        Assert.Single(Log.Recent(2000), e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// A window includes its first hour and excludes its last: 4 belongs to "04_07_AM", not
    /// "01_04_AM". The last window wraps past midnight, so hour 0 goes with 22 and 23.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, "01_04_AM")]
    [InlineData(new[] { 4, 5, 6 }, "04_07_AM")]
    [InlineData(new[] { 7, 8, 9 }, "07_10_AM")]
    [InlineData(new[] { 10, 11, 12 }, "10_01_PM")]
    [InlineData(new[] { 13, 14, 15 }, "01_04_PM")]
    [InlineData(new[] { 16, 17, 18 }, "04_07_PM")]
    [InlineData(new[] { 19, 20, 21 }, "07_10_PM")]
    [InlineData(new[] { 22, 23, 0 }, "10_01_AM")]
    public void Time_of_day_windows(int[] hours, string ending)
    {
        foreach (int h in hours) Assert.Equal("GameStart_" + ending, Tessaron.Tessaron.TimeOfDayLabel(h));
    }

    private static bool SessionDateIsRoundTrip()
        => DateTime.TryParseExact(Preferences.GetString("FirstSessionDate"), "o", CultureInfo.InvariantCulture,
            DateTimeStyles.RoundtripKind, out _);
}
