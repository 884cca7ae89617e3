using System.Globalization;
using WildArena.Engine;

namespace WildArena;

/// <summary>
/// The <c>--leave-app</c> spells: at each spell's start the app loses focus and at its end regains it, through the same
/// engine call the window's focus changes take, so the game and the SDK see what they see when the player leaves.
/// </summary>
/// <remarks>Run time is the engine's unscaled time; ticked by the host before each frame. Main thread.</remarks>
internal sealed class LeaveAppSchedule
{
    private readonly IReadOnlyList<AppOptions.LeaveApp> _spells;
    private int _next;
    private bool _away;

    public LeaveAppSchedule(IReadOnlyList<AppOptions.LeaveApp> spells) => _spells = spells;

    public bool IsEmpty => _spells.Count == 0;

    public void Tick() => Tick(Time.unscaledTime);

    internal void Tick(float now)
    {
        if (_next >= _spells.Count) return;
        var spell = _spells[_next];
        if (!_away && now >= spell.At)
        {
            _away = true;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "--leave-app: the app goes to the background at {0:0.##} s for {1:0.##} s", now, spell.For));
            Runtime.SetFocus(false);
        }
        if (_away && now >= spell.Until)
        {
            _away = false;
            _next++;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "--leave-app: the app is back at {0:0.##} s", now));
            Runtime.SetFocus(true);
        }
    }
}
