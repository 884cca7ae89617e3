/*
 * Checks the simulated device's readings and the watchdog that reports a stalled main thread. The
 * device tests turn the knobs in the live settings, step the runtime forward and read the values
 * back, or hand fixed text and folders straight to the meminfo and thermal readers. The watchdog
 * tests call the supervisor's check with timestamps set in the future, so a stall of seconds costs
 * no waiting. Knobs, services and log are shared through static access, so the order of setting,
 * stepping and asserting matters in each test.
 */
using System.Diagnostics;
using System.Globalization;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Device;
using WildArena.Platform.Native;
using WildArena.Platform.Simulation;

namespace WildArena.Sdk.Tests.Platform;

public class DeviceStandInTests : PlatformTestBase
{
    private static SimulatedDevice Device => (SimulatedDevice)PlatformServices.Device;
    private static DeviceSimSettings Knobs => PlatformServices.Settings.Device;

    [Fact]
    public void Readings_from_the_settings_replace_the_machines_and_the_charger_goes_in_when_asked()
    {
        // Battery is set in percent but read as a fraction: 15 comes back as 0.15. The charger is
        // due after 2 seconds, so the status is still discharging before the 2.1 second step and
        // charging after it.
        Knobs.FreeMemoryMb = 350; Knobs.TotalMemoryMb = 2048; Knobs.BatteryPercent = 15; Knobs.TemperatureC = 41; Knobs.ChargeAfterSeconds = 2;
        Assert.Equal((350L, 2048, 0.15f, 41f), (Device.AvailableMemoryMb, Device.SystemMemoryMb, Device.BatteryLevel, Device.BatteryTemperature));
        Assert.Equal(BatteryStatus.Discharging, Device.BatteryStatus);
        Step(2.1f);
        Assert.Equal(BatteryStatus.Charging, Device.BatteryStatus);
    }

