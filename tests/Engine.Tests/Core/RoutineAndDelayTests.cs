/*
 * Checks when routines, delayed calls and timed destroys fire, and what stops them. Components
 * start the waits, the tests advance Runtime by seconds or frames, and the outcome is read from
 * the static s_fired list or from a Ticker's count. The cases cover stopped and slowed time,
 * deactivation against disabling, destruction, cancelling by name, nested routines and a routine
 * that throws.
 */
using System.Collections;
using WildArena.Engine;

namespace WildArena.Engine.Tests.Core;

public class RoutineAndDelayTests : RuntimeTest
{
    private static readonly List<string> s_fired = new();

    private sealed class Timers : Component
    {
        /// <summary>
        /// All four waits last 0.5 s, so a difference in when they fire comes from the clock each
        /// one follows.
        /// </summary>
        public void Begin()
        {
            StartCoroutine(After(new WaitForSeconds(0.5f), "WaitForSeconds"));
            StartCoroutine(After(new WaitForSecondsRealtime(0.5f), "WaitForSecondsRealtime"));
            StartCoroutine(After(new WaitUntil(() => Time.unscaledTime >= 0.5f), "WaitUntil unscaled"));
            Invoke(nameof(Delayed), 0.5f);
        }
        private void Delayed() => s_fired.Add("Invoke");
        private static IEnumerator After(object wait, string label) { yield return wait; s_fired.Add(label); }
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        public Coroutine Begin() => StartCoroutine(Tick());
        private IEnumerator Tick() { while (true) { Ticks++; yield return null; } }
        public void Ping() => s_fired.Add("ping");
    }

    public RoutineAndDelayTests() => s_fired.Clear();

    [Fact]
    public void Stopped_time_holds_game_time_waits_delayed_calls_and_timed_destroys_but_not_unscaled_waits()
    {
        var go = new GameObject("timers");
        go.AddComponent<Timers>().Begin();
        var doomed = new GameObject("doomed");
        EngineObject.Destroy(doomed, 0.5f);

        Time.timeScale = 0f;
        // Two seconds pass on the unscaled clock and none on the game clock, so the two unscaled
        // waits alone can end.
        Runtime.StepSeconds(2f);
        Assert.Equal(["WaitForSecondsRealtime", "WaitUntil unscaled"], s_fired);
        Assert.True(doomed != null);
        Assert.Equal(0f, Time.time);

        Time.timeScale = 1f;
        // 0.45 s of game time is short of 0.5 and the next 0.1 s makes 0.55, so the waits fire
        // between the two checks. Had the stopped seconds counted, they would have fired by now.
        Runtime.StepSeconds(0.45f);
        Assert.Equal(2, s_fired.Count);
        Assert.True(doomed != null);
        Runtime.StepSeconds(0.1f);
        // WaitForSeconds comes before Invoke because a frame resumes its routines ahead of its
        // delayed calls.
        Assert.Equal(["WaitForSecondsRealtime", "WaitUntil unscaled", "WaitForSeconds", "Invoke"], s_fired);
        Assert.True(doomed == null);
    }

    [Fact]
    public void Half_time_scale_doubles_the_wall_time_of_game_time_waits()
    {
        new GameObject("timers").AddComponent<Timers>().Begin();
        Time.timeScale = 0.5f;
        // At half speed 0.9 s is 0.45 s of game time, still short of 0.5; the further 0.2 s brings
        // it to 0.55.
        Runtime.StepSeconds(0.9f);
        Assert.DoesNotContain("WaitForSeconds", s_fired);
        Runtime.StepSeconds(0.2f);
        Assert.Contains("WaitForSeconds", s_fired);
        Assert.Contains("Invoke", s_fired);
    }

    public enum Retire { DeactivateObject, DeactivateParent, DestroyObject, DestroyComponent }

