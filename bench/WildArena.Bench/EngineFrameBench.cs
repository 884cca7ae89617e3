using System.Numerics;
using BenchmarkDotNet.Attributes;
using WildArena.Engine;
using WildArena.Engine.Physics;

namespace WildArena.Bench;

/// <summary>
/// One headless engine frame with 500 active components doing per-frame work (move, turn, a routine
/// now and then), the shape of a busy arena without the renderer; with <see cref="Physics"/> also 60
/// upright dynamic bodies steered every fixed step among 40 static colliders.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    /// <summary>Per-frame work typical of game components: read time, move and turn the transform.</summary>
    private sealed class Worker : Component
    {
        public float phase;
        private Vector3 _velocity = new(1, 0, 0.5f);

        protected override void Update()
        {
            float t = Time.time + phase;
            _velocity = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
            transform.position += _velocity * Time.deltaTime;
            transform.Rotate(0, 30f * Time.deltaTime, 0);
        }

        protected override void FixedUpdate() => phase += Time.deltaTime * 0.01f;
    }

    private sealed class Blinker : Component
    {
        private readonly WaitForSeconds _wait = new(0.25f);
        protected override void Start() => StartCoroutine(Blink());
        private System.Collections.IEnumerator Blink()
        {
            while (true) { yield return _wait; transform.localScale = transform.localScale.X > 1f ? Vector3.One : new Vector3(1.1f); }
        }
    }

    /// <summary>A character-like body: upright, velocity set each fixed step, wandering in a circle.</summary>
    private sealed class Walker : Component
    {
        public float phase;
        private Rigidbody? _body;
        protected override void Awake() => _body = GetComponent<Rigidbody>();
        protected override void FixedUpdate()
        {
            float t = Time.time * 0.7f + phase;
            var v = _body!.velocity;
            _body.velocity = new Vector3(MathF.Cos(t) * 4f, v.Y, MathF.Sin(t) * 4f);
        }
    }

    [Params(500)]
    public int Components;

    [Params(false, true)]
    public bool Physics;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        Runtime.Compose(WildArena.Game.GameRuntime.Compose);
        Runtime.Reset(new FixedClock(), seed: 1);
        var root = new GameObject("root");
        for (int i = 0; i < Components; i++)
        {
            var go = new GameObject($"w{i}", i % 5 == 0 ? null : root.transform);
            go.AddComponent<Worker>().phase = i * 0.1f;
            if (i % 25 == 0) go.AddComponent<Blinker>();
        }
        if (Physics) AddPhysicsScene();
        Runtime.StepFrames(120); // Start calls, first-use caches, bodies settled
    }

    private static void AddPhysicsScene()
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < 39; i++)
        {
            var box = new GameObject($"Static{i}");
            box.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
            float a = i * MathF.Tau / 39f;
            float r = i % 3 == 0 ? 22f : 8f + (i % 5) * 2.5f;
            box.transform.position = new Vector3(MathF.Cos(a) * r, 1, MathF.Sin(a) * r);
        }
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject($"Body{i}", active: false);
            go.transform.position = new Vector3((i % 10) * 3f - 13.5f, 1.2f, (i / 10) * 3f - 7.5f);
            var c = go.AddComponent<CapsuleCollider>();
            c.radius = 0.5f; c.height = 2f;
            var rb = go.AddComponent<Rigidbody>();
            rb.freezeRotation = true;
            go.AddComponent<Walker>().phase = i * 0.37f;
            go.SetActive(true);
        }
    }

    [Benchmark(Description = "engine frame: 500 components (+60 bodies, 40 statics)")]
    public void Frame() => Runtime.Step(1f / 60f);
}
