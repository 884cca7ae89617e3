using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Physics;
using WildArena.Engine.UI;

namespace WildArena.Game.Gameplay.Weapons;

/// <summary>
/// Turns the player toward the equipped weapon's aiming joystick and shows that weapon's shot indicator while the
/// weapon is ready; <see cref="ToShoot"/> stays set after the release until the shot clears it.
/// </summary>
public sealed class PlayerAiming : Component, IAimState
{
    public float rotationSmoothing = 10f;
    public Joystick?[] aimingJoystick = [];
    public bool ToShoot { get; set; }
    public GameObject?[] ShootIndicator = [];
    public Rigidbody? rb;
    public Vector3 aimDirection;
    /// <summary>How far the aimed joystick is pushed (0..1) at the last aimed frame: the throw's share of its reach.</summary>
    public float aimStrength = 1f;
    public GameController? GameController;

    private WeaponShooting? _shooting;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (GameController == null) GameController = Gameplay.GameController.instance;
        _shooting = GetComponent<WeaponShooting>();
    }

    private int Index => GameController != null ? GameController.WeaponIndex : 0;

    private Joystick? Current
    {
        get
        {
            int i = Index;
            return i >= 0 && i < aimingJoystick.Length ? aimingJoystick[i] : null;
        }
    }

    /// <summary>The equipped joystick is pushed beyond 0.1 and the shared cooldown is over.</summary>
    private bool Aiming(Joystick? j) =>
        j != null && j.Direction.Length() > 0.1f && (_shooting == null || _shooting.Delay >= _shooting.ReShootDelay);

    protected override void Update()
    {
        var j = Current;
        int index = Index;
        bool aiming = Aiming(j);
        if (aiming)
        {
            var d = new Vector3(j!.Horizontal, 0f, j.Vertical);
            aimDirection = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
            aimStrength = Mathf.Clamp01(j.Direction.Length());
            ToShoot = true;
        }
        // Only the equipped weapon's indicator may show; a switch while aiming must not leave the old one up.
        for (int i = 0; i < ShootIndicator.Length; i++)
        {
            var indicator = ShootIndicator[i];
            if (indicator == null) continue;
            bool on = aiming && i == index;
            if (indicator.activeSelf != on) indicator.SetActive(on);
            // The throw arc shows how far this throw goes.
            if (on && indicator.GetComponent<ParabolaRenderer>() is { } arc)
                arc.SetWidth(MathF.Max(0.5f, WeaponKit.ThrowDistance(aimStrength) - indicator.transform.localPosition.Z));
        }
    }

    protected override void FixedUpdate()
    {
        if (Aiming(Current)) RotateWeapon(aimDirection);
    }

    /// <summary>Turns the body toward the yaw of <paramref name="direction"/> by one smoothing step.</summary>
    public void RotateWeapon(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f) return;
        float yaw = MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;
        var target = Quat.Euler(0f, yaw, 0f);
        var current = rb != null ? rb.rotation : transform.rotation;
        var next = Quat.Slerp(current, target, rotationSmoothing * Time.fixedDeltaTime);
        if (rb != null) rb.MoveRotation(next); else transform.rotation = next;
    }
}
