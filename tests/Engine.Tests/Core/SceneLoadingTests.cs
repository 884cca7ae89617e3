/*
 * Exercises scene switching: direct loads, background loads held or left alone, objects that
 * survive a switch, and objects born while a scene is torn down. The constructor registers two
 * scenes whose builders each add one Marker, and xUnit runs it again before each test. Marker and
 * Loader write what happens to them into one shared static list, and the tests step the runtime
 * and compare that list with the expected order. Entries from earlier steps stay in the list until
 * a test clears it, so exact comparisons need a clear just before the step they cover.
 */
using System.Collections;
using WildArena.Engine;

namespace WildArena.Engine.Tests.Core;

public class SceneLoadingTests : RuntimeTest
{
    /// <summary>
    /// Static because the components that write to it are made inside scene builders and hold no
    /// reference to the test object.
    /// </summary>
    private static readonly List<string> s_calls = new();

    private sealed class Marker : Component
    {
        /// <summary>
        /// Assigned after AddComponent returns, yet a loaded scene logs "level.Awake" with the name
        /// in it, so Awake there has to run after the builder has finished.
        /// </summary>
        public string Id = "";
        protected override void Awake() => s_calls.Add($"{Id}.Awake frame {Time.frameCount}");
        protected override void LateUpdate() => s_calls.Add($"{Id}.LateUpdate frame {Time.frameCount}");
        protected override void OnDestroy() => s_calls.Add($"{Id}.OnDestroy");
    }

    private sealed class Loader : Component
    {
        public AsyncOperation? Op;
        public Coroutine Load(string scene) => StartCoroutine(Run(scene));
        /// <summary>
        /// Runs up to its yield inside StartCoroutine, which is why the caller can read Op straight
        /// after Load without stepping a frame. Activation is held before the yield, so the load
        /// cannot switch scenes until a test allows it.
        /// </summary>
        private IEnumerator Run(string scene)
        {
            Op = SceneManager.LoadSceneAsync(scene);
            Op.allowSceneActivation = false;
            yield return Op;
            s_calls.Add($"loader resumed in {SceneManager.GetActiveScene().name}");
        }
    }

    /// <summary>Leaves something behind when it goes, as effects and drops do.</summary>
    private sealed class Dropper : Component
    {
        protected override void OnDestroy() => new GameObject("drop").AddComponent<Marker>().Id = "drop";
    }

    public SceneLoadingTests()
    {
        SceneManager.Register("Menu", _ => new GameObject("menu").AddComponent<Marker>().Id = "menu");
        SceneManager.Register("Level", _ => new GameObject("level").AddComponent<Marker>().Id = "level");
        s_calls.Clear();
    }

    [Fact]
    public void Held_background_load_holds_at_ninety_percent_then_switches_at_the_end_of_the_frame_it_is_allowed()
    {
        SceneManager.LoadScene("Menu");
        var loader = new GameObject("loader").AddComponent<Loader>();
        // Without this the loader would go with Menu at the switch, and its coroutine would never
        // log that it resumed.
        EngineObject.DontDestroyOnLoad(loader);
        SceneManager.BackgroundLoadFrames = 4;
        loader.Load("Level");
        var op = loader.Op!;

        var seen = new List<float>();
        // Thirty steps are far more than the four load frames, so progress has reached its ceiling
        // and stayed there.
        for (int i = 0; i < 30; i++) { Runtime.Step(1 / 60f); seen.Add(op.progress); }
        // Equal to its own sorted copy means progress never went backwards; repeated values are
        // fine.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(0.9f, op.progress, 4);
        Assert.False(op.isDone);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);

        // Drops the LateUpdate entries of the thirty held frames, so the exact list below covers a
        // single frame.
        s_calls.Clear();
        op.allowSceneActivation = true;
        Runtime.Step(1 / 60f);
        int f = Time.frameCount;
        // The old scene still gets its LateUpdate, is then destroyed, and the new one wakes, all
        // in one frame. The loader's entry is absent because the coroutine resumes in the
        // following step.
        Assert.Equal([$"menu.LateUpdate frame {f}", "menu.OnDestroy", $"level.Awake frame {f}"], s_calls);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);

        Runtime.Step(1 / 60f);
        Assert.Contains("loader resumed in Level", s_calls);
        Assert.Equal(["Menu", "Level"], Runtime.VisitedScenes);
    }

    [Fact]
    public void Unheld_background_load_completes_after_its_load_frames_and_raises_completed()
    {
        SceneManager.LoadScene("Menu");
        SceneManager.BackgroundLoadFrames = 3;
        var op = SceneManager.LoadSceneAsync("Level");
        bool completed = false;
        // Stores isDone as the handler sees it, so the flag also proves that the operation was
        // done before the event was raised.
        op.completed += o => completed = o.isDone;
        // Two steps are short of the three load frames and four are past them, so the exact frame
        // of completion is left open.
        Runtime.StepFrames(2);
        Assert.False(op.isDone);
        Runtime.StepFrames(2);
        Assert.True(completed);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Surviving_objects_and_their_children_outlive_every_load_while_others_go()
    {
        SceneManager.LoadScene("Menu");
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform);
        var plain = new GameObject("plain");
        EngineObject.DontDestroyOnLoad(child.AddComponent<Marker>()); // marks the whole root

        SceneManager.LoadScene("Level");
        SceneManager.LoadScene("Menu");

        Assert.True(root != null && child != null);
        // The local still holds its reference; the comparison is true because a destroyed engine
        // object compares equal to null.
        Assert.True(plain == null);
        Assert.Same(SceneManager.PersistentScene, root.scene);
        Assert.NotNull(GameObject.Find("root/child"));

        // Taken out of its surviving parent, an object stays with the surviving scene.
        child.transform.SetParent(null);
        SceneManager.LoadScene("Level");
        Assert.True(child != null);
    }

    [Fact]
    public void Objects_spawned_while_the_old_scene_is_torn_down_do_not_outlive_it()
    {
        SceneManager.LoadScene("Menu");
        new GameObject("dropper").AddComponent<Dropper>();
        SceneManager.LoadScene("Level");
        // Cleared after the load, so only what happens in the next two frames counts against the
        // dropped object.
        s_calls.Clear();
        Runtime.StepFrames(2);
        Assert.Null(GameObject.Find("drop"));
        Assert.DoesNotContain(s_calls, c => c.StartsWith("drop.LateUpdate", StringComparison.Ordinal));
        Assert.Null(EngineObject.FindObjectOfType<Dropper>(includeInactive: true));
    }

    [Fact]
    public void Unknown_scenes_are_rejected_with_their_name_or_index()
    {
        Assert.Contains("Nowhere", Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere")).Message);
        Assert.Contains("7", Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadSceneAsync(7)).Message);
    }
}
