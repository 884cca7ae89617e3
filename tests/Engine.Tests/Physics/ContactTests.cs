/*
 * Tests the physics callbacks and the blocking of bodies by driving characters and a projectile
 * along X into triggers and walls. ContactLog components record the callbacks as strings such as
 * "TriggerEnter:Player", naming the other object, and the tests compare those lists. Walk sets the
 * velocity and steps in intervals of 0.02 seconds, so distances follow from speed times time. Most
 * scenes have a floor, which adds collision entries of its own; that is why exact comparisons
 * first filter the log by kind of callback.
 */
using System.Numerics;
using WildArena.Engine.Physics;

namespace WildArena.Engine.Tests.Physics;

public class ContactTests : RuntimeTest
{
    /// <summary>A pickup trigger on the floor and a character walking through it at 5 units/s.</summary>
    private static (GameObject pickup, ContactLog pickupLog, GameObject player, Rigidbody rb, ContactLog playerLog) WalkThroughPickup()
    {
        PhysicsScene.Floor();
        var pickup = PhysicsScene.Box("Pickup", new Vector3(0, 0.5f, 0), Vector3.One, TestLayers.Pickup, trigger: true);
        var pickupLog = pickup.AddComponent<ContactLog>();
        var (player, rb) = PhysicsScene.Character("Player", new Vector3(-4, 0, 0));
        var playerLog = player.AddComponent<ContactLog>();
        return (pickup, pickupLog, player, rb, playerLog);
    }

    private static void Walk(Rigidbody rb, float seconds, Vector3 velocity)
    {
        // The velocity is set again before each step, so contacts and friction in one step do not
        // slow the next.
        for (float t = 0; t < seconds; t += 0.02f) { rb.velocity = velocity; Runtime.Step(0.02f); }
    }

