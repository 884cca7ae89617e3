using WildArena.Engine.Desktop.Input;
using WildArena.Engine.Input;

namespace WildArena.Engine.Desktop.Tests;

// Touches no process-wide state, so it runs beside the runtime tests.
[Collection(nameof(HostPiecesTests))]
public class HostPiecesTests
{
    public static TheoryData<string?, string?, string?, string[], bool> Displays => new()
    {
        // DISPLAY, WAYLAND_DISPLAY, XDG_RUNTIME_DIR, files that exist, usable
        { null, null, null, [], false },
        { "", "  ", null, [], false },
        { ":99", null, null, ["/tmp/.X11-unix/X99"], true },
        { ":99.0", null, null, ["/tmp/.X11-unix/X99"], true },
        { ":99", null, null, [], false },                       // stale variable, server gone
        { "remote:10.0", null, null, [], true },                // network display, trusted
        { null, "wayland-0", "/run/user/1", ["/run/user/1/wayland-0"], true },
        { null, "wayland-0", null, [], false },
        { ":7", "wayland-0", "/run/user/1", ["/run/user/1/wayland-0"], true }, // dead X, live Wayland
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void Display_probe_accepts_only_displays_that_exist(string? x, string? wayland, string? runtime, string[] files, bool usable)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = runtime };
        Assert.Equal(usable, DisplayProbe.HasDisplay(k => env.GetValueOrDefault(k), f => files.Contains(f)));
    }

    [Theory]
    [InlineData("1 0 1", "- false true")]       // focus, lose, regain
    [InlineData("0 0 1 0", "- - - false")]       // never-focused start is not a loss; the first real loss is
    [InlineData("1 1 0 0 1 1", "- - false - true -")]
    public void Focus_tracker_reports_changes_only(string readings, string expected)
    {
        var t = new FocusTracker();
        var got = readings.Split(' ').Select(r => t.Observe(r == "1") is { } f ? f.ToString().ToLowerInvariant() : "-");
        Assert.Equal(expected, string.Join(' ', got));
    }

    [Fact]
    public void Frame_stats_skip_warmup_and_rank_percentiles()
    {
        var s = new FrameTimeStats(warmupFrames: 2);
        s.Add(new FrameTiming(1, 500, 0, 10_000)); // warm-up frames (first uploads) are left out
        s.Add(new FrameTiming(2, 400, 0, 10_000));
        for (int i = 1; i <= 100; i++) s.Add(new FrameTiming(i + 2, i * 0.5, i * 0.5, 8));
        Assert.Equal(100, s.Count);
        Assert.Equal(50.5, s.MeanMs, 6);
        Assert.Equal(50, s.Percentile(50));
        Assert.Equal(99, s.Percentile(99));
        Assert.Equal(100, s.MaxMs);
        Assert.Equal(8, s.MeanAllocatedBytes);
        Assert.Equal(0, new FrameTimeStats().Percentile(50));
    }

    [Fact]
    public void Every_engine_key_has_one_raylib_key()
    {
        var keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToHashSet();
        var mapped = KeyMap.Pairs.Select(p => p.key).ToList();
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.Empty(keys.Except(mapped));
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.raylib).Distinct().Count());
    }
}
