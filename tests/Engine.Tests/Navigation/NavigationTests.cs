/*
 * Tests path finding on a surface built from the scene's colliders, and the agents that walk on
 * it. Box and Agent set up the scene, and NavSurface.Build then takes a snapshot of the obstacles,
 * so boxes have to be placed before it is called and a moved wall needs another build. Path tests
 * ask the surface directly and inspect the corners it returns. Agent tests set a destination, step
 * the runtime, and check positions with margins for arrival and for keeping apart.
 */
using System.Numerics;
using WildArena.Engine.Navigation;
using WildArena.Engine.Physics;

namespace WildArena.Engine.Tests.Navigation;

public class NavigationTests : RuntimeTest
{
    /// <summary>A 20×20 floor with a wall across the middle (x = 0) that leaves a gap only at its +Z end.</summary>
    private static NavSurface WalledArena()
    {
        // Centred half a unit down with a height of 1, so its top lies at y = 0, the height used
        // for starts and goals.
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("Wall", new Vector3(0, 1, -2), new Vector3(1, 2, 16)); // z from -10 to 6; the gap is z 6..10
        return NavSurface.Build(SceneManager.GetActiveScene());
    }

    private static void Box(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
    }

    private static NavAgent Agent(Vector3 at, bool withBody)
    {
        // Kept inactive until collider, body and speed are in place, so the agent does not start
        // half set up.
        var go = new GameObject("Enemy", null, active: false);
        go.transform.position = at;
        if (withBody)
        {
            var c = go.AddComponent<CapsuleCollider>();
            // Lifts the capsule so that the object's position is at floor level and not at the
            // middle of the body.
            c.center = new Vector3(0, 1, 0);
            go.AddComponent<Rigidbody>().freezeRotation = true;
        }
        var agent = go.AddComponent<NavAgent>();
        agent.speed = 4f;
        go.SetActive(true);
        return agent;
    }

    [Fact]
    public void Path_goes_around_the_wall_through_the_gap_and_stays_on_walkable_ground()
    {
        var surface = WalledArena();
        var corners = new List<Vector3>();

        // Both ends are at z = -5, where the wall stands between them.
        Assert.Equal(NavPathStatus.PathComplete, surface.CalculatePath(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), corners));

