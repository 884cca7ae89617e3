namespace WildArena.Engine.Desktop;

internal static partial class DisplayProbe
{
    // A process in a user's session has the desktop; a service (no interactive window station) has none.
    private static bool WindowsHasDesktop(out string reason)
    {
        reason = Environment.UserInteractive ? "" : "no interactive desktop (the process runs as a service)";
        return reason.Length == 0;
    }
}
