/*
 * Fires trigger spheres at tagged bodies and checks health and survival of the shot afterwards.
 * Target builds the body that is hit and Shot the moving projectile; each test then steps the
 * simulated runtime far enough for contact and reads the outcome. The two theories cover moving
 * shots, one fact covers a stationary area trigger that is switched off and on again, and the last
 * covers a shot with no contact. Time passes only through the Runtime.Step calls, so each check
 * sees the state at a chosen moment.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Physics;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Effects;
using WildArena.Game.Gameplay.Enemies;
using WildArena.Game.Gameplay.Weapons;

namespace WildArena.Game.Tests.Combat;

/// <summary>What a projectile's contact does, on small scenes of bare bodies.</summary>
public class ContactTests : RuntimeTest
{
    /// <summary>
    /// The capsule's centre is lifted to y = 1 while the object stands at y = 0, so a shot flying
    /// at height 1 meets its middle. Gravity is off because these scenes have no floor to hold the
    /// body up.
    /// </summary>
    private static GameObject Target(string tag, Vector3 at, out Health health)
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false; body.isKinematic = tag == "Wall";
        go.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
        health = go.AddComponent<Health>();
        return go;
    }

    /// <summary>
    /// The trigger collider makes the hit an overlap rather than a push, so any health change comes
    /// from contact handling and not from a collision impulse.
    /// </summary>
    private static GameObject Shot(string tag, Vector3 from, Vector3 velocity)
    {
        var go = new GameObject("Shot") { tag = tag };
        go.transform.position = from;
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        var c = go.AddComponent<SphereCollider>();
        c.isTrigger = true; c.radius = 0.25f;
        go.AddComponent<Projectile>();
        body.velocity = velocity;
        return go;
    }

    [Theory]
    [InlineData("PP", "Enemy", 90f, true)]
    [InlineData("PE", "Enemy", 100f, false)]
    [InlineData("PE", "Player", 90f, true)]
    [InlineData("PP", "Player", 100f, false)]
    [InlineData("PE", "Dummy", 90f, true)]
    [InlineData("PP", "Untagged", 100f, false)]
    [InlineData("Special Attack", "Dummy", 90f, false)] // a special attack's hit object is never used up
    public void The_contact_table_decides_damage_and_whether_the_shot_is_used_up(string shotTag, string targetTag, float healthAfter, bool consumed)
    {
        var target = Target(targetTag, new Vector3(0f, 0f, 4f), out var health);
        var shot = Shot(shotTag, new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 20f));
        // At 20 units per second the shot covers the 4 units to the target in about 0.2 s. Half a
        // second is therefore enough for contact, yet well under the two seconds after which an
        // unused shot disappears, so a missing shot means it was consumed.
        Runtime.StepSeconds(0.5f);
        Assert.Equal(healthAfter, health.CurrentHealth);
        // The variable still holds a reference; the engine's == operator reports a destroyed
        // object as equal to null. Assert.Null would not serve here.
        Assert.Equal(consumed, shot == null);
        Assert.True(target.activeSelf);
    }

    [Theory]
    [InlineData("PP", true)]
    [InlineData("Special Attack", false)] // the Lion's roar reaching an obstacle must still work on the next roar
    public void A_wall_uses_a_shot_up_without_damage_but_never_a_special_attack(string shotTag, bool consumed)
    {
        var wall = new GameObject("Wall") { tag = "Wall" };
        wall.transform.position = new Vector3(0f, 1f, 4f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 2f, 0.5f);
        var shot = Shot(shotTag, new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 20f));
        Runtime.StepSeconds(0.5f);
        Assert.Equal(consumed, shot == null);
    }

    [Fact]
    public void A_special_attack_hit_makes_an_enemy_dizzy_once_and_clears_its_target_each_time()
    {
        var player = new GameObject("Player") { tag = "Player" };
        var enemy = Target("Enemy", new Vector3(0f, 0f, 3f), out _);
        var ai = enemy.AddComponent<AdvancedAI>();
        ai.Animator = enemy.AddComponent<Engine.Animation.Animator>();
        Runtime.StepFrames(1);
        // The AI has found the player by itself at this point, which makes the null target further
        // down a result of the hit.
        Assert.Equal(player.transform, ai.target);

        var hit = new GameObject("Roar") { tag = "Special Attack" };
        var p = hit.AddComponent<Projectile>();
        p.DizzyParticles = CombatEffects.DizzyStars;
        // The object stays inactive while its trigger gets its size and body. Activation then
        // produces the contact, as the enemy 3 units away lies within the radius of 5.
        hit.SetActive(false);
        var trigger = hit.AddComponent<SphereCollider>();
        trigger.isTrigger = true; trigger.radius = 5f;
        hit.AddComponent<Rigidbody>().useGravity = false;
        hit.SetActive(true);
        Runtime.StepFrames(3);
        Assert.True(ai.IsDizzy);
        Assert.Null(ai.target);
        Assert.True(ai.Animator.IsTriggerSet("IsDizzy"));
        var first = p._DizzyParticles;
        Assert.NotNull(first);
        Assert.Equal(enemy.transform, first!.transform.parent);
        // The enemy stands at y = 0 without gravity, so 2.3 is the height of the effect above its
        // feet.
        Assert.Equal(2.3f, first.transform.position.Y, 3);

        // Out of the trigger and back in while still dizzy: the target is cleared again, no second effect.
        hit.SetActive(false);
        Runtime.StepFrames(2);
        // The target is put back by hand so that the second contact has something to clear;
        // otherwise the null check would pass without it.
        ai.target = player.transform;
        hit.SetActive(true);
        Runtime.StepFrames(2);
        Assert.Null(ai.target);
        Assert.Same(first, p._DizzyParticles);
        // A projectile of the special attack never expires by itself.
        Runtime.StepSeconds(2.5f);
        // The 2.5 s wait exceeds the two-second life that an ordinary shot has.
        Assert.True(hit != null);
    }

    [Fact]
    public void A_shot_that_hits_nothing_is_gone_after_two_seconds()
    {
        // Zero velocity keeps the shot in place, so only its age can remove it. The checks at 1.9
        // s and 2.1 s bracket the two-second limit.
        var shot = Shot("PP", Vector3.Zero, Vector3.Zero);
        Runtime.StepSeconds(1.9f);
        Assert.True(shot != null);
        Runtime.StepSeconds(0.2f);
        Assert.True(shot == null);
    }
}
