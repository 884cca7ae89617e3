using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.App.Tests;

public sealed class AppStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Log.CloseFile();
        Log.ConsoleLevel = LogLevel.Info;
        Preferences.Close();
        Engine.Engine.Reset(new FixedClock());
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void StartBindsTheDataFolderSeedsRandomnessAndHonoursOffline()
    {
        Directory.CreateDirectory(_dir);
        var o = AppOptions.Parse(["--data-dir", _dir, "--offline", "--seed", "42"], out _)!;

        int seed = AppRunner.Start(o);

        Assert.Equal(42, seed);
        Assert.Equal(42, Rng.Seed);
        Assert.Equal(_dir, Application.persistentDataPath);
        Assert.Equal(Path.Combine(_dir, "prefs.json"), Preferences.FilePath);
        Assert.True(File.Exists(Path.Combine(_dir, "wildarena.log")));
        // The stand-in services are the reachability source; they must see --offline too.
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.Equal(NetworkReachability.NotReachable, WildArena.Platform.PlatformServices.Device.Reachability);
    }

    [Theory]
    [InlineData(false, LogLevel.Warning)]
    [InlineData(true, LogLevel.Info)]
    public void The_console_shows_warnings_and_errors_unless_verbose_while_the_file_keeps_every_line(bool verbose, LogLevel console)
    {
        Directory.CreateDirectory(_dir);
        string[] args = verbose ? ["--data-dir", _dir, "--verbose"] : ["--data-dir", _dir];
        var saved = Console.Out;
        bool echo = Log.EchoToConsole;
        var captured = new StringWriter();
        try
        {
            Console.SetOut(captured);
            Log.EchoToConsole = true;
            AppRunner.Start(AppOptions.Parse(args, out _)!);
            Log.Info("an info line");
        }
        finally { Console.SetOut(saved); Log.EchoToConsole = echo; }
        Assert.Equal(console, Log.ConsoleLevel);
        Assert.Equal(verbose, captured.ToString().Contains("an info line", StringComparison.Ordinal));
        Log.CloseFile();
        Assert.Contains("an info line", File.ReadAllText(Path.Combine(_dir, "wildarena.log")));
    }

    [Fact]
    public void TheStandInsReadTheirKnobsFromTheDataFolderAndTheSeedOptionWins()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "ads-sim.json"), "{ \"seed\": 7, \"offline\": true }");

        AppRunner.Start(AppOptions.Parse(["--data-dir", _dir], out _)!);
        Assert.Equal(7, WildArena.Platform.PlatformServices.Settings.Seed);
        Assert.True(WildArena.Platform.PlatformServices.Device.ForcedOffline);

        AppRunner.Start(AppOptions.Parse(["--data-dir", _dir, "--seed", "9"], out _)!);
        Assert.Equal(9, WildArena.Platform.PlatformServices.Settings.Seed);
    }
}
