using WildArena.Engine;
using WildArena.Platform.Ads;
using WildArena.Platform.Consent;
using WildArena.Platform.Simulation;

namespace WildArena.Sdk.Tests.Platform;

public class SimulationSettingsLoaderTests : PlatformTestBase
{
    private static SimulationSettings Load(string json)
    {
        var s = new SimulationSettings();
        SimulationSettingsLoader.Apply(s, json);
        return s;
    }

    [Fact]
    public void Good_values_reach_their_knobs_and_a_network_override_beats_the_shared_format()
    {
        var s = Load("""
        { "seed": 7, "offline": true,
          "formats": { "Interstitial": { "fillRate": 0.5, "ecpm": 9 } },
          "networks": { "AdMob": { "initFails": true, "formats": { "Interstitial": { "fillRate": 0.2 } } } },
          "units": { "u1": ["noFill", "showFail"] },
          "consent": { "status": "notRequired", "neverAnswers": true },
          "analytics": { "dependencyCheck": "hangs" } }
        """);
        Assert.Equal((7, true), (s.Seed, s.Offline));
        Assert.Equal((0.5, 9.0), (s.Max.Format(AdFormat.Interstitial).FillRate, s.Max.Format(AdFormat.Interstitial).Ecpm));
        Assert.Equal((0.2, true), (s.AdMob.Format(AdFormat.Interstitial).FillRate, s.AdMob.InitFails));
        Assert.Equal([AdOutcome.NoFill, AdOutcome.ShowFail], s.Max.Units["u1"]);
        Assert.Equal((ConsentStatus.NotRequired, true), (s.Consent.Status, s.Consent.NeverAnswers));
        Assert.True(s.DependencyCheckHangs);
        Assert.DoesNotContain(Log.Recent(), e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("""{ "formats": { "Rewarded": { "fillRate": 1.5 } } }""", "'formats.Rewarded.fillRate' expected a number from 0 to 1")]
    [InlineData("""{ "formats": { "Rewarded": { "loadLatency": "fast" } } }""", "'formats.Rewarded.loadLatency' expected a number of seconds")]
    [InlineData("""{ "networks": { "MAX": { "initFails": "yes" } } }""", "'networks.MAX.initFails' expected true or false")]
    [InlineData("""{ "consent": { "status": "maybe" } }""", "'consent.status' expected one of \"required\"")]
    [InlineData("""{ "units": { "u1": ["fill", "sometimes"] } }""", "'units.u1' expected outcomes among")]
    [InlineData("""{ "formats": { "Poster": {} } }""", "'formats.Poster' expected a format among")]
    [InlineData("""{ "formats": { "Rewarded": { "outcomes": "fill" } } }""", "'formats.Rewarded.outcomes' expected a list of outcomes")]
    [InlineData("""{ "fillrate": 1 }""", "'fillrate' is not a known setting")]
    public void A_bad_value_gets_one_line_naming_the_file_key_and_expectation_and_the_default_stays(string json, string expected)
    {
        var s = Load(json);
        var defaults = new SimulationSettings();

        var lines = Log.Recent().Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        var line = Assert.Single(lines);
        Assert.StartsWith("ads-sim.json: ", line);
        Assert.Contains(expected, line);
        Assert.Equal(defaults.Max.Format(AdFormat.Rewarded).FillRate, s.Max.Format(AdFormat.Rewarded).FillRate);
        Assert.Equal(defaults.Max.Format(AdFormat.Rewarded).LoadLatency, s.Max.Format(AdFormat.Rewarded).LoadLatency);
        Assert.Equal((defaults.Max.InitFails, defaults.Consent.Status), (s.Max.InitFails, s.Consent.Status));
    }

    [Fact]
    public void Scripted_outcomes_per_format_reach_either_network_or_both_and_are_cycled_in_order()
    {
        var s = Load("""
        { "formats": { "Rewarded": { "outcomes": ["fill", "rewardWithheld", "showFail"] } },
          "networks": { "AdMob": { "formats": { "Interstitial": { "outcomes": ["noFill"] } } } } }
        """);
        AdOutcome[] cycle = [AdOutcome.Fill, AdOutcome.RewardWithheld, AdOutcome.ShowFail];
        Assert.Equal(cycle, s.Max.Format(AdFormat.Rewarded).Outcomes);
        Assert.Equal(cycle, s.AdMob.Format(AdFormat.Rewarded).Outcomes);
        Assert.Empty(s.Max.Format(AdFormat.Interstitial).Outcomes);
        Assert.Equal([AdOutcome.NoFill], s.AdMob.Format(AdFormat.Interstitial).Outcomes);

        // Any unit of the format takes them in order, and the cycle starts again.
        var rewarded = s.Max.Format(AdFormat.Rewarded);
        Assert.Equal(cycle.Concat(cycle.Take(2)), Enumerable.Range(0, 5).Select(_ => rewarded.NextScripted()!.Value));
        Assert.DoesNotContain(Log.Recent(), e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_damaged_file_in_the_data_folder_is_named_once_and_all_defaults_apply()
    {
        File.WriteAllText(Path.Combine(DataDir, "ads-sim.json"), "{ \"seed\": ");
        var s = SimulationSettingsLoader.FromDataFolder(offline: true);

        Assert.Equal(1, Log.Count("ads-sim.json"));
        Assert.Equal(new SimulationSettings().Seed, s.Seed);
        Assert.True(s.Offline && s.UseOsReachability);
    }
}
