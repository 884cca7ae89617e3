namespace WildArena.Engine.Desktop;

/// <summary>
/// Decides whether a window can be opened: without a display the window library crashes the process instead of
/// failing. Each desktop has its own check: X11 and Wayland on Linux and the BSDs (<c>DisplayProbe.Unix.cs</c>), the
/// interactive desktop on Windows (<c>DisplayProbe.Windows.cs</c>), the window server on macOS (<c>DisplayProbe.MacOS.cs</c>).
/// </summary>
internal static partial class DisplayProbe
{
    public const string NoDisplayMessage = "No display found: run under xvfb-run, or pass --headless";

    /// <summary>Whether a window can be opened now; when not, <paramref name="reason"/> says why in a few words.</summary>
    public static bool HasDisplay(out string reason)
    {
        if (OperatingSystem.IsWindows()) return WindowsHasDesktop(out reason);
        if (OperatingSystem.IsMacOS()) return MacHasWindowServer(out reason);
        return UnixHasDisplay(out reason);
    }

    public static bool HasDisplay() => HasDisplay(out _);
}
