/*
 * Each frame Update reads the joystick into a direction and a moving flag, then advances the
 * special attack and the shield countdown; FixedUpdate applies that direction to the body as
 * velocity and rotation. An attack begins in SpecialAttack, and the matching _Activate method, run
 * from Update, ends its effects part-way through the countdown and unlocks the next attack at
 * zero. Start must run first, because it copies the full delays and the walking speed that are
 * restored later. The animator's "Dash" flag marks the active part of an attack; the walking sound
 * and the Buffalo's contact damage depend on it.
 */
using System.Globalization;
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Animation;
using WildArena.Engine.Audio;
using WildArena.Engine.Physics;
using WildArena.Engine.UI;
using WildArena.Game.Frontend;

namespace WildArena.Game.Gameplay;

/// <summary>
/// A playable animal: the movement joystick to body velocity and facing, the walking sound, the animation
/// parameters, the animal's timed special attack with its cooldown fill, the shield timer and the Buffalo's
/// charge damage.
/// </summary>
public sealed class CharacterMovement : Component
{
    public Joystick? joystick;
    public Animator? animator;
    public float moveSpeed = 5f;
    public float rotationSmoothing = 10f;
    public SpecialAttacks SelectedSpecialAttack;
    public Image? SpecialAttack_btn;
    /// <summary>
    /// Doubles as the running countdown: it falls during an attack and is refilled from
    /// Temp_SpecialAttack_Delay.
    /// </summary>
    public float SpecialAttack_Delay = 5f;
    /// <summary>
    /// Start overwrites this with moveSpeed, so it is both the speed a dash adds and the speed
    /// restored afterwards.
    /// </summary>
    public float DashSpeed = 10f;
    public GameObject? SpecialAttack_Particles;
    public float explosionRadius = 5f;
    public float SheildDelay = 5f;
    public AudioClip? WalkingAudio;
    public Rigidbody? rb;
    public GameController? Game_Controller;
    public Vector3 lastDirection;
    public bool isMoving;
    public GameObject? Shield;
    public float Temp_ShieldDelay;
    public float Temp_SpecialAttack_Delay;
    public bool IsSpecialAttack;
    /// <summary>
    /// True while the walking sound is still to be started; cleared when it starts, set again at
    /// rest.
    /// </summary>
    public bool once;

    /// <summary>Writes the per-frame "Touch → H V" input line; off by default because at 60 lines a second it buries the log.</summary>
    public static bool LogTouchInput { get; set; }

    /// <summary>Damage of one ground-smash pulse and of one Buffalo charge contact.</summary>
    public const float SpecialDamage = 20f;

    private Health? _health;
    private IAimState? _aim;
    private bool _stopped;

    /// <summary>
    /// Ends the character's movement for good (the level is over): the speed becomes 0 and stays 0, also when a
    /// special attack still running would give its speed back in its end window.
    /// </summary>
    public void StopMoving()
    {
        _stopped = true;
        moveSpeed = 0f;
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        Game_Controller = GameController.instance;
        _health = GetComponent<Health>();
        _aim = GetComponent<IAimState>();
        Shield = _health != null ? _health.Shield : null;
        Temp_ShieldDelay = SheildDelay;
        Temp_SpecialAttack_Delay = SpecialAttack_Delay;
        DashSpeed = moveSpeed;
    }

    protected override void Update()
    {
        MovementInput();
        SpecialAttack_Selection(SelectedSpecialAttack);
        Shield_Activate();
    }

    private void MovementInput()
    {
        float h = joystick != null ? joystick.Horizontal : 0f;
        float v = joystick != null ? joystick.Vertical : 0f;
        // A tilt of 0.1 or less counts as rest. Above that the direction is normalised, so (0.3,
        // 0.4) becomes (0.6, 0, 0.8) and a slight push moves as fast as a full one.
        if (MathF.Sqrt(h * h + v * v) > 0.1f)
        {
            lastDirection = new Vector3(h, 0f, v).Normalized();
            isMoving = true;
            // During an attack the flag is left set, so a walk begun then gets its sound once
            // "Dash" clears.
            if (once && !(animator != null && animator.GetBool("Dash")))
            {
                SoundManager.Instance?.PlaySFX_Continuous(WalkingAudio, true);
                once = false;
            }
        }
        else
        {
            if (!once) SoundManager.Instance?.StopSFX();
            isMoving = false;
            once = true;
        }
        if (animator != null)
        {
            animator.SetFloat("Horizontal", h);
            animator.SetFloat("Vertical", v);
        }
        if (LogTouchInput) Log.Info(string.Format(CultureInfo.InvariantCulture, "Touch → H:{0:F2} V:{1:F2}", h, v));
    }

