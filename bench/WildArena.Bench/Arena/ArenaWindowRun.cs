/*
 * Prepares the engine runtime, registers and loads the demo scene, then hands control to the
 * desktop host until it returns. The host reports each frame through FrameTimed, whose handler
 * gathers the times and allocated bytes that are summarised afterwards. The scene must be loaded
 * and the handler attached before host.Run, and the host's result becomes the exit code.
 */
using System.Globalization;
using WildArena.Engine;
using WildArena.Engine.Desktop;

namespace WildArena.Bench.Arena;

/// <summary>
/// Runs <see cref="DemoArena"/> in the real desktop host for a number of frames, unpaced or paced to 60,
/// and prints one JSON line of frame work figures comparable with the bare raylib baseline.
/// </summary>
/// <remarks>Usage: <c>WildArena.Bench arena [--frames N] [--paced] [--screenshot FILE]</c>.</remarks>
internal static class ArenaWindowRun
{
    public static int Run(string[] args)
    {
        int frames = 1200;
        bool paced = false;
        string? shot = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--paced": paced = true; break;
                case "--screenshot": shot = args[++i]; break;
                default: Console.Error.WriteLine($"arena: unknown option '{args[i]}'"); return 2;
            }
        }
        Log.EchoToConsole = false;
        Runtime.Compose(WildArena.Game.GameRuntime.Compose);
        Runtime.Reset(new SystemClock(), seed: 1);
        SceneManager.ClearRegistry();
        DemoArena.Register();
        SceneManager.LoadScene(DemoArena.SceneName);

        using var host = new DesktopHost(new DesktopHostOptions { MaxFrames = frames, TargetFps = paced ? 60 : 0, VSync = false, Audio = false, ScreenshotPath = shot });
        var samples = new List<double>(frames);
        long bytes = 0;
        int warm = Math.Min(frames / 2, 60);
        var started = System.Diagnostics.Stopwatch.StartNew();
        double wallAfterWarm = 0;
        host.FrameTimed += t =>
        {
            // The wall clock is marked at the last warm-up frame and samples begin with the next
            // one, so fps divides the sample count by the time those same frames took.
            if (t.Frame == warm) wallAfterWarm = started.Elapsed.TotalSeconds;
            if (t.Frame <= warm) return;
            samples.Add(t.TotalMs);
            bytes += t.AllocatedBytes;
        };
        int rc = host.Run();
        double wall = started.Elapsed.TotalSeconds - wallAfterWarm;
        samples.Sort();
        double mean = samples.Count == 0 ? 0 : samples.Average();
        // Reads the list by index, so it depends on the sort above. A run that ends within the
        // warm-up leaves no samples and reports 0.
        double P(double p) => samples.Count == 0 ? 0 : samples[(int)Math.Round(p * (samples.Count - 1))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"meshes\":{DemoArena.MeshCount},\"frames\":{samples.Count},\"frameMs\":{{\"mean\":{mean:0.000},\"p50\":{P(0.5):0.000},\"p99\":{P(0.99):0.000},\"max\":{(samples.Count == 0 ? 0 : samples[^1]):0.000}}},\"fps\":{samples.Count / Math.Max(1e-9, wall):0.0},\"allocatedBytesPerFrame\":{(samples.Count == 0 ? 0 : (double)bytes / samples.Count):0.0}}}"));
        return rc;
    }
}
