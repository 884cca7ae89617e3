using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace WildArena.Engine.Desktop;

/// <summary>
/// Sends what the native libraries print into the engine log instead of the console: raylib's own lines (audio
/// lines as INFO, so they stay in the log file; other warnings as warnings), and the sound library's (ALSA)
/// complaints on a machine without a sound card, which it would otherwise write straight to stderr.
/// </summary>
internal static unsafe class NativeLogRouting
{
    [ProcessWide("the sound library's handler is installed once per process")]
    private static bool s_alsaDone;

    /// <summary>Installs the routing; call before the window and the audio device are opened.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogCallback(&OnRaylibLine);
        if (s_alsaDone) return;
        s_alsaDone = true;
        // The audio library loads the same shared object later and finds the handler already set.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnAlsaError);
    }

    private static readonly object s_heldLock = new();
    [ProcessWide("lines are held only while the window opens, and Release always empties them")]
    private static List<(bool warning, string line)>? s_held;

    /// <summary>
    /// Keeps the lines the host and the native libraries log from now on until <see cref="Release"/>: the window opens
    /// while the engine is still being prepared beside it, and its lines must come after the log file is open.
    /// </summary>
    public static void Hold() { lock (s_heldLock) s_held ??= new(); }

    /// <summary>Logs the lines kept since <see cref="Hold"/>, in the order they came, and logs directly again.</summary>
    public static void Release()
    {
        List<(bool warning, string line)>? held;
        lock (s_heldLock) { held = s_held; s_held = null; }
        if (held is null) return;
        foreach (var (warning, line) in held) Write(warning, line);
    }

    /// <summary>An INFO line of the host's (kept while lines are held).</summary>
    public static void Info(string line) => Emit(false, line);

    private static void Emit(bool warning, string line)
    {
        lock (s_heldLock)
        {
            if (s_held is not null) { s_held.Add((warning, line)); return; }
        }
        Write(warning, line);
    }

    private static void Write(bool warning, string line)
    {
        if (warning) Log.Warning(line); else Log.Info(line);
    }

    /// <summary>Where a raylib line goes: audio chatter to the file only, the rest as warnings.</summary>
    internal static bool IsChatter(string message) => message.StartsWith("AUDIO:", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args).Trim();
            Emit(!(level < (int)TraceLogLevel.Warning || IsChatter(message)), "raylib: " + message);
        }
        catch (Exception) { /* a log line must never unwind into native code */ }
    }

    // The handler is variadic in C; the arguments after the format are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* fmt)
    {
        try
        {
            string where = function != null ? new string(function) : "?";
            string what = fmt != null ? new string(fmt) : "";
            Emit(false, $"ALSA: {where}: {what} (error {err})");
        }
        catch (Exception) { }
    }
}
