/*
 * Checks how AppOptions.Parse turns an argument list into either an options object with a null
 * error or a null object with one exact error message, and where DefaultDataDir points. The
 * accepting tests compare the parsed fields, and the theory holds one refused command line per
 * row. The last test changes an environment variable of the whole process and puts it back.
 */
namespace WildArena.App.Tests;

// Touches no process-wide state, so it runs beside the runtime tests.
[Collection(nameof(AppOptionsTests))]
public class AppOptionsTests
{
    [Fact]
    public void Every_option_is_read_including_inline_values()
    {
        // Mixes both ways of giving a value, a separate argument and --seconds=2.5. The -7 shows
        // that a value may begin with one dash, whereas the theory below has --seed --headless
        // refused as a missing value.
        var o = AppOptions.Parse(["--data-dir", "/tmp/wa", "--offline", "--headless", "--frames", "90", "--seconds=2.5",
            "--autoplay", "--level", "3", "--character", "4", "--screenshot", "shot.png", "--report", "/tmp/r.json", "--seed", "-7", "--verbose"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/wa", o.DataDir);
        Assert.True(o.Offline && o.Headless && o.Autoplay && o.Verbose);
        Assert.Equal(90, o.Frames);
        Assert.Equal(2.5f, o.Seconds);
        Assert.Equal(3, o.Level);
        Assert.Equal(4, o.Character);
        Assert.Equal(Path.GetFullPath("shot.png"), o.Screenshot);
        Assert.Equal("/tmp/r.json", o.Report);
        Assert.Equal(-7, o.Seed);
    }

    [Fact]
    public void The_SDK_tool_options_are_read()
    {
        var o = AppOptions.Parse(["--simulate", "1000", "--ads-config", "cfg.json", "--sdk-dump=dump.json"], out var error)!;
        Assert.Null(error);
        Assert.Equal(1000, o.Simulate);
        Assert.Equal(Path.GetFullPath("cfg.json"), o.AdsConfig);
        Assert.Equal(Path.GetFullPath("dump.json"), o.SdkDump);
        // Parsed on its own because --check-config is refused next to --simulate.
        Assert.Equal(Path.GetFullPath("doc.json"), AppOptions.Parse(["--check-config", "doc.json"], out _)!.CheckConfig);
    }

    [Fact]
    public void No_options_means_a_window_run_in_the_users_data_folder()
    {
        var o = AppOptions.Parse([], out var error)!;
        Assert.Null(error);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Equal(AppOptions.DefaultDataDir(), o.DataDir);
        Assert.EndsWith("WildArena", o.DataDir);
    }

    /// <summary>
    /// Several rows sit just past a limit: character 5 where 4 is accepted, level 0 where 1 is the
    /// least. NaN and Infinity have rows because they parse as floating-point numbers, so parsing
    /// alone would not turn them away. In the last row the first spell runs from 200 to 240, and
    /// 230 falls inside it.
    /// </summary>
    [Theory]
    [InlineData("--fast", "unknown option '--fast' (see --help)")]
    [InlineData("-x", "unknown option '-x' (see --help)")]
    [InlineData("level", "unknown option 'level' (see --help)")]
    [InlineData("--frames", "option --frames needs a value")]
    [InlineData("--frames 0", "option --frames: expected a whole number >= 1, got '0'")]
    [InlineData("--frames ten", "option --frames: expected a whole number >= 1, got 'ten'")]
    [InlineData("--seconds -1", "option --seconds: expected a positive number of seconds, got '-1'")]
    [InlineData("--seconds NaN", "option --seconds: expected a positive number of seconds, got 'NaN'")]
    [InlineData("--character 5", "option --character: expected a whole number from 0 to 4, got '5'")]
    [InlineData("--level 0", "option --level: expected a whole number from 1 to 10000, got '0'")]
    [InlineData("--seed 1.5", "option --seed: expected a whole number, got '1.5'")]
    [InlineData("--seed --headless", "option --seed needs a value")]
    [InlineData("--headless=yes", "option --headless takes no value")]
    [InlineData("--report out/", "option --report: expected a file path, got 'out/'")]
    [InlineData("--simulate 0", "option --simulate: expected a whole number from 1 to 10000000, got '0'")]
    [InlineData("--check-config", "option --check-config needs a value")]
    [InlineData("--check-config a.json --simulate 5", "options --check-config and --simulate cannot be given together")]
    [InlineData("--leave-app 200", "option --leave-app: expected T:D, seconds of run time (0 or more) and seconds away (more than 0), got '200'")]
    [InlineData("--leave-app 200:0", "option --leave-app: expected T:D, seconds of run time (0 or more) and seconds away (more than 0), got '200:0'")]
    [InlineData("--leave-app -1:5", "option --leave-app: expected T:D, seconds of run time (0 or more) and seconds away (more than 0), got '-1:5'")]
    [InlineData("--leave-app 10:Infinity", "option --leave-app: expected T:D, seconds of run time (0 or more) and seconds away (more than 0), got '10:Infinity'")]
    [InlineData("--leave-app 200:40 --leave-app 230:5", "option --leave-app: '230:5' overlaps the spell 200:40")]
    public void A_bad_command_line_gives_one_line_naming_the_option(string line, string expected)
    {
        // Splitting at spaces makes each row an argument list, so no row can hold a value with a
        // space in it; --frames alone becomes one argument with nothing after it.
        var o = AppOptions.Parse(line.Split(' '), out var error);
        Assert.Null(o);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void LeaveApp_is_repeatable_and_its_spells_go_in_time_order()
    {
        // Given with starts 420, 200, 0 and expected as 0, 200, 420. A start of 0 is accepted,
        // while an away time of 0 is refused in the theory above.
        var o = AppOptions.Parse(["--leave-app", "420:5", "--leave-app=200:40", "--leave-app", "0:0.5"], out var error)!;
        Assert.Null(error);
        Assert.Equal([new(0f, 0.5f), new(200f, 40f), new(420f, 5f)], o.LeaveApps);
    }

    [Fact]
    public void The_data_folder_follows_XDG_DATA_HOME_when_it_is_an_absolute_path()
    {
        // Null when the variable is unset, and setting null back removes it again. xUnit runs the
        // tests of one collection one after another, so the no-options test, which also calls
        // DefaultDataDir, does not meet the changed value.
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/WildArena", AppOptions.DefaultDataDir());
            // A relative path is ignored and the folder falls back to .local/share; only the
            // ending is compared, as the home folder differs between machines.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            Assert.EndsWith("/.local/share/WildArena", AppOptions.DefaultDataDir());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }
}
