using System.Numerics;
using WildArena.Engine.UI;

namespace WildArena.Engine.Input;

/// <summary>
/// Desktop controls over the touch widgets, run in the frame's input phase right after pointer routing (so
/// joysticks already hold this frame's values when game code reads them):
/// movement keys (W A S D and the arrows) drive <see cref="movementJoystick"/>; bound keys call callbacks or click
/// buttons; holding the left mouse button outside the UI holds <see cref="aimJoystick"/> toward the cursor, seen from
/// <see cref="aimOrigin"/> (the player's screen position), and releasing it releases the joystick.
/// </summary>
/// <remarks>
/// A joystick held by a real pointer is left alone, and a joystick that is not shown (inactive or disabled) takes no
/// keys and no mouse aim. A click shorter than a frame still aims for one frame, then
/// releases on the next, so a quick click fires toward the cursor.
/// </remarks>
public sealed class InputBindings : Component
{
    private readonly List<(KeyCode key, Action action)> _keys = new();
    private readonly List<(KeyCode key, Button[] buttons)> _buttons = new();
    private bool _drivingMove;
    private Joystick? _aiming;
    private bool _releaseNext;
    private Vector2 _lastAim = new(0f, 1f);


    public Joystick? movementJoystick { get; set; }
    /// <summary>Also use the arrow keys for movement.</summary>
    public bool arrowKeysMove { get; set; } = true;
    /// <summary>The joystick the mouse aims with (e.g. the equipped weapon's); null disables mouse aiming.</summary>
    public Func<Joystick?>? aimJoystick { get; set; }
    /// <summary>Screen point the aim is measured from (the player's screen position); null centres on the window.</summary>
    public Func<Vector2?>? aimOrigin { get; set; }
    /// <summary>
    /// Turns the cursor's window position into the aim joystick's input (direction and length) when set, for aims
    /// whose length means something (how far a throw goes); null, or a null answer, aims by direction from
    /// <see cref="aimOrigin"/>.
    /// </summary>
    public Func<Vector2, Vector2?>? aimInput { get; set; }
    /// <summary>Mouse button that aims: 0 left.</summary>
    public int aimMouseButton { get; set; }
    /// <summary>Cursor distance in pixels that gives full input length; 0 always gives full length.</summary>
    public float aimFullDistance { get; set; }

    /// <summary>Calls <paramref name="onDown"/> when <paramref name="key"/> goes down.</summary>
    public InputBindings BindKey(KeyCode key, Action onDown) { _keys.Add((key, onDown)); return this; }

    /// <summary>Clicks the first active, interactable button of <paramref name="buttons"/> when <paramref name="key"/> goes down (e.g. pause, then resume).</summary>
    public InputBindings BindButton(KeyCode key, params Button[] buttons) { _buttons.Add((key, buttons)); return this; }

    public void ClearBindings() { _keys.Clear(); _buttons.Clear(); }

    /// <summary>True while the mouse is holding an aim joystick.</summary>
    public bool isAiming => _aiming is not null;

    protected override void OnEnable() => UISystem.AddBindings(this);

    protected override void OnDisable()
    {
        UISystem.RemoveBindings(this);
        if (_aiming is { } j && !j.IsDestroyed && j.PressingPointerId == PointerId.Code) j.Release();
        _aiming = null; _releaseNext = false;
        if (_drivingMove && movementJoystick is { } m && !m.IsDestroyed && !HeldByPointer(m)) m.SetInput(Vector2.Zero);
        _drivingMove = false;
    }

    internal void Process()
    {
        Move();
        for (int i = 0; i < _keys.Count; i++)
        {
            if (!Input.GetKeyDown(_keys[i].key)) continue;
            try { _keys[i].action(); } catch (Exception e) { Log.Exception(e, $"in the action bound to {_keys[i].key}"); }
        }
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (!Input.GetKeyDown(_buttons[i].key)) continue;
            foreach (var b in _buttons[i].buttons)
                if (b is not null && !b.IsDestroyed && b.IsInteractable()) { b.Click(); break; }
        }
        Aim();
    }

    private void Move()
    {
        var j = movementJoystick;
        // A stick the screen does not show (before an intro ends, under a panel) takes no keys either.
        if (j is null || j.IsDestroyed || !j.isActiveAndEnabled || HeldByPointer(j)) { _drivingMove = false; return; }
        float x = (Input.GetKey(KeyCode.D) || arrowKeysMove && Input.GetKey(KeyCode.RightArrow) ? 1f : 0f)
                - (Input.GetKey(KeyCode.A) || arrowKeysMove && Input.GetKey(KeyCode.LeftArrow) ? 1f : 0f);
        float y = (Input.GetKey(KeyCode.W) || arrowKeysMove && Input.GetKey(KeyCode.UpArrow) ? 1f : 0f)
                - (Input.GetKey(KeyCode.S) || arrowKeysMove && Input.GetKey(KeyCode.DownArrow) ? 1f : 0f);
        if (x != 0f || y != 0f)
        {
            j.SetInput(new Vector2(x, y));
            _drivingMove = true;
        }
        else if (_drivingMove)
        {
            j.SetInput(Vector2.Zero);
            _drivingMove = false;
        }
    }

    private void Aim()
    {
        int b = aimMouseButton;
        if (_aiming is { } held)
        {
            if (held.IsDestroyed || !held.isActiveAndEnabled || held.PressingPointerId != PointerId.Code) { _aiming = null; _releaseNext = false; return; }
            if (_releaseNext || !Input.GetMouseButton(b))
            {
                _aiming = null; _releaseNext = false;
                held.Release();
                return;
            }
            held.Press(AimInput());
            return;
        }
        if (!Input.GetMouseButtonDown(b) || UISystem.PressBeganOverUI(PointerId.Mouse) || UISystem.IsPointerOverUI(PointerId.Mouse)) return;
        var j = aimJoystick?.Invoke();
        if (j is null || j.IsDestroyed || !j.isActiveAndEnabled || j.IsPressed) return;
        _aiming = j;
        j.Press(AimInput());
        // Released before this frame (a short click): hold for this frame, release on the next.
        _releaseNext = !Input.GetMouseButton(b);
    }

    private Vector2 AimInput()
    {
        if (aimInput?.Invoke(Input.mousePosition) is { } given && given.LengthSquared() > 1e-8f)
        {
            _lastAim = given.LengthSquared() > 1f ? Vector2.Normalize(given) : given;
            return _lastAim;
        }
        var origin = aimOrigin?.Invoke() ?? new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        var d = Input.mousePosition - origin;
        d.Y = -d.Y; // screen y down → joystick y up
        float len = d.Length();
        if (len < 1e-3f) return _lastAim;
        var dir = d / len;
        _lastAim = aimFullDistance > 0f ? dir * MathF.Min(1f, len / aimFullDistance) : dir;
        return _lastAim;
    }

    private static bool HeldByPointer(Joystick j) => j.IsPressed && j.PressingPointerId != PointerId.Code;
}
