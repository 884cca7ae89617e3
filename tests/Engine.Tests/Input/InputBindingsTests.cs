/*
 * Checks how keys and mouse are turned into joystick directions and button clicks. The constructor
 * builds a canvas with a move and an aim joystick and wires both into one InputBindings component,
 * with a fixed screen point as the origin for aiming. Each test queues virtual input and then
 * steps a frame, since the bindings act on it during the step. Screen Y grows downward while
 * joystick Y grows upward, so vertical signs flip between the input given and the direction
 * expected.
 */
using System.Numerics;
using WildArena.Engine.Input;
using WildArena.Engine.UI;

namespace WildArena.Engine.Tests.Input;

public class InputBindingsTests : RuntimeTest
{
    private readonly Canvas _canvas;
    private readonly Joystick _move, _aim;
    private readonly InputBindings _bindings;
    /// <summary>
    /// Aim directions are measured from this screen point.
    /// </summary>
    private readonly Vector2 _player = new(640, 360);

    public InputBindingsTests()
    {
        _canvas = UIFactory.CreateCanvas();
        _move = UIFactory.CreateJoystick("Move", _canvas.transform, UIAnchor.BottomLeft, new Vector2(40, 40), 200);
        _aim = UIFactory.CreateJoystick("Aim", _canvas.transform, UIAnchor.BottomRight, new Vector2(-40, 40), 200);
        _bindings = new GameObject("Bindings").AddComponent<InputBindings>();
        _bindings.movementJoystick = _move;
        _bindings.aimJoystick = () => _aim;
        _bindings.aimOrigin = () => _player;
    }

    [Fact]
    public void Movement_keys_drive_the_joystick_and_letting_go_centres_it()
    {
        VirtualKeys.Press(KeyCode.W); VirtualKeys.Press(KeyCode.D);
        Runtime.Step(1 / 60f);
        Assert.Equal(1f, _move.Direction.Length(), 4);
        // Two keys give (1, 1), which has to be scaled to length 1, leaving about 0.707 on each
        // axis.
        Assert.True(_move.Horizontal > 0.7f && _move.Vertical > 0.7f);
        VirtualKeys.Release(KeyCode.W); VirtualKeys.Release(KeyCode.D); VirtualKeys.Press(KeyCode.LeftArrow);
        Runtime.Step(1 / 60f);
        // An exact value, so nothing of the released W and D may linger in the joystick.
        Assert.Equal(new Vector2(-1, 0), _move.Direction);
        VirtualKeys.Release(KeyCode.LeftArrow);
        Runtime.Step(1 / 60f);
        Assert.Equal(Vector2.Zero, _move.Direction);

        // A finger on the joystick wins over the keys.
        var c = _move.background!.screenRect.center;
        // A hundred pixels below the centre pulls the stick down while W asks for up, so the sign
        // of Y tells which of the two won.
        VirtualPointer.Press(c + new Vector2(0, 100)); VirtualKeys.Press(KeyCode.W);
        Runtime.Step(1 / 60f);
        Assert.Equal(new Vector2(0, -1), _move.Direction);
    }

    [Fact]
    public void Holding_the_mouse_in_the_arena_aims_and_releasing_releases_the_joystick()
    {
        var events = new List<string>();
        _aim.OnPointerDown += () => events.Add("down");
        // Records the direction as the handler sees it: the joystick is already centred when the
        // event is raised.
        _aim.OnPointerUp += () => events.Add($"up {_aim.Direction}");

        VirtualPointer.Press(_player + new Vector2(100, 0), PointerId.Mouse);
        Runtime.Step(1 / 60f);
        Assert.Equal(new Vector2(1, 0), _aim.Direction);
        VirtualPointer.Move(_player + new Vector2(0, -50), PointerId.Mouse); // above the player on screen
        Runtime.Step(1 / 60f);
        // The offset (0, -50) is normalized and flipped, so 50 pixels deflect the stick as fully
        // as the 100 before.
        Assert.Equal(new Vector2(0, 1), _aim.Direction);
        Assert.True(_bindings.isAiming);
        VirtualPointer.Release(PointerId.Mouse);
        Runtime.Step(1 / 60f);
        Assert.Equal(new[] { "down", $"up {Vector2.Zero}" }, events);
        Assert.False(_aim.IsPressed);
    }

