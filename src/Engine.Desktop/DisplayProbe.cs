namespace WildArena.Engine.Desktop;

/// <summary>Decides whether a window can be opened; opening one without a display crashes the process inside the native library.</summary>
internal static class DisplayProbe
{
    public const string NoDisplayMessage = "No display found: run under xvfb-run, or pass --headless";

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable, File.Exists);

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
