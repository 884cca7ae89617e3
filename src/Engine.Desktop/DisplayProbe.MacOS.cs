namespace WildArena.Engine.Desktop;

internal static partial class DisplayProbe
{
    // A process started from a user's session reaches the window server; one that cannot is told so by the window
    // library, which fails there instead of crashing.
    private static bool MacHasWindowServer(out string reason)
    {
        reason = "";
        return true;
    }
}
