using System.Numerics;
using BenchmarkDotNet.Attributes;
using WildArena.Engine;

namespace WildArena.Bench;

/// <summary>
/// One headless engine frame with 500 active components doing per-frame work (move, turn, a routine
/// and a delayed call now and then), the shape of a busy arena without the renderer.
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

    [Params(500)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        Engine.Engine.Reset(new FixedClock(), seed: 1);
        var root = new GameObject("root");
        for (int i = 0; i < Components; i++)
        {
            var go = new GameObject($"w{i}", i % 5 == 0 ? null : root.transform);
            go.AddComponent<Worker>().phase = i * 0.1f;
            if (i % 25 == 0) go.AddComponent<Blinker>();
        }
        Engine.Engine.StepFrames(120); // Start calls, first-use caches
    }

    [Benchmark(Description = "engine frame: 500 components")]
    public void Frame() => Engine.Engine.Step(1f / 60f);
}
