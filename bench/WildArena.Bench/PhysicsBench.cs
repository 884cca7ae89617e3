using System.Numerics;
using BenchmarkDotNet.Attributes;
using WildArena.Engine;
using WildArena.Engine.Navigation;
using WildArena.Engine.Physics;
using WildArena.Game;
using P = WildArena.Engine.Physics.Physics;

namespace WildArena.Bench;

/// <summary>
/// One physics step of a busy arena: 40 characters whose velocity is set every step, 20 loose balls,
/// 40 static obstacles and the floor; plus the queries and path searches game code makes per frame.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private readonly List<Rigidbody> _characters = new();
    private PhysicsWorld _world = null!;
    private NavSurface _surface = null!;
    private readonly Collider[] _hits = new Collider[64];
    private readonly List<Vector3> _corners = new(64);
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        Runtime.Reset(new FixedClock(), seed: 1);
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        for (int i = 0; i < 40; i++)
        {
            var box = new GameObject("Obstacle" + i) { layer = GameLayers.Obstacle };
            box.transform.position = new Vector3(-25 + (i % 8) * 7f, 1, -20 + (i / 8) * 9f);
            box.transform.rotation = Quat.Euler(0, i * 17f, 0);
            box.AddComponent<BoxCollider>().size = new Vector3(2, 2, 1);
        }
        for (int i = 0; i < 60; i++)
        {
            bool character = i < 40;
            var go = new GameObject(character ? "Enemy" + i : "Ball" + i, null, active: false) { layer = character ? GameLayers.Enemy : Layers.Default };
            go.transform.position = new Vector3(-27 + (i % 10) * 6f, character ? 0f : 2f, -26 + (i / 10) * 9f + 4f);
            if (character)
            {
                var c = go.AddComponent<CapsuleCollider>();
                c.center = new Vector3(0, 1, 0);
            }
            else go.AddComponent<SphereCollider>();
            var rb = go.AddComponent<Rigidbody>();
            if (character) { rb.freezeRotation = true; _characters.Add(rb); }
            go.SetActive(true);
        }
        _world = SceneManager.GetActiveScene().physics;
        _surface = NavSurface.Build(SceneManager.GetActiveScene());
        for (int i = 0; i < 50; i++) StepOnce();
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset(new FixedClock());

    private void StepOnce()
    {
        // Characters walk in slowly turning directions, as joystick or agent steering would set them.
        float t = _step++ * 0.02f;
        for (int i = 0; i < _characters.Count; i++)
        {
            float a = t * 0.7f + i * 1.3f;
            _characters[i].velocity = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 4f;
        }
        _world.Step(0.02f);
        _world.DispatchContacts();
    }

    /// <summary>One fixed step: velocity pushes, simulation, write-back, trigger and contact bookkeeping.</summary>
    [Benchmark]
    public void Step() => StepOnce();

    /// <summary>A grenade-sized overlap query (radius 5) into a reused buffer.</summary>
    [Benchmark]
    public int OverlapSphereNonAlloc() => P.OverlapSphereNonAlloc(new Vector3(0, 1, 0), 5f, _hits);

    [Benchmark]
    public bool Raycast() => P.Raycast(new Vector3(-29, 1, 0.3f), Vec.right, out _, 60f);

    /// <summary>A path across the arena around the obstacles.</summary>
    [Benchmark]
    public NavPathStatus PathAcrossArena() => _surface.CalculatePath(new Vector3(-28, 0, -28), new Vector3(28, 0, 28), _corners);
}
