/*
 * Checks which widget receives a pointer event, and what happens to presses when widgets are
 * disabled, covered, destroyed or hidden. VirtualPointer and VirtualKeys queue input, Runtime.Step
 * runs a frame that handles it, and the tests then read a log filled by the button callbacks. The
 * constructor makes one canvas that the tests in the class build on. Expected positions assume a
 * 1280 by 720 screen, so an offset (x, y) from the centre lies at (640 + x, 360 - y).
 */
using System.Numerics;
using WildArena.Engine.Input;
using WildArena.Engine.UI;
using EngineInput = WildArena.Engine.Input.Input;

namespace WildArena.Engine.Tests.UI;

public class RoutingTests : RuntimeTest
{
    private readonly Canvas _canvas;

    public RoutingTests()
    {
        _canvas = UIFactory.CreateCanvas();
    }

    /// <summary>
    /// The callback adds the button's own name, so the log records both which buttons were clicked
    /// and in what order. Each button is 200 by 100, reaching 100 pixels sideways and 50 up and
    /// down from its position.
    /// </summary>
    private Button MakeButton(string name, Transform parent, Vector2 pos, List<string> log)
        => UIFactory.CreateButton(name, parent, name, UIAnchor.Center, pos, new Vector2(200, 100), () => log.Add(name));

    [Fact]
    public void Topmost_widget_gets_the_click()
    {
        var log = new List<string>();
        // Overlapping buttons on one canvas: the later sibling is on top.
        MakeButton("under", _canvas.transform, Vector2.Zero, log);
        MakeButton("over", _canvas.transform, new Vector2(50, 0), log);
        // A canvas created earlier but sorted higher beats both.
        var high = UIFactory.CreateCanvas("High", sortingOrder: 5);
        var top = MakeButton("top", high.transform, new Vector2(-400, 0), log);
        // Created after "top" and at the same place, so only the sorting order of the other canvas
        // can put "top" in front.
        var lowOverTop = MakeButton("hidden", _canvas.transform, new Vector2(-400, 0), log);

        // "under" spans x 540 to 740 and "over" spans 590 to 790, so 660 hits both and 550 hits
        // only the first.
        VirtualPointer.Click(new Vector2(640 + 20, 360));   // both "under" and "over" cover it
        VirtualPointer.Click(new Vector2(640 - 90, 360));   // only "under"
        VirtualPointer.Click(new Vector2(640 - 400, 360));  // "top" over "hidden"
        // One step handles all three queued clicks, in the order they were queued.
        Runtime.Step(1 / 60f);

        Assert.Equal(new[] { "over", "under", "top" }, log);
        // Raycast returns the graphic that was hit, not the Button that owns it.
        Assert.Same(top.targetGraphic, UISystem.Raycast(new Vector2(240, 360)));
        Assert.NotNull(lowOverTop);
    }

