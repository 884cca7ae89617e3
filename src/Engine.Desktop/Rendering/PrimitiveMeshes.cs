/*
 * Builds the triangles of the built-in shapes from a few shared generators. Round shapes are
 * profiles, often made by Arc, that Lathe turns around the Y axis, with Disc closing flat ends;
 * Cube and Flat are put together from Quad. The generators append to the MeshData that Build
 * creates, so several can add to one shape. They leave winding to AddTriangleFacingNormals, which
 * makes correct vertex normals essential: a flipped normal flips the face.
 */
using System.Numerics;
using WildArena.Engine.Rendering;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>
/// Geometry of the built-in primitives, centred on the origin: cube 1, sphere diameter 1, capsule and cylinder
/// 1 wide × 2 tall, plane 10×10 facing up, quad 1×1 facing −Z, cone 1 wide × 1 tall (apex up), torus 1 across
/// lying flat, hemisphere diameter 1 with its flat side at y = 0.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// One point of the outline: radius and height, the normal's outward and upward parts, and the
    /// v texture coordinate.
    /// </summary>
    private readonly record struct ProfilePoint(float r, float y, float nr, float ny, float v);

    public static MeshData Build(PrimitiveType type, int segments)
    {
        // Fewer than three segments cannot enclose a volume; the upper limit bounds the triangle
        // count. The flat shapes ignore the value.
        segments = Math.Clamp(segments, 3, 64);
        var m = new MeshData();
        switch (type)
        {
            case PrimitiveType.Cube: Cube(m); break;
            case PrimitiveType.Plane: Flat(m, 10f, Vec.up); break;
            case PrimitiveType.Quad: Flat(m, 1f, -Vec.forward); break;
            case PrimitiveType.Sphere: Lathe(m, Arc(0.5f, 0f, -90f, 90f, Rings(segments), 0f, 1f), segments); break;
            case PrimitiveType.HemiSphere:
                // With 16 segments Rings gives 9, so the dome gets 4 bands. The disc closes the
                // underside.
                Lathe(m, Arc(0.5f, 0f, 0f, 90f, Math.Max(3, Rings(segments) / 2), 0f, 1f), segments);
                Disc(m, 0.5f, 0f, down: true, segments);
                break;
            case PrimitiveType.Capsule:
            {
                // The lower arc ends at y = -0.5 and the upper one starts at y = 0.5 with the same
                // radius, so the band Lathe puts between them is the straight wall. It takes v
                // from 0.25 to 0.75.
                int half = Math.Max(3, Rings(segments) / 2);
                var lower = Arc(0.5f, -0.5f, -90f, 0f, half, 0f, 0.25f);
                var upper = Arc(0.5f, 0.5f, 0f, 90f, half, 0.75f, 1f);
                Lathe(m, lower.Concat(upper).ToArray(), segments);
                break;
            }
            case PrimitiveType.Cylinder:
                // Two points with level normals make the wall. The discs bring their own vertices
                // with vertical normals, which keeps the rims sharp in shading.
                Lathe(m, [new(0.5f, -1f, 1f, 0f, 0f), new(0.5f, 1f, 1f, 0f, 1f)], segments);
                Disc(m, 0.5f, 1f, down: false, segments);
                Disc(m, 0.5f, -1f, down: true, segments);
                break;
            case PrimitiveType.Cone:
            {
                // Slope normal of a cone 0.5 in radius and 1 tall: perpendicular to the side line.
                var n = Vector2.Normalize(new Vector2(1f, 0.5f));
                // The apex is a full ring of radius 0, so each segment keeps its own normal there;
                // the zero-area triangles this makes are dropped.
                Lathe(m, [new(0.5f, -0.5f, n.X, n.Y, 0f), new(0f, 0.5f, n.X, n.Y, 1f)], segments);
                Disc(m, 0.5f, -0.5f, down: true, segments);
                break;
            }
            case PrimitiveType.Torus:
            {
                // The outer radius is 0.35 + 0.15 = 0.5 and the hole's is 0.35 - 0.15 = 0.2.
                const float major = 0.35f, minor = 0.15f;
                int around = Math.Max(6, segments / 2);
                // The extra point repeats the first position with v = 1, so the texture does not
                // run backwards across the last band.
                var profile = new ProfilePoint[around + 1];
                for (int i = 0; i <= around; i++)
                {
                    float a = MathF.PI * 2f * i / around;
                    profile[i] = new(major + minor * MathF.Cos(a), minor * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a), i / (float)around);
                }
                Lathe(m, profile, segments);
                break;
            }
            // A type without a case here is drawn as a cube.
            default: Cube(m); break;
        }
        return m;
    }

    // About half as many bands as segments around: spheres read as round from above, and triangles are what a frame costs.
    private static int Rings(int segments) => Math.Max(5, segments / 2 + 1);

    /// <summary>Points of a circular arc of radius <paramref name="radius"/> centred at (0, <paramref name="cy"/>), latitudes in degrees.</summary>
    private static ProfilePoint[] Arc(float radius, float cy, float fromDeg, float toDeg, int steps, float v0, float v1)
    {
        var pts = new ProfilePoint[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float a = (fromDeg + (toDeg - fromDeg) * t) * Mathf.Deg2Rad;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // At the poles the cosine can come out slightly below zero, which would put the point
            // across the axis, so the radius stops at 0.
            pts[i] = new(MathF.Max(0f, radius * c), cy + radius * s, c, s, v0 + (v1 - v0) * t);
        }
        return pts;
    }

    /// <summary>Revolves a profile (radius, height) around the Y axis.</summary>
    private static void Lathe(MeshData m, ProfilePoint[] profile, int segments)
    {
        int start = m.VertexCount;
        // Each ring has one vertex more than segments: the seam is doubled so that u can be 0 on
        // one side and 1 on the other.
        int ring = segments + 1;
        foreach (var p in profile)
        {
            for (int j = 0; j <= segments; j++)
            {
                float a = MathF.PI * 2f * j / segments;
                float sx = MathF.Sin(a), cz = MathF.Cos(a);
                var pos = new Vector3(p.r * sx, p.y, p.r * cz);
                var n = Vector3.Normalize(new Vector3(p.nr * sx, p.ny, p.nr * cz));
                m.AddVertex(pos, n, new Vector2(j / (float)segments, p.v));
            }
        }
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                // a and b lie on one ring, c and d above them on the next profile point. With
                // start 0, 8 segments, i = 1 and j = 2 they are 11, 12, 20 and 21.
                int a = start + i * ring + j, b = a + 1, c = a + ring, d = c + 1;
                m.AddTriangleFacingNormals(a, c, b);
                m.AddTriangleFacingNormals(b, c, d);
            }
        }
    }

    /// <summary>
    /// A fan around a centre vertex, with all normals straight up or down. The texture is mapped as
    /// a circle inscribed in the unit square.
    /// </summary>
    private static void Disc(MeshData m, float radius, float y, bool down, int segments)
    {
        var n = down ? -Vec.up : Vec.up;
        int centre = m.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int first = m.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float a = MathF.PI * 2f * j / segments;
            m.AddVertex(new Vector3(radius * MathF.Sin(a), y, radius * MathF.Cos(a)), n, new Vector2(0.5f + 0.5f * MathF.Sin(a), 0.5f + 0.5f * MathF.Cos(a)));
        }
        for (int j = 0; j < segments; j++) m.AddTriangleFacingNormals(centre, first + j, first + j + 1);
    }

    private static void Cube(MeshData m)
    {
        // Each face gets four vertices of its own, 24 in all, because corners shared between faces
        // could not hold separate normals and uvs.
        Span<Vector3> axes = [Vec.right, -Vec.right, Vec.up, -Vec.up, Vec.forward, -Vec.forward];
        foreach (var n in axes)
        {
            // Side faces keep v pointing up so textures stand upright; top and bottom run along +Z.
            bool horizontal = MathF.Abs(n.Y) > 0.5f;
            // For the top and bottom the cross product of up with the normal would be zero and
            // collapse the face, so they take a fixed axis.
            var t = horizontal ? Vec.right : Vector3.Cross(Vec.up, n);
            var b = horizontal ? Vec.forward : Vec.up;
            Quad(m, n * 0.5f, t * 0.5f, b * 0.5f, n);
        }
    }

    /// <summary>
    /// One-sided: the single quad faces along the normal, with u running along +X.
    /// </summary>
    private static void Flat(MeshData m, float size, Vector3 normal)
    {
        var b = MathF.Abs(normal.Y) > 0.5f ? Vec.forward : Vec.up;
        Quad(m, Vector3.Zero, Vec.right * (size * 0.5f), b * (size * 0.5f), normal);
    }

    /// <summary>
    /// Takes half-edge vectors, so the face spans twice their length. The corners go round in order
    /// and the two triangles share the a-c diagonal.
    /// </summary>
    private static void Quad(MeshData m, Vector3 centre, Vector3 halfU, Vector3 halfV, Vector3 n)
    {
        int a = m.AddVertex(centre - halfU - halfV, n, new Vector2(0f, 0f));
        int b = m.AddVertex(centre + halfU - halfV, n, new Vector2(1f, 0f));
        int c = m.AddVertex(centre + halfU + halfV, n, new Vector2(1f, 1f));
        int d = m.AddVertex(centre - halfU + halfV, n, new Vector2(0f, 1f));
        m.AddTriangleFacingNormals(a, b, c);
        m.AddTriangleFacingNormals(a, c, d);
    }
}
