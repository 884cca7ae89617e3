using System.Collections;
using WildArena.Engine;

namespace WildArena.Engine.Tests.Core;

public class LifecycleOrderTests
{
    private static readonly List<string> Calls = new();

    private sealed class Probe : Component
    {
        public string Id = "";
        protected override void Awake() => Calls.Add($"{Id}.Awake");
        protected override void OnEnable() => Calls.Add($"{Id}.OnEnable");
        protected override void Start() => Calls.Add($"{Id}.Start");
        protected override void FixedUpdate() => Calls.Add($"{Id}.FixedUpdate");
        protected override void Update() => Calls.Add($"{Id}.Update");
        protected override void LateUpdate() => Calls.Add($"{Id}.LateUpdate");
        protected override void OnDisable() => Calls.Add($"{Id}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Id}.OnDestroy");
    }

    private sealed class Routine : Component
    {
        protected override void Start() => StartCoroutine(Run());
        private IEnumerator Run()
        {
            Calls.Add("routine.begin");
            yield return null;
            Calls.Add("routine.frame");
            yield return new WaitForEndOfFrame();
            Calls.Add("routine.endOfFrame");
        }
    }

    public LifecycleOrderTests() { Engine.Reset(new FixedClock()); Calls.Clear(); }

    [Fact]
    public void SceneLoadWakesEveryObjectBeforeAnyStartAndStartsBeforeFirstUpdate()
    {
        SceneManager.ClearRegistry();
        SceneManager.Register("A", _ =>
        {
            new GameObject("a").AddComponent<Probe>().Id = "a";
            new GameObject("b").AddComponent<Probe>().Id = "b";
        });
        SceneManager.LoadScene("A");
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], Calls);
        Calls.Clear();
        Engine.Step(0.02f);
        Assert.Equal(["a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Calls);
    }

    [Fact]
    public void RoutineResumesNextFrameAndAtEndOfFrame()
    {
        new GameObject("r").AddComponent<Routine>();
        Engine.Step(1 / 60f);
        Assert.Equal(["routine.begin"], Calls);
        Engine.Step(1 / 60f);
        Assert.Equal(["routine.begin", "routine.frame", "routine.endOfFrame"], Calls);
    }

    [Fact]
    public void DeferredDestroyHappensAtEndOfFrameWithDisableThenDestroy()
    {
        var go = new GameObject("x");
        go.AddComponent<Probe>().Id = "x";
        Engine.Step(1 / 60f);
        Calls.Clear();
        EngineObject.Destroy(go);
        Assert.False(go == null);
        Engine.Step(0.001f);
        Assert.True(go == null);
        Assert.Equal(["x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy"], Calls);
    }
}
