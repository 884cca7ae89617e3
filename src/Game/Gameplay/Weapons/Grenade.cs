using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Audio;
using WildArena.Engine.Physics;
using WildArena.Game.Frontend;

namespace WildArena.Game.Gameplay.Weapons;

/// <summary>
/// A grenade ("PP") or enemy bomb ("PE"): marks its blast radius while it flies, explodes <see cref="delay"/> seconds
/// after it was spawned, pushes bodies away and deals damage that falls off linearly with distance.
/// </summary>
public sealed class Grenade : Component
{
    public float delay = 3f;
    public float explosionRadius = 5f;
    public float explosionForce = 700f;
    public float maxDamage = 100f;
    public Prefab? explosionEffect;
    public Prefab? explosionRadiusIndicatorTemplate;
    public AudioClip? ExplosionAudio;
    public GameObject? explosionRadiusIndicator;

    private readonly List<Collider> _hits = new();

    /// <summary>True once it has gone off (a second explosion in the same frame must not hit twice).</summary>
    public bool HasExploded { get; private set; }

    protected override void OnReuse()
    {
        HasExploded = false;
        explosionRadiusIndicator = null;
    }

    protected override void Start()
    {
        if (explosionRadiusIndicatorTemplate is not null)
        {
            var marker = Instantiate(explosionRadiusIndicatorTemplate, transform);
            marker.transform.position = transform.position + new Vector3(0f, 0.1f, 0f);
            marker.transform.localScale = new Vector3(2.3f, 2.3f, 2.3f);
            explosionRadiusIndicator = marker;
        }
        Invoke(nameof(Explode), delay);
        if (CompareTag("PE")) Effects.FightCues.Current?.BombThrown(this);
    }

    /// <summary>Damage at <paramref name="distance"/> from the centre: full at 0, none at the radius and beyond.</summary>
    public static float DamageAt(float maxDamage, float radius, float distance) =>
        radius <= 0f ? 0f : maxDamage * Mathf.Clamp01((radius - distance) / radius);

    public void Explode()
    {
        if (HasExploded) return;
        HasExploded = true;
        CombatStats.Explosions++;
        Effects.FightCues.Current?.Exploded(transform.position);
        SoundManager.Instance?.PlaySFX(ExplosionAudio);
        if (explosionRadiusIndicator != null) Destroy(explosionRadiusIndicator);
        if (explosionEffect is not null) Instantiate(explosionEffect, transform.position + new Vector3(0f, 2f, 0f), transform.rotation);
        bool player = CompareTag(GameTags.PlayerShot), enemy = CompareTag(GameTags.EnemyShot);
        Physics.OverlapSphere(transform.position, explosionRadius, _hits, Layers.AllLayers);
        foreach (var hit in _hits)
        {
            if (hit == null) continue;
            if (player && hit.CompareTag(GameTags.Enemy)) HitDamage(hit);
            else if (enemy && hit.CompareTag(GameTags.Player))
            {
                HitDamage(hit);
                break;
            }
        }
        _hits.Clear();
        Destroy(gameObject);
    }

    public void HitDamage(Collider hit)
    {
        var body = hit.attachedRigidbody;
        if (body != null) body.AddExplosionForce(explosionForce, transform.position, explosionRadius);
        var health = hit.GetComponent<Health>();
        if (health == null) return;
        float d = Vector3.Distance(transform.position, hit.transform.position);
        health.TakeDamage(DamageAt(maxDamage, explosionRadius, d));
    }
}
