namespace Tessaron;

/// <summary>An AdMob ad size in density-independent pixels.</summary>
public sealed record AdmobAdSize(int width, int height)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static readonly AdmobAdSize Banner = new(320, 50);
    public static readonly AdmobAdSize MediumRectangle = new(300, 250);
    public static readonly AdmobAdSize Leaderboard = new(728, 90);
}
