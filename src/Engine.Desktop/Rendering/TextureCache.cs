using Raylib_cs;
using Texture2D = WildArena.Engine.Rendering.Texture2D;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>GPU copies of the engine's code-made textures, refreshed when their version changes. Main thread, GL context required.</summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry { public Raylib_cs.Texture2D Texture; public int Version; public bool Bilinear, Repeat; }
    private readonly Dictionary<Texture2D, Entry> _textures = new(ReferenceEqualityComparer.Instance);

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
    }
}
