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

    /// <summary>Where a raylib line goes: audio chatter to the file only, the rest as warnings.</summary>
    internal static bool IsChatter(string message) => message.StartsWith("AUDIO:", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args).Trim();
            if (level < (int)TraceLogLevel.Warning || IsChatter(message)) Log.Info("raylib: " + message);
            else Log.Warning("raylib: " + message);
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
            Log.Info($"ALSA: {where}: {what} (error {err})");
        }
        catch (Exception) { }
    }
}
