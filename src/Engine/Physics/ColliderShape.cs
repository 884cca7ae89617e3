using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace WildArena.Engine.Physics;

/// <summary>A collider's shape placed in its body's frame; maps the simulation's shape back to the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider collider;

    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, in translation, in rotation)
    {
        this.collider = collider;
    }
}
