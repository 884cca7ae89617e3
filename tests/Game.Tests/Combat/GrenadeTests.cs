/*
 * Sets off grenades among simple bodies on the x axis and checks damage, fuse timing, the radius
 * marker and the shape of a throw. Body and Throw build the scene; some tests call Explode
 * directly to study the damage alone, while the fuse test lets time run. The arc is covered twice,
 * once as the drawn preview line and once as the flight of a moving object, and these are separate
 * components. A frame is stepped before results are read so that components have started.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Effects;
using WildArena.Game.Gameplay.Weapons;

namespace WildArena.Game.Tests.Combat;

/// <summary>Blasts on a bare floor: falloff, who is hurt by whose grenade, the fuse and the marker; the throw arc.</summary>
public class GrenadeTests : RuntimeTest
{
    /// <summary>
    /// The hit effect is stopped at once, so that finding it playing later means a blast reached
    /// this body.
    /// </summary>
    private static Health Body(string tag, float x)
    {
        var go = new GameObject($"{tag} at {x}") { tag = tag };
        go.transform.position = new Vector3(x, 0f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var h = go.AddComponent<Health>();
        h.HitEffect = go.AddComponent<ParticleSystem>();
        h.HitEffect.Stop(true);
        return h;
    }

    /// <summary>
    /// The grenade stays at the origin, so a body's x position is its distance from the blast. The
    /// tag decides whom it hurts: PP enemies, PE the player.
    /// </summary>
    private static Grenade Throw(string tag, float delay = 3f)
    {
        var go = new GameObject("Grenade") { tag = tag };
        var g = go.AddComponent<Grenade>();
        g.delay = delay;
        g.explosionRadiusIndicatorTemplate = CombatEffects.RadiusMarker(Color.white);
        g.explosionEffect = CombatEffects.Explosion;
        return g;
    }

    [Fact]
    public void A_player_grenade_hurts_every_enemy_in_reach_with_linear_falloff_and_never_the_player()
    {
        var enemies = new[] { 0f, 1f, 4f, 5f, 6.5f }.Select(x => Body("Enemy", x)).ToArray();
        var player = Body("Player", -1f);
        Runtime.StepFrames(1);
        var g = Throw("PP");
        Runtime.StepFrames(1);
        g.Explode();
        // Damage falls from 100 at the centre to 0 at 5 units, measured to the body's origin: 1
        // unit away costs 80 and leaves 20, 4 units costs 20 and leaves 80. The last body's
        // surface starts at 6, outside the blast.
        Assert.Equal([0f, 20f, 80f, 100f, 100f], enemies.Select(e => MathF.Round(e.CurrentHealth, 3)));
        // Reaching into the sphere with its origin on the edge: no damage, but the hit still shows.
        Assert.True(enemies[3].HitEffect!.isPlaying);
        Assert.False(enemies[4].HitEffect!.isPlaying);
        Assert.Equal(100f, player.CurrentHealth);
    }

    [Fact]
    public void An_enemy_bomb_hurts_the_player_once_and_no_enemy()
    {
        var enemy = Body("Enemy", -0.5f);
        var player = Body("Player", 1f);
        Runtime.StepFrames(1);
        var g = Throw("PE");
        Runtime.StepFrames(1);
        g.Explode();
        Assert.Equal(100f, enemy.CurrentHealth);
        // One unit away costs 80. A second application would leave the player with nothing, so 20
        // also proves a single hit.
        Assert.Equal(20f, player.CurrentHealth, 3);
    }

    [Fact]
    public void The_fuse_counts_game_time_and_the_marker_goes_with_the_blast()
    {
        var g = Throw("PP");
        Runtime.StepFrames(1);
        // Fetched before the blast, because the grenade it is read from will be destroyed.
        var marker = g.explosionRadiusIndicator!;
        Assert.Same(g.transform, marker.transform.parent);
        Assert.Equal(new Vector3(2.3f, 2.3f, 2.3f), marker.transform.localScale);
        // Five seconds at zero time scale outlast the 3 s fuse, so a fuse that ignored the game
        // clock would go off here. The scale is static and is set back straight after.
        Time.timeScale = 0f;
        Runtime.StepSeconds(5f);
        Time.timeScale = 1f;
        Assert.False(g.HasExploded);
        Runtime.StepSeconds(2.9f);
        Assert.False(g.HasExploded);
        Runtime.StepSeconds(0.2f);
        Assert.True(g.HasExploded);
        Assert.True(g == null);
        Assert.True(marker == null);
        var blast = GameObject.Find("Explosion");
        Assert.NotNull(blast);
        // The grenade lay at y = 0, so the explosion appears 2 units above it.
        Assert.Equal(2f, blast!.transform.position.Y, 3);
    }

    [Fact]
    public void The_arc_peaks_at_mid_reach_and_fades_out_toward_its_end()
    {
        var go = new GameObject("Arc");
        var end = new GameObject("End", go.transform);
        var arc = go.AddComponent<ParabolaRenderer>();
        arc.EndPointObject = end.transform;
        Runtime.StepFrames(1);
        var line = arc.lineRenderer!;
        Assert.Equal(100, line.positionCount);
        // The 100 points span 99 intervals over a reach of 10, so no point falls exactly at the
        // middle. Point 49 lies at 10 × 49 / 99 = 4.95, where the height is practically the peak
        // of 5.
        var p49 = line.GetPosition(49);
        Assert.Equal(4.95f, p49.X, 2);
        Assert.Equal(5.0f, p49.Y, 1);
        Assert.Equal(new Vector3(10f, 0f, 0f), line.GetPosition(99));
        Assert.Equal(new Vector3(10f, 0f, 0f), end.transform.localPosition);
        // Points are relative to the arc's own object, so the line moves and turns with it.
        Assert.False(line.useWorldSpace);
        Assert.Equal(1f, line.colorGradient.Evaluate(0f).a, 3);
        Assert.Equal(0f, line.colorGradient.Evaluate(1f).a, 3);
    }

    [Fact]
    public void A_thrown_grenade_flies_its_arc_and_comes_to_rest_on_the_ground()
    {
        var go = new GameObject("Grenade") { tag = "PP" };
        go.transform.position = new Vector3(0f, 1.3f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        // Gravity is off and the collider is a trigger, so the curve and the stop come from
        // ThrowArc and not from falling or bouncing.
        rb.useGravity = false;
        go.AddComponent<SphereCollider>().isTrigger = true;
        var arc = go.AddComponent<ThrowArc>();
        arc.reach = 10f; arc.peak = 3f;
        rb.velocity = new Vector3(0f, 0f, 20f);
        float highest = 0f;
        // The height is sampled each frame because the peak is passed in flight and cannot be read
        // at the end. Ninety frames leave time to land.
        for (int i = 0; i < 90; i++) { Runtime.StepFrames(1); highest = MathF.Max(highest, go.transform.position.Y); }
        Assert.True(arc.Landed);
        // Rounded to whole units, so the landing point may be off by about half a unit.
        Assert.Equal(10f, go.transform.position.Z, 0);
        Assert.True(go.transform.position.Y < 0.5f);
        Assert.True(highest > 3f);
    }
}
