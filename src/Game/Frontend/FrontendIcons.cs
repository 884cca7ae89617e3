/*
 * Each picture is a recipe handed to ArtCache under a name. Most go through Paint, which renders
 * an IconPainter's shapes into a texture and wraps it as a sprite; ButtonFace and LevelMap compute
 * their pixels directly and call Get themselves. Icon coordinates are fractions of the square with
 * y growing downward, so 0.5, 0.96 is near the bottom centre. Fills are layered in call order,
 * which is why outlines and bodies come before details. Mostly white shapes leave the colour to
 * whoever shows the icon.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using static WildArena.Game.Art.IconPainter;

namespace WildArena.Game.Frontend;

/// <summary>The menus' and the tutorial's icons and button faces, painted in code once and shared.</summary>
public static class FrontendIcons
{
    /// <summary>
    /// The name is the whole key within this class's group. Two different pictures must therefore
    /// have different names, and anything that changes a picture should show in its name.
    /// </summary>
    private static Sprite Get(string name, Func<Sprite> make) => WildArena.Game.Art.ArtCache.Get(nameof(FrontendIcons), name, make);

    /// <summary>
    /// The painter is built inside the lambda, so no shapes are created unless the cache asks for
    /// the sprite. The default border is zero on each side, meaning these icons are not
    /// nine-sliced.
    /// </summary>
    private static Sprite Paint(string name, Func<IconPainter> paint) => Get(name, () => Sprite.Create(paint().ToTexture(name), default, name));

    private static Vector2 V(float x, float y) => new(x, y);

    public static Sprite Gear => Paint("Gear", () =>
    {
        var p = new IconPainter();
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart. For i = 2 the angle is 90 degrees and the tooth runs
            // from (0.5, 0.72) to (0.5, 0.88), straight down. Teeth begin at radius 0.22, inside
            // the 0.29 disc so they join it, but outside the 0.12 hole so they do not fill it.
            float a = i * MathF.PI / 4f;
            p.Fill(Segment(0.5f + 0.22f * MathF.Cos(a), 0.5f + 0.22f * MathF.Sin(a), 0.5f + 0.38f * MathF.Cos(a), 0.5f + 0.38f * MathF.Sin(a), 0.14f), Color.white);
        }
        return p.Fill(Subtract(Circle(0.5f, 0.5f, 0.29f), Circle(0.5f, 0.5f, 0.12f)), Color.white);
    });

    public static Sprite MusicNote => Paint("MusicNote", () => new IconPainter()
        .Fill(Circle(0.3f, 0.74f, 0.12f), Color.white)
        .Fill(Circle(0.72f, 0.66f, 0.12f), Color.white)
        .Fill(Box(0.38f, 0.18f, 0.44f, 0.74f), Color.white)
        .Fill(Box(0.8f, 0.12f, 0.86f, 0.66f), Color.white)
        .Fill(Polygon(V(0.38f, 0.18f), V(0.86f, 0.1f), V(0.86f, 0.24f), V(0.38f, 0.32f)), Color.white));

    /// <summary>
    /// The sound waves are full rings with their left part cut away by a box, up to x = 0.56 for
    /// the inner one and 0.6 for the outer, leaving arcs that open from the cone.
    /// </summary>
    public static Sprite Speaker => Paint("Speaker", () => new IconPainter()
        .Fill(Box(0.12f, 0.38f, 0.3f, 0.62f, 0.03f), Color.white)
        .Fill(Polygon(V(0.26f, 0.38f), V(0.5f, 0.18f), V(0.5f, 0.82f), V(0.26f, 0.62f)), Color.white)
        .Fill(Subtract(Ring(0.5f, 0.5f, 0.18f, 0.06f), Box(0f, 0f, 0.56f, 1f)), Color.white)
        .Fill(Subtract(Ring(0.5f, 0.5f, 0.32f, 0.06f), Box(0f, 0f, 0.6f, 1f)), Color.white));

    public static Sprite Exit => Paint("Exit", () => new IconPainter()
        .Fill(Subtract(Box(0.14f, 0.12f, 0.58f, 0.88f, 0.04f), Box(0.22f, 0.2f, 0.5f, 0.8f)), Color.white)
        .Fill(Segment(0.4f, 0.5f, 0.84f, 0.5f, 0.1f), Color.white)
        .Fill(Polygon(V(0.7f, 0.32f), V(0.92f, 0.5f), V(0.7f, 0.68f)), Color.white));

    /// <summary>
    /// The shackle is a ring cut off below y = 0.4. Two short legs start slightly higher, at 0.38,
    /// so no gap shows, and end at 0.56 inside the body, which begins at 0.46. The dark keyhole
    /// comes last to lie on top of the body.
    /// </summary>
    public static Sprite Lock => Paint("Lock", () => new IconPainter()
        .Fill(Subtract(Ring(0.5f, 0.38f, 0.18f, 0.08f), Box(0f, 0.4f, 1f, 1f)), Color.white)
        .Fill(Box(0.28f, 0.38f, 0.32f, 0.56f), Color.white)
        .Fill(Box(0.68f, 0.38f, 0.72f, 0.56f), Color.white)
        .Fill(Box(0.2f, 0.46f, 0.8f, 0.88f, 0.07f), Color.white)
        .Fill(Circle(0.5f, 0.62f, 0.06f), Color.Hex("#37474F"))
        .Fill(Box(0.475f, 0.62f, 0.525f, 0.76f), Color.Hex("#37474F")));

    /// <summary>A film screen with a play mark: "watch a video".</summary>
    public static Sprite Video => Paint("Video", () => new IconPainter()
        .Fill(Box(0.08f, 0.2f, 0.92f, 0.8f, 0.1f), Color.white)
        .Fill(Polygon(V(0.4f, 0.34f), V(0.66f, 0.5f), V(0.4f, 0.66f)), Color.Hex("#E53935")));

    /// <summary>
    /// Both strokes share the point (0.42, 0.74), which closes the corner of the tick.
    /// </summary>
    public static Sprite Check => Paint("Check", () => new IconPainter()
        .Fill(Segment(0.2f, 0.52f, 0.42f, 0.74f, 0.13f), Color.white)
        .Fill(Segment(0.42f, 0.74f, 0.82f, 0.28f, 0.13f), Color.white));

    public static Sprite Close => Paint("Close", () => new IconPainter()
        .Fill(Segment(0.25f, 0.25f, 0.75f, 0.75f, 0.13f), Color.white)
        .Fill(Segment(0.75f, 0.25f, 0.25f, 0.75f, 0.13f), Color.white));

    /// <summary>
    /// The shaft starts at x = 0.3, inside the head that reaches to 0.44, so the two overlap
    /// without a seam.
    /// </summary>
    public static Sprite Back => Paint("Back", () => new IconPainter()
        .Fill(Segment(0.3f, 0.5f, 0.82f, 0.5f, 0.13f), Color.white)
        .Fill(Polygon(V(0.12f, 0.5f), V(0.44f, 0.2f), V(0.44f, 0.8f)), Color.white));

    /// <summary>A big pointer arrow, tip at the bottom centre.</summary>
    public static Sprite PointerArrow => Paint("PointerArrow", () => new IconPainter(128)
        .Fill(Polygon(V(0.5f, 0.96f), V(0.12f, 0.52f), V(0.34f, 0.52f), V(0.34f, 0.06f), V(0.66f, 0.06f), V(0.66f, 0.52f), V(0.88f, 0.52f)), Color.Hex("#5D2E00"))
        .Fill(Polygon(V(0.5f, 0.9f), V(0.2f, 0.56f), V(0.39f, 0.56f), V(0.39f, 0.11f), V(0.61f, 0.11f), V(0.61f, 0.56f), V(0.8f, 0.56f)), Color.Hex("#FFC107"))
        .Fill(Polygon(V(0.43f, 0.14f), V(0.5f, 0.14f), V(0.5f, 0.6f), V(0.43f, 0.6f)), Color.white.WithAlpha(0.45f)));

    /// <summary>The pointer arrow turned to point right, tip at the middle of the right edge.</summary>
    public static Sprite PointerArrowRight => Paint("PointerArrowRight", () => new IconPainter(128)
        .Fill(Polygon(V(0.96f, 0.5f), V(0.52f, 0.12f), V(0.52f, 0.34f), V(0.06f, 0.34f), V(0.06f, 0.66f), V(0.52f, 0.66f), V(0.52f, 0.88f)), Color.Hex("#5D2E00"))
        .Fill(Polygon(V(0.9f, 0.5f), V(0.56f, 0.2f), V(0.56f, 0.39f), V(0.11f, 0.39f), V(0.11f, 0.61f), V(0.56f, 0.61f), V(0.56f, 0.8f)), Color.Hex("#FFC107"))
        .Fill(Polygon(V(0.14f, 0.43f), V(0.14f, 0.5f), V(0.6f, 0.5f), V(0.6f, 0.43f)), Color.white.WithAlpha(0.45f)));

    /// <summary>A pointing hand (index finger up), for the drag hints.</summary>
    public static Sprite Hand => Paint("Hand", () =>
    {
        var skin = Color.Hex("#FFE0BD");
        var edge = Color.Hex("#6D4C41");
        var p = new IconPainter(128);
        // Draws the whole hand, enlarged by grow. Stroke widths take the full amount and the palm
        // box takes half on each side, so both spread by the same distance: 0.06 gives a rim of
        // 0.03 all round.
        void Shape(float grow, Color c) => p
            .Fill(Segment(0.46f, 0.14f, 0.46f, 0.56f, 0.15f + grow), c)
            .Fill(Segment(0.6f, 0.44f, 0.6f, 0.62f, 0.14f + grow), c)
            .Fill(Segment(0.72f, 0.48f, 0.72f, 0.64f, 0.13f + grow), c)
            .Fill(Segment(0.83f, 0.54f, 0.83f, 0.68f, 0.12f + grow), c)
            .Fill(Segment(0.32f, 0.6f, 0.22f, 0.48f, 0.13f + grow), c)
            .Fill(Box(0.34f - grow / 2, 0.52f - grow / 2, 0.88f + grow / 2, 0.94f + grow / 2, 0.14f), c);
        // The complete dark hand goes down before the complete skin one. Outlining finger by
        // finger would leave dark lines where fingers and palm overlap.
        Shape(0.06f, edge);
        Shape(0f, skin);
        return p.Fill(Circle(0.46f, 0.13f, 0.045f), Color.white.WithAlpha(0.6f));
    });

    public static Sprite MoveArrows => Paint("MoveArrows", () => new IconPainter()
        .Fill(Polygon(V(0.5f, 0.06f), V(0.66f, 0.26f), V(0.34f, 0.26f)), Color.white)
        .Fill(Polygon(V(0.5f, 0.94f), V(0.66f, 0.74f), V(0.34f, 0.74f)), Color.white)
        .Fill(Polygon(V(0.06f, 0.5f), V(0.26f, 0.34f), V(0.26f, 0.66f)), Color.white)
        .Fill(Polygon(V(0.94f, 0.5f), V(0.74f, 0.34f), V(0.74f, 0.66f)), Color.white)
        .Fill(Circle(0.5f, 0.5f, 0.14f), Color.white));

    public static Sprite Crosshair => Paint("Crosshair", () => new IconPainter()
        .Fill(Ring(0.5f, 0.5f, 0.3f, 0.08f), Color.white)
        .Fill(Segment(0.5f, 0.06f, 0.5f, 0.3f, 0.08f), Color.white)
        .Fill(Segment(0.5f, 0.7f, 0.5f, 0.94f, 0.08f), Color.white)
        .Fill(Segment(0.06f, 0.5f, 0.3f, 0.5f, 0.08f), Color.white)
        .Fill(Segment(0.7f, 0.5f, 0.94f, 0.5f, 0.08f), Color.white)
        .Fill(Circle(0.5f, 0.5f, 0.06f), Color.white));

    public static Sprite Bomb => Paint("Bomb", () => new IconPainter()
        .Fill(Circle(0.46f, 0.58f, 0.3f), Color.white)
        .Fill(Box(0.56f, 0.2f, 0.72f, 0.34f, 0.03f), Color.white)
        .Fill(Segment(0.68f, 0.22f, 0.82f, 0.1f, 0.05f), Color.white)
        .Fill(Circle(0.86f, 0.08f, 0.06f), Color.Hex("#FFC107")));

    /// <summary>
    /// The bow is the right part of a ring, cut at x = 0.36; the string, the arrow shaft and its
    /// head are laid over it.
    /// </summary>
    public static Sprite Bow => Paint("Bow", () => new IconPainter()
        .Fill(Subtract(Ring(0.28f, 0.5f, 0.42f, 0.08f), Box(0f, 0f, 0.36f, 1f)), Color.white)
        .Fill(Segment(0.42f, 0.16f, 0.42f, 0.84f, 0.03f), Color.white)
        .Fill(Segment(0.12f, 0.5f, 0.84f, 0.5f, 0.05f), Color.white)
        .Fill(Polygon(V(0.94f, 0.5f), V(0.8f, 0.4f), V(0.8f, 0.6f)), Color.white));

    /// <summary>Signal bars for the quality buttons: <paramref name="lit"/> of three bars drawn full.</summary>
    public static Sprite QualityBars(int lit) => Paint("QualityBars" + lit, () =>
    {
        var p = new IconPainter();
        for (int i = 0; i < 3; i++)
        {
            // Bars start at x = 0.16, 0.41 and 0.66 with tops at 0.62, 0.40 and 0.18, all ending
            // at 0.84, so they rise to the right. With lit = 2 the third is faint; 0 or less dims
            // all three, and 3 or more lights them all.
            float x0 = 0.16f + i * 0.25f, top = 0.62f - i * 0.22f;
            p.Fill(Box(x0, top, x0 + 0.18f, 0.84f, 0.04f), i < lit ? Color.white : Color.white.WithAlpha(0.3f));
        }
        return p;
    });

    /// <summary>A wide rounded button face (nine-sliced) with a lighter top half and a darker lip, in <paramref name="color"/>.</summary>
    public static Sprite ButtonFace(string name, Color color, bool ringed)
        => Get("Face" + name, () =>
        {
            // The radius r is also the nine-slice border below, so the rounded corners keep their
            // shape when the face is stretched.
            const int w = 96, h = 96, r = 28;
            var lip = (color * 0.7f) with { a = 1f };
            var light = Color.Lerp(color, Color.white, 0.18f);
            var tex = new Texture2D(w, h, "Face" + name).Fill((x, y) =>
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Nearest point of the inner rectangle, inset by r. The distance to it is measured
                // from the corner centre in a corner and straight across along an edge, which
                // yields a rounded rectangle.
                float cx = Mathf.Clamp(px, r, w - r), cy = Mathf.Clamp(py, r, h - r);
                float d = Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy));
                // Coverage fades over one pixel at the rim. The corner pixel (0, 0) has d of about
                // 38.9 and becomes clear; the middle of the top row has d = 27.5 and stays at 1.
                float a = Mathf.Clamp01(r - d + 0.5f);
                if (a <= 0f) return Color.clear;
                // The lip is the bottom 9 rows and the light part the top 43 of 96.
                Color c = py > h - 9 ? lip : py < h * 0.45f ? light : color;
                // The ring replaces the outer 5 pixels, lip included.
                if (ringed && r - d < 5f) c = Color.white;
                return c with { a = a };
            });
            tex.repeat = false;
            return Sprite.Create(tex, new Vector4(r, r, r, r), "Face" + name);
        });

    /// <summary>A small top-down picture of a level: its map's ground, obstacles, the start and each enemy.</summary>
    public static Sprite LevelMap(int level, int map, float half, IReadOnlyList<Vector3> obstacles, IReadOnlyList<Vector3> enemies, Vector3 start)
        => Get($"LevelMap{level}", () =>
        {
            const int size = 160;
            // Maps 1 and 2 have their own ground, wall and obstacle colours; any other number gets
            // the green set.
            Color ground = map switch { 1 => Color.Hex("#E0B872"), 2 => Color.Hex("#E3EEF5"), _ => Color.Hex("#7CC35A") };
            Color wall = map switch { 1 => Color.Hex("#A0643A"), 2 => Color.Hex("#8E9AA6"), _ => Color.Hex("#8D8D8D") };
            Color obstacle = map switch { 1 => Color.Hex("#C07A45"), 2 => Color.Hex("#9FB3C2"), _ => Color.Hex("#2E7D32") };
            Color enemy = Color.Hex("#E53935"), player = Color.Hex("#FFB300");
            float inner = size * 0.88f;
            // Maps a world coordinate from -half..half onto the area inside the wall: -half gives
            // 9.6, 0 gives 80 and half gives 150.4. As the divisor, half must be above zero.
            float ToPx(float v) => size * 0.5f + v / half * inner * 0.5f;
            var tex = new Texture2D(size, size, $"LevelMap{level}").Fill((x, y) =>
            {
                float px = x + 0.5f, py = y + 0.5f;
                float edge = (size - inner) * 0.5f;
                if (px < edge || py < edge || px > size - edge || py > size - edge) return wall;
                // A fixed ripple of at most 4 percent either way, computed from the pixel
                // position, so the ground is the same on each painting.
                float noise = 0.04f * MathF.Sin(px * 0.9f) * MathF.Cos(py * 0.7f);
                var c = (ground * (1f + noise)) with { a = 1f };
                // Indexed loops: a foreach over the lists' interface would box an enumerator for every pixel.
                for (int i = 0; i < obstacles.Count; i++)
                {
                    var o = obstacles[i];
                    // An obstacle packs its ground position in X and Y and its radius in Z, unlike
                    // enemies and the start, which use X and Z. The sign is flipped because rows
                    // count downward while larger world values belong at the top.
                    float d = Vector2.Distance(new Vector2(px, py), new Vector2(ToPx(o.X), ToPx(-o.Y)));
                    // The radius is scaled like a position, plus 1.5 pixels: radius 2 with half =
                    // 20 gives 7.04 + 1.5 = 8.54.
                    if (d < o.Z / half * inner * 0.5f + 1.5f) c = obstacle;
                }
                for (int i = 0; i < enemies.Count; i++)
                {
                    var e = enemies[i];
                    float d = Vector2.Distance(new Vector2(px, py), new Vector2(ToPx(e.X), ToPx(-e.Z)));
                    // A red dot of 4 pixels with a white rim out to 5.5, at a fixed size whatever
                    // the map's extent.
                    if (d < 5.5f) c = d < 4f ? enemy : Color.white;
                }
                // Tested last, so the start marker stays visible over enemies and obstacles.
                float ds = Vector2.Distance(new Vector2(px, py), new Vector2(ToPx(start.X), ToPx(-start.Z)));
                if (ds < 6.5f) c = ds < 5f ? player : Color.white;
                return c;
            });
            tex.repeat = false;
            return Sprite.Create(tex, default, $"LevelMap{level}");
        });
}
