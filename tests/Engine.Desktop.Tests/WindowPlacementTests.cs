/*
 * Checks where the window opens and how its bounds are remembered. The first tests call the
 * placement arithmetic with made-up monitor sizes, then save and load a bounds file. The last one
 * runs a real host twice against the same file: first with no file, to see the fitted size, then
 * with chosen bounds, to see them restored. Both file tests delete the file in a finally block, so
 * a failure leaves no bounds for a later test.
 */
using Raylib_cs;

namespace WildArena.Engine.Desktop.Tests;

public class WindowPlacementTests : RuntimeTest
{
    /// <summary>
    /// Worked through for 1024×768: 80 % of the width is 819.2, and 9/16 of that is 460.8, rounded
    /// to 819×461; the height share of 614 does not bind. On 500×400 the minimum wins over both the
    /// 80 % share and the 16:9 shape.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 819, 461)]   // a small screen: 80 % of its width, 16:9
    [InlineData(1280, 720, 1024, 576)]
    [InlineData(1920, 1080, 1280, 720)] // room enough: the preferred size
    [InlineData(1080, 1920, 864, 486)]  // a portrait monitor: the width decides
    [InlineData(3440, 1000, 1280, 720)] // a wide one: the preferred size fits its height share (800)
    [InlineData(500, 400, 480, 360)]    // smaller than the layout allows: the minimum
    public void The_window_opens_16_by_9_within_80_percent_of_the_monitor(int mw, int mh, int w, int h)
        => Assert.Equal((w, h), WindowPlacement.Fit(mw, mh, 1280, 720));

    [Fact]
    public void Remembered_bounds_are_used_while_they_lie_on_the_monitor_else_the_size_is_kept_and_centred()
    {
        // The bottom edge is at 50 + 1000 = 1050, just inside 1080, so these bounds stand although
        // the height is over 80 % of the monitor. Centring the same size gives x = (1920 - 600) /
        // 2 = 660 and y = (1080 - 1000) / 2 = 40.
        var kept = new WindowBounds(100, 50, 600, 1000);
        Assert.Equal(kept, WindowPlacement.Choose(kept, 0, 0, 1920, 1080, 1280, 720));
        // Off this monitor (it was on another, or the screen shrank): same size where it fits, centred.
        Assert.Equal(new WindowBounds(660, 40, 600, 1000), WindowPlacement.Choose(kept with { X = 2500 }, 0, 0, 1920, 1080, 1280, 720));
        // Below the minimum: the fitted size.
        Assert.Equal(new WindowBounds(320, 180, 1280, 720), WindowPlacement.Choose(kept with { Width = 100 }, 0, 0, 1920, 1080, 1280, 720));
    }

    [Fact]
    public void Bounds_are_saved_and_read_back_and_a_damaged_file_is_named_and_ignored()
    {
        string path = Path.Combine(DataDir, "window.json");
        try
        {
            WindowPlacement.Save(path, new WindowBounds(3, 4, 800, 600));
            Assert.Equal(new WindowBounds(3, 4, 800, 600), WindowPlacement.Load(path));
            // This is valid JSON with one value of the wrong type, so it tests the check on a key
            // rather than the parser.
            File.WriteAllText(path, "{ \"x\": 3, \"y\": 4, \"width\": \"wide\", \"height\": 600 }");
            // Cleared so that the warning found below can only come from the next load.
            Log.ClearMemory();
            Assert.Null(WindowPlacement.Load(path));
            Assert.True(Log.Contains("'width' expected a whole number"), "warning names the key");
            File.WriteAllText(path, "not json");
            Assert.Null(WindowPlacement.Load(path));
            Assert.Null(WindowPlacement.Load(path + ".missing"));
        }
        finally { File.Delete(path); }
    }

    [DisplayFact]
    public void A_fitted_window_fits_the_screen_and_a_remembered_one_comes_back_as_it_was_left()
    {
        string path = Path.Combine(DataDir, "window.json");
        try
        {
            // The callback overwrites these each frame, so they hold the last frame's values after
            // Run. The monitor can only be asked while the window is open.
            int w = 0, h = 0, mw = 0, mh = 0;
            var host = new DesktopHost(new DesktopHostOptions
            {
                MaxFrames = 3, TargetFps = 0, Audio = false, FitToMonitor = true, WindowStatePath = path,
                PerFrame = () => { w = Screen.width; h = Screen.height; mw = Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()); mh = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()); },
            });
            Assert.Equal(0, host.Run());
            // The extra pixel allows for rounding.
            Assert.True(w <= mw * 0.8f + 1 && h <= mh * 0.8f + 1, $"{w}x{h} on {mw}x{mh}");
            Assert.Equal(16f / 9f, w / (float)h, 1);
            // The test has saved nothing yet, so the file must have been written by the run.
            Assert.Equal(w, WindowPlacement.Load(path)!.Value.Width);

            // This size is above the minimum but not 16:9, so a window that was fitted again
            // instead of restored would show a different size.
            WindowPlacement.Save(path, new WindowBounds(10, 20, 500, 400));
            host = new DesktopHost(new DesktopHostOptions
            {
                MaxFrames = 3, TargetFps = 0, Audio = false, FitToMonitor = true, WindowStatePath = path,
                PerFrame = () => { w = Screen.width; h = Screen.height; },
            });
            Assert.Equal(0, host.Run());
            Assert.Equal((500, 400), (w, h));
        }
        finally { File.Delete(path); }
    }
}
