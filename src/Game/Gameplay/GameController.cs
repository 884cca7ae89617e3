/*
 * Holds the weapon state and the widgets that other in-play code reaches through the static
 * instance, such as the health bar that Health updates. Awake claims the instance and hides the
 * in-play panel; Start then starts the music, finds the animator and weapons by tag, and launches
 * the coroutine that ends the camera intro. From then on the equip methods drive everything: they
 * set the shared WeaponIndex, and both the animator and the weapon objects follow it.
 */
using System.Collections;
using WildArena.Engine;
using WildArena.Engine.Animation;
using WildArena.Engine.Audio;
using WildArena.Engine.UI;
using WildArena.Game.Frontend;

namespace WildArena.Game.Gameplay;

/// <summary>
/// The level scene's weapon state and shared in-play widgets (health bar, special-attack icon, rate-us panel,
/// music and click sound). Lives on the object named <see cref="GameObjectNames.Controller"/> beside <see cref="GameConditions"/>.
/// </summary>
public sealed class GameController : Component
{
    private static GameController? s_instance;
    internal static void ResetForRun() => s_instance = null;
    public static GameController? instance { get => s_instance == null ? null : s_instance; private set => s_instance = value; }

    public GameObject?[] Weapons = new GameObject?[3];
    public Prefab?[] Projectiles = new Prefab?[3];
    public Prefab? Arrow_Projectile;
    public int WeaponIndex;
    public Animator? Player_animator;
    public GameObject? RateUs_Panel;
    public Image?[] Stars = [];
    public Sprite? EnableStar_Sprite;
    public AudioClip? GamePlayMusic;
    public AudioClip? ButtonClickAudio;
    public Joystick?[] aimingJoystick = [];
    public Image?[] JoystickHandle = [];
    public Sprite?[] Handle_EnableImage = [];
    public Sprite?[] Handle_DisableImage = [];
    public Image? SpecialAttack_btn_image;
    public Sprite? Dash_EnableImage;
    public Sprite? Dash_DisableImage;
    public Slider? HealthBar;
    public Animator? Camera_Animator;
    public GameObject? GamePlay_Panel;

    protected override void Awake()
    {
        // The first controller to wake keeps the slot; a later one leaves it alone while that one
        // is registered.
        if (instance == null) instance = this;
        if (GamePlay_Panel != null) GamePlay_Panel.SetActive(false);
    }

    protected override void Start()
    {
        SoundManager.Instance?.PlayMusic(GamePlayMusic, true);
        var animatorObject = GameObject.FindWithTag(GameTags.PlayerAnimator);
        Player_animator = animatorObject != null ? animatorObject.GetComponent<Animator>() : null;
        // The Chameleon rig fires arrows from slot 1, the slot Grenade_Equip selects; the length
        // check keeps a shorter array from throwing.
        if (animatorObject != null && animatorObject.name == GameObjectNames.Rig(SpecialAttacks.Chameleon) && Projectiles.Length > 1)
            Projectiles[1] = Arrow_Projectile;
        for (int i = 0; i < Weapons.Length; i++)
        {
            // The array index is also the weapon's tag number, so slot order must match the tags.
            // A weapon that isn't found leaves null, which WeaponSwitching skips. All found
            // weapons start off until one is equipped.
            Weapons[i] = GameObject.FindWithTag(GameTags.Weapon(i));
            if (Weapons[i] != null) Weapons[i]!.SetActive(false);
        }
        StartCoroutine(TurnOffAnimator());
    }

    protected override void OnDestroy() { if (s_instance == this) s_instance = null; }

    /// <summary>The camera intro: after 2 s of game time the intro animation stops and the in-play panel appears.</summary>
    public IEnumerator TurnOffAnimator()
    {
        yield return new WaitForSeconds(2f);
        if (Camera_Animator != null) Camera_Animator.enabled = false;
        if (GamePlay_Panel != null) GamePlay_Panel.SetActive(true);
    }

    public void Shotgun_Equip() => Equip(0);
    public void Grenade_Equip() => Equip(1);
    public void Bow_Equip() => Equip(2);

    /// <summary>
    /// The animator parameter is one higher than the slot: Bow_Equip passes 2, so "Weapon" becomes
    /// 3 and only Weapons[2] is left on. WeaponIndex must be set before WeaponSwitching, which
    /// reads it.
    /// </summary>
    private void Equip(int index)
    {
        WeaponIndex = index;
        if (Player_animator != null) Player_animator.SetInteger("Weapon", index + 1);
        WeaponSwitching();
    }

    public void WeaponSwitching()
    {
        for (int i = 0; i < Weapons.Length; i++)
            if (Weapons[i] != null) Weapons[i]!.SetActive(i == WeaponIndex);
    }

    public void ButtonClick_Audio() => SoundManager.Instance?.PlaySFX(ButtonClickAudio);

    public void Stars_RateUS(int StarIndex)
    {
        // Lights the chosen star and those below it. With five stars, index 2 lights 2, 1 and 0,
        // index 9 is capped to 4, and a negative index lights none.
        for (int i = Math.Min(StarIndex, Stars.Length - 1); i >= 0; i--)
            if (Stars[i] != null) Stars[i]!.sprite = EnableStar_Sprite;
    }

    public void Close_RateUs()
    {
        ButtonClick_Audio();
        if (RateUs_Panel != null) RateUs_Panel.SetActive(false);
    }
}
