using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Animation;
using WildArena.Engine.Audio;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;
using WildArena.Game.Frontend;

namespace WildArena.Game.Gameplay.Weapons;

/// <summary>
/// Fires the equipped weapon when its aimed joystick is released and runs the shared cooldown: all aiming
/// joysticks lock (handle still, disabled sprite) while their fill rises, then unlock once.
/// </summary>
public sealed class WeaponShooting : Component
{
    /// <summary>Name of the character whose slot 1 shoots arrows with a spark and a sound.</summary>

    public Transform?[] firePoint = [];
    public float projectileSpeed = 20f;
    public ParticleSystem? bulletSpark;
    public float ReShootDelay = 1f;
    public float Delay;
    public GameController? GameController;
    public Animator? Player_animator;
    public AudioClip?[] WeaponShootAudios = [];
    public PlayerAiming? Player_Aiming;
    public CharacterMovement? Character_Movement;
    public bool OnceLoop = true;
    public Rigidbody? RigidBody;

    /// <summary>The last projectile or grenade this character fired (tests and the tutorial read it).</summary>
    public GameObject? LastProjectile { get; private set; }

    protected override void Start()
    {
        // The level's controller, unless the builder gave it (every Awake of the scene has run by now).
        if (GameController == null) GameController = Gameplay.GameController.instance;
        RigidBody = GetComponent<Rigidbody>();
        Player_Aiming = GetComponent<PlayerAiming>();
        Character_Movement = GetComponent<CharacterMovement>();
        if (Player_animator == null && GameController != null) Player_animator = GameController.Player_animator;
        if (Player_animator == null) Player_animator = GetComponentInChildren<Animator>();
    }

    private int Index => GameController != null ? GameController.WeaponIndex : 0;

    protected override void Update()
    {
        var joysticks = GameController != null ? GameController.aimingJoystick : [];
        int index = Index;
        var k = index >= 0 && index < joysticks.Length ? joysticks[index] : null;
        var aim = Player_Aiming;

        if (aim != null && aim.ToShoot && (k == null || k.Direction.Length() == 0f) && ReShootDelay < Delay)
        {
            Shoot();
            aim.ToShoot = false;
            Delay = 0f;
            OnceLoop = true;
            if (Character_Movement != null) Character_Movement.lastDirection = aim.aimDirection;
            for (int i = 0; i < joysticks.Length; i++) SetFill(joysticks[i], 0f);
            return;
        }
        if (ReShootDelay < Delay && OnceLoop)
        {
            for (int i = 0; i < joysticks.Length; i++)
            {
                if (joysticks[i] != null) joysticks[i]!.HandleRange = 1f;
                SetHandleSprite(i, enabled: true);
            }
            OnceLoop = false;
        }
        else if (ReShootDelay >= Delay)
        {
            Delay += Time.deltaTime;
            float fill = ReShootDelay > 0f ? Delay / ReShootDelay : 1f;
            for (int i = 0; i < joysticks.Length; i++)
            {
                SetFill(joysticks[i], fill);
                if (joysticks[i] != null) joysticks[i]!.HandleRange = 0f;
                SetHandleSprite(i, enabled: false);
            }
        }
    }

    private static void SetFill(Engine.UI.Joystick? j, float fill)
    {
        if (j == null) return;
        var image = j.GetComponent<Engine.UI.Image>();
        if (image != null) image.fillAmount = fill;
    }

    private void SetHandleSprite(int i, bool enabled)
    {
        var c = GameController;
        if (c == null || i >= c.JoystickHandle.Length || c.JoystickHandle[i] == null) return;
        var sprites = enabled ? c.Handle_EnableImage : c.Handle_DisableImage;
        if (i < sprites.Length) c.JoystickHandle[i]!.sprite = sprites[i];
    }

    /// <summary>Fires one projectile of the equipped weapon along the body's forward direction.</summary>
    public void Shoot()
    {
        int index = Index;
        if (Player_animator != null) Player_animator.SetTrigger("Shoot");
        bool chameleon = gameObject.name == GameObjectNames.Player(SpecialAttacks.Chameleon);
        var fp = index >= 0 && index < firePoint.Length ? firePoint[index] : null;
        if (index != 1 || chameleon)
        {
            if (bulletSpark != null)
            {
                if (fp != null) bulletSpark.transform.SetPositionAndRotation(fp.position, fp.rotation);
                bulletSpark.Play();
            }
            var clip = index >= 0 && index < WeaponShootAudios.Length ? WeaponShootAudios[index] : null;
            SoundManager.Instance?.PlaySFX(clip);
        }
        var templates = GameController != null ? GameController.Projectiles : [];
        var template = index >= 0 && index < templates.Length ? templates[index] : null;
        if (template is null) return;
        var position = fp != null ? fp.position : transform.position;
        var rotation = fp != null ? fp.rotation : transform.rotation;
        var shot = Instantiate(template, position, rotation);
        var body = shot.GetComponent<Rigidbody>();
        var forward = (RigidBody != null ? RigidBody.rotation : transform.rotation).Rotate(Vec.forward);
        if (body != null) body.velocity = forward * projectileSpeed;
        // A throw lands as far as it was aimed, on the arc the indicator drew.
        // The distance is the player's; the throw leaves from the fire point, ahead of the player.
        if (shot.GetComponent<ThrowArc>() is { } arc && Player_Aiming != null)
        {
            var ahead = (position - transform.position).Flat();
            arc.reach = MathF.Max(0.5f, WeaponKit.ThrowDistance(Player_Aiming.aimStrength) - Vector3.Dot(ahead, forward.Flat().Normalized()));
        }
        LastProjectile = shot;
        CombatStats.CountPlayerShot(index, chameleon);
    }

    /// <summary>Fires the "Shoot" animation trigger only (the throw pose).</summary>
    public void GrenadeShoot()
    {
        if (Player_animator != null) Player_animator.SetTrigger("Shoot");
    }

    private readonly List<Collider> _inRadius = new(16), _enemiesInRadius = new(16);

    /// <summary>The position holder of one enemy inside the sphere, chosen at random, or null.</summary>
    public Transform? GetRandomEnemyInRadius(Vector3 center, float radius)
    {
        // Gathered into reused lists: the colliders in the sphere (in the same order the array form gives), then the enemies.
        Physics.OverlapSphere(center, radius, _inRadius, Layers.AllLayers);
        _enemiesInRadius.Clear();
        foreach (var c in _inRadius)
            if (c != null && c.CompareTag(GameTags.Enemy)) _enemiesInRadius.Add(c);
        _inRadius.Clear();
        if (_enemiesInRadius.Count == 0) return null;
        var chosen = _enemiesInRadius[Rng.Range(0, _enemiesInRadius.Count)].transform;
        _enemiesInRadius.Clear();
        return chosen;
    }
}
