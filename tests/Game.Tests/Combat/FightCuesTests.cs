using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Audio;
using WildArena.Engine.Rendering;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Effects;
using WildArena.Game.Gameplay.Weapons;

namespace WildArena.Game.Tests.Combat;

public class FightCuesTests : GameFixture
{
    [Fact]
    public void Off_screen_enemies_get_edge_markers_and_a_hurt_player_flashes_shows_the_damage_and_at_low_health_the_vignette()
    {
        var level = StartLevel(2, 0);
        Engine.Engine.StepSeconds(2.5f);
        var cues = FightCues.Current!;
        var cam = Camera.main!;
        var player = level.PlayerSelected!;
        var enemies = level.Enemies.Where(e => e.activeInHierarchy).ToArray();
        // One enemy well out of view, the rest in view.
        foreach (var e in enemies)
        {
            e.GetComponent<WildArena.Game.Gameplay.Enemies.AdvancedAI>()!.enabled = false; // they hold their fire
            e.transform.position = player.transform.position + new Vector3(3f, 0f, 2f);
        }
        enemies[0].transform.position = player.transform.position + new Vector3(40f, 0f, 0f);
        Engine.Engine.StepFrames(2);
        Assert.Equal(1, cues.MarkersShown);
        var s = cam.WorldToScreenPoint(enemies[0].transform.position);
        Assert.True(s.X > Screen.width, "the enemy is out of view to the right");

        var health = player.GetComponent<Health>()!;
        health.TakeDamage(20f);
        Engine.Engine.StepFrames(1);
        Assert.Equal(1, cues.NumbersShown);
        Assert.True(player.GetComponent<HitFlash>()!.IsFlashing);
        Assert.Equal(1, AudioStats.Started("Hurt"));
        Assert.True(cues.VignetteStrength > 0f, "a hit pulses the edges red");
        Engine.Engine.StepSeconds(1f);
        Assert.False(player.GetComponent<HitFlash>()!.IsFlashing);
        Assert.Equal(0f, cues.VignetteStrength);

        health.TakeDamage(60f); // 20 left: low
        Engine.Engine.StepSeconds(1f);
        Assert.True(cues.VignetteStrength > 0.2f, $"vignette {cues.VignetteStrength}");

        var hurtEnemy = enemies[1].GetComponent<Health>()!;
        hurtEnemy.TakeDamage(10f);
        Engine.Engine.StepFrames(1);
        Assert.Equal(3, cues.NumbersShown);
        Assert.True(enemies[1].GetComponent<HitFlash>()!.IsFlashing);
    }

    [Fact]
    public void A_bomb_gets_a_marker_while_out_of_view_and_shakes_the_camera_when_it_goes_off_near_the_player()
    {
        var level = StartLevel(2, 0);
        foreach (var e in level.Enemies) e.SetActive(false);
        Engine.Engine.StepSeconds(2.5f);
        var cues = FightCues.Current!;
        var player = level.PlayerSelected!;
        var bomb = EngineObject.Instantiate(WeaponKit.EnemyBomb, player.transform.position + new Vector3(0f, 0.3f, -30f), Quaternion.Identity);
        bomb.GetComponent<Grenade>()!.delay = 0.5f;
        Engine.Engine.StepFrames(2);
        Assert.Equal(1, cues.MarkersShown);
        bomb.transform.position = player.transform.position + new Vector3(1f, 0.3f, 0f);
        var shake = Camera.main!.GetComponent<CameraShake>()!;
        Engine.Engine.StepSeconds(0.5f);
        Assert.True(shake.IsShaking);
        Engine.Engine.StepSeconds(1f);
        Assert.False(shake.IsShaking);
        Assert.Equal(0, cues.MarkersShown);
    }
}
