/*
 * Runs one enemy against a motionless player and checks when it chases, shoots or stands dizzy.
 * The constructor lays the floor and the player; each test then calls Enemy, which places the
 * player, bakes navigation if asked and assembles the enemy, before any time is stepped. The
 * fields filled there are read by the assertions, and _shots grows each time the weapon creates a
 * projectile. The player's distance is what selects the behaviour in most of the cases.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Navigation;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;
using WildArena.Game.Gameplay.Enemies;

namespace WildArena.Game.Tests.Combat;

/// <summary>One enemy with the default values on a walled floor, and a player standing where each case puts it.</summary>
public class EnemyAITests : RuntimeTest
{
    private readonly GameObject _player;
    private GameObject _enemy = null!;
    private AdvancedAI _ai = null!;
    private EnemyWeaponSystem _weapon = null!;
    private int _shots;

    public EnemyAITests()
    {
        var floor = new GameObject("Floor");
        // The box is 1 unit thick and centred at -0.5, which puts the walking surface at y = 0.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(80f, 1f, 80f);
        _player = new GameObject("Player") { tag = "Player", layer = GameLayers.Player };
        var rb = _player.AddComponent<Rigidbody>();
        // Kinematic, so neither contact nor gravity moves the player away from the distance a case
        // has chosen.
        rb.isKinematic = true;
        _player.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
    }

    /// <summary>
    /// Builds the scene in a fixed order: player position, navigation surface, then the enemy,
    /// which stays inactive until its weapon, muzzle and AI are wired together. A test must call
    /// this before using _ai, _weapon or _enemy, as they are null until then.
    /// </summary>
    private void Enemy(Vector3 playerAt, bool bake = true, string template = "Bullet_E")
    {
        _player.transform.position = playerAt;
        if (bake)
        {
            var baker = new GameObject("Baker");
            baker.AddComponent<RuntimeNavMeshBaker>().navMeshSurface = baker.AddComponent<NavMeshSurface>();
        }
        _enemy = new GameObject("Enemy", null, active: false) { tag = "Enemy", layer = GameLayers.Enemy };
        var body = _enemy.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        _enemy.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
        // The very high acceleration lets the agent reach its speed almost at once, so speeds can
        // be compared without allowing for a ramp.
        _enemy.AddComponent<NavAgent>().acceleration = 1000f;
        var muzzle = new GameObject("Muzzle", _enemy.transform);
        muzzle.transform.localPosition = new Vector3(0f, 1f, 0.8f);
        _weapon = _enemy.AddComponent<EnemyWeaponSystem>();
        _weapon.firePoint = muzzle.transform;
        _weapon.bulletSpark = muzzle.AddComponent<ParticleSystem>();
        // The factory runs for each projectile created, which makes it the place to count shots.
        // The objects have no collider or Projectile component, so they cannot hurt the player.
        _weapon.projectileTemplate = new Prefab(template, parent =>
        {
            _shots++;
            var go = new GameObject(template, parent);
            var rb = go.AddComponent<Rigidbody>();
            rb.useGravity = false;
            return go;
        });
        _ai = _enemy.AddComponent<AdvancedAI>();
        _ai.Animator = _enemy.AddComponent<Engine.Animation.Animator>();
        _ai.DizzyDelay = 3f;
        _enemy.SetActive(true);
        // Stopped after activation so that isPlaying later means the weapon started the flash.
        _weapon.bulletSpark.Stop(true);
    }

    private float FlatSpeed => _enemy.GetComponent<Rigidbody>()!.velocity.Flat().Length();

    [Fact]
    public void A_far_player_is_chased_at_half_speed_without_fire()
    {
        Enemy(new Vector3(0f, 0f, 15f));
        Runtime.StepSeconds(1f);
        Assert.Equal(2.5f, _ai.agent!.speed);
        Assert.Equal(2.5f, FlatSpeed, 1);
        Assert.True(_ai.Animator!.GetBool("IsRunning"));
        Assert.Equal(0, _shots);
        // At 2.5 units per second the enemy can cover at most 2.5 units in the second, so more
        // than 2 shows it moved nearly all the time.
        Assert.True(_enemy.transform.position.Z > 2f);
    }

    [Fact]
    public void A_near_player_is_faced_and_shot_every_half_second_at_twenty_units_per_second()
    {
        Enemy(new Vector3(8f, 0f, 0f));
        Runtime.StepSeconds(0.05f);
        // The first shot comes at once, without waiting for the half-second interval.
        Assert.True(_shots >= 1);
        var v = _weapon.LastShot!.GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(20f, v.Length(), 2);
        Runtime.StepSeconds(2.1f);
        Assert.Equal(5, _shots); // at 0, 0.5, 1, 1.5 and 2 s (to the frame)
        Assert.Equal(0f, FlatSpeed, 2);
        Assert.False(_ai.Animator!.GetBool("IsRunning"));
        // The player stands along +X, while an unrotated enemy faces +Z, so the enemy had to turn
        // a quarter circle.
        Assert.True(Vec.Angle(_enemy.transform.forward, Vec.right) < 2f);
        Assert.True(_weapon.bulletSpark!.isPlaying);
    }

    /// <summary>
    /// Both distances lie close to the limit, which must fall somewhere between 9 and 10.5.
    /// Standing and running are opposite outcomes here, so one flag checks both.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(10.5f, false)]
    public void The_attack_range_decides_between_standing_and_chasing(float distance, bool attacks)
    {
        Enemy(new Vector3(0f, 0f, distance));
        Runtime.StepFrames(3);
        Assert.Equal(attacks, _shots > 0);
        Assert.Equal(!attacks, _ai.Animator!.GetBool("IsRunning"));
    }

    [Fact]
    public void Dizziness_stops_the_enemy_for_its_delay_and_a_second_hit_does_not_extend_it()
    {
        Enemy(new Vector3(0f, 0f, 15f));
        Runtime.StepSeconds(0.5f);
        _ai.target = null; _ai.IsDizzy = true;           // what a special-attack hit does
        Runtime.StepSeconds(1.5f);
        Assert.Equal(0f, FlatSpeed, 2);
        _ai.target = null;                                // a second hit while dizzy
        // This brings the dizzy time to 2.95 s of the 3 s delay, and the next step to 3.05 s. Had
        // the second hit at 1.5 s restarted the delay, the enemy would stay dizzy until 4.5 s.
        Runtime.StepSeconds(1.45f);
        Assert.True(_ai.IsDizzy);
        Runtime.StepSeconds(0.1f);
        Assert.False(_ai.IsDizzy);
        // The AI finds the player again by itself once the dizziness ends; nothing in the test
        // restores the target.
        Assert.Equal(_player.transform, _ai.target);
        Runtime.StepSeconds(0.5f);
        Assert.True(FlatSpeed > 2f);
    }

    [Fact]
    public void A_bomber_fires_without_a_muzzle_flash()
    {
        // Only the template's name differs from the other cases, so the name alone has to suppress
        // the flash. At 6 units the player is within attack range.
        Enemy(new Vector3(0f, 0f, 6f), template: GameObjectNames.EnemyBomb);
        Runtime.StepFrames(2);
        Assert.Equal(1, _shots);
        Assert.False(_weapon.bulletSpark!.isPlaying);
    }

    [Fact]
    public void Without_a_navigation_surface_the_error_is_logged_and_the_enemy_cannot_move()
    {
        var baker = new GameObject("Baker").AddComponent<RuntimeNavMeshBaker>();
        // The baker exists but has no surface assigned, and no second baker is made. At 15 units
        // the enemy would otherwise chase, so zero speed is due to the missing navigation.
        Enemy(new Vector3(0f, 0f, 15f), bake: false);
        Runtime.StepSeconds(1f);
        Assert.Contains(Log.Errors(), e => e.Contains("navigation surface reference is missing"));
        Assert.Equal(0f, FlatSpeed, 2);
        Assert.False(_ai.agent!.hasPath);
        Assert.True(baker != null);
    }
}
