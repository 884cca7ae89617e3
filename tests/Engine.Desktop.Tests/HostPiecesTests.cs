/*
 * Checks the desktop host's small pieces without opening a window: display detection, focus
 * changes, frame-time statistics and the key table. Each test builds its own input and passes it
 * straight to the piece, with the environment and file system replaced by delegates. The expected
 * values are worked out by hand, so a change to a rounding or percentile rule shows up here as a
 * changed number.
 */
using WildArena.Engine.Desktop.Input;
using WildArena.Engine.Input;

namespace WildArena.Engine.Desktop.Tests;

// Touches no process-wide state, so it runs beside the runtime tests.
[Collection(nameof(HostPiecesTests))]
public class HostPiecesTests
{
    public static TheoryData<string?, string?, string?, string[], string> Displays => new()
    {
        // DISPLAY, WAYLAND_DISPLAY, XDG_RUNTIME_DIR, files that exist, why not usable ("" when usable)
        { null, null, null, [], "no display found (DISPLAY and WAYLAND_DISPLAY are not set)" },
        { "", "  ", null, [], "no display found (DISPLAY and WAYLAND_DISPLAY are not set)" },
        { ":99", null, null, ["/tmp/.X11-unix/X99"], "" },
        { ":99.0", null, null, ["/tmp/.X11-unix/X99"], "" },
        { ":99", null, null, [], "no display found (DISPLAY=:99 names no running X server)" }, // stale variable, server gone
        { "remote:10.0", null, null, [], "" },                // network display, trusted
        { null, "wayland-0", "/run/user/1", ["/run/user/1/wayland-0"], "" },
        { null, "wayland-0", null, [], "no display found (WAYLAND_DISPLAY=wayland-0 names no running compositor)" },
        { ":7", "wayland-0", "/run/user/1", ["/run/user/1/wayland-0"], "" }, // dead X, live Wayland
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void Display_probe_accepts_only_displays_that_exist_and_names_what_is_missing(string? x, string? wayland, string? runtime, string[] files, string why)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = runtime };
        // The verdict must be true exactly when the expected text is empty, so a usable display
        // has to give an empty reason, not null.
        Assert.Equal(why.Length == 0, DisplayProbe.HasDisplay(k => env.GetValueOrDefault(k), f => files.Contains(f), out var reason));
        Assert.Equal(why, reason);
    }

    [Theory]
    [InlineData("1 0 1", "- false true")]       // focus, lose, regain
    [InlineData("0 0 1 0", "- - - false")]       // never-focused start is not a loss; the first real loss is
    [InlineData("1 1 0 0 1 1", "- - false - true -")]
    public void Focus_tracker_reports_changes_only(string readings, string expected)
    {
        var t = new FocusTracker();
        // Observe returns null when there is nothing to report, shown as "-". The Select is lazy
        // and the tracker keeps state, so the readings must be run once and in order, which the
        // Join does.
        var got = readings.Split(' ').Select(r => t.Observe(r == "1") is { } f ? f.ToString().ToLowerInvariant() : "-");
        Assert.Equal(expected, string.Join(' ', got));
    }

    [Fact]
    public void Frame_stats_give_interpolated_percentiles_and_count_a_broken_time_as_zero()
    {
        var s = new FrameTimeStats();
        Assert.Equal(new FrameTimeSummary(0, 0, 0, 0), s.Summary());
        // Sorted, the 102 samples are 0, 0, 1 to 100, because NaN and -3 both count as 0. The
        // median sits at position 0.5 × 101 = 50.5, between 49 and 50, giving 49.5; the 99th
        // percentile at 99.99 gives 98.99.
        for (int i = 1; i <= 100; i++) s.Add(new FrameTiming(i, i * 0.5, i * 0.5, i % 4 == 0 ? 32 : 0));
        s.Add(double.NaN, 0);
        s.Add(-3, 0);
        Assert.Equal(102, s.Count);
        Assert.Equal(new FrameTimeSummary(Math.Round(5050 / 102.0, 4), 49.5, 98.99, 100), s.Summary());
        Assert.Equal(Math.Round(25 * 32 / 102.0, 1), s.MeanAllocatedBytes);
        Assert.Equal((25, 32L), (s.AllocatingFrames, s.MaxBytes));
    }

    [Fact]
    public void Every_engine_key_has_one_raylib_key()
    {
        var keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToHashSet();
        var mapped = KeyMap.Pairs.Select(p => p.key).ToList();
        // No duplicates on either side plus no missing engine key makes the table one to one.
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.Empty(keys.Except(mapped));
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.raylib).Distinct().Count());
    }
}
