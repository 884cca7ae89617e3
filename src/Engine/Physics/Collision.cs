using System.Numerics;

namespace WildArena.Engine.Physics;

/// <summary>A solid contact reported to OnCollisionEnter/Exit: the other collider, its object and body.</summary>
/// <remarks>
/// The physics world hands the same object to every callback, filled anew for each contact: read it during the call
/// (copy what is needed, <see cref="collider"/> for instance) rather than keeping it.
/// </remarks>
public sealed class Collision
{
    public Collision(Collider other) { collider = other; }
    internal Collision(Collider other, Vector3 relativeVelocity) { collider = other; this.relativeVelocity = relativeVelocity; }
    internal void Set(Collider other, Vector3 relative) { collider = other; relativeVelocity = relative; }
    public Collider collider { get; private set; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>Velocity of the other body relative to this one when the contact began.</summary>
    public Vector3 relativeVelocity { get; private set; }
}
