/*
 * Checks the playable characters' movement, special attacks, shield and aiming in a running level.
 * StartLevel returns the GameConditions, whose PlayerSelected is the character under test, and its
 * second argument picks which character that is. The tests feed the joystick through SetInput or
 * call an attack directly, step simulated time, then read the rigidbody, animator, health and
 * button image. Durations are checked by stepping to just before and just after the expected
 * moment.
 */
using System.Globalization;
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Physics;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Tests;

public class CharacterTests : GameFixture
{
    private static CharacterMovement Player(GameConditions gc) => gc.PlayerSelected!.GetComponent<CharacterMovement>()!;

    [Fact]
    public void Inside_the_dead_zone_the_character_stands_and_the_walking_loop_stops()
    {
        var gc = StartLevel(2, 0);
        var m = Player(gc);
        // Pushes the stick first so that the walking sound is playing; otherwise the later check
        // that it stopped would prove nothing.
        m.joystick!.SetInput(new Vector2(0f, 0.5f));
        Runtime.StepFrames(3);
        Assert.True(SoundManager.Instance!.sfxSource!.isPlaying);
        m.joystick.SetInput(new Vector2(0.05f, 0.05f));
        Runtime.StepFrames(3);
        Assert.False(m.isMoving);
        Assert.Equal(Vector3.Zero, m.rb!.velocity);
        Assert.False(SoundManager.Instance.sfxSource.isPlaying);
    }

    [Fact]
    public void A_stick_push_sets_direction_velocity_and_turns_toward_it()
    {
        var gc = StartLevel(2, 0);
        var m = Player(gc);
        // Starts the character 90 degrees off, so facing forward later can only come from turning.
        gc.PlayerSelected!.transform.rotation = Quat.Euler(0f, 90f, 0f);
        m.joystick!.SetInput(new Vector2(0f, 0.5f));
        Runtime.StepFrames(2);
        // Direction is normalised: half a push still gives length 1 and the full speed of 5.
        Assert.Equal(new Vector3(0f, 0f, 1f), m.lastDirection);
        Assert.Equal(5f, m.rb!.velocity.Z, 3);
        Assert.Equal(0f, m.rb.velocity.Y);
        Runtime.StepSeconds(1.5f);
        Assert.InRange(Quat.Angle(gc.PlayerSelected.transform.rotation, Quaternion.Identity), 0f, 2f);
        Assert.Equal(0f, m.animator!.GetFloat("Horizontal"));
        // The animator gets the raw stick value of 0.5, not the normalised direction.
        Assert.Equal(0.5f, m.animator.GetFloat("Vertical"));
    }

    [Fact]
    public void Fox_dash_doubles_speed_for_half_the_cycle_and_a_second_press_is_ignored()
    {
        var gc = StartLevel(2, 3);
        var m = Player(gc);
        // Fixed speeds keep the sums simple: dashing adds 5 to 5, and a second press that was
        // accepted would give 15.
        m.moveSpeed = 5f; m.DashSpeed = 5f;
        m.Dash();
        Assert.Equal(10f, m.moveSpeed);
        Assert.True(m.animator!.GetBool("Dash"));
        Runtime.StepSeconds(1f);
        m.Dash();
        Assert.Equal(10f, m.moveSpeed);
        // 2.45 seconds after the dash began it still runs; 0.1 seconds later the speed is back to
        // normal.
        Runtime.StepSeconds(1.45f);
        Assert.Equal(10f, m.moveSpeed);
        Runtime.StepSeconds(0.1f);
        Assert.Equal(5f, m.moveSpeed);
        Assert.False(m.animator.GetBool("Dash"));
        // The button's cooldown goes on after the dash has ended: just under half at 2.55 seconds,
        // and full again by 5.15.
        Assert.InRange(m.SpecialAttack_btn!.fillAmount, 0.45f, 0.5f);
        Runtime.StepSeconds(2.6f);
        Assert.False(m.IsSpecialAttack);
        Assert.Equal(1f, m.SpecialAttack_btn.fillAmount);
        Assert.Same(GameController.instance!.Dash_EnableImage, GameController.instance.SpecialAttack_btn_image!.sprite);
    }

