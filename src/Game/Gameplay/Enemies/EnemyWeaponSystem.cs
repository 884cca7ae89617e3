using WildArena.Engine;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;
using WildArena.Game.Gameplay.Weapons;

namespace WildArena.Game.Gameplay.Enemies;

/// <summary>An enemy's gun or bomb launcher: one shot along the muzzle's forward axis whenever the fire interval allows.</summary>
public sealed class EnemyWeaponSystem : Component
{
    /// <summary>Name of the bomb template, which fires without a muzzle flash.</summary>

    public Transform? firePoint;
    public Prefab? projectileTemplate;
    public ParticleSystem? bulletSpark;
    public float fireRate = 0.5f;
    public float projectileSpeed = 20f;
    public float nextFireTime;

    /// <summary>Ground distance to the current target, so a thrown bomb lands on it (set by the enemy's AI before a shot).</summary>
    public float aimDistance;

    public GameObject? LastShot { get; private set; }

    public void Shoot()
    {
        if (Time.time < nextFireTime) return;
        if (projectileTemplate is null) return;
        bool bomb = projectileTemplate.name == GameObjectNames.EnemyBomb;
        if (!bomb && bulletSpark != null) bulletSpark.Play();
        var muzzle = firePoint != null ? firePoint : transform;
        var shot = Instantiate(projectileTemplate, muzzle.position, muzzle.rotation);
        var body = shot.GetComponent<Rigidbody>();
        if (body != null) body.velocity = muzzle.forward * projectileSpeed;
        var arc = shot.GetComponent<ThrowArc>();
        if (arc != null && aimDistance > 0f) arc.reach = MathF.Min(aimDistance, arc.reach * 1.5f);
        nextFireTime = Time.time + fireRate;
        LastShot = shot;
        if (bomb) CombatStats.EnemyBombs++; else CombatStats.EnemyShots++;
    }
}
