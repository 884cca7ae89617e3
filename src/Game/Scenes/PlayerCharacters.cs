/*
 * Builds a playable animal as one inactive object: physics body, scaled model, shield, health,
 * movement and, for three of the animals, a special-attack effect. Build creates the children
 * first and then hands them to Health and CharacterMovement, which hold the references used during
 * play. Differences between animals are limited to the model, the speed from SpeedOf and the
 * effect from SpecialEffect. The shield and the effect are also created inactive, to be switched
 * on when needed.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using WildArena.Game.Art.Sounds;
using WildArena.Game.Gameplay;
using static WildArena.Game.Art.ModelKit;

namespace WildArena.Game.Scenes;

/// <summary>The five playable characters of the level scene, built inactive (the level session turns on the chosen one).</summary>
public static class PlayerCharacters
{
    /// <summary>
    /// The lobby walks this array and pairs it by index with AnimalModels.Names, so a change of
    /// order must be made in both.
    /// </summary>
    public static readonly SpecialAttacks[] Order = [SpecialAttacks.Lion, SpecialAttacks.Buffalo, SpecialAttacks.Gorilla, SpecialAttacks.Fox, SpecialAttacks.Chameleon];

    /// <summary>
    /// Lion and Chameleon take the default of 5, as would an animal added without its own entry.
    /// </summary>
    private static float SpeedOf(SpecialAttacks a) => a switch
    {
        SpecialAttacks.Buffalo => 4.6f,
        SpecialAttacks.Gorilla => 4.6f,
        SpecialAttacks.Fox => 5.5f,
        _ => 5f,
    };

    /// <summary>
    /// The object is inactive from its constructor on, so its components are fully wired before it
    /// is turned on. The joystick and the fill image may be null and are passed on as they are.
    /// </summary>
    public static GameObject Build(SpecialAttacks animal, Transform? parent, Joystick? joystick, Image? specialFill)
    {
        var go = new GameObject(GameObjectNames.Player(animal), parent, active: false) { tag = GameTags.Player, layer = GameLayers.Player };
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Collisions can push the character but not tip it over.
        body.freezeRotation = true;
        body.mass = 1f;
        var col = go.AddComponent<CapsuleCollider>();
        // The centre sits at half the height, 1.6 / 2 = 0.8, so the capsule's lower end is level
        // with the object's origin at the feet.
        col.radius = 0.55f; col.height = 1.6f; col.center = new Vector3(0f, 0.8f, 0f);

        var rig = AnimalModels.Build(animal, go.transform);
        // Scales only the model; the collider, shield and effects hang on the parent and keep
        // their own sizes.
        rig.transform.localScale = new Vector3(1.25f, 1.25f, 1.25f);

        var shield = new GameObject("Shield", go.transform, active: false);
        var sr = shield.AddComponent<MeshRenderer>();
        sr.mesh = Mesh.ForPrimitive(PrimitiveType.Sphere);
        sr.material = new Material(Color.Hex("#64B5F655")) { transparent = true, emission = Color.Hex("#1565C0"), shininess = 0.9f };
        sr.castShadows = false;
        shield.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        shield.transform.localScale = new Vector3(2.2f, 2.2f, 2.2f);

        var health = go.AddComponent<Health>();
        health.MaxHealth = 100f;
        health.PoofExplosion = LevelActors.Poof;
        health.HitEffect = LevelActors.HitEffect(go.transform, 0.9f);
        health.Shield = shield;

        var move = go.AddComponent<CharacterMovement>();
        move.joystick = joystick;
        move.animator = rig.GetComponent<Engine.Animation.Animator>();
        move.moveSpeed = SpeedOf(animal);
        move.SelectedSpecialAttack = animal;
        move.SpecialAttack_btn = specialFill;
        move.WalkingAudio = GameSounds.Footsteps;
        // Null for Buffalo and Chameleon, so whatever reads this field has to allow for a missing
        // effect.
        move.SpecialAttack_Particles = SpecialEffect(animal, go.transform);
        return go;
    }

    /// <summary>The visual of the animal's special attack, kept off until the attack starts.</summary>
    private static GameObject? SpecialEffect(SpecialAttacks animal, Transform parent)
    {
        // Returns before an object is created, which is why the switch below has cases for the
        // other three animals only.
        if (animal is SpecialAttacks.Buffalo or SpecialAttacks.Chameleon) return null;
        var fx = new GameObject($"{animal} Special", parent, active: false) { layer = GameLayers.Effects };
        fx.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        var ps = fx.AddComponent<ParticleSystem>();
        var sound = fx.AddComponent<EffectSound>();
        switch (animal)
        {
            case SpecialAttacks.Lion:
                ps.shape = ParticleShape.Ring; ps.emissionRate = 90f; ps.startSpeed = 9f; ps.startLifetime = 0.5f;
                ps.startSize = 0.35f; ps.endSizeFactor = 2f; ps.radius = 0.8f; ps.additive = true;
                // The end colour has zero alpha, so the particles fade out instead of vanishing at
                // the end of their half second.
                ps.startColor = Color.Hex("#FFE082"); ps.endColor = Color.Hex("#FF8F0000");
                fx.transform.localPosition = new Vector3(0f, 1.0f, 0.6f);
                sound.clip = GameSounds.Roar;
                // The roar's reach: enemies inside it are made dizzy by the special-attack contact rule.
                var reach = new GameObject("Roar Reach", fx.transform) { tag = GameTags.SpecialAttack, layer = GameLayers.Projectile };
                var t = reach.AddComponent<SphereCollider>();
                // A trigger detects overlap without pushing anyone. As a child of the effect it
                // exists for contacts only while the roar is on, and it is centred 0.6 ahead of
                // the lion with the effect.
                t.isTrigger = true; t.radius = 4f;
                break;
            case SpecialAttacks.Gorilla:
                ps.shape = ParticleShape.Ring; ps.emissionRate = 120f; ps.startSpeed = 10f; ps.startLifetime = 0.5f;
                ps.startSize = 0.6f; ps.endSizeFactor = 1.6f; ps.radius = 1.2f; ps.drag = 1.5f;
                ps.startColor = Color.Hex("#A1887F"); ps.endColor = Color.Hex("#6D4C4100");
                sound.clip = GameSounds.Smash;
                var mark = new GameObject("Smash Radius", fx.transform);
                // The effect sits 0.2 above the feet, so -0.15 brings the mark to 0.05, just over
                // the ground.
                mark.transform.localPosition = new Vector3(0f, -0.15f, 0f);
                var d = mark.AddComponent<Decal>();
                // Width and length are full extents, so the ring marks a radius of 5.
                d.color = Color.Hex("#FF704399"); d.width = 10f; d.length = 10f; d.ring = 0.35f;
                break;
            case SpecialAttacks.Fox:
                ps.shape = ParticleShape.Sphere; ps.emissionRate = 70f; ps.startSpeed = 0.6f; ps.startLifetime = 0.5f;
                ps.startSize = 0.4f; ps.endSizeFactor = 0.1f; ps.radius = 0.5f; ps.additive = true;
                ps.startColor = Color.Hex("#FFAB40"); ps.endColor = Color.Hex("#FF3D0000");
                // Behind the fox and at body height, so the particles trail it during the dash.
                fx.transform.localPosition = new Vector3(0f, 0.6f, -0.4f);
                sound.clip = GameSounds.Poof;
                break;
        }
        return fx;
    }
}
