/*
 * Leads a first-time player through five control lessons on the first level, then opens the real
 * fight. Start either hides the tutorial's objects and leaves the rest idle, or hides the level's
 * pickups, finds the player and enters the movement step. Update then polls the current step, and
 * a finished step calls Enter, which changes the step and its text and raises StepEntered for
 * listeners. After the last step a delayed call hides the panel and clears the saved flag, which
 * ends the polling. The scene references and the StepEntered listeners must be in place before
 * Start runs.
 */
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay.Weapons;

namespace WildArena.Game.Gameplay.Tutorial;

/// <summary>
/// Turns the first level into a guided tutorial the first time it is played: move, fire the shotgun, throw a
/// grenade, shoot an arrow, use the special attack; then the enemies and pickups come and the fight begins.
/// </summary>
/// <remarks>Runs only while "Level Selection" is 0 and "IsTutorialPlayed" is 1.</remarks>
public sealed class TutorialManager : Component
{
    public const string MovementText = "Step 1: Use the left joystick to move your character.";
    public const string ShotgunText = "Step 2: Use the Shotgun joystick to aim your weapon. Release the joystick to shoot.";
    public const string GrenadeText = "Step 3: Use the Grenade joystick to aim your weapon. Release the joystick to shoot.";
    public const string ArrowText = "Step 4: Use the Arrow joystick to aim your weapon. Release the joystick to shoot.";
    public const string SpecialAttackText = "Step 5: Use the Special Attack button to use a special ability.";
    public const string CompleteText = "Congratulations! You have mastered the controls, now defeat all enemies.";
    public const float PanelCloseDelay = 5f;

    public GameObject? Tutorial_Panel;
    /// <summary>
    /// Two index orders are in use. Arrow_Indicator and Tutorial_Items go by step: 0 is movement, 1
    /// to 3 the weapons, 4 the special attack. JoystickHandle and HandMotion_Tutorial go by weapon,
    /// 0 to 2, so a weapon's step index is its weapon index plus one.
    /// </summary>
    public GameObject?[] Arrow_Indicator = new GameObject?[5];
    public GameObject?[] Tutorial_Items = new GameObject?[5];
    public GameObject?[] JoystickHandle = new GameObject?[3];
    public GameObject? Tutorial_Map;
    public GameObject? FirstMap;
    public GameObject? Health_Level1, Shield_Level1, BiggerPost_Level1;
    public GameObject?[] HandMotion_Tutorial = new GameObject?[3];
    public Text? tutorialText;
    public CharacterMovement? characterMovement;
    public IAimState? playerAiming;
    public WeaponShooting? weaponShooting;
    public GameObject? Player;
    public GameObject? DummyEnemy;
    public TutorialStep currentStep;
    public bool hasMoved, hasAimed, shotFired, specialUsed;

    /// <summary>Raised when a step is entered (the panel's step dots and chime follow it).</summary>
    public event Action<TutorialStep>? StepEntered;

    /// <summary>
    /// Set by SpecialButtonPressed and read by SpecialAttackStep on a later poll.
    /// </summary>
    private bool _specialPressed;
    /// <summary>
    /// Keeps the delayed closing of the panel from being scheduled twice.
    /// </summary>
    private bool _closing;

    /// <summary>Whether the saved progress selects the tutorial run: level 0 and the tutorial not yet played.</summary>
    public static bool Selected => SavedProgress.IsTutorialRun(Scenes.LevelLayouts.Count);

    protected override void Start()
    {
        // In a normal run the dummy, the yard and the panel are hidden and no step is entered;
        // Update makes the same test and leaves at once.
        if (!Selected)
        {
            SetActive(DummyEnemy, false);
            SetActive(Tutorial_Map, false);
            SetActive(Tutorial_Panel, false);
            return;
        }
        // The level's own pickups stay hidden until SpecialAttackStep brings them back for the
        // fight.
        SetActive(Health_Level1, false);
        SetActive(Shield_Level1, false);
        SetActive(BiggerPost_Level1, false);
        SetActive(Tutorial_Map, true);
        SetActive(Tutorial_Panel, true);
        foreach (var item in Tutorial_Items) SetActive(item, false);
        Player = GameObject.FindWithTag(GameTags.Player);
        if (Player != null)
        {
            characterMovement = Player.GetComponent<CharacterMovement>();
            playerAiming = Player.GetComponent<IAimState>();
            weaponShooting = Player.GetComponent<WeaponShooting>();
        }
        // The handles need their hint components before the weapon steps, because SetHandleHint
        // switches an existing hint and adds none.
        FindJoystickHandles();
        Enter(TutorialStep.Movement);
    }

