using System.Numerics;
using Raylib_cs;

namespace WildArena.Engine.Desktop.UI;

/// <summary>
/// One face at one size, with a fast codepoint → glyph table and advances in pixels at that size. A TTF face rasterises
/// each glyph the first time text measures or draws it (<see cref="FontAtlas"/>); Raylib's built-in font has all its
/// glyphs from the start. Main thread, GL context required.
/// </summary>
internal sealed class LoadedFont : IDisposable
{
    private const int DirectRange = 0x3000;
    private const short Absent = -1, NotYetLoaded = -2;

    private struct Glyph
    {
        public int Codepoint, Page, OffsetX, OffsetY;
        public float Advance;
        public Rectangle Rec;
    }

    private readonly short[] _direct = new short[DirectRange];
    private readonly Dictionary<int, int> _extra = new();
    private Glyph[] _glyphs = new Glyph[64];
    private int _glyphCount;
    private readonly FontFace? _face;
    private readonly FontAtlas? _atlas;
    private readonly Font _builtIn;

    public int BaseSize { get; }

    /// <summary>The face <paramref name="face"/> at <paramref name="size"/> pixels, limited to <paramref name="codepoints"/>.</summary>
    public LoadedFont(FontFace face, int size, int[] codepoints)
    {
        _face = face;
        _atlas = new FontAtlas(size);
        BaseSize = size;
        Array.Fill(_direct, Absent);
        foreach (int cp in codepoints)
        {
            if (cp is >= 0 and < DirectRange) _direct[cp] = NotYetLoaded;
            else _extra[cp] = NotYetLoaded;
        }
    }

    /// <summary>Raylib's built-in pixel font (when no TTF face can be read).</summary>
    public unsafe LoadedFont(Font builtIn)
    {
        _builtIn = builtIn;
        BaseSize = builtIn.BaseSize;
        Array.Fill(_direct, Absent);
        for (int i = 0; i < builtIn.GlyphCount; i++)
        {
            var g = builtIn.Glyphs[i];
            int slot = AddGlyph(new Glyph { Codepoint = g.Value, Advance = g.AdvanceX != 0 ? g.AdvanceX : builtIn.Recs[i].Width });
            if (g.Value is >= 0 and < DirectRange) _direct[g.Value] = (short)slot;
            else _extra[g.Value] = slot;
        }
    }

    /// <summary>Glyph index of <paramref name="codepoint"/>, or −1 when the face does not have it in its set.</summary>
    public int Index(int codepoint)
    {
        if (codepoint is >= 0 and < DirectRange)
        {
            int slot = _direct[codepoint];
            if (slot == NotYetLoaded) _direct[codepoint] = (short)(slot = Load(codepoint));
            return slot;
        }
        if (!_extra.TryGetValue(codepoint, out var s)) return -1;
        if (s == NotYetLoaded) _extra[codepoint] = s = Load(codepoint);
        return s;
    }

    /// <summary>Advance of a glyph in pixels at the loaded size.</summary>
    public float Advance(int glyphIndex) => _glyphs[glyphIndex].Advance;

    public float Measure(ReadOnlySpan<char> text, float drawSize)
    {
        float scale = drawSize / Math.Max(1, BaseSize);
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            int gi = cp < 0 ? -1 : Index(cp);
            if (gi >= 0) w += _glyphs[gi].Advance * scale; // characters the face lacks (emoji) take no room and draw nothing
        }
        return w;
    }

    /// <summary>Draws a glyph with its box's top left at <paramref name="position"/>, <paramref name="size"/> pixels high, as Raylib's DrawTextCodepoint does.</summary>
    public void Draw(int glyphIndex, Vector2 position, float size, Raylib_cs.Color tint)
    {
        ref readonly var g = ref _glyphs[glyphIndex];
        if (_atlas is null) { Raylib.DrawTextCodepoint(_builtIn, g.Codepoint, position, size, tint); return; }
        if (g.Page < 0) return; // blank (a space) or not rasterised
        float scale = size / BaseSize, pad = FontAtlas.GlyphPadding;
        var dst = new Rectangle(position.X + g.OffsetX * scale - pad * scale, position.Y + g.OffsetY * scale - pad * scale,
            (g.Rec.Width + 2f * pad) * scale, (g.Rec.Height + 2f * pad) * scale);
        var src = new Rectangle(g.Rec.X - pad, g.Rec.Y - pad, g.Rec.Width + 2f * pad, g.Rec.Height + 2f * pad);
        Raylib.DrawTexturePro(_atlas.Page(g.Page), src, dst, Vector2.Zero, 0f, tint);
    }

    private unsafe int Load(int codepoint)
    {
        var info = _face!.Rasterise(codepoint, BaseSize);
        if (info == null) return AddGlyph(new Glyph { Codepoint = codepoint, Page = -1 });
        var image = info->Image;
        var glyph = new Glyph { Codepoint = codepoint, OffsetX = info->OffsetX, OffsetY = info->OffsetY, Page = -1, Rec = new Rectangle(0, 0, image.Width, image.Height) };
        glyph.Advance = info->AdvanceX != 0 ? info->AdvanceX : image.Width;
        if (image.Width > 0 && image.Height > 0 && image.Data != null && HasInk(image))
        {
            var (page, rec) = _atlas!.Add(image);
            glyph.Page = page;
            glyph.Rec = rec;
        }
        Raylib.UnloadFontData(info, 1);
        return AddGlyph(glyph);
    }

    // A blank glyph (a space) draws nothing, so it takes no room in the atlas.
    private static unsafe bool HasInk(Image image)
    {
        var p = (byte*)image.Data;
        for (int i = 0, n = image.Width * image.Height; i < n; i++) if (p[i] != 0) return true;
        return false;
    }

    private int AddGlyph(Glyph g)
    {
        if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[_glyphCount] = g;
        return _glyphCount++;
    }

    /// <summary>The codepoint at <paramref name="i"/> (advancing past a surrogate pair), or −1 for a control character.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        if (c < 32 || char.IsSurrogate(c)) return -1;
        return c;
    }

    /// <summary>Releases the glyph pages (Raylib's built-in font stays Raylib's).</summary>
    public void Dispose() => _atlas?.Dispose();
}
