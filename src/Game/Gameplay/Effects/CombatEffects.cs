using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Quality;
using WildArena.Engine.Rendering;
using WildArena.Game.Gameplay.Weapons;

namespace WildArena.Game.Gameplay.Effects;

/// <summary>The fight's short-lived effects: muzzle sparks, explosions, blast markers, dizzy stars, footprints and dust.</summary>
/// <remarks>The short-lived ones are pooled prefabs: each is built once per scene and comes back for every later use.</remarks>
public static class CombatEffects
{
    /// <summary>A muzzle spark kept on the shooter and moved to the fire point before each shot.</summary>
    public static ParticleSystem Spark(Transform parent, Color color)
    {
        var go = new GameObject("Bullet Spark", parent) { layer = GameLayers.Effects };
        var p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = false; p.loop = false; p.duration = 0.05f; p.emissionRate = 0f; p.burstCount = 16;
        p.startLifetime = 0.22f; p.startSpeed = 6f; p.startSize = 0.22f; p.endSizeFactor = 0.1f; p.additive = true;
        p.shape = ParticleShape.Cone; p.coneAngle = 30f; p.drag = 4f;
        p.startColor = color; p.endColor = Color.Hex("#FF3D0000");
        return p;
    }

    /// <summary>Fireball, smoke ring, debris and a flash light decal; removes itself after 2 s.</summary>
    public static readonly Prefab Explosion = new("Explosion", parent =>
    {
        var go = new GameObject("Explosion", parent) { layer = GameLayers.Effects };
        var fire = go.AddComponent<ParticleSystem>();
        fire.loop = false; fire.duration = 0.1f; fire.emissionRate = 0f; fire.burstCount = 60;
        fire.startLifetime = 0.7f; fire.startSpeed = 7f; fire.startSize = 1.1f; fire.endSizeFactor = 2.2f;
        fire.additive = true; fire.drag = 3.5f; fire.gravity = -2f; fire.radius = 0.6f;
        fire.startColor = Color.Hex("#FFD54F"); fire.endColor = Color.Hex("#D8431500");
        var smokeGo = new GameObject("Smoke", go.transform);
        smokeGo.transform.localPosition = new Vector3(0f, -1.5f, 0f);
        var smoke = smokeGo.AddComponent<ParticleSystem>();
        smoke.loop = false; smoke.duration = 0.1f; smoke.emissionRate = 0f; smoke.burstCount = 40;
        smoke.startLifetime = 1.4f; smoke.startSpeed = 6f; smoke.startSize = 0.9f; smoke.endSizeFactor = 2.5f;
        smoke.drag = 2.5f; smoke.gravity = -0.6f; smoke.shape = ParticleShape.Ring; smoke.radius = 0.8f;
        smoke.startColor = Color.Hex("#5D4037CC"); smoke.endColor = Color.Hex("#9E9E9E00");
        var debrisGo = new GameObject("Debris", go.transform);
        var debris = debrisGo.AddComponent<ParticleSystem>();
        debris.loop = false; debris.duration = 0.1f; debris.emissionRate = 0f; debris.burstCount = 24;
        debris.startLifetime = 1.0f; debris.startSpeed = 11f; debris.startSize = 0.16f; debris.endSizeFactor = 0.6f;
        debris.gravity = 14f; debris.shape = ParticleShape.Hemisphere;
        debris.startColor = Color.Hex("#FFAB40"); debris.endColor = Color.Hex("#3E272300");
        var scorch = new GameObject("Scorch", go.transform);
        scorch.transform.localPosition = new Vector3(0f, -2f, 0f);
        var mark = scorch.AddComponent<Decal>();
        mark.color = Color.Hex("#21110A99"); mark.width = 4.5f; mark.length = 4.5f;
        go.AddComponent<Destroy>().DestroyTime = 2f;
        return go;
    })
    { pooled = true };

