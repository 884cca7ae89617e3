using Raylib_cs;

namespace WildArena.Engine.Desktop.UI;

/// <summary>One rasterised face at one size, with a fast codepoint → glyph table and advances in pixels at that size.</summary>
internal sealed class LoadedFont
{
    private const int DirectRange = 0x3000;
    private readonly short[] _direct = new short[DirectRange];
    private readonly Dictionary<int, int> _extra = new();
    private readonly float[] _advance;

    public readonly Font Font;
    public readonly bool Owned;
    public int BaseSize => Font.BaseSize;

    public unsafe LoadedFont(Font font, bool owned)
    {
        Font = font; Owned = owned;
        Array.Fill(_direct, (short)-1);
        _advance = new float[Math.Max(1, font.GlyphCount)];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            if (g.Value is >= 0 and < DirectRange) _direct[g.Value] = (short)i;
            else _extra[g.Value] = i;
        }
    }

    /// <summary>Glyph index of <paramref name="codepoint"/>, or −1 when the face was not loaded with it.</summary>
    public int Index(int codepoint)
        => codepoint is >= 0 and < DirectRange ? _direct[codepoint] : _extra.TryGetValue(codepoint, out var i) ? i : -1;


    /// <summary>Advance of a glyph in pixels at the loaded size.</summary>
    public float Advance(int glyphIndex) => _advance[glyphIndex];

    public float Measure(ReadOnlySpan<char> text, float drawSize)
    {
        float scale = drawSize / Math.Max(1, BaseSize);
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            int gi = cp < 0 ? -1 : Index(cp);
            if (gi >= 0) w += _advance[gi] * scale; // characters the face lacks (emoji) take no room and draw nothing
        }
        return w;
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
}
