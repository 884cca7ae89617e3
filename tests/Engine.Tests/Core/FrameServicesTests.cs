/*
 * Checks the services the runtime offers around a frame: focus messages, work handed to the main
 * thread, and object lookups. Focus changes and posted work are only recorded when they arrive;
 * the next Step delivers them before the components' Update, so the tests call Step by hand and
 * compare the order of entries in a shared call list. The lookup tests need no Step, as they read
 * the object tree directly.
 */
using WildArena.Engine;

namespace WildArena.Engine.Tests.Core;

public class FrameServicesTests : RuntimeTest
{
    /// <summary>
    /// Static because the engine creates the probe components, which have no reference to the test.
    /// The constructor empties it, since xUnit makes a new instance for each test.
    /// </summary>
    private static readonly List<string> s_calls = new();

    private sealed class FocusProbe : Component
    {
        protected override void Update() => s_calls.Add("Update");
        protected override void OnApplicationFocus(bool hasFocus) => s_calls.Add($"{name} focus {hasFocus}");
    }

    private sealed class Tagged : Component { }

    public FrameServicesTests() { s_calls.Clear(); }

    [Fact]
    public void Focus_changes_reach_active_components_at_the_start_of_the_next_frame()
    {
        new GameObject("on").AddComponent<FocusProbe>();
        new GameObject("off", active: false).AddComponent<FocusProbe>();
        // One frame runs first so that start-up calls are out of the way; the list is then cleared
        // to hold only what the focus change causes.
        Runtime.Step(1 / 60f);
        s_calls.Clear();

        Runtime.SetFocus(false);
        Assert.Empty(s_calls);
        // Until the next Step the application still reports the old state, so code within one
        // frame sees a single answer.
        Assert.True(Application.isFocused);

        Runtime.Step(1 / 60f);
        Assert.Equal(["on focus False", "Update"], s_calls);
        Assert.False(Application.isFocused);

        s_calls.Clear();
        Runtime.SetFocus(true);
        Runtime.Step(1 / 60f);
        Assert.Equal(["on focus True", "Update"], s_calls);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_at_the_start_of_the_next_frame()
    {
        new GameObject("p").AddComponent<FocusProbe>();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = new Thread(() => MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            s_calls.Add("posted");
            // Work posted while the queue is being run waits for the next frame, so work that
            // posts itself again cannot keep a frame from ending.
            MainThread.Post(() => s_calls.Add("posted while pumping"));
        }));
        worker.Start();
        // Joining guarantees that the work is queued before the empty check and the Step, so the
        // test does not depend on timing.
        worker.Join();
        Assert.Empty(s_calls);

        Runtime.Step(1 / 60f);
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(["posted", "Update"], s_calls);
        Runtime.Step(1 / 60f);
        Assert.Equal(["posted", "Update", "posted while pumping", "Update"], s_calls);
    }

    [Fact]
    public void Work_run_aside_stands_in_for_the_main_thread_until_both_halves_end()
    {
        int caller = Environment.CurrentManagedThreadId;
        (int thread, bool main) work = default;
        // Starts as true so that the false expected below proves the second delegate ran.
        bool mainMeanwhile = true;
        MainThread.RunAside(() =>
        {
            work = (Environment.CurrentManagedThreadId, MainThread.IsMainThread);
            _ = new GameObject("built aside");
        }, () => mainMeanwhile = MainThread.IsMainThread);

        // The first delegate runs on another thread, which holds the main-thread role and may
        // create objects; the calling thread runs the second one without that role and gets it
        // back when both have ended.
        Assert.NotEqual(caller, work.thread);
        Assert.True(work.main);
        Assert.False(mainMeanwhile);
        Assert.True(MainThread.IsMainThread);
        Assert.NotNull(GameObject.Find("built aside"));

        bool meanwhileRan = false;
        // An exception in the work is rethrown to the caller with its type and message, but the
        // other half still runs and the role still returns.
        var e = Assert.Throws<InvalidOperationException>(() => MainThread.RunAside(() => throw new InvalidOperationException("bad build"), () => meanwhileRan = true));
        Assert.Equal("bad build", e.Message);
        Assert.True(meanwhileRan);
        Assert.True(MainThread.IsMainThread);
    }

    [Fact]
    public void Failing_posted_work_is_logged_and_the_frame_goes_on()
    {
        Log.ClearMemory();
        MainThread.Post(() => throw new InvalidOperationException("bad work"));
        // Queued behind the failing item, to show that one failure does not drop the rest.
        MainThread.Post(() => s_calls.Add("next"));
        Runtime.Step(1 / 60f);
        Assert.Equal(["next"], s_calls);
        Assert.Contains(Log.Errors(), e => e.Contains("bad work"));
    }

    public enum Hidden { InactiveObject, InactiveParent, Destroyed, DisabledComponent }

    [Theory]
    [InlineData(Hidden.InactiveObject, false)]
    [InlineData(Hidden.InactiveParent, false)]
    [InlineData(Hidden.Destroyed, false)]
    [InlineData(Hidden.DisabledComponent, true)]
    public void Lookups_see_only_active_objects(Hidden how, bool objectStillFound)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("target", parent.transform) { tag = "Enemy" };
        var comp = go.AddComponent<Tagged>();
        switch (how)
        {
            case Hidden.InactiveObject: go.SetActive(false); break;
            case Hidden.InactiveParent: parent.SetActive(false); break;
            case Hidden.Destroyed: EngineObject.DestroyImmediate(go); break;
            case Hidden.DisabledComponent: comp.enabled = false; break;
        }
        Assert.Equal(objectStillFound, GameObject.Find("target") != null);
        Assert.Equal(objectStillFound, GameObject.FindWithTag("Enemy") != null);
        Assert.Equal(objectStillFound ? 1 : 0, GameObject.FindGameObjectsWithTag("Enemy").Length);
        // A lookup by type skips a disabled component even though lookups by name and tag still
        // find its object, so this is null in all four cases.
        Assert.Null(EngineObject.FindObjectOfType<Tagged>());
        // Including inactive ones brings back all but the destroyed component.
        Assert.Equal(how is not Hidden.Destroyed, EngineObject.FindObjectOfType<Tagged>(includeInactive: true) is not null);
    }

    [Fact]
    public void FindObjectOfType_skips_a_disabled_first_match_for_a_later_enabled_one()
    {
        var root = new GameObject("root");
        // The disabled match sits on the parent, ahead of the enabled one on the child, so a
        // search that stopped at the first match would return nothing.
        root.AddComponent<Tagged>().enabled = false;
        var live = new GameObject("child", root.transform).AddComponent<Tagged>();
        Assert.Same(live, EngineObject.FindObjectOfType<Tagged>());
    }

    [Fact]
    public void Find_follows_paths_from_a_root()
    {
        var a = new GameObject("A");
        var b = new GameObject("B", a.transform);
        _ = new GameObject("C", b.transform);
        Assert.Same(b.transform.GetChild(0).gameObject, GameObject.Find("A/B/C"));
        // B exists but has a parent, so a path cannot begin there.
        Assert.Null(GameObject.Find("B/C"));
    }
}
