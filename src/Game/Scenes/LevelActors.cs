/*
 * Assembles level objects from components and primitive shapes: a death effect, a hit effect, a
 * standing enemy and the pickups. Enemy puts the physics body, collider and hit points on the
 * root, hands Health the shared Poof prefab and its own HitEffect, and has BuildGrunt add the
 * visible model beneath. Pickup likewise keeps the trigger on the root and the shape in a child
 * that PickupFloat is given. GamePlayScene calls Pickup while filling each level's root, and
 * prewarms Poof as the last step of its build.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;
using WildArena.Game.Art;
using WildArena.Game.Art.Sounds;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Effects;
using static WildArena.Game.Art.ModelKit;

namespace WildArena.Game.Scenes;

/// <summary>The things that fill a level: enemies, the three pickups, and the hit and death effects they share.</summary>
public static class LevelActors
{
    /// <summary>The death "poof": a burst of smoke and sparkles with its sound, gone after two seconds.</summary>
    public static readonly Prefab Poof = new("Poof", parent =>
    {
        // This delegate makes one complete instance under the given parent. The prefab is marked
        // pooled, so set up here whatever each instance needs rather than on a single copy later.
        var go = new GameObject("Poof", parent) { layer = GameLayers.Effects };
        var smoke = go.AddComponent<ParticleSystem>();
        // With an emission rate of 0, all 36 particles come from the burst. The sparkles below
        // work the same way with 20.
        smoke.loop = false; smoke.duration = 0.1f; smoke.emissionRate = 0f; smoke.burstCount = 36;
        smoke.startLifetime = 0.9f; smoke.startSpeed = 4f; smoke.startSize = 0.7f; smoke.endSizeFactor = 1.8f;
        smoke.startColor = Color.Hex("#F5F5F5"); smoke.endColor = Color.Hex("#B0BEC500");
        // Negative gravity makes the smoke drift upwards, while the sparkles' positive 6 pulls
        // them down.
        smoke.drag = 3f; smoke.gravity = -1.5f; smoke.radius = 0.5f; smoke.shape = ParticleShape.Hemisphere;
        var sparkGo = new GameObject("Sparkles", go.transform);
        var spark = sparkGo.AddComponent<ParticleSystem>();
        spark.loop = false; spark.duration = 0.1f; spark.emissionRate = 0f; spark.burstCount = 20;
        spark.startLifetime = 0.6f; spark.startSpeed = 7f; spark.startSize = 0.18f; spark.additive = true;
        spark.startColor = Color.Hex("#FFE082"); spark.endColor = Color.Hex("#FF6F0000"); spark.gravity = 6f;
        go.AddComponent<EffectSound>().clip = GameSounds.Poof;
        // Must outlast the particles: smoke can last about 0.1 + 0.9 = 1 second and sparkles about
        // 0.7. The sparkles are a child, so they go with the root.
        go.AddComponent<Destroy>().DestroyTime = 2f;
        return go;
    })
    { pooled = true };

    /// <summary>A short red burst played on a hit that does not kill.</summary>
    public static ParticleSystem HitEffect(Transform parent, float height)
    {
        var go = new GameObject("HitEffect", parent) { layer = GameLayers.Effects };
        // The height is measured in the parent's local space, from its origin.
        go.transform.localPosition = new Vector3(0f, height, 0f);
        var p = go.AddComponent<ParticleSystem>();
        // playOnAwake is off because the effect is built along with its owner and must stay quiet
        // until a hit. The particle system is returned so that the owner can play it again on each
        // hit instead of spawning a new object.
        p.playOnAwake = false; p.loop = false; p.duration = 0.05f; p.emissionRate = 0f; p.burstCount = 14;
        p.startLifetime = 0.35f; p.startSpeed = 5f; p.startSize = 0.16f; p.additive = true;
        p.startColor = Color.Hex("#FF5252"); p.endColor = Color.Hex("#FFEB3B00"); p.gravity = 8f;
        return p;
    }

    /// <summary>An enemy that stands its ground: tagged "Enemy", with a body, a capsule and hit points.</summary>
    public static GameObject Enemy(Transform parent, string name, Vector3 position, float yaw, bool bomber)
    {
        var go = new GameObject(name, parent) { tag = GameTags.Enemy, layer = GameLayers.Enemy };
        // Position and yaw are relative to the parent; yaw is in degrees around the vertical axis.
        go.transform.localPosition = position;
        go.transform.localRotation = Quat.Euler(0f, yaw, 0f);
        var body = go.AddComponent<Rigidbody>();
        // Kinematic, so collisions and forces do not push the enemy from its place.
        body.isKinematic = true;
        body.freezeRotation = true;
        var col = go.AddComponent<CapsuleCollider>();
        // A centre at 0.9 with a height of 1.8 makes the capsule reach from 0 to 1.8, so the
        // object's origin is at its feet. Positions passed in should therefore lie on the ground.
        col.radius = 0.55f; col.height = 1.8f; col.center = new Vector3(0f, 0.9f, 0f);
        var health = go.AddComponent<Health>();
        health.MaxHealth = 100f;
        // All enemies refer to the same prefab, whereas the hit effect on the next line is a
        // separate child for each one, at chest height.
        health.PoofExplosion = Poof;
        health.HitEffect = HitEffect(go.transform, 1.1f);
        BuildGrunt(go.transform, bomber);
        return go;
    }

    // A tusked boar raider: broad, hunched, red (gunner) or violet (bomber) so it never reads as a player animal.
    private static void BuildGrunt(Transform root, bool bomber)
    {
        var skin = Mat(bomber ? Color.Hex("#7E57C2") : Color.Hex("#C0392B"), ProceduralTextures.Fur);
        var dark = Mat(Color.Hex("#2B2B2B"));
        var tusk = Mat(Color.Hex("#FFF8E1"), null, 0.5f);
        var metal = Mat(Color.Hex("#546E7A"), null, 0.8f);
        // The parts hang under a child of their own, apart from the collider and health on the
        // root. The face is built towards positive z, so that is the way the enemy looks at yaw 0.
        var model = new GameObject("Model", root);
        Part(model.transform, "Body", PrimitiveType.Capsule, V(0, 0.95f, 0), V(0.95f, 0.55f, 0.8f), skin);
        Part(model.transform, "Belt", PrimitiveType.Cylinder, V(0, 0.7f, 0), V(0.98f, 0.08f, 0.84f), dark);
        Part(model.transform, "Head", PrimitiveType.Sphere, V(0, 1.55f, 0.18f), V(0.62f, 0.55f, 0.62f), skin);
        Part(model.transform, "Snout", PrimitiveType.Cylinder, V(0, 1.48f, 0.5f), V(0.3f, 0.1f, 0.3f), dark, V(90, 0, 0));
        // Builds the paired parts by mirroring: s multiplies the x position and the sideways tilt.
        // For s = -1 the tusk sits at x -0.16 and tilts by -20 degrees; for s = 1 both signs flip.
        // The ear negates s, so it leans the opposite way to the tusk on its side.
        foreach (float s in new[] { -1f, 1f })
        {
            Part(model.transform, "Tusk", PrimitiveType.Cone, V(s * 0.16f, 1.42f, 0.52f), V(0.07f, 0.22f, 0.07f), tusk, V(-30, 0, s * 20f));
            Part(model.transform, "Ear", PrimitiveType.Cone, V(s * 0.24f, 1.85f, 0.08f), V(0.14f, 0.22f, 0.08f), skin, V(0, 0, -s * 30f));
            Part(model.transform, "Eye", PrimitiveType.Sphere, V(s * 0.14f, 1.62f, 0.45f), S(0.09f), Mat(Color.Hex("#FFEB3B"), null, 0.9f));
            Part(model.transform, "Leg", PrimitiveType.Cylinder, V(s * 0.25f, 0.3f, 0), V(0.26f, 0.3f, 0.26f), dark);
        }
        // The weapon matches the skin colour chosen above: violet carries the launcher, red the
        // gun. Both are at positive x, on one side of the body.
        if (bomber) Part(model.transform, "Launcher", PrimitiveType.Cylinder, V(0.5f, 1.2f, 0.3f), V(0.28f, 0.4f, 0.28f), metal, V(70, 0, 0));
        else Part(model.transform, "Gun", PrimitiveType.Cube, V(0.45f, 1.05f, 0.45f), V(0.16f, 0.18f, 0.8f), metal);
    }

    /// <summary>A pickup: a floating, spinning, glowing trigger tagged "Heal", "Shield" or "Big".</summary>
    public static GameObject Pickup(Transform parent, string tag, Vector3 position)
    {
        // The tag is stored as given, but any value other than Heal or Shield gets the name,
        // colour and arrow shape of the "Bigger" pickup. A new kind of pickup needs its own case
        // in all three switches of this method.
        var go = new GameObject(tag switch { GameTags.Heal => "Health Pickup", GameTags.Shield => "Shield Pickup", _ => "Bigger Pickup" }, parent) { tag = tag, layer = GameLayers.Pickup };
        go.transform.localPosition = position;
        var trigger = go.AddComponent<SphereCollider>();
        // The sphere spans 0 to 1.8 in height, the same as the enemy capsule, so the origin
        // belongs on the ground. As a trigger it reports contact without blocking movement.
        trigger.isTrigger = true; trigger.radius = 0.9f; trigger.center = new Vector3(0f, 0.9f, 0f);
        Color c = tag switch { GameTags.Heal => Color.Hex("#FF4D5E"), GameTags.Shield => Color.Hex("#40A9FF"), _ => Color.Hex("#B061FF") };
        var visual = new GameObject("Visual", go.transform);
        visual.transform.localPosition = new Vector3(0f, 1.0f, 0f);
        var glowMat = Glow(c, 0.7f);
        switch (tag)
        {
            // Each pickup looks like what it gives: a heart heals, a shield shields, an arrow up makes bigger.
            case GameTags.Heal:
                // The lobes are 0.52 wide at x -0.22 and 0.22, so they overlap by 0.08 in the
                // middle. The cube turned by 45 degrees supplies the heart's lower point.
                Part(visual.transform, "Left Lobe", PrimitiveType.Sphere, V(-0.22f, 0.14f, 0), V(0.52f, 0.52f, 0.34f), glowMat);
                Part(visual.transform, "Right Lobe", PrimitiveType.Sphere, V(0.22f, 0.14f, 0), V(0.52f, 0.52f, 0.34f), glowMat);
                Part(visual.transform, "Point", PrimitiveType.Cube, V(0, -0.08f, 0), V(0.56f, 0.56f, 0.3f), glowMat, V(0, 0, 45));
                break;
            case GameTags.Shield:
                Part(visual.transform, "Plate", PrimitiveType.Cube, V(0, 0.2f, 0), V(0.8f, 0.5f, 0.18f), glowMat);
                // Turned by 180 degrees so that the cone points down and closes the shield at the
                // bottom.
                Part(visual.transform, "Tip", PrimitiveType.Cone, V(0, -0.28f, 0), V(0.8f, 0.5f, 0.18f), glowMat, V(0, 0, 180));
                Part(visual.transform, "Boss", PrimitiveType.Sphere, V(0, 0.12f, 0.1f), V(0.3f, 0.3f, 0.18f), Glow(Color.Hex("#E3F2FD"), 0.5f));
                break;
            default:
                Part(visual.transform, "Arrow", PrimitiveType.Cone, V(0, 0.3f, 0), V(0.9f, 0.55f, 0.3f), glowMat);
                Part(visual.transform, "Stem", PrimitiveType.Cube, V(0, -0.2f, 0), V(0.36f, 0.5f, 0.22f), glowMat);
                break;
        }
        var halo = new GameObject("Halo", go.transform);
        halo.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        var ring = halo.AddComponent<Decal>();
        // A width of 1.8 equals the trigger's diameter (twice 0.9), so the ring on the ground
        // shows how far the pickup reaches. Change the two together.
        ring.color = c.WithAlpha(0.55f); ring.width = 1.8f; ring.length = 1.8f; ring.ring = 0.18f;
        var sparkle = new GameObject("Sparkle", go.transform);
        sparkle.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        var ps = sparkle.AddComponent<ParticleSystem>();
        // Six particles a second living 1.2 seconds means about seven are visible at once.
        ps.emissionRate = 6f; ps.startLifetime = 1.2f; ps.startSpeed = 0.8f; ps.startSize = 0.12f; ps.additive = true;
        ps.shape = ParticleShape.Ring; ps.radius = 0.7f; ps.gravity = -0.8f;
        ps.startColor = c; ps.endColor = c.WithAlpha(0f);
        var spin = go.AddComponent<PickupFloat>();
        spin.visual = visual.transform;
        // Takes the first part built in the switch: the left lobe, the plate or the arrow. That
        // part has to use glowMat, because glowColor is the same colour; building the shield's
        // pale boss before its plate would hand over the wrong renderer.
        spin.glow = visual.transform.GetChild(0).GetComponent<MeshRenderer>();
        spin.glowColor = c;
        return go;
    }
}
