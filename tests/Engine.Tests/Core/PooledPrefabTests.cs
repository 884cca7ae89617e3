/*
 * Checks that a pooled prefab's instances are released and handed out again in place of being
 * destroyed and rebuilt, while looking like new objects to the game. Destroying an instance
 * disables it and leaves it waiting in its scene's pool; the next Instantiate restores the state
 * its builder left, calls OnReuse where a first life gets Awake, and goes on to OnEnable and
 * Start. The tests follow that cycle through callbacks logged in a static list, through the
 * identity of objects and physics bodies, and through allocated bytes. They also cover instances
 * built ahead and the unloading of a scene.
 */
using System.Numerics;
using WildArena.Engine.Physics;
using WildArena.Engine.Tests.Physics;

namespace WildArena.Engine.Tests.Core;

public class PooledPrefabTests : RuntimeTest
{
    private static readonly List<string> s_calls = new();

    public PooledPrefabTests() => s_calls.Clear();

    /// <summary>Counts its hits and the calls of its life; a later life must start from what the builder left.</summary>
    private sealed class Shot : Component
    {
        public int hits;
        public int damage = 5;
        protected override void Awake() => s_calls.Add("Awake");
        /// <summary>
        /// Stands in for Awake from the second life on. It resets hits and leaves damage alone, so
        /// a test can show that fields are not restored by the pool.
        /// </summary>
        protected override void OnReuse() { s_calls.Add("OnReuse"); hits = 0; }
        protected override void OnEnable() => s_calls.Add("OnEnable");
        /// <summary>
        /// Start runs once in each life, so each life sets its own one-second expiry.
        /// </summary>
        protected override void Start() { s_calls.Add("Start"); Invoke(nameof(Expire), 1f); }
        protected override void OnDisable() => s_calls.Add("OnDisable");
        protected override void OnDestroy() => s_calls.Add("OnDestroy");
        protected override void OnTriggerEnter(Collider other) { hits++; s_calls.Add("hit " + other.gameObject.name); }
        public void Expire() { s_calls.Add("Expire"); Destroy(gameObject); }
    }

    /// <summary>
    /// Each call makes a separate prefab, marked pooled so that Destroy releases its instances. Tip
    /// has an offset and Glow starts inactive: they are the builder's state that a life can disturb
    /// and a reuse must restore. Gravity is off so that a shot keeps a straight path.
    /// </summary>
    private static Prefab ShotPrefab() => new("Shot", parent =>
    {
        var go = new GameObject("Shot", parent) { layer = TestLayers.Projectile };
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true; col.radius = 0.3f;
        var tip = new GameObject("Tip", go.transform);
        tip.transform.localPosition = new Vector3(0f, 0f, 0.5f);
        var glow = new GameObject("Glow", go.transform, active: false);
        glow.transform.localScale = new Vector3(2f, 2f, 2f);
        go.AddComponent<Shot>();
        return go;
    })
    { pooled = true };

