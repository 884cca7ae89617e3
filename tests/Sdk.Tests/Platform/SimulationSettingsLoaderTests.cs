/*
 * Checks how the text of ads-sim.json becomes simulation settings. Most tests pass JSON through
 * Load and compare the resulting knobs; the last one goes through the file in the data folder. The
 * loader reports problems as log warnings and does not throw, so the tests for good input also
 * assert that no warning was logged, which shows that each key was recognised. A bad value must
 * leave its default in place and give exactly one line.
 */
using WildArena.Engine;
using WildArena.Platform.Ads;
using WildArena.Platform.Consent;
using WildArena.Platform.Simulation;
using WildArena.Platform.Tracking;

namespace WildArena.Sdk.Tests.Platform;

public class SimulationSettingsLoaderTests : PlatformTestBase
{
    /// <summary>
    /// Starts from fresh defaults, so any difference from a new SimulationSettings comes from the
    /// JSON. Warnings go to the shared log, where the tests look for them.
    /// </summary>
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
        // The shared format section reaches MAX with 0.5, while AdMob's own section replaces that
        // with 0.2. The order in which the two sections are applied therefore matters.
        Assert.Equal((0.5, 9.0), (s.Max.Format(AdFormat.Interstitial).FillRate, s.Max.Format(AdFormat.Interstitial).Ecpm));
        Assert.Equal((0.2, true), (s.AdMob.Format(AdFormat.Interstitial).FillRate, s.AdMob.InitFails));
        Assert.Equal([AdOutcome.NoFill, AdOutcome.ShowFail], s.Max.Units["u1"]);
        Assert.Equal((ConsentStatus.NotRequired, true), (s.Consent.Status, s.Consent.NeverAnswers));
        Assert.True(s.DependencyCheckHangs);
        Assert.DoesNotContain(Log.Recent(), e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Holds one example of each setting that users are told about. An unknown key logs a warning,
    /// so a key that is renamed in the loader alone makes this test fail.
    /// </summary>
    [Fact]
    public void Every_documented_key_is_known_and_reaches_its_knob()
    {
        var s = Load("""
        { "seed": 7, "offline": false,
          "networks": { "MAX": { "initLatency": 1.0, "initFails": false, "userIdFails": true, "scripted": false,
                                 "formats": { "Interstitial": { "fillRate": 0.5 } } },
                        "AdMob": { "initLatency": 0.5 } },
          "formats": { "Rewarded": { "fillRate": 0.9, "loadLatency": 2, "showFailRate": 0.1, "ecpm": 15, "duration": 15 } },
          "units": { "my-inter-unit": ["noFill", "fill", "showFail"] },
          "consent": { "status": "required", "neverAnswers": false, "fails": false, "formFails": false, "latency": 0.5,
                       "formAutoAnswerSeconds": 3, "formAccepts": true, "remember": true },
          "analytics": { "dependencyCheck": "fails", "dependencyLatency": 0.2 },
          "remoteConfig": { "fetchLatency": 0.5, "fetchFails": true },
          "ads": { "autoCloseSeconds": 2, "advertiserPageSeconds": 1.5 },
          "wifiSettings": { "restoresNetwork": true, "seconds": 2 },
          "store": { "updateAvailable": true, "reviewFails": false, "sheetAutoAnswerSeconds": 2 },
          "notifications": { "permissionGranted": false }, "tracking": { "required": true, "answer": "denied" },
          "osReachability": true }
        """);
        Assert.DoesNotContain(Log.Recent(), e => e.Level == LogLevel.Warning);
        Assert.Equal((1.0, true, 0.5), (s.Max.InitLatency, s.Max.UserIdFails, s.AdMob.InitLatency));
        // Rewarded is set only in the shared section, and it is read from AdMob here to show that
        // shared values reach that network as well.
        var rewarded = s.AdMob.Format(AdFormat.Rewarded);
        Assert.Equal((0.9, 2.0, 0.1, 15.0, 15.0), (rewarded.FillRate, rewarded.LoadLatency, rewarded.ShowFailRate, rewarded.Ecpm, rewarded.Duration));
        Assert.Equal((ConsentStatus.Required, 3.0), (s.Consent.Status, s.Consent.FormAutoAnswerSeconds));
        // The single dependencyCheck word is spread over separate flags: "fails" sets this one,
        // while "hangs" in the test above sets the other.
        Assert.Equal((true, 0.2, true), (s.DependencyCheckFails, s.DependencyCheckLatency, s.RemoteFetchFails));
        Assert.Equal((1.5, 2.0, true), (s.AdvertiserPageSeconds, s.WifiSettingsSeconds, s.StoreUpdateAvailable));
        Assert.Equal((false, true, TrackingStatus.Denied, true), (s.NotificationPermissionGranted, s.TrackingPromptRequired, s.TrackingAnswer, s.UseOsReachability));
    }

    /// <summary>
    /// Each case breaks one rule: a rate outside 0 to 1, a wrong JSON type, a word that is not in
    /// the allowed list, an unknown format or key, a percentage above 100. The expected text begins
    /// with the dotted path of the key, so a line can be traced to its place in the file.
    /// </summary>
    [Theory]
    [InlineData("""{ "formats": { "Rewarded": { "fillRate": 1.5 } } }""", "'formats.Rewarded.fillRate' expected a number from 0 to 1")]
    [InlineData("""{ "formats": { "Rewarded": { "loadLatency": "fast" } } }""", "'formats.Rewarded.loadLatency' expected a number of seconds")]
    [InlineData("""{ "networks": { "MAX": { "initFails": "yes" } } }""", "'networks.MAX.initFails' expected true or false")]
    [InlineData("""{ "consent": { "status": "maybe" } }""", "'consent.status' expected one of \"required\"")]
    [InlineData("""{ "units": { "u1": ["fill", "sometimes"] } }""", "'units.u1' expected outcomes among")]
    [InlineData("""{ "formats": { "Poster": {} } }""", "'formats.Poster' expected a format among")]
    [InlineData("""{ "formats": { "Rewarded": { "outcomes": "fill" } } }""", "'formats.Rewarded.outcomes' expected a list of outcomes")]
    [InlineData("""{ "fillrate": 1 }""", "'fillrate' is not a known setting")]
    [InlineData("""{ "device": { "battery": 150 } }""", "'device.battery' expected a battery level in percent from 0 to 100")]
    [InlineData("""{ "device": { "freeMemoryMb": "lots" } }""", "'device.freeMemoryMb' expected a whole number of megabytes")]
    public void A_bad_value_gets_one_line_naming_the_file_key_and_expectation_and_the_default_stays(string json, string expected)
    {
        var s = Load(json);
        var defaults = new SimulationSettings();

        var lines = Log.Recent().Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        // One mistake gives one line; a second warning for the same value would fail here.
        var line = Assert.Single(lines);
        Assert.StartsWith("ads-sim.json: ", line);
        Assert.Contains(expected, line);
        // These comparisons cover the knobs that the bad cases aim at. For instance, the 1.5 fill
        // rate is neither stored nor cut down to 1: the default stays.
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
        // The list for interstitials sits under AdMob only, so MAX gets an empty list, not a copy.
        Assert.Empty(s.Max.Format(AdFormat.Interstitial).Outcomes);
        Assert.Equal([AdOutcome.NoFill], s.AdMob.Format(AdFormat.Interstitial).Outcomes);

        // Any unit of the format takes them in order, and the cycle starts again.
        var rewarded = s.Max.Format(AdFormat.Rewarded);
        // Five draws from a cycle of three give Fill, RewardWithheld, ShowFail, Fill,
        // RewardWithheld. Each call moves the format's position on by one.
        Assert.Equal(cycle.Concat(cycle.Take(2)), Enumerable.Range(0, 5).Select(_ => rewarded.NextScripted()!.Value));
        Assert.DoesNotContain(Log.Recent(), e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_device_section_sets_the_readings_and_the_watchdog()
    {
        var s = Load("""
        { "device": { "freeMemoryMb": 350, "battery": 15, "charging": false, "chargeAfterSeconds": 150, "temperatureC": 41,
                      "watchdogSeconds": 3, "stallSeconds": 6, "stallAfterSeconds": 20 } }
        """);
        var d = s.Device;
        // A battery of 15 stays in percent in the settings; only the device turns it into a
        // fraction.
        Assert.Equal((350L, 15f, false, 150.0, 41f), (d.FreeMemoryMb, d.BatteryPercent, d.Charging, d.ChargeAfterSeconds, d.TemperatureC));
        Assert.Equal((3.0, 6.0, 20.0), (d.WatchdogSeconds, d.StallSeconds, d.StallAfterSeconds));
        // A reading that the file leaves out stays null, which keeps "not set" apart from a real
        // value.
        Assert.Null(d.TotalMemoryMb);
        Assert.DoesNotContain(Log.Recent(), e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_damaged_file_in_the_data_folder_is_named_once_and_all_defaults_apply()
    {
        // The text stops after the key, so it cannot be parsed and no part of it is applied.
        File.WriteAllText(Path.Combine(DataDir, "ads-sim.json"), "{ \"seed\": ");
        var s = SimulationSettingsLoader.FromDataFolder(offline: true);

        Assert.Equal(1, Log.Count("ads-sim.json"));
        Assert.Equal(new SimulationSettings().Seed, s.Seed);
        // The offline flag comes from the caller and not from the file, so it holds even though
        // the file was of no use.
        Assert.True(s.Offline && s.UseOsReachability);
    }
}
