using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;
using WildArena.Game.Gameplay.Effects;
using static WildArena.Game.Art.ModelKit;

namespace WildArena.Game.Gameplay.Weapons;

/// <summary>The projectile templates of the fight and the weapon models, fire points and shot indicators of a character.</summary>
public static class WeaponKit
{
    /// <summary>Reach of the grenade throw and of its aiming arc.</summary>
    public const float ThrowReach = 10f;
    public const float ThrowPeak = 3f;
    public const float ThrowSpeed = 13f;
    /// <summary>The shortest throw, as a share of the reach (a throw at your own feet would hurt no one but you).</summary>
    public const float MinThrowShare = 0.2f;

    /// <summary>How far a throw with the aim pushed <paramref name="strength"/> (0..1) of the way goes.</summary>
    public static float ThrowDistance(float strength) => ThrowReach * Math.Clamp(strength, MinThrowShare, 1f);

    /// <summary>The blast rings the player's grenade and the enemy bomb drag along while they fly.</summary>
    public static readonly Prefab GrenadeMarker = CombatEffects.RadiusMarker(Color.Hex("#FFEB3B99"));
    public static readonly Prefab BombMarker = CombatEffects.RadiusMarker(Color.Hex("#FF174499"));

    public static readonly Prefab ShotgunShell = Bullet("Shotgun Shell", GameTags.PlayerShot, Color.Hex("#FFCA28"), 0.34f, 34, 10);
    public static readonly Prefab BowArrow = ArrowShot("Bow Arrow", Color.Hex("#90CAF9"), 30);
    public static readonly Prefab ChameleonArrow = ArrowShot("Chameleon Arrow", Color.Hex("#A5D6A7"), 40);
    public static readonly Prefab PlayerGrenade = Bomb("Grenade", GameTags.PlayerShot, Color.Hex("#558B2F"), GrenadeMarker, 100f, ThrowReach);
    /// <summary>The enemy gunners' bullet.</summary>
    public static readonly Prefab EnemyBullet = Bullet("Bullet_E", GameTags.EnemyShot, Color.Hex("#FF5252"), 0.26f, 0, 5);
    /// <summary>The enemy bombers' bomb; its name tells the weapon to show no muzzle flash.</summary>
    public static readonly Prefab EnemyBomb = Bomb(GameObjectNames.EnemyBomb, GameTags.EnemyShot, Color.Hex("#37474F"), BombMarker, 20f, 8f);

    /// <summary>
    /// Builds the level's shots and effects ahead, into the pools of the scene being built, as many as a fight keeps
    /// alive at once (counted over long bot runs, with room to spare), so the fight builds nothing after its start.
    /// </summary>
    public static void PrewarmCombatPools(bool chameleon)
    {
        ShotgunShell.Prewarm(3);
        (chameleon ? ChameleonArrow : BowArrow).Prewarm(3);
        PlayerGrenade.Prewarm(4);
        GrenadeMarker.Prewarm(4);
        EnemyBullet.Prewarm(10);
        EnemyBomb.Prewarm(5);
        BombMarker.Prewarm(5);
        CombatEffects.Explosion.Prewarm(6);
        CombatEffects.DizzyStars.Prewarm(8);
        CombatEffects.Footprint.Prewarm(6);
        CombatEffects.Dust.Prewarm(4);
    }

    // Shots are pooled: a shot that hits or times out waits, with its body, for the next one.
    private static Prefab Bullet(string name, string tag, Color color, float size, int playerDamage, int enemyDamage) => new(name, parent =>
    {
        var go = new GameObject(name, parent) { tag = tag, layer = GameLayers.Projectile };
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false; body.drag = 0f; body.freezeRotation = true;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true; col.radius = size * 0.9f;
        Part(go.transform, "Core", PrimitiveType.Sphere, Vector3.Zero, S(size), Glow(color, 1f)).GetComponent<MeshRenderer>()!.castShadows = false;
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = size * 0.8f; line.endWidth = 0.02f; line.additive = true;
        var g = new Gradient();
        g.SetKeys([new(color, 0f), new(color, 1f)], [new(0.9f, 0f), new(0f, 1f)]);
        line.colorGradient = g;
        go.AddComponent<Tracer>().length = 1.4f;
        var p = go.AddComponent<Projectile>();
        p.P_damage = playerDamage; p.E_damage = enemyDamage;
        return go;
    })
    { pooled = true };

