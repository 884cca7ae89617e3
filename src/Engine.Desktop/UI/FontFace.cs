using System.IO.MemoryMappedFiles;
using Raylib_cs;

namespace WildArena.Engine.Desktop.UI;

/// <summary>A TTF file mapped read-only into memory, from which glyphs are rasterised one at a time.</summary>
/// <remarks>Mapped rather than read: only the parts of the file that rasterising touches take memory.</remarks>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private byte* _data;
    private readonly int _length;

    private FontFace(MemoryMappedFile file, MemoryMappedViewAccessor view, int length)
    {
        _file = file; _view = view; _length = length;
        byte* p = null;
        _view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        _data = p + _view.PointerOffset;
    }

    public string Path { get; private init; } = "";

    /// <summary>The face in <paramref name="path"/>, or null when the file cannot be mapped or holds no glyph Raylib can read.</summary>
    public static FontFace? Open(string path)
    {
        FontFace face;
        try
        {
            long length = new FileInfo(path).Length;
            if (length <= 0 || length > int.MaxValue) return null;
            var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            face = new FontFace(file, file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read), (int)length) { Path = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
        var probe = face.Rasterise('A', 16);
        if (probe == null) { face.Dispose(); return null; }
        Raylib.UnloadFontData(probe, 1);
        return face;
    }

    /// <summary>
    /// One glyph at <paramref name="size"/> pixels, as Raylib's loader makes each glyph of a face (so its image, offsets
    /// and advance are those of the face loaded whole); free it with <c>UnloadFontData(glyph, 1)</c>. Null when unreadable.
    /// </summary>
    public GlyphInfo* Rasterise(int codepoint, int size)
    {
        if (_data == null) return null;
        int cp = codepoint;
        return Raylib.LoadFontData(_data, _length, size, &cp, 1, FontType.Default);
    }

    public void Dispose()
    {
        if (_data != null) { _view.SafeMemoryMappedViewHandle.ReleasePointer(); _data = null; }
        _view.Dispose();
        _file.Dispose();
    }
}
