using Raylib_cs;
using EngineFont = WildArena.Engine.UI.Font;

namespace WildArena.Engine.Desktop.UI;

/// <summary>
/// The TTF faces the UI draws with, rasterised lazily at a ladder of sizes (each glyph when text first needs it) and
/// scaled down from the next size up (bilinear), so text is smooth at any size. Main thread, GL context required.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Raster sizes (pixel height of ascent + descent).</summary>
    private static readonly int[] s_sizes = [16, 24, 34, 48, 68, 96];
    /// <summary>Glyph box height per unit of layout font size: DejaVu's ascent + descent is 1.164 em, so letters come out em-sized.</summary>
    public const float DrawScale = 1.15f;
    public const float LineGap = 1.02f;

    private readonly string? _regular, _bold;
    private readonly int[] _codepoints;
    private readonly Dictionary<(string? path, int size), LoadedFont> _loaded = new();
    private readonly Dictionary<string, FontFace> _faces = new();
    private readonly HashSet<string> _failed = new();

    public FontSet(string fontsFolder)
    {
        _regular = Existing(Path.Combine(fontsFolder, "DejaVuSans.ttf"));
        _bold = Existing(Path.Combine(fontsFolder, "DejaVuSans-Bold.ttf")) ?? _regular;
        if (_regular is null) Log.Warning($"Font DejaVuSans.ttf not found in {fontsFolder}; the UI uses Raylib's built-in pixel font");
        _codepoints = Codepoints();
    }

    private static string? Existing(string p) => File.Exists(p) ? p : null;

    /// <summary>Printable ASCII, Latin-1 and the symbols the game's texts use (each glyph costs memory at every size).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x26A1, 0x2713, 0x2714, 0x2715, 0x2716,
            0x25B6, 0x25C0, 0x25CF, 0x25CB, 0x25A0, 0x25A1, 0x2764, 0x221E]);
        return list.ToArray();
    }

    /// <summary>Pixel height of the glyph box for a layout font size already scaled to pixels.</summary>
    public static float DrawSize(float pixelSize) => pixelSize * DrawScale;
    public static float LineHeight(float pixelSize) => DrawSize(pixelSize) * LineGap;

    public LoadedFont Get(float pixelSize, bool bold, EngineFont? font)
    {
        string? path = font?.path is { Length: > 0 } p && File.Exists(p) ? p : bold ? _bold : _regular;
        float want = DrawSize(pixelSize);
        int size = s_sizes[^1];
        foreach (var s in s_sizes) if (s >= want * 0.98f) { size = s; break; }
        if (_loaded.TryGetValue((path, size), out var f)) return f;
        f = Load(path, size);
        _loaded[(path, size)] = f;
        return f;
    }

    private LoadedFont Load(string? path, int size)
    {
        if (path is not null && !_failed.Contains(path))
        {
            if (!_faces.TryGetValue(path, out var face)) face = FontFace.Open(path);
            if (face is not null)
            {
                _faces[path] = face;
                return new LoadedFont(face, size, _codepoints);
            }
            _failed.Add(path);
            Log.Warning($"Font {path} could not be loaded; the UI uses Raylib's built-in pixel font");
        }
        return new LoadedFont(Raylib.GetFontDefault());
    }

    public void Dispose()
    {
        foreach (var f in _loaded.Values) f.Dispose();
        _loaded.Clear();
        foreach (var f in _faces.Values) f.Dispose();
        _faces.Clear();
    }
}