    private static Prefab ArrowShot(string name, Color fletch, int damage) => new(name, parent =>
    {
        var go = new GameObject(name, parent) { tag = GameTags.PlayerShot, layer = GameLayers.Projectile };
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false; body.drag = 0f; body.freezeRotation = true;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true; col.radius = 0.3f;
        var wood = Mat(Color.Hex("#8D6E63"));
        Part(go.transform, "Shaft", PrimitiveType.Cylinder, V(0, 0, -0.2f), V(0.07f, 0.5f, 0.07f), wood, V(90, 0, 0));
        Part(go.transform, "Head", PrimitiveType.Cone, V(0, 0, 0.38f), V(0.16f, 0.22f, 0.16f), Mat(Color.Hex("#CFD8DC"), null, 0.9f), V(90, 0, 0));
        Part(go.transform, "Fletching", PrimitiveType.Cube, V(0, 0, -0.65f), V(0.02f, 0.18f, 0.25f), Glow(fletch, 0.6f));
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = 0.12f; line.endWidth = 0.01f; line.additive = true;
        var g = new Gradient();
        g.SetKeys([new(fletch, 0f), new(fletch, 1f)], [new(0.7f, 0f), new(0f, 1f)]);
        line.colorGradient = g;
        go.AddComponent<Tracer>().length = 2f;
        go.AddComponent<Projectile>().P_damage = damage;
        return go;
    })
    { pooled = true };

    private static Prefab Bomb(string name, string tag, Color shell, Prefab radiusMarker, float damage, float reach) => new(name, parent =>
    {
        var go = new GameObject(name, parent) { tag = tag, layer = GameLayers.Projectile };
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false; body.freezeRotation = true;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true; col.radius = 0.3f;
        Part(go.transform, "Shell", PrimitiveType.Sphere, Vector3.Zero, S(0.5f), Mat(shell, null, 0.6f));
        Part(go.transform, "Band", PrimitiveType.Cylinder, Vector3.Zero, V(0.52f, 0.05f, 0.52f), Mat(Color.Hex("#212121")));
        Part(go.transform, "Cap", PrimitiveType.Cylinder, V(0, 0.27f, 0), V(0.16f, 0.06f, 0.16f), Mat(Color.Hex("#9E9E9E"), null, 0.8f));
        var fuse = new GameObject("Fuse", go.transform) { layer = GameLayers.Effects };
        fuse.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        var sparks = fuse.AddComponent<ParticleSystem>();
        sparks.emissionRate = 40f; sparks.startLifetime = 0.25f; sparks.startSpeed = 1.5f; sparks.startSize = 0.1f;
        sparks.additive = true; sparks.startColor = Color.Hex("#FFF59D"); sparks.endColor = Color.Hex("#FF6D0000");
        var arc = go.AddComponent<ThrowArc>();
        arc.reach = reach; arc.peak = ThrowPeak; arc.horizontalSpeed = ThrowSpeed;
        var g = go.AddComponent<Grenade>();
        g.maxDamage = damage;
        g.explosionEffect = CombatEffects.Explosion;
        g.explosionRadiusIndicatorTemplate = radiusMarker;
        g.ExplosionAudio = CombatSounds.Explosion;
        return go;
    })
    { pooled = true };

    /// <summary>
    /// Gives a playable character its weapons: three weapon models tagged "Weapon0".."Weapon2" (off until equipped),
    /// a fire point per weapon, the spark, the shot indicators, the aiming and shooting components.
    /// </summary>
    public static (PlayerAiming aiming, WeaponShooting shooting) Arm(GameObject character, bool chameleon)
    {
        var t = character.transform;
        var mount = new GameObject("Weapon Mount", t);
        mount.transform.localPosition = new Vector3(0.55f, 1.0f, 0.35f);
        var metal = Mat(Color.Hex("#455A64"), null, 0.8f);
        var wood = Mat(Color.Hex("#795548"));

        var shotgun = new GameObject("Shotgun", mount.transform) { tag = GameTags.Weapon(0) };
        Part(shotgun.transform, "Barrel", PrimitiveType.Cylinder, V(0, 0.05f, 0.45f), V(0.12f, 0.4f, 0.12f), metal, V(90, 0, 0));
        Part(shotgun.transform, "Stock", PrimitiveType.Cube, V(0, 0, -0.05f), V(0.14f, 0.2f, 0.45f), wood);
        var grenade = new GameObject(chameleon ? "Arrow Quiver" : "Grenade", mount.transform) { tag = GameTags.Weapon(1) };
        if (chameleon)
            Part(grenade.transform, "Quiver", PrimitiveType.Cylinder, V(0, 0.1f, 0), V(0.2f, 0.3f, 0.2f), Mat(Color.Hex("#2E7D32")), V(20, 0, 0));
        else
            Part(grenade.transform, "Grenade", PrimitiveType.Sphere, V(0, 0.1f, 0.1f), S(0.32f), Mat(Color.Hex("#558B2F"), null, 0.6f));
        var bow = new GameObject("Bow", mount.transform) { tag = GameTags.Weapon(2) };
        Part(bow.transform, "Limb Top", PrimitiveType.Cylinder, V(0, 0.3f, 0.25f), V(0.07f, 0.3f, 0.07f), wood, V(-25, 0, 0));
        Part(bow.transform, "Limb Bottom", PrimitiveType.Cylinder, V(0, -0.3f, 0.25f), V(0.07f, 0.3f, 0.07f), wood, V(25, 0, 0));
        Part(bow.transform, "Grip", PrimitiveType.Cube, V(0, 0, 0.32f), V(0.1f, 0.18f, 0.1f), Mat(Color.Hex("#3E2723")));

        var points = new Transform?[3];
        float[] heights = [1.0f, 1.3f, 1.1f];
        for (int i = 0; i < 3; i++)
        {
            var fp = new GameObject($"Fire Point {i}", t);
            fp.transform.localPosition = new Vector3(i == 1 ? 0.3f : 0.55f, heights[i], 1.0f);
            points[i] = fp.transform;
        }

        var indicators = new GameObject?[3];
        indicators[0] = Cone(t, "Shotgun Indicator", Color.Hex("#FFB300"), 14f, 13f);
        indicators[1] = chameleon ? Line(t, "Arrow Indicator", Color.Hex("#66BB6A"), 22f) : Arc(t);
        indicators[2] = Line(t, "Bow Indicator", Color.Hex("#64B5F6"), 26f);

        var shooting = character.AddComponent<WeaponShooting>();
        shooting.firePoint = points;
        shooting.bulletSpark = CombatEffects.Spark(t, chameleon ? Color.Hex("#B9F6CA") : Color.Hex("#FFF59D"));
        shooting.WeaponShootAudios = [CombatSounds.Shotgun, chameleon ? CombatSounds.Arrow : null, CombatSounds.Bow];
        var aiming = character.AddComponent<PlayerAiming>();
        aiming.ShootIndicator = indicators;
        return (aiming, shooting);
    }

