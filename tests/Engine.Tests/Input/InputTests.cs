/*
 * Checks what game code reads from the input system after host and virtual events have been fed
 * in. Events are queued between steps, and each step turns them into one frame's view of keys,
 * axes and touches. KeyProbe samples the Space key from inside Update, while the other tests read
 * the same state after the step has returned.
 */
using System.Numerics;
using WildArena.Engine.Input;
using WildArena.Engine.UI;
using EngineInput = WildArena.Engine.Input.Input;

namespace WildArena.Engine.Tests.Input;

public class InputTests : RuntimeTest
{
    [Fact]
    public void Keys_are_seen_down_held_and_up_once_each()
    {
        var frames = new List<(bool down, bool held, bool up)>();
        // The list is handed over before the first step, so Update finds it set.
        new GameObject("probe").AddComponent<KeyProbe>().frames = frames;

        VirtualKeys.Press(KeyCode.Space);
        Runtime.StepFrames(2);
        VirtualKeys.Release(KeyCode.Space);
        Runtime.StepFrames(2);
        VirtualKeys.Tap(KeyCode.Space); // press and release between two frames
        Runtime.StepFrames(2);

        // One row per frame. A tap between two frames reports down and up together, with held
        // false.
        Assert.Equal(new[]
        {
            (true, true, false), (false, true, false),
            (false, false, true), (false, false, false),
            (true, false, true), (false, false, false),
        }, frames);
    }

    [Fact]
    public void Host_and_virtual_keys_combine()
    {
        VirtualKeys.Press(KeyCode.W);
        InputFeed.SetKey(KeyCode.W, false); // the host reports every key every frame
        Runtime.Step(1 / 60f);
        Assert.True(EngineInput.GetKey(KeyCode.W));
        InputFeed.SetKey(KeyCode.W, true);
        // The host takes over as the virtual press ends, with no frame between, so the key stays
        // held and no new down is reported.
        VirtualKeys.Release(KeyCode.W);
        Runtime.Step(1 / 60f);
        Assert.True(EngineInput.GetKey(KeyCode.W));
        Assert.False(EngineInput.GetKeyDown(KeyCode.W));
        Assert.Equal(0f, EngineInput.GetAxisRaw("Horizontal"));
        Assert.Equal(1f, EngineInput.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Touches_report_began_moved_stationary_ended()
    {
        VirtualPointer.Press(new Vector2(10, 10), 3);
        Runtime.Step(1 / 60f);
        // Index 0 is the place in the list of touches; 3 is the pointer's own id.
        Assert.Equal(new Touch(3, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began), EngineInput.GetTouch(0));
        VirtualPointer.Move(new Vector2(15, 30), 3);
        Runtime.Step(1 / 60f);
        // The delta is measured from the previous frame: (15 - 10, 30 - 10) = (5, 20).
        Assert.Equal(new Touch(3, new Vector2(15, 30), new Vector2(5, 20), TouchPhase.Moved), EngineInput.GetTouch(0));
        Runtime.Step(1 / 60f);
        Assert.Equal(TouchPhase.Stationary, EngineInput.GetTouch(0).phase);
        VirtualPointer.Release(3);
        Runtime.Step(1 / 60f);
        // A lifted touch stays listed for one frame as Ended and is gone in the next.
        Assert.Equal(TouchPhase.Ended, EngineInput.GetTouch(0).phase);
        Runtime.Step(1 / 60f);
        Assert.Equal(0, EngineInput.touchCount);
    }

    private sealed class KeyProbe : Component
    {
        public List<(bool, bool, bool)> frames = null!;
        protected override void Update() => frames.Add((EngineInput.GetKeyDown(KeyCode.Space), EngineInput.GetKey(KeyCode.Space), EngineInput.GetKeyUp(KeyCode.Space)));
    }
}
