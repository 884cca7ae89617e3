using System.Runtime.InteropServices;
using Raylib_cs;

namespace WildArena.Engine.Desktop.UI;

/// <summary>
/// Rasterises a TTF face at one size into a font whose atlas holds only what drawing reads: the glyphs' coverage,
/// one byte a texel, in a texture no taller than its last row of glyphs. Main thread, GL context required.
/// </summary>
/// <remarks>
/// Raylib's own loader keeps a two-channel atlas (a constant white and the coverage) in a power-of-two square or
/// half square, so the 96-pixel bold face took 4 MB of texture memory, most of it white or empty. Here the glyphs are
/// rasterised and packed by Raylib exactly as its loader does (same rectangles, same padding), the empty rows below the
/// last glyph are cut off, and the coverage is uploaded as a one-channel texture that the GPU reads as white with that
/// coverage for alpha (a texture swizzle), which is what the two-channel atlas gave: text is drawn to the same pixels.
/// Where the swizzle cannot be set the cut atlas keeps its two channels.
/// </remarks>
internal static class FontAtlas
{
    /// <summary>Raylib's padding round each glyph in its atlas (its loader's default for TTF faces).</summary>
    public const int GlyphPadding = 4;

    private const int GlTexture2D = 0x0DE1, GlSwizzleR = 0x8E42, GlSwizzleG = 0x8E43, GlSwizzleB = 0x8E44, GlSwizzleA = 0x8E45;
    private const int GlOne = 1, GlRed = 0x1903;

    [ProcessWide("where the native library keeps its GL entry point; the same for the whole process")]
    private static nint s_texParameteriSlot = -1;

    /// <summary>The face in <paramref name="path"/> at <paramref name="size"/> pixels, or a font with no texture when it cannot be read.</summary>
    public static unsafe Font Load(string path, int size, int[] codepoints)
    {
        int dataSize = 0;
        byte* data;
        fixed (byte* p = System.Text.Encoding.UTF8.GetBytes(path + "\0")) data = Raylib.LoadFileData((sbyte*)p, &dataSize);
        if (data == null) return default;
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints) glyphs = Raylib.LoadFontData(data, dataSize, size, cps, codepoints.Length, FontType.Default);
        Raylib.UnloadFileData(data);
        if (glyphs == null) return default;

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default; // drawing needs only the atlas and the rectangles; UnloadFont frees nothing twice
        }
        var font = new Font
        {
            BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = glyphs,
            Texture = Upload(atlas, UsedHeight(recs, codepoints.Length, atlas.Height)),
        };
        Raylib.UnloadImage(atlas);
        return font;
    }

    /// <summary>The rows the glyphs reach, their padding below included (a multiple of four, at most the atlas's height).</summary>
    public static unsafe int UsedHeight(Rectangle* recs, int count, int atlasHeight)
    {
        float bottom = 1f;
        for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        int h = ((int)MathF.Ceiling(bottom) + GlyphPadding + 3) / 4 * 4;
        return Math.Min(h, atlasHeight);
    }

    // The atlas comes as gray-alpha texels, the gray always 255 and the alpha the coverage.
    private static unsafe Raylib_cs.Texture2D Upload(Image atlas, int height)
    {
        int w = atlas.Width;
        var src = (byte*)atlas.Data;
        var texParameteri = TexParameteri();
        bool oneChannel = texParameteri != 0;
        int bytes = oneChannel ? w * height : w * height * 2;
        var px = (byte*)Raylib.MemAlloc((uint)bytes);
        if (oneChannel) for (int i = 0; i < w * height; i++) px[i] = src[i * 2 + 1];
        else Buffer.MemoryCopy(src, px, bytes, bytes);
        var image = new Image { Data = px, Width = w, Height = height, Mipmaps = 1, Format = oneChannel ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha };
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.MemFree(px);
        if (oneChannel && tex.Id != 0)
        {
            var set = (delegate* unmanaged<int, int, int, void>)texParameteri;
            Rlgl.EnableTexture(tex.Id);
            set(GlTexture2D, GlSwizzleR, GlOne); set(GlTexture2D, GlSwizzleG, GlOne); set(GlTexture2D, GlSwizzleB, GlOne);
            set(GlTexture2D, GlSwizzleA, GlRed);
            Rlgl.DisableTexture();
        }
        return tex;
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
}