    [Theory]
    [InlineData(Retire.DeactivateObject)]
    [InlineData(Retire.DeactivateParent)]
    [InlineData(Retire.DestroyObject)]
    [InlineData(Retire.DestroyComponent)]
    public void Routines_stop_for_good_when_their_object_is_deactivated_or_destroyed(Retire how)
    {
        var parent = new GameObject("parent");
        var t = new GameObject("t", parent.transform).AddComponent<Ticker>();
        var routine = t.Begin();
        Runtime.StepFrames(3);
        int before = t.Ticks;

        switch (how)
        {
            case Retire.DeactivateObject: t.gameObject.SetActive(false); break;
            case Retire.DeactivateParent: parent.SetActive(false); break;
            case Retire.DestroyObject: EngineObject.Destroy(t.gameObject); break;
            case Retire.DestroyComponent: EngineObject.Destroy(t); break;
        }
        Runtime.StepFrames(3);
        // Activates the object again so that a routine which was merely paused would resume and
        // push Ticks past the allowed range.
        if (how is Retire.DeactivateObject) t.gameObject.SetActive(true);
        if (how is Retire.DeactivateParent) parent.SetActive(true);
        Runtime.StepFrames(3);

        // A deferred destroy lets the routine run once more in the frame it was asked.
        Assert.InRange(t.Ticks, before, before + 1);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Disabling_a_component_keeps_its_routines_and_delayed_calls()
    {
        var t = new GameObject("t").AddComponent<Ticker>();
        t.Begin();
        t.Invoke(nameof(Ticker.Ping), 0.2f);
        // Disabling the component is weaker than deactivating its object: both the running routine
        // and the delayed call must carry on.
        t.enabled = false;
        int before = t.Ticks;
        Runtime.StepSeconds(0.3f);
        Assert.True(t.Ticks > before);
        Assert.Equal(["ping"], s_fired);
    }

    [Fact]
    public void Destroy_cancels_pending_delayed_calls_and_repeating_ones()
    {
        var t = new GameObject("t").AddComponent<Ticker>();
        t.Invoke(nameof(Ticker.Ping), 0.2f);
        t.InvokeRepeating(nameof(Ticker.Ping), 0.05f, 0.05f);
        // The repeating call fires at about 0.05 and 0.10, giving at least two pings, while the
        // single call at 0.2 is still pending, so the destroy has both kinds to cancel.
        Runtime.StepSeconds(0.12f);
        int pings = s_fired.Count;
        Assert.True(pings >= 2);
        Assert.True(t.IsInvoking());

        EngineObject.DestroyImmediate(t.gameObject);
        Runtime.StepSeconds(0.5f);
        Assert.Equal(pings, s_fired.Count);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void CancelInvoke_by_name_leaves_the_others()
    {
        var t = new GameObject("t").AddComponent<Ticker>();
        t.Invoke(nameof(Ticker.Ping), 0.1f);
        // Passed as a delegate, not by name, so the cancel by name below does not match it
        // although both are due together.
        t.Invoke(() => s_fired.Add("other"), 0.1f);
        t.CancelInvoke(nameof(Ticker.Ping));
        Runtime.StepSeconds(0.2f);
        Assert.Equal(["other"], s_fired);
    }

    [Fact]
    public void Routines_nest_and_wait_for_each_other()
    {
        var host = new GameObject("host").AddComponent<Ticker>();
        IEnumerator Inner() { yield return new WaitForSeconds(0.1f); s_fired.Add("inner"); }
        IEnumerator Outer()
        {
            // Yielding the enumerator itself runs it nested, while the second wait below yields a
            // started Coroutine. Either way the outer routine goes on only after "inner" has been
            // recorded.
            yield return Inner();
            s_fired.Add("after nested");
            yield return host.StartCoroutine(Inner());
            s_fired.Add("after awaited");
        }
        host.StartCoroutine(Outer());
        Runtime.StepSeconds(0.5f);
        Assert.Equal(["inner", "after nested", "inner", "after awaited"], s_fired);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_without_stopping_the_frame()
    {
        Log.ClearMemory();
        var t = new GameObject("t").AddComponent<Ticker>();
        // Yields once before throwing, so the exception arises while a frame resumes the routine
        // and not inside StartCoroutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        var bad = t.StartCoroutine(Bad());
        t.Begin();
        Runtime.StepFrames(3);
        Assert.False(bad.IsRunning);
        Assert.Contains(Log.Errors(), e => e.Contains("boom"));
        // The second routine on the same component, started after the bad one, keeps ticking
        // through all three frames.
        Assert.True(t.Ticks >= 3);
    }
}
