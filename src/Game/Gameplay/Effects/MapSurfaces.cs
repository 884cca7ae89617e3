/*
 * Dresses each arena with four moat strips around its walls and one cloud layer above its ground,
 * parented to the map so they move and hide with it. Add picks the look by map index, and Moat and
 * Clouds size their planes from the arena's half size. The textures are painted in code, fetched
 * through ArtCache by name, and set in motion by a UVscroll on each plane.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;
using WildArena.Game.Art;

namespace WildArena.Game.Gameplay.Effects;

/// <summary>
/// The moving surfaces of the arenas, each scrolled by <see cref="UVscroll"/>: a moat beyond the walls (water on the
/// meadow, lava in the canyon, icy water at the ruin) and cloud shadows drifting over every map.
/// </summary>
public static class MapSurfaces
{

    /// <summary>
    /// Null maps are skipped but keep their index, so the remaining maps still get their own size
    /// and look.
    /// </summary>
    public static void Add(GameObject?[] maps, Func<int, float> halfSize)
    {
        for (int m = 0; m < maps.Length; m++)
        {
            var map = maps[m];
            if (map == null) continue;
            float half = halfSize(m);
            // Looks repeat every three maps: index 4 gives 4 % 3 = 1, the lava.
            var (texture, tint, glow, speed) = (m % 3) switch
            {
                0 => (Water, Color.Hex("#4FC3F7"), 0.15f, new Vector2(0.06f, 0.18f)),
                1 => (Lava, Color.Hex("#C8553A"), 0.45f, new Vector2(0.03f, 0.07f)),
                _ => (Water, Color.Hex("#B3E5FC"), 0.1f, new Vector2(0.04f, 0.1f)),
            };
            Moat(map.transform, half, texture, tint, glow, speed);
            Clouds(map.transform, half);
        }
    }

    private static void Moat(Transform root, float half, Texture2D texture, Color tint, float glow, Vector2 speed)
    {
        // For half = 20 the moat starts at 23.5, its strips are centred at 28 and it ends at 32.5;
        // each strip is 65 long, so the corners are covered too.
        float inner = half + 3.5f, width = 9f;
        for (int side = 0; side < 4; side++)
        {
            var strip = new GameObject("Moat", root);
            float c = inner + width / 2f;
            strip.transform.localPosition = side switch
            {
                0 => new Vector3(0f, -0.02f, c),
                1 => new Vector3(0f, -0.02f, -c),
                2 => new Vector3(c, -0.02f, 0f),
                _ => new Vector3(-c, -0.02f, 0f),
            };
            float length = (inner + width) * 2f;
            bool alongX = side < 2;
            // Dividing by 10 turns world units into scale, as the plane mesh is 10 units wide at
            // scale 1.
            strip.transform.localScale = alongX ? new Vector3(length / 10f, 1f, width / 10f) : new Vector3(width / 10f, 1f, length / 10f);
            var r = strip.AddComponent<MeshRenderer>();
            r.mesh = Mesh.ForPrimitive(PrimitiveType.Plane);
            r.castShadows = false;
            // One texture repeat per 9 units: once across the strip, about 7.2 times along a
            // length of 65.
            var tiling = alongX ? new Vector2(length / 9f, width / 9f) : new Vector2(width / 9f, length / 9f);
            r.material = new Material(tint, "Moat") { mainTexture = texture, mainTextureScale = tiling, emission = (tint * glow) with { a = 1f }, shininess = 0.8f };
            var scroll = strip.AddComponent<UVscroll>();
            // The axes swap with the strip's direction so that speed.Y, the faster part, runs
            // along its length on all four sides.
            scroll.scrollSpeedX = alongX ? speed.Y : speed.X;
            scroll.scrollSpeedY = alongX ? speed.X : speed.Y;
        }
    }

    private static void Clouds(Transform root, float half)
    {
        var shade = new GameObject("Cloud Shadows", root) { layer = GameLayers.Effects };
        // Just above the ground, and below the 0.05 height GroundMarker uses by default.
        shade.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        // Reaches half + 12 from the centre, so the shadows also drift over nearly the whole moat.
        float size = (half + 12f) * 2f;
        shade.transform.localScale = new Vector3(size / 10f, 1f, size / 10f);
        var r = shade.AddComponent<MeshRenderer>();
        r.mesh = Mesh.ForPrimitive(PrimitiveType.Plane);
        r.castShadows = false;
        r.receiveShadows = false;
        r.material = new Material(Color.white, "Cloud Shadows") { mainTexture = CloudShadow, transparent = true, unlit = true, mainTextureScale = new Vector2(size / 40f, size / 40f) };
        // A full-screen transparent layer costs a software renderer about 3 ms a frame: only at High and above.
        shade.AddComponent<QualityGate>().minimumLevel = 2;
        var scroll = shade.AddComponent<UVscroll>();
        scroll.scrollSpeedX = 0.012f;
        scroll.scrollSpeedY = 0.006f;
    }

    /// <summary>
    /// The name is the cache key within this class, so each painter needs its own. Repeat must stay
    /// on, since the surfaces tile and scroll past the texture's edge.
    /// </summary>
    private static Texture2D Make(string name, Func<int, int, Color> f)
        => WildArena.Game.Art.ArtCache.Get(nameof(MapSurfaces), name, (name, f), static s => new Texture2D(128, 128, s.name) { repeat = true }.Fill(s.f));

    /// <summary>Rippled water: soft light and dark bands with sparkles.</summary>
    public static Texture2D Water => Make("Water", (x, y) =>
    {
        float n = Noise.Fractal(x, y, 128, 6, 3, 71);
        // A band is 32 rows high, so four fit in 128 and the sine meets itself at the seam; noise
        // of 0.5 shifts it by 20 rows, which makes the ripples.
        float band = 0.5f + 0.5f * MathF.Sin((y + n * 40f) * MathF.PI * 2f / 32f);
        float sparkle = n > 0.72f ? (n - 0.72f) * 3f : 0f;
        float v = 0.7f + 0.22f * band + sparkle;
        return new Color(v * 0.85f, v * 0.95f, MathF.Min(1f, v * 1.05f));
    });

    /// <summary>Lava: dark crust with glowing veins.</summary>
    public static Texture2D Lava => Make("Lava", (x, y) =>
    {
        float n = Noise.Fractal(x, y, 128, 5, 4, 83);
        // Veins follow the line where the noise crosses 0.5 and fade out about 0.14 to either
        // side; the power below thins them, taking 0.5 to about 0.22.
        float vein = 1f - MathF.Min(1f, MathF.Abs(n - 0.5f) * 7f);
        var crust = new Color(0.22f, 0.08f, 0.05f);
        var hot = new Color(1f, 0.7f, 0.25f);
        return Color.Lerp(crust, hot, MathF.Pow(vein, 2.2f));
    });

    /// <summary>Soft cloud shadows: transparent with a few dark, blurry patches.</summary>
    public static Texture2D CloudShadow => Make("CloudShadow", (x, y) =>
    {
        float n = Noise.Fractal(x, y, 128, 3, 3, 97);
        // Noise up to 0.55 stays fully clear; 0.75 gives an alpha of about 0.1, and the last
        // factor caps it at 0.22.
        float a = Mathf.Clamp01((n - 0.55f) * 2.2f) * 0.22f;
        return new Color(0.05f, 0.08f, 0.15f, a);
    });
}
