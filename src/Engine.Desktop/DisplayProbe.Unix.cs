using System.Runtime.InteropServices;

namespace WildArena.Engine.Desktop;

internal static partial class DisplayProbe
{
    private static bool UnixHasDisplay(out string reason)
    {
        if (!HasDisplay(Environment.GetEnvironmentVariable, File.Exists, out reason)) return false;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (XServerAnswers(display)) return true;
        reason = $"no display found (the X server of DISPLAY={display!.Trim()} does not answer)";
        return false;
    }

    /// <summary>
    /// Connects to the X server named by DISPLAY: a socket left behind by a server that has gone (or one that refuses
    /// us) would otherwise crash the window library. True when there is no X display to ask (Wayland) or libX11
    /// cannot be loaded, so the variable checks decide.
    /// </summary>
    /// <remarks>
    /// The first good connection stays open for the life of the process. An X server resets when its last client
    /// leaves, and a window opened during that reset fails (then crashes); a process that opens window after window
    /// (the tests) must never leave the server without a client. libX11 stays loaded for the same reason.
    /// </remarks>
    private static unsafe bool XServerAnswers(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return true;
        if (s_connection != 0) return true;
        if (s_x11 == 0 && !NativeLibrary.TryLoad("libX11.so.6", out s_x11)) return true;
        if (!NativeLibrary.TryGetExport(s_x11, "XOpenDisplay", out var open)) return true;
        s_connection = ((delegate* unmanaged<byte*, nint>)open)(null);
        return s_connection != 0;
    }

    [ProcessWide("the X connection and libX11 stay for the life of the process (see XServerAnswers)")]
    private static nint s_x11, s_connection;

    public static bool HasDisplay(Func<string, string?> env, Func<string, bool> fileExists) => HasDisplay(env, fileExists, out _);

    /// <summary>The variable checks: a local X display whose socket exists, a remote one, or a Wayland socket that exists.</summary>
    public static bool HasDisplay(Func<string, string?> env, Func<string, bool> fileExists, out string reason)
    {
        reason = "";
        var x = env("DISPLAY");
        if (!string.IsNullOrWhiteSpace(x))
        {
            // A local display ":N" or ":N.S" has its socket in /tmp/.X11-unix; remote ones (host:N) are taken on trust.
            var d = x.Trim();
            if (!d.StartsWith(':')) return true;
            var num = d[1..].Split('.')[0];
            if (num.Length > 0 && num.All(char.IsDigit) && fileExists($"/tmp/.X11-unix/X{num}")) return true;
        }
        var w = env("WAYLAND_DISPLAY");
        if (!string.IsNullOrWhiteSpace(w))
        {
            if (Path.IsPathRooted(w) ? fileExists(w) : env("XDG_RUNTIME_DIR") is { Length: > 0 } runtime && fileExists(Path.Combine(runtime, w))) return true;
            reason = $"no display found (WAYLAND_DISPLAY={w.Trim()} names no running compositor)";
            return false;
        }
        reason = string.IsNullOrWhiteSpace(x)
            ? "no display found (DISPLAY and WAYLAND_DISPLAY are not set)"
            : $"no display found (DISPLAY={x.Trim()} names no running X server)";
        return false;
    }
}
