/*
 * Describes each sprite as layered shapes and has it painted on first request. The properties pass
 * a name and a painting function to Get, which asks ArtCache for the sprite and runs the function
 * only if none is cached under that name. Later requests return the same shared sprite, so a
 * change made to it shows wherever it is used. Coordinates run from 0 to 1 with y pointing down,
 * and later Fill calls cover earlier ones.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using static WildArena.Game.Art.IconPainter;

namespace WildArena.Game.Art;

/// <summary>The game's sprites and icons, painted in code once and shared: carrots, hearts, buttons, attack icons.</summary>
public static class Icons
{
    /// <summary>
    /// The name is the cache key as well as the texture and sprite name, so it must be unique among
    /// these icons: a second icon reusing it would get the first one's picture. Name and paint
    /// travel as state to a static lambda, so this method makes no closure on a hit.
    /// </summary>
    private static Sprite Get(string name, Func<IconPainter> paint)
        => ArtCache.Get(nameof(Icons), name, (name, paint), static s => Sprite.Create(s.paint().ToTexture(s.name), default, s.name));

    private static Vector2 V(float x, float y) => new(x, y);

    public static readonly Color CarrotOrange = Color.Hex("#F28C28");
    public static readonly Color LeafGreen = Color.Hex("#4CAF50");

    /// <summary>The carrot the player earns (the game's currency icon).</summary>
    public static Sprite Carrot => Get("Carrot", () => new IconPainter()
        .Fill(Segment(0.52f, 0.26f, 0.40f, 0.06f, 0.09f), LeafGreen)
        .Fill(Segment(0.56f, 0.26f, 0.62f, 0.05f, 0.09f), Color.Hex("#66BB6A"))
        .Fill(Segment(0.58f, 0.28f, 0.78f, 0.14f, 0.08f), LeafGreen)
        .Fill(Polygon(V(0.38f, 0.26f), V(0.72f, 0.30f), V(0.30f, 0.94f)), CarrotOrange)
        .Fill(Segment(0.45f, 0.42f, 0.56f, 0.43f, 0.025f), Color.Hex("#C96A12"))
        .Fill(Segment(0.40f, 0.58f, 0.50f, 0.60f, 0.025f), Color.Hex("#C96A12"))
        .Fill(Segment(0.36f, 0.74f, 0.43f, 0.76f, 0.022f), Color.Hex("#C96A12")));

    /// <summary>
    /// Lobes and point are merged before filling, so the soft edge follows the outer outline and no
    /// seam shows where they overlap. The faint circle on top is a highlight.
    /// </summary>
    public static Sprite Heart => Get("Heart", () => new IconPainter()
        .Fill(Union(Union(Circle(0.34f, 0.38f, 0.2f), Circle(0.66f, 0.38f, 0.2f)),
            Polygon(V(0.15f, 0.45f), V(0.85f, 0.45f), V(0.5f, 0.88f))), Color.Hex("#E53935"))
        .Fill(Circle(0.32f, 0.34f, 0.06f), Color.white.WithAlpha(0.6f)));

    /// <summary>
    /// The smaller, lighter polygon is painted second and leaves the darker one showing as a
    /// border.
    /// </summary>
    public static Sprite ShieldIcon => Get("ShieldIcon", () => new IconPainter()
        .Fill(Polygon(V(0.5f, 0.08f), V(0.86f, 0.22f), V(0.80f, 0.6f), V(0.5f, 0.92f), V(0.2f, 0.6f), V(0.14f, 0.22f)), Color.Hex("#42A5F5"))
        .Fill(Polygon(V(0.5f, 0.18f), V(0.76f, 0.28f), V(0.71f, 0.58f), V(0.5f, 0.8f)), Color.Hex("#90CAF9")));

    public static Sprite GrowIcon => Get("GrowIcon", () => new IconPainter()
        .Fill(Polygon(V(0.5f, 0.08f), V(0.84f, 0.44f), V(0.62f, 0.44f), V(0.62f, 0.9f), V(0.38f, 0.9f), V(0.38f, 0.44f), V(0.16f, 0.44f)), Color.Hex("#AB47BC")));

    public static Sprite Pause => Get("Pause", () => new IconPainter()
        .Fill(Box(0.28f, 0.22f, 0.44f, 0.78f, 0.04f), Color.white)
        .Fill(Box(0.56f, 0.22f, 0.72f, 0.78f, 0.04f), Color.white));

    public static Sprite Play => Get("Play", () => new IconPainter()
        .Fill(Polygon(V(0.32f, 0.2f), V(0.82f, 0.5f), V(0.32f, 0.8f)), Color.white));

    public static Sprite Home => Get("Home", () => new IconPainter()
        .Fill(Polygon(V(0.5f, 0.14f), V(0.88f, 0.5f), V(0.12f, 0.5f)), Color.white)
        .Fill(Box(0.22f, 0.46f, 0.78f, 0.86f, 0.02f), Color.white)
        .Fill(Box(0.42f, 0.6f, 0.58f, 0.86f), Color.black.WithAlpha(0.5f)));

    /// <summary>
    /// The box cuts the ring's upper right quarter away. The arrowhead's base is centred on y 0.24,
    /// which is the ring's top (0.52 - 0.28), so it continues the stroke into the gap.
    /// </summary>
    public static Sprite Retry => Get("Retry", () => new IconPainter()
        .Fill(Subtract(Ring(0.5f, 0.52f, 0.28f, 0.11f), Box(0.5f, 0.1f, 0.95f, 0.5f)), Color.white)
        .Fill(Polygon(V(0.5f, 0.10f), V(0.72f, 0.24f), V(0.5f, 0.38f)), Color.white));

    public static Sprite Next => Get("Next", () => new IconPainter()
        .Fill(Polygon(V(0.2f, 0.2f), V(0.55f, 0.5f), V(0.2f, 0.8f)), Color.white)
        .Fill(Polygon(V(0.5f, 0.2f), V(0.85f, 0.5f), V(0.5f, 0.8f)), Color.white));

    public static Sprite Previous => Get("Previous", () => new IconPainter()
        .Fill(Polygon(V(0.8f, 0.2f), V(0.45f, 0.5f), V(0.8f, 0.8f)), Color.white)
        .Fill(Polygon(V(0.5f, 0.2f), V(0.15f, 0.5f), V(0.5f, 0.8f)), Color.white));

    /// <summary>
    /// Uses the same outline as StarOff, so exchanging the two sprites changes the colour and not
    /// the shape.
    /// </summary>
    public static Sprite Star => Get("Star", () => new IconPainter().Fill(StarShape(), Color.Hex("#FFC107")));
    public static Sprite StarOff => Get("StarOff", () => new IconPainter().Fill(StarShape(), Color.Hex("#5D6470")));

    /// <summary>A soft white disc (joystick base, knobs, glow).</summary>
    public static Sprite Disc => Get("Disc", () => new IconPainter(128).Fill(Circle(0.5f, 0.5f, 0.48f), Color.white));
    /// <summary>A white glow fading from the centre to nothing at the rim (tint it for halos behind titles).</summary>
    public static Sprite SoftGlow => Get("SoftGlow", () =>
    {
        // The discs shrink from radius 0.49 to about 0.02, so the centre lies under all 24 and the
        // rim under one. With alpha 0.07 each, the centre reaches 1 - 0.93^24, about 0.82, and the
        // rim only 0.07.
        var painter = new IconPainter(128);
        // Stacked faint discs add up to a smooth radial falloff.
        for (int i = 0; i < 24; i++) painter.Fill(Circle(0.5f, 0.5f, 0.49f * (1f - i / 24f)), Color.white.WithAlpha(0.07f));
        return painter;
    });
    public static Sprite RingSprite => Get("Ring", () => new IconPainter(128).Fill(Ring(0.5f, 0.5f, 0.44f, 0.06f), Color.white));

    /// <summary>Rounded rectangle for panels and buttons.</summary>
    public static Sprite Rounded => Get("Rounded", () => new IconPainter(64).Fill(Box(0.02f, 0.02f, 0.98f, 0.98f, 0.22f), Color.white));

    /// <summary>The remaining-enemies badge: a horned mask.</summary>
    public static Sprite EnemyMark => Get("EnemyMark", () => new IconPainter()
        .Fill(Polygon(V(0.2f, 0.38f), V(0.1f, 0.08f), V(0.36f, 0.28f)), Color.Hex("#ECEFF1"))
        .Fill(Polygon(V(0.8f, 0.38f), V(0.9f, 0.08f), V(0.64f, 0.28f)), Color.Hex("#ECEFF1"))
        .Fill(Circle(0.5f, 0.54f, 0.34f), Color.Hex("#C62828"))
        .Fill(Circle(0.38f, 0.5f, 0.07f), Color.white)
        .Fill(Circle(0.62f, 0.5f, 0.07f), Color.white)
        .Fill(Box(0.36f, 0.68f, 0.64f, 0.74f, 0.02f), Color.Hex("#3E0000")));

    /// <summary>The special-attack icon of an animal, lit when ready, greyed while it runs or cools down.</summary>
    public static Sprite SpecialIcon(Gameplay.SpecialAttacks animal, bool enabled)
    {
        // The tint is fixed when the icon is painted, so the state has to be part of the cache
        // key, as in "SpecialLionOn"; otherwise whichever state was asked for first would serve
        // both.
        var tint = enabled ? Color.white : Color.Hex("#8A8F99");
        // The key string and the capturing lambda are made on each call, even on a hit, but the
        // switch runs only when the icon is painted. An animal without a case of its own gets the
        // ring and dot.
        return Get($"Special{animal}{(enabled ? "On" : "Off")}", () => animal switch
        {
            Gameplay.SpecialAttacks.Lion => new IconPainter()
                .Fill(Circle(0.36f, 0.5f, 0.2f), tint)
                .Fill(Ring(0.36f, 0.5f, 0.34f, 0.06f), tint)
                .Fill(Ring(0.36f, 0.5f, 0.48f, 0.06f), tint.WithAlpha(0.7f)),
            Gameplay.SpecialAttacks.Buffalo => new IconPainter()
                .Fill(Segment(0.3f, 0.5f, 0.12f, 0.2f, 0.1f), tint)
                .Fill(Segment(0.7f, 0.5f, 0.88f, 0.2f, 0.1f), tint)
                .Fill(Circle(0.5f, 0.6f, 0.24f), tint),
            Gameplay.SpecialAttacks.Gorilla => new IconPainter()
                .Fill(Box(0.28f, 0.2f, 0.72f, 0.62f, 0.1f), tint)
                .Fill(Segment(0.1f, 0.82f, 0.9f, 0.82f, 0.06f), tint)
                .Fill(Segment(0.2f, 0.72f, 0.08f, 0.62f, 0.04f), tint)
                .Fill(Segment(0.8f, 0.72f, 0.92f, 0.62f, 0.04f), tint),
            Gameplay.SpecialAttacks.Fox => new IconPainter()
                .Fill(Polygon(V(0.58f, 0.06f), V(0.22f, 0.56f), V(0.48f, 0.56f), V(0.38f, 0.94f), V(0.8f, 0.4f), V(0.54f, 0.4f)), tint),
            _ => new IconPainter()
                .Fill(Ring(0.5f, 0.5f, 0.3f, 0.1f), tint)
                .Fill(Circle(0.5f, 0.5f, 0.1f), tint),
        });
    }

    /// <summary>
    /// Builds a five-pointed star as a concave polygon, which the even-odd test in Polygon handles.
    /// </summary>
    private static Func<Vector2, float> StarShape()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top, because y points down and -90 degrees is therefore up, and goes
            // on in steps of 36 degrees.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            // Even points are tips and odd ones the notches between them. Point 0 lands at (0.5,
            // 0.08) and point 1 at about (0.62, 0.38). The centre is at y 0.54 because the lowest
            // tips reach only about 0.91, which evens out the margins.
            float r = i % 2 == 0 ? 0.46f : 0.2f;
            pts[i] = new Vector2(0.5f + r * MathF.Cos(a), 0.54f + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }
}
