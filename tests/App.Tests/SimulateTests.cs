/*
 * Runs SimulateCommand in process with short sessions and checks the section it adds to the
 * report. Report does the run and returns that section, and Row picks one line out of it by format
 * and placement. The first test checks that the counts agree with each other and repeat with the
 * same seed; the second changes the ad settings in two ways and sees the reason for refusal change
 * with them.
 */
using System.Text.Json;
using WildArena.Simulation;

namespace WildArena.App.Tests;

/// <summary>The revenue simulator on a few short sessions: the real SDK and stand-ins, the data folder's knobs, the report.</summary>
public sealed class SimulateTests : RuntimeTest
{
    /// <summary>
    /// Sessions of 150 to 200 seconds with levels of 30 to 40 leave room for several levels, so ads
    /// are asked for while the test stays quick.
    /// </summary>
    private static PlayerHabits Short() => new()
    {
        SessionsPerPlayer = 2, SessionSecondsMin = 150, SessionSecondsMax = 200, LevelSecondsMin = 30, LevelSecondsMax = 40,
    };

    private JsonElement Report(params string[] extra)
    {
        string report = Path.Combine(DataDir, "sim.json");
        // Extra options come last, after the fixed ones that each simulation shares.
        var options = AppOptions.Parse(["--simulate", "3", "--seed", "4", "--data-dir", DataDir, "--report", report, .. extra], out var error);
        Assert.Null(error);
        var output = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(options!, output, TextWriter.Null, Short()));
        // Three sessions at two per player make two players: the first plays two, the second one.
        Assert.StartsWith("Simulated 3 sessions of 2 players", output.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return doc.RootElement.GetProperty(SimulateCommand.SectionName).Clone();
    }

    /// <summary>
    /// Single throws when the row is missing or doubled, so each pair of format and placement must
    /// occur exactly once.
    /// </summary>
    private static JsonElement Row(JsonElement sim, string format, string placement)
        => sim.GetProperty("placements").EnumerateArray().Single(r => r.GetProperty("format").GetString() == format && r.GetProperty("placement").GetString() == placement);

    [Fact]
    public void Sessions_run_through_the_sdk_and_are_counted_per_placement_and_format_session_and_day()
    {
        var sim = Report();
        Assert.Equal((3, 2, 0), (sim.GetProperty("sessions").GetInt32(), sim.GetProperty("players").GetInt32(), sim.GetProperty("errors").GetInt32()));
        var pickups = Row(sim, "rewarded", "GamePlay");
        Assert.True(pickups.GetProperty("requests").GetInt64() > 0);
        // A show needs a request, so shows can never exceed requests, and at least one must have
        // gone through.
        Assert.InRange(pickups.GetProperty("shows").GetInt64(), 1, pickups.GetProperty("requests").GetInt64());
        // The menu's interstitial starts from the second session: the first player's first session is refused for it.
        Assert.True(Row(sim, "interstitial", "Menu").GetProperty("refusals").GetProperty("session").GetInt64() >= 1);
        double revenue = sim.GetProperty("revenueUsd").GetDouble();
        Assert.True(revenue > 0);
        Assert.Equal(revenue / 3, sim.GetProperty("revenuePerSessionUsd").GetDouble(), 5);
        Assert.Equal(3, sim.GetProperty("days").EnumerateArray().Sum(d => d.GetProperty("sessions").GetInt32()));
        Assert.Equal(5, sim.GetProperty("milestones").GetArrayLength());

        // The same seed gives the same figures.
        var again = Report();
        // Compares the raw JSON text, so the order of the rows and the way numbers are written
        // must repeat as well.
        Assert.Equal(sim.GetProperty("placements").GetRawText(), again.GetProperty("placements").GetRawText());
    }

    [Fact]
    public void The_data_folders_ad_knobs_and_the_given_placement_document_are_the_ones_simulated()
    {
        // With a fill rate of 0 no rewarded ad ever loads, so each request must end as "notReady".
        File.WriteAllText(Path.Combine(DataDir, "ads-sim.json"), """{ "formats": { "Rewarded": { "fillRate": 0 } } }""");
        var sim = Report();
        var pickups = Row(sim, "rewarded", "GamePlay");
        Assert.Equal(0, pickups.GetProperty("shows").GetInt64());
        Assert.Equal(pickups.GetProperty("requests").GetInt64(), pickups.GetProperty("refusals").GetProperty("notReady").GetInt64());

        // The knobs must go first, so that the next refusals come from the placement document
        // alone.
        File.Delete(Path.Combine(DataDir, "ads-sim.json"));
        string config = Path.Combine(DataDir, "no-rewarded.json");
        // The search text must match the shipped document exactly, spaces and line break included;
        // otherwise Replace changes nothing and rewarded ads stay enabled.
        File.WriteAllText(config, Tessaron.Placement.SdkResources.ReadText("AdsConfig")!.Replace("\"RV\": {\n      \"Enabled\": true", "\"RV\": {\n      \"Enabled\": false", StringComparison.Ordinal));
        sim = Report("--ads-config", config);
        pickups = Row(sim, "rewarded", "GamePlay");
        Assert.Equal(pickups.GetProperty("requests").GetInt64(), pickups.GetProperty("refusals").GetProperty("disabled").GetInt64());
    }
}
