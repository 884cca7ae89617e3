using WildArena.Engine;
using WildArena.Engine.Desktop;
using WildArena.Engine.Quality;
using WildArena.Engine.Storage;
using WildArena.Game;
using WildArena.Platform;
using WildArena.Platform.Simulation;

namespace WildArena;

/// <summary>One run of the app: data folder, log, preferences, seed, the game, the host loop, then the exit summary.</summary>
internal static class AppRunner
{
    public static int Run(AppOptions options)
    {
        // A folder that cannot be made or written still gets a run: the log goes to stderr, the player is told on the
        // menu that progress cannot be saved, and the report's storage section says why.
        try { Directory.CreateDirectory(options.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }

        var stats = new FrameStats { StartMs = SinceProcessStart() };
        var leaveApp = new LeaveAppSchedule(options.LeaveApps);
        // Headless frames take microseconds; waiting for the stand-ins' worker answers before each frame makes a
        // headless run land them at the same frame every time (a window run keeps real thread timing).
        Action? perFrame = leaveApp.IsEmpty ? null : leaveApp.Tick;
        if (options.Headless) perFrame = () => { PlatformServices.SettleWorkers(); AdvanceHeadlessClock(); leaveApp.Tick(); };

        using var host = new DesktopHost(new DesktopHostOptions
        {
            Headless = options.Headless,
            MaxFrames = options.Frames ?? 0,
            MaxGameSeconds = options.Seconds ?? 0f,
            ScreenshotPath = options.Screenshot,
            Audio = !options.Headless,
            // The window opens to fit the monitor, then as the player last left it.
            FitToMonitor = true,
            WindowStatePath = Path.Combine(options.DataDir, "window.json"),
            PerFrame = perFrame,
            // The runtime is reset beside the opening window (below), so the window takes a fresh runtime's multisampling.
            Msaa = QualitySettings.AntiAliasingAtReset,
            // A window run prepares the engine and builds the first scene while the window opens.
            BeforeFirstFrame = () =>
            {
                GameSetup.PrepareFirstScene();
                int seed = Start(options);
                AppComposition.StartGame(options, seed);
                stats.ScenesBeforeFirstFrame(Runtime.VisitedScenes.Count);
            },
        });
        host.FrameTimed += t =>
        {
            stats.Add(t.TotalMs, t.AllocatedBytes, t.HookMs, Runtime.VisitedScenes.Count, t.UpdateMs, t.PresentMs);
            if (t.Frame == 1) stats.MarkFirstFrame(SinceProcessStart(), t.TotalMs);
        };

        int exitCode;
        bool shutDown = false;
        // Ctrl+C and a plain kill end the run at a frame boundary, so the quit path (OnApplicationQuit,
        // preferences flush, report) still runs; a second signal ends the process at once.
        int signals = 0;
        void RequestQuit(string why)
        {
            Log.Info($"{why}: quitting at the end of the frame");
            MainThread.Post(() => Application.Quit());
        }
        ConsoleCancelEventHandler onCancel = (_, e) => { if (Interlocked.Increment(ref signals) == 1) { e.Cancel = true; RequestQuit("Ctrl+C"); } };
        Console.CancelKeyPress += onCancel;
        using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM,
            ctx => { if (Interlocked.Increment(ref signals) == 1) { ctx.Cancel = true; RequestQuit("SIGTERM"); } });
        UnhandledExceptionEventHandler onCrash = (_, e) => Log.Error($"Unhandled exception on thread {Environment.CurrentManagedThreadId}: {e.ExceptionObject}");
        AppDomain.CurrentDomain.UnhandledException += onCrash;
        EventHandler<UnobservedTaskExceptionEventArgs> onTask = (_, e) => { Log.Error($"Unobserved task exception: {e.Exception.GetBaseException()}"); e.SetObserved(); };
        TaskScheduler.UnobservedTaskException += onTask;
        try
        {
            exitCode = host.Run(); // shuts the engine down (OnApplicationQuit, preferences flush) when it returns
            shutDown = true;
        }
        catch (OptionException e)
        {
            Console.Error.WriteLine($"wildarena: {e.Message}");
            Log.Error(e.Message);
            exitCode = 2;
        }
        catch (Exception e)
        {
            Log.Exception(e, "ended the run");
            exitCode = 1;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            TaskScheduler.UnobservedTaskException -= onTask;
            AppDomain.CurrentDomain.UnhandledException -= onCrash;
        }

        if (!shutDown)
        {
            try { Runtime.Shutdown(); }
            catch (Exception e) { Log.Exception(e, "while shutting down"); }
        }
        if (options.SdkDump is { } dump && Tessaron.UI.SdkDebugExport.Write(dump) is { } dumpProblem)
        {
            Log.Error($"--sdk-dump {dump}: could not write the debugger's state ({dumpProblem})");
            if (exitCode == 0) exitCode = 1;
        }
        if (options.Report is { } report)
        {
            try { RunReportWriter.Write(report, host.FramesRun, stats); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Error($"--report {report}: could not write the report ({e.Message})");
                if (exitCode == 0) exitCode = 1;
            }
        }
        var summary = stats.Summary();
        if (stats.FirstFrameMs > 0) Log.Info($"Start-up: runtime up after {stats.StartMs:0} ms, first frame done after {stats.FirstFrameMs:0} ms (that frame's work {stats.FirstFrameWorkMs:0} ms)");
        Log.Info($"Run ended after {host.FramesRun} frames, {Time.time:0.00} s of game time; frame work mean {summary.Mean:0.000} ms, p99 {summary.P99:0.000} ms; exit code {exitCode}");
        Log.CloseFile();
        return exitCode;
    }

