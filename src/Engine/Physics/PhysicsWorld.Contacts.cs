using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace WildArena.Engine.Physics;

// Contact bookkeeping: trigger pairs found by the narrow-phase filter, solid pairs from the bodies'
// begin/end events, exits made up for removed colliders, and the ordered dispatch after each step.
public sealed partial class PhysicsWorld
{
    // Sized for a busy fight when the world is made (with its scene), so contacts in play grow no list.
    private readonly List<ContactPair> _triggerNow = new(128);
    private List<ContactPair> _triggerPrev = new(128);
    private List<ContactPair> _triggerSwap = new(128);
    private readonly Dictionary<long, ContactPair> _solid = new(256);
    private readonly List<ContactEvent> _events = new(128);
    // Solid pairs whose contact just ended; they exit only if the contact does not come back next step.
    private readonly List<(ContactPair pair, int step)> _ending = new(64);
    private int _stepIndex;
    private bool _dispatching;

    internal readonly record struct ContactPair(long key, Collider a, Collider b)
    {
        public static ContactPair Of(Collider x, Collider y)
        {
            if (x.InstanceId > y.InstanceId) (x, y) = (y, x);
            return new ContactPair(((long)x.InstanceId << 32) | (uint)y.InstanceId, x, y);
        }
    }

    private enum ContactKind : byte { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    private readonly record struct ContactEvent(ContactKind kind, Collider a, Collider b, Vector3 relativeVelocity);

    /// <summary>Trigger and solid pairs currently touching (diagnostics and tests).</summary>
    internal int TouchingPairs => _triggerPrev.Count + _solid.Count;

    private sealed class TriggerFilter : INarrowPhaseFilter
    {
        private readonly PhysicsWorld _w;
        public TriggerFilter(PhysicsWorld w) { _w = w; }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = ColliderOf(shapeA); var b = ColliderOf(shapeB);
            if (a is null || b is null) return true;
            if (!a.isTrigger && !b.isTrigger) return true;
            if (penetration >= 0f) _w._triggerNow.Add(ContactPair.Of(a, b));
            return false;
        }
    }

