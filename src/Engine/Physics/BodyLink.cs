using System.Numerics;
using Jitter2.Dynamics;

namespace WildArena.Engine.Physics;

/// <summary>One simulated body: a <see cref="Rigidbody"/> with its colliders, or one static collider.</summary>
internal sealed class BodyLink
{
    public readonly PhysicsWorld world;
    public readonly RigidBody body;
    public readonly Rigidbody? rigidbody;
    public readonly Transform transform;
    public readonly List<Collider> colliders = new(2);
    public Vector3 writtenPosition;
    public Quaternion writtenRotation;
    /// <summary>Upright character body: its contacts have no friction so it slides along walls.</summary>
    public bool frictionless;
    /// <summary>Simulated as dynamic only to be tested against statics; every collider is a trigger.</summary>
    public bool triggerOnly;
    public bool sweep;
    public Vector3 lastPosition;

    public BodyLink(PhysicsWorld world, RigidBody body, Rigidbody? rigidbody, Transform transform)
    {
        this.world = world; this.body = body; this.rigidbody = rigidbody; this.transform = transform;
    }

    public bool IsStatic => rigidbody is null;

    public void PushPosition(Vector3 p)
    {
        body.Position = PhysicsWorld.ToJ(p);
        writtenPosition = p;
        lastPosition = p;
        world.UpdateProxies(this);
    }

    public void PushRotation(Quaternion q)
    {
        body.Orientation = PhysicsWorld.ToJ(q);
        writtenRotation = q;
        world.UpdateProxies(this);
    }

    public Vector3 CollidersCenter()
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < colliders.Count; i++) sum += colliders[i].bounds.center;
        return sum / colliders.Count;
    }
}
