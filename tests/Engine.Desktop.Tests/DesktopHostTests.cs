/*
 * Runs DesktopHost from start to finish on small scenes and checks what comes out. The headless
 * tests look at frame counts, limits, timings and exit codes. The DisplayFact tests open a real
 * window, and most of them save a screenshot, load it again through Raylib and check single pixels
 * or compare two pictures taken with one option switched. Figures such as draw counts are often
 * copied out in the PerFrame hook, while the host is still running. Tests that run several hosts
 * call Relaunch before building each scene.
 */
using System.Numerics;
using Raylib_cs;
using WildArena.Engine.Audio;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using Camera = WildArena.Engine.Rendering.Camera;
using Material = WildArena.Engine.Rendering.Material;
using Mesh = WildArena.Engine.Rendering.Mesh;
using Texture2D = WildArena.Engine.Rendering.Texture2D;

namespace WildArena.Engine.Desktop.Tests;

public class DesktopHostTests : RuntimeTest
{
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
        using var host = new DesktopHost(new DesktopHostOptions { Headless = true, MaxFrames = 30, PerFrame = () => hooks++ });
        host.FrameTimed += timings.Add;

        Assert.Equal(0, host.Run());

        Assert.Equal(30, host.FramesRun);
        Assert.Equal(30, hooks);
        Assert.Equal(30, counter.updates);
        // 30 fixed steps of 1/60 s make 0.5 s of game time, however long the run really took.
        Assert.Equal(0.5f, Time.time, 3);
        // Frame numbers start at 1, and each frame is reported once and in order.
        Assert.Equal(Enumerable.Range(1, 30), timings.Select(t => t.Frame));
        Assert.All(timings, t => Assert.Equal(0, t.RenderMs));
    }

    [Fact]
    public void The_per_frame_hook_is_measured_apart_from_the_frame_work()
    {
        byte[]? kept = null;
        var timings = new List<FrameTiming>();
        // The hook allocates 100,000 bytes in every frame, and storing the array in an outer
        // variable keeps the allocation from being optimised away. Had it been counted as frame
        // work, each timing would show at least that many bytes.
        using var host = new DesktopHost(new DesktopHostOptions { Headless = true, MaxFrames = 10, PerFrame = () => kept = new byte[100_000] });
        host.FrameTimed += timings.Add;
        host.Run();
        Assert.NotNull(kept);
        Assert.All(timings, t => Assert.True(t.AllocatedBytes < 100_000, $"frame {t.Frame} counted the hook's {t.AllocatedBytes} bytes"));
    }

    [Theory]
    [InlineData(0, 2f, 120)]   // game-time limit
    [InlineData(45, 0f, 45)]   // frame limit
    [InlineData(45, 0.25f, 15)] // whichever comes first
    public void Headless_run_stops_at_its_limits(int maxFrames, float maxSeconds, int expectedFrames)
    {
        // At 60 steps a second, 2 s is 120 frames and 0.25 s is 15, which comes before the limit
        // of 45. A zero switches that limit off: the first case has no frame limit, the second no
        // time limit.
        using var host = new DesktopHost(new DesktopHostOptions { Headless = true, MaxFrames = maxFrames, MaxGameSeconds = maxSeconds });
        host.Run();
        Assert.Equal(expectedFrames, host.FramesRun);
    }

    private sealed class Quitter : Component
    {
        public bool quitSeen;
        /// <summary>
        /// The request comes in the middle of frame 5. That frame still counts, so the run below
        /// ends with FramesRun at 5, far short of its limit of 1000.
        /// </summary>
        protected override void Update() { if (Time.frameCount == 5) Application.Quit(3); }
        protected override void OnApplicationQuit() => quitSeen = true;
    }

    [Fact]
    public void A_quit_request_ends_the_run_with_its_code_after_shutdown()
    {
        var q = new GameObject("Quitter").AddComponent<Quitter>();
        using var host = new DesktopHost(new DesktopHostOptions { Headless = true, MaxFrames = 1000 });
        Assert.Equal(3, host.Run());
        Assert.Equal(5, host.FramesRun);
        // The component must have been told of the quit by the time Run has returned.
        Assert.True(q.quitSeen);
    }

    [Fact]
    public void Windowed_run_without_a_display_exits_with_code_2()
    {
        // Environment variables and Console.Error belong to the whole process, so they are saved
        // here and put back in the finally block even when an assertion fails. Otherwise later
        // tests would find no display.
        var saved = (x: Environment.GetEnvironmentVariable("DISPLAY"), w: Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var err = Console.Error;
        var captured = new StringWriter();
        try
        {
            // Setting a variable to null removes it. Both must go, since either one could point to
            // a display.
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
        var shot = Path.Combine(DataDir, $"wildarena-host-{Guid.NewGuid():N}.png");
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0f, 0f, 1f);
        cam.transform.position = new Vector3(0, 6, -6);
        // Aiming at the origin, where the cube stands, puts the cube in the middle of the picture,
        // the spot sampled below.
        cam.transform.LookAt(Vector3.Zero);
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Quat.Euler(50, 30, 0);
        PrimitiveFactory.Create(PrimitiveType.Cube, color: Color.red, collider: false).transform.localScale = new Vector3(3, 3, 3);
        var canvas = UIFactory.CreateCanvas();
        UIFactory.CreatePanel("Corner", canvas.transform, UIAnchor.TopLeft, Vector2.Zero, new Vector2(200, 100), Color.green, 0);
        UIFactory.CreateText("Label", canvas.transform, "Wild Arena", 40, UIAnchor.Bottom, new Vector2(0, 20), new Vector2(400, 60));
        // A radial fill followed by a plain image on the same round sprite: the plain one must keep the sprite's
        // shape (a batch of another mode used to leave the next textured draw on the blank texture: a square).
        var disc = Sprite.Create(new Texture2D(32, 32, "Disc").Fill((x, y) => (x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f) < 256 ? Color.white : Color.clear));
        // Lies exactly under the plain image made next, with the same sprite and size, so the two
        // are drawn one straight after the other.
        var fill = UIFactory.CreateImage("Fill", canvas.transform, UIAnchor.TopRight, Vector2.Zero, new Vector2(100, 100), disc, Color.yellow);
        fill.type = ImageType.Filled; fill.fillAmount = 0.5f;
        UIFactory.CreateImage("Plain", canvas.transform, UIAnchor.TopRight, Vector2.Zero, new Vector2(100, 100), disc, Color.yellow);
        // A radial fill on a round panel is a pie of the circle, not of its square.
        var pie = UIFactory.CreatePanel("Pie", canvas.transform, UIAnchor.TopRight, new Vector2(-100, 0), new Vector2(100, 100), Color.magenta, 50);
        // A full fill still goes through the radial drawing but should cover the whole circle, so
        // only the corners tell a pie of the circle from one of the square.
        pie.type = ImageType.Filled; pie.fillAmount = 1f;

        int widgets = 0, meshes = 0;
        // Declared before it is built because the hook reads it. The hook only runs inside Run,
        // when the variable has been set, so the null-forgiving mark holds.
        DesktopHost? host = null;
        host = new DesktopHost(new DesktopHostOptions
        {
            MaxFrames = 5, ScreenshotPath = shot, TargetFps = 0, VSync = false, Audio = false, Width = 640, Height = 360,
            PerFrame = () => { widgets = host!.DrawnWidgets; meshes = host.DrawnMeshes; }
        });
        Assert.Equal(0, host.Run());

        Assert.Equal(1, meshes);
        // Corner, Label, Fill, Plain and Pie; the canvas itself is not counted.
        Assert.Equal(5, widgets);
        Assert.Same(ApproximateTextMeasurer.Instance, Text.measurer); // the faces were unloaded with the window
        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(640, img.Width);
            // Layout units come out at half size in this 640 by 360 window, so the panel of 200 by
            // 100 covers 100 by 50 pixels and (20, 20) lies well inside it.
            var corner = Raylib.GetImageColor(img, 20, 20);   // the UI panel
            // Right of the label, which is 200 pixels wide around x 320, and below the round
            // images, so nothing but the background colour is expected here.
            var sky = Raylib.GetImageColor(img, 550, 340);    // background
            // The disc's square spans x 590 to 640 and y 0 to 50, with its centre at (615, 25).
            // This point is 23 pixels away on both axes, about 32.5 in all, and so outside the
            // radius of 25.
            var discCorner = Raylib.GetImageColor(img, 592, 2); // inside the round images' square (50 px at this size), outside the disc
            var discMiddle = Raylib.GetImageColor(img, 615, 25);
            // The pie sits 50 pixels further left, centred on (565, 25), so its two samples are
            // the disc's moved by the same distance.
            var pieCorner = Raylib.GetImageColor(img, 542, 2);
            var pieMiddle = Raylib.GetImageColor(img, 565, 25);
            var middle = Raylib.GetImageColor(img, 320, 180); // the lit red cube
            Assert.True(corner.G > 200 && corner.R < 60, $"panel {corner}");
            Assert.True(sky.B > 200 && sky.R < 60, $"sky {sky}");
            Assert.True(discCorner.B > 200 && discCorner.R < 60, $"outside the disc {discCorner}");
            Assert.True(discMiddle.R > 200 && discMiddle.G > 200 && discMiddle.B < 60, $"disc {discMiddle}");
            Assert.True(pieCorner.B > 200 && pieCorner.R < 60, $"outside the pie {pieCorner}");
            Assert.True(pieMiddle.R > 200 && pieMiddle.B > 200 && pieMiddle.G < 60, $"pie {pieMiddle}");
            // The limit for red is lower than for the flat UI colours because lighting darkens the
            // cube's faces.
            Assert.True(middle.R > 100 && middle.G < 60 && middle.B < 60, $"cube {middle}");
        }
        finally { Raylib.UnloadImage(img); File.Delete(shot); }
    }

    [DisplayFact]
    public void The_window_host_measures_text_with_its_font()
    {
        float word = 0, wordBig = 0, narrow = 0, wide = 0, emoji = 0, line = 0;
        using var host = new DesktopHost(new DesktopHostOptions
        {
            MaxFrames = 1, TargetFps = 0, Audio = false, Width = 320, Height = 180,
            PerFrame = () =>
            {
                // Taken inside the hook because the font measurer is only in place while the
                // window is open; after the run the approximate one is back.
                var m = Text.measurer;
                word = m.MeasureWidth("Wild Arena", 24, false, null);
                wordBig = m.MeasureWidth("Wild Arena", 48, false, null);
                narrow = m.MeasureWidth("iiii", 24, false, null);
                wide = m.MeasureWidth("WWWW", 24, false, null);
                emoji = m.MeasureWidth("\U0001F3B2", 24, false, null);
                line = m.LineHeight(24, null);
            }
        });
        host.Run();

        // Ten characters at size 24 would take 240 units if each were as wide as it is high. The
        // range of 96 to 192 allows an average width of 0.4 to 0.8 of the size.
        Assert.InRange(word, 24 * 10 * 0.4f, 24 * 10 * 0.8f);
        Assert.InRange(wordBig / word, 1.9f, 2.1f);   // scaled from the next raster size up, not snapped to it
        // In a fixed-width face both strings would measure the same, so this also catches a wrong
        // or missing font.
        Assert.True(wide > narrow * 2.5f, $"proportional face expected: {narrow} vs {wide}");
        Assert.Equal(0f, emoji);                        // the face has no emoji: they take no room
        Assert.InRange(line, 24f, 32f);
    }

    [DisplayFact]
    public void Merged_small_meshes_look_the_same_as_meshes_drawn_one_by_one()
    {
        // Everything merging carries per vertex: colour, texture tiling and offset, emission, unlit, vertex colours,
        // and a mirrored scale (which turns the winding inside out).
        var a = Shot(merge: true);
        var b = Shot(merge: false);
        try
        {
            var ia = Raylib.LoadImage(a); var ib = Raylib.LoadImage(b);
            long diff = 0, count = 0;
            // Every second pixel in both directions is enough for a mean. Each sample adds its
            // differences in red, green and blue, so a few edge pixels may differ as long as the
            // average stays below 1.
            for (int y = 0; y < ia.Height; y += 2)
                for (int x = 0; x < ia.Width; x += 2)
                {
                    var ca = Raylib.GetImageColor(ia, x, y); var cb = Raylib.GetImageColor(ib, x, y);
                    diff += Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B);
                    count++;
                }
            Raylib.UnloadImage(ia); Raylib.UnloadImage(ib);
            Assert.True(diff / (double)count < 1.0, $"mean difference {diff / (double)count:0.00} per pixel");
        }
        finally { File.Delete(a); File.Delete(b); }
    }

    /// <summary>
    /// Renders the same five-mesh scene with merging on or off and returns the path of the
    /// screenshot, which the caller has to delete. The scene is built from nothing each time, so
    /// the option is the only difference between two pictures.
    /// </summary>
    private string Shot(bool merge)
    {
        Relaunch();
        var shot = Path.Combine(DataDir, $"wildarena-merge-{Guid.NewGuid():N}.png");
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 2.5f, -4.5f);
        cam.transform.LookAt(new Vector3(0, 0.5f, 0));
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Quat.Euler(50, -30, 0);
        var checker = new Texture2D(8, 8, "Checker").Fill((x, y) => (x + y) % 2 == 0 ? Color.white : Color.Hex("#3366CC"));
        // Hard edges between the squares make a wrong tiling or offset show up as large colour
        // differences instead of a slight blur.
        checker.filterBilinear = false;
        var tiled = PrimitiveFactory.Create(PrimitiveType.Cube, color: Color.white, collider: false);
        tiled.transform.position = new Vector3(-2.5f, 0.5f, 0);
        var tm = tiled.GetComponent<MeshRenderer>()!.material;
        // Uneven tiling and an uneven offset, so that swapping the two axes or dropping either
        // value changes the picture.
        tm.mainTexture = checker; tm.mainTextureScale = new Vector2(2, 3); tm.mainTextureOffset = new Vector2(0.25f, 0.1f);
        var glow = PrimitiveFactory.Create(PrimitiveType.Sphere, color: Color.Hex("#402020"), collider: false);
        glow.transform.position = new Vector3(-0.8f, 0.5f, 0);
        glow.GetComponent<MeshRenderer>()!.material.emission = new Color(0.6f, 0.3f, 0f);
        var flat = PrimitiveFactory.Create(PrimitiveType.Cylinder, color: Color.Hex("#22AA44"), collider: false);
        flat.transform.position = new Vector3(0.8f, 0.5f, 0); flat.transform.localScale = new Vector3(1, 0.5f, 1);
        // An unlit mesh among lit ones: if merging lost the flag, the cylinder would be shaded by
        // the sun.
        flat.GetComponent<MeshRenderer>()!.material.unlit = true;
        var mirrored = PrimitiveFactory.Create(PrimitiveType.Cone, color: Color.Hex("#CC8822"), collider: false);
        // The negative x scale mirrors the cone and with it the order of its corners. Merged
        // without allowing for that, its outer faces would count as back faces.
        mirrored.transform.position = new Vector3(2.5f, 0.5f, 0); mirrored.transform.localScale = new Vector3(-1.2f, 1, 1);
        // In this order the corners give a normal of (0, 0, -1), towards the camera at negative z.
        // Three different corner colours show whether vertex colours survive the merge.
        var painted = new Mesh { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], triangles = [0, 1, 2], colors = [Color.red, Color.green, Color.blue] };
        var tri = new GameObject("Painted").AddComponent<MeshRenderer>();
        tri.mesh = painted; tri.material = new Material(Color.white);
        tri.transform.position = new Vector3(-0.5f, 1.2f, -1f);
        using var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 2, ScreenshotPath = shot, TargetFps = 0, Audio = false, Width = 480, Height = 270, MergeSmallMeshes = merge });
        int rc = host.Run();
        // Checked here with the exit code and the latest log messages, because a failed image load
        // in the caller would say nothing about the cause.
        Assert.True(File.Exists(shot), $"no screenshot (exit {rc}, {host.FramesRun} frames): " + string.Join(" | ", Log.Recent(10).Select(e => e.Message)));
        // Drawn one by one the five meshes need at least five calls, so fewer proves that some
        // were merged. Without this the comparison would also pass if merging did nothing.
        if (merge) Assert.True(host.MeshDrawCalls < 5, $"{host.MeshDrawCalls} draws for 5 meshes");
        return shot;
    }

    [DisplayFact]
    public void Outlined_labels_drawn_from_their_image_look_the_same_and_are_redrawn_only_on_change()
    {
        // Half-pixel positions, a shadow, a colour tag and two lines: the image must keep each glyph where direct drawing puts it.
        (string shot, int cached, int renders) Shot(bool cache)
        {
            Relaunch();
            var shot = Path.Combine(DataDir, $"wildarena-label-{Guid.NewGuid():N}.png");
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.backgroundColor = Color.Hex("#3A6EA5");
            var canvas = UIFactory.CreateCanvas();
            var back = UIFactory.CreatePanel("Back", canvas.transform, UIAnchor.Center, Vector2.Zero, new Vector2(500, 240), Color.Hex("#E0C070").WithAlpha(0.6f), 30);
            // The tag colours one word in the middle of the text, and the x offset of 0.5 and y
            // offset of -10.25 keep the label off whole pixels.
            var label = UIFactory.CreateText("Title", canvas.transform, "Wild <color=#FF4040>Arena</color>\nround 3", 44, UIAnchor.Center, new Vector2(0.5f, -10.25f), new Vector2(420, 140));
            label.color = Color.Hex("#FFC107"); label.bold = true;
            label.outlineWidth = 3f; label.outlineColor = Color.black.WithAlpha(0.8f);
            label.shadowOffset = new Vector2(2f, 3f); label.shadowColor = Color.black.WithAlpha(0.5f);
            // A second label whose text changes during the run, while the title stays as it is;
            // together they show that only the changed one is rendered again.
            var counter = UIFactory.CreateText("Counter", canvas.transform, "0", 30, UIAnchor.TopLeft, new Vector2(40, -30), new Vector2(120, 50));
            counter.outlineWidth = 2f; counter.outlineColor = Color.black;
            // The hook counts the frames itself and changes the counter's text on the third of
            // six, which leaves frames both before and after the change in which the held images
            // should be reused.
            int frame = 0, held = 0, renders = 0;
            DesktopHost? host = null;
            host = new DesktopHost(new DesktopHostOptions
            {
                MaxFrames = 6, ScreenshotPath = shot, TargetFps = 0, Audio = false, Width = 640, Height = 360, CacheOutlinedText = cache,
                PerFrame = () => { if (++frame == 3) counter.text = "1"; held = host!.CachedTexts; renders = host.CachedTextRenders; }
            });
            host.Run();
            Assert.True(File.Exists(shot), "no screenshot");
            return (shot, held, renders);
        }

        var direct = Shot(cache: false);
        var cached = Shot(cache: true);
        try
        {
            Assert.Equal(0, direct.cached);
            // Title and Counter are the two outlined labels; the renewed counter replaces its old
            // image instead of adding a third.
            Assert.Equal(2, cached.cached);
            Assert.Equal(3, cached.renders); // each label once, the counter again when its text changed
            var ia = Raylib.LoadImage(direct.shot); var ib = Raylib.LoadImage(cached.shot);
            // Keeps the largest difference of any channel at any pixel. A mean would hide a single
            // glyph shifted by one pixel, since most of the picture is plain background; a
            // difference of up to 3 in 255 is let through.
            int worst = 0;
            for (int y = 0; y < ia.Height; y++)
                for (int x = 0; x < ia.Width; x++)
                {
                    var ca = Raylib.GetImageColor(ia, x, y); var cb = Raylib.GetImageColor(ib, x, y);
                    int d = Math.Max(Math.Abs(ca.R - cb.R), Math.Max(Math.Abs(ca.G - cb.G), Math.Abs(ca.B - cb.B)));
                    worst = Math.Max(worst, d);
                }
            Raylib.UnloadImage(ia); Raylib.UnloadImage(ib);
            Assert.True(worst <= 3, $"largest channel difference {worst}");
        }
        finally { File.Delete(direct.shot); File.Delete(cached.shot); }
    }

    [DisplayFact]
    public void Skipping_the_3d_pixels_under_opaque_ui_leaves_the_picture_unchanged()
    {
        // Over a lit cube: an opaque rounded panel (its corners show the cube), a translucent one, a turned square and
        // a fading one. Only what opaque shapes hide completely may be left unshaded.
        string Shot(bool skip)
        {
            Relaunch();
            var shot = Path.Combine(DataDir, $"wildarena-occl-{Guid.NewGuid():N}.png");
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 3, -5);
            cam.transform.LookAt(Vector3.Zero);
            new GameObject("Sun").AddComponent<Light>().transform.rotation = Quat.Euler(50, 30, 0);
            PrimitiveFactory.Create(PrimitiveType.Cube, color: Color.Hex("#CC4422"), collider: false).transform.localScale = new Vector3(4, 4, 4);
            var canvas = UIFactory.CreateCanvas();
            // The corner radius of 40 leaves part of the cube visible inside the panel's
            // rectangle, so skipping the whole rectangle would leave holes there.
            UIFactory.CreatePanel("Opaque", canvas.transform, UIAnchor.Center, new Vector2(-120, 0), new Vector2(160, 120), Color.Hex("#2060A0"), 40);
            UIFactory.CreatePanel("Glass", canvas.transform, UIAnchor.Center, new Vector2(120, 0), new Vector2(160, 120), Color.white.WithAlpha(0.5f), 10);
            var turned = UIFactory.CreatePanel("Turned", canvas.transform, UIAnchor.Center, new Vector2(0, 90), new Vector2(80, 80), Color.Hex("#20A060"), 0);
            // Turned by 30 degrees, the square no longer fills its upright bounding box. The cube
            // must still be drawn in the corners of that box.
            turned.transform.localEulerAngles = new Vector3(0, 0, 30);
            // Looks almost solid, but 2% of what lies behind shows through: a red of 204 still
            // adds about 4 levels, more than the difference of 1 allowed below. Treating it as
            // opaque would therefore be noticed.
            UIFactory.CreatePanel("Fading", canvas.transform, UIAnchor.Center, new Vector2(0, -90), new Vector2(80, 60), Color.black.WithAlpha(0.98f), 0);
            using var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 2, ScreenshotPath = shot, TargetFps = 0, Audio = false, Width = 480, Height = 270, SkipPixelsUnderUI = skip });
            host.Run();
            Assert.True(File.Exists(shot), "no screenshot");
            return shot;
        }

        var shaded = Shot(skip: false);
        var skipped = Shot(skip: true);
        try
        {
            var ia = Raylib.LoadImage(shaded); var ib = Raylib.LoadImage(skipped);
            int worst = 0;
            for (int y = 0; y < ia.Height; y++)
                for (int x = 0; x < ia.Width; x++)
                {
                    var ca = Raylib.GetImageColor(ia, x, y); var cb = Raylib.GetImageColor(ib, x, y);
                    worst = Math.Max(worst, Math.Max(Math.Abs(ca.R - cb.R), Math.Max(Math.Abs(ca.G - cb.G), Math.Abs(ca.B - cb.B))));
                }
            Raylib.UnloadImage(ia); Raylib.UnloadImage(ib);
            Assert.True(worst <= 1, $"largest channel difference {worst}");
        }
        finally { File.Delete(shaded); File.Delete(skipped); }
    }

    [DisplayFact]
    public void Fog_covers_far_meshes_only_while_it_is_on_textured_or_not()
    {
        // The shader comes in variants with and without fog and texture: each must be picked when it applies.
        (Raylib_cs.Color textured, Raylib_cs.Color plain) Pixels(bool fog)
        {
            Relaunch();
            var shot = Path.Combine(DataDir, $"wildarena-fog-{Guid.NewGuid():N}.png");
            RenderSettings.fog = fog;
            RenderSettings.fogColor = Color.Hex("#00C0C0");
            // Colour and density are set for both pictures, so only the fog switch differs between
            // them.
            RenderSettings.fogDensity = 0.08f;
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.backgroundColor = Color.black;
            new GameObject("Sun").AddComponent<Light>().transform.rotation = Quat.Euler(30, 0, 0);
            var white = new Texture2D(4, 4, "White").Fill((_, _) => Color.white);
            foreach (float x in new[] { -10f, 10f })
            {
                var cube = PrimitiveFactory.Create(PrimitiveType.Cube, color: Color.red, collider: false);
                cube.transform.position = new Vector3(x, 0f, 40f);
                cube.transform.localScale = new Vector3(16f, 16f, 1f);
                // Only the left cube gets a texture. Plain white leaves the red unchanged, so both
                // cubes should look alike while taking the textured and the untextured path.
                if (x < 0) cube.GetComponent<MeshRenderer>()!.material.mainTexture = white;
            }
            using var host = new DesktopHost(new DesktopHostOptions { MaxFrames = 2, ScreenshotPath = shot, TargetFps = 0, Audio = false, Width = 320, Height = 180 });
            host.Run();
            var img = Raylib.LoadImage(shot);
            // Samples 40 pixels to either side of the middle of the 320 by 180 picture: the
            // textured cube on the left, the plain one on the right. The colours are read before
            // the finally block unloads the image.
            try { return (Raylib.GetImageColor(img, 160 - 40, 90), Raylib.GetImageColor(img, 160 + 40, 90)); }
            finally { Raylib.UnloadImage(img); File.Delete(shot); }
        }

        var clear = Pixels(fog: false);
        var foggy = Pixels(fog: true);
        foreach (var c in new[] { clear.textured, clear.plain })
            Assert.True(c.R > 100 && c.G < 40 && c.B < 40, $"red cube without fog: {c}");
        // The fog colour has no red and 192 in green and blue, so the red cubes must have lost
        // their own colour almost completely.
        foreach (var c in new[] { foggy.textured, foggy.plain })
            Assert.True(c.R < 40 && c.G > 120 && c.B > 120, $"fog colour over the far cube: {c}");
    }

    [DisplayFact]
    public void Small_round_parts_are_drawn_with_fewer_triangles_unless_full_detail_is_asked()
    {
        // Draws one sphere, 0.3 units in size, at the given distance and returns the number of
        // triangles drawn as last seen by the hook.
        int Triangles(bool detailBySize, float distance)
        {
            Relaunch();
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -distance);
            PrimitiveFactory.Create(PrimitiveType.Sphere, collider: false).transform.localScale = new Vector3(0.3f, 0.3f, 0.3f);
            int tris = 0;
            DesktopHost? host = null;
            host = new DesktopHost(new DesktopHostOptions
            {
                MaxFrames = 3, TargetFps = 0, Audio = false, Width = 320, Height = 180, DetailBySize = detailBySize,
                PerFrame = () => tris = host!.DrawnTriangles
            });
            host.Run();
            return tris;
        }

        int near = Triangles(true, 0.6f), far = Triangles(true, 40f), farFull = Triangles(false, 40f);
        // At 40 units instead of 0.6 the sphere covers far less of the picture, so less than half
        // the triangles should do.
        Assert.True(far < near / 2, $"far {far} vs near {near}");
        // With the option off, distance makes no difference. Equal counts also show that the near
        // sphere was drawn in full detail, which makes it a sound yardstick for the check above.
        Assert.Equal(near, farFull);
    }
}
