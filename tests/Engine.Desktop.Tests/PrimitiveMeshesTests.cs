/*
 * Builds primitive meshes in memory and checks their geometry, with no window or GL context. One
 * test compares bounding boxes with the unit sizes, two check which way the triangles wind, and
 * the last checks how detail grows with the segment count. Positions are read through the index
 * list, three indices to a triangle, so the winding tests follow the order in which the triangles
 * are listed.
 */
using System.Numerics;
using WildArena.Engine.Desktop.Rendering;
using WildArena.Engine.Rendering;

namespace WildArena.Engine.Desktop.Tests;

// Touches no process-wide state, so it runs beside the runtime tests.
[Collection(nameof(PrimitiveMeshesTests))]
public class PrimitiveMeshesTests
{
    public static TheoryData<PrimitiveType, Vector3, Vector3> Sizes => new()
    {
        // type, expected min corner, expected max corner of the bounding box
        { PrimitiveType.Cube, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveType.Sphere, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveType.Capsule, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { PrimitiveType.Cylinder, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { PrimitiveType.Plane, new(-5f, 0f, -5f), new(5f, 0f, 5f) },
        { PrimitiveType.Quad, new(-0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f) },
        { PrimitiveType.Cone, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveType.Torus, new(-0.5f, -0.15f, -0.5f), new(0.5f, 0.15f, 0.5f) },
        { PrimitiveType.HemiSphere, new(-0.5f, 0f, -0.5f), new(0.5f, 0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitives_have_their_unit_sizes(PrimitiveType type, Vector3 min, Vector3 max)
    {
        var m = PrimitiveMeshes.Build(type, 16);
        // The box starts inside out, so the first vertex replaces both corners.
        var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
        foreach (var p in m.Positions) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        // The distance covers the three axes together, so the whole corner may be off by less than
        // 0.02, which leaves room for round shapes approximated by segments.
        Assert.True(Vector3.Distance(lo, min) < 0.02f, $"{type} min {lo}");
        Assert.True(Vector3.Distance(hi, max) < 0.02f, $"{type} max {hi}");
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.HemiSphere)]
    [InlineData(PrimitiveType.Torus)]
    public void Every_triangle_of_a_closed_primitive_faces_outward(PrimitiveType type)
    {
        // The renderer culls by winding: a triangle facing inward would vanish from view (or show the inside).
        var m = PrimitiveMeshes.Build(type, 12);
        Assert.True(m.TriangleCount > 0);
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]]; var b = m.Positions[m.Indices[i + 1]]; var c = m.Positions[m.Indices[i + 2]];
            // The cross product points to the side from which the winding is counterclockwise. A
            // triangle with no area gives a zero vector and fails the strict comparison below, so
            // degenerate triangles are rejected too.
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // Outward is judged from a point inside the solid near the triangle. The origin will
            // not do for a torus, where it lies in the hole, so the nearest point on the tube's
            // centre ring is used: 0.5 outer radius less 0.15 tube radius is 0.35. A hemisphere's
            // origin lies on its flat base, hence the raised point. For a capsule, a centroid at y
            // = 0.8 is measured from the cap centre at 0.5.
            var inside = type switch
            {
                PrimitiveType.Torus => Vector3.Normalize(new Vector3(centroid.X, 0, centroid.Z)) * 0.35f,
                PrimitiveType.HemiSphere => new Vector3(0, 0.2f, 0),
                PrimitiveType.Capsule => new Vector3(0, Math.Clamp(centroid.Y, -0.5f, 0.5f), 0),
                _ => Vector3.Zero,
            };
            Assert.True(Vector3.Dot(face, centroid - inside) > 0, $"{type}: triangle {i / 3} faces inward");
        }
        // Only the length of the stored normals is checked, not their direction.
        foreach (var n in m.Normals) Assert.InRange(n.Length(), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void Flat_primitives_face_their_side(PrimitiveType type, float x, float y, float z)
    {
        var m = PrimitiveMeshes.Build(type, 16);
        var want = new Vector3(x, y, z);
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]]; var b = m.Positions[m.Indices[i + 1]]; var c = m.Positions[m.Indices[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), want) > 0);
        }
    }

    [Fact]
    public void Round_primitives_follow_the_segment_count()
    {
        int low = PrimitiveMeshes.Build(PrimitiveType.Sphere, 8).TriangleCount;
        int high = PrimitiveMeshes.Build(PrimitiveType.Sphere, 16).TriangleCount;
        // Doubling the segments must more than double the triangles, so detail has to grow around
        // the sphere and from pole to pole.
        Assert.True(high > low * 2, $"{low} vs {high}");
        Assert.True(high <= 400, "keep spheres modest: the software renderer is triangle bound");
    }
}
