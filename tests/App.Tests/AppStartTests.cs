using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.App.Tests;

public sealed class AppStartTests : RuntimeTest
{
    [Fact]
    public void Start_binds_the_data_folder_seeds_randomness_and_honours_offline()
    {
        var o = AppOptions.Parse(["--data-dir", DataDir, "--offline", "--seed", "42"], out _)!;

        int seed = AppRunner.Start(o);

        Assert.Equal(42, seed);
        Assert.Equal(42, Rng.Seed);
        Assert.Equal(DataDir, Application.persistentDataPath);
        Assert.Equal(Path.Combine(DataDir, "prefs.json"), Preferences.FilePath);
        Assert.True(File.Exists(Path.Combine(DataDir, "wildarena.log")));
        // The stand-in services are the reachability source; they must see --offline too.
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.Equal(NetworkReachability.NotReachable, WildArena.Platform.PlatformServices.Device.Reachability);
    }

    [Fact]
    public void A_headless_run_keeps_a_clock_that_moves_with_its_frames_so_clock_rules_repeat_with_the_run()
    {
        // 1200 frames of 1/60 s (a count of frames: game time stands still while the launch ad is on screen).
        var o = AppOptions.Parse(["--headless", "--frames", "1200", "--data-dir", DataDir], out _)!;
        // The frame count fixes the length of the run: 1200 / 60 = 20 s of game clock, however
        // fast the machine steps the frames.
        Assert.Equal(0, AppRunner.Run(o)); // well under 20 s of real time

        // The log stamps each line with the run's clock: from the first line to the last, the 20 s of the run.
        var stamps = File.ReadLines(Path.Combine(DataDir, "wildarena.log"))
            .Select(l => DateTime.Parse(l[..24], System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal))
            .ToArray();
        // The first 24 characters of each line are its time stamp, read as UTC. Stamps taken from
        // real time would span far less than the lower bound, so the range also proves which clock
        // the log uses.
        double clockSeconds = (stamps[^1] - stamps[0]).TotalSeconds;
        Assert.InRange(clockSeconds, 19.5, 21.0);
    }

    [Theory]
    [InlineData(false, LogLevel.Warning)]
    [InlineData(true, LogLevel.Info)]
    public void The_console_shows_warnings_and_errors_unless_verbose_while_the_file_keeps_every_line(bool verbose, LogLevel console)
    {
        string[] args = verbose ? ["--data-dir", DataDir, "--verbose"] : ["--data-dir", DataDir];
        var saved = Console.Out;
        // The console writer and the echo switch are both process-wide, so they are saved here and
        // restored in the finally block even when Start throws.
        bool echo = Log.EchoToConsole;
        var captured = new StringWriter();
        try
        {
            Console.SetOut(captured);
            // With echo forced on, the console level alone decides whether the info line reaches
            // the captured writer.
            Log.EchoToConsole = true;
            AppRunner.Start(AppOptions.Parse(args, out _)!);
            Log.Info("an info line");
        }
        finally { Console.SetOut(saved); Log.EchoToConsole = echo; }
        Assert.Equal(console, Log.ConsoleLevel);
        Assert.Equal(verbose, captured.ToString().Contains("an info line", StringComparison.Ordinal));
        // The log is closed first, so the file is read only after its writer has let go of it.
        Log.CloseFile();
        Assert.Contains("an info line", File.ReadAllText(Path.Combine(DataDir, "wildarena.log")));
    }

    [Theory]
    [InlineData(new string[0], 0.0)]                  // a player at the window answers the consent form
    [InlineData(new[] { "--autoplay" }, 3.0)]          // the bot keeps the automatic answer
    [InlineData(new[] { "--headless" }, 3.0)]
    public void The_consent_form_waits_for_a_player_at_the_window_only(string[] extra, double autoAnswer)
    {
        AppRunner.Start(AppOptions.Parse([.. extra, "--data-dir", DataDir], out _)!);
        Assert.Equal(autoAnswer, WildArena.Platform.PlatformServices.Settings.Consent.FormAutoAnswerSeconds);
    }

    [Fact]
    public void The_stand_ins_read_their_knobs_from_the_data_folder_and_the_seed_option_wins()
    {
        File.WriteAllText(Path.Combine(DataDir, "ads-sim.json"), "{ \"seed\": 7, \"offline\": true }");

        AppRunner.Start(AppOptions.Parse(["--data-dir", DataDir], out _)!);
        // Without --seed the file's value is used, and its offline knob works without the
        // --offline option.
        Assert.Equal(7, WildArena.Platform.PlatformServices.Settings.Seed);
        Assert.True(WildArena.Platform.PlatformServices.Device.ForcedOffline);

        // The file still says 7, so a 9 can only come from the option.
        AppRunner.Start(AppOptions.Parse(["--data-dir", DataDir, "--seed", "9"], out _)!);
        Assert.Equal(9, WildArena.Platform.PlatformServices.Settings.Seed);
    }
}
