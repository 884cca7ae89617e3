/*
 * Copies a mesh's vertices and in-range triangles into a new MeshData, then makes winding and
 * normals agree. Convert fills the lists first, because the helpers read them back and index
 * without range checks. Missing normals are computed from the winding; supplied ones are kept, and
 * the winding is flipped if most triangles disagree with them.
 */
using System.Numerics;
using WildArena.Engine.Rendering;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>Turns a game-made <see cref="Mesh"/> into upload-ready data, tolerating missing normals, uvs and reversed winding.</summary>
internal static class CustomMeshConverter
{
    public static MeshData Convert(Mesh mesh)
    {
        var data = new MeshData();
        var v = mesh.vertices;
        var tris = mesh.triangles;
        // An array whose length differs from the vertex count counts as missing as a whole, so v's
        // indices fit whichever arrays remain.
        var n = mesh.normals.Length == v.Length ? mesh.normals : null;
        var uv = mesh.uv.Length == v.Length ? mesh.uv : null;
        var col = mesh.colors is { } c && c.Length == v.Length ? c : null;

        for (int i = 0; i < v.Length; i++)
        {
            data.Positions.Add(v[i]);
            data.Normals.Add(n?[i] ?? Vector3.Zero);
            data.Uvs.Add(uv?[i] ?? Vector2.Zero);
            data.Colors.Add(col?[i] ?? Color.white);
        }

        int valid = 0;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], cc = tris[i + 2];
            // The cast turns -1 into 4294967295, so one comparison rejects both ends of the range.
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)cc >= (uint)v.Length) continue;
            data.Indices.Add(a); data.Indices.Add(b); data.Indices.Add(cc);
            valid++;
        }
        // With 7 indices and one bad triangle, valid is 1: 3 differs from 6, and the message
        // reports 7 / 3 - 1 = 1.
        if (valid * 3 != tris.Length - tris.Length % 3 || tris.Length % 3 != 0)
            Log.Warning($"Mesh '{mesh.name}': {tris.Length / 3 - valid} triangle(s) with indices outside 0..{v.Length - 1} (or a partial triangle) were skipped");

        if (n is null) ComputeNormals(data);
        else if (MostTrianglesFaceAgainstNormals(data)) Reverse(data);
        return data;
    }

    private static void ComputeNormals(MeshData d)
    {
        var acc = new Vector3[d.VertexCount];
        for (int i = 0; i < d.Indices.Count; i += 3)
        {
            int a = d.Indices[i], b = d.Indices[i + 1], c = d.Indices[i + 2];
            // Left unnormalised: its length is twice the triangle's area, so larger triangles
            // weigh more in shared normals.
            var f = Vector3.Cross(d.Positions[b] - d.Positions[a], d.Positions[c] - d.Positions[a]);
            acc[a] += f; acc[b] += f; acc[c] += f;
        }
        // A vertex in no triangle, or whose sum cancels out, has no direction to normalise.
        for (int i = 0; i < acc.Length; i++) d.Normals[i] = acc[i].LengthSquared() > 0 ? Vector3.Normalize(acc[i]) : Vec.up;
    }

    // Meshes wound the other way round would show their insides; the supplied normals say which side is out.
    private static bool MostTrianglesFaceAgainstNormals(MeshData d)
    {
        int against = 0, along = 0;
        for (int i = 0; i < d.Indices.Count; i += 3)
        {
            int a = d.Indices[i], b = d.Indices[i + 1], c = d.Indices[i + 2];
            var f = Vector3.Cross(d.Positions[b] - d.Positions[a], d.Positions[c] - d.Positions[a]);
            float s = Vector3.Dot(f, d.Normals[a] + d.Normals[b] + d.Normals[c]);
            if (s < 0) against++; else if (s > 0) along++;
        }
        // A tie keeps the winding; zero dot products count for neither side.
        return against > along;
    }

    private static void Reverse(MeshData d)
    {
        for (int i = 0; i < d.Indices.Count; i += 3) (d.Indices[i + 1], d.Indices[i + 2]) = (d.Indices[i + 2], d.Indices[i + 1]);
    }
}
