/*
 * Assembles a complete enemy in code and wires its parts to each other. The bomber flag selects
 * the model, hit points, projectile, fire interval, speed and range, while the body and agent
 * settings are common to both kinds. The order matters: the model is built before the weapon and
 * AI because they need its muzzle and animator, and the rig gets its callbacks last, once both
 * components exist. HealthBar then adds the bar that follows the same Health component.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Navigation;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;
using WildArena.Game.Gameplay.Effects;
using WildArena.Game.Gameplay.Weapons;
using WildArena.Game.Scenes;
using static WildArena.Game.Art.ModelKit;

namespace WildArena.Game.Gameplay.Enemies;

/// <summary>Builds a fighting enemy: body, hit points, navigation agent, AI, weapon, model and health bar.</summary>
public static class EnemyFactory
{
    /// <summary>Shots of a gunner and throws of a bomber are spaced so a few enemies at once stay survivable.</summary>
    public const float GunnerFireRate = 1.8f, BomberFireRate = 3.5f;

    public static GameObject Enemy(Transform parent, string name, Vector3 position, float yaw, bool bomber)
    {
        var go = new GameObject(name, parent) { tag = GameTags.Enemy, layer = GameLayers.Enemy };
        go.transform.localPosition = position;
        go.transform.localRotation = Quat.Euler(0f, yaw, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Upright and on the ground: a blast pushes an enemy back, never up into the sky.
        body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        body.mass = 2f;
        var col = go.AddComponent<CapsuleCollider>();
        // The centre sits at half the height (1.9 / 2 = 0.95), so the capsule stands on the
        // object's origin instead of being sunk halfway into the ground.
        col.radius = 0.6f; col.height = 1.9f; col.center = new Vector3(0f, 0.95f, 0f);

        var health = go.AddComponent<Health>();
        health.MaxHealth = bomber ? 70f : 100f;
        health.PoofExplosion = LevelActors.Poof;
        health.HitEffect = LevelActors.HitEffect(go.transform, 1.2f);

        var (animator, rig, muzzle) = EnemyModels.Build(bomber ? EnemyModels.Kind.RobotCrow : EnemyModels.Kind.ArmouredBoar, go.transform);

        var agent = go.AddComponent<NavAgent>();
        agent.radius = 0.7f; agent.giveWay = 0.6f; agent.acceleration = 20f; agent.angularSpeed = 360f;

        var weapon = go.AddComponent<EnemyWeaponSystem>();
        weapon.firePoint = muzzle;
        weapon.projectileTemplate = bomber ? WeaponKit.EnemyBomb : WeaponKit.EnemyBullet;
        weapon.bulletSpark = bomber ? null : CombatEffects.Spark(muzzle, Color.Hex("#FF8A80"));
        // Despite the name this is the pause in seconds between shots, so a larger value fires
        // more slowly.
        weapon.fireRate = bomber ? BomberFireRate : GunnerFireRate;
        weapon.projectileSpeed = bomber ? WeaponKit.ThrowSpeed : 16f;
        // Enemies placed together should not all fire on the same frame.
        weapon.nextFireTime = 1.5f + (MathF.Abs(position.X * 7.3f + position.Z * 3.1f) % 1.2f);

        var ai = go.AddComponent<AdvancedAI>();
        ai.Animator = animator;
        ai.DizzyDelay = 3f;
        ai.Speed = bomber ? 4.4f : 5f;
        ai.attackRange = bomber ? 9f : 10f;
        // Passed as a callback so the rig reads the AI's current state at each pose, not a copy
        // taken now.
        rig.isDizzy = () => ai.IsDizzy;
        // Shoot sets nextFireTime to the shot's time plus fireRate, so subtracting fireRate gives
        // that time back: a gunner firing at 10 s has 11.8 stored, and 11.8 - 1.8 = 10. Changing
        // how Shoot sets it would break the recoil.
        rig.lastShotTime = () => weapon.nextFireTime - weapon.fireRate;

        HealthBar(go.transform, health, bomber ? 2.55f : 2.35f);
        return go;
    }

    private static void HealthBar(Transform parent, Health health, float height)
    {
        var bar = new GameObject("Health Bar", parent) { layer = GameLayers.Effects };
        bar.transform.localPosition = new Vector3(0f, height, 0f);
        var track = Part(bar.transform, "Track", PrimitiveType.Cube, Vector3.Zero, V(1.5f, 0.22f, 0.02f),
            new Material(Color.Hex("#101418")) { unlit = true });
        track.GetComponent<MeshRenderer>()!.castShadows = false;
        // Moved 0.01 toward the camera, whose rotation the bar copies, so the fill's front face
        // stands clear of the track's. It has its own material because the bar recolours it.
        var fill = Part(bar.transform, "Fill", PrimitiveType.Cube, V(0, 0, -0.01f), V(1.4f, 0.14f, 0.02f),
            new Material(Color.Hex("#7CFC00")) { unlit = true });
        var fr = fill.GetComponent<MeshRenderer>()!;
        fr.castShadows = false;
        var hb = bar.AddComponent<EnemyHealthBar>();
        hb.health = health;
        hb.fill = fill;
        hb.fillRenderer = fr;
        // Must equal the fill's X scale above, because the bar computes both the shrunken width
        // and the shift that holds the left edge in place from it.
        hb.width = 1.4f;
    }
}
