using WildArena.Engine;
using WildArena.Engine.Physics;
using WildArena.Game.Gameplay.Enemies;

namespace WildArena.Game.Gameplay.Weapons;

/// <summary>
/// A bullet, arrow or special-attack hit object: decides what a contact does (damage, dizziness, consumed or
/// flying on) and removes an ordinary projectile after 2 s.
/// </summary>
/// <remarks>
/// A special attack's hit object (the Lion's roar reach) is never destroyed here: it lives with its attack's visual and
/// works again at the next attack, whatever walls or dummies it touched.
/// </remarks>
public sealed class Projectile : Component
{
    public const float Lifetime = 2f;

    public int P_damage = 10;
    public int E_damage = 10;
    public Prefab? DizzyParticles;
    public GameObject? _DizzyParticles;

    private bool _consumed;

    protected override void Start()
    {
        if (!CompareTag(GameTags.SpecialAttack)) Invoke(nameof(DestroyBullet), Lifetime);
    }

    public void DestroyBullet() => Destroy(gameObject);

    protected override void OnReuse()
    {
        _consumed = false;
        _DizzyParticles = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Two contacts in one physics step must not both hit: the first one already used this projectile up.
        if (_consumed || other == null) return;
        var target = other.gameObject;
        if (target.CompareTag(GameTags.Enemy) && CompareTag(GameTags.PlayerShot))
        {
            HealthOf(other)?.TakeDamage(P_damage);
            CombatStats.PlayerHits++;
            Consume();
        }
        else if (target.CompareTag(GameTags.Enemy) && CompareTag(GameTags.SpecialAttack))
        {
            MakeDizzy(target);
        }
        else if (target.CompareTag(GameTags.Player) && CompareTag(GameTags.EnemyShot))
        {
            HealthOf(other)?.TakeDamage(E_damage);
            CombatStats.EnemyHits++;
            Consume();
        }
        else if (target.CompareTag(GameTags.Dummy))
        {
            HealthOf(other)?.TakeDamage(P_damage);
            Consume();
        }
        else if (target.CompareTag(GameTags.Wall))
        {
            CombatStats.WallHits++;
            Consume();
        }
    }

    private static Health? HealthOf(Collider c) => c.GetComponent<Health>() ?? c.GetComponentInParent<Health>();

    private void Consume()
    {
        if (CompareTag(GameTags.SpecialAttack)) return;
        _consumed = true;
        CancelInvoke(nameof(DestroyBullet));
        Destroy(gameObject);
    }

    private void MakeDizzy(GameObject enemy)
    {
        var ai = enemy.GetComponent<AdvancedAI>();
        if (ai == null) return;
        ai.target = null;
        if (ai.IsDizzy) return;
        if (ai.Animator != null) ai.Animator.SetTrigger("IsDizzy");
        if (DizzyParticles is not null)
        {
            var t = enemy.transform;
            _DizzyParticles = Instantiate(DizzyParticles, t.position + new System.Numerics.Vector3(0f, 2.3f, 0f), t.rotation, t);
        }
        ai.IsDizzy = true;
    }
}
