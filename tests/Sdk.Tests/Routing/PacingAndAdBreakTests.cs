/*
 * Tests two timing rules of the facade: the minimum gap between interstitials, and the ad break
 * callback that runs once or repeatedly. The gap is measured on the test's UTC clock, which
 * Advance moves, while the ad break counts game time, which StepSeconds moves. Outcomes are read
 * from flags, callback counters and log lines.
 */
using WildArena.Engine;
using static WildArena.Sdk.Tests.Routing.RoutingFixture;

namespace WildArena.Sdk.Tests.Routing;

public class PacingAndAdBreakTests : WildArena.Tests.RuntimeTest
{
    [Theory]
    [InlineData(30, 30.0, false)]
    [InlineData(30, 30.001, true)]
    [InlineData(30, 12.0, false)]
    [InlineData(0, 0.0, false)]
    [InlineData(0, 0.001, true)]
    public void Pacing_passes_only_strictly_after_adTimerInter(int timer, double elapsed, bool expected)
    {
        var facade = Facade();
        var clock = Clock;
        facade.adTimerInter = timer;
        // Starting the gap at the clock's present time makes the advance below the exact elapsed
        // time: 30.0 against a timer of 30 is refused, 30.001 passes.
        facade.lastAdShownTime = clock.UtcNow;
        clock.Advance(elapsed);
        Assert.Equal(expected, facade.canShowInterBecauseOfTimeCheck);
        Assert.Equal(expected, facade.tempBoolForTimeCheckInter);
        string answer = expected ? "True" : "False";
        Assert.Contains(Lines(), l => l.StartsWith("Tessaron: LastAdShow Time: ", StringComparison.Ordinal)
                                      && l.EndsWith($"/{timer} So Returning: {answer}", StringComparison.Ordinal));
    }

    [Fact]
    public void Ad_break_once_calls_back_once_after_its_timer_of_game_time()
    {
        var facade = Facade();
        facade.EnableAdBreak = true;
        facade.AdBreakTimer = 90;
        int calls = 0;
        facade.setAdBreakCallBack(() => calls++, runOnlyOnce: true);
        StepSeconds(89.9f);
        Assert.Equal(0, calls);
        // This reaches 289.9 s, past 180 and 270, where a repeating timer would have called again.
        StepSeconds(200f, 0.25f);
        Assert.Equal(1, calls);
        Assert.Equal(1, Count("AdBreak Set to Run Only Once."));
    }

    [Fact]
    public void Ad_break_repeating_calls_back_every_period_until_stopped_and_a_second_start_replaces_the_first()
    {
        var facade = Facade();
        facade.EnableAdBreak = true;
        facade.AdBreakTimer = 10;
        int first = 0, second = 0;
        facade.setAdBreakCallBack(() => first++, runOnlyOnce: false);
        // A period of 10 ends at 10 and 20 within these 25 seconds, hence two calls.
        StepSeconds(25f, 0.25f);
        Assert.Equal(2, first);
        Assert.Equal(2, Count("AdBreak Timer Restarted."));

        // A second start stops the running timer: one timer, calling only the new callback.
        StepSeconds(3f, 0.25f);
        facade.setAdBreakCallBack(() => second++, runOnlyOnce: false);
        // The restart came at 28 s, 2 s before the first callback's third call. The new timer
        // counts from zero and ends at 10, 20 and 30 of these 31 seconds.
        StepSeconds(31f, 0.25f);
        Assert.Equal((2, 3), (first, second));

        facade.stopAdBreakLogic();
        facade.stopAdBreakLogic();
        StepSeconds(30f, 0.25f);
        Assert.Equal(3, second);
        // One line comes from the restart and one from the first stop; the second stop finds no
        // timer.
        Assert.Equal(2, Count("AdBreak Coroutine Stopped."));
    }

    [Fact]
    public void Ad_break_disabled_starts_nothing()
    {
        var facade = Facade();
        facade.stopAdBreakLogic();
        facade.setAdBreakCallBack(() => throw new InvalidOperationException("must not run"), runOnlyOnce: true);
        StepSeconds(120f, 1f);
        Assert.True(Logged("AdBreak is Disabled..Make sure it is enabled."));
        Assert.True(Logged("AdBreak Coroutine is Null so there is nothing to Stop."));
    }
}
