using System.Numerics;
using Jitter2.Collision.Shapes;

namespace WildArena.Engine.Physics;

/// <summary>An oriented box, <see cref="size"/> in local units around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { if (_size == value) return; _size = value; ShapeChanged(); } }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(_size) * scale;
        // Very thin boxes (a ground plane) get depth below their top face, so bodies cannot sink through them.
        const float minThickness = 0.2f;
        if (s.Y < minThickness)
        {
            float extra = minThickness - s.Y;
            return new TransformedShape(new BoxShape(Math.Max(s.X, 1e-3f), minThickness, Math.Max(s.Z, 1e-3f)), new Jitter2.LinearMath.JVector(0, -extra * 0.5f, 0));
        }
        return new BoxShape(Math.Max(s.X, 1e-3f), s.Y, Math.Max(s.Z, 1e-3f));
    }

    internal override Bounds WorldBounds() => OrientedBoxBounds(_center, Vector3.Abs(_size) * 0.5f);
}
