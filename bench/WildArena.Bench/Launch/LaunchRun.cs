/*
 * Hooks observers into the game before its first scene starts, lets the desktop host drive the
 * frames, then prints what was gathered. The log, scene-load and frame handlers all write to
 * locals of Run, timed by one stopwatch; only the bounds of the first frame are taken in UTC, to
 * be compared with the compile events. The JSON line comes after the host returns, followed by the
 * traced log lines and the compile summary when those were asked for.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using WildArena.Engine;
using WildArena.Engine.Desktop;
using WildArena.Engine.Storage;
using WildArena.Game;
using WildArena.Game.Scenes;
using WildArena.Platform;
using WildArena.Platform.Simulation;

namespace WildArena.Bench.Launch;

/// <summary>
/// One cold launch of the composed game from a fresh data folder, as the app starts it: the splash with the SDK,
/// the stand-ins' default latencies, the hand-over to the main menu. Prints one JSON line: wall time to the menu,
/// the per-frame work of the first frames and the span of the facade's start step.
/// </summary>
/// <remarks>Usage: <c>WildArena.Bench launch [--headless] [--frames N] [--no-sdk] [--trace] [--jit]</c>. Run it in a fresh process each time: first-use costs are the point.</remarks>
internal static class LaunchRun
{
    /// <summary>
    /// Both texts are compared with whole log messages, so a change in the wording logged by the
    /// game leaves the start step's span at -1.
    /// </summary>
    private const string StartStepFirstLine = "Tessaron: Call sent to Load Main Menu Scene.";
    private const string StartStepLastLine = "Tessaron: [Firebase] Firebase is not ready for analytics logging.";

    public static int Run(string[] args)
    {
        // Created before any other work so that compilations from here on are recorded, and
        // dropped from the arguments because the switch below rejects options it doesn't know.
        using var jit = args.Contains("--jit") ? new JitListener() : null;
        args = args.Where(a => a != "--jit").ToArray();
        bool headless = false, sdk = true, trace = false;
        int frames = 60;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": headless = true; break;
                case "--no-sdk": sdk = false; break;
                case "--trace": trace = true; break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"launch: unknown option '{args[i]}'"); return 2;
            }
        }
        DateTime f1From = default, f1To = default;
        // Covers the time from process start to this point, which the stopwatch started next
        // cannot see.
        var sinceProcess = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var wall = Stopwatch.StartNew();
        string dir = Path.Combine(Path.GetTempPath(), "wa-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);

        Log.EchoToConsole = false;
        Runtime.Compose(WildArena.Game.GameRuntime.Compose);
        Runtime.Reset(new SystemClock(), seed: 1);
        Application.persistentDataPath = dir;
        Log.OpenFile(Path.Combine(dir, "wildarena.log"));
        Preferences.Open(Path.Combine(dir, "prefs.json"));
        var sim = SimulationSettingsLoader.FromDataFolder();
        // Set together with the SettleWorkers call in PerFrame: both apply only to headless runs.
        sim.SettleWorkerAnswers = headless;
        PlatformServices.ResetToDefaults(sim);

        // -1 stands for "not seen yet"; the handlers below fill each value once, so a repeated
        // message or menu load doesn't move it.
        double startStepFrom = -1, startStepTo = -1;
        int startStepFrame = 0;
        double frameStart = 0;
        var traced = new List<string>();
        Log.MessageLogged += e =>
        {
            // The offset counts from the latest PerFrame call; before the first one frameStart is
            // 0, so it counts from the stopwatch's start.
            if (trace && e.Frame <= 3)
                traced.Add(string.Create(CultureInfo.InvariantCulture, $"frame {e.Frame} +{wall.Elapsed.TotalMilliseconds - frameStart,6:0.0} ms  {e.Message}"));
            if (startStepFrom < 0 && e.Message == StartStepFirstLine) { startStepFrom = wall.Elapsed.TotalMilliseconds; startStepFrame = e.Frame; }
            else if (startStepTo < 0 && e.Message == StartStepLastLine) startStepTo = wall.Elapsed.TotalMilliseconds;
        };
        double menuAt = -1;
        int menuFrame = 0;
        SceneManager.sceneLoaded += (scene, _) =>
        {
            if (menuAt < 0 && scene.name == MainMenuScene.Name) { menuAt = wall.Elapsed.TotalMilliseconds; menuFrame = Time.frameCount; }
        };

        // The SDK choice and the handlers above must be in place before StartFirstScene, or the
        // splash could begin without them.
        SplashScene.IncludeSdk = sdk;
        SceneManager.ClearRegistry();
        GameSetup.RegisterScenes();
        GameSetup.StartFirstScene();

        using var host = new DesktopHost(new DesktopHostOptions
        {
            Headless = headless,
            MaxGameSeconds = 6f,
            TargetFps = 60,
            Audio = false,
            PerFrame = () =>
            {
                // Settling comes before frameStart is taken, which keeps its cost out of the
                // traced offsets.
                if (headless) PlatformServices.SettleWorkers();
                frameStart = wall.Elapsed.TotalMilliseconds;
                // The first frame lies between the callback that sees frame count 0 and the one
                // that sees 1.
                if (Time.frameCount == 0) { f1From = DateTime.UtcNow; }
                if (Time.frameCount == 1) { f1To = DateTime.UtcNow; }
            },
        });
        var work = new List<(double update, double render)>();
        double firstFrameAt = -1;
        host.FrameTimed += t =>
        {
            if (firstFrameAt < 0) firstFrameAt = wall.Elapsed.TotalMilliseconds;
            // Frames past the requested number still run but are not kept; with --frames 0 the
            // list stays empty and the frame1Ms part is left out.
            if (work.Count < frames) work.Add((t.UpdateMs, t.RenderMs));
        };
        int rc = host.Run();
        Log.CloseFile();
        // The log is closed first because an open file can block the delete; a folder that still
        // can't be removed must not cost the run its result.
        try { Directory.Delete(dir, true); } catch (IOException) { }

        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"{{\"mode\":\"{(headless ? "headless" : "window")}\",\"sdk\":{(sdk ? "true" : "false")}");
        sb.Append(inv, $",\"processToMainMs\":{sinceProcess.TotalMilliseconds:0}");
        sb.Append(inv, $",\"menuAfterMs\":{menuAt:0},\"menuFrame\":{menuFrame}");
        sb.Append(inv, $",\"startStep\":{{\"frame\":{startStepFrame},\"ms\":{(startStepTo >= 0 && startStepFrom >= 0 ? startStepTo - startStepFrom : -1):0.0}}}");
        // Worst starts at index 1 to leave the first frame out, and adding 1 turns its index into
        // a frame number: totals of 40, 5 and 9 ms give index 2, printed as frame 3 with 9.0 ms.
        if (work.Count > 0)
            sb.Append(inv, $",\"frame1Ms\":{{\"update\":{work[0].update:0.0},\"render\":{work[0].render:0.0}}},\"worstOf2to{work.Count}\":{{\"frame\":{Worst(work, 1) + 1},\"ms\":{Total(work[Worst(work, 1)]):0.0}}}");
        sb.Append(",\"updateMs\":[").Append(string.Join(",", work.Select(w => w.update.ToString("0.0", inv)))).Append(']');
        sb.Append(",\"renderMs\":[").Append(string.Join(",", work.Select(w => w.render.ToString("0.0", inv)))).Append("]}");
        Console.WriteLine(sb.ToString());
        foreach (var line in traced) Console.WriteLine(line);
        if (jit != null)
        {
            Thread.Sleep(500); // the runtime's events reach the listener with a delay
            // What the first frame compiled, per thread, the slowest methods and the cost per namespace.
            lock (jit.Jits)
            {
                // Event times are converted to UTC to match the bounds, and the end is exclusive,
                // so a method begun as the second frame opens is not counted.
                var inFrame = jit.Jits.Where(j => j.at.ToUniversalTime() >= f1From && j.at.ToUniversalTime() < f1To).ToList();
                var byThread = inFrame.GroupBy(j => j.thread).Select(g => (g.Key, g.Count(), g.Sum(x => x.ms))).ToList();
                foreach (var t in byThread) Console.WriteLine($"thread {t.Key}: {t.Item2} methods jitted, {t.Item3:0.0} ms");
                foreach (var j in inFrame.OrderByDescending(j => j.ms).Take(25)) Console.WriteLine($"  {j.thread} {j.ms:0.00} ms {j.name}");
                // Groups by the first two parts of the type's name:
                // "WildArena.Engine.Runtime::Step" counts under "WildArena.Engine".
                foreach (var g in inFrame.GroupBy(j => j.name.Split("::")[0].Split('.').Take(2).Aggregate((a, b) => a + "." + b)).OrderByDescending(g => g.Sum(x => x.ms)).Take(15))
                    Console.WriteLine($"  ns {g.Key}: {g.Count()} {g.Sum(x => x.ms):0.0} ms");
            }
        }
        return rc;
    }

    private static double Total((double update, double render) w) => w.update + w.render;

    /// <summary>
    /// Index of the largest total from the given index on, the earliest one on a tie. The start is
    /// clamped to the last entry, so a single frame yields 0; an empty list would yield -1, which
    /// the caller's count check keeps out.
    /// </summary>
    private static int Worst(List<(double update, double render)> work, int from)
    {
        int worst = Math.Min(from, work.Count - 1);
        for (int i = from; i < work.Count; i++) if (Total(work[i]) > Total(work[worst])) worst = i;
        return worst;
    }
}
