/*
 * Holds a colour as four floats that cannot change, so operations return new values. Hex reads
 * digit pairs through HexByte and HexDigit, throwing on too few digits or a non-hex character it
 * reads, and passes them to Rgb, which divides by 255. The constructor and the operators do not
 * clamp, so a result can leave 0..1.
 */
namespace WildArena.Engine;

/// <summary>Linear RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Must stay below grey: static fields are set in textual order, so above it gray would copy
    /// the default, transparent black.
    /// </summary>
    public static readonly Color gray = grey;
    public static readonly Color cyan = new(0, 1, 1);
    public static readonly Color magenta = new(1, 0, 1);

    /// <summary>From 0..255 bytes, e.g. <c>Color.Rgb(255, 200, 0)</c>.</summary>
    public static Color Rgb(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    /// <summary>From a hex text such as "#FFAA00" or "FFAA00CC".</summary>
    /// <remarks>Makes no garbage, so it can be called per pixel while art is painted.</remarks>
    public static Color Hex(string hex)
    {
        var s = hex.AsSpan().TrimStart('#');
        // Eight or more digits take the fourth pair as alpha, so "FFAA00CC" gives 204 / 255 = 0.8;
        // with six or seven, alpha stays 1.
        return s.Length >= 8 ? Rgb(HexByte(s, 0), HexByte(s, 2), HexByte(s, 4), HexByte(s, 6)) : Rgb(HexByte(s, 0), HexByte(s, 2), HexByte(s, 4));
    }

    private static byte HexByte(ReadOnlySpan<char> s, int at)
    {
        if (at + 2 > s.Length) throw new ArgumentOutOfRangeException(nameof(s), "a hex colour needs two digits for each of red, green and blue");
        return (byte)(HexDigit(s[at]) * 16 + HexDigit(s[at + 1]));
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => throw new FormatException($"'{c}' is not a hex digit"),
    };
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }
    public Color WithAlpha(float alpha) => this with { a = alpha };
    /// <summary>
    /// Scales alpha as well; follow with WithAlpha to dim a colour but keep its opacity.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
}
