using System.Runtime.InteropServices;
using Raylib_cs;

namespace WildArena.Engine.Desktop.UI;

/// <summary>
/// The textures a face's glyphs are drawn from: pages filled glyph by glyph as text first needs them, each glyph with
/// the padding round it that Raylib's own atlas gives. Main thread, GL context required.
/// </summary>
/// <remarks>
/// Raylib's loader rasterises every glyph of the set at once into a two-channel atlas (a constant white and the coverage)
/// in a power-of-two square or half square: the 96-pixel bold face took 4 MB of texture memory and 10 ms before the first
/// frame, for the eight letters of the title. Here a page keeps one byte of coverage a texel, which the GPU reads as white
/// with that coverage for alpha (a texture swizzle), which is what the two-channel atlas gave; where the swizzle cannot be
/// set a page keeps two channels. Pages are powers of two on each side, as Raylib's atlas was, so a glyph's texels are
/// sampled at the same places and text draws to the same pixels.
/// </remarks>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Raylib's padding round each glyph in its atlas (its loader's default for TTF faces).</summary>
    public const int GlyphPadding = 4;

    private const int GlTexture2D = 0x0DE1, GlSwizzleR = 0x8E42, GlSwizzleG = 0x8E43, GlSwizzleB = 0x8E44, GlSwizzleA = 0x8E45;
    private const int GlOne = 1, GlRed = 0x1903;

    [ProcessWide("where the native library keeps its GL entry point; the same for the whole process")]
    private static nint s_texParameteriSlot = -1;

    private readonly List<Raylib_cs.Texture2D> _pages = new();
    private readonly int _pageWidth, _pageHeight;
    private int _x, _y, _rowHeight;
    private bool _oneChannel;

    /// <param name="size">The face's raster size in pixels: a page holds at least four rows of its glyphs.</param>
    public FontAtlas(int size)
    {
        int row = size + 2 * GlyphPadding;
        _pageWidth = size >= 48 ? 1024 : size >= 24 ? 512 : 256;
        _pageHeight = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(4 * row));
    }

    public int Pages => _pages.Count;

    public Raylib_cs.Texture2D Page(int index) => _pages[index];

    /// <summary>
    /// Copies a glyph's coverage (a one-channel image) into a page with blank padding round it; returns the page and the
    /// glyph's rectangle there (padding excluded), or page −1 when no page could be made.
    /// </summary>
    public unsafe (int page, Rectangle rec) Add(Image glyph)
    {
        int w = glyph.Width, h = glyph.Height, pw = w + 2 * GlyphPadding, ph = h + 2 * GlyphPadding;
        if (pw > _pageWidth || ph > _pageHeight) return (-1, default);
        if (_pages.Count == 0 && !NewPage()) return (-1, default);
        if (_x + pw > _pageWidth) { _y += _rowHeight; _x = 0; _rowHeight = 0; } // the next row
        if (_y + ph > _pageHeight && !NewPage()) return (-1, default);          // the next page
        int bpp = _oneChannel ? 1 : 2, bytes = pw * ph * bpp;
        var block = (byte*)NativeMemory.AllocZeroed((nuint)bytes);
        try
        {
            var src = (byte*)glyph.Data;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int at = ((y + GlyphPadding) * pw + x + GlyphPadding) * bpp;
                    byte a = src[y * w + x];
                    if (_oneChannel) block[at] = a;
                    else { block[at] = 255; block[at + 1] = a; }
                }
            if (!_oneChannel)
                for (int i = 0; i < pw * ph; i++) block[i * 2] = 255; // the white of the padding too, as Raylib's atlas has it
            int page = _pages.Count - 1;
            Raylib.UpdateTextureRec(_pages[page], new Rectangle(_x, _y, pw, ph), block);
            var rec = new Rectangle(_x + GlyphPadding, _y + GlyphPadding, w, h);
            _x += pw;
            _rowHeight = Math.Max(_rowHeight, ph);
            return (page, rec);
        }
        finally { NativeMemory.Free(block); }
    }

    private unsafe bool NewPage()
    {
        var texParameteri = TexParameteri();
        if (_pages.Count == 0) _oneChannel = texParameteri != 0;
        else if (texParameteri == 0 && _oneChannel) return false; // keep one format for every page
        int bpp = _oneChannel ? 1 : 2, bytes = _pageWidth * _pageHeight * bpp;
        var px = (byte*)NativeMemory.AllocZeroed((nuint)bytes);
        Raylib_cs.Texture2D tex;
        try
        {
            if (!_oneChannel) for (int i = 0; i < _pageWidth * _pageHeight; i++) px[i * 2] = 255;
            var image = new Image { Data = px, Width = _pageWidth, Height = _pageHeight, Mipmaps = 1, Format = _oneChannel ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha };
            tex = Raylib.LoadTextureFromImage(image);
        }
        finally { NativeMemory.Free(px); }
        if (tex.Id == 0) return false;
        if (_oneChannel)
        {
            var set = (delegate* unmanaged<int, int, int, void>)texParameteri;
            Rlgl.EnableTexture(tex.Id);
            set(GlTexture2D, GlSwizzleR, GlOne); set(GlTexture2D, GlSwizzleG, GlOne); set(GlTexture2D, GlSwizzleB, GlOne);
            set(GlTexture2D, GlSwizzleA, GlRed);
            Rlgl.DisableTexture();
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _pages.Add(tex);
        _x = 0; _y = 0; _rowHeight = 0;
        return true;
    }

    // Raylib loads the GL entry points into exported pointers when the window opens; a build of the library without them
    // keeps two channels.
    private static unsafe nint TexParameteri()
    {
        if (s_texParameteriSlot == -1)
            s_texParameteriSlot = NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, "glad_glTexParameteri", out var slot) ? slot : 0;
        return s_texParameteriSlot == 0 ? 0 : *(nint*)s_texParameteriSlot;
    }

    public void Dispose()
    {
        foreach (var p in _pages) Raylib.UnloadTexture(p);
        _pages.Clear();
    }
}