    // A headless run steps frames far faster than real time; its clock starts at the real time and then moves with the
    // frames' unscaled time, as a device's clock would, so pacing and other clock rules repeat with the run.
    private static void AdvanceHeadlessClock()
    {
        if (Clock.Current is FixedClock clock) clock.Advance(Time.unscaledDeltaTime);
    }

    private static double SinceProcessStart()
    {
        // Real time: the clock of a headless run moves with its frames.
        if (OperatingSystem.IsLinux() && SinceStartFromProc() is { } ms) return ms;
        try { return (DateTime.UtcNow - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return 0; }
    }

    // The process's start and the time since boot, both from /proc in clock ticks of 10 ms: the same figure as the
    // process's start time, without the time-zone set-up that reading it as a date costs at start-up.
    internal static double? SinceStartFromProc()
    {
        try
        {
            string stat = File.ReadAllText("/proc/self/stat");
            string uptime = File.ReadAllText("/proc/uptime");
            // Field 22 (start time); the fields after the command name's closing parenthesis begin at field 3.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (fields.Length < 20 || !long.TryParse(fields[19], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long startTicks)) return null;
            if (!double.TryParse(uptime.AsSpan(0, uptime.IndexOf(' ')), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double upSeconds)) return null;
            double ms = upSeconds * 1000.0 - startTicks * 10.0;
            return ms >= 0 ? ms : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException) { return null; }
    }

    /// <summary>Prepares the engine for a run: clock, seed, data folder, log file, preferences and the stand-in services.</summary>
    /// <returns>The seed in force.</returns>
    internal static int Start(AppOptions options)
    {
        AppComposition.ComposeRuntime(options.Headless ? new FixedClock(DateTime.UtcNow) : new SystemClock());
        // The log file has every line; the console only what needs the player's eye, unless asked for all.
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        int seed = options.Seed ?? unchecked((int)Clock.UtcNow.Ticks);
        Rng.InitState(seed);
        Application.persistentDataPath = options.DataDir;
        Log.OpenFile(Path.Combine(options.DataDir, "wildarena.log"));
        Log.Info($"{Application.productName} {Application.version} starting; data folder {options.DataDir}; seed {seed}{(options.Seed is null ? " (from the clock)" : "")}");
        Preferences.Open(Path.Combine(options.DataDir, "prefs.json"));
        // The stand-in services read ads-sim.json; --seed seeds them too. Their device owns reachability.
        var sim = SimulationSettingsLoader.FromDataFolder(options.Offline);
        if (options.Seed is not null) sim.Seed = seed;
        sim.SettleWorkerAnswers = options.Headless;
        // A player at the window answers the consent form, the review sheet and the update offer; headless and bot
        // runs keep their automatic answers.
        if (!options.Headless && !options.Autoplay)
        {
            sim.Consent.FormAutoAnswerSeconds = 0;
            sim.SheetAutoAnswerSeconds = 0;
        }
        PlatformServices.ResetToDefaults(sim);
        if (options.Offline) Log.Info("Starting offline (--offline)");
        if (options.AdsConfig is { } config)
        {
            Tessaron.Placement.SdkResources.SetOverride("AdsConfig", File.ReadAllText(config));
            Log.Info($"Placement document from {config} (--ads-config)");
        }
        return seed;
    }
}