    protected override void FixedUpdate()
    {
        var velocity = isMoving ? lastDirection * moveSpeed : Vector3.Zero;
        // The whole velocity is replaced each physics step, so vertical speed the body has gained
        // is dropped.
        velocity.Y = 0f;
        if (rb != null) rb.velocity = velocity;
        _aim ??= GetComponent<IAimState>();
        // With no direction yet, or while ToShoot is set, the facing is left alone; the velocity
        // above still applies.
        if (lastDirection.LengthSquared() < 1e-10f || (_aim != null && _aim.ToShoot)) return;
        // Passing X before Z makes yaw 0 face +Z: direction (1, 0, 0) gives 90 degrees.
        float yaw = MathF.Atan2(lastDirection.X, lastDirection.Z) * Mathf.Rad2Deg;
        var target = Quat.Euler(0f, yaw, 0f);
        var current = rb != null ? rb.rotation : transform.rotation;
        // lastDirection outlives the input, so a turn carries on after the stick is released. With
        // a smoothing of 10, a 0.02 s step would cover a fifth of the remaining angle.
        var next = Quat.Slerp(current, target, rotationSmoothing * Time.fixedDeltaTime);
        if (rb != null) rb.MoveRotation(next); else transform.rotation = next;
    }

    // ---------- special attacks ----------

    // The attacks' start effects, made once per character (a lambda over this would be a new delegate every attack).
    private Action? _roarStart, _smashStart, _dashStart;
    private readonly List<Collider> _blastHits = new(16); // what a special attack's end hits, gathered without an array

    public void Roar() => BeginSpecialAttack(_roarStart ??= () =>
    {
        SetParticles(true);
        moveSpeed = 0f;
    });

    /// <summary>
    /// Needs no start effect: the charge works through the "Dash" flag, which OnCollisionEnter
    /// checks before dealing damage.
    /// </summary>
    public void HeadHit() => BeginSpecialAttack(null);

    public void GroundSmash() => BeginSpecialAttack(_smashStart ??= () => SetParticles(true));

    public void Dash() => BeginSpecialAttack(_dashStart ??= () =>
    {
        SetParticles(true);
        // DashSpeed holds the walking speed, so 5 becomes 5 + 5 = 10.
        moveSpeed = moveSpeed + DashSpeed;
    });

    /// <summary>The special-attack button: starts this animal's attack (the Chameleon has none).</summary>
    public void SpecialAttack()
    {
        switch (SelectedSpecialAttack)
        {
            case SpecialAttacks.Lion: Roar(); break;
            case SpecialAttacks.Buffalo: HeadHit(); break;
            case SpecialAttacks.Gorilla: GroundSmash(); break;
            case SpecialAttacks.Fox: Dash(); break;
        }
    }

    private void BeginSpecialAttack(Action? startEffect)
    {
        // Checked before the start effect runs, so a second press during the countdown cannot add
        // the dash speed again.
        if (IsSpecialAttack || !gameObject.activeInHierarchy) return;
        SoundManager.Instance?.StopSFX();
        startEffect?.Invoke();
        if (animator != null) animator.SetBool("Dash", true);
        var icon = Game_Controller != null ? Game_Controller.SpecialAttack_btn_image : null;
        if (icon != null) icon.sprite = Game_Controller!.Dash_DisableImage;
        IsSpecialAttack = true;
    }

    public void SpecialAttack_Selection(SpecialAttacks attack)
    {
        switch (attack)
        {
            case SpecialAttacks.Lion: Roar_Activate(); break;
            case SpecialAttacks.Buffalo: HeadHit_Activate(); break;
            case SpecialAttacks.Gorilla: GroundSmash_Activate(); break;
            case SpecialAttacks.Fox: Dash_Activate(); break;
            case SpecialAttacks.Chameleon: Log.Info("Chameleon Attack"); break;
        }
    }

    /// <summary>
    /// True while the time left is above a third and at most half of the full delay: for 5 s, from
    /// 2.5 s down to just over 1.67 s. The window normally spans many frames, and the code it
    /// guards runs on each of them.
    /// </summary>
    private bool InEndWindow
    {
        get
        {
            float t = Temp_SpecialAttack_Delay;
            return IsSpecialAttack && SpecialAttack_Delay > t / 3f && SpecialAttack_Delay <= t / 2f;
        }
    }

