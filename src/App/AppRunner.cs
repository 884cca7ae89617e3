using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena;

/// <summary>One run of the app: data folder, log, preferences, seed, host, game, then the exit summary.</summary>
internal static class AppRunner
{
    public static int Run(AppOptions options, Func<AppOptions, IAppHost> createHost)
    {
        try { Directory.CreateDirectory(options.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"wildarena: --data-dir {options.DataDir}: cannot create the data folder ({e.Message})");
            return 2;
        }

        Engine.Engine.Reset(new SystemClock());
        int seed = options.Seed ?? unchecked((int)Clock.UtcNow.Ticks);
        Rng.InitState(seed);
        Application.persistentDataPath = options.DataDir;
        Log.OpenFile(Path.Combine(options.DataDir, "wildarena.log"));
        Log.Info($"{Application.productName} {Application.version} starting; data folder {options.DataDir}; seed {seed}{(options.Seed is null ? " (from the clock)" : "")}");
        Preferences.Open(Path.Combine(options.DataDir, "prefs.json"));
        if (options.Offline)
        {
            Application.ReachabilityProvider = static () => NetworkReachability.NotReachable;
            Log.Info("Starting offline (--offline)");
        }

        var loop = new FrameLoop(options);
        int exitCode = 0;
        IAppHost? host = null;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; MainThread.Post(() => Application.Quit()); };
        Console.CancelKeyPress += onCancel;
        try
        {
            host = createHost(options);
            GameComposition.Compose(options);
            host.Run(loop);
            if (options.Screenshot is { } shot && host.SaveScreenshot(shot)) Log.Info($"Screenshot written to {shot}");
            exitCode = Application.quitRequested ? Application.quitCode : 0;
        }
        catch (Exception e)
        {
            Log.Exception(e, "ended the run");
            exitCode = 1;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            try { Engine.Engine.Shutdown(); } catch (Exception e) { Log.Exception(e, "while shutting down"); exitCode = exitCode == 0 ? 1 : exitCode; }
            if (options.Report is { } report)
            {
                try { RunReportWriter.Write(report, loop); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"--report {report}: could not write the report ({e.Message})");
                    exitCode = exitCode == 0 ? 1 : exitCode;
                }
            }
            host?.Dispose();
            var summary = loop.Stats.Summary();
            Log.Info($"Run ended after {loop.Frames} frames, {Time.time:0.00} s of game time; frame work mean {summary.Mean:0.000} ms, p99 {summary.P99:0.000} ms");
            Log.CloseFile();
        }
        return exitCode;
    }
}
