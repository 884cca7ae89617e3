/*
 * Checks camera motion, footprints, texture scrolling, lobby animation and timed removal by
 * stepping the runtime and sampling the scene between steps. Each test builds its own objects and
 * shares no fields with the others. Components that need their references at startup are added to
 * an inactive object, which is activated once it is ready. Time limits are tested by sampling
 * shortly before and shortly after the expected moment.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Animation;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Effects;

namespace WildArena.Game.Tests.Combat;

public class EffectsTests : RuntimeTest
{
    [Fact]
    public void The_camera_closes_a_fixed_share_of_the_gap_each_frame()
    {
        var player = new GameObject("Player") { tag = "Player" };
        var cam = new GameObject("Camera");
        var follow = cam.AddComponent<TopDownCamera>();
        follow.offset = new Vector3(0f, 10f, -5f);
        cam.transform.position = new Vector3(0f, 10f, -25f);
        // Measures the distance to the place the camera is heading for, which is the player's
        // position plus the offset, not the distance to the player.
        float Gap() => Vector3.Distance(cam.transform.position, player.transform.position + follow.offset);
        // The gap starts at 20, from z = -25 to z = -5. Each frame keeps seven eighths of it:
        // 17.5, then 15.31, then 13.40, and the last holds even though that frame lasts half a
        // second.
        Runtime.StepFrames(1);
        Assert.Equal(17.5f, Gap(), 2);
        Runtime.StepFrames(1);
        Assert.Equal(15.3f, Gap(), 1);
        // Per frame, not per second: a slower frame closes the same share.
        Runtime.Step(0.5f);
        Assert.Equal(13.4f, Gap(), 1);
    }

    [Fact]
    public void A_walk_leaves_footprints_at_its_interval_that_fade_and_standing_still_holds_the_countdown()
    {
        var character = new GameObject("Walker", null, active: false);
        var move = character.AddComponent<CharacterMovement>();
        character.SetActive(true);
        var feet = new GameObject("Feet", character.transform);
        var steps = feet.AddComponent<FootstepTrigger>();
        steps.ParentPlayer = character;
        steps.footprintTemplate = CombatEffects.Footprint;
        steps.dustEffect = CombatEffects.Dust;
        // Counts the footprints that exist now, not those ever made, so the number drops when one
        // fades.
        int Prints() => GameObject.FindGameObjectsWithTag("Untagged").Count(g => g.name == "Footprint");

        Runtime.StepFrames(1);
        move.enabled = false; // hold isMoving as set here
        move.isMoving = true;
        var times = new List<float>();
        int last = 0;
        for (float t = 0; t < 7f; t += 1f / 60f)
        {
            Runtime.StepFrames(1);
            int n = Prints();
            // Only a rise in the count marks a new print. This works because a print is gone after
            // 1.5 s, well before the next one at about 6 s, so the count returns to zero in
            // between.
            if (n > last) times.Add(Time.time);
            last = n;
        }
        Assert.Equal(2, times.Count);
        // To a few frames: each interval starts counting in the frame of the print.
        Assert.InRange(times[0], 2.95f, 3.1f);
        Assert.InRange(times[1], 5.95f, 6.1f);
        Assert.Equal(1, Prints()); // the first faded 1.5 s after it appeared
        Assert.NotNull(GameObject.Find("Dust"));

        move.isMoving = false;
        // The component counts down in footprintLifetime itself, so an unchanged value after two
        // seconds of standing shows that the countdown was held, not restarted.
        float held = steps.footprintLifetime;
        Runtime.StepSeconds(2f);
        Assert.Equal(held, steps.footprintLifetime);
    }

    [Fact]
    public void The_scroll_follows_the_game_clock()
    {
        var water = new GameObject("Water");
        var r = water.AddComponent<MeshRenderer>();
        r.material = new Material(Color.white);
        water.AddComponent<UVscroll>();
        Runtime.StepSeconds(10f);
        // Both axes move at 0.5 per second, and the offset is not wrapped: after 10 s it is about
        // 5, not 0.
        var o = r.material.mainTextureOffset;
        Assert.Equal(Time.time * 0.5f, o.X, 3);
        Assert.Equal(5f, o.Y, 1);
    }

    [Fact]
    public void Lobby_characters_switch_together_and_hold_while_the_menu_is_hidden()
    {
        var menu = new GameObject("MainMenu Panel");
        var a = new GameObject("A").AddComponent<Animator>();
        var b = new GameObject("B").AddComponent<Animator>();
        // Kept inactive until its animators, panel and delay are set, so it cannot start with them
        // missing.
        var lobby = new GameObject("Lobby", null, active: false).AddComponent<LobbyAnimation>();
        lobby.Character_Animator = [a, b];
        lobby.MainMenu_Panel = menu;
        lobby.SwitchDelay = 1f;
        lobby.SwitchIndex = 3;
        lobby.gameObject.SetActive(true);
        Runtime.StepSeconds(1.1f);
        Assert.Equal(3, a.GetInteger("SwitchAnim"));
        Assert.Equal(3, b.GetInteger("SwitchAnim"));
        // The switch at one second applied index 3 and then drew the next one, between -5 and 5.
        // It is remembered to show later that hiding the menu does not replace it.
        int next = lobby.SwitchIndex;
        Assert.InRange(next, -5, 5);

        menu.SetActive(false);
        // 99 lies outside the range of drawn indices, so any write to the animator during the
        // three hidden seconds would be noticed.
        a.SetInteger("SwitchAnim", 99);
        Runtime.StepSeconds(3f);
        Assert.Equal(99, a.GetInteger("SwitchAnim"));
        menu.SetActive(true);
        Runtime.StepSeconds(1.1f);
        Assert.Equal(next, a.GetInteger("SwitchAnim"));
    }

    [Fact]
    public void A_timed_effect_removes_itself()
    {
        var fx = new GameObject("Spark");
        fx.AddComponent<Destroy>().DestroyTime = 0.5f;
        Runtime.StepSeconds(0.45f);
        Assert.True(fx != null);
        Runtime.StepSeconds(0.1f);
        Assert.True(fx == null);
    }

    [Fact]
    public void The_intro_swings_down_onto_the_follow_position_and_stops_with_the_animator()
    {
        var player = new GameObject("Player") { tag = "Player" };
        var cam = new GameObject("Camera", null, active: false);
        var follow = cam.AddComponent<TopDownCamera>();
        var animator = cam.AddComponent<Animator>();
        cam.SetActive(true);
        var intro = CameraIntro.Attach(follow)!;
        Runtime.StepFrames(1);
        // The player stands at the origin, so the camera's world height can be compared directly
        // with the offset's height. The intro must begin at more than one and a half times that
        // height.
        Assert.True(cam.transform.position.Y > follow.offset.Y * 1.5f);
        Runtime.StepSeconds(2f);
        // The comparison is exact: at two seconds the swing has to end on the follow offset
        // itself, or the camera would jump when following takes over.
        Assert.Equal(follow.offset, intro.OffsetAt(2f, follow.offset));
        animator.enabled = false;
        var at = cam.transform.position;
        Runtime.StepFrames(1);
        Assert.True(Vector3.Distance(at, player.transform.position + follow.offset) < 0.5f);
    }
}
