using System.Numerics;
using Raylib_cs;
using WildArena.Engine.Audio;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using Camera = WildArena.Engine.Rendering.Camera;
using Texture2D = WildArena.Engine.Rendering.Texture2D;

namespace WildArena.Engine.Desktop.Tests;

public class DesktopHostTests
{
    public DesktopHostTests() => Engine.Reset(new FixedClock());

    private sealed class FrameCounter : Component
    {
        public int updates;
        protected override void Update() => updates++;
    }

    [Fact]
    public void Headless_run_steps_fixed_frames_calls_the_hook_and_reports_timings()
    {
        var counter = new GameObject("Counter").AddComponent<FrameCounter>();
        int hooks = 0; var timings = new List<FrameTiming>();
        var host = new DesktopHost(new DesktopHostOptions { Headless = true, MaxFrames = 30, PerFrame = () => hooks++ });
        host.FrameTimed += timings.Add;

        Assert.Equal(0, host.Run());

        Assert.Equal(30, host.FramesRun);
        Assert.Equal(30, hooks);
        Assert.Equal(30, counter.updates);
        Assert.Equal(0.5f, Time.time, 3);
        Assert.Equal(Enumerable.Range(1, 30), timings.Select(t => t.Frame));
        Assert.All(timings, t => Assert.Equal(0, t.RenderMs));
    }

    [Theory]
    [InlineData(0, 2f, 120)]   // game-time limit
    [InlineData(45, 0f, 45)]   // frame limit
    [InlineData(45, 0.25f, 15)] // whichever comes first
    public void Headless_run_stops_at_its_limits(int maxFrames, float maxSeconds, int expectedFrames)
    {
        var host = new DesktopHost(new DesktopHostOptions { Headless = true, MaxFrames = maxFrames, MaxGameSeconds = maxSeconds });
        host.Run();
        Assert.Equal(expectedFrames, host.FramesRun);
    }

    private sealed class Quitter : Component
    {
        public bool quitSeen;
        protected override void Update() { if (Time.frameCount == 5) Application.Quit(3); }
        protected override void OnApplicationQuit() => quitSeen = true;
    }

    [Fact]
    public void A_quit_request_ends_the_run_with_its_code_after_shutdown()
    {
        var q = new GameObject("Quitter").AddComponent<Quitter>();
        var host = new DesktopHost(new DesktopHostOptions { Headless = true, MaxFrames = 1000 });
        Assert.Equal(3, host.Run());
        Assert.Equal(5, host.FramesRun);
        Assert.True(q.quitSeen);
    }

