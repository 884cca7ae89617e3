/*
 * Pins the order in which the engine calls component lifecycle methods, by having small probe
 * components append strings to a shared static list and comparing that list with an exact expected
 * sequence. A test builds objects or loads a scene, advances Runtime by hand and asserts, often
 * clearing the list between stages so that one assertion covers one stage. Calls made through
 * Record also note the running frame step in a second list, which lets one test compare a whole
 * frame with Runtime.FrameSteps. Another test holds the architecture notes to the same step list.
 */
using System.Collections;
using WildArena.Engine;

namespace WildArena.Engine.Tests.Core;

public class LifecycleOrderTests : RuntimeTest
{
    /// <summary>
    /// Static because the engine creates the nested components, which hold no reference to the test
    /// instance they report to.
    /// </summary>
    private static readonly List<string> s_calls = new();
    // The frame step each call of a phase probe came in.
    private static readonly List<string> s_steps = new();

    /// <summary>
    /// Adds to both lists at once, so equal indexes describe the same call. The other probes write
    /// to s_calls directly, so the lists line up only in a test whose probes all come through here.
    /// </summary>
    private static void Record(string call)
    {
        s_calls.Add(call);
        s_steps.Add(Runtime.CurrentFrameStep ?? "between frames");
    }

    /// <summary>
    /// Writes one "Id.Method" entry per callback. Id is read at the moment of the call, so a
    /// callback that runs before Id is assigned records an empty prefix.
    /// </summary>
    private sealed class Probe : Component
    {
        public string Id = "";
        protected override void Awake() => s_calls.Add($"{Id}.Awake");
        protected override void OnEnable() => s_calls.Add($"{Id}.OnEnable");
        protected override void Start() => s_calls.Add($"{Id}.Start");
        protected override void FixedUpdate() => s_calls.Add($"{Id}.FixedUpdate");
        protected override void Update() => s_calls.Add($"{Id}.Update");
        protected override void LateUpdate() => s_calls.Add($"{Id}.LateUpdate");
        protected override void OnDisable() => s_calls.Add($"{Id}.OnDisable");
        protected override void OnDestroy() => s_calls.Add($"{Id}.OnDestroy");
    }

    /// <summary>Records whether an object created later in the same builder already exists at Awake.</summary>
    private sealed class Finder : Component
    {
        protected override void Awake() => s_calls.Add($"finder sees late: {GameObject.Find("late") != null}");
    }

    /// <summary>Its second frame touches every phase, so the frame order shows in one list.</summary>
    private sealed class PhaseProbe : Component
    {
        /// <summary>
        /// The routine yields once in the first frame, so its "routine" entry falls in the second
        /// frame, the one under test.
        /// </summary>
        protected override void Start() => StartCoroutine(NextFrame());
        protected override void FixedUpdate() => Record("FixedUpdate");
        protected override void Update()
        {
            Record("Update");
            // In frame 2 this queues three pieces of work that must land later in the same frame:
            // after the render, after the routines, and at the final destroys. Destroy is
            // deferred, so this object still gets its LateUpdate.
            if (Time.frameCount != 2) return;
            StartCoroutine(EndOfFrame());
            Invoke(() => Record("delayed call"), 0f);
            Destroy(gameObject);
        }
        protected override void LateUpdate()
        {
            Record("LateUpdate");
            // Made after this frame's start passes: it starts in the next frame's first one.
            if (Time.frameCount == 1) new GameObject("late").AddComponent<LateStarter>();
        }
        protected override void OnDestroy() => Record("OnDestroy");
        private IEnumerator NextFrame() { yield return null; Record("routine"); }
        private IEnumerator EndOfFrame() { yield return new WaitForEndOfFrame(); Record("end-of-frame routine"); }
    }

    /// <summary>
    /// Supplies the "Start" entry of the second frame. PhaseProbe's own Start records nothing, so
    /// the two cannot be confused.
    /// </summary>
    private sealed class LateStarter : Component
    {
        protected override void Start() => Record("Start");
    }

    /// <summary>Reports what it sees when it wakes: fields set after AddComponent, its final place, its siblings.</summary>
    private sealed class Spawned : Component
    {
        public int Damage;
        protected override void Awake()
            => s_calls.Add($"Awake damage {Damage} at {transform.position.X} parent {transform.parent?.name ?? "none"} part {transform.Find("Part") != null}");
        protected override void Start() => s_calls.Add("Start");
    }

