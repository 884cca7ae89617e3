/*
 * Checks the behaviour of single widgets: slider, joystick, filled image, pop-in tween, toggle and
 * the UIEvent they report through. Most tests build one widget on the shared canvas, then either
 * set its properties directly, where the result shows at once, or queue pointer input and step a
 * frame before reading it. Screen positions assume 1280 by 720, so a widget anchored at the centre
 * without an offset sits at (640, 360).
 */
using System.Numerics;
using WildArena.Engine.Input;
using WildArena.Engine.UI;

namespace WildArena.Engine.Tests.UI;

public class WidgetTests : RuntimeTest
{
    private readonly Canvas _canvas;

    public WidgetTests()
    {
        _canvas = UIFactory.CreateCanvas();
    }

    [Theory]
    [InlineData(0f, 10f, false, 4.3f, 4.3f)]
    [InlineData(0f, 10f, false, 14f, 10f)]
    [InlineData(0f, 10f, false, -2f, 0f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(1f, 3f, true, 9f, 3f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Slider_clamps_and_rounds(float min, float max, bool whole, float set, float expected)
    {
        var s = UIFactory.CreateSlider("s", _canvas.transform, UIAnchor.Center, Vector2.Zero, new Vector2(400, 40), min, max, min);
        s.wholeNumbers = whole;
        // With whole numbers on, 4.6 rounds to 5, and 9 in the range 1 to 3 ends at 3. NaN passes
        // no ordinary range comparison, so it needs its own handling and ends at 0 here.
        s.value = set;
        Assert.Equal(expected, s.value, 4);
    }

    [Fact]
    public void Slider_raises_changes_only_when_the_value_changes_and_moves_its_fill()
    {
        var s = UIFactory.CreateSlider("s", _canvas.transform, UIAnchor.Center, Vector2.Zero, new Vector2(400, 40), 0, 100, 0);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        // The first 25 raises a change and the second does not; 250 is clamped, so listeners hear
        // 100; the last call changes the value silently.
        s.value = 25; s.value = 25; s.value = 250; s.SetValueWithoutNotify(50);
        Assert.Equal(new[] { 25f, 100f }, seen);
        // The fill follows the silent change too: 50 of 100 puts its right anchor at 0.5.
        Assert.Equal(0.5f, s.fillRect!.anchorMax.X, 4);

        // Pressing at three quarters of the bar's width sets the value from the pointer; dragging follows.
        var r = s.rectTransform.screenRect;
        VirtualPointer.Press(new Vector2(r.x + r.width * 0.75f, r.center.Y)); Runtime.Step(1 / 60f);
        Assert.Equal(75f, s.value, 2);
        // The pointer is 50 pixels left of the bar, yet the slider still follows it because the
        // press captured it; the value stops at the minimum.
        VirtualPointer.Move(new Vector2(r.x - 50, r.center.Y)); Runtime.Step(1 / 60f);
        Assert.Equal(0f, s.value, 2);
        VirtualPointer.Release(); Runtime.Step(1 / 60f);

        s.interactable = false;
        VirtualPointer.Click(new Vector2(r.x + r.width * 0.5f, r.center.Y)); Runtime.Step(1 / 60f);
        // An enabled slider would have jumped to 50 here.
        Assert.Equal(0f, s.value, 2);
    }

    /// <summary>
    /// Returns the centre and radius as plain numbers, half of the size 200, so the tests do not
    /// take their expected values from the joystick itself.
    /// </summary>
    private Joystick MakeJoystick(out Vector2 centre, out float radius)
    {
        var j = UIFactory.CreateJoystick("j", _canvas.transform, UIAnchor.Center, Vector2.Zero, 200);
        centre = new Vector2(640, 360); radius = 100;
        return j;
    }

    [Fact]
    public void Joystick_reports_offset_over_radius_with_dead_zone_and_clamp()
    {
        var j = MakeJoystick(out var c, out var r);
        j.DeadZone = 0.2f;
        var ups = 0; var downs = 0;
        j.OnPointerDown += () => downs++;
        j.OnPointerUp += () => ups++;

        // 10 / 100 = 0.1 is under the dead zone of 0.2: the stick counts as pressed but reports no
        // direction.
        VirtualPointer.Press(c + new Vector2(10, 0)); Runtime.Step(1 / 60f);       // inside the dead zone
        Assert.True(j.IsPressed);
        Assert.Equal(Vector2.Zero, j.Direction);
        VirtualPointer.Move(c + new Vector2(50, -50)); Runtime.Step(1 / 60f);     // up-right on screen
        // The value is simply 50 / 100. It is not stretched to make up for the dead zone, and the
        // vertical sign is flipped because screen y points down.
        Assert.Equal(0.5f, j.Horizontal, 4);
        Assert.Equal(0.5f, j.Vertical, 4);
        Assert.Equal(new Vector2(50, 50), j.handle!.anchoredPosition);
        // Far outside the joystick: still captured, clamped to length 1 along the drag direction.
        VirtualPointer.Move(c + new Vector2(0, 600)); Runtime.Step(1 / 60f);
        Assert.Equal(new Vector2(0, -1), j.Direction);
        // The handle is clamped along with the direction, so it stops at the radius instead of
        // following the finger 600 pixels down.
        Assert.Equal(new Vector2(0, -r), j.handle.anchoredPosition);

        VirtualPointer.Release(); Runtime.Step(1 / 60f);
        Assert.False(j.IsPressed);
        Assert.Equal(Vector2.Zero, j.Direction);
        Assert.Equal(Vector2.Zero, j.handle.anchoredPosition);
        // The moves in between raise nothing: one press and one release give exactly one event
        // each.
        Assert.Equal((1, 1), (downs, ups));
    }

    [Fact]
    public void Joystick_with_zero_handle_range_keeps_its_handle_still_but_reports_input()
    {
        var j = MakeJoystick(out var c, out _);
        // The range scales only the drawn handle, so the input still reads -80 / 100 = -0.8.
        j.HandleRange = 0f;
        VirtualPointer.Press(c + new Vector2(-80, 0)); Runtime.Step(1 / 60f);
        Assert.Equal(-0.8f, j.Horizontal, 4);
        Assert.Equal(Vector2.Zero, j.handle!.anchoredPosition);
        // No step runs between this line and the check, so the setter itself has to place the
        // handle again.
        j.HandleRange = 1f; // re-enabled mid-drag: the handle jumps to the finger
        Assert.Equal(new Vector2(-80, 0), j.handle.anchoredPosition);
    }

    [Fact]
    public void Joystick_ignores_a_second_pointer_while_captured()
    {
        var j = MakeJoystick(out var c, out _);
        var move = UIFactory.CreateJoystick("move", _canvas.transform, UIAnchor.Left, new Vector2(200, 0), 200);
        VirtualPointer.Press(c + new Vector2(100, 0), pointerId: 0); Runtime.Step(1 / 60f);
        // This finger lands on the opposite edge of the same joystick. If it were accepted,
        // Horizontal would become -1.
        VirtualPointer.Press(c + new Vector2(-100, 0), pointerId: 1); Runtime.Step(1 / 60f);
        Assert.Equal(1f, j.Horizontal, 4);
        // A second finger drives another joystick at the same time.
        var moveCentre = move.background!.screenRect.center;
        // Minus 100 in y is one radius up the screen, which gives Vertical 1.
        VirtualPointer.Press(moveCentre + new Vector2(0, -100), pointerId: 2); Runtime.Step(1 / 60f);
        Assert.Equal(1f, move.Vertical, 4);
        Assert.Equal(1f, j.Horizontal, 4);
        // Pointer 1 never captured the joystick, so its release must not end the drag held by
        // pointer 0.
        VirtualPointer.Release(1); Runtime.Step(1 / 60f);
        Assert.True(j.IsPressed);
        VirtualPointer.Release(0); VirtualPointer.Release(2); Runtime.Step(1 / 60f);
        Assert.False(j.IsPressed);
        Assert.Equal(Vector2.Zero, move.Direction);
    }

    [Fact]
    public void Joystick_SetInput_applies_AxisOptions_dead_zone_and_clamp()
    {
        var j = MakeJoystick(out _, out _);
        j.DeadZone = 0.1f;
        // (3, 4) has length 5 and is scaled down to length 1, keeping its direction: (0.6, 0.8).
        j.SetInput(new Vector2(3, 4));
        Assert.Equal(new Vector2(0.6f, 0.8f), j.Direction);
        // Length 0.05 is under the 0.1 dead zone, so the earlier direction is replaced by zero
        // rather than kept.
        j.SetInput(new Vector2(0.05f, 0));
        Assert.Equal(Vector2.Zero, j.Direction);
        j.AxisOptions = AxisOptions.Horizontal;
        j.SetInput(new Vector2(0.5f, 0.9f));
        Assert.Equal(new Vector2(0.5f, 0), j.Direction);
        // Deactivating clears the input at once; otherwise the last (0.5, 0) would stay and keep
        // steering.
        j.gameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_clamps(float set, float expected)
    {
        var i = UIFactory.CreateImage("i", _canvas.transform, UIAnchor.Center, Vector2.Zero, new Vector2(100, 50));
        // Setting the amount clamps it to 0 to 1, and NaN becomes 0 so that it cannot spread into
        // the fill geometry.
        i.fillAmount = set;
        Assert.Equal(expected, i.fillAmount);
    }

    [Fact]
    public void Filled_images_report_their_visible_part()
    {
        var i = UIFactory.CreateImage("i", _canvas.transform, UIAnchor.TopLeft, Vector2.Zero, new Vector2(100, 50));
        i.type = ImageType.Filled; i.fillAmount = 0.25f;
        i.fillMethod = FillMethod.Horizontal;
        // A quarter of the 100 pixel width is 25, and the horizontal texture range is cut at the
        // same 0.25, so the picture is cropped rather than squeezed.
        Assert.Equal(new Rect(0, 0, 25, 50), i.GetFilledRect(out _, out _, out var u1, out _));
        Assert.Equal(0.25f, u1);
        i.fillMethod = FillMethod.Vertical; // from the bottom
        // A quarter of the 50 pixel height is 12.5; filling from the bottom puts the top edge at
        // 50 - 12.5 = 37.5.
        Assert.Equal(new Rect(0, 37.5f, 100, 12.5f), i.GetFilledRect(out _, out _, out _, out _));
        i.fillMethod = FillMethod.Radial360; i.fillOrigin = 2; i.fillClockwise = false;
        i.GetRadialFill(out var start, out var sweep);
        // A quarter of the full circle is 90 degrees, negative because the fill runs
        // counterclockwise.
        Assert.Equal((0f, -90f), (start, sweep));
    }

    [Fact]
    public void Pop_in_tween_starts_from_zero_and_replays_on_restart_and_when_enabled_again_while_paused()
    {
        var panel = UIFactory.CreatePanel("p", _canvas.transform, UIAnchor.Center, Vector2.Zero, new Vector2(300, 200));
        var tween = UIFactory.AddPopIn(panel.gameObject, 0.3f);
        // Game time stands still for the whole test, so the tween can only finish if it runs on
        // unscaled time, as a pause menu needs.
        Time.timeScale = 0f;
        // The scale is zero before any frame has run, so the panel is never seen at full size
        // first.
        Assert.Equal(Vector3.Zero, panel.transform.localScale);

        Runtime.StepSeconds(0.15f);
        float mid = panel.transform.localScale.X;
        Assert.InRange(mid, 0.5f, 1.2f); // ease-out-back is past halfway early and may overshoot
        Runtime.StepSeconds(0.2f);
        // 0.35 seconds have passed of a 0.3 second tween. The end value must be exactly one, with
        // nothing left over from the overshoot.
        Assert.Equal(Vector3.One, panel.transform.localScale);
        Assert.False(tween.isPlaying);

        tween.Restart();
        Assert.Equal(Vector3.Zero, panel.transform.localScale);
        Runtime.StepSeconds(0.4f);
        Assert.Equal(Vector3.One, panel.transform.localScale);

        panel.gameObject.SetActive(false);
        // Rewinding happens while the panel is inactive; enabling it then starts the tween again
        // from zero without a call to Restart.
        tween.Rewind();
        panel.gameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, panel.transform.localScale);
        Assert.True(tween.isPlaying);
        Runtime.StepSeconds(0.4f);
        Assert.Equal(Vector3.One, panel.transform.localScale);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark()
    {
        var t = UIFactory.CreateToggle("t", _canvas.transform, "Sound", UIAnchor.Center, Vector2.Zero);
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        VirtualPointer.ClickOn(t); Runtime.Step(1 / 60f);
        Assert.True(t.isOn);
        Assert.True(t.graphic!.enabled);
        // The toggle is anchored at the centre, so this second click hits it again and turns it
        // off.
        VirtualPointer.Click(new Vector2(640, 360)); Runtime.Step(1 / 60f);
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(t.graphic.enabled);
    }

    [Fact]
    public void Event_listeners_can_remove_themselves_and_a_failing_one_does_not_stop_the_others()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        // Declared before the lambda is assigned, because the lambda has to refer to itself to
        // remove itself.
        Action? self = null;
        self = () => { calls.Add("once"); e.RemoveListener(self!); };
        e.AddListener(self);
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() => calls.Add("last"));
        // The first call logs "once" and "last", the second only "last". Removing a listener
        // during the call must not make the loop skip the next one.
        e.Invoke(); e.Invoke();
        Assert.Equal(new[] { "once", "last", "last" }, calls);
        Assert.True(Log.Contains("boom"));
    }
}