    [Fact]
    public void Non_targets_and_non_blocking_groups_let_pointers_through()
    {
        var log = new List<string>();
        MakeButton("button", _canvas.transform, Vector2.Zero, log);
        var cover = UIFactory.CreateFullPanel("Cover", _canvas.transform);
        cover.raycastTarget = false;
        // The label covers the whole button and its raycast setting is left as CreateText made it,
        // so the click below also shows that text does not block by default.
        var label = UIFactory.CreateText("Label", _canvas.transform, "over the button", 30, UIAnchor.Center, Vector2.Zero, new Vector2(400, 200));
        var groupPanel = UIFactory.CreateFullPanel("Group", _canvas.transform);
        var group = groupPanel.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;

        VirtualPointer.Click(new Vector2(640, 360));
        Runtime.Step(1 / 60f);
        Assert.Equal(new[] { "button" }, log);

        // The full-size group panel is the last sibling, so once it blocks it takes the click
        // itself and the log stays at one entry.
        group.blocksRaycasts = true;
        VirtualPointer.Click(new Vector2(640, 360));
        Runtime.Step(1 / 60f);
        Assert.Equal(new[] { "button" }, log);
        Assert.True(UISystem.IsPointerOverUI(0) == false); // a touch that ended is over nothing
        Assert.NotNull(label);
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_button()
    {
        var log = new List<string>();
        var a = MakeButton("a", _canvas.transform, new Vector2(-300, 0), log);
        MakeButton("b", _canvas.transform, new Vector2(300, 0), log);
        // The points are the centres of a (640 - 300) and b (640 + 300), while y = 100 lies well
        // above both buttons, whose top edge is at 310.
        var onA = new Vector2(340, 360); var onB = new Vector2(940, 360); var empty = new Vector2(640, 100);

        // Press on a, release on b: nothing.
        VirtualPointer.Press(onA); Runtime.Step(1 / 60f);
        // A step must run before this check, since the state changes when the press is handled,
        // not when it is queued.
        Assert.Equal(SelectionState.Pressed, a.currentState);
        VirtualPointer.Move(onB); VirtualPointer.Release(); Runtime.Step(1 / 60f);
        // Press on empty space, release on a: nothing.
        VirtualPointer.Press(empty); Runtime.Step(1 / 60f);
        VirtualPointer.Move(onA); VirtualPointer.Release(); Runtime.Step(1 / 60f);
        Assert.Empty(log);
        // Press on a, wander off and come back, release on a: one click.
        VirtualPointer.Press(onA); Runtime.Step(1 / 60f);
        // The separate step makes the pointer really leave the button for a frame; otherwise the
        // test would not cover wandering off and back.
        VirtualPointer.Move(empty); Runtime.Step(1 / 60f);
        VirtualPointer.Move(onA); VirtualPointer.Release(); Runtime.Step(1 / 60f);
        Assert.Equal(new[] { "a" }, log);
        // The state returns to Normal rather than Highlighted because a finished touch hovers over
        // nothing, unlike a mouse.
        Assert.Equal(SelectionState.Normal, a.currentState);
    }

    [Fact]
    public void Disabled_button_neither_clicks_nor_lets_the_click_through()
    {
        var log = new List<string>();
        MakeButton("below", _canvas.transform, Vector2.Zero, log);
        var b = MakeButton("disabled", _canvas.transform, Vector2.Zero, log);
        // The disabled state and tint apply at once, so the checks that follow need no step.
        b.interactable = false;
        Assert.Equal(SelectionState.Disabled, b.currentState);
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, b.targetGraphic!.tint);
        // Calling Click directly is refused as well, so code cannot get past the disabled state
        // that stops pointer clicks.
        Assert.False(b.Click());

        VirtualPointer.Click(new Vector2(640, 360));
        Runtime.Step(1 / 60f);
        Assert.Empty(log);

        // Disabled through a group too; re-enabled it clicks.
        b.interactable = true;
        // The button is interactable only when its own flag and the group's flag both allow it, so
        // the group alone is enough to stop the click.
        var group = b.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        VirtualPointer.Click(new Vector2(640, 360)); Runtime.Step(1 / 60f);
        Assert.Empty(log);
        group.interactable = true;
        VirtualPointer.Click(new Vector2(640, 360)); Runtime.Step(1 / 60f);
        // Of three clicks only the last counts, and "below" never appears: a disabled button still
        // takes the pointer.
        Assert.Equal(new[] { "disabled" }, log);
    }

    [Fact]
    public void Short_click_between_frames_is_seen_by_exactly_one_frame()
    {
        var clicks = 0;
        UIFactory.CreateButton("b", _canvas.transform, "b", UIAnchor.Center, Vector2.Zero, new Vector2(200, 100), () => clicks++);
        var seen = new List<(bool down, bool up, bool held)>();
        var probe = new GameObject("probe").AddComponent<MouseProbe>();
        // The list has to be set before the first step, because the probe's Update adds to it
        // without a null check.
        probe.seen = seen;

        VirtualPointer.Move(new Vector2(640, 360), PointerId.Mouse);
        VirtualPointer.Click(new Vector2(640, 360), PointerId.Mouse);
        Runtime.StepFrames(3);

        Assert.Equal(1, clicks);
        // Press and release fell between two frames, so the first frame reports both edges while
        // the button already reads as not held.
        Assert.Equal((true, true, false), seen[0]);
        // Later frames must report nothing, or code that polls the mouse would see the same click
        // twice.
        Assert.All(seen.Skip(1), s => Assert.Equal((false, false, false), s));
        Assert.True(UISystem.IsPointerOverUI(PointerId.Mouse));
    }

