namespace WildArena.Engine.Desktop;

/// <summary>Decides whether a window can be opened; opening one without a display crashes the process inside the native library.</summary>
internal static class DisplayProbe
{
    public const string NoDisplayMessage = "No display found: run under xvfb-run, or pass --headless";

    public static bool HasDisplay()
        => HasDisplay(Environment.GetEnvironmentVariable, File.Exists) && XServerAnswers(Environment.GetEnvironmentVariable("DISPLAY"));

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
        if (s_x11 == 0 && !System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out s_x11)) return true;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(s_x11, "XOpenDisplay", out var open)) return true;
        s_connection = ((delegate* unmanaged<byte*, nint>)open)(null);
        return s_connection != 0;
    }

    private static nint s_x11, s_connection;

    public static bool HasDisplay(Func<string, string?> env, Func<string, bool> fileExists)
    {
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
            if (Path.IsPathRooted(w)) return fileExists(w);
            var runtime = env("XDG_RUNTIME_DIR");
            return !string.IsNullOrEmpty(runtime) && fileExists(Path.Combine(runtime, w));
        }
        return false;
    }
}
