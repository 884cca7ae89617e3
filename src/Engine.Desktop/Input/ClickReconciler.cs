namespace WildArena.Engine.Desktop.Input;

/// <summary>
/// Matches the presses a raw event source counted against the presses the window's polled button state showed,
/// per button, and says how many clicks the polled state lost. The two sources may see one press a frame apart,
/// so a difference counts only when it is still there a frame later: more raw presses are clicks the polled
/// state lost; more polled presses (a device the raw source does not watch) are forgotten.
/// </summary>
internal sealed class ClickReconciler
{
    private readonly int[] _carry;

    public ClickReconciler(int buttons) => _carry = new int[buttons];

    /// <summary>Clicks found so far.</summary>
    public int Recovered { get; private set; }

    /// <summary>One frame of <paramref name="button"/>: raw presses counted, and whether the polled state showed a new press.</summary>
    /// <returns>Clicks to report this frame as a press and a release, before the polled state.</returns>
    public int Observe(int button, int rawPresses, bool pressSeen)
    {
        int seen = pressSeen ? 1 : 0;
        int carry = _carry[button];
        if (carry > 0)
        {
            // Raw presses of the last frame: the polled state may show one of them now; the rest were lost.
            int lost = carry - seen;
            _carry[button] = rawPresses;
            Recovered += lost;
            return lost;
        }
        // A polled press of the last frame that the raw source has still not counted is forgotten.
        _carry[button] = Math.Max(0, carry + rawPresses) - seen;
        return 0;
    }
}