    protected override void Update()
    {
        // Read again on each update, so the polling stops as soon as TurnOff_TutorialPanel changes
        // the saved flag.
        if (!Selected) return;
        // Tries again until the player has an aim component, in case it was not there yet when
        // Start looked.
        playerAiming ??= Player != null ? Player.GetComponent<IAimState>() : null;
        switch (currentStep)
        {
            case TutorialStep.Movement: MovementStep(); break;
            // The arguments are the step index, the weapon index and the step that follows: the
            // shotgun is step item 1 but weapon 0. The Complete step has no case here, so nothing
            // is polled while the closing text shows.
            case TutorialStep.Shotgun: WeaponStep(1, 0, TutorialStep.Grenade); break;
            case TutorialStep.Grenade: WeaponStep(2, 1, TutorialStep.Arrow); break;
            case TutorialStep.Arrow: WeaponStep(3, 2, TutorialStep.SpecialAttack); break;
            case TutorialStep.SpecialAttack: SpecialAttackStep(); break;
        }
    }

    public void TurnOff_TutorialPanel()
    {
        SetActive(Tutorial_Panel, false);
        // The flag reads the other way round from its name: 1 selects the tutorial run and 0 marks
        // it as done. Clearing it makes Selected false.
        SavedProgress.IsTutorialPlayed = 0;
    }

    /// <summary>
    /// The special-attack button was pressed. An animal without a special attack (the Chameleon) never raises
    /// "Dash", so for it the press itself completes the step; otherwise its tutorial could never end.
    /// </summary>
    public void SpecialButtonPressed()
    {
        // Presses made during earlier steps are ignored, so tapping the button early cannot
        // complete the special step in advance.
        if (currentStep == TutorialStep.SpecialAttack && characterMovement != null && characterMovement.SelectedSpecialAttack == SpecialAttacks.Chameleon)
            _specialPressed = true;
    }

    private void MovementStep()
    {
        // Repeated on each poll of this step, so the map is hidden again if something shows it
        // after Start; the helper does nothing when it is already hidden.
        SetActive(FirstMap, false);
        SetActive(Item(Tutorial_Items, 0), true);
        SetActive(Item(Arrow_Indicator, 0), true);
        // A length of 0.1 or less does not count as movement: (0.05, 0.05) is about 0.07 long and
        // is ignored. Once set, hasMoved stays set.
        if (characterMovement != null && characterMovement.lastDirection.Length() > 0.1f) hasMoved = true;
        if (!hasMoved) return;
        // The arrow goes but the step's item stays on, which keeps its chip lit in the checklist.
        SetActive(Item(Arrow_Indicator, 0), false);
        Enter(TutorialStep.Shotgun);
    }

    private void WeaponStep(int item, int weapon, TutorialStep next)
    {
        // The item, arrow, hand and handle hint are shown on each poll, so the code below has to
        // hide again whatever should be gone in the same frame.
        SetActive(Item(Tutorial_Items, item), true);
        SetActive(Item(Arrow_Indicator, item), true);
        SetActive(Item(HandMotion_Tutorial, weapon), true);
        SetHandleHint(weapon, true);

        bool toShoot = playerAiming != null && playerAiming.ToShoot;
        var controller = GameController.instance;
        // Aiming counts when the equipped weapon is the one being taught; holding the shotgun
        // stick in the grenade step leaves hasAimed false.
        if (toShoot && controller != null && controller.WeaponIndex == weapon)
        {
            hasAimed = true;
            SetActive(Item(HandMotion_Tutorial, weapon), false);
            SetHandleHint(weapon, false);
        }
        // A shot is recognised by its two halves: ToShoot was seen true with the right weapon, and
        // now it is false. For example, polls of false, true, true, false complete the step on the
        // fourth.
        if (hasAimed && !toShoot)
        {
            hasAimed = false;
            shotFired = true;
        }
        if (!shotFired) return;
        SetActive(Item(Arrow_Indicator, item), false);
        Enter(next);
        // The top of this method has just switched the hand and the hint on again, so the
        // finishing frame must hide them itself; later polls work on the next step's objects.
        SetActive(Item(HandMotion_Tutorial, weapon), false);
        SetHandleHint(weapon, false);
        // Must be cleared for the next weapon step, which would otherwise find it true and finish
        // on its first poll.
        shotFired = false;
    }