    private sealed class LayerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = ColliderOf(proxyA); var b = ColliderOf(proxyB);
            if (a is null || b is null) return true;
            if (a.link is { } la && la == b.link) return false;
            if (a.link?.rigidbody is { detectCollisions: false } || b.link?.rigidbody is { detectCollisions: false }) return false;
            return !Physics.GetIgnoreLayerCollision(a.gameObject.layer, b.gameObject.layer);
        }
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_shapes.TryGetValue(data.Key.Key1, out var s1) || !_shapes.TryGetValue(data.Key.Key2, out var s2)) return;
        var l1 = s1.collider.link; var l2 = s2.collider.link;
        if (l1 is { frictionless: true } || l2 is { frictionless: true }) data.Friction = 0f;
        var pair = ContactPair.Of(s1.collider, s2.collider);
        // The solver drops a sliding contact now and then and finds it again a step later: no exit and enter for that.
        for (int i = 0; i < _ending.Count; i++)
            if (_ending[i].pair.key == pair.key) { _ending.RemoveAt(i); _solid.TryAdd(pair.key, pair); return; }
        if (!_solid.TryAdd(pair.key, pair)) return;
        var rel = ToV(arbiter.Body2.Velocity) - ToV(arbiter.Body1.Velocity);
        _events.Add(new ContactEvent(ContactKind.CollisionEnter, pair.a, pair.b, rel));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_shapes.TryGetValue(data.Key.Key1, out var s1) || !_shapes.TryGetValue(data.Key.Key2, out var s2)) return;
        var pair = ContactPair.Of(s1.collider, s2.collider);
        if (!_solid.Remove(pair.key)) return;
        _ending.Add((pair, _stepIndex));
    }

    /// <summary>After a step: contacts that ended in an earlier step and did not come back now exit.</summary>
    private void ResolveEndedContacts()
    {
        _stepIndex++;
        for (int i = 0; i < _ending.Count; i++)
        {
            if (_ending[i].step >= _stepIndex - 1) continue;
            var pr = _ending[i].pair;
            _events.Add(new ContactEvent(ContactKind.CollisionExit, pr.a, pr.b, Vector3.Zero));
            _ending.RemoveAt(i--);
        }
    }

    /// <summary>Per-step sweep of fast bodies (and trigger bodies) from where they were to where they are.</summary>
    private void SweepTriggers(BodyLink l)
    {
        var from = l.lastPosition;
        var to = l.writtenPosition;
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f || l.colliders.Count == 0) return;
        // Only needed when the body moved further than its own size in one step.
        var size = l.colliders[0].bounds.extents;
        float minExtent = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        if (len <= minExtent) return;
        var dir = d / len;
        _sweepSelf = l;
        _qMask = ~0;
        _qTriggers = false;
        var origin = ToJ(from + (l.colliders[0].bounds.center - to));
        var jdir = ToJ(dir);
        if (!_world.DynamicTree.RayCast(origin, jdir, len, _rayPre, _rayPost, out var proxy, out _, out _)) { _sweepSelf = null; return; }
        _sweepSelf = null;
        var other = ColliderOf(proxy);
        if (other is null) return;
        for (int i = 0; i < l.colliders.Count; i++)
        {
            var c = l.colliders[i];
            if (c.isTrigger && !Physics.GetIgnoreLayerCollision(c.gameObject.layer, other.gameObject.layer))
                _triggerNow.Add(ContactPair.Of(c, other));
        }
    }

    private void ResolveTriggers()
    {
        _triggerNow.Sort(static (x, y) => x.key.CompareTo(y.key));
        // Deduplicate the sorted pairs in place.
        int n = 0;
        for (int i = 0; i < _triggerNow.Count; i++)
            if (n == 0 || _triggerNow[n - 1].key != _triggerNow[i].key) _triggerNow[n++] = _triggerNow[i];
        if (n < _triggerNow.Count) _triggerNow.RemoveRange(n, _triggerNow.Count - n);

        // Merge this step's pairs with the last step's: new ones enter, missing ones exit.
        var prev = _triggerPrev;
        var next = _triggerSwap;
        next.Clear();
        int p = 0, q = 0;
        while (p < prev.Count || q < _triggerNow.Count)
        {
            if (q >= _triggerNow.Count || (p < prev.Count && prev[p].key < _triggerNow[q].key))
            {
                _events.Add(new ContactEvent(ContactKind.TriggerExit, prev[p].a, prev[p].b, Vector3.Zero));
                p++;
            }
            else if (p >= prev.Count || _triggerNow[q].key < prev[p].key)
            {
                var c = _triggerNow[q];
                _events.Add(new ContactEvent(ContactKind.TriggerEnter, c.a, c.b, Vector3.Zero));
                next.Add(c);
                q++;
            }
            else { next.Add(_triggerNow[q]); p++; q++; }
        }
        _triggerSwap = prev;
        _triggerPrev = next;
    }

    /// <summary>A collider leaves the world: everything it touched gets an exit.</summary>
    private void EmitExitsFor(Collider c)
    {
        for (int i = _triggerPrev.Count - 1; i >= 0; i--)
        {
            var pr = _triggerPrev[i];
            if (pr.a != (object)c && pr.b != (object)c) continue;
            _events.Add(new ContactEvent(ContactKind.TriggerExit, pr.a, pr.b, Vector3.Zero));
            _triggerPrev.RemoveAt(i);
        }
        for (int i = _ending.Count - 1; i >= 0; i--)
        {
            var pr = _ending[i].pair;
            if (pr.a != (object)c && pr.b != (object)c) continue;
            _events.Add(new ContactEvent(ContactKind.CollisionExit, pr.a, pr.b, Vector3.Zero));
            _ending.RemoveAt(i);
        }
        if (_solid.Count == 0) return;
        foreach (var kv in _solid)
        {
            var pr = kv.Value;
            if (pr.a != (object)c && pr.b != (object)c) continue;
            _events.Add(new ContactEvent(ContactKind.CollisionExit, pr.a, pr.b, Vector3.Zero));
            _removeBuffer.Add(kv.Key);
        }
        foreach (var k in _removeBuffer) _solid.Remove(k);
        _removeBuffer.Clear();
    }

    private readonly List<long> _removeBuffer = new(64);

    /// <summary>The collider's shape is being remade: its solid contacts exit only if the new shape does not touch again.</summary>
    private void DeferExitsFor(Collider c)
    {
        if (_solid.Count == 0) return;
        foreach (var kv in _solid)
        {
            var pr = kv.Value;
            if (pr.a != (object)c && pr.b != (object)c) continue;
            _ending.Add((pr, _stepIndex));
            _removeBuffer.Add(kv.Key);
        }
        foreach (var k in _removeBuffer) _solid.Remove(k);
        _removeBuffer.Clear();
    }

    /// <summary>Raises the trigger and collision enter/exit callbacks gathered during the last step.</summary>
    internal void DispatchContacts()
    {
        if (_dispatching || _events.Count == 0) return;
        _dispatching = true;
        try
        {
            // Callbacks may disable colliders, which queues their exits at the end of this same list.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                switch (e.kind)
                {
                    case ContactKind.TriggerEnter: DeliverTrigger(e.a, e.b, true); DeliverTrigger(e.b, e.a, true); break;
                    case ContactKind.TriggerExit: DeliverTrigger(e.a, e.b, false); DeliverTrigger(e.b, e.a, false); break;
                    case ContactKind.CollisionEnter: DeliverCollision(e.a, e.b, e.relativeVelocity, true); DeliverCollision(e.b, e.a, -e.relativeVelocity, true); break;
                    case ContactKind.CollisionExit: DeliverCollision(e.a, e.b, Vector3.Zero, false); DeliverCollision(e.b, e.a, Vector3.Zero, false); break;
                }
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private static void DeliverTrigger(Collider self, Collider other, bool enter)
    {
        var go = self.gameObject;
        DeliverTriggerTo(go, other, enter);
        var rbGo = self.link?.rigidbody?.gameObject ?? self.attachedRigidbody?.gameObject;
        if (rbGo is not null && rbGo != go) DeliverTriggerTo(rbGo, other, enter);
    }

    private static void DeliverTriggerTo(GameObject go, Collider other, bool enter)
    {
        if (go.IsDestroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.hooks.Trigger || !c.isLive) continue;
            try { if (enter) c.CallOnTriggerEnter(other); else c.CallOnTriggerExit(other); }
            catch (Exception ex) { Log.Exception(ex, $"in {c.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{go.name}'"); }
        }
    }

    // The one contact report handed to collision callbacks, filled anew for each delivery.
    private Collision? _collisionInfo;

    private void DeliverCollision(Collider self, Collider other, Vector3 rel, bool enter)
    {
        var go = self.gameObject;
        DeliverCollisionTo(go, other, rel, enter);
        var rbGo = self.link?.rigidbody?.gameObject ?? self.attachedRigidbody?.gameObject;
        if (rbGo is not null && rbGo != go) DeliverCollisionTo(rbGo, other, rel, enter);
    }

    private void DeliverCollisionTo(GameObject go, Collider other, Vector3 rel, bool enter)
    {
        if (go.IsDestroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.hooks.Collision || !c.isLive) continue;
            var info = _collisionInfo ??= new Collision(other, rel);
            info.Set(other, rel);
            try { if (enter) c.CallOnCollisionEnter(info); else c.CallOnCollisionExit(info); }
            catch (Exception ex) { Log.Exception(ex, $"in {c.GetType().Name}.{(enter ? "OnCollisionEnter" : "OnCollisionExit")} on '{go.name}'"); }
        }
    }
}
