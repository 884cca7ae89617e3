namespace WildArena.Engine.Desktop;

/// <summary>How the desktop host runs: window, pacing, headless stepping, stop conditions and hooks.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; set; } = "Wild Arena";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Resizable { get; set; } = true;
    /// <summary>
    /// Fit the window to the monitor (16:9, at most 80 % of it, at most Width×Height) instead of opening at Width×Height.
    /// Off by default so tests get the size they ask for; the app turns it on.
    /// </summary>
    public bool FitToMonitor { get; set; }
    /// <summary>File that remembers the window's size and position between runs (null: nothing remembered).</summary>
    public string? WindowStatePath { get; set; }
    public bool VSync { get; set; } = true;
    /// <summary>Frames per second the windowed loop is paced to; 0 runs unthrottled. WILDARENA_HOST_FPS sets it too (benchmarks).</summary>
    public int TargetFps { get; set; } = int.TryParse(Environment.GetEnvironmentVariable("WILDARENA_HOST_FPS"), out var fps) && fps >= 0 ? fps : 60;
    /// <summary>Multisampling (0 or 4); null takes <see cref="QualitySettings.antiAliasing"/> at start.</summary>
    public int? Msaa { get; set; }
    /// <summary>Runs the loop without a window, unthrottled, each frame <see cref="HeadlessDeltaTime"/> long.</summary>
    public bool Headless { get; set; }
    public float HeadlessDeltaTime { get; set; } = 1f / 60f;
    /// <summary>Stop after this many frames (0 = no limit).</summary>
    public int MaxFrames { get; set; }
    /// <summary>Stop once this much game time has passed (0 = no limit).</summary>
    public float MaxGameSeconds { get; set; }
    /// <summary>PNG written from the last frame before exit (windowed only).</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>
    /// Engine work that comes before the first frame (the app builds its first scene here). A window run does it beside
    /// the opening of the window, which takes the main thread a good part of the start-up in the graphics driver: on a
    /// thread that stands in for the main thread meanwhile (<see cref="MainThread.RunAside"/>), waited for before the
    /// renderers are made and the first frame runs. A headless run does it first, on the main thread. What it throws
    /// ends the run and comes out of <see cref="DesktopHost.Run"/>.
    /// </summary>
    public Action? BeforeFirstFrame { get; set; }
    /// <summary>Called at the start of every frame, before the engine steps (the app, a bot, a test).</summary>
    public Action? PerFrame { get; set; }
    /// <summary>Height of the ground that blob shadows lie on.</summary>
    public float ShadowGroundY { get; set; }
    /// <summary>Seconds between log lines with frame cost and draw counts (0 = none); the WILDARENA_HOST_STATS environment variable sets it too.</summary>
    public float StatsLogInterval { get; set; } = float.TryParse(Environment.GetEnvironmentVariable("WILDARENA_HOST_STATS"), System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 0f;
    /// <summary>Merges small untextured opaque meshes into few draw calls (the software renderer pays per draw).</summary>
    public bool MergeSmallMeshes { get; set; } = Environment.GetEnvironmentVariable("WILDARENA_HOST_NO_MERGE") != "1";
    /// <summary>Draws round primitives that cover few pixels with fewer segments (eyes, paws, pebbles).</summary>
    public bool DetailBySize { get; set; } = Environment.GetEnvironmentVariable("WILDARENA_HOST_FULL_DETAIL") != "1";
    /// <summary>Draws outlined labels from an image kept while they do not change, instead of ten passes a frame.</summary>
    public bool CacheOutlinedText { get; set; } = Environment.GetEnvironmentVariable("WILDARENA_HOST_NO_TEXT_CACHE") != "1";
    /// <summary>Leaves the 3D pixels under opaque UI shapes unshaded (they are covered anyway).</summary>
    public bool SkipPixelsUnderUI { get; set; } = Environment.GetEnvironmentVariable("WILDARENA_HOST_SHADE_UNDER_UI") != "1";
    /// <summary>
    /// Samples scene textures with mipmaps and anisotropy while the quality forces anisotropic filtering on; false keeps
    /// them bilinear (the <c>WILDARENA_HOST_NO_MIPMAPS=1</c> environment variable too), for comparisons.
    /// </summary>
    public bool AnisotropicFiltering { get; set; } = Environment.GetEnvironmentVariable("WILDARENA_HOST_NO_MIPMAPS") != "1";
    /// <summary>
    /// Whether the window draws on a software renderer, where mipmapped scene textures are read from one level a sample
    /// without anisotropy; null finds out from the GL renderer string. <c>WILDARENA_HOST_RENDERER=software</c> or
    /// <c>hardware</c> sets it too, for comparisons.
    /// </summary>
    public bool? SoftwareRenderer { get; set; } = Environment.GetEnvironmentVariable("WILDARENA_HOST_RENDERER") switch
    {
        "software" => true,
        "hardware" => false,
        _ => null,
    };
    /// <summary>Opens the audio device (off for tests and benchmarks that want silence).</summary>
    public bool Audio { get; set; } = true;
}
