using System.Numerics;
using WildArena.Engine.Physics;

namespace WildArena.Engine.Tests.Physics;

/// <summary>Small builders for physics fixtures and a component that records contact callbacks.</summary>
/// <summary>Layers of the test scenes, numbered above the engine's own as a game numbers its layers.</summary>
internal static class TestLayers
{
    public const int Player = 6, Enemy = 7, Projectile = 8, Pickup = 9, Obstacle = 10;
}

internal static class PhysicsScene
{
    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
        return go;
    }

    public static GameObject Floor(float half = 20f) => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(half * 2, 1, half * 2), Layers.Ground);

    /// <summary>An upright capsule character: 1 wide, 2 tall, origin at its feet, rotation frozen.</summary>
    public static (GameObject go, Rigidbody rb) Character(string name, Vector3 feet, int layer = TestLayers.Player)
    {
        var go = new GameObject(name, null, active: false) { layer = layer };
        go.transform.position = feet;
        var c = go.AddComponent<CapsuleCollider>();
        c.center = new Vector3(0, 1, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.freezeRotation = true;
        go.SetActive(true);
        return (go, rb);
    }

    public static (GameObject go, Rigidbody rb) Ball(string name, Vector3 position, float radius = 0.5f, bool trigger = false, int layer = Layers.Default)
    {
        var go = new GameObject(name, null, active: false) { layer = layer };
        go.transform.position = position;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        var rb = go.AddComponent<Rigidbody>();
        go.SetActive(true);
        return (go, rb);
    }
}

/// <summary>Records every contact callback its object receives, as "Enter:Other" lines.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> calls = new();
    protected override void OnTriggerEnter(Collider other) => calls.Add("TriggerEnter:" + other.gameObject.name);
    protected override void OnTriggerExit(Collider other) => calls.Add("TriggerExit:" + other.gameObject.name);
    protected override void OnCollisionEnter(Collision c) => calls.Add("CollisionEnter:" + c.gameObject.name);
    protected override void OnCollisionExit(Collision c) => calls.Add("CollisionExit:" + c.gameObject.name);
}
