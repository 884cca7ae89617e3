/*
 * Turns a local centre and radius into a physics sphere and its world bounds, both sized by
 * WorldRadius so they agree; setting a different value calls ShapeChanged, setting an equal one
 * does nothing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace WildArena.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }

    internal override Vector3 LocalCenter => _center;

    /// <summary>
    /// Radius 0.5 under scale (1, 3, 2) gives 1.5; a negative radius counts as positive, and zero
    /// becomes 0.001.
    /// </summary>
    internal float WorldRadius(Vector3 absScale) => MathF.Max(1e-3f, MathF.Abs(_radius) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)));

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(WorldRadius(scale));

    internal override Bounds WorldBounds()
    {
        float r = WorldRadius(AbsScale(transform));
        return new Bounds(transform.TransformPoint(_center), new Vector3(r * 2f));
    }
}
