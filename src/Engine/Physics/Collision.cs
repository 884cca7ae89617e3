using System.Numerics;

namespace WildArena.Engine.Physics;

/// <summary>A solid contact reported to OnCollisionEnter/Exit: the other collider, its object and body.</summary>
public sealed class Collision
{
    public Collision(Collider other) { collider = other; }
    internal Collision(Collider other, Vector3 relativeVelocity) { collider = other; this.relativeVelocity = relativeVelocity; }
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>Velocity of the other body relative to this one when the contact began.</summary>
    public Vector3 relativeVelocity { get; }
}
