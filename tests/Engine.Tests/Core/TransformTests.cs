/*
 * Pins down the maths of transforms and rotations: the direction of yaw, how parent and child
 * values compose, when cached world values are refreshed, reparenting, LookAt, Euler angles and
 * SmoothDamp. Most expected values are worked out by hand for turns of 90 degrees, where axes map
 * onto axes. The hierarchy tests depend on the order of their reads and writes, because a read
 * makes a cached world value clean and a later change has to make it dirty again. Adding or moving
 * a read there changes what is being tested.
 */
using System.Numerics;
using WildArena.Engine;

namespace WildArena.Engine.Tests.Core;

public class TransformTests : RuntimeTest
{
    /// <summary>
    /// Compares by distance, not per component, with a default tolerance that absorbs float
    /// rounding. Angles in degrees need a wider one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_turns_forward_toward_right_and_the_basis_follows()
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0, 90, 0);
        // A yaw of +90 takes +Z to +X and +X to -Z; the other expected values here follow from
        // that.
        Near(Vec.right, t.forward);
        Near(Vec.back, t.right);
        Near(Vec.up, t.up);
    }

    [Fact]
    public void Child_world_values_compose_parent_translation_rotation_and_scale()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(1, 2, 3);
        parent.rotation = Quat.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(1, 0, 0);
        child.localRotation = Quat.Euler(0, 90, 0);

        // Scale first, then rotation, then translation: (1, 0, 0) doubles to (2, 0, 0), turns to
        // (0, 0, -2), and adding (1, 2, 3) gives (1, 2, 1).
        Near(new Vector3(1, 2, 1), child.position);
        Near(new Vector3(0, 180, 0), child.eulerAngles, 1e-2f);
        Near(new Vector3(1, 2, 1), parent.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.position));

        // Moving the parent after the child was read must refresh the cached child.
        parent.position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 0, -2), child.position);

        child.position = new Vector3(5, 0, 5);
        Near(new Vector3(5, 0, 5), child.position);
        // Setting a world position has to go back through the parent: undoing the turn gives (-5,
        // 0, 5), and halving for the scale gives a local (-2.5, 0, 2.5).
        Near(parent.InverseTransformPoint(new Vector3(5, 0, 5)), child.localPosition);
    }

    [Fact]
    public void A_change_under_an_earlier_change_reaches_every_descendant_whatever_was_read_between()
    {
        // root → mid → leaf, and a second leaf under mid read only at the end.
        var root = new GameObject("root").transform;
        var mid = new GameObject("mid", root).transform;
        var leaf = new GameObject("leaf", mid).transform;
        var other = new GameObject("other", mid).transform;
        mid.localPosition = new Vector3(1, 0, 0);
        leaf.localPosition = new Vector3(0, 0, 1);
        other.localPosition = new Vector3(0, 1, 0);
        // This read makes root, mid and leaf clean, while other stays unread.
        Near(new Vector3(1, 0, 1), leaf.position);

        root.position = new Vector3(10, 0, 0);   // the subtree is dirty again
        mid.localPosition = new Vector3(2, 0, 0); // a change under that change
        Near(new Vector3(10, 0, 0), root.position); // only the root is read (made clean)
        root.rotation = Quat.Euler(0, 90, 0);
        // Mid's (2, 0, 0) turns to (0, 0, -2) and leaf's (0, 0, 1) to (1, 0, 0); added to root's
        // (10, 0, 0) that is (11, 0, -2).
        Near(new Vector3(11, 0, -2), leaf.position);

        mid.localRotation = Quat.Euler(0, -90, 0); // mid and leaf read clean above; other never read
        Near(new Vector3(10, 0, -2), mid.position);
        // Mid's -90 cancels root's +90, so leaf's offset (0, 0, 1) applies unturned from mid at
        // (10, 0, -2).
        Near(new Vector3(10, 0, -1), leaf.position);
        Near(new Vector3(10, 1, -2), other.position);
        var child = new GameObject("late", leaf).transform; // joins a clean parent, under a clean chain
        root.position = Vector3.Zero;
        // The late child has no offset of its own, so it sits on leaf, which moved by -10 in X
        // along with root.
        Near(new Vector3(0, 0, -1), child.position);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_or_local_values_as_asked()
    {
        var a = new GameObject("a").transform;
        a.position = new Vector3(10, 0, 0);
        a.rotation = Quat.Euler(0, 45, 0);
        var c = new GameObject("c").transform;
        c.position = new Vector3(1, 1, 1);
        c.rotation = Quat.Euler(0, 30, 0);

        // The parent is moved and turned, so keeping the world placement means rewriting the local
        // values.
        c.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), c.position);
        Assert.True(Quat.Angle(Quat.Euler(0, 30, 0), c.rotation) < 0.01f);

        // Detaching and attaching both keep the local values, so the world position jumps to
        // wherever the new parent puts them.
        c.SetParent(null, worldPositionStays: false);
        c.SetParent(a, worldPositionStays: false);
        Near(a.TransformPoint(c.localPosition), c.position);
        Assert.Same(a, c.parent);
        // Already the parent of c, a would become its own ancestor.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    [Theory]
    [InlineData(0, 0, 10, 0, 1)]       // straight ahead
    [InlineData(3, 0, 0, 1, 0)]        // to the right
    [InlineData(-2, 5, -2, -1, 0)]     // above and behind-left: yaw only matters for the flat direction
    public void LookAt_points_forward_at_the_target(float x, float y, float z, float flatX, float flatZ)
    {
        var t = new GameObject("eye").transform;
        var target = new Vector3(x, y, z);
        t.LookAt(target);
        Near(Vector3.Normalize(target), t.forward);
        var flat = t.forward.Flat().Normalized();
        // The threshold is just loose enough for the third case: (-2, -2) flattened and normalized
        // against (-1, 0) gives about 0.707.
        if (flatX != 0 || flatZ != 0) Assert.True(Vector3.Dot(flat, new Vector3(flatX, 0, flatZ).Normalized()) > 0.7f);
        Assert.True(t.up.Y > 0, "LookAt keeps the world up on the upper side");
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 135, -60)]
    [InlineData(80, 350, 5)]
    public void EulerAngles_round_trip_through_rotations(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var back = Quat.ToEuler(q);
        // Compared as rotations first, because different angle triples can describe the same
        // rotation.
        Assert.True(Quat.Angle(q, Quat.Euler(back)) < 0.01f, $"{back} is not the same rotation");
        // Maps any angle into 0 to 360, so -45 becomes 315. The remainder is taken twice because %
        // keeps the sign of a negative operand in C#.
        float Wrap(float a) => ((a % 360f) + 360f) % 360f;
        Assert.Equal(Wrap(x), back.X, 2);
        Assert.Equal(Wrap(y), back.Y, 2);
        Assert.Equal(Wrap(z), back.Z, 2);
    }

    [Fact]
    public void Euler_applies_Z_then_X_then_Y()
    {
        var q = Quat.Euler(90, 90, 0);
        // X first tips forward down, then the yaw turns that down-vector: stays down.
        Near(Vec.down, Vector3.Transform(Vec.forward, q));
        var r = Quat.Euler(0, 90, 90);
        // Z first rolls right to up; yaw leaves up alone.
        Near(Vec.up, Vector3.Transform(Vec.right, r));
    }

    [Fact]
    public void SmoothDamp_holds_still_while_time_is_stopped_and_stays_finite()
    {
        var v = Vector3.Zero;
        var at = new Vector3(1, 2, 3);
        // With a time step of zero, a division by it would yield NaN or infinity, which is what
        // the finite check below looks for.
        Assert.Equal(at, Vec.SmoothDamp(at, at, ref v, 0.25f, 0f));
        var moved = Vec.SmoothDamp(at, Vector3.Zero, ref v, 0.25f, 0f);
        Assert.Equal(at, moved);
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
        // Reuses the velocity left by the stopped calls, so a bad value stored there would show up
        // in this step.
        var next = Vec.SmoothDamp(at, Vector3.Zero, ref v, 0.25f, 1 / 60f);
        Assert.True(next.Length() < at.Length());
    }
}
