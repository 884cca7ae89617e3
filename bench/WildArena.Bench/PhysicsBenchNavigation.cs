/*
 * Setup builds a floor, a grid of obstacles, a navigation surface and two facing rows of agents,
 * then plays 60 frames before anything is measured. The benchmark runs the same Frame method as
 * that warm-up. The frame counter carries on from one call to the next, so the target keeps moving
 * and the re-planning keeps its rhythm.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using WildArena.Engine;
using WildArena.Engine.Navigation;
using WildArena.Engine.Physics;
using WildArena.Game;

namespace WildArena.Bench;

/// <summary>
/// Whole engine frames of an arena where 20 agents chase a moving target, re-planning their paths every
/// 0.2 s like the enemies do, over 40 obstacles.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchNavigation
{
    private readonly List<NavAgent> _agents = new();
    private int _frame;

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
            // Eight columns by five rows: the last box, i = 39, stands at x = 24, z = 16.
            box.transform.position = new Vector3(-25 + (i % 8) * 7f, 1, -20 + (i / 8) * 9f);
            box.transform.rotation = Quat.Euler(0, i * 17f, 0);
            box.AddComponent<BoxCollider>().size = new Vector3(2, 2, 1);
        }
        NavSurface.Build(SceneManager.GetActiveScene());
        for (int i = 0; i < 20; i++)
        {
            // Created inactive so that its components and settings are complete before SetActive
            // brings it into play.
            var go = new GameObject("Enemy" + i, null, active: false) { layer = GameLayers.Enemy };
            go.transform.position = new Vector3(-27 + (i % 10) * 6f, 0, i < 10 ? -27 : 27);
            var c = go.AddComponent<CapsuleCollider>();
            c.center = new Vector3(0, 1, 0);
            go.AddComponent<Rigidbody>().freezeRotation = true;
            var agent = go.AddComponent<NavAgent>();
            agent.speed = 2.5f;
            agent.stoppingDistance = 1f;
            go.SetActive(true);
            _agents.Add(agent);
        }
        // In 60 frames each agent plans its path five times, so measuring starts with the chase
        // under way.
        for (int i = 0; i < 60; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset(new FixedClock());

    private void Frame()
    {
        _frame++;
        // The target circles the arena centre; each agent re-plans every 12 frames, staggered.
        float a = _frame * 0.01f;
        // At 0.01 radians a frame, a full circle of radius 10 takes about 628 frames.
        var target = new Vector3(MathF.Cos(a) * 10f, 0, MathF.Sin(a) * 10f);
        // Adding the index spreads the searches to one or two agents a frame: frame 1 re-plans
        // only agent 11, frame 12 agents 0 and 12.
        for (int i = 0; i < _agents.Count; i++)
            if ((_frame + i) % 12 == 0) _agents[i].SetDestination(target);
        Runtime.Step(1f / 60f);
    }

    /// <summary>One 60 Hz frame: steering, re-planning, physics steps and contacts.</summary>
    [Benchmark]
    public void FrameWith20Agents() => Frame();
}
