namespace WildArena.Engine.Desktop;

/// <summary>Decides whether a window can be opened; opening one without a display crashes the process inside the native library.</summary>
internal static class DisplayProbe
{
    public const string NoDisplayMessage = "No display found: run under xvfb-run, or pass --headless";

    public static bool HasDisplay()
        => HasDisplay(Environment.GetEnvironmentVariable, File.Exists) && XServerAnswers(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Opens and closes a connection to the X server named by DISPLAY: a socket left behind by a server that has gone
    /// (or one that refuses us) would otherwise crash the window library. True when there is no X display to ask
    /// (Wayland) or libX11 cannot be loaded, so the variable checks decide.
    /// </summary>
    private static unsafe bool XServerAnswers(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return true;
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out var lib)) return true;
        try
        {
            if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return true;
            var xOpen = (delegate* unmanaged<byte*, nint>)open;
            var xClose = (delegate* unmanaged<nint, int>)close;
            nint connection = xOpen(null);
            if (connection == 0) return false;
            xClose(connection);
            return true;
        }
        finally { System.Runtime.InteropServices.NativeLibrary.Free(lib); }
    }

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