    public void Roar_Activate()
    {
        if (InEndWindow)
        {
            SetParticles(false);
            SetDash(false);
            RestoreSpeed();
        }
        SpecialAttack_Timer();
    }

    public void HeadHit_Activate()
    {
        if (InEndWindow) SetDash(false);
        SpecialAttack_Timer();
    }

    /// <summary>
    /// Damage falls in the end window, not at the press. The sphere is searched again on each frame
    /// of it, so an enemy staying in range is hit repeatedly.
    /// </summary>
    public void GroundSmash_Activate()
    {
        if (InEndWindow)
        {
            SetParticles(false);
            SetDash(false);
            Physics.OverlapSphere(transform.position, explosionRadius, _blastHits, Layers.AllLayers);
            foreach (var hit in _blastHits)
                if (hit != null && hit.CompareTag(GameTags.Enemy)) HitDamage(hit);
            _blastHits.Clear();
        }
        SpecialAttack_Timer();
    }

    public void Dash_Activate()
    {
        if (InEndWindow)
        {
            SetParticles(false);
            SetDash(false);
            RestoreSpeed();
        }
        SpecialAttack_Timer();
    }

    /// <summary>
    /// Runs after the end-window check, which therefore sees the time left before this frame's
    /// step. The reset comes on the call after the count reaches zero.
    /// </summary>
    public void SpecialAttack_Timer()
    {
        float t = Temp_SpecialAttack_Delay;
        if (SpecialAttack_Delay <= 0f && IsSpecialAttack)
        {
            SpecialAttack_Delay = t;
            if (SpecialAttack_btn != null) SpecialAttack_btn.fillAmount = 1f;
            var icon = Game_Controller != null ? Game_Controller.SpecialAttack_btn_image : null;
            if (icon != null) icon.sprite = Game_Controller!.Dash_EnableImage;
            IsSpecialAttack = false;
        }
        else if (IsSpecialAttack)
        {
            SpecialAttack_Delay -= Time.deltaTime;
            // The fill shrinks with the time left, 2.5 s of 5 s giving 0.5; a zero delay gives 0
            // instead of a division by zero.
            if (SpecialAttack_btn != null) SpecialAttack_btn.fillAmount = t > 0f ? SpecialAttack_Delay / t : 0f;
        }
    }

    /// <summary>One ground-smash hit: 20 points off directly (no shield, no hit effect); a kill counts as an elimination.</summary>
    public void HitDamage(Collider hit)
    {
        var health = hit.GetComponent<Health>();
        if (health == null || health.IsDead) return;
        health.CurrentHealth -= SpecialDamage;
        if (health.CurrentHealth <= 0f) health.DieFromSmash(hit);
    }

    /// <summary>
    /// The delay falls only while Health reports the shield on, and is refilled on expiry for the
    /// next one.
    /// </summary>
    public void Shield_Activate()
    {
        if (SheildDelay <= 0f)
        {
            if (_health != null) _health.IsShieldOn = false;
            if (Shield != null) Shield.SetActive(false);
            SheildDelay = Temp_ShieldDelay;
        }
        else if (_health != null && _health.IsShieldOn)
        {
            SheildDelay -= Time.deltaTime;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Tied to the object's name, not to SelectedSpecialAttack, so renaming the Buffalo's
        // object would switch its charge damage off.
        if (gameObject.name != GameObjectNames.Player(SpecialAttacks.Buffalo)) return;
        if (!collision.gameObject.CompareTag(GameTags.Enemy)) return;
        // "Dash" clears in the end window, so contact during the rest of the cooldown does no
        // damage.
        if (animator == null || !animator.GetBool("Dash")) return;
        collision.gameObject.GetComponent<Health>()?.TakeDamage(SpecialDamage);
    }

    /// <summary>
    /// Undoes both Roar's standstill and Dash's boost, unless StopMoving has been called.
    /// </summary>
    private void RestoreSpeed() { if (!_stopped) moveSpeed = DashSpeed; }

    private void SetParticles(bool on) { if (SpecialAttack_Particles != null) SpecialAttack_Particles.SetActive(on); }
    private void SetDash(bool on) { if (animator != null) animator.SetBool("Dash", on); }
}
