using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;

namespace WildArena.Game.Gameplay;

/// <summary>
/// Hit points of the player, an enemy or the practice dummy: damage with the shield, the health bar, hit and
/// death effects, and what a death means (loss, elimination, nothing). On the player it also takes pickups.
/// </summary>
public sealed class Health : Component
{
    public float MaxHealth = 100f;
    public float CurrentHealth = 100f;
    public Prefab? PoofExplosion;
    public ParticleSystem? HitEffect;
    public float Heal = 150f;
    public GameObject? Shield;
    public bool IsShieldOn;
    public GameConditions? GameConditions;
    public GameController? Game_Controller;

    /// <summary>True once this object has died; it ignores further damage (two hits in one step must not count two deaths).</summary>
    public bool IsDead { get; private set; }

    protected override void Start()
    {
        CurrentHealth = MaxHealth;
        // The level session, unless the builder gave it (every Awake of the scene has run by now).
        if (GameConditions == null) GameConditions = Gameplay.GameConditions.instance;
        if (Game_Controller == null) Game_Controller = GameController.instance;
    }

    public void TakeDamage(float Damage)
    {
        if (IsDead) return;
        if (!IsShieldOn) CurrentHealth -= Damage;
        var bar = Game_Controller != null ? Game_Controller.HealthBar : null;
        if (bar != null && CompareTag(GameTags.Player)) bar.value = CurrentHealth / MaxHealth;
        if (CurrentHealth <= 0f)
        {
            Die();
            return;
        }
        if (HitEffect != null) HitEffect.Play();
    }

    private void Die()
    {
        IsDead = true;
        SpawnPoof(PoofExplosion, transform.position, transform.rotation);
        if (CompareTag(GameTags.Player))
        {
            if (GameConditions != null) GameConditions.Invoke(nameof(Gameplay.GameConditions.GameLost), 1f);
        }
        else if (!CompareTag(GameTags.Dummy))
        {
            GameConditions?.RegisterElimination();
        }
        gameObject.SetActive(false);
    }

    /// <summary>A death the ground smash dealt by subtracting directly: effect, elimination, object off.</summary>
    internal void DieFromSmash(Collider hit)
    {
        IsDead = true;
        SpawnPoof(PoofExplosion, hit.transform.position, hit.transform.rotation);
        hit.gameObject.SetActive(false);
        GameConditions.instance?.RegisterElimination();
    }

    private static void SpawnPoof(Prefab? poof, Vector3 position, Quaternion rotation)
    {
        if (poof is not null) Instantiate(poof, position, rotation);
    }

    // A pickup's effect comes only with an earned reward; one whose video pays nothing is given back (PickupOffers).
    protected override void OnTriggerEnter(Collider other)
    {
        if (!CompareTag(GameTags.Player)) return;
        var pickup = other.gameObject;
        if (pickup.GetComponent<RewardedPickup>() is { Armed: false }) return; // given back under the player: step off first
        if (pickup.CompareTag(GameTags.Heal)) Offers.Take(pickup, "Heal", GainHealth);
        else if (pickup.CompareTag(GameTags.Shield) && !IsShieldOn) Offers.Take(pickup, "Shield", ShieldOn);
        else if (pickup.CompareTag(GameTags.Big)) Offers.Take(pickup, "Big", GetBigger);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (CompareTag(GameTags.Player) && other.gameObject.GetComponent<RewardedPickup>() is { Armed: false } given) given.Armed = true;
    }

    private PickupOffers Offers => GetComponent<PickupOffers>() ?? gameObject.AddComponent<PickupOffers>();

    public void GainHealth()
    {
        CurrentHealth = MathF.Min(CurrentHealth + Heal, MaxHealth);
        var bar = Game_Controller != null ? Game_Controller.HealthBar : null;
        if (bar != null) bar.value = CurrentHealth / MaxHealth;
    }

    public void ShieldOn()
    {
        if (Shield != null) Shield.SetActive(true);
        IsShieldOn = true;
    }

    public void GetBigger()
    {
        transform.localScale += new Vector3(0.2f, 0.2f, 0.2f);
        transform.position += new Vector3(0f, 0.2f, 0f);
    }
}