    private static LineRenderer NewLine(GameObject go, Color color, float start, float end, float width)
    {
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false; line.startWidth = width; line.endWidth = width * 0.6f;
        var g = new Gradient();
        g.SetKeys([new(color, 0f), new(color, 1f)], [new(start, 0f), new(end, 1f)]);
        line.colorGradient = g;
        return line;
    }

    // A straight aim line along the character's forward, fading out toward its end.
    private static GameObject Line(Transform parent, string name, Color color, float length)
    {
        var go = new GameObject(name, parent, active: false) { layer = GameLayers.Effects };
        go.transform.localPosition = new Vector3(0f, 0.15f, 0f);
        var line = NewLine(go, color, 0.9f, 0f, 0.28f);
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(0f, 0f, 0.8f));
        line.SetPosition(1, new Vector3(0f, 0f, length));
        var tip = new GameObject("Tip", go.transform) { layer = GameLayers.Effects };
        tip.transform.localPosition = new Vector3(0f, 0f, length * 0.6f);
        var d = tip.AddComponent<Decal>();
        d.color = color.WithAlpha(0.5f); d.width = 0.9f; d.length = 0.9f; d.ring = 0.3f;
        return go;
    }

    // The shotgun's spread: two edge lines and a centre line.
    private static GameObject Cone(Transform parent, string name, Color color, float halfAngle, float length)
    {
        var go = new GameObject(name, parent, active: false) { layer = GameLayers.Effects };
        go.transform.localPosition = new Vector3(0f, 0.15f, 0f);
        foreach (float a in new[] { -halfAngle, 0f, halfAngle })
        {
            var edge = new GameObject("Edge", go.transform) { layer = GameLayers.Effects };
            edge.transform.localRotation = Quat.Euler(0f, a, 0f);
            var line = NewLine(edge, color, a == 0f ? 0.9f : 0.6f, 0f, a == 0f ? 0.3f : 0.16f);
            line.positionCount = 2;
            line.SetPosition(0, new Vector3(0f, 0f, 0.8f));
            line.SetPosition(1, new Vector3(0f, 0f, length));
        }
        return go;
    }

    // The grenade's throw arc with its landing marker; the arc lies in the carrier's X–Y plane, so the carrier is
    // turned to point its X axis along the character's forward.
    private static GameObject Arc(Transform parent)
    {
        var go = new GameObject("Grenade Indicator", parent, active: false) { layer = GameLayers.Effects };
        go.transform.localPosition = new Vector3(0f, 1.3f, 0.3f);
        go.transform.localRotation = Quat.Euler(0f, -90f, 0f);
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = 0.3f; line.endWidth = 0.2f;
        var end = new GameObject("End Point", go.transform) { layer = GameLayers.Effects };
        var marker = new GameObject("Landing", end.transform) { layer = GameLayers.Effects };
        marker.AddComponent<GroundMarker>().groundHeight = 0.06f;
        var d = marker.AddComponent<Decal>();
        d.color = Color.Hex("#FFEB3BAA"); d.width = 10f; d.length = 10f; d.ring = 0.12f;
        var parabola = go.AddComponent<ParabolaRenderer>();
        parabola.width = ThrowReach;
        parabola.height = ThrowPeak;
        parabola.startColor = Color.Hex("#FFF59DFF");
        parabola.endColor = Color.Hex("#FF980000");
        parabola.EndPointObject = end.transform;
        line.EnsureCapacity(parabola.pointCount); // the arc's points are set when it first shows, in play
        return go;
    }
}
