using System.Numerics;

namespace WildArena.Engine.Physics;

/// <summary>Base of the collision shapes. A trigger reports overlaps without pushing.</summary>
/// <remarks>
/// A collider joins its scene's physics world while it is enabled and active, on the body of the nearest
/// <see cref="Rigidbody"/> up its hierarchy, or as a static body when there is none. Main thread only.
/// </remarks>
public abstract class Collider : Component
{
    private bool _isTrigger;
    internal PhysicsWorld? world;
    internal BodyLink? link;
    internal ColliderShape? shape;
    /// <summary>The object's scale when the shape was made; a change rebuilds the shape.</summary>
    internal Vector3 builtScale;
    /// <summary>Counts changes of the shape's settings, so a kept shape is reused only while they are unchanged.</summary>
    internal int shapeVersion;
    /// <summary>The shape of a pooled instance's collider, kept while the instance waits for its next life.</summary>
    internal ColliderShape? parkedShape;
    internal int parkedVersion;
    internal Vector3 parkedScale;

    /// <summary>Reports overlaps (OnTriggerEnter/Exit) instead of pushing other bodies.</summary>
    public bool isTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); } }

    /// <summary>The body this collider moves with: the nearest <see cref="Rigidbody"/> on this object or a parent.</summary>
    public Rigidbody? attachedRigidbody => link?.rigidbody ?? gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the collider.</summary>
    public Bounds bounds => WorldBounds();

    /// <summary>Nearest point of the collider's bounds to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    protected override void OnEnable()
    {
        world = gameObject.scene.physics;
        world.Register(this);
    }

    protected override void OnDisable()
    {
        world?.Unregister(this);
        world = null;
    }

    /// <summary>Tells the world to rebuild the shape before the next step or query.</summary>
    protected void ShapeChanged() { shapeVersion++; world?.MarkDirty(this); }

    /// <summary>The shape in the collider's own frame, scaled by <paramref name="scale"/> (absolute lossy scale), around its centre.</summary>
    internal abstract Jitter2.Collision.Shapes.RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>The collider's centre in its object's local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    internal abstract Bounds WorldBounds();

    internal static Vector3 AbsScale(Transform t)
    {
        var s = t.lossyScale;
        return new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
    }

    /// <summary>Box of an oriented box given in this object's local space.</summary>
    internal Bounds OrientedBoxBounds(Vector3 localCenter, Vector3 halfSize)
    {
        var t = transform;
        var m = t.localToWorldMatrix;
        var c = Vector3.Transform(localCenter, m);
        // Extents of an oriented box: sum of the absolute axis contributions.
        var ax = new Vector3(m.M11, m.M12, m.M13) * halfSize.X;
        var ay = new Vector3(m.M21, m.M22, m.M23) * halfSize.Y;
        var az = new Vector3(m.M31, m.M32, m.M33) * halfSize.Z;
        var e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return new Bounds(c, e * 2f);
    }
}
