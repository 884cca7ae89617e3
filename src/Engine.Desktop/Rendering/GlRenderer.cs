using System.Runtime.InteropServices;
using Raylib_cs;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>
/// What the window's GL context draws with: its renderer string, and whether that names a software rasteriser (a
/// machine without a usable GPU, a virtual display), where every texture sample costs CPU time.
/// </summary>
internal static unsafe class GlRenderer
{
    private const uint RendererName = 0x1F01; // GL_RENDERER

    // Software rasterisers by the words their renderer strings carry. Hardware drivers can name their compiler too
    // ("radeonsi, ..., LLVM 15"), so the words are the rasterisers' own names, not "LLVM".
    private static readonly string[] s_softwareWords =
        ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "Apple Software Renderer", "Basic Render Driver", "GDI Generic"];

    /// <summary>The renderer string of the GL context current on this thread; null when it cannot be read.</summary>
    public static string? Read()
    {
        var getString = (delegate* unmanaged<uint, byte*>)FindGetString();
        if (getString == null) return null;
        byte* text = getString(RendererName);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Whether <paramref name="renderer"/> names a software rasteriser; an unknown renderer (null) counts as hardware.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var word in s_softwareWords)
            if (renderer.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // raylib's GL loader keeps the entry point it loaded for the window's context in an exported variable; where that
    // is not exported, the system's GL library gives it (it answers for the context current on the thread).
    private static nint FindGetString()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot))
        {
            nint loaded = *(nint*)slot;
            if (loaded != 0) return loaded;
        }
        foreach (var name in SystemLibraries())
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glGetString", out var entry)) return entry;
        return 0;
    }

    private static string[] SystemLibraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];
}
