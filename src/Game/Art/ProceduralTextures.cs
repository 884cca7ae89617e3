/*
 * Computes surface textures pixel by pixel from noise, hashes and simple wave or grid arithmetic.
 * Each property hands Make a name and a function from pixel coordinates to a colour; Make goes
 * through ArtCache and fills a square texture with that function. The functions depend only on x,
 * y and fixed seeds, so a texture comes out the same whenever it is built.
 */
using WildArena.Engine;
using WildArena.Engine.Rendering;

namespace WildArena.Game.Art;

/// <summary>The tiling surface textures of the arenas, drawn in code once and shared.</summary>
public static class ProceduralTextures
{
    private const int Size = 128;
    /// <summary>
    /// The name and function travel as a state tuple, which lets the factory be a static lambda
    /// that captures nothing.
    /// </summary>
    private static Texture2D Make(string name, Func<int, int, Color> f)
        => ArtCache.Get(nameof(ProceduralTextures), name, (name, f), static s => new Texture2D(Size, Size, s.name).Fill(s.f));

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>Meadow grass: mottled greens with darker tufts.</summary>
    public static Texture2D Grass => Make("Grass", (x, y) =>
    {
        float n = Noise.Fractal(x, y, Size, 4, 4, 1);
        // The hash is spread over 0..1, so about 7 percent of the pixels turn 12 percent darker.
        float tuft = Noise.Hash(x, y, 7) > 0.93f ? 0.12f : 0f;
        var c = Mix(Color.Hex("#4E8F3A"), Color.Hex("#79B84A"), n);
        // Alpha is set back to 1 so that the darkening factor cannot leave the grass translucent.
        return (c * (1f - tuft)) with { a = 1f };
    });

    /// <summary>Desert sand: warm ripples with grain.</summary>
    public static Texture2D Sand => Make("Sand", (x, y) =>
    {
        float n = Noise.Fractal(x, y, Size, 3, 3, 2);
        // A ripple is 16 pixels high, so 8 fit exactly into 128 and the top and bottom edges meet.
        // The noise bends the lines by up to 18 pixels.
        float ripple = 0.5f + 0.5f * MathF.Sin((y + n * 18f) * MathF.PI * 2f / 16f);
        float grain = Noise.Hash(x, y, 9) * 0.08f;
        var c = Mix(Color.Hex("#D9A560"), Color.Hex("#EDC987"), ripple * 0.6f + n * 0.4f);
        return (c * (1f - grain)) with { a = 1f };
    });

    /// <summary>Snow: soft white drifts with cool blue hollows and a little glitter.</summary>
    public static Texture2D Snow => Make("Snow", (x, y) =>
    {
        float n = Noise.Fractal(x, y, Size, 3, 4, 3);
        float glitter = Noise.Hash(x, y, 5) > 0.985f ? 0.08f : 0f;
        var c = Mix(Color.Hex("#D6E4F0"), Color.Hex("#FBFDFF"), Mathf.SmoothStep(0f, 1f, n));
        // The light end of the mix is almost white, so added glitter would pass 1 without the
        // clamp.
        return new Color(MathF.Min(1f, c.r + glitter), MathF.Min(1f, c.g + glitter), MathF.Min(1f, c.b + glitter));
    });

    /// <summary>Stone blocks for walls and ruins.</summary>
    public static Texture2D StoneBlocks => Make("StoneBlocks", (x, y) =>
    {
        int row = y / 16;
        int off = row % 2 == 0 ? 0 : 16;
        // Blocks are 32 by 16 pixels with two-pixel joints, and odd rows shift by half a block:
        // upright joints fall at x = 0 and 1 in row 0, but at x = 16 and 17 in row 1.
        bool joint = y % 16 < 2 || (x + off) % 32 < 2;
        float n = Noise.Fractal(x, y, Size, 8, 3, 4);
        float tint = Noise.Hash((x + off) / 32, row, 11) * 0.15f;
        var c = Mix(Color.Hex("#8C8A84"), Color.Hex("#B5B1A6"), n * 0.7f + tint);
        return joint ? Color.Hex("#5B5852") : c;
    });

    /// <summary>Layered canyon rock.</summary>
    public static Texture2D Sandstone => Make("Sandstone", (x, y) =>
    {
        float n = Noise.Fractal(x, y, Size, 4, 3, 6);
        float band = 0.5f + 0.5f * MathF.Sin((y + n * 10f) * MathF.PI * 2f / 21f);
        return Mix(Color.Hex("#B56A3C"), Color.Hex("#DE9A5C"), band * 0.7f + n * 0.3f);
    });

    /// <summary>Tree bark.</summary>
    public static Texture2D Bark => Make("Bark", (x, y) =>
    {
        // Sampling x four times as fast squeezes the noise sideways, which leaves streaks running
        // along y.
        float n = Noise.Fractal(x * 4, y, Size, 4, 3, 8);
        return Mix(Color.Hex("#5A3B22"), Color.Hex("#7E5634"), n);
    });

    /// <summary>Fur or hide: soft mottling to multiply over a body colour.</summary>
    public static Texture2D Fur => Make("Fur", (x, y) =>
    {
        float n = Noise.Fractal(x, y * 2, Size, 8, 3, 12);
        float v = 0.82f + 0.18f * n;
        return new Color(v, v, v);
    });

    /// <summary>Chameleon scales.</summary>
    public static Texture2D Scales => Make("Scales", (x, y) =>
    {
        float cx = (x % 8) - 3.5f, cy = (y % 8) - 3.5f;
        float d = MathF.Sqrt(cx * cx + cy * cy) / 5f;
        // Brightness falls from about 0.96 beside the middle of an 8-pixel cell to about 0.75 at
        // its corners.
        float v = 0.75f + 0.25f * (1f - Mathf.Clamp01(d));
        return new Color(v, v, v);
    });
}
