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
    [InlineData("""{ "fillrate": 1 }""", "'fillrate' is not a known setting")]
    [InlineData("""{ "device": { "battery": 150 } }""", "'device.battery' expected a battery level in percent from 0 to 100")]
    [InlineData("""{ "device": { "freeMemoryMb": "lots" } }""", "'device.freeMemoryMb' expected a whole number of megabytes")]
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
    public void The_device_section_sets_the_readings_and_the_watchdog()
    {
        var s = Load("""
        { "device": { "freeMemoryMb": 350, "battery": 15, "charging": false, "chargeAfterSeconds": 150, "temperatureC": 41,
                      "watchdogSeconds": 3, "stallSeconds": 6, "stallAfterSeconds": 20 } }
        """);
        var d = s.Device;
        Assert.Equal((350L, 15f, false, 150.0, 41f), (d.FreeMemoryMb, d.BatteryPercent, d.Charging, d.ChargeAfterSeconds, d.TemperatureC));
        Assert.Equal((3.0, 6.0, 20.0), (d.WatchdogSeconds, d.StallSeconds, d.StallAfterSeconds));
        Assert.Null(d.TotalMemoryMb);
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
