/*
 * Plays real levels and checks the on-screen cues: edge markers, damage numbers, the red vignette,
 * hit flashes and camera shake. Each test starts a level, lets the opening seconds pass and then
 * takes control by silencing or hiding enemies, so that the cues come from events it causes
 * itself. FightCues.Current supplies the counts, while the layout tests read widget rectangles and
 * the interface draw list. Screen size and the ad override are static and must be put back, or
 * they would leak into later tests.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Audio;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Effects;
using WildArena.Game.Gameplay.Weapons;

namespace WildArena.Game.Tests.Combat;

public sealed class FightCuesTests : GameFixture
{
    /// <summary>
    /// The size is restored before the base cleanup, because the layout theory changes these static
    /// values and other tests rely on 1280 by 720.
    /// </summary>
    public override void Dispose() { Screen.width = 1280; Screen.height = 720; base.Dispose(); }

    [Fact]
    public void Off_screen_enemies_get_edge_markers_and_a_hurt_player_flashes_shows_the_damage_and_at_low_health_the_vignette()
    {
        var level = StartLevel(2, 0);
        Runtime.StepSeconds(2.5f);
        var cues = FightCues.Current!;
        var cam = Camera.main!;
        var player = level.PlayerSelected!;
        // Copied to an array so that the indices used below keep meaning the same enemies.
        var enemies = level.Enemies.Where(e => e.activeInHierarchy).ToArray();
        // One enemy well out of view, the rest in view.
        foreach (var e in enemies)
        {
            // Disabling the AI also stops the enemies from walking, so they stay where the next
            // line puts them.
            e.GetComponent<WildArena.Game.Gameplay.Enemies.AdvancedAI>()!.enabled = false; // they hold their fire
            e.transform.position = player.transform.position + new Vector3(3f, 0f, 2f);
        }
        // At 40 units to the side this enemy leaves the view, and as the others stand beside the
        // player, exactly one marker is expected.
        enemies[0].transform.position = player.transform.position + new Vector3(40f, 0f, 0f);
        Runtime.StepFrames(2);
        Assert.Equal(1, cues.MarkersShown);
        var s = cam.WorldToScreenPoint(enemies[0].transform.position);
        Assert.True(s.X > Screen.width, "the enemy is out of view to the right");

        var health = player.GetComponent<Health>()!;
        health.TakeDamage(20f);
        Runtime.StepFrames(1);
        Assert.Equal(1, cues.NumbersShown);
        Assert.True(player.GetComponent<HitFlash>()!.IsFlashing);
        Assert.Equal(1, AudioStats.Started("Hurt"));
        Assert.True(cues.VignetteStrength > 0f, "a hit pulses the edges red");
        // At 80 health the red edge is only a pulse and has to be gone after a second. That makes
        // the later reading, a second after the drop to 20, a sign of low health and not of the
        // hit.
        Runtime.StepSeconds(1f);
        Assert.False(player.GetComponent<HitFlash>()!.IsFlashing);
        Assert.Equal(0f, cues.VignetteStrength);

        health.TakeDamage(60f); // 20 left: low
        Runtime.StepSeconds(1f);
        Assert.True(cues.VignetteStrength > 0.2f, $"vignette {cues.VignetteStrength}");

        var hurtEnemy = enemies[1].GetComponent<Health>()!;
        hurtEnemy.TakeDamage(10f);
        Runtime.StepFrames(1);
        // The two numbers from the player's hits still count, and the enemy's makes three.
        Assert.Equal(3, cues.NumbersShown);
        Assert.True(enemies[1].GetComponent<HitFlash>()!.IsFlashing);
    }

    [Fact]
    public void A_bomb_gets_a_marker_while_out_of_view_and_shakes_the_camera_when_it_goes_off_near_the_player()
    {
        var level = StartLevel(2, 0);
        // With every enemy hidden, the bomb is the only thing that can have a marker.
        foreach (var e in level.Enemies) e.SetActive(false);
        Runtime.StepSeconds(2.5f);
        var cues = FightCues.Current!;
        var player = level.PlayerSelected!;
        // Thirty units back along z is out of view, and far enough that the bomb can be watched
        // before it matters to the player.
        var bomb = EngineObject.Instantiate(WeaponKit.EnemyBomb, player.transform.position + new Vector3(0f, 0.3f, -30f), Quaternion.Identity);
        bomb.GetComponent<Grenade>()!.delay = 0.5f;
        Runtime.StepFrames(2);
        Assert.Equal(1, cues.MarkersShown);
        // Moved next to the player before the 0.5 s fuse ends. The two frames already passed plus
        // the half second stepped below carry it past the explosion.
        bomb.transform.position = player.transform.position + new Vector3(1f, 0.3f, 0f);
        var shake = Camera.main!.GetComponent<CameraShake>()!;
        Runtime.StepSeconds(0.5f);
        Assert.True(shake.IsShaking);
        Runtime.StepSeconds(1f);
        Assert.False(shake.IsShaking);
        Assert.Equal(0, cues.MarkersShown);
    }

    /// <summary>
    /// The sizes include a 4:3 window and a portrait one, where widgets take up a different share
    /// of the edges.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(600, 1000)]
    public void Edge_markers_keep_clear_of_every_widget_of_the_play_interface_in_every_direction(int width, int height)
    {
        // Set before the level starts, so the interface is laid out for this size from the
        // beginning.
        Screen.width = width; Screen.height = height;
        var level = StartLevel(2, 0);
        Runtime.StepSeconds(2.5f);
        var cues = FightCues.Current!;
        var player = level.PlayerSelected!;
        var enemies = level.Enemies.Where(e => e.activeInHierarchy).ToArray();
        foreach (var e in enemies)
        {
            e.GetComponent<WildArena.Game.Gameplay.Enemies.AdvancedAI>()!.enabled = false;
            // Everything is hidden first and a single enemy shown again, so that one marker exists
            // and can be picked out without ambiguity.
            e.SetActive(false);
        }
        var target = enemies[0];
        target.SetActive(true);
        var panel = GameObject.Find("GamePlay Panel")!.transform;
        for (int a = 0; a < 360; a += 15)
        {
            // Every direction, the window's corners (the weapon arc, the health bar, the pause button) among them.
            float rad = a * MathF.PI / 180f;
            // Walks a circle of 70 units around the player in 24 steps: 0° points along +X and 90°
            // along +Z. The distance keeps the enemy out of view in each direction.
            target.transform.position = player.transform.position + new Vector3(MathF.Cos(rad), 0f, MathF.Sin(rad)) * 70f;
            Runtime.StepFrames(1);
            Assert.Equal(1, cues.MarkersShown);
            // Hidden markers remain in the hierarchy, hence the check for enabled. Single fails
            // the test if there is no visible marker or more than one.
            var marker = cues.GetComponentsInChildren<Image>().Single(i => i.name == "Edge Marker" && i.enabled).rectTransform.screenRect;
            Assert.True(marker.x >= 0 && marker.y >= 0 && marker.x + marker.width <= width && marker.y + marker.height <= height, $"marker {marker} inside {width}x{height} at {a}°");
            for (int i = 0; i < panel.childCount; i++)
            {
                var w = panel.GetChild(i);
                // Hidden widgets take no space on screen, so a marker may lie over their
                // rectangles. Only the panel's direct children are compared.
                if (!w.gameObject.activeInHierarchy) continue;
                var r = w.gameObject.GetComponent<RectTransform>()!.screenRect;
                Assert.False(Overlap(marker, r), $"the marker {marker} toward {a}° covers {w.name} {r} at {width}x{height}");
            }
        }
    }

    /// <summary>
    /// Replaces the ad service with one that shows nothing and only reports a strip of the given
    /// height at the bottom.
    /// </summary>
    private sealed class BottomBanner(float pixels) : IAdFacade
    {
        public void ShowRewardedVideo(Action reward) { }
        public void ShowBigBanner() { }
        public void HideBigBanner() { }
        public void GetBannerInsets(out float top, out float bottom) { top = 0f; bottom = pixels; }
    }

    [Fact]
    public void A_marker_toward_the_bottom_stays_above_a_banners_strip()
    {
        var level = StartLevel(2, 0);
        Runtime.StepSeconds(2.5f);
        foreach (var e in level.Enemies) e.SetActive(false);
        var target = level.Enemies[0];
        target.SetActive(true);
        target.GetComponent<WildArena.Game.Gameplay.Enemies.AdvancedAI>()!.enabled = false;
        target.transform.position = level.PlayerSelected!.transform.position + new Vector3(0f, 0f, -70f);
        // Set while the level is already running, so the markers have to take the new inset into
        // account within the single frame stepped below.
        GameAds.Override = new BottomBanner(90f);
        try
        {
            Runtime.StepFrames(1);
            var marker = FightCues.Current!.GetComponentsInChildren<Image>().Single(i => i.name == "Edge Marker" && i.enabled).rectTransform.screenRect;
            // Screen y grows downwards, so the marker's lower edge must not pass 720 - 90 = 630.
            Assert.True(marker.yMax <= Screen.height - 90f, $"marker {marker} above the strip");
        }
        finally { GameAds.Override = null; }
    }

    [Fact]
    public void The_vignette_and_damage_numbers_draw_under_the_play_interface_and_the_numbers_carry_a_dark_edge()
    {
        var level = StartLevel(2, 0);
        Runtime.StepSeconds(2.5f);
        var cues = FightCues.Current!;
        // Leaves 20 health, low enough for the vignette to stay, and creates a damage number at
        // the same time.
        level.PlayerSelected!.GetComponent<Health>()!.TakeDamage(80f);
        Runtime.StepFrames(2);
        var list = UISystem.GetDrawList();
        // List order is drawing order, so a lower index lies underneath; -1 means not found. For
        // the interface the first element is kept and for the cues the last, so comparing the two
        // is enough to place the cues below the whole panel.
        int vignette = -1, number = -1, firstHud = -1;
        var panel = GameObject.Find("GamePlay Panel")!.transform;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].name == "Low Health Vignette") vignette = i;
            else if (list[i].name == "Damage Number") number = i;
            else if (firstHud < 0 && list[i].transform.IsChildOf(panel)) firstHud = i;
        }
        Assert.True(vignette >= 0 && number >= 0 && firstHud >= 0 && vignette < firstHud && number < firstHud,
            $"vignette at {vignette}, number at {number}, interface from {firstHud}");

        // A bright fill inside a near-black edge reads on white snow and yellow sand alike.
        var shown = (Text)list[number];
        Assert.True(shown.outlineWidth >= 3f && shown.outlineColor.a > 0.9f);
        Assert.True(Luminance(shown.outlineColor) < 0.02f && Luminance(shown.color) > 0.2f, $"fill {shown.color}, edge {shown.outlineColor}");

        // Hits in quick succession on one target: each number starts apart from the others.
        var health = level.PlayerSelected!.GetComponent<Health>()!;
        // Each hit gets its own frame. The number from the first hit is still showing, which is
        // why three are expected.
        for (int i = 0; i < 2; i++) { health.TakeDamage(1f); Runtime.StepFrames(1); }
        var centres = UISystem.GetDrawList().OfType<Text>().Where(t => t.name == "Damage Number")
            .Select(t => t.rectTransform.screenRect).Select(r => new Vector2(r.x + r.width / 2f, r.y + r.height / 2f)).ToArray();
        Assert.Equal(3, centres.Length);
        // Compares each pair once; centres closer than 20 pixels would make the digits run into
        // each other.
        for (int i = 0; i < centres.Length; i++)
            for (int j = i + 1; j < centres.Length; j++)
                Assert.True(Vector2.Distance(centres[i], centres[j]) > 20f, $"numbers {i} and {j} at {centres[i]} and {centres[j]}");
    }

    /// <summary>
    /// Relative luminance from 0 for black to 1 for white, weighting the channels by how bright
    /// they look. The channels must be linearised first; a grey of 0.5 gives about 0.21, just over
    /// the limit for the fill.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    /// <summary>
    /// Undoes the sRGB curve, which is a straight line near black and a power function above it.
    /// </summary>
    private static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// Rectangles that touch, or overlap by no more than half a pixel, do not count, which absorbs
    /// rounding in the layout. With a from 0 to 40, b starting at 39.6 is clear but at 39.4 it
    /// overlaps.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.x < b.x + b.width - 0.5f && b.x < a.x + a.width - 0.5f && a.y < b.y + b.height - 0.5f && b.y < a.y + a.height - 0.5f;
}
