using System.Text.Json;
using WildArena.Engine;

namespace WildArena;

/// <summary>Writes the exit summary (<c>--report FILE</c>): the run's own figures, then every <see cref="RunReport"/> section.</summary>
internal static class RunReportWriter
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        WriteIndented = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static void Write(string path, int frames, FrameStats stats)
    {
        var report = new Dictionary<string, object?>
        {
            ["scenes"] = Runtime.VisitedScenes.ToArray(),
            // When each of them became active, in seconds of run time: how long the first scene was held, for example.
            ["sceneEnteredAt"] = Runtime.VisitedSceneTimes.Select(t => Math.Round(t, 3)).ToArray(),
            ["frames"] = frames,
            ["gameSeconds"] = Math.Round(Time.time, 3),
            // Frames in play, timed and counted alike; scene start frames and the per-frame wait are apart below.
            ["frameTimeMs"] = stats.Summary(),
            // The same frames' work in its three parts: the engine's update, the drawing calls, the present.
            ["frameParts"] = FrameParts(stats),
            ["allocatedBytesPerFrame"] = stats.AllocatedBytesPerFrame(),
            ["allocation"] = new Dictionary<string, double>
            {
                ["framesAllocating"] = stats.AllocatingFrames,
                ["maxBytes"] = stats.MaxAllocatedBytes,
            },
            ["sceneStartFrames"] = new Dictionary<string, object>
            {
                ["frames"] = stats.SceneStartCount,
                ["frameTimeMs"] = stats.SceneStartSummary(),
                ["allocatedBytesPerFrame"] = stats.SceneStartAllocatedBytesPerFrame(),
            },
            ["workerWaitMs"] = new Dictionary<string, double>
            {
                ["total"] = Math.Round(stats.HookTotalMs, 1),
                ["max"] = Math.Round(stats.HookMaxMs, 2),
            },
            ["startupMs"] = new Dictionary<string, double>
            {
                ["runtime"] = Math.Round(stats.StartMs, 1),
                ["firstFrame"] = Math.Round(stats.FirstFrameMs, 1),
                ["firstFrameWork"] = Math.Round(stats.FirstFrameWorkMs, 1),
            },
        };
        foreach (var (name, value) in RunReport.Collect())
        {
            if (report.ContainsKey(name)) { Log.Warning($"run report section '{name}' clashes with a built-in field; written as '{name}_section'"); report[name + "_section"] = value; }
            else report[name] = value;
        }
        // Errors last, so an error raised while collecting sections is in the report too.
        report["errors"] = Log.Errors();

        string json;
        try { json = JsonSerializer.Serialize(report, s_options); }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            Log.Error($"--report {path}: a section could not be written as JSON ({e.Message}); writing the built-in fields only");
            foreach (var (name, _) in RunReport.Collect()) report.Remove(name);
            report["errors"] = Log.Errors();
            json = JsonSerializer.Serialize(report, s_options);
        }
        WildArena.Engine.Storage.DataFile.WriteAtomic(path, json + "\n", allowLinkTarget: true);
    }

    private static Dictionary<string, Engine.Desktop.FrameTimeSummary> FrameParts(FrameStats stats)
    {
        var (update, draw, present) = stats.PartSummaries();
        return new() { ["updateMs"] = update, ["drawMs"] = draw, ["presentMs"] = present };
    }
}