    [Fact]
    public void Gorilla_smash_hurts_only_in_its_end_window_and_kills_count()
    {
        var gc = StartLevel(2, 2);
        var m = Player(gc);
        var near = gc.Enemies[0];
        var far = gc.Enemies[1];
        // One enemy stands 3 units away and the other 9, so the smash should reach only the first.
        near.transform.position = gc.PlayerSelected!.transform.position + new Vector3(3f, 0f, 0f);
        far.transform.position = gc.PlayerSelected.transform.position + new Vector3(9f, 0f, 0f);
        Runtime.StepFrames(2);
        var hp = near.GetComponent<Health>()!;
        m.GroundSmash();
        // Nothing is hurt up to 2.45 seconds into the smash; the damage falls within the half
        // second after that.
        Runtime.StepSeconds(2.45f);
        Assert.Equal(100f, hp.CurrentHealth);
        Runtime.StepSeconds(0.5f);
        Assert.False(near.activeSelf);
        Assert.Equal(1, gc.EleminationCount);
        // The label counts down the kills still needed, so one kill shows the objective minus one.
        Assert.Equal((gc.TotalObjective - 1).ToString(CultureInfo.InvariantCulture), gc.Kills_txt!.text);
        Assert.Equal(100f, far.GetComponent<Health>()!.CurrentHealth);
    }

    [Fact]
    public void Buffalo_charge_hurts_on_contact_only_while_dash_is_set()
    {
        var gc = StartLevel(2, 1);
        var m = Player(gc);
        var enemy = gc.Enemies[0];
        var hp = enemy.GetComponent<Health>()!;
        var player = gc.PlayerSelected!.transform;
        // Puts the enemy 3 units ahead, walks into it for a second, then moves the player back 4
        // units so that the contact ends and the next ram makes a new one.
        void Ram()
        {
            enemy.transform.position = player.position + new Vector3(0f, 0f, 3f);
            Runtime.StepFrames(2);
            m.joystick!.SetInput(new Vector2(0f, 1f));
            Runtime.StepSeconds(1f);
            m.joystick.SetInput(Vector2.Zero);
            player.position -= new Vector3(0f, 0f, 4f);
            Runtime.StepFrames(3);
        }
        m.HeadHit();
        Ram();
        // One ram costs 20 of the enemy's 100 health.
        Assert.Equal(80f, hp.CurrentHealth);
        // Waits until the charge has run out, so the second ram is plain walking contact and must
        // leave the health at 80.
        Runtime.StepSeconds(2f);
        Assert.False(m.animator!.GetBool("Dash"));
        Ram();
        Assert.Equal(80f, hp.CurrentHealth);
    }

    [Fact]
    public void A_shield_lasts_its_duration_then_its_visual_hides()
    {
        var gc = StartLevel(2, 0);
        var h = gc.PlayerSelected!.GetComponent<Health>()!;
        h.ShieldOn();
        Assert.True(h.Shield!.activeSelf);
        // Steps to 4.9 and then 5.1 seconds, which brackets the end of the shield.
        Runtime.StepSeconds(4.9f);
        Assert.True(h.IsShieldOn);
        Runtime.StepSeconds(0.2f);
        Assert.False(h.IsShieldOn);
        Assert.False(h.Shield.activeSelf);
    }

    [Fact]
    public void While_aiming_moving_does_not_turn_the_character()
    {
        var gc = StartLevel(2, 0);
        // The character's own aiming component holds the aim (the shared cooldown keeps it from firing here).
        gc.PlayerSelected!.GetComponent<Gameplay.Weapons.PlayerAiming>()!.ToShoot = true;
        var m = Player(gc);
        m.joystick!.SetInput(new Vector2(1f, 0f));
        Runtime.StepFrames(2);
        // Turning is reset after the first frames, so any angle measured below comes from the half
        // second that follows.
        gc.PlayerSelected.transform.rotation = Quaternion.Identity;
        Runtime.StepSeconds(0.5f);
        Assert.Equal(0f, Quat.Angle(gc.PlayerSelected.transform.rotation, Quaternion.Identity), 1);
        // Aiming holds only the rotation; the character still moves sideways at full speed.
        Assert.Equal(5f, m.rb!.velocity.X, 3);
    }
}