    [Fact]
    public void Mouse_hover_highlights_and_IsPointerOverUI_follows_the_mouse()
    {
        var b = MakeButton("b", _canvas.transform, Vector2.Zero, new List<string>());
        VirtualPointer.Move(new Vector2(640, 360), PointerId.Mouse);
        Runtime.Step(1 / 60f);
        Assert.Equal(SelectionState.Highlighted, b.currentState);
        Assert.True(UISystem.IsPointerOverUI());

        // The widget moving away from a still mouse ends the hover too.
        b.rectTransform.anchoredPosition = new Vector2(400, 0);
        Runtime.Step(1 / 60f);
        Assert.Equal(SelectionState.Normal, b.currentState);
        Assert.False(UISystem.IsPointerOverUI());
    }

    [Fact]
    public void Press_targets_that_vanish_or_throw_do_not_break_routing()
    {
        var log = new List<string>();
        var doomed = MakeButton("doomed", _canvas.transform, new Vector2(-300, 0), log);
        var thrower = MakeButton("thrower", _canvas.transform, new Vector2(300, 0), log);
        // The name is logged by the callback given at creation, which runs before this listener,
        // so "thrower" reaches the log even though the click then fails.
        thrower.onClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        var closer = MakeButton("closer", _canvas.transform, new Vector2(0, 200), log);
        // The button hides itself from inside its own click, so routing must cope with the target
        // going inactive during the callback.
        closer.onClick.AddListener(() => closer.gameObject.SetActive(false));

        VirtualPointer.Press(new Vector2(340, 360)); Runtime.Step(1 / 60f);
        // Destroys the button while it is still held, and lets a frame pass before the release,
        // which must then click nothing.
        EngineObject.Destroy(doomed.gameObject); Runtime.Step(1 / 60f);
        VirtualPointer.Release(); Runtime.Step(1 / 60f);
        VirtualPointer.Click(new Vector2(940, 360)); Runtime.Step(1 / 60f);
        VirtualPointer.Click(new Vector2(640, 160)); Runtime.Step(1 / 60f);
        VirtualPointer.Click(new Vector2(640, 160)); Runtime.Step(1 / 60f); // hidden now: nothing there

        Assert.Equal(new[] { "thrower", "closer" }, log);
        // The exception is written to the log instead of leaving Runtime.Step, which is why the
        // later clicks still work.
        Assert.True(Log.Contains("listener failed"));
    }

    [Fact]
    public void Losing_focus_releases_held_pointers_and_keys()
    {
        var j = UIFactory.CreateJoystick("j", _canvas.transform, UIAnchor.Center, Vector2.Zero, 200);
        // The point is 60 pixels right of the centre, inside the 200 wide joystick.
        VirtualPointer.Press(new Vector2(700, 360)); VirtualKeys.Press(KeyCode.W);
        Runtime.Step(1 / 60f);
        Assert.True(j.IsPressed);
        Runtime.SetFocus(false);
        Runtime.Step(1 / 60f);
        Assert.False(j.IsPressed);
        Assert.False(EngineInput.GetKey(KeyCode.W));
        // Losing focus shows up as an ordinary key release, so code waiting for the key-up edge is
        // still told.
        Assert.True(EngineInput.GetKeyUp(KeyCode.W));
    }

    /// <summary>
    /// Records the mouse as game code would see it by polling, with one (down, up, held) entry per
    /// Update and so per frame.
    /// </summary>
    private sealed class MouseProbe : Component
    {
        public List<(bool, bool, bool)> seen = null!;
        protected override void Update() => seen.Add((EngineInput.GetMouseButtonDown(0), EngineInput.GetMouseButtonUp(0), EngineInput.GetMouseButton(0)));
    }
}