    [Fact]
    public void Walking_through_a_trigger_raises_enter_then_exit_on_both_objects()
    {
        var (_, pickupLog, _, rb, playerLog) = WalkThroughPickup();
        // About 3.5 units, from x = -4 to x = -0.5: inside the pickup, which starts at -0.5, but
        // not yet through it.
        Walk(rb, 0.7f, new Vector3(5, 0, 0));
        Assert.Contains("TriggerEnter:Player", pickupLog.calls);
        Assert.Contains("TriggerEnter:Pickup", playerLog.calls);
        Assert.DoesNotContain("TriggerExit:Player", pickupLog.calls);

        // Another 6.5 units carry the player to about x = 6, well clear of the pickup.
        Walk(rb, 1.3f, new Vector3(5, 0, 0));
        Assert.Equal(new[] { "TriggerEnter:Player", "TriggerExit:Player" }, pickupLog.calls.Where(c => c.StartsWith("Trigger", StringComparison.Ordinal)));
        Assert.Equal(new[] { "TriggerEnter:Pickup", "TriggerExit:Pickup" }, playerLog.calls.Where(c => c.StartsWith("Trigger", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each name has to match a case in the switch below; an unmatched one would leave the pickup
    /// in place and no exit would come.
    /// </summary>
    public static TheoryData<string> Removals => new() { "deactivate", "destroy", "disable collider" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_trigger_that_leaves_the_world_while_touched_raises_exit_on_the_other_object(string how)
    {
        var (pickup, _, player, rb, playerLog) = WalkThroughPickup();
        // Four units from x = -4 bring the player to the middle of the pickup.
        Walk(rb, 0.8f, Vector3.Zero with { X = 5 });
        Assert.Contains("TriggerEnter:Pickup", playerLog.calls);
        // Standing still inside the trigger, the player can only get an exit from the pickup's
        // removal.
        rb.velocity = Vector3.Zero;

        switch (how)
        {
            case "deactivate": pickup.SetActive(false); break;
            case "destroy": EngineObject.Destroy(pickup); break;
            case "disable collider": pickup.GetComponent<BoxCollider>()!.enabled = false; break;
        }
        // Several steps, so that a removal carried out later in the frame is also seen by the
        // physics.
        Runtime.StepFrames(3, 0.02f);

        Assert.Equal(new[] { "TriggerEnter:Pickup", "TriggerExit:Pickup" }, playerLog.calls.Where(c => c.StartsWith("Trigger", StringComparison.Ordinal)));
        Assert.Equal(0, player.scene.physics.TouchingPairs - 1); // only the floor contact is left
    }

    [Fact]
    public void Callbacks_reach_the_Rigidbody_object_of_a_child_collider()
    {
        PhysicsScene.Floor();
        var pickup = PhysicsScene.Box("Pickup", new Vector3(0, 0.5f, 0), Vector3.One, TestLayers.Pickup, trigger: true);
        // Activated only when the child and its collider are in place, so the body starts with its
        // complete shape.
        var root = new GameObject("Player", null, active: false);
        root.transform.position = new Vector3(-3, 0, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.freezeRotation = true;
        var rootLog = root.AddComponent<ContactLog>();
        var body = new GameObject("Body", root.transform);
        body.transform.localPosition = new Vector3(0, 1, 0);
        var bodyLog = body.AddComponent<ContactLog>();
        body.AddComponent<CapsuleCollider>();
        root.SetActive(true);

        Walk(rb, 1f, new Vector3(5, 0, 0));

        // The collider sits on the child and the Rigidbody on the root, and both objects have to
        // be told.
        Assert.Contains("TriggerEnter:Pickup", bodyLog.calls);
        Assert.Contains("TriggerEnter:Pickup", rootLog.calls);
        // Exactly one entry: walking across the floor must not raise enter again.
        Assert.Equal(new[] { "CollisionEnter:Floor" }, rootLog.calls.Where(c => c.StartsWith("Collision", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void Solid_contact_raises_enter_and_exit_when_the_bodies_part()
    {
        PhysicsScene.Floor();
        var wall = PhysicsScene.Box("Wall", new Vector3(2, 1, 0), new Vector3(1, 2, 6), TestLayers.Obstacle);
        var wallLog = wall.AddComponent<ContactLog>();
        var (player, rb) = PhysicsScene.Character("Player", new Vector3(0, 0, 0));
        var log = player.AddComponent<ContactLog>();

        // Two units at full speed, but the wall's face is at x = 1.5, so the player ends up
        // pressed against it.
        Walk(rb, 0.5f, new Vector3(4, 0, 0));
        Assert.Contains("CollisionEnter:Wall", log.calls);
        Assert.Contains("CollisionEnter:Player", wallLog.calls);
        // Walking back breaks the contact, which raises the exit on both sides.
        Walk(rb, 0.5f, new Vector3(-4, 0, 0));
        Assert.Contains("CollisionExit:Wall", log.calls);
        Assert.Contains("CollisionExit:Player", wallLog.calls);
    }

    [Fact]
    public void A_character_driven_into_a_wall_at_an_angle_slides_along_it_without_passing_through()
    {
        PhysicsScene.Floor();
        PhysicsScene.Box("Wall", new Vector3(2, 1, 0), new Vector3(1, 2, 20), TestLayers.Obstacle);
        var (player, rb) = PhysicsScene.Character("Player", new Vector3(0, 0, 0));

        // Pushing into the wall (+X) while moving along it (+Z), velocity set every step.
        var v = Vector3.Normalize(new Vector3(1, 0, 1)) * 5f;
        for (int i = 0; i < 100; i++) { rb.velocity = v; Runtime.Step(0.02f); }

        var p = player.transform.position;
        Assert.InRange(p.X, 0.9f, 1.05f);           // touching the wall face at x = 1.5 with radius 0.5
        Assert.True(p.Z > 2.5f, $"slid only to z={p.Z}"); // along the wall at close to the unobstructed 3.5
        Assert.InRange(p.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other_without_contacts()
    {
        // The full name is needed because Physics alone would resolve to the namespace of these
        // tests.
        WildArena.Engine.Physics.Physics.IgnoreLayerCollision(TestLayers.Player, TestLayers.Obstacle);
        PhysicsScene.Floor();
        PhysicsScene.Box("Wall", new Vector3(2, 1, 0), new Vector3(1, 2, 6), TestLayers.Obstacle);
        var (player, rb) = PhysicsScene.Character("Player", new Vector3(0, 0, 0));
        var log = player.AddComponent<ContactLog>();

        Walk(rb, 1f, new Vector3(4, 0, 0));

        // One second at speed 4 ends near x = 4, past the wall's far face at 2.5 and with hardly
        // any speed lost.
        Assert.True(player.transform.position.X > 3.5f);
        Assert.DoesNotContain("CollisionEnter:Wall", log.calls);
    }

    [Fact]
    public void A_fast_trigger_projectile_does_not_skip_a_thin_wall()
    {
        var wall = PhysicsScene.Box("Wall", new Vector3(5, 1, 0), new Vector3(0.2f, 2, 4), TestLayers.Obstacle);
        var wallLog = wall.AddComponent<ContactLog>();
        var (bullet, rb) = PhysicsScene.Ball("Bullet", new Vector3(0, 1, 0), 0.1f, trigger: true, TestLayers.Projectile);
        // Keeps the ball at y = 1, half the wall's height, for the whole flight.
        rb.useGravity = false;
        var log = bullet.AddComponent<ContactLog>();
        rb.velocity = new Vector3(60, 0, 0); // 1.2 units per step, six times the wall's thickness

        // The steps land at x = 4.8 and then 6.0, on either side of the wall between 4.9 and 5.1,
        // so the contact has to be found along the way.
        Runtime.StepFrames(10, 0.02f);

        Assert.Contains("TriggerEnter:Wall", log.calls);
        Assert.Contains("TriggerEnter:Bullet", wallLog.calls);
    }
}