    [Fact]
    public void Windowed_run_without_a_display_exits_with_code_2()
    {
        var saved = (x: Environment.GetEnvironmentVariable("DISPLAY"), w: Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var err = Console.Error;
        var captured = new StringWriter();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(captured);
            Assert.Equal(2, new DesktopHost(new DesktopHostOptions { MaxFrames = 1 }).Run());
        }
        finally
        {
            Console.SetError(err);
            Environment.SetEnvironmentVariable("DISPLAY", saved.x);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.w);
        }
        Assert.Equal("No display found: run under xvfb-run, or pass --headless", captured.ToString().Trim());
    }

    [DisplayFact]
    public void Window_run_draws_the_scene_and_the_ui_and_writes_the_screenshot()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"wildarena-host-{Guid.NewGuid():N}.png");
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0f, 0f, 1f);
        cam.transform.position = new Vector3(0, 6, -6);
        cam.transform.LookAt(Vector3.Zero);
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Quat.Euler(50, 30, 0);
        PrimitiveFactory.Create(PrimitiveType.Cube, color: Color.red, collider: false).transform.localScale = new Vector3(3, 3, 3);
        var canvas = UIFactory.CreateCanvas();
        UIFactory.CreatePanel("Corner", canvas.transform, UIAnchor.TopLeft, Vector2.Zero, new Vector2(200, 100), Color.green, 0);
        UIFactory.CreateText("Label", canvas.transform, "Wild Arena", 40, UIAnchor.Bottom, new Vector2(0, 20), new Vector2(400, 60));
        // A radial fill followed by a plain image on the same round sprite: the plain one must keep the sprite's
        // shape (a batch of another mode used to leave the next textured draw on the blank texture: a square).
        var disc = Sprite.Create(new Texture2D(32, 32, "Disc").Fill((x, y) => (x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f) < 256 ? Color.white : Color.clear));
        var fill = UIFactory.CreateImage("Fill", canvas.transform, UIAnchor.TopRight, Vector2.Zero, new Vector2(100, 100), disc, Color.yellow);
        fill.type = ImageType.Filled; fill.fillAmount = 0.5f;
        UIFactory.CreateImage("Plain", canvas.transform, UIAnchor.TopRight, Vector2.Zero, new Vector2(100, 100), disc, Color.yellow);
        // A radial fill on a round panel is a pie of the circle, not of its square.
        var pie = UIFactory.CreatePanel("Pie", canvas.transform, UIAnchor.TopRight, new Vector2(-100, 0), new Vector2(100, 100), Color.magenta, 50);
        pie.type = ImageType.Filled; pie.fillAmount = 1f;

        int widgets = 0, meshes = 0;
        DesktopHost? host = null;
        host = new DesktopHost(new DesktopHostOptions { MaxFrames = 5, ScreenshotPath = shot, TargetFps = 0, VSync = false, Audio = false, Width = 640, Height = 360,
            PerFrame = () => { widgets = host!.DrawnWidgets; meshes = host.DrawnMeshes; } });
        Assert.Equal(0, host.Run());

        Assert.Equal(1, meshes);
        Assert.Equal(5, widgets);
        Assert.Same(ApproximateTextMeasurer.Instance, Text.measurer); // the faces were unloaded with the window
        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(640, img.Width);
            var corner = Raylib.GetImageColor(img, 20, 20);   // the UI panel
            var sky = Raylib.GetImageColor(img, 550, 340);    // background
            var discCorner = Raylib.GetImageColor(img, 592, 2); // inside the round images' square (50 px at this size), outside the disc
            var discMiddle = Raylib.GetImageColor(img, 615, 25);
            var pieCorner = Raylib.GetImageColor(img, 542, 2);
            var pieMiddle = Raylib.GetImageColor(img, 565, 25);
            var middle = Raylib.GetImageColor(img, 320, 180); // the lit red cube
            Assert.True(corner.G > 200 && corner.R < 60, $"panel {corner}");
            Assert.True(sky.B > 200 && sky.R < 60, $"sky {sky}");
            Assert.True(discCorner.B > 200 && discCorner.R < 60, $"outside the disc {discCorner}");
            Assert.True(discMiddle.R > 200 && discMiddle.G > 200 && discMiddle.B < 60, $"disc {discMiddle}");
            Assert.True(pieCorner.B > 200 && pieCorner.R < 60, $"outside the pie {pieCorner}");
            Assert.True(pieMiddle.R > 200 && pieMiddle.B > 200 && pieMiddle.G < 60, $"pie {pieMiddle}");
            Assert.True(middle.R > 100 && middle.G < 60 && middle.B < 60, $"cube {middle}");
        }
        finally { Raylib.UnloadImage(img); File.Delete(shot); }
    }

    [DisplayFact]
    public void The_window_host_measures_text_with_its_font()
    {
        float word = 0, wordBig = 0, narrow = 0, wide = 0, emoji = 0, line = 0;
        var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 1, TargetFps = 0, Audio = false, Width = 320, Height = 180,
            PerFrame = () =>
            {
                var m = Text.measurer;
                word = m.MeasureWidth("Wild Arena", 24, false, null);
                wordBig = m.MeasureWidth("Wild Arena", 48, false, null);
                narrow = m.MeasureWidth("iiii", 24, false, null);
                wide = m.MeasureWidth("WWWW", 24, false, null);
                emoji = m.MeasureWidth("\U0001F3B2", 24, false, null);
                line = m.LineHeight(24, null);
            } });
        host.Run();

        Assert.InRange(word, 24 * 10 * 0.4f, 24 * 10 * 0.8f);
        Assert.InRange(wordBig / word, 1.9f, 2.1f);   // scaled from the next raster size up, not snapped to it
        Assert.True(wide > narrow * 2.5f, $"proportional face expected: {narrow} vs {wide}");
        Assert.Equal(0f, emoji);                        // the face has no emoji: they take no room
        Assert.InRange(line, 24f, 32f);
    }
}
