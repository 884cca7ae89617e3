/*
 * Feeds FrameStats hand-made frames whose sums can be worked out on paper, then checks the figures
 * that come out. Two tests go through RunReportWriter.Write and read the JSON back from _path; the
 * third asks FrameStats directly, because it is about the accuracy of the summary and not about
 * the file. The frames that start a scene run through the first two tests: they must be counted on
 * their own and never blur the figures for play.
 */
using System.Text.Json;
using WildArena.Engine;

namespace WildArena.App.Tests;

public sealed class RunReportWriterTests : RuntimeTest
{
    /// <summary>
    /// The "out" folder is not made by the tests, so writing the report has to create it.
    /// </summary>
    private string _path => Path.Combine(DataDir, "out", "report.json");

    [Fact]
    public void The_report_holds_the_run_figures_and_every_section_with_a_broken_section_reported_not_fatal()
    {
        SceneManager.Register("Menu", _ => { });
        SceneManager.LoadScene("Menu");
        // Thirty steps make 0.5 game seconds, which is 60 steps to the second.
        Runtime.StepFrames(30);
        var stats = new FrameStats { StartMs = 40 };
        stats.MarkFirstFrame(300, 120);
        stats.ScenesBeforeFirstFrame(1);
        stats.Add(900, 70_000, 0, 1);                      // the first scene's first frame
        // The arguments are frame time, bytes allocated, worker wait and the number of scenes
        // loaded so far. Times run from 1 to 100 ms, only frame 50 allocates, only frame 10 waits
        // 30 ms, and the scene count rises from 1 to 2 at frame 41.
        for (int i = 1; i <= 100; i++) stats.Add(i, i == 50 ? 400 : 0, i == 10 ? 30 : 0.5, i <= 40 ? 1 : 2);
        // frame 41 built the second scene and frame 42 was its first: both are kept apart from play
        RunReport.AddSection("levels", () => new[] { new { level = 1, outcome = "won" } });
        RunReport.AddSection("prefs", () => new Dictionary<string, object> { ["coins"] = 12 });
        // This section throws while the report is being written; the other sections must still
        // come out, with the message under "combat" and in "errors".
        RunReport.AddSection("combat", () => throw new InvalidOperationException("no combat yet"));
        RunReport.AddSection("prefs", () => new Dictionary<string, object> { ["coins"] = 13 }); // replaces

        RunReportWriter.Write(_path, 30, stats);

        using var doc = JsonDocument.Parse(File.ReadAllText(_path));
        var r = doc.RootElement;
        Assert.Equal("Menu", r.GetProperty("scenes")[0].GetString());
        Assert.Equal(30, r.GetProperty("frames").GetInt32());
        Assert.Equal(0.5, r.GetProperty("gameSeconds").GetDouble(), 2);
        var ft = r.GetProperty("frameTimeMs");
        // The times 1 to 100 add up to 5050; without frames 41 and 42 that leaves 4967 over 98
        // frames, about 50.684 ms.
        Assert.Equal((5050 - 41 - 42) / 98.0, ft.GetProperty("mean").GetDouble(), 3);
        Assert.Equal(100, ft.GetProperty("max").GetDouble());
        // The 400 bytes of frame 50 over 98 frames give 4.1; the 70,000 bytes of the first frame
        // must not show here.
        Assert.Equal(Math.Round(400 / 98.0, 1), r.GetProperty("allocatedBytesPerFrame").GetDouble());
        Assert.Equal(1, r.GetProperty("allocation").GetProperty("framesAllocating").GetDouble());
        var start = r.GetProperty("sceneStartFrames");
        // The three are the 900 ms frame and frames 41 and 42.
        Assert.Equal(3, start.GetProperty("frames").GetInt32());
        Assert.Equal(900, start.GetProperty("frameTimeMs").GetProperty("max").GetDouble());
        Assert.Equal(Math.Round(70_000 / 3.0, 1), start.GetProperty("allocatedBytesPerFrame").GetDouble());
        Assert.Equal(30, r.GetProperty("workerWaitMs").GetProperty("max").GetDouble());
        // Waits are totalled over frames 41 and 42 too, unlike frame times: 30 + 99 * 0.5 = 79.5,
        // where leaving those two out would give 78.5.
        Assert.Equal(30 + 99 * 0.5, r.GetProperty("workerWaitMs").GetProperty("total").GetDouble(), 1);
        Assert.Equal(300, r.GetProperty("startupMs").GetProperty("firstFrame").GetDouble());
        Assert.Equal("won", r.GetProperty("levels")[0].GetProperty("outcome").GetString());
        Assert.Equal(13, r.GetProperty("prefs").GetProperty("coins").GetInt32());
        Assert.Equal("no combat yet", r.GetProperty("combat").GetProperty("error").GetString());
        Assert.Contains("no combat yet", r.GetProperty("errors")[0].GetString());
        // A leftover .tmp would mean that the finished report was not moved into place.
        Assert.False(File.Exists(_path + ".tmp"));
    }