        Assert.True(corners.Count >= 3, "a straight line would cross the wall");
        Assert.Contains(corners, c => c.Z > 6f);          // through the gap
        // Raycast returns true for a clear segment here, so each leg of the path has to be
        // walkable along its whole length.
        for (int i = 1; i < corners.Count; i++) Assert.True(surface.Raycast(corners[i - 1], corners[i]));
        Assert.False(surface.IsWalkable(new Vector3(0, 0, 0)));
        // The wall's face is at x = 0.5, so this point is only 0.4 away from it.
        Assert.False(surface.IsWalkable(new Vector3(0.9f, 0, 0))); // within an agent radius of the wall face
        Assert.True(surface.IsWalkable(new Vector3(0, 0, 8)));
    }

    [Fact]
    public void A_rebuilt_surface_takes_over_the_search_state_and_both_still_find_their_paths()
    {
        var first = WalledArena();
        var corners = new List<Vector3>();
        // Searches from several starts leave used search state behind before the reference path is
        // recorded and the second surface takes over.
        for (int i = 0; i < 3; i++) first.CalculatePath(new Vector3(-5, 0, -5 + i), new Vector3(5, 0, -5), corners);
        var firstPath = new List<Vector3>();
        first.CalculatePath(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), firstPath);

        // The wall moves to the other end: the same grid, a gap at -Z now. The new surface reuses the old one's buffers.
        GameObject.Find("Wall")!.transform.position = new Vector3(0, 1, 2);
        var second = NavSurface.Build(SceneManager.GetActiveScene());
        // Build also stores its result on the scene, replacing the earlier surface there.
        Assert.Same(second, SceneManager.GetActiveScene().navSurface);
        Assert.Equal(NavPathStatus.PathComplete, second.CalculatePath(new Vector3(-5, 0, 5), new Vector3(5, 0, 5), corners));
        Assert.Contains(corners, c => c.Z < -6f);          // through the new gap
        for (int i = 1; i < corners.Count; i++) Assert.True(second.Raycast(corners[i - 1], corners[i]));

        // The replaced surface still answers as it did (it makes its own search state again).
        var again = new List<Vector3>();
        Assert.Equal(NavPathStatus.PathComplete, first.CalculatePath(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), again));
        // Compared exactly, so the same query has to repeat the same corners after the search
        // state is made anew.
        Assert.Equal(firstPath, again);
    }

    [Fact]
    public void Open_ground_gives_a_straight_path_and_a_cut_off_goal_a_partial_one()
    {
        var surface = WalledArena();
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.PathComplete, surface.CalculatePath(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), corners));
        // Only the start and the end: no corner was needed on the way.
        Assert.Equal(2, corners.Count);

        // A goal off the floor: the path ends at the nearest reachable point instead.
        Assert.Equal(NavPathStatus.PathPartial, surface.CalculatePath(new Vector3(-5, 0, -5), new Vector3(-30, 0, -5), corners));
        // The floor ends at x = -10, so the path has to come within a unit of that edge.
        Assert.True(corners[^1].X < -9f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Agent_walks_around_the_wall_and_stops_at_its_destination(bool withBody)
    {
        WalledArena();
        var agent = Agent(new Vector3(-5, 0, -5), withBody);
        var target = new Vector3(5, 0, -5);

        Assert.True(agent.SetDestination(target));
        Assert.True(agent.hasPath);
        // Measured along the path: the straight distance is 10, but each leg to the gap is at
        // least √(5² + 11²) ≈ 12, some 24 in all.
        Assert.True(agent.remainingDistance > 20f);
        // Twelve seconds at speed 4 would cover 48 units, about twice the way, so an agent that
        // failed to stop would be far off.
        Runtime.StepSeconds(12f);

        var p = agent.transform.position;
        // Height is left out, so the same limit serves agents with and without a body.
        Assert.True(Vector2.Distance(new(p.X, p.Z), new(target.X, target.Z)) < 0.3f, $"ended at {p}");
        Assert.True(agent.remainingDistance < 0.3f);
        Assert.True(agent.velocity.Length() < 0.1f);
    }

    [Fact]
    public void Kinematic_bodies_block_the_surface_but_agents_do_not()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var door = new GameObject("Door");
        door.transform.position = new Vector3(5, 1, 5);
        door.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        door.AddComponent<Rigidbody>().isKinematic = true;
        var agent = Agent(new Vector3(-5, 0, -5), withBody: true);
        // Makes the agent's body kinematic like the door's, so the two differ only in that one
        // belongs to an agent.
        agent.GetComponent<Rigidbody>()!.isKinematic = true;

        var surface = NavSurface.Build(SceneManager.GetActiveScene());

        Assert.False(surface.IsWalkable(new Vector3(5, 0, 5)));
        Assert.True(surface.IsWalkable(new Vector3(-5, 0, -5)));
        // The agent was there before the surface was built and still has to find itself on it.
        Assert.True(agent.isOnNavMesh);
    }

    [Fact]
    public void Stopped_agent_holds_still_and_resumes_on_request()
    {
        WalledArena();
        var agent = Agent(new Vector3(-5, 0, -5), withBody: true);
        agent.SetDestination(new Vector3(-5, 0, 5));
        Runtime.StepSeconds(0.5f);
        agent.Stop();
        // Lets any leftover motion die down before the resting position is taken.
        Runtime.StepFrames(2);
        var held = agent.transform.position;
        Runtime.StepSeconds(1f);
        Assert.True(Vector3.Distance(held, agent.transform.position) < 0.05f);
        agent.Resume();
        // No new destination is given, so the path has to survive the stop. At most about 8 units
        // are left, two seconds' walk at speed 4.
        Runtime.StepSeconds(4f);
        Assert.True(agent.transform.position.Z > 4.5f);
    }

    [Fact]
    public void Without_a_surface_an_agent_cannot_get_a_path_and_one_warning_is_logged()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var a = Agent(new Vector3(0, 0, 0), withBody: true);
        var b = Agent(new Vector3(2, 0, 0), withBody: false);

        Assert.False(a.SetDestination(new Vector3(5, 0, 5)));
        Assert.False(b.SetDestination(new Vector3(5, 0, 5)));
        Runtime.StepSeconds(1f);

        Assert.False(a.hasPath);
        Assert.False(a.isOnNavMesh);
        // Height is cleared because an agent with a body may settle on the floor; only sideways
        // drift counts.
        Assert.Equal(new Vector3(0, 0, 0), a.transform.position with { Y = 0 }, new Near(0.01f));
        // Two agents asked and a second of frames passed, yet the warning appears once.
        Assert.Single(Log.Recent(), e => e.Message.Contains("no navigation surface"));
    }

    [Theory]
    [InlineData(-0.2f, 0.2f)]  // on either side of a cell edge of the neighbour grid
    [InlineData(3.8f, 4.2f)]
    [InlineData(7.95f, 8.05f)]
    [InlineData(5.0f, 5.3f)]   // inside one cell
    public void Agents_too_close_are_kept_apart_wherever_they_stand(float x1, float x2)
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        NavSurface.Build(SceneManager.GetActiveScene());
        // A crowd far away must not change what the close pair does.
        for (int i = 0; i < 30; i++) Agent(new Vector3(-15 + (i % 6) * 1.5f, 0, -15 + (i / 6) * 1.5f), withBody: false).SetDestination(new Vector3(-15, 0, -15));
        var a = Agent(new Vector3(x1, 0, 4f), withBody: false);
        var b = Agent(new Vector3(x2, 0, 4f), withBody: false);
        // Both walk to the same far point, side by side: only the push separates them.
        a.SetDestination(new Vector3((x1 + x2) * 0.5f, 0, 15f));
        b.SetDestination(new Vector3((x1 + x2) * 0.5f, 0, 15f));
        float before = Math.Abs(x2 - x1);
        Runtime.StepFrames(10);
        float after = Math.Abs(b.transform.position.X - a.transform.position.X);
        Assert.True(after > before + 0.05f, $"{x1}/{x2}: the pair stayed {after:0.000} apart (was {before:0.000})");
        // The absolute distance above would hide a pair that had swapped sides.
        Assert.True(a.transform.position.X < b.transform.position.X);
    }

    /// <summary>
    /// A walker with <see cref="NavAgent.giveWay"/> heading for (0, 0, 8) from (x, 0, -8) meets a second agent: one
    /// that stands in its way, one walking toward it, or one walking ahead of it the same way.
    /// </summary>
    [Theory]
    [InlineData("stands in the way", 0f, 0f, false)]
    [InlineData("stands just off the line", 0.3f, 0f, false)]
    [InlineData("comes head-on", 0f, -1f, false)]
    [InlineData("walks ahead the same way", 0f, 1f, false)]
    [InlineData("stands in the way, bodies", 0f, 0f, true)]
    public void An_agent_that_gives_way_never_walks_into_another_and_still_gets_there(string other, float x, float otherHeads, bool bodies)
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        NavSurface.Build(SceneManager.GetActiveScene());
        var walker = Agent(new Vector3(x, 0, -8f), withBody: bodies);
        walker.giveWay = 0.6f;
        // The sign of otherHeads picks the case: 0 stands at the origin, -1 walks toward the
        // walker, and 1 starts 3 units ahead of it and walks the same way.
        var them = Agent(new Vector3(0, 0, otherHeads > 0f ? -5f : 0f), withBody: bodies);
        them.giveWay = otherHeads < 0f ? 0.6f : 0f;
        // Sixteen units out is beyond the walker's start and its goal, so the other agent does not
        // come to rest in the way.
        if (otherHeads != 0f) them.SetDestination(new Vector3(0, 0, otherHeads * 16f));
        walker.SetDestination(new Vector3(0, 0, 8f));

        float closest = float.PositiveInfinity;
        // Eight seconds for a walk of 16 units that takes about four at speed 4, which leaves time
        // for a detour. The closest approach is sampled after each step, since the end position
        // alone would not show a collision.
        for (int i = 0; i < 8 * 60; i++)
        {
            Runtime.Step(1f / 60f);
            var d = walker.transform.position - them.transform.position;
            closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
        }

        float touching = walker.radius + them.radius;
        // Allows an overlap of a tenth of the two radii.
        Assert.True(closest > touching * 0.9f, $"{other}: came within {closest:0.000} (touching at {touching:0.000})");
        var p = walker.transform.position;
        Assert.True(Vector2.Distance(new(p.X, p.Z), new(0f, 8f)) < 0.5f, $"{other}: ended at {p}");
    }

    private sealed class Near(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Values within eps must share a hash code, and no finer hash can promise that for
        /// approximate equality, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
