namespace WildArena.Engine.Desktop;

/// <summary>
/// Turns per-frame window focus readings into focus changes for the engine. The game starts focused; a window
/// that has never been focused (a virtual display with no window manager) does not count as a loss.
/// </summary>
internal sealed class FocusTracker
{
    private bool _reported = true;
    private bool _everFocused;

    /// <summary>The change to report for this frame's reading, if any.</summary>
    public bool? Observe(bool focused)
    {
        if (focused) _everFocused = true;
        if (!_everFocused || focused == _reported) return null;
        _reported = focused;
        return focused;
    }
}
