/*
 * Runs the whole app headless and judges it by its exit code, its JSON report, the analytics lines
 * and the log. Run turns the arguments into options, hands them to AppRunner and reads the report
 * back; AnalyticsNames then lists the recorded events. Both work on the test's DataDir, and what
 * one run leaves there matters to the next: the review test plays the same level twice to see
 * whether the first answer is remembered.
 */
using System.Text.Json;
using WildArena.Engine;

namespace WildArena.App.Tests;

/// <summary>Whole headless runs of the app for the store services: the review question reached by the bot, the update check, the reminders.</summary>
public sealed class StoreRunTests : RuntimeTest
{
    private (int code, JsonElement report) Run(params string[] extra)
    {
        string report = Path.Combine(DataDir, "report.json");
        // Removes the report of an earlier run, so a run that writes none fails at the read below
        // instead of being judged on old results. Deleting a file that isn't there does nothing.
        File.Delete(report);
        var options = AppOptions.Parse(["--headless", "--data-dir", DataDir, "--report", report, .. extra], out var error);
        Assert.Null(error);
        int code = AppRunner.Run(options!);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the document, which is disposed on return; a plain RootElement would
        // be unusable to the caller.
        return (code, doc.RootElement.Clone());
    }

    private string[] AnalyticsNames() =>
        File.ReadLines(Path.Combine(DataDir, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();

    // A level run plays the configured review level (3) first. The bot's answers follow its seed alone: seed 7 gives
    // five stars, 2 one star, 6 "Not Now".
    [Theory]
    [InlineData(7, "goodRating")]
    [InlineData(2, "badRating")]
    [InlineData(6, "notNow")]
    public void The_bot_answers_the_review_question_on_the_configured_level_and_a_rated_player_is_not_asked_again(int seed, string answer)
    {
        string[] run = ["--autoplay", "--level", "3", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seconds", "100"];
        var (_, first) = Run(run);
        var store = first.GetProperty("store");
        Assert.Equal(3, store.GetProperty("reviewAskedAtLevel").GetInt32());
        Assert.Equal(1, store.GetProperty("reviewDialogType").GetInt32());
        Assert.Equal(answer, store.GetProperty("reviewOutcome").GetString());
        bool rated = answer != "notNow";
        Assert.Equal(rated ? 1 : 0, store.GetProperty("userhasreviewed").GetInt32());
        // Read before the second run, so the events can only come from the first.
        var events = AnalyticsNames();
        Assert.Equal(rated, events.Contains("UserRatedInGame"));
        Assert.Equal(answer == "goodRating", events.Contains("GoodRatingGiven") && events.Contains("inAppReviewDialogShown"));
        Assert.Equal(answer == "badRating", events.Contains("BadRatingGiven"));

        // Drops the first run's messages, so the check below can only be met by the second run.
        Log.ClearMemory();
        var (_, second) = Run(run);
        Assert.Equal(rated, Log.Contains("Tessaron: Cannot Show Review, Already done by User."));
        // A rated player leaves the level null because the question never came up; after "notNow"
        // it is asked again and the level is a number.
        Assert.Equal(rated ? JsonValueKind.Null : JsonValueKind.Number, second.GetProperty("store").GetProperty("reviewAskedAtLevel").ValueKind);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_offered_update_downloads_and_quits_the_run_cleanly_and_without_one_nothing_starts(bool available)
    {
        // Must be written before the run. With two dollar signs only doubled braces are filled in,
        // so true gives { "store": { "updateAvailable": true } }.
        File.WriteAllText(Path.Combine(DataDir, "ads-sim.json"), $$"""{ "store": { "updateAvailable": {{(available ? "true" : "false")}} } }""");
        var (code, report) = Run("--seconds", "20");

        Assert.Equal(0, code);
        var store = report.GetProperty("store");
        Assert.True(store.GetProperty("updateChecked").GetBoolean());
        Assert.Equal(available ? "restarting" : "noUpdate", store.GetProperty("updateOutcome").GetString());
        // The run may last 20 game seconds: an accepted update must end it before 10, while a run
        // without one has to play on past that.
        Assert.Equal(available, report.GetProperty("gameSeconds").GetDouble() < 10);
        Assert.Equal(available, Log.Contains("a phone would restart the app now, so the app quits"));
        Assert.Equal(!available, Log.Contains("Tessaron: App Update Check is Successful. No Update is Available (UpdateNotAvailable)."));
        Assert.Equal(available, Log.Contains("Tessaron: App Update Started."));
        Assert.Empty(report.GetProperty("errors").EnumerateArray());
    }
}
