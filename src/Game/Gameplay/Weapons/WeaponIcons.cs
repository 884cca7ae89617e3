/*
 * Supplies joystick handle sprites for each weapon kind in a ready and a cooling-down look. A
 * request first checks a small array indexed by kind and state; on a miss it goes through the
 * shared art cache, whose callback paints the icon and turns it into a sprite, and the result is
 * stored in the array. Painting works in fractions of the icon's size and layers shapes in call
 * order, backdrop first and weapon last.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using static WildArena.Game.Art.IconPainter;

namespace WildArena.Game.Gameplay.Weapons;

/// <summary>Handle sprites of the aiming joysticks, painted once: a weapon on a disc, bright when ready and grey while cooling down.</summary>
public static class WeaponIcons
{
    /// <summary>
    /// The numeric values index the handle array, two slots per kind. A fifth kind would yield
    /// slots 8 and 9, past its end, so the array must grow with this list.
    /// </summary>
    public enum Kind { Shotgun, Grenade, Arrow, Bow }

    public static Sprite Handle(Kind kind, bool enabled)
    {
        // The eight handles, looked up without making their names again (the HUD asks on every weapon change).
        int slot = (int)kind * 2 + (enabled ? 1 : 0);
        // The unsigned cast lets one comparison reject negative slots as well as those past the
        // end. Arrow when enabled gives 2 * 2 + 1 = 5.
        if ((uint)slot < (uint)s_handles.Length && s_handles[slot] is { } known) return known;
        string key = $"{kind}{(enabled ? "On" : "Off")}";
        var sprite = WildArena.Game.Art.ArtCache.Get(nameof(WeaponIcons), "Handle" + key, () => Sprite.Create(Paint(kind, enabled).ToTexture("Handle" + key), default, "Handle" + key));
        if ((uint)slot < (uint)s_handles.Length) s_handles[slot] = sprite;
        return sprite;
    }

    [ProcessWide("the same sprites the art cache keeps, by kind and state")]
    private static readonly Sprite?[] s_handles = new Sprite?[8];

    private static Vector2 V(float x, float y) => new(x, y);

    private static IconPainter Paint(Kind kind, bool enabled)
    {
        // Disabled handles share one grey whatever the kind, so only the weapon shape tells them
        // apart.
        var disc = enabled ? kind switch
        {
            Kind.Shotgun => Color.Hex("#EF6C00"),
            Kind.Grenade => Color.Hex("#2E7D32"),
            Kind.Arrow => Color.Hex("#00897B"),
            _ => Color.Hex("#1565C0"),
        } : Color.Hex("#5F6670");
        var ink = enabled ? Color.white : Color.Hex("#B0B5BD");
        var p = new IconPainter(128)
            .Fill(Circle(0.5f, 0.5f, 0.48f), Color.Hex("#00000055"))
            .Fill(Circle(0.5f, 0.48f, 0.45f), disc)
            .Fill(Ring(0.5f, 0.48f, 0.43f, 0.03f), Color.white.WithAlpha(enabled ? 0.8f : 0.3f));
        switch (kind)
        {
            case Kind.Shotgun:
                p.Fill(Box(0.18f, 0.40f, 0.78f, 0.50f, 0.03f), ink)
                 .Fill(Box(0.60f, 0.36f, 0.84f, 0.44f, 0.02f), ink)
                 .Fill(Polygon(V(0.18f, 0.44f), V(0.34f, 0.46f), V(0.30f, 0.70f), V(0.16f, 0.66f)), ink)
                 .Fill(Box(0.40f, 0.50f, 0.52f, 0.58f, 0.02f), ink);
                break;
            case Kind.Grenade:
                // The last segment reuses the disc colour, so it reads as a gap across the body
                // and must be filled after it.
                p.Fill(Circle(0.5f, 0.56f, 0.22f), ink)
                 .Fill(Box(0.42f, 0.24f, 0.58f, 0.36f, 0.02f), ink)
                 .Fill(Ring(0.66f, 0.26f, 0.07f, 0.025f), ink)
                 .Fill(Segment(0.30f, 0.56f, 0.70f, 0.56f, 0.02f), disc);
                break;
            case Kind.Arrow:
                p.Fill(Segment(0.22f, 0.78f, 0.70f, 0.30f, 0.035f), ink)
                 .Fill(Polygon(V(0.80f, 0.20f), V(0.60f, 0.28f), V(0.72f, 0.40f)), ink)
                 .Fill(Polygon(V(0.22f, 0.78f), V(0.20f, 0.64f), V(0.30f, 0.70f)), ink)
                 .Fill(Polygon(V(0.22f, 0.78f), V(0.36f, 0.80f), V(0.30f, 0.70f)), ink);
                break;
            default:
                // Subtracting the box removes the ring left of x = 0.36, leaving the right-hand
                // arc; the string then runs along that cut.
                p.Fill(Subtract(Ring(0.36f, 0.5f, 0.30f, 0.05f), Box(0.0f, 0.0f, 0.36f, 1f)), ink)
                 .Fill(Segment(0.36f, 0.20f, 0.36f, 0.80f, 0.012f), ink)
                 .Fill(Segment(0.30f, 0.5f, 0.84f, 0.5f, 0.025f), ink)
                 .Fill(Polygon(V(0.90f, 0.5f), V(0.78f, 0.43f), V(0.78f, 0.57f)), ink);
                break;
        }
        return p;
    }
}
