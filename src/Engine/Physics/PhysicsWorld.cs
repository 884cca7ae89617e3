using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace WildArena.Engine.Physics;

/// <summary>The physics simulation of one scene. Stepped by the engine after each round of FixedUpdate.</summary>
/// <remarks>
/// Bodies are made when colliders and rigidbodies become enabled and active and removed when they are
/// disabled or destroyed. Contact callbacks are gathered during <see cref="Step"/> and raised by
/// <see cref="DispatchContacts"/>, in a fixed order, to every component on both objects (and on the
/// objects of their rigidbodies). Main thread only; disposed when its scene unloads.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    public Scene Scene { get; }

    private readonly JWorld _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<BodyLink> _links = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly Action<Arbiter> _onBegin, _onEnd;
    private Vector3 _gravity;
    private bool _disposed;
    private float _stepDt = 0.02f;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _world = new JWorld
        {
            AllowDeactivation = false,
            SolveMode = SolveMode.Deterministic,
        };
        // Two static bodies never need testing: keep such pairs out of the broad phase's pair list altogether.
        // A body's motion type is fixed for its life here (static bodies stay static; a rigidbody's body is
        // dynamic or kinematic), so the answer for a pair never changes while both are in the tree.
        _world.DynamicTree.Filter = static (a, b) =>
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
            var ba = sa.RigidBody; var bb = sb.RigidBody;
            if (ba == bb) return false;
            return ba is null || bb is null || ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static;
        };
        _world.NarrowPhaseFilter = new TriggerFilter(this);
        _world.BroadPhaseFilter = new LayerFilter();
        _gravity = Physics.gravity;
        _world.Gravity = ToJ(_gravity);
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        WarmDeepContacts();
    }

    [ThreadStatic, ProcessWide("per thread: the physics library's buffers for deep contacts are made once a thread")]
    private static bool s_deepContactsWarm;

    // The physics library makes its buffers for a deep contact (its polytope search) on a thread's first one: one deep
    // overlap of two boxes here, while a scene is built, so that first contact in play allocates nothing.
    private static void WarmDeepContacts()
    {
        if (s_deepContactsWarm) return;
        s_deepContactsWarm = true;
        var box = SupportPrimitives.CreateBox(new JVector(0.5f));
        var q = JQuaternion.Identity;
        var p = new JVector(0.1f, 0f, 0f);
        NarrowPhase.MprEpa(in box, in box, in q, in p, out _, out _, out _, out _, 0f);
    }

    /// <summary>Number of simulated bodies (diagnostics).</summary>
    public int BodyCount { get { Flush(); return _links.Count; } }

    // ---------- registration ----------

    internal void Register(Collider c)
    {
        if (_disposed) return;
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        _colliders.Remove(c);
        _dirtyColliders.Remove(c);
        Detach(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (!_dirtyColliders.Contains(c)) _dirtyColliders.Add(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (_disposed) return;
        _rigidbodies.Add(rb);
        if (!_dirtyBodies.Contains(rb)) _dirtyBodies.Add(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        _rigidbodies.Remove(rb);
        _dirtyBodies.Remove(rb);
        if (rb.link is { } l) RemoveRigidbodyLink(rb, l);
    }

    /// <summary>Mass, damping, gravity or constraints changed: apply to the live body.</summary>
    internal void Refresh(Rigidbody rb)
    {
        if (rb.link is { } l) Configure(l);
    }

    /// <summary>Kinematic or collision detection switched: rebuild the body.</summary>
    internal void Rebuild(Rigidbody rb)
    {
        if (rb.link is { } l) RemoveRigidbodyLink(rb, l);
        if (_rigidbodies.Contains(rb) && !_dirtyBodies.Contains(rb)) _dirtyBodies.Add(rb);
    }

    private void RemoveRigidbodyLink(Rigidbody rb, BodyLink l)
    {
        rb.CaptureFromBody();
        foreach (var c in l.colliders)
        {
            EmitExitsFor(c);
            RemoveShapeId(c);
            KeepShapeIfPooled(c);
            c.link = null; c.shape = null;
            if (_colliders.Contains(c)) MarkDirty(c);
        }
        l.colliders.Clear();
        if (!_disposed && rb.gameObject.pool is not null) ParkLink(l, rb);
        else RemoveLink(l);
        rb.link = null;
    }

    /// <summary>Takes the collider's shape out of the world; <paramref name="rebuilding"/> keeps its contacts for the new shape.</summary>
    private void Detach(Collider c, bool rebuilding = false)
    {
        if (c.link is not { } l) return;
        if (rebuilding) DeferExitsFor(c); else EmitExitsFor(c);
        RemoveShapeId(c);
        if (l.IsStatic)
        {
            l.colliders.Clear();
            RemoveLink(l);
        }
        else
        {
            l.colliders.Remove(c);
            if (c.shape is { } s) l.body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            Configure(l);
        }
        if (!rebuilding) KeepShapeIfPooled(c);
        c.link = null; c.shape = null;
    }

    // Making a body or a shape allocates inside the simulation: a pooled instance keeps both for its next life.
    private static void KeepShapeIfPooled(Collider c)
    {
        if (c.shape is not { } s || c.gameObject.pool is null) return;
        c.parkedShape = s; c.parkedVersion = c.shapeVersion; c.parkedScale = c.builtScale;
    }

    /// <summary>Takes the body out of play without removing it: no shapes (so it meets nothing), no motion.</summary>
    private void ParkLink(BodyLink l, Rigidbody rb)
    {
        l.body.BeginCollide -= _onBegin;
        l.body.EndCollide -= _onEnd;
        _links.Remove(l);
        var shapes = l.body.Shapes;
        while (shapes.Count > 0) l.body.RemoveShape(shapes[0], MassInertiaUpdateMode.Preserve);
        l.body.Velocity = JVector.Zero;
        l.body.AngularVelocity = JVector.Zero;
        l.body.Force = JVector.Zero;
        l.body.Torque = JVector.Zero;
        l.body.AffectedByGravity = false;
        rb.parkedLink = l;
    }

    /// <summary>A pooled instance built ahead gets its body now, parked, so its first life makes none.</summary>
    internal void PrepareParkedBody(Rigidbody rb)
    {
        if (_disposed || rb.parkedLink is not null) return;
        var link = new BodyLink(this, _world.CreateRigidBody(), rb, rb.transform);
        link.body.Tag = link;
        link.body.AffectedByGravity = false;
        rb.parkedLink = link;
    }

    /// <summary>A pooled instance built ahead gets its collider's shape now (at its built scale), kept for its first life.</summary>
    internal void PrepareParkedShape(Collider c)
    {
        if (_disposed || c.parkedShape is not null) return;
        var scale = Collider.AbsScale(c.transform);
        c.parkedShape = new ColliderShape(c, c.CreateShape(scale), JVector.Zero, JMatrix.Identity);
        c.parkedVersion = c.shapeVersion;
        c.parkedScale = scale;
    }

    private void RemoveShapeId(Collider c)
    {
        if (c.shape is { } s) _shapes.Remove(s.ShapeId);
    }

    private void RemoveLink(BodyLink l)
    {
        l.body.BeginCollide -= _onBegin;
        l.body.EndCollide -= _onEnd;
        _links.Remove(l);
        if (!_disposed) _world.Remove(l.body);
    }

    /// <summary>Builds the bodies of newly enabled or changed components.</summary>
    private void Flush()
    {
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0) return;
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            if (rb.link is not null || rb.IsDestroyed) continue;
            CreateRigidbodyLink(rb);
            // Colliders under this body that were static (or on a parent body) move over to it.
            for (int j = 0; j < _colliders.Count; j++)
            {
                var c = _colliders[j];
                if (c.link is not null && c.link.rigidbody != rb && NearestRigidbody(c) == rb) { Detach(c, rebuilding: true); MarkDirty(c); }
            }
        }
        _dirtyBodies.Clear();
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            Detach(c, rebuilding: true);
            if (c.IsDestroyed || !_colliders.Contains(c)) continue;
            Attach(c);
        }
        _dirtyColliders.Clear();
    }

    private Rigidbody? NearestRigidbody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.link is not null && rb.world == this) return rb;
        }
        return null;
    }

    private void CreateRigidbodyLink(Rigidbody rb)
    {
        var t = rb.transform;
        BodyLink link;
        if (rb.parkedLink is { } parked && parked.world == this) { link = parked; rb.parkedLink = null; }
        else
        {
            link = new BodyLink(this, _world.CreateRigidBody(), rb, t);
            link.body.Tag = link;
        }
        var body = link.body;
        body.Position = ToJ(t.position);
        body.Orientation = ToJ(t.rotation);
        link.writtenPosition = t.position; link.writtenRotation = t.rotation; link.lastPosition = t.position;
        rb.link = link;
        _links.Add(link);
        body.BeginCollide += _onBegin;
        body.EndCollide += _onEnd;
        Configure(link);
        body.Velocity = ToJ(rb.storedVelocity);
        body.AngularVelocity = ToJ(rb.storedAngularVelocity);
    }

    private void Attach(Collider c)
    {
        var rb = NearestRigidbody(c);
        BodyLink link;
        if (rb?.link is { } rl) link = rl;
        else
        {
            var t = c.transform;
            var body = _world.CreateRigidBody();
            link = new BodyLink(this, body, null, t);
            body.Tag = link;
            body.MotionType = MotionType.Static;
            body.Position = ToJ(t.position);
            body.Orientation = ToJ(t.rotation);
            link.writtenPosition = t.position; link.writtenRotation = t.rotation; link.lastPosition = t.position;
            _links.Add(link);
            body.BeginCollide += _onBegin;
            body.EndCollide += _onEnd;
        }
        // The collider's frame relative to the body's frame.
        var ct = c.transform;
        var scale = Collider.AbsScale(ct);
        var invBodyRot = Quaternion.Inverse(link.writtenRotation);
        var worldCenter = ct.position + Vector3.Transform(c.LocalCenter * ct.lossyScale, ct.rotation);
        var local = Vector3.Transform(worldCenter - link.writtenPosition, invBodyRot);
        var localRot = Quaternion.Normalize(invBodyRot * ct.rotation);
        c.builtScale = scale;
        ColliderShape shape;
        if (c.parkedShape is { } kept && c.parkedVersion == c.shapeVersion && c.parkedScale == scale)
        {
            kept.Translation = ToJ(local);
            kept.Transformation = JMatrix.CreateFromQuaternion(ToJ(localRot));
            shape = kept;
        }
        else shape = new ColliderShape(c, c.CreateShape(scale), ToJ(local), JMatrix.CreateFromQuaternion(ToJ(localRot)));
        c.parkedShape = null;
        c.shape = shape;
        c.link = link;
        link.colliders.Add(c);
        link.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _shapes[shape.ShapeId] = shape;
        if (!link.IsStatic) Configure(link);
    }

    /// <summary>Applies a rigidbody's settings to its simulated body.</summary>
    private void Configure(BodyLink l)
    {
        if (l.rigidbody is not { } rb) return;
        var b = l.body;
        bool allTriggers = l.colliders.Count > 0;
        foreach (var c in l.colliders) if (!c.isTrigger) { allTriggers = false; break; }
        l.triggerOnly = allTriggers;
        // Kinematic bodies are never tested against statics; a trigger-only kinematic body is simulated as
        // dynamic (its triggers never push) so it still meets walls and pickups.
        b.MotionType = rb.isKinematic && !allTriggers ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = rb.useGravity && !rb.isKinematic;
        float dt = _stepDt;
        b.Damping = (Damp(rb.drag, dt), Damp(rb.angularDrag, dt));
        var inertia = JSymmetricMatrix.CreateScale(new JVector(rb.mass * 0.1f));
        if (b.MotionType == MotionType.Dynamic) b.SetMassInertia(in inertia, rb.mass, false);
        b.AllowedMotion = ToAxes(rb.constraints);
        l.frictionless = rb.freezeRotation;
        if (l.frictionless) b.Friction = 0f;
        b.EnableCcd = rb.collisionDetectionMode == CollisionDetectionMode.Continuous && !allTriggers;
        l.sweep = rb.collisionDetectionMode == CollisionDetectionMode.Continuous || allTriggers;
        static float Damp(float drag, float dt) => Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);
    }

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    /// <summary>A body was moved or turned from outside the simulation: bring its shapes' boxes up to date.</summary>
    /// <remarks>
    /// A shape still inside the enlarged box the broad phase keeps for it needs nothing more: its node and its
    /// candidate pairs stay valid, as the simulation's own end-of-step scan would decide. Only a shape that left
    /// that box is re-inserted at once (so queries and the next step see it where it is). Turning an upright
    /// character every frame thus costs a box computation, not a tree update.
    /// </remarks>
    internal void UpdateProxies(BodyLink l)
    {
        var shapes = l.body.Shapes;
        var tree = _world.DynamicTree;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox();
            var nodes = tree.Nodes;
            int ptr = ((IDynamicTreeProxy)shape).NodePtr;
            if (ptr >= 0 && ptr < nodes.Length && nodes[ptr].ExpandedBox.Contains(shape.WorldBoundingBox)) continue;
            tree.Update(shape);
        }
    }

    // ---------- stepping ----------

    /// <summary>Advances the simulation by one fixed step.</summary>
    internal void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        if (dt != _stepDt) { _stepDt = dt; foreach (var l in _links) Configure(l); }
        CheckScales();
        Flush();
        if (Physics.gravity != _gravity) { _gravity = Physics.gravity; _world.Gravity = ToJ(_gravity); }
        PreStep(dt);
        _triggerNow.Clear();
        _world.Step(dt, false);
        PostStep(dt);
        ResolveEndedContacts();
        ResolveTriggers();
    }

    /// <summary>A collider whose object was scaled (a pickup that grows the player) gets a new shape.</summary>
    private void CheckScales()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.shape is not null && Collider.AbsScale(c.transform) != c.builtScale) MarkDirty(c);
        }
    }

    private void PreStep(float dt)
    {
        float decay = MathF.Exp(-ExternalDecayPerSecond * dt);
        for (int i = 0; i < _links.Count; i++)
        {
            var l = _links[i];
            PushMovedTransform(l);
            if (l.rigidbody is not { } rb) continue;
            l.lastPosition = l.writtenPosition;
            if (rb.rotationTarget is { } q) { l.PushRotation(q); l.transform.rotation = q; rb.rotationTarget = null; }
            if (rb.moveTarget is { } p)
            {
                if (l.body.MotionType == MotionType.Kinematic) l.body.Velocity = ToJ((p - l.writtenPosition) / dt);
                else { l.PushPosition(p); l.transform.position = p; rb.moveTarget = null; }
            }
            if (rb.velocitySetThisStep)
            {
                if (rb.externalVelocity != Vector3.Zero)
                {
                    l.body.Velocity = ToJ(ToV(l.body.Velocity) + rb.externalVelocity);
                    rb.externalVelocity *= decay;
                    if (rb.externalVelocity.LengthSquared() < 1e-4f) rb.externalVelocity = Vector3.Zero;
                }
                rb.velocitySetThisStep = false;
            }
            else rb.externalVelocity = Vector3.Zero;
        }
    }

    /// <summary>How fast an extra push on a velocity-driven body fades (per second).</summary>
    internal const float ExternalDecayPerSecond = 4f;

    private static void PushMovedTransform(BodyLink l)
    {
        var t = l.transform;
        var p = t.position;
        if (p != l.writtenPosition) l.PushPosition(p);
        var r = t.rotation;
        if (r != l.writtenRotation) l.PushRotation(r);
    }

    private void PostStep(float dt)
    {
        for (int i = 0; i < _links.Count; i++)
        {
            var l = _links[i];
            if (l.rigidbody is not { } rb) continue;
            if (rb.moveTarget is { } target && l.body.MotionType == MotionType.Kinematic)
            {
                l.body.Position = ToJ(target);
                l.body.Velocity = JVector.Zero;
                rb.moveTarget = null;
            }
            var p = ToV(l.body.Position);
            var q = ToQ(l.body.Orientation);
            if (p != l.writtenPosition) { l.transform.position = p; l.writtenPosition = l.transform.position; }
            if (q != l.writtenRotation) { l.transform.rotation = q; l.writtenRotation = l.transform.rotation; }
            if (l.sweep) SweepTriggers(l);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var c in _colliders) { c.link = null; c.shape = null; c.world = null; }
        foreach (var rb in _rigidbodies) { rb.link = null; rb.world = null; }
        _colliders.Clear(); _rigidbodies.Clear(); _links.Clear(); _shapes.Clear();
        _dirtyBodies.Clear(); _dirtyColliders.Clear();
        _events.Clear(); _triggerNow.Clear(); _triggerPrev.Clear(); _solid.Clear(); _ending.Clear();
        _world.Dispose();
    }

    // ---------- conversions ----------

    internal static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Collider? ColliderOf(IDynamicTreeProxy? p) => (p as ColliderShape)?.collider;
    internal static Collider? ColliderOf(RigidBodyShape s) => (s as ColliderShape)?.collider;
}
