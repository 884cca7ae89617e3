namespace WildArena.Platform.Ads;

/// <summary>A banner view's size in density-independent pixels; width <see cref="FullWidth"/> spans the screen.</summary>
/// <remarks>
/// Density-independent pixels are the layout units of the stand-ins' overlay (1280×720 reference, scaled with the
/// window), so a banner keeps its proportion to the screen at every window size.
/// </remarks>
public sealed record AdSize(int Width, int Height)
{
    public const int FullWidth = -1;
    public static AdSize Banner => new(320, 50);
    public static AdSize MediumRectangle => new(300, 250);
    public static AdSize Leaderboard => new(728, 90);

    /// <summary>
    /// An adaptive banner for the given width (−1 = the full screen width now) in the current orientation: the height
    /// follows the width as a 320-wide banner is 50 high, at most a tenth of the screen's height, within 50 to 90.
    /// </summary>
    public static AdSize AnchoredAdaptive(int width)
    {
        var screen = ScreenDp();
        return new(width, AdaptiveHeight(width == FullWidth ? screen.X : width, screen.Y));
    }

    /// <summary>The adaptive height of a banner <paramref name="widthDp"/> wide on a screen <paramref name="screenHeightDp"/> high.</summary>
    public static int AdaptiveHeight(float widthDp, float screenHeightDp)
        => Math.Clamp((int)MathF.Round(MathF.Min(widthDp * 50f / 320f, screenHeightDp * 0.1f)), 50, 90);

    /// <summary>The window's size in density-independent pixels (the overlay's layout units).</summary>
    public static System.Numerics.Vector2 ScreenDp()
    {
        int w = WildArena.Engine.Screen.width, h = WildArena.Engine.Screen.height;
        if (w <= 0 || h <= 0) return new(1280f, 720f);
        float scale = MathF.Sqrt(w / 1280f * (h / 720f)); // the overlay canvas's even blend of width and height
        return new(w / scale, h / scale);
    }

    public bool IsMediumRectangle => Width == 300 && Height == 250;
}