    [Fact]
    public void A_released_instance_comes_back_as_its_builder_left_it_with_new_IDs_and_a_fresh_life()
    {
        var prefab = ShotPrefab();
        var first = EngineObject.Instantiate(prefab, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        var shot = first.GetComponent<Shot>()!;
        Runtime.StepFrames(1);
        Assert.Equal(["Awake", "OnEnable", "Start"], s_calls);

        // The life changes what it can: a part moved, a part switched on, a counter, a child of its own, a pending destroy.
        shot.hits = 3; shot.damage = 9;
        first.transform.Find("Tip")!.localPosition = new Vector3(5f, 5f, 5f);
        first.transform.Find("Glow")!.gameObject.SetActive(true);
        var extra = new GameObject("Stuck Arrow", first.transform);
        // Still pending when this life ends. The last assertion checks that it does not strike the
        // same Tip during the next life.
        EngineObject.Destroy(first.transform.Find("Tip")!.gameObject, 10f);
        int oldId = shot.InstanceId;
        s_calls.Clear();
        EngineObject.Destroy(first);
        // The release takes place at the end of this frame. OnDisable without OnDestroy marks a
        // return to the pool.
        Runtime.StepFrames(1);

        Assert.Equal(["OnDisable"], s_calls);
        Assert.True(first == null, "a released instance is gone for the game");
        Assert.True(extra.IsDestroyed && extra == null, "a child made during the life is destroyed with it");
        Assert.Null(GameObject.Find("Shot"));

        // Takes an ID between the two lives. The reused shot must number higher than this object,
        // so its new ID has to be given on reuse, not on release.
        var newer = new GameObject("Made Meanwhile");
        s_calls.Clear();
        var second = EngineObject.Instantiate(prefab, new Vector3(0f, 0f, 7f), Quaternion.Identity);
        // The very object that compared equal to null after its release is handed out again, and
        // compares as alive once more.
        Assert.Same(first, second);
        Assert.False(second == null);
        Assert.Equal(["OnReuse", "OnEnable"], s_calls);
        Assert.True(shot.InstanceId > newer.InstanceId && shot.InstanceId > oldId, "it is numbered as a new object would be");
        Assert.Equal(0, shot.hits);
        Assert.Equal(9, shot.damage); // fields are the component's own to put back (this OnReuse resets only hits)
        Assert.Equal(new Vector3(0f, 0f, 7f), second.transform.position);
        Assert.Equal(new Vector3(0f, 0f, 0.5f), second.transform.Find("Tip")!.localPosition);
        Assert.False(second.transform.Find("Glow")!.gameObject.activeSelf);
        // Tip and Glow are left; the "Stuck Arrow" added during the first life is gone.
        Assert.Equal(2, second.transform.childCount);
        Assert.Same(second, GameObject.Find("Shot"));

        s_calls.Clear();
        Runtime.StepSeconds(0.5f);
        Assert.Equal(["Start"], s_calls);
        // 0.5 + 9.6 gives 10.1 s, beyond the 10 s set on Tip in the first life. This life's own
        // expiry, one second after its Start, falls inside the span too and releases the shot
        // again.
        Runtime.StepSeconds(9.6f); // past the first life's timed destroy of the tip, and past this life's expiry
        Assert.Contains("Expire", s_calls);
        Assert.DoesNotContain("OnDestroy", s_calls);
        Assert.False(second.transform.Find("Tip")!.gameObject.IsDestroyed, "a destroy pending from an earlier life does not reach this one");
    }

    [Fact]
    public void A_shots_body_is_kept_between_lives_and_still_meets_what_it_flies_into()
    {
        var target = PhysicsScene.Box("Target", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 0.5f), TestLayers.Enemy);
        var prefab = ShotPrefab();
        Jitter2.Dynamics.RigidBody? body = null;
        for (int life = 0; life < 3; life++)
        {
            var go = EngineObject.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
            go.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 20f);
            var shot = go.GetComponent<Shot>()!;
            // At 20 units a second the shot covers 10 units in this time and so passes the target
            // at 5, well before its one-second expiry. A count of exactly 1 in each life also
            // depends on OnReuse having reset hits.
            Runtime.StepSeconds(0.5f);
            Assert.Equal(1, shot.hits);
            var link = go.GetComponent<Rigidbody>()!.link!;
            // The first life stores the body and the later ones must find the same one, so the
            // body is kept and not rebuilt.
            if (body is null) body = link.body; else Assert.Same(body, link.body);
            EngineObject.Destroy(go);
            Runtime.StepFrames(1);
        }
        Assert.Equal(1, target.scene.physics.BodyCount); // the target's: the waiting shot's body is parked out of play
    }

    /// <summary>Counts its hits and goes back to its pool on the first one, allocating nothing itself.</summary>
    private sealed class Bullet : Component
    {
        public int hits;
        protected override void OnReuse() => hits = 0;
        protected override void Start() => Invoke(nameof(Expire), 2f);
        protected override void OnTriggerEnter(Collider other) { hits++; Destroy(gameObject); }
        public void Expire() => Destroy(gameObject);
    }

    [Fact]
    public void Shots_from_a_warm_pool_allocate_nothing_through_their_lives()
    {
        PhysicsScene.Box("Target", new Vector3(0f, 0f, 4f), new Vector3(2f, 2f, 0.5f), TestLayers.Enemy);
        var prefab = new Prefab("Bullet", parent =>
        {
            var go = new GameObject("Bullet", parent) { layer = TestLayers.Projectile };
            var rb = go.AddComponent<Rigidbody>();
            rb.useGravity = false;
            var col = go.AddComponent<SphereCollider>();
            col.isTrigger = true; col.radius = 0.2f;
            // The particle system and line renderer belong to the measured instance, so anything
            // they allocate on reuse or while stepping counts against the pool.
            var fx = new GameObject("Sparks", go.transform).AddComponent<Rendering.ParticleSystem>();
            fx.burstCount = 8; fx.loop = false;
            go.AddComponent<Rendering.LineRenderer>().positionCount = 2;
            go.AddComponent<Bullet>();
            return go;
        })
        { pooled = true };
        // Matches the three bullets each cycle keeps in flight, so no cycle should have to build
        // another.
        prefab.Prewarm(3);

        long bytes = 0;
        int hits = 0;
        for (int cycle = 0; cycle < 24; cycle++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 3; i++) // three in flight at once
            {
                var go = EngineObject.Instantiate(prefab, new Vector3(i - 1f, 0f, 0f), Quaternion.Identity);
                go.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 15f);
            }
            // 15 units a second for half a second is 7.5 units, past the target at 4. The bullets
            // release themselves on the hit, long before their two-second expiry, and are waiting
            // again before the next cycle.
            Runtime.StepSeconds(0.5f);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (cycle >= 4) bytes += spent; // the first lives make the bodies' contact lists and the delayed-call entries
            // Here hits holds the number of waiting instances. Each cycle overwrites it, so the
            // check after the loop reads the last cycle's count.
            hits = SceneManager.GetActiveScene().PooledCount;
        }
        Assert.Equal(3, hits); // all three back in the pool after each volley
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void An_instance_built_ahead_sleeps_until_its_first_life_and_then_wakes_as_a_fresh_one()
    {
        var prefab = ShotPrefab();
        prefab.Prewarm(2);
        // Building ahead runs no callback at all, and the waiting instances cannot be found by
        // name.
        Assert.Empty(s_calls);
        Assert.Null(GameObject.Find("Shot"));
        Assert.Equal(2, SceneManager.ActiveScene!.PooledCount);

        var a = EngineObject.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
        // The first life of a prebuilt instance begins with Awake, not OnReuse, just as if it had
        // been built on demand.
        Assert.Equal(["Awake", "OnEnable"], s_calls);
        Runtime.StepFrames(1);
        Assert.Equal(["Awake", "OnEnable", "Start"], s_calls);
        Assert.Equal(1, SceneManager.ActiveScene!.PooledCount);
        // Prewarm refuses a prefab that is not marked pooled.
        Assert.Throws<InvalidOperationException>(() => new Prefab("Plain", p => new GameObject("Plain", p)).Prewarm(1));
    }

    [Fact]
    public void Unloading_the_scene_destroys_its_waiting_instances_for_good()
    {
        SceneManager.Register("Arena", _ => { });
        SceneManager.Register("Other", _ => { });
        SceneManager.LoadScene("Arena");
        var prefab = ShotPrefab();
        var go = EngineObject.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
        Runtime.StepFrames(1);
        EngineObject.Destroy(go);
        Runtime.StepFrames(1);
        s_calls.Clear();
        SceneManager.LoadScene("Other");
        // The instance was disabled when it was released, so unloading adds OnDestroy alone.
        Assert.Equal(["OnDestroy"], s_calls);
        // Reads IsDestroyed because a merely released instance also compares equal to null, which
        // would not tell the two apart.
        Assert.True(go.IsDestroyed);
        var fresh = EngineObject.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(go, fresh);
    }
}
