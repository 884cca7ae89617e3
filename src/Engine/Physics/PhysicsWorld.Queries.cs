/*
 * Answers overlap, ray and sphere-sweep queries by letting the world's bounding-box tree find
 * candidates and screening them through Accept. Each query first runs PrepareQuery, then stores
 * its mask and trigger flag in fields that the cached delegates read during the tree call. Those
 * fields and the sink are shared by the whole world, so one query has to finish before the next
 * begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace WildArena.Engine.Physics;

// Scene queries: sphere overlaps, rays and sphere sweeps against the colliders of this world.
public sealed partial class PhysicsWorld
{
    private readonly ProxySink _sink = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    // Query parameters read by the cached filter delegates (a capturing lambda would allocate per call).
    private int _qMask;
    private bool _qTriggers;
    /// <summary>
    /// Accept skips colliders linked to this body; while it is null, no body is excluded.
    /// </summary>
    private BodyLink? _sweepSelf;

    private sealed class ProxySink : ISink<IDynamicTreeProxy>
    {
        public readonly List<IDynamicTreeProxy> items = new(64);
        public void Add(in IDynamicTreeProxy item) => items.Add(item);
    }

    /// <summary>Makes bodies and moved transforms current, so queries see this frame's changes.</summary>
    internal void PrepareQuery()
    {
        if (_disposed) return;
        // A changed scale only marks its collider dirty, so this must run before Flush, which
        // builds the new shape. Transforms are pushed last, over the links Flush leaves.
        CheckScales();
        Flush();
        for (int i = 0; i < _links.Count; i++) PushMovedTransform(_links[i]);
    }

    private bool Accept(Collider? c)
    {
        if (c is null || !c.isLive) return false;
        // The layer number becomes one bit: layer 3 gives 8, which mask 8 accepts and mask 4
        // rejects.
        if (((1 << c.gameObject.layer) & _qMask) == 0) return false;
        if (c.isTrigger && !_qTriggers) return false;
        return _sweepSelf is null || c.link != _sweepSelf;
    }

    private bool RayPre(IDynamicTreeProxy p) => Accept(ColliderOf(p));
    /// <summary>
    /// Refusing a hit at zero, the very start of the ray, keeps it from hiding a collider farther
    /// along.
    /// </summary>
    private static bool RayPost(DynamicTree.RayCastResult r) => r.Lambda > 0f;
    private bool SweepPre(IDynamicTreeProxy p) => Accept(ColliderOf(p));
    private static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    /// <summary>Appends the colliders overlapping the sphere to <paramref name="results"/>, in the tree's order.</summary>
    internal void OverlapSphere(Vector3 center, float radius, int layerMask, bool triggers, List<Collider> results)
    {
        if (_disposed) return;
        PrepareQuery();
        _qMask = layerMask; _qTriggers = triggers;
        // The box only gathers candidates: with radius 1 its corners lie about 1.73 from the
        // centre, so the exact test below must still reject some.
        var box = new JBoundingBox(ToJ(center - new Vector3(radius)), ToJ(center + new Vector3(radius)));
        var sink = _sink;
        sink.items.Clear();
        _world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var jc = ToJ(center);
        for (int i = 0; i < sink.items.Count; i++)
        {
            if (sink.items[i] is not ColliderShape cs || !Accept(cs.collider)) continue;
            if (cs.RigidBody is not { } body) continue;
            var q = body.Orientation;
            // The sphere sits at the origin of the narrow test, so the body's position is given
            // relative to its centre: 5 and 3 on an axis give 2.
            var rel = body.Position - jc;
            if (NarrowPhase.Overlap(in sphere, in cs, in q, in rel)) results.Add(cs.collider);
        }
        // Emptied again so the reused list holds no shapes between queries.
        sink.items.Clear();
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        if (_disposed) return false;
        PrepareQuery();
        _qMask = layerMask; _qTriggers = triggers;
        if (!_world.DynamicTree.RayCast(ToJ(origin), ToJ(direction), maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        if (ColliderOf(proxy) is not { } c) return false;
        // Lambda counts lengths of direction, so it is a world distance only for a unit vector:
        // direction (0,0,2) reaching 6 units away gives 3.
        hit = new RaycastHit { collider = c, distance = lambda, point = origin + direction * lambda, normal = ToV(normal) };
        return true;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        if (_disposed) return false;
        PrepareQuery();
        _qMask = layerMask; _qTriggers = triggers;
        var o = ToJ(origin); var d = ToJ(direction);
        if (!_world.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        if (ColliderOf(proxy) is not { } c) return false;
        // The sweep's normal runs from the sphere into the collider; negating it makes it face the
        // sphere.
        hit = new RaycastHit { collider = c, distance = lambda, point = ToV(pointB), normal = -ToV(normal) };
        return true;
    }
}
