/*
 * Supplies the shape and bounds of an upright capsule whose setters call ShapeChanged only on a
 * real change, so writing an equal value costs no rebuild. CreateShape and WorldBounds both take
 * their dimensions from WorldSize, which keeps the simulated shape and the reported box in
 * agreement.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace WildArena.Engine.Physics;

/// <summary>An upright capsule (along local Y) of total <see cref="height"/> and <see cref="radius"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }
    public float height { get => _height; set { if (_height == value) return; _height = value; ShapeChanged(); } }

    internal override Vector3 LocalCenter => _center;

    /// <summary>World radius and the length of the straight part between the two half-spheres.</summary>
    internal (float radius, float length) WorldSize(Vector3 absScale)
    {
        float r = MathF.Max(1e-3f, MathF.Abs(_radius) * MathF.Max(absScale.X, absScale.Z));
        float h = MathF.Abs(_height) * absScale.Y;
        // The height includes both caps, so 2r is taken off. Radius 0.5 and height 2 at scale (2,
        // 1, 1) give r = 1 and length 0, which CreateShape turns into a sphere.
        return (r, MathF.Max(0f, h - 2f * r));
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, len) = WorldSize(scale);
        return len > 1e-4f ? new CapsuleShape(r, len) : new SphereShape(r);
    }

    internal override Bounds WorldBounds()
    {
        var t = transform;
        var (r, len) = WorldSize(AbsScale(t));
        var c = t.TransformPoint(_center);
        var axis = t.up * (len * 0.5f);
        // Boxes the two cap centres first; growing that by r on every side then covers the caps at
        // any tilt.
        var b = Bounds.FromMinMax(Vector3.Min(c - axis, c + axis), Vector3.Max(c - axis, c + axis));
        b.extents += new Vector3(r);
        return b;
    }
}
