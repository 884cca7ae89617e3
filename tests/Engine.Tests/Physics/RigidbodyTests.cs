/*
 * Runs small scenes through fixed simulation steps and checks where bodies end up and which
 * contacts they report. Each test builds its objects, attaches any contact log before the first
 * step so that no callback is missed, steps the runtime, then reads transforms and logs. The
 * second class applies explosion forces between steps and compares the resulting velocities and
 * travel.
 */
using System.Numerics;
using WildArena.Engine.Physics;

namespace WildArena.Engine.Tests.Physics;

public class RigidbodyTests : RuntimeTest
{
    [Fact]
    public void Falling_ball_comes_to_rest_on_the_floor_and_both_objects_hear_the_contact()
    {
        var floor = PhysicsScene.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var (ball, _) = PhysicsScene.Ball("Ball", new Vector3(0, 3, 0));
        var ballLog = ball.AddComponent<ContactLog>();

        Runtime.StepSeconds(2f);

        // The floor's top is at y = 0, so a ball of radius 0.5 rests with its centre near 0.5.
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        // The whole list is compared, so a bounce that broke and renewed the contact would fail
        // here.
        Assert.Equal(new[] { "CollisionEnter:Floor" }, ballLog.calls);
        Assert.Equal(new[] { "CollisionEnter:Ball" }, floorLog.calls);
    }

    [Fact]
    public void A_kinematic_mover_reaches_its_target_and_shoves_a_dynamic_body_aside()
    {
        PhysicsScene.Floor();
        // Kept inactive until the collider, body and kinematic flag are set, so the mover does not
        // start out as a dynamic body.
        var mover = new GameObject("Mover", null, active: false);
        mover.transform.position = new Vector3(0, 1, 0);
        mover.AddComponent<BoxCollider>().size = new Vector3(1, 2, 3);
        var rb = mover.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        mover.SetActive(true);
        var (ball, _) = PhysicsScene.Ball("Ball", new Vector3(2, 0.5f, 0));

        // Each target is set before its step and lies 0.08 further on; the last is exactly 4,
        // which lets the position be compared without a tolerance.
        for (int i = 1; i <= 50; i++) { rb.MovePosition(new Vector3(4f * i / 50f, 1, 0)); Runtime.Step(0.02f); }

        Assert.Equal(new Vector3(4, 1, 0), mover.transform.position);
        // The mover ends with its front at x = 4.5 and its sides at z = 1.5 either way, so a ball
        // of radius 0.5 must be near x = 5 or beyond 2 sideways; the limits allow 0.1 of overlap.
        Assert.True(ball.transform.position.X > 4.9f || MathF.Abs(ball.transform.position.Z) > 1.9f, $"ball at {ball.transform.position}");
    }

    [Fact]
    public void The_same_scene_run_twice_gives_the_same_result()
    {
        string Run()
        {
            // Both runs must start from a fresh runtime, or the second would include the first
            // one's balls.
            Relaunch();
            PhysicsScene.Floor();
            var logs = new List<ContactLog>();
            var balls = new List<GameObject>();
            for (int i = 0; i < 12; i++)
            {
                // Rows of four, each ball 0.6 higher than the last: i = 5 gives x 0.7, y 4, z 0.5.
                // The spacing is below the ball diameter, so they knock into each other.
                var (b, rb) = PhysicsScene.Ball("B" + i, new Vector3((i % 4) * 0.7f, 1 + i * 0.6f, (i / 4) * 0.5f));
                rb.velocity = new Vector3(i % 3 - 1, 0, 0);
                logs.Add(b.AddComponent<ContactLog>());
                balls.Add(b);
            }
            Runtime.StepSeconds(3f);
            // The "R" format round-trips each float, so even a last-digit difference shows, and
            // the joined logs compare contact order as well.
            return string.Join(";", balls.Select(b => b.transform.position.ToString("R", null)))
                + "|" + string.Join(";", logs.SelectMany(l => l.calls));
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Scaling_an_object_resizes_its_collider_without_repeating_its_contacts()
    {
        PhysicsScene.Floor();
        var (player, _) = PhysicsScene.Character("Player", Vector3.Zero);
        var log = player.AddComponent<ContactLog>();
        Runtime.StepFrames(10, 0.02f);
        // The probe covers x 0.8 to 1.0: outside the capsule's 0.5 radius now, inside it once the
        // scale reaches 2.
        Assert.Empty(WildArena.Engine.Physics.Physics.OverlapSphere(new Vector3(0.9f, 1f, 0), 0.1f, 1 << TestLayers.Player));

        for (int i = 1; i <= 10; i++) { player.transform.localScale = new Vector3(1f + 0.1f * i); Runtime.Step(0.02f); }
        Runtime.StepFrames(10, 0.02f);

        Assert.Single(WildArena.Engine.Physics.Physics.OverlapSphere(new Vector3(0.9f, 1f, 0), 0.1f, 1 << TestLayers.Player));
        Assert.Equal(new[] { "CollisionEnter:Floor" }, log.calls);
        Assert.InRange(player.transform.position.Y, -0.05f, 0.05f);
    }
}

public class ExplosionTests : RuntimeTest
{
    [Fact]
    public void Explosion_pushes_bodies_away_with_strength_falling_off_to_the_radius()
    {
        PhysicsScene.Floor();
        var near = PhysicsScene.Ball("Near", new Vector3(1, 0.5f, 0)).rb;
        var mid = PhysicsScene.Ball("Mid", new Vector3(0, 0.5f, -3)).rb;
        var far = PhysicsScene.Ball("Far", new Vector3(-6, 0.5f, 0)).rb;
        Runtime.StepFrames(5, 0.02f);

        foreach (var rb in new[] { near, mid, far }) rb.AddExplosionForce(700f, new Vector3(0, 0.5f, 0), 5f);

        // Read before another step runs, so the force has to change the velocity at once; the
        // expected value is 11.2.
        Assert.Equal(700f * 0.8f * 0.02f, near.velocity.X, 1);   // 1 unit out of 5: 80 % of a one-step force
        Assert.Equal(700f * 0.4f * 0.02f, -mid.velocity.Z, 1);   // 3 units out: 40 %
        Assert.Equal(Vector3.Zero, far.velocity);                 // outside the radius
        Runtime.StepFrames(5, 0.02f);
        Assert.True(near.position.X > 1.5f && mid.position.Z < -3.3f);
    }

    [Fact]
    public void A_character_whose_velocity_is_set_every_step_still_gets_pushed_and_the_push_fades()
    {
        PhysicsScene.Floor();
        var (player, rb) = PhysicsScene.Character("Player", new Vector3(2, 0, 0));
        // The |= adds the height lock and keeps the constraints already set.
        rb.constraints |= RigidbodyConstraints.FreezePositionY;
        Runtime.StepFrames(3, 0.02f);

        rb.AddExplosionForce(700f, new Vector3(0, 1, 0), 5f);
        var xs = new List<float>();
        // Velocity is zeroed before every step, so the movement can only come from a push carried
        // apart from it.
        for (int i = 0; i < 100; i++) { rb.velocity = Vector3.Zero; Runtime.Step(0.02f); xs.Add(player.transform.position.X); }

        Assert.True(xs[^1] > 3f, $"pushed only to x={xs[^1]}");
        Assert.True(xs[^1] - xs[^2] < 1e-3f, "the push should have faded out");
        Assert.Equal(0f, player.transform.position.Y, 3);
    }
}
