/*
 * Checks overlap, ray and sphere-cast queries against four objects whose positions make the
 * expected distances easy to work out. xUnit builds the class anew for each test case, so the
 * constructor lays out the row before every one. No simulation step runs before a query, so the
 * answers have to follow the transforms as they stand.
 */
using System.Numerics;
using WildArena.Engine.Physics;
using P = WildArena.Engine.Physics.Physics;

namespace WildArena.Engine.Tests.Physics;

public class QueryTests : RuntimeTest
{
    /// <summary>
    /// The expected values rest on these extents: crate x 1.5 to 2.5, player 3.5 to 4.5, enemy 5.5
    /// to 6.5, pickup z 2.5 to 3.5.
    /// </summary>
    public QueryTests()
    {
        // One of each shape in a row along +X, on different layers, plus a trigger pickup.
        PhysicsScene.Box("Crate", new Vector3(2, 0.5f, 0), Vector3.One, TestLayers.Obstacle);
        PhysicsScene.Character("Player", new Vector3(4, 0, 0), TestLayers.Player);
        PhysicsScene.Ball("Enemy", new Vector3(6, 0.5f, 0), 0.5f, layer: TestLayers.Enemy).rb.useGravity = false;
        PhysicsScene.Box("Heal", new Vector3(0, 0.5f, 3), Vector3.One, TestLayers.Pickup, trigger: true);
    }

    /// <summary>
    /// Sorting makes the comparison independent of the order in which a query returns colliders, so
    /// expected arrays must be in name order. Duplicates are kept, so a collider reported twice
    /// fails.
    /// </summary>
    private static string[] Names(IEnumerable<Collider> cs) => cs.Select(c => c.gameObject.name).OrderBy(n => n).ToArray();

    /// <summary>
    /// From (4, 1, 0) the crate is 1.5 away and the enemy about 1.56 (2.06 to its centre less 0.5),
    /// so radius 1 finds the player alone and 2.6 finds all three.
    /// </summary>
    public static TheoryData<Vector3, float, int, string[]> OverlapCases => new()
    {
        { new Vector3(4, 1, 0), 1f, P.AllLayers, new[] { "Player" } },
        { new Vector3(4, 1, 0), 2.6f, P.AllLayers, new[] { "Crate", "Enemy", "Player" } },
        { new Vector3(4, 1, 0), 2.6f, 1 << TestLayers.Enemy, new[] { "Enemy" } },
        { new Vector3(4, 1, 0), 2.6f, (1 << TestLayers.Enemy) | (1 << TestLayers.Obstacle), new[] { "Crate", "Enemy" } },
        { new Vector3(0, 0.5f, 0), 3.2f, P.AllLayers, new[] { "Crate", "Heal" } },     // triggers are reported
        { new Vector3(2, 0.5f, 1.6f), 1f, P.AllLayers, Array.Empty<string>() },         // just short of the crate's face
        { new Vector3(2, 0.5f, 1.4f), 1f, P.AllLayers, new[] { "Crate" } },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void OverlapSphere_finds_the_shapes_it_touches_on_the_masked_layers(Vector3 centre, float radius, int mask, string[] expected)
    {
        Assert.Equal(expected, Names(P.OverlapSphere(centre, radius, mask)));
        // Eight slots exceed the four colliders in the scene; entries from n onward are not
        // results, hence Take(n).
        var buffer = new Collider[8];
        int n = P.OverlapSphereNonAlloc(centre, radius, buffer, mask);
        Assert.Equal(expected, Names(buffer.Take(n)));
    }

    [Fact]
    public void OverlapSphere_sees_an_object_moved_this_frame_and_not_one_deactivated()
    {
        GameObject.Find("Crate")!.transform.position = new Vector3(-10, 0.5f, 0);
        GameObject.Find("Enemy")!.SetActive(false);
        Assert.Equal(new[] { "Crate" }, Names(P.OverlapSphere(new Vector3(-10, 0.5f, 0), 0.2f)));
        Assert.Empty(P.OverlapSphere(new Vector3(6, 0.5f, 0), 0.2f));
    }

    [Fact]
    public void Raycast_reports_the_nearest_hit_and_skips_masked_and_containing_colliders()
    {
        Assert.True(P.Raycast(new Vector3(0, 0.5f, 0), Vec.right, out var hit, 100f));
        Assert.Equal("Crate", hit.collider.gameObject.name);
        Assert.Equal(1.5f, hit.distance, 3);
        Assert.Equal(new Vector3(1.5f, 0.5f, 0), hit.point, new Vec3Tolerance(1e-3f));
        Assert.Equal(-Vec.right, hit.normal, new Vec3Tolerance(1e-3f));

        Assert.True(P.Raycast(new Ray(new Vector3(0, 0.5f, 0), Vec.right), out hit, 100f, 1 << TestLayers.Enemy));
        Assert.Equal("Enemy", hit.collider.gameObject.name);
        Assert.Equal(5.5f, hit.distance, 3);

        Assert.False(P.Raycast(new Vector3(0, 0.5f, 0), Vec.right, 1.4f));
        // From inside the crate the crate itself is not hit.
        Assert.True(P.Raycast(new Vector3(2, 0.5f, 0), Vec.right, out hit, 100f));
        Assert.Equal("Player", hit.collider.gameObject.name);
        // Triggers only when asked.
        Assert.True(P.Raycast(new Vector3(0, 0.5f, -2), Vec.forward, out hit, 10f));
        // Without a trigger argument the ray does report the pickup; passing Ignore leaves it out.
        Assert.Equal("Heal", hit.collider.gameObject.name);
        Assert.False(P.Raycast(new Vector3(0, 0.5f, -2), Vec.forward, 10f, P.AllLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void Rotated_colliders_are_queried_in_their_turned_pose()
    {
        var wall = PhysicsScene.Box("Turned", new Vector3(0, 0.5f, -6), new Vector3(4, 1, 0.2f), TestLayers.Obstacle);
        wall.transform.rotation = Quat.Euler(0, 90, 0); // now thin along X, long along Z
        Assert.True(P.Raycast(new Vector3(-5, 0.5f, -6), Vec.right, out var hit, 10f));
        // The turned wall's face is at x = -0.1, 4.9 from the start; unturned it would be at -2,
        // giving 3.
        Assert.Equal(4.9f, hit.distance, 2);
        Assert.True(P.Raycast(new Vector3(-5, 0.5f, -7.5f), Vec.right, 10f));
        Assert.Single(P.OverlapSphere(new Vector3(0, 0.5f, -7.8f), 0.1f));
    }

    [Fact]
    public void SphereCast_hits_what_a_ray_would_miss()
    {
        var origin = new Vector3(0, 0.5f, 0.8f); // passes beside the crate (half width 0.5)
        Assert.False(P.Raycast(origin, Vec.right, 3f, 1 << TestLayers.Obstacle));
        Assert.True(P.SphereCast(origin, 0.4f, Vec.right, out var hit, 3f, 1 << TestLayers.Obstacle));
        Assert.Equal("Crate", hit.collider.gameObject.name);
        // The centre passes 0.3 beside the edge, so the 0.4 sphere touches about 0.265 before x =
        // 1.5, at a distance near 1.235.
        Assert.Equal(1.5f - MathF.Sqrt(0.4f * 0.4f - 0.3f * 0.3f), hit.distance, 2); // grazes the crate's edge at z = 0.5
    }

    private sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors within eps count as equal and so must share a hash, which a constant ensures.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
