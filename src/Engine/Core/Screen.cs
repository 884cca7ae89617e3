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

    /// <summary>Back to a 1280×720 landscape screen at 96 dpi with the system's sleep setting (the host sets its own after).</summary>
    internal static void Reset()
    {
        width = 1280; height = 720; dpi = 96f;
        orientation = ScreenOrientation.LandscapeLeft;
        sleepTimeout = SleepTimeout.SystemSetting;
        fullScreen = false;
    }
}