    [Fact]
    public void A_short_click_aims_for_one_frame_then_releases()
    {
        // Press and release both arrive before the next frame, so the aim has to be kept for one
        // frame to be noticed at all.
        VirtualPointer.Click(_player + new Vector2(-30, 0), PointerId.Mouse);
        Runtime.Step(1 / 60f);
        Assert.Equal(new Vector2(-1, 0), _aim.Direction);
        Runtime.Step(1 / 60f);
        Assert.Equal(Vector2.Zero, _aim.Direction);
        Assert.False(_aim.IsPressed);
    }

    [Fact]
    public void Mouse_over_the_UI_does_not_aim()
    {
        var clicks = 0;
        UIFactory.CreateButton("Pause", _canvas.transform, "II", UIAnchor.TopRight, new Vector2(-20, -20), new Vector2(80, 80), () => clicks++);
        // The middle of the button: 80 wide and 20 from the right edge, it spans 1180 to 1260.
        VirtualPointer.Press(new Vector2(1280 - 60, 60), PointerId.Mouse);
        Runtime.Step(1 / 60f);
        VirtualPointer.Move(new Vector2(300, 300), PointerId.Mouse); // dragged off into the arena
        Runtime.Step(1 / 60f);
        // Where the press began decides: a press that started on the UI does not turn into aiming
        // when it leaves the button.
        Assert.False(_aim.IsPressed);
        VirtualPointer.Release(PointerId.Mouse);
        Runtime.Step(1 / 60f);
        Assert.False(_aim.IsPressed);
        // The release came away from the button, so it is no click.
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Bound_keys_call_actions_and_click_the_first_usable_button()
    {
        var log = new List<string>();
        var pause = UIFactory.CreateButton("Pause", _canvas.transform, "II", UIAnchor.TopRight, Vector2.Zero, new Vector2(80, 80), () => log.Add("pause"));
        var resume = UIFactory.CreateButton("Resume", _canvas.transform, "Resume", UIAnchor.Center, Vector2.Zero, new Vector2(200, 80), () => log.Add("resume"));
        var special = UIFactory.CreateButton("Special", _canvas.transform, "!", UIAnchor.BottomRight, Vector2.Zero, new Vector2(80, 80), () => log.Add("special"));
        resume.gameObject.SetActive(false);
        // Swaps the two buttons on a click, so the next key bound to the same pair finds only
        // resume active.
        pause.onClick.AddListener(() => { pause.gameObject.SetActive(false); resume.gameObject.SetActive(true); });
        _bindings.BindKey(KeyCode.Alpha2, () => log.Add("grenade"))
                 .BindButton(KeyCode.Space, special)
                 .BindButton(KeyCode.Escape, pause, resume)
                 .BindButton(KeyCode.P, pause, resume);

        VirtualKeys.Tap(KeyCode.Alpha2); VirtualKeys.Tap(KeyCode.Space); Runtime.Step(1 / 60f);
        VirtualKeys.Tap(KeyCode.Escape); Runtime.Step(1 / 60f);
        // Pause was hidden by the Escape step, so P passes over it and clicks resume.
        VirtualKeys.Tap(KeyCode.P); Runtime.Step(1 / 60f);
        special.interactable = false;
        // Special is the only button bound to Space and cannot be used now, so this tap adds
        // nothing to the log.
        VirtualKeys.Tap(KeyCode.Space); Runtime.Step(1 / 60f);

        Assert.Equal(new[] { "grenade", "special", "pause", "resume" }, log);
    }
}
