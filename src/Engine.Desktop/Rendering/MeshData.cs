using System.Numerics;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>CPU-side triangles ready for upload: positions, normals, uvs, colours and indices.</summary>
/// <remarks>
/// Front faces follow the engine's convention: for a triangle (a, b, c), cross(b − a, c − a) points out of the
/// surface (clockwise as seen from the front in the left-handed world).
/// </remarks>
internal sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p); Normals.Add(n); Uvs.Add(uv); Colors.Add(Color.white);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle wound so that its face normal agrees with its vertex normals.</summary>
    public void AddTriangleFacingNormals(int a, int b, int c)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (face.LengthSquared() < 1e-14f) return; // degenerate (a pole of a lathe)
        var n = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }

    /// <summary>Bounding sphere around the vertices (centre of the box, farthest vertex).</summary>
    public (Vector3 centre, float radius, Vector3 extents) Bounds()
    {
        if (Positions.Count == 0) return (Vector3.Zero, 0f, Vector3.Zero);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var c = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (var p in Positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, c));
        return (c, MathF.Sqrt(r2), (max - min) * 0.5f);
    }
}
