/*
 * Walks through the training on level 0 step by step and checks what each step shows, what
 * completes it and what is released at the end. TutorialManager watches the movement, the aim
 * state and the special attack from frame to frame, so the helpers change one input, step, and
 * change it back. Some tests swap in FakeAim to control shots exactly, another uses the real
 * sticks and button. The stored "IsTutorialPlayed" decides whether training runs: 1 means pending,
 * 0 means played.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Engine.UI;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Tutorial;

namespace WildArena.Game.Tests.Tutorial;

public class TutorialTests : GameFixture
{
    /// <summary>
    /// Replaces the player's aim state, so a shot can be simulated by raising and dropping one
    /// flag, without sticks or cooldowns.
    /// </summary>
    private sealed class FakeAim : IAimState { public bool ToShoot { get; set; } }

    /// <summary>
    /// Indexed by the number of the step: Movement is 0, Shotgun 1, and so on to Complete at 5. A
    /// new step needs its text at the same position.
    /// </summary>
    private static readonly string[] s_texts =
    [
        "Step 1: Use the left joystick to move your character.",
        "Step 2: Use the Shotgun joystick to aim your weapon. Release the joystick to shoot.",
        "Step 3: Use the Grenade joystick to aim your weapon. Release the joystick to shoot.",
        "Step 4: Use the Arrow joystick to aim your weapon. Release the joystick to shoot.",
        "Step 5: Use the Special Attack button to use a special ability.",
        "Congratulations! You have mastered the controls, now defeat all enemies.",
    ];

    /// <summary>
    /// Level 0 with the training pending is the combination in which the manager runs; other levels
    /// have no training.
    /// </summary>
    private static TutorialManager StartTutorial(int character = 0)
    {
        StartLevel(0, character, tutorialPlayed: false);
        return EngineObject.FindObjectOfType<TutorialManager>()!;
    }

    /// <summary>
    /// Holds the stick long enough for the movement to be seen, then lets go and steps once more so
    /// the following step starts with no input left over.
    /// </summary>
    private static void Move(TutorialManager t)
    {
        var stick = t.characterMovement!.joystick!;
        stick.Press(new Vector2(1f, 0f));
        Runtime.StepFrames(2);
        stick.Release();
        Runtime.StepFrames(1);
    }

    /// <summary>
    /// A shot counts when the flag drops again, so the raised and the dropped state each need a
    /// frame of their own; changed within one frame, the rise would go unseen. The weapon is chosen
    /// first because it decides whether the shot fits the step.
    /// </summary>
    private static void AimAndRelease(FakeAim aim, int weapon)
    {
        GameController.instance!.WeaponIndex = weapon;
        aim.ToShoot = true;
        Runtime.StepFrames(1);
        aim.ToShoot = false;
        Runtime.StepFrames(1);
    }

    /// <summary>
    /// Checks both sides of the switch-over together: the enemies, pickups and first map are on
    /// exactly when the dummy and the training map are off. A half-finished release fails in either
    /// direction.
    /// </summary>
    private static void AssertReleased(TutorialManager t, bool released)
    {
        foreach (var e in GameConditions.instance!.Enemies) Assert.Equal(released, e.activeSelf);
        Assert.Equal(released, t.Health_Level1!.activeSelf);
        Assert.Equal(released, t.Shield_Level1!.activeSelf);
        Assert.Equal(released, t.BiggerPost_Level1!.activeSelf);
        Assert.Equal(!released, t.DummyEnemy!.activeSelf);
        Assert.Equal(!released, t.Tutorial_Map!.activeSelf);
        Assert.Equal(released, t.FirstMap!.activeSelf);
    }

    [Fact]
    public void The_steps_run_in_order_with_their_texts_and_only_the_steps_own_weapon_counts()
    {
        var t = StartTutorial();
        var aim = new FakeAim();
        // The fake has to be in place before the first step, or the manager would go on reading
        // the real aim.
        t.playerAiming = aim;
        Runtime.StepFrames(1);
        Assert.Equal(TutorialStep.Movement, t.currentStep);
        Assert.Equal(s_texts[0], t.tutorialText!.text);
        Assert.True(t.Tutorial_Panel!.activeSelf && t.Arrow_Indicator[0]!.activeSelf && t.Tutorial_Items[0]!.activeSelf);
        Assert.False(t.Tutorial_Items[1]!.activeSelf);
        AssertReleased(t, false);

        Move(t);
        Assert.Equal(TutorialStep.Shotgun, t.currentStep);
        Assert.Equal(s_texts[1], t.tutorialText.text);
        Assert.False(t.Arrow_Indicator[0]!.activeSelf);
        Assert.True(t.HandMotion_Tutorial[0]!.activeSelf);
        Assert.True(t.JoystickHandle[0]!.GetComponent<HandleHint>()!.enabled);

        // Weapon 1 is the grenade, so firing it during the shotgun step must leave the step alone;
        // weapon 0 then completes it. The grenade step repeats the pattern with weapon 2 as the
        // wrong one.
        AimAndRelease(aim, 1);
        Assert.Equal(TutorialStep.Shotgun, t.currentStep);
        AimAndRelease(aim, 0);
        Assert.Equal(TutorialStep.Grenade, t.currentStep);
        Assert.Equal(s_texts[2], t.tutorialText.text);
        Assert.False(t.Arrow_Indicator[1]!.activeSelf || t.HandMotion_Tutorial[0]!.activeSelf);
        Assert.False(t.JoystickHandle[0]!.GetComponent<HandleHint>()!.enabled);

        AimAndRelease(aim, 2);
        Assert.Equal(TutorialStep.Grenade, t.currentStep);
        AimAndRelease(aim, 1);
        Assert.Equal(s_texts[3], t.tutorialText.text);
        AimAndRelease(aim, 2);
        Assert.Equal(TutorialStep.SpecialAttack, t.currentStep);
        Assert.Equal(s_texts[4], t.tutorialText.text);
        // Up to the last input the fight stays closed; it opens with the special attack, not with
        // the last weapon.
        AssertReleased(t, false);

        t.characterMovement!.SpecialAttack();
        Runtime.StepFrames(1);
        Assert.Equal(TutorialStep.Complete, t.currentStep);
        Assert.Equal(s_texts[5], t.tutorialText.text);
        AssertReleased(t, true);
        Assert.All(t.Tutorial_Items, i => Assert.True(i!.activeSelf));
        Assert.All(t.Arrow_Indicator, a => Assert.False(a!.activeSelf));

        // The closing text stays for five seconds, bracketed here at 4.8 s and 5.2 s. The fight is
        // already open in that time, but the training is stored as played only when the panel
        // closes.
        Runtime.StepSeconds(4.8f);
        Assert.True(t.Tutorial_Panel.activeSelf);
        Assert.Equal(1, Preferences.GetInt("IsTutorialPlayed", 1));
        Runtime.StepSeconds(0.4f);
        Assert.False(t.Tutorial_Panel.activeSelf);
        // With a default of 1, a result of 0 can only come from a value really written.
        Assert.Equal(0, Preferences.GetInt("IsTutorialPlayed", 1));
        Assert.Equal(TutorialStep.Complete, t.currentStep);
    }

    [Fact]
    public void The_chameleon_goes_through_with_real_sticks_its_slot_one_arrow_counts_and_its_special_button_ends_the_training()
    {
        var t = StartTutorial(4);
        Move(t);
        var c = GameController.instance!;
        for (int w = 0; w < 3; w++)
        {
            // Weapon slot w belongs to step w + 1, because step 0 is the movement: slot 0 is
            // expected in Shotgun, slot 2 in the arrow step.
            Assert.Equal((TutorialStep)(w + 1), t.currentStep);
            Runtime.StepSeconds(1.2f); // the shared cooldown
            var stick = c.aimingJoystick[w]!;
            stick.Press(new Vector2(0f, 0.6f));
            Runtime.StepFrames(3);
            // Here the stick itself must select the weapon; the test does not set the index as
            // AimAndRelease does.
            Assert.Equal(w, c.WeaponIndex);
            stick.Release();
            Runtime.StepFrames(3);
        }
        Assert.Equal(TutorialStep.SpecialAttack, t.currentStep);
        var special = GameObject.Find("Special Attack Button")!.GetComponent<Button>()!;
        Assert.True(special.Click());
        Runtime.StepFrames(1);
        Assert.Equal(TutorialStep.Complete, t.currentStep);
        AssertReleased(t, true);
    }

    [Fact]
    public void Leaving_before_the_end_keeps_the_training_pending_and_a_retry_starts_again_at_step_one()
    {
        var t = StartTutorial();
        Move(t);
        Assert.Equal(TutorialStep.Shotgun, t.currentStep);
        // Reloads after one finished step. The progress lives in the scene, not in the
        // preferences, so the new manager begins at Movement and the training is still pending.
        SceneController.Instance!.ReloadCurrentScene();
        Runtime.StepFrames(6);
        var again = EngineObject.FindObjectOfType<TutorialManager>()!;
        Assert.NotSame(t, again);
        Assert.Equal(TutorialStep.Movement, again.currentStep);
        Assert.Equal(1, Preferences.GetInt("IsTutorialPlayed", 1));
        AssertReleased(again, false);
    }

    [Fact]
    public void A_played_tutorial_shows_no_training_objects_and_the_fight_starts_at_once()
    {
        StartLevel(0, 0, tutorialPlayed: true);
        // Includes inactive objects in the search, so the manager is found even when its object is
        // switched off.
        var t = EngineObject.FindObjectOfType<TutorialManager>(true)!;
        Runtime.StepFrames(2);
        Assert.False(t.Tutorial_Panel!.activeSelf);
        Assert.False(t.DummyEnemy!.activeSelf);
        Assert.False(t.Tutorial_Map!.activeSelf);
        Assert.All(GameConditions.instance!.Enemies, e => Assert.True(e.activeSelf));
        Assert.True(t.Health_Level1!.activeSelf);
    }

    [Fact]
    public void Other_levels_have_no_training()
    {
        // The training is pending, yet level 1 must ignore that: its enemies are active from the
        // start and there is no dummy.
        Preferences.SetInt("IsTutorialPlayed", 1);
        StartLevel(1, 0, tutorialPlayed: false);
        Assert.Null(GameObject.Find("Practice Dummy"));
        Assert.All(GameConditions.instance!.Enemies, e => Assert.True(e.activeSelf));
    }
}
