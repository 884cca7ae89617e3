namespace WildArena.Engine;

/// <summary>The window or screen: size in pixels (set by the host), orientation and sleep timeout.</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
    public static float dpi { get; set; } = 96f;
    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;
    public static bool fullScreen { get; set; }

    /// <summary>The orientation a window of this size stands for: landscape when wider than tall, else portrait.</summary>
    public static ScreenOrientation OrientationOf(int windowWidth, int windowHeight)
        => windowWidth > windowHeight ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    /// <summary>The resolution the app renders at: the one asked for with <see cref="SetResolution"/>, else the window's.</summary>
    public static Resolution currentResolution => s_requested is { } r ? r : new Resolution(width, height);

    /// <summary>
    /// The resolution asked for as a fraction of the window's width when it was asked (1 while none is asked for);
    /// the host renders the 3D pass that much smaller and scales it up (<see cref="QualitySettings.effectiveRenderScale"/>).
    /// </summary>
    public static float resolutionScale { get; private set; } = 1f;

    private static Resolution? s_requested;

    /// <summary>
    /// Asks for a rendering resolution. One at least as large as the window's own clears the request, so asking for
    /// the native size restores full resolution.
    /// </summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        fullScreen = fullscreen;
        if (width <= 0 || height <= 0 || (width >= Screen.width && height >= Screen.height))
        {
            s_requested = null;
            resolutionScale = 1f;
            return;
        }
        s_requested = new Resolution(width, height);
        resolutionScale = Math.Clamp(MathF.Min(width / (float)Math.Max(1, Screen.width), height / (float)Math.Max(1, Screen.height)), 0.25f, 1f);
    }

    /// <summary>Back to a 1280×720 landscape screen at 96 dpi with the system's sleep setting (the host sets its own after).</summary>
    internal static void Reset()
    {
        width = 1280; height = 720; dpi = 96f;
        orientation = ScreenOrientation.LandscapeLeft;
        sleepTimeout = SleepTimeout.SystemSetting;
        fullScreen = false;
        s_requested = null; resolutionScale = 1f;
    }
}
