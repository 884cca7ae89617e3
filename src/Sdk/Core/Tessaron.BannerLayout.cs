using WildArena.Engine;

namespace Tessaron;

// What a shown banner takes of the screen, so the game can keep its own buttons out of that strip.
public partial class Tessaron
{
    /// <summary>
    /// Window pixels at the top and at the bottom edge that the simple banner covers now, on whichever network shows
    /// it; 0 for an edge no banner touches (a centred banner touches neither). Allocation-free; main thread.
    /// </summary>
    public void getBannerInsets(out float topPixels, out float bottomPixels)
    {
        topPixels = 0f;
        bottomPixels = 0f;
        AddInset(Ads.AdmobBanners.Instance?.SimpleBannerScreenRect, ref topPixels, ref bottomPixels);
        AddInset(Ads.MaxBanners.Instance?.SimpleBannerScreenRect, ref topPixels, ref bottomPixels);
    }

    /// <summary>Where the medium rectangle is drawn now, in window pixels, on whichever network shows it; false when none is on screen.</summary>
    public bool getBigBannerScreenRect(out WildArena.Engine.UI.Rect rect)
    {
        var drawn = Ads.AdmobBanners.Instance?.BigBannerScreenRect ?? Ads.MaxBanners.Instance?.BigBannerScreenRect;
        rect = drawn ?? default;
        return drawn is { height: > 0f };
    }

    private static void AddInset(WildArena.Engine.UI.Rect? drawn, ref float top, ref float bottom)
    {
        if (drawn is not { } r || r.height <= 0f) return;
        const float edge = 1f; // pixels: a strip anchored to an edge touches it
        if (r.yMin <= edge) top = MathF.Max(top, r.yMax);
        else if (r.yMax >= Screen.height - edge) bottom = MathF.Max(bottom, Screen.height - r.yMin);
    }
}