    /// <summary>
    /// Waits again after each fixed step without end, so the number of "after fixed step" entries
    /// equals the number of fixed steps run since the first wait. The recorded delta shows which
    /// clock the routine sees.
    /// </summary>
    private sealed class FixedWaiter : Component
    {
        protected override void Start() => StartCoroutine(Run());
        protected override void FixedUpdate() => s_calls.Add("FixedUpdate");
        protected override void Update() => s_calls.Add("Update");
        private IEnumerator Run()
        {
            while (true) { yield return new WaitForFixedUpdate(); s_calls.Add($"after fixed step, dt {Time.deltaTime:0.00}"); }
        }
    }

    /// <summary>
    /// xUnit constructs the class anew for each test case, theory rows included, so clearing here
    /// keeps entries of an earlier case out of the static lists.
    /// </summary>
    public LifecycleOrderTests() { s_calls.Clear(); s_steps.Clear(); }

    /// <summary>
    /// Id is assigned after AddComponent returns, so an Awake run inside that call would be
    /// recorded without its id. Callers therefore clear s_calls before asserting, or create the
    /// object inactive so that Awake comes later.
    /// </summary>
    private static Probe AddProbe(string id, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(id, parent, active);
        var p = go.AddComponent<Probe>();
        p.Id = id;
        return p;
    }

