namespace WildArena.Engine.Rendering;

/// <summary>An RGBA8 image made in code (procedural textures, sprites, icons). Bump <see cref="version"/> after editing pixels.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width; this.height = height; this.name = name;
        pixels = new byte[width * height * 4];
    }

    public int width { get; }
    public int height { get; }
    public string name { get; set; }
    /// <summary>Row-major RGBA bytes, first row at the top.</summary>
    public byte[] pixels { get; }
    public bool filterBilinear { get; set; } = true;
    public bool repeat { get; set; } = true;
    public int version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r); pixels[i + 1] = ToByte(c.g); pixels[i + 2] = ToByte(c.b); pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>Fills every pixel from <paramref name="f"/>(x, y) and marks the texture changed.</summary>
    public Texture2D Fill(Func<int, int, Color> f)
    {
        for (int y = 0; y < height; y++) for (int x = 0; x < width; x++) SetPixel(x, y, f(x, y));
        Apply();
        return this;
    }

    public void Apply() => version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
