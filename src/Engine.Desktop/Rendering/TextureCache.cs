using Raylib_cs;
using WildArena.Engine.Quality;
using Texture2D = WildArena.Engine.Rendering.Texture2D;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>GPU copies of the engine's code-made textures, refreshed when their version changes. Main thread, GL context required.</summary>
/// <remarks>
/// Textures drawn in the scene (<see cref="GetForScene"/>) are kept apart from the UI's: they leave out
/// <see cref="QualitySettings.globalTextureMipmapLimit"/> levels, and while <see cref="QualitySettings.anisotropicFiltering"/>
/// is <c>ForceEnable</c> they carry mipmaps: on a GPU sampled trilinear with 4× anisotropy, on a software renderer
/// bilinear within the nearest mipmap level (it pays for every sample, and trilinear sampling reads two levels);
/// otherwise bilinear without mipmaps. A change re-uploads or re-filters each once. UI images stay as drawn.
/// </remarks>
internal sealed class TextureCache : IDisposable
{
    /// <summary>How a scene texture is sampled.</summary>
    internal enum Sampling
    {
        /// <summary>The nearest texel (textures drawn sharp).</summary>
        Point,
        /// <summary>Bilinear from the full-size image, no mipmaps.</summary>
        Bilinear,
        /// <summary>Mipmapped, bilinear within the nearest level: one level read a sample.</summary>
        MipmappedNearestLevel,
        /// <summary>Mipmapped, trilinear with 4× anisotropy.</summary>
        MipmappedAnisotropic,
    }

    private sealed class Entry { public Raylib_cs.Texture2D Texture; public int Version; public bool Bilinear, Repeat; }
    private sealed class SceneEntry { public Raylib_cs.Texture2D Texture; public int Version, Limit; public bool Mipmapped, Loaded, Repeat; public Sampling? Sampling; }
    private readonly Dictionary<Texture2D, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, SceneEntry> _scene = new(ReferenceEqualityComparer.Instance);

    /// <summary>False keeps scene textures bilinear without mipmaps whatever the quality says (comparisons).</summary>
    public bool AllowAnisotropic { get; set; } = true;

    /// <summary>True when the window draws on a software renderer: mipmapped scene textures read one level a sample, without anisotropy.</summary>
    public bool SoftwareRenderer { get; set; }

    /// <summary>How a scene texture is sampled: sharp ones by the nearest texel; the rest as the quality and the renderer allow.</summary>
    internal static Sampling SamplingFor(bool textureBilinear, bool qualityForcesAnisotropic, bool allowAnisotropic, bool softwareRenderer)
    {
        if (!textureBilinear) return Sampling.Point;
        if (!allowAnisotropic || !qualityForcesAnisotropic) return Sampling.Bilinear;
        return softwareRenderer ? Sampling.MipmappedNearestLevel : Sampling.MipmappedAnisotropic;
    }

    /// <summary>The scene copy of <paramref name="tex"/>: within the texture limit, filtered as the quality says.</summary>
    public Raylib_cs.Texture2D GetForScene(Texture2D tex)
    {
        int limit = Math.Clamp(QualitySettings.globalTextureMipmapLimit, 0, 8);
        var sampling = SamplingFor(tex.filterBilinear, QualitySettings.anisotropicFiltering == AnisotropicFiltering.ForceEnable, AllowAnisotropic, SoftwareRenderer);
        bool mip = sampling is Sampling.MipmappedNearestLevel or Sampling.MipmappedAnisotropic;
        if (!_scene.TryGetValue(tex, out var e)) _scene[tex] = e = new SceneEntry();
        if (!e.Loaded || e.Version != tex.version || e.Limit != limit || e.Mipmapped != mip)
        {
            if (e.Loaded) Raylib.UnloadTexture(e.Texture);
            e.Texture = UploadReduced(tex, limit, mip);
            e.Loaded = true; e.Version = tex.version; e.Limit = limit; e.Mipmapped = mip;
            e.Sampling = null; e.Repeat = !tex.repeat;
        }
        // rlgl sets a texture's anisotropy back to 1 whenever it sets one of its parameters, the wrap included: the wrap
        // goes first and the filter, anisotropy last, after it.
        if (e.Repeat != tex.repeat)
        {
            e.Repeat = tex.repeat;
            Raylib.SetTextureWrap(e.Texture, tex.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Sampling = null;
        }
        if (e.Sampling != sampling)
        {
            e.Sampling = sampling;
            SetSampling(e.Texture, sampling);
        }
        return e.Texture;
    }

    private static void SetSampling(Raylib_cs.Texture2D texture, Sampling sampling)
    {
        switch (sampling)
        {
            case Sampling.Point:
                Raylib.SetTextureFilter(texture, TextureFilter.Point);
                break;
            case Sampling.Bilinear:
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                break;
            case Sampling.MipmappedNearestLevel:
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
                break;
            case Sampling.MipmappedAnisotropic:
                // Anisotropy goes on top of the mipmapped filter, so the texture gets both.
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Raylib.SetTextureFilter(texture, TextureFilter.Anisotropic4X);
                break;
        }
    }

    /// <summary>The texture at 1 / 2^<paramref name="limit"/> of its size (box-filtered, at least 1 pixel), with mipmaps when asked.</summary>
    private static unsafe Raylib_cs.Texture2D UploadReduced(Texture2D tex, int limit, bool mipmaps)
    {
        var (pixels, w, h) = Reduce(tex.pixels, tex.width, tex.height, limit);
        if (mipmaps) return MipChain.Upload(pixels, w, h);
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(img);
        }
    }

    /// <summary>Halves an RGBA image <paramref name="times"/> times by averaging 2×2 blocks (an odd edge keeps its last row or column).</summary>
    internal static (byte[] pixels, int width, int height) Reduce(byte[] src, int width, int height, int times)
    {
        for (int n = 0; n < times && (width > 1 || height > 1); n++)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            var dst = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(x * 2, width - 1), x1 = Math.Min(x * 2 + 1, width - 1);
                    int y0 = Math.Min(y * 2, height - 1), y1 = Math.Min(y * 2 + 1, height - 1);
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = src[(y0 * width + x0) * 4 + c] + src[(y0 * width + x1) * 4 + c] + src[(y1 * width + x0) * 4 + c] + src[(y1 * width + x1) * 4 + c];
                        dst[(y * w + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            src = dst; width = w; height = h;
        }
        return (src, width, height);
    }

    public unsafe Raylib_cs.Texture2D Get(Texture2D tex)
    {
        if (!_textures.TryGetValue(tex, out var e))
        {
            fixed (byte* p = tex.pixels)
            {
                var img = new Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e = new Entry { Texture = Raylib.LoadTextureFromImage(img), Version = tex.version, Bilinear = !tex.filterBilinear, Repeat = !tex.repeat };
            }
            _textures[tex] = e;
        }
        else if (e.Version != tex.version)
        {
            fixed (byte* p = tex.pixels) Raylib.UpdateTexture(e.Texture, p);
            e.Version = tex.version;
        }
        if (e.Bilinear != tex.filterBilinear)
        {
            e.Bilinear = tex.filterBilinear;
            Raylib.SetTextureFilter(e.Texture, tex.filterBilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        if (e.Repeat != tex.repeat)
        {
            e.Repeat = tex.repeat;
            Raylib.SetTextureWrap(e.Texture, tex.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        return e.Texture;
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Texture);
        _textures.Clear();
        foreach (var e in _scene.Values) if (e.Loaded) Raylib.UnloadTexture(e.Texture);
        _scene.Clear();
    }
}