    private void SpecialAttackStep()
    {
        SetActive(Item(Tutorial_Items, 4), true);
        SetActive(Item(Arrow_Indicator, 4), true);
        var animator = characterMovement != null ? characterMovement.animator : null;
        // Normally the animator's Dash flag proves that the attack ran; the press recorded by
        // SpecialButtonPressed covers the animal that has none.
        if ((animator != null && animator.GetBool("Dash")) || _specialPressed) specialUsed = true;
        if (!specialUsed) return;
        SetActive(Item(Arrow_Indicator, 4), false);
        // Entering Complete starts the closing text and its timer; the rest of the method swaps
        // the practice scene for the fight. Without a GameConditions instance the enemies are
        // skipped, but the maps and pickups still change over.
        Enter(TutorialStep.Complete);
        var conditions = GameConditions.instance;
        if (conditions != null) foreach (var e in conditions.Enemies) SetActive(e, true);
        SetActive(Tutorial_Map, false);
        SetActive(FirstMap, true);
        SetActive(Health_Level1, true);
        SetActive(Shield_Level1, true);
        SetActive(BiggerPost_Level1, true);
        SetActive(DummyEnemy, false);
    }

    private void Enter(TutorialStep step)
    {
        // The step and its text are set before the event is raised, so a listener that reads
        // currentStep sees the new value.
        currentStep = step;
        if (tutorialText != null) tutorialText.text = TextOf(step);
        if (step == TutorialStep.Complete && !_closing)
        {
            _closing = true;
            // The panel stays up for PanelCloseDelay seconds so the closing text can be read, and
            // the tutorial counts as played when the call comes.
            Invoke(nameof(TurnOff_TutorialPanel), PanelCloseDelay);
        }
        StepEntered?.Invoke(step);
    }

    /// <summary>The text shown on entering <paramref name="step"/>.</summary>
    public static string TextOf(TutorialStep step) => step switch
    {
        TutorialStep.Movement => MovementText,
        TutorialStep.Shotgun => ShotgunText,
        TutorialStep.Grenade => GrenadeText,
        TutorialStep.Arrow => ArrowText,
        TutorialStep.SpecialAttack => SpecialAttackText,
        _ => CompleteText,
    };

    // The aiming joysticks belong to the level's controller; their handles carry the hint animation.
    private void FindJoystickHandles()
    {
        var controller = GameController.instance;
        for (int i = 0; i < JoystickHandle.Length; i++)
        {
            // A handle that is already assigned is kept; an empty slot is filled from the level's
            // controller if it has one at that index. A slot that stays empty just gets no hint.
            if (JoystickHandle[i] == null && controller != null && i < controller.JoystickHandle.Length && controller.JoystickHandle[i] != null)
                JoystickHandle[i] = controller.JoystickHandle[i]!.gameObject;
            var handle = JoystickHandle[i];
            if (handle == null) continue;
            // Reuses a hint already on the handle, so the same handle does not get two components
            // moving it.
            var hint = handle.GetComponent<HandleHint>() ?? handle.AddComponent<HandleHint>();
            hint.enabled = false;
        }
    }

    private void SetHandleHint(int weapon, bool on)
    {
        var handle = Item(JoystickHandle, weapon);
        var hint = handle != null ? handle.GetComponent<HandleHint>() : null;
        // Writes on a change and not otherwise, so asking for the state a hint already has does
        // not disturb its running animation.
        if (hint != null && hint.enabled != on) hint.enabled = on;
    }

    /// <summary>
    /// An index outside the array gives null, which SetActive ignores, so a shorter array drops a
    /// hint instead of throwing.
    /// </summary>
    private static GameObject? Item(GameObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    /// <summary>
    /// Skips objects already in the wanted state, which lets the steps call this on each poll
    /// without switching anything again.
    /// </summary>
    private static void SetActive(GameObject? go, bool value) { if (go != null && go.activeSelf != value) go.SetActive(value); }
}