    [Fact]
    public void The_frames_in_play_are_split_into_update_drawing_and_present_and_scene_start_frames_stay_apart()
    {
        var stats = new FrameStats();
        stats.ScenesBeforeFirstFrame(1);
        stats.Add(500, 0, 0, 1, updateMs: 300, presentMs: 150);          // the first scene's first frame: apart
        // Drawing is what remains of the frame: 12 - 1 - 8 = 3 ms.
        for (int i = 0; i < 10; i++) stats.Add(12, 0, 0, 1, updateMs: 1, presentMs: 8);
        stats.Add(4, 0, 0, 1);                                             // no parts given (headless): all update

        RunReportWriter.Write(_path, 12, stats);

        using var doc = JsonDocument.Parse(File.ReadAllText(_path));
        var parts = doc.RootElement.GetProperty("frameParts");
        // The 4 comes from the last frame, counted wholly as update; had the scene's first frame
        // been included, the maximum would be 300.
        Assert.Equal(4, parts.GetProperty("updateMs").GetProperty("max").GetDouble());
        Assert.Equal((10 * 1 + 4) / 11.0, parts.GetProperty("updateMs").GetProperty("mean").GetDouble(), 3);
        Assert.Equal(3, parts.GetProperty("drawMs").GetProperty("max").GetDouble());
        Assert.Equal(8, parts.GetProperty("presentMs").GetProperty("p50").GetDouble());
        Assert.Equal(80 / 11.0, parts.GetProperty("presentMs").GetProperty("mean").GetDouble(), 3);
    }

    [Fact]
    public void A_long_run_keeps_its_percentiles_within_a_thousandth_of_the_exact_figures()
    {
        // Four times more frames than are kept exactly: a skewed spread of frame times, as a run with hitches has.
        var stats = new FrameStats();
        var rng = new Random(3);
        var all = new List<double>();
        for (int i = 0; i < WildArena.Engine.Desktop.FrameTimeStats.ExactFrames * 4; i++)
        {
            // About one frame in fifty takes 20 to 100 ms and the others stay below 3.2 ms, so the
            // 99th percentile falls among the slow ones.
            double ms = rng.NextDouble() < 0.02 ? 20 + rng.NextDouble() * 80 : 0.2 + rng.NextDouble() * rng.NextDouble() * 3;
            all.Add(ms);
            stats.Add(ms, i % 2 == 0 ? 1000 : 0);
        }
        all.Sort();
        // Interpolates between neighbours in the sorted list: with four values and p = 0.5, r is
        // 1.5, halfway between all[1] and all[2]. The Math.Min keeps p = 1 inside the list.
        double Exact(double p) { double r = p * (all.Count - 1); int lo = (int)r; return all[lo] + (all[Math.Min(lo + 1, all.Count - 1)] - all[lo]) * (r - lo); }

        var s = stats.Summary();
        // Mean and maximum must match to four decimals even at this length; only the percentiles
        // get a tolerance.
        Assert.Equal(Math.Round(all.Average(), 4), s.Mean);
        Assert.Equal(Math.Round(all[^1], 4), s.Max);
        Assert.InRange(s.P50, Exact(0.50) * 0.999, Exact(0.50) * 1.001);
        Assert.InRange(s.P99, Exact(0.99) * 0.999, Exact(0.99) * 1.001);
        // Every second frame allocates 1000 bytes and the frame count is even, so the average is
        // exactly 500.
        Assert.Equal(500, stats.AllocatedBytesPerFrame());
    }
}
