using Raylib_cs;
using WildArena.Engine.Input;

namespace WildArena.Engine.Desktop.Input;

/// <summary>Copies the window's keyboard and mouse state into the engine's input layer once per frame, before the engine steps.</summary>
/// <remarks>
/// The window library keeps a mouse button's state per poll only, so a click pressed and released between two
/// polls leaves no trace there. Where the X server's raw button events can be watched, presses the window did not
/// show are found and reported as a press and a release (latched: the next frame sees both), one frame late at
/// most; a press the window shows a frame after the raw event is not counted twice.
/// </remarks>
internal sealed class RaylibInputPump : IDisposable
{
    private const int Buttons = 3;
    private readonly bool[] _down = new bool[Buttons];
    private readonly int[] _raw = new int[Buttons];
    private readonly ClickReconciler _clicks = new(Buttons);
    private RawButtonWatch? _watch;
    private Task<RawButtonWatch?>? _opening;
    private bool _watchTried;

    /// <summary>Quick clicks found from the raw events so far (diagnostics, tests).</summary>
    public int RecoveredClicks => _clicks.Recovered;

    /// <summary>
    /// Opens the raw button watch (its own connection to the X server) and makes the key table on a worker, so the
    /// first <see cref="Pump"/> finds both ready; call it before the window opens.
    /// </summary>
    public void Prepare()
    {
        if (_watchTried || _opening is not null) return;
        _opening = Task.Run(() =>
        {
            _ = KeyMap.Pairs;
            return RawButtonWatch.TryOpen();
        });
    }

    public void Pump()
    {
        if (!_watchTried) { _watchTried = true; _watch = TakeOpened() ?? RawButtonWatch.TryOpen(); }
        // Taps shorter than one poll never show as held; the pressed-key queue still has them.
        for (int k = (int)Raylib.GetKeyPressed(); k != 0; k = (int)Raylib.GetKeyPressed())
        {
            var rk = (KeyboardKey)k;
            if (!Raylib.IsKeyDown(rk) && KeyMap.TryGet(rk, out var key)) { InputFeed.SetKey(key, true); InputFeed.SetKey(key, false); }
        }
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++) InputFeed.SetKey(pairs[i].key, Raylib.IsKeyDown(pairs[i].raylib));

        InputFeed.SetMousePosition(Raylib.GetMousePosition());
        Array.Clear(_raw);
        _watch?.Drain(_raw);
        bool over = Raylib.IsCursorOnScreen();
        for (int b = 0; b < Buttons; b++)
        {
            bool down = Raylib.IsMouseButtonDown((MouseButton)b);
            int lost = _clicks.Observe(b, over ? _raw[b] : 0, pressSeen: down && !_down[b]);
            for (int i = 0; i < lost; i++) { InputFeed.SetMouseButton(b, true); InputFeed.SetMouseButton(b, false); }
            _down[b] = down;
            InputFeed.SetMouseButton(b, down);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) InputFeed.AddMouseScroll(wheel);
    }

    /// <summary>Focus lost: nothing stays held.</summary>
    public static void ReleaseAll() => InputFeed.ReleaseAll();

    // The watch the worker opened (null when it could not be); after it the pump opens none itself.
    private RawButtonWatch? TakeOpened()
    {
        if (_opening is not { } opening) return null;
        _opening = null;
        var watch = opening.GetAwaiter().GetResult();
        _watchTried = true;
        return watch;
    }

    public void Dispose()
    {
        if (_opening is not null) TakeOpened()?.Dispose();
        _watch?.Dispose(); _watch = null; _watchTried = false;
    }
}
