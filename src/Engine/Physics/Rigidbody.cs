using System.Numerics;

namespace WildArena.Engine.Physics;

/// <summary>Puts its object (and the colliders on it and its children) under the physics simulation.</summary>
/// <remarks>
/// Characters are dynamic bodies whose <see cref="velocity"/> is set every fixed step; pushes from
/// <see cref="AddExplosionForce"/> or instant forces then persist as a decaying extra velocity instead of
/// being overwritten. Kinematic bodies move only where they are told. Main thread only.
/// </remarks>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity, _angularVelocity;
    private float _mass = 1f, _drag, _angularDrag = 0.05f;
    private bool _useGravity = true, _isKinematic, _detectCollisions = true;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetectionMode;
    internal PhysicsWorld? world;
    internal BodyLink? link;
    internal Vector3 externalVelocity;
    internal bool velocitySetThisStep;
    internal Vector3? moveTarget;
    internal Quaternion? rotationTarget;
    /// <summary>The simulated body of a pooled instance, kept (shapeless, still) while the instance waits for its next life.</summary>
    internal BodyLink? parkedLink;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 velocity
    {
        get => link is { } l ? PhysicsWorld.ToV(l.body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            velocitySetThisStep = true;
            if (link is { } l) l.body.Velocity = PhysicsWorld.ToJ(value);
        }
    }

    /// <summary>Angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => link is { } l ? PhysicsWorld.ToV(l.body.AngularVelocity) : _angularVelocity;
        set { _angularVelocity = value; if (link is { } l) l.body.AngularVelocity = PhysicsWorld.ToJ(value); }
    }

    public float mass
    {
        get => _mass;
        set { var m = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f; if (m == _mass) return; _mass = m; world?.Refresh(this); }
    }

    /// <summary>Linear damping: velocity shrinks by a factor 1 / (1 + drag × step) each step.</summary>
    public float drag { get => _drag; set { _drag = MathF.Max(0f, value); world?.Refresh(this); } }
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); world?.Refresh(this); } }
    public bool useGravity { get => _useGravity; set { if (_useGravity == value) return; _useGravity = value; world?.Refresh(this); } }

    /// <summary>A kinematic body is moved only by <see cref="MovePosition"/>, its transform or its velocity; contacts never push it.</summary>
    public bool isKinematic { get => _isKinematic; set { if (_isKinematic == value) return; _isKinematic = value; world?.Rebuild(this); } }

    /// <summary>When false the body's colliders neither collide nor report contacts.</summary>
    public bool detectCollisions { get => _detectCollisions; set { if (_detectCollisions == value) return; _detectCollisions = value; world?.Rebuild(this); } }

    public RigidbodyConstraints constraints { get => _constraints; set { if (_constraints == value) return; _constraints = value; world?.Refresh(this); } }

    /// <summary>Shorthand for all three rotation axes in <see cref="constraints"/>.</summary>
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Continuous bodies are swept between steps so they do not pass through thin colliders.</summary>
    public CollisionDetectionMode collisionDetectionMode { get => _collisionDetectionMode; set { _collisionDetectionMode = value; world?.Refresh(this); } }

    /// <summary>World position of the body (its object's origin).</summary>
    public Vector3 position
    {
        get => link is { } l ? PhysicsWorld.ToV(l.body.Position) : transform.position;
        set { transform.position = value; link?.PushPosition(value); }
    }

    public Quaternion rotation
    {
        get => link is { } l ? PhysicsWorld.ToQ(l.body.Orientation) : transform.rotation;
        set { var q = Quaternion.Normalize(value); transform.rotation = q; link?.PushRotation(q); }
    }

    /// <summary>Moves the body to <paramref name="target"/> during the next step; a kinematic body pushes what is in its way.</summary>
    public void MovePosition(Vector3 target)
    {
        if (link is null) { transform.position = target; return; }
        moveTarget = target;
    }

    /// <summary>Turns the body to <paramref name="target"/> at the next step.</summary>
    public void MoveRotation(Quaternion target)
    {
        var q = Quaternion.Normalize(target);
        if (link is null) { transform.rotation = q; return; }
        rotationTarget = q;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: AddVelocityChange(force * (Time.fixedDeltaTime / _mass)); break;
            case ForceMode.Acceleration: AddVelocityChange(force * Time.fixedDeltaTime); break;
            case ForceMode.Impulse: AddVelocityChange(force / _mass); break;
            case ForceMode.VelocityChange: AddVelocityChange(force); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        var dw = mode switch
        {
            ForceMode.Force => torque * (Time.fixedDeltaTime / _mass),
            ForceMode.Acceleration => torque * Time.fixedDeltaTime,
            ForceMode.Impulse => torque / _mass,
            _ => torque,
        };
        angularVelocity += dw;
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: full strength at the centre, falling
    /// linearly to nothing at <paramref name="explosionRadius"/> (0 means no falloff). The push is aimed from a
    /// point <paramref name="upwardsModifier"/> below the centre, which lifts bodies.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !float.IsFinite(explosionForce)) return;
        var centre = worldCenterOfMass;
        var d = centre - explosionPosition;
        float dist = d.Length();
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (dist >= explosionRadius) return;
            falloff = 1f - dist / explosionRadius;
        }
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var dir = (centre - from).Normalized();
        if (dir == Vector3.Zero) dir = Vec.up;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Centre of the body's colliders in world space (its position when it has none).</summary>
    public Vector3 worldCenterOfMass => link is { } l && l.colliders.Count > 0 ? l.CollidersCenter() : position;

    internal void AddVelocityChange(Vector3 dv)
    {
        // The change lands on the body now; if the game keeps setting the velocity each step, it survives
        // as the decaying extra velocity (see PhysicsWorld's pre-step).
        externalVelocity += dv;
        if (link is { } l) l.body.Velocity = PhysicsWorld.ToJ(PhysicsWorld.ToV(l.body.Velocity) + dv);
        else _velocity += dv;
    }

    internal Vector3 storedVelocity => _velocity;
    internal Vector3 storedAngularVelocity => _angularVelocity;

    internal void CaptureFromBody()
    {
        if (link is not { } l) return;
        _velocity = PhysicsWorld.ToV(l.body.Velocity);
        _angularVelocity = PhysicsWorld.ToV(l.body.AngularVelocity);
    }

    /// <summary>A pooled instance's next life starts still, with no push, move or turn pending.</summary>
    protected override void OnReuse()
    {
        _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero;
        externalVelocity = Vector3.Zero; velocitySetThisStep = false;
        moveTarget = null; rotationTarget = null;
    }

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

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
