namespace WildArena.Platform.Ads;

/// <summary>A banner view's size in density-independent pixels; width <see cref="FullWidth"/> spans the screen.</summary>
public sealed record AdSize(int Width, int Height)
{
    public const int FullWidth = -1;
    public static AdSize Banner => new(320, 50);
    public static AdSize MediumRectangle => new(300, 250);
    public static AdSize Leaderboard => new(728, 90);

    /// <summary>An adaptive banner for the given width (−1 = the full screen width); the height follows the width.</summary>
    public static AdSize AnchoredAdaptive(int width)
    {
        int w = width == FullWidth ? WildArena.Engine.Screen.width : width;
        return new AdSize(width, Math.Clamp((int)MathF.Round(w / 6.4f), 50, 90));
    }

    public bool IsMediumRectangle => Width == 300 && Height == 250;
}
