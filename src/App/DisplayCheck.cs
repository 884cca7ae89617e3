namespace WildArena;

/// <summary>Whether a window can be opened: without a display the window library crashes the process instead of failing.</summary>
internal static class DisplayCheck
{
    public static bool HasDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        reason = "no display found (DISPLAY and WAYLAND_DISPLAY are not set)";
        return false;
    }
}