    /// <summary>The blast-radius ring a grenade drags along the ground below it while it flies.</summary>
    public static Prefab RadiusMarker(Color color) => new("Explosion Radius", parent =>
    {
        var go = new GameObject("Explosion Radius", parent) { layer = GameLayers.Effects };
        var ring = go.AddComponent<Decal>();
        // The decal is sized in world units; the 2.3 scale the grenade gives the marker is kept for the pulse.
        ring.color = color; ring.width = 10f; ring.length = 10f; ring.ring = 0.25f;
        // Only at High and above: a filled 10-unit disc is a lot of blending for a software renderer.
        if (QualitySettings.GetQualityLevel() is >= 2 and < 5)
        {
            var fill = new GameObject("Fill", go.transform) { layer = GameLayers.Effects };
            var disc = fill.AddComponent<Decal>();
            disc.color = color.WithAlpha(color.a * 0.25f); disc.width = 10f; disc.length = 10f;
        }
        go.AddComponent<GroundMarker>();
        return go;
    })
    { pooled = true };

    /// <summary>Stars circling above a dizzy enemy; gone after 3 s.</summary>
    public static readonly Prefab DizzyStars = new("Dizzy Particles", parent =>
    {
        var go = new GameObject("Dizzy Particles", parent) { layer = GameLayers.Effects };
        var p = go.AddComponent<ParticleSystem>();
        p.shape = ParticleShape.Ring; p.radius = 0.6f; p.emissionRate = 18f; p.startLifetime = 0.8f;
        p.startSpeed = 0.3f; p.startSize = 0.28f; p.endSizeFactor = 0.3f; p.additive = true; p.gravity = -0.3f;
        p.startColor = Color.Hex("#FFF176"); p.endColor = Color.Hex("#FFB30000");
        go.AddComponent<Spinner>().degreesPerSecond = 240f;
        go.AddComponent<Destroy>().DestroyTime = 3f;
        return go;
    })
    { pooled = true };

    /// <summary>A paw print lying flat on the ground (the footstep trigger turns it and removes it).</summary>
    public static readonly Prefab Footprint = new("Footprint", parent =>
    {
        var go = new GameObject("Footprint", parent) { layer = GameLayers.Effects };
        // The print is turned (90, yaw, 0); the decal below undoes the tilt so it keeps only the yaw.
        var print = new GameObject("Print", go.transform) { layer = GameLayers.Effects };
        print.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var pad = print.AddComponent<Decal>();
        pad.color = Color.Hex("#3E2A1A66"); pad.width = 0.45f; pad.length = 0.55f;
        for (int i = 0; i < 3; i++)
        {
            var toe = new GameObject("Toe", print.transform) { layer = GameLayers.Effects };
            toe.transform.localPosition = new Vector3((i - 1) * 0.2f, 0f, 0.36f - MathF.Abs(i - 1) * 0.06f);
            var d = toe.AddComponent<Decal>();
            d.color = Color.Hex("#3E2A1A66"); d.width = 0.16f; d.length = 0.18f;
        }
        return go;
    })
    { pooled = true };

    /// <summary>A small dust puff at the feet; gone after 1 s.</summary>
    public static readonly Prefab Dust = new("Dust", parent =>
    {
        var go = new GameObject("Dust", parent) { layer = GameLayers.Effects };
        var p = go.AddComponent<ParticleSystem>();
        p.loop = false; p.duration = 0.05f; p.emissionRate = 0f; p.burstCount = 10; p.startLifetime = 0.7f;
        p.startSpeed = 1.4f; p.startSize = 0.35f; p.endSizeFactor = 1.8f; p.drag = 3f; p.gravity = -0.4f;
        p.shape = ParticleShape.Hemisphere; p.radius = 0.3f;
        p.startColor = Color.Hex("#D7CCC8AA"); p.endColor = Color.Hex("#BCAAA400");
        go.AddComponent<Destroy>().DestroyTime = 1f;
        return go;
    })
    { pooled = true };
}