    [Fact]
    public void Scene_load_wakes_every_object_before_any_Start_and_starts_before_first_Update()
    {
        SceneManager.Register("A", _ =>
        {
            // Id is set after AddComponent, yet "a.Awake" is expected below: waking has to wait
            // until the scene's builder has returned.
            new GameObject("a").AddComponent<Probe>().Id = "a";
            new GameObject("b").AddComponent<Probe>().Id = "b";
        });
        SceneManager.LoadScene("A");
        // LoadScene has done the waking by the time it returns, with no frame stepped. Awake and
        // OnEnable run as a pair per object, in creation order, and Start is still pending.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], s_calls);
        s_calls.Clear();
        Runtime.Step(0.02f);
        // One 0.02 s step holds exactly one fixed step. The order is phase by phase across
        // objects, not object by object: both Starts come before the first FixedUpdate.
        Assert.Equal(["a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], s_calls);
    }

    [Fact]
    public void Loading_a_new_scene_retires_the_old_one_then_wakes_the_new_one_before_sceneLoaded_and_Start()
    {
        SceneManager.Register("Old", _ => new GameObject("o").AddComponent<Probe>().Id = "o");
        SceneManager.Register("New", s =>
        {
            new GameObject("finder").AddComponent<Finder>();
            new GameObject("n").AddComponent<Probe>().Id = "n";
            _ = new GameObject("late");
        });
        SceneManager.LoadScene("Old");
        var survivor = AddProbe("p");
        // Takes the probe out of the reach of the next scene load, which is why no "p" entry
        // appears among the retirements below.
        EngineObject.DontDestroyOnLoad(survivor);
        Runtime.Step(0.02f);
        // Subscribed after "Old" was loaded, so the load of "New" is the one it reports.
        SceneManager.sceneLoaded += (s, _) => s_calls.Add($"sceneLoaded {s.name}");
        s_calls.Clear();

        SceneManager.LoadScene("New");
        // The old scene is fully retired before the new one wakes. The finder already sees "late",
        // although the builder makes that object last, because all objects exist before the first
        // Awake. sceneLoaded then comes before Start.
        Assert.Equal(["o.OnDisable", "o.OnDestroy", "finder sees late: True", "n.Awake", "n.OnEnable", "sceneLoaded New"], s_calls);

        s_calls.Clear();
        Runtime.Step(0.02f);
        // The survivor started in an earlier frame, so "n" alone gets a Start. As the older
        // object, "p" goes first in each phase.
        Assert.Equal(["n.Start", "p.FixedUpdate", "n.FixedUpdate", "p.Update", "n.Update", "p.LateUpdate", "n.LateUpdate"], s_calls);
        Assert.Equal(["Old", "New"], Runtime.VisitedScenes);
        Assert.Equal("New", SceneManager.GetActiveScene().name);
        Assert.True(survivor != null);
    }

    [Fact]
    public void One_frame_runs_every_named_step_in_order_with_render_before_end_of_frame_work_and_destroys()
    {
        Runtime.Compose(b =>
        {
            EngineRuntime.Compose(b);
            // The two probe steps give the input and end-of-frame parts of the frame an entry of
            // their own. The comparison with Runtime.FrameSteps needs at least one record from
            // each step.
            b.AddInputStep("probe", () => Record("input step"));
            b.AddEndOfFrameStep("probe", () => Record("end-of-frame step"));
        });
        Runtime.Reset(Clock);
        new GameObject("x").AddComponent<PhaseProbe>();
        // A warm-up frame: it starts the routine, and its LateUpdate creates the LateStarter whose
        // Start is then due. The records are cleared afterwards, leaving a second frame that has
        // work for each step.
        Runtime.Step(0.02f, () => Record("render"));
        s_calls.Clear(); s_steps.Clear();
        int postedIn = 0;
        // Posted between frames, so it waits for the next one. Capturing the frame count inside
        // the work shows whether the counter had already moved to 2 when the first step ran.
        MainThread.Post(() => { postedIn = Time.frameCount; Record("posted work"); });

        Runtime.Step(0.02f, () => Record("render"));

        // "Start" belongs to the object made in the previous LateUpdate. The zero-delay call runs
        // after the routines instead of inside Update, and OnDestroy comes after the render
        // although Destroy was asked for in Update.
        Assert.Equal(["posted work", "input step", "Start", "FixedUpdate", "Update", "routine", "delayed call", "LateUpdate", "render",
            "end-of-frame routine", "OnDestroy", "end-of-frame step"], s_calls);
        // Every named step came, each once and in the listed order.
        Assert.Equal(Runtime.FrameSteps, s_steps.Where((step, i) => i == 0 || s_steps[i - 1] != step));
        Assert.Null(Runtime.CurrentFrameStep);
        // One frame counter: the frame is counted before its first step.
        Assert.Equal(2, postedIn);
        Assert.Equal(2, Runtime.FrameCount);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_step_that_is_negative_or_not_a_number_is_refused_before_anything_runs(float dt)
    {
        AddProbe("p");
        // One good frame first, so that the checks after the refusal have a known state to find
        // unchanged: frame count 1 and unscaled time 0.02.
        Runtime.Step(0.02f);
        s_calls.Clear();

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Runtime.Step(dt));
        Assert.Equal("unscaledDeltaTime", e.ParamName);
        Assert.StartsWith("A frame's step must be a finite number of seconds, 0 or more.", e.Message);
        Assert.Empty(s_calls);
        Assert.Equal(1, Time.frameCount);
        Assert.Equal(0.02f, Time.unscaledTime);

        Runtime.Step(0f); // a frame in which no time passes is a frame
        // No FixedUpdate is listed: a step of zero adds no time from which a fixed step could be
        // made.
        Assert.Equal(["p.Update", "p.LateUpdate"], s_calls);
        Assert.Equal(0.02f, Time.unscaledTime);
    }

    [Fact]
    public void The_architecture_notes_list_the_frame_steps_the_engine_runs()
    {
        // Climbs from the test binaries' folder until a parent holds docs/ARCHITECTURE.md. Passing
        // the root leaves dir null, which fails the next assertion instead of the file read.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "docs", "ARCHITECTURE.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var lines = File.ReadAllLines(Path.Combine(dir.FullName, "docs", "ARCHITECTURE.md"));
        // Keeps the lines between the "### The frame" heading and the next heading of that level.
        // If the heading is renamed, the section is empty and the comparison fails.
        var section = lines.SkipWhile(l => l != "### The frame").Skip(1).TakeWhile(l => !l.StartsWith("### ", StringComparison.Ordinal));
        // Takes the bold name from a numbered item, so "3. **Update** runs ..." yields "Update".
        // Lines of another shape are dropped, so prose may stand between the items.
        var named = section.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^\d+\. \*\*([^*]+)\*\*")).Where(m => m.Success).Select(m => m.Groups[1].Value);
        Assert.Equal(Runtime.FrameSteps, named);
    }

    public enum SwitchOff { DisableComponent, DeactivateObject, DeactivateParent }

    [Theory]
    [InlineData(SwitchOff.DisableComponent)]
    [InlineData(SwitchOff.DeactivateObject)]
    [InlineData(SwitchOff.DeactivateParent)]
    public void Switching_off_stops_per_frame_calls_and_switching_back_on_never_repeats_Start(SwitchOff how)
    {
        var parent = new GameObject("parent");
        var p = AddProbe("c", parent.transform);
        // Lets Start run before the switching begins, so a "c.Start" in either later list would be
        // a repeat.
        Runtime.StepFrames(2, 0.02f);

        // The probe is a child of parent, so each of the three switches reaches the same component
        // by a different route and must give the same calls.
        void Set(bool on)
        {
            switch (how)
            {
                case SwitchOff.DisableComponent: p.enabled = on; break;
                case SwitchOff.DeactivateObject: p.gameObject.SetActive(on); break;
                case SwitchOff.DeactivateParent: parent.SetActive(on); break;
            }
        }

        s_calls.Clear();
        Set(false);
        Runtime.StepFrames(3, 0.02f);
        Assert.Equal(["c.OnDisable"], s_calls);
        Assert.False(p.isActiveAndEnabled);

        s_calls.Clear();
        Set(true);
        Runtime.Step(0.02f);
        Assert.Equal(["c.OnEnable", "c.FixedUpdate", "c.Update", "c.LateUpdate"], s_calls);
    }

    [Fact]
    public void Object_created_inactive_wakes_on_first_activation_and_Start_waits_until_enabled()
    {
        // Inactive at creation, so Awake is held back until activation, by which time Id is set
        // and the entry reads "late.Awake".
        var p = AddProbe("late", active: false);
        Runtime.StepFrames(2);
        Assert.Empty(s_calls);

        // Disabled before its object is activated, which separates the two conditions: activation
        // alone brings Awake, while OnEnable and Start also need the component enabled.
        p.enabled = false;
        p.gameObject.SetActive(true);
        Runtime.StepFrames(2);
        Assert.Equal(["late.Awake"], s_calls);

        s_calls.Clear();
        p.enabled = true;
        Runtime.Step(0.02f);
        Assert.Equal(["late.OnEnable", "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate"], s_calls);
    }

    [Fact]
    public void A_prefab_wakes_after_its_builder_with_its_fields_place_and_parts_in_place()
    {
        var holder = new GameObject("holder");
        var prefab = new Prefab("Bullet", parent =>
        {
            var go = new GameObject("Bullet", parent);
            // Damage is set after AddComponent and "Part" is made later still. An Awake inside
            // AddComponent would report damage 0 and part False; the expected line has 7 and True,
            // so waking waits for the builder.
            go.AddComponent<Spawned>().Damage = 7;
            _ = new GameObject("Part", go.transform);
            return go;
        });
        var spawned = EngineObject.Instantiate(prefab, new System.Numerics.Vector3(3, 0, 0), System.Numerics.Quaternion.Identity, holder.transform);
        Assert.Equal(["Awake damage 7 at 3 parent holder part True"], s_calls);
        Assert.Same(holder.transform, spawned.transform.parent);
        Runtime.Step(0.02f);
        Assert.Equal("Start", s_calls[^1]);
    }

    [Fact]
    public void WaitForFixedUpdate_resumes_after_each_physics_step_and_not_while_time_is_stopped()
    {
        new GameObject("w").AddComponent<FixedWaiter>();
        // Runs Start and brings the routine to its first wait, so the next frame's list begins
        // with a fixed step.
        Runtime.Step(0.02f);
        s_calls.Clear();
        Runtime.Step(0.04f); // two fixed steps; the routine still sees the fixed step as its delta
        Assert.Equal(["FixedUpdate", "after fixed step, dt 0.02", "FixedUpdate", "after fixed step, dt 0.02", "Update"], s_calls);

        s_calls.Clear();
        // With game time stopped no fixed step is due, so neither FixedUpdate nor the waiting
        // routine runs, while Update still comes once per frame.
        Time.timeScale = 0f;
        Runtime.StepFrames(3, 0.02f);
        Assert.Equal(["Update", "Update", "Update"], s_calls);
    }

    [Fact]
    public void Deferred_destroy_happens_at_end_of_frame_with_disable_then_destroy()
    {
        var go = new GameObject("x");
        go.AddComponent<Probe>().Id = "x";
        // This step and the next add up to about 0.0177 s, less than the 0.02 s fixed step, so no
        // FixedUpdate appears in the list below.
        Runtime.Step(1 / 60f);
        s_calls.Clear();
        EngineObject.Destroy(go);
        Assert.False(go == null);
        Runtime.Step(0.001f);
        // The variable still holds the reference. The comparison with null is the engine's own and
        // reports that the object has been destroyed.
        Assert.True(go == null);
        Assert.Equal(["x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy"], s_calls);
    }

    [Fact]
    public void Destroying_a_parent_retires_the_whole_tree_children_destroyed_before_the_parent()
    {
        var parent = AddProbe("parent");
        var childObject = AddProbe("child", parent.transform).gameObject;
        s_calls.Clear();
        EngineObject.DestroyImmediate(parent.gameObject);
        // The two passes run in opposite directions: disabling goes from parent to child,
        // destroying from child to parent. DestroyImmediate does it all without a frame being
        // stepped.
        Assert.Equal(["parent.OnDisable", "child.OnDisable", "child.OnDestroy", "parent.OnDestroy"], s_calls);
        Assert.True(childObject == null);
        Assert.True(parent == null);
    }
}