    [Fact]
    public void Without_settings_the_memory_is_this_machines_meminfo()
    {
        if (!File.Exists("/proc/meminfo")) return; // the reading is −1 elsewhere, which the SDK treats as unknown
        // The second field of the MemAvailable line is the amount in kB. Empty entries are removed
        // because the file pads its columns with a run of spaces.
        long kb = long.Parse(File.ReadLines("/proc/meminfo").First(l => l.StartsWith("MemAvailable:", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        // Dividing by 1024 turns kB into MB. The 10 % margin either way is there because free
        // memory moves between the test's read and the device's own.
        Assert.InRange(Device.AvailableMemoryMb, kb / 1024 * 0.9, kb / 1024 * 1.1);
        Assert.True(Device.SystemMemoryMb >= Device.AvailableMemoryMb);
    }

    /// <summary>
    /// The cases cover a key on the last of several lines, text without a closing newline, a longer
    /// name that only begins like the key, and empty text. The colon is part of the key, which
    /// keeps MemAvailableX from matching; a key that is not found gives −1.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       24680624 kB\nMemFree:  10 kB\nMemAvailable:   22536160 kB\n", "MemAvailable:", 22536160L)]
    [InlineData("MemTotal:       24680624 kB\nMemAvailable:   22536160 kB", "MemTotal:", 24680624L)]
    [InlineData("MemTotal: 1 kB\nMemAvailableX: 5 kB\n", "MemAvailable:", -1L)]
    [InlineData("", "MemTotal:", -1L)]
    public void Meminfo_values_are_found_by_key_at_the_start_of_a_line(string text, string key, long kb)
        => Assert.Equal(kb, Meminfo.Find(System.Text.Encoding.ASCII.GetBytes(text), System.Text.Encoding.ASCII.GetBytes(key)));

    [Fact]
    public void The_temperature_comes_from_a_battery_zone_else_the_hottest_zone_and_nonsense_is_skipped()
    {
        string root = Path.Combine(DataDir, "thermal");
        // Lays out one zone as a folder with a type file and a temp file in thousandths of a
        // degree, each ending in a newline that the reader has to cope with.
        void Zone(int n, string type, string milli)
        {
            var d = Directory.CreateDirectory(Path.Combine(root, "thermal_zone" + n)).FullName;
            File.WriteAllText(Path.Combine(d, "type"), type + "\n");
            File.WriteAllText(Path.Combine(d, "temp"), milli + "\n");
        }
        // No zone has been written yet, so the root folder does not even exist; the reader answers
        // −1 instead of throwing.
        Assert.Equal(-1f, SimulatedDevice.ThermalZonesC(root));
        // 52000 reads as 52 °C and is the hottest plausible zone; the −273 °C of the second zone
        // must not become the result.
        Zone(0, "x86_pkg_temp", "52000");
        Zone(1, "acpitz", "-273000");
        Assert.Equal(52f, SimulatedDevice.ThermalZonesC(root));
        // The battery zone wins at 36.5 °C although the package zone is hotter, so the type is
        // looked at before the temperatures are compared.
        Zone(2, "battery", "36500");
        Assert.Equal(36.5f, SimulatedDevice.ThermalZonesC(root));
    }

    [Fact]
    public void The_low_memory_warning_is_raised_once_until_memory_recovers_and_once_at_its_set_time()
    {
        int warnings = 0;
        Application.lowMemory += () => warnings++;
        // Five seconds at 200 MB give one warning, not one per check. Three seconds at 900 MB arm
        // it again, so the fall to 100 MB gives the second.
        Knobs.FreeMemoryMb = 200;
        Step(5f);
        Assert.Equal(1, warnings);
        Knobs.FreeMemoryMb = 900;
        Step(3f);
        Knobs.FreeMemoryMb = 100;
        Step(3f);
        Assert.Equal(2, warnings);
        // Eleven seconds have been stepped by now. The next six pass the 14 second mark and raise
        // the third warning although 900 MB are free; another six raise none, since the timed
        // warning comes once.
        Knobs.LowMemoryWarningAfterSeconds = 14;
        Knobs.FreeMemoryMb = 900;
        Step(6f);
        Assert.Equal(3, warnings);
        Step(6f);
        Assert.Equal(3, warnings);
    }
}

public class WatchdogTests : PlatformTestBase
{
    /// <summary>
    /// Runs a delegate inside Update, which lets a test call the supervisor while the frame is
    /// still unfinished.
    /// </summary>
    private sealed class Probe : Component
    {
        public Action? During;
        protected override void Update() => During?.Invoke();
    }

    /// <summary>
    /// Gives the Stopwatch timestamp that many seconds from now, in the clock's own ticks.
    /// </summary>
    private static long In(double seconds) => Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
    private static string[] Warnings() => Log.Recent().Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    [Fact]
    public void A_frame_that_has_not_finished_in_time_gets_one_warning_with_scene_and_phase_and_one_when_frames_come_again()
    {
        var sup = new AnrSupervisor(5);
        Probe? probe = null;
        SceneManager.Register("Arena", _ => probe = new GameObject("probe").AddComponent<Probe>());
        SceneManager.LoadScene("Arena");
        Runtime.StepFrames(1);
        // With a threshold of 5 seconds the check at 4.9 stays silent, the one at 6 warns, and the
        // one at 7 adds nothing because this stall is already reported.
        probe!.During = () => { sup.Check(In(4.9)); sup.Check(In(6)); sup.Check(In(7)); };
        Runtime.StepFrames(1);
        probe.During = null;
        var stall = Assert.Single(Warnings());
        Assert.Matches(@"^ANRSupervisor: the main thread has not finished a frame for 6\.0 s \(scene ""Arena"", phase update, frame 2\)$", stall);

        sup.Check(In(60)); // between frames: recovered, whatever the time says
        // A second check after the recovery must stay quiet: the log holds one stall line and one
        // recovery line, and the stall count remains 1.
        sup.Check(In(61));
        Assert.Equal(2, Warnings().Length);
        Assert.StartsWith("ANRSupervisor: the main thread is responsive again after a stall of ", Warnings()[1]);
        Assert.EndsWith("(scene \"Arena\", phase update)", Warnings()[1]);
        Assert.Equal(1, sup.Stalls);
    }

    [Fact]
    public void PreemptANRs_creates_and_starts_the_watchdog_once_and_its_test_stalls_the_main_thread()
    {
        // A stall of zero seconds lets the deliberate stall below run its whole path without
        // holding up the test.
        PlatformServices.Settings.Device.StallSeconds = 0;
        var bridge = (SimulatedNativeBridge)PlatformServices.NativeBridge;
        var anr = new GameObject("anr").AddComponent<Tessaron.Device.PreemptANRs>();
        Runtime.StepFrames(2);
        // Two frames have passed, yet create and start each appear once and in this order, so the
        // component does not repeat them per frame.
        Assert.Equal(["ANRSupervisor.create", "ANRSupervisor.start"], bridge.Calls.Where(c => c.StartsWith("ANRSupervisor", StringComparison.Ordinal)));
        Assert.True(AnrSupervisor.Current is { IsWatching: true, ThresholdSeconds: 5 });

        anr.OnTestButtonClicked();
        Runtime.StepFrames(1);
        Assert.Equal("ANRSupervisor.generateANROnMainThreadTEST", bridge.Calls[^1]);
        Assert.True(Log.Contains("Native (simulated): stalling the main thread for 0 s on purpose"));
        Assert.Equal(1, Log.Count("ANRSupervisor watching the main thread"));

        Runtime.Reset(Clock); // the watchdog's thread stops and the supervisor is forgotten
        Assert.Null(AnrSupervisor.Current);
    }
}
