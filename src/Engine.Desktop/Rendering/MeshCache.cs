/*
 * Turns engine meshes into GPU buffers on first use and hands the same result back on later calls.
 * Get looks a mesh up, builds its triangles when there is no current entry, and passes them to
 * Upload, which fills Raylib's arrays, sends them and keeps plain copies of meshes small enough to
 * merge. The cache owns the GPU buffers it stores and releases them when a version changes or on
 * Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Mesh = WildArena.Engine.Rendering.Mesh;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>Uploads engine meshes once and again whenever a custom mesh's version changes. Main thread, GL context required.</summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents get separate buffers. Entries
    /// stay until Dispose, which also keeps their keys alive.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);

    public GpuMesh? Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var g))
        {
            // Primitives are built once and their version is not looked at; only custom meshes are
            // rebuilt. The rebuild deletes the old buffers, so a GpuMesh from an earlier Get must
            // not be kept across a version change.
            if (mesh.primitive is not null || g.Version == mesh.version) return g;
            Unload(g);
            _meshes.Remove(mesh);
        }
        var data = mesh.primitive is { } p ? PrimitiveMeshes.Build(p, mesh.segments) : CustomMeshConverter.Convert(mesh);
        // An empty mesh is cached too, without GPU buffers, so it is not converted again until its
        // version changes. Callers must check TriangleCount before drawing.
        if (data.TriangleCount == 0) { _meshes[mesh] = g = new GpuMesh { Version = mesh.version }; return g; }
        g = Upload(data);
        g.Version = mesh.version;
        _meshes[mesh] = g;
        return g;
    }

    public static unsafe GpuMesh Upload(MeshData data)
    {
        // Indices are 16-bit on the GPU side; bigger meshes are drawn unindexed.
        bool indexed = data.VertexCount <= ushort.MaxValue;
        // Unindexed, each triangle corner becomes its own vertex: 70,000 vertices with 100,000
        // triangles upload as 300,000.
        int vc = indexed ? data.VertexCount : data.Indices.Count;
        var mesh = new Raylib_cs.Mesh(vc, data.TriangleCount);
        mesh.AllocVertices(); mesh.AllocNormals(); mesh.AllocTexCoords(); mesh.AllocColors();
        if (indexed) mesh.AllocIndices();
        for (int k = 0; k < vc; k++)
        {
            int i = indexed ? k : data.Indices[k];
            var p = data.Positions[i]; var n = data.Normals[i]; var uv = data.Uvs[i]; var c = data.Colors[i];
            mesh.Vertices[k * 3] = p.X; mesh.Vertices[k * 3 + 1] = p.Y; mesh.Vertices[k * 3 + 2] = p.Z;
            mesh.Normals[k * 3] = n.X; mesh.Normals[k * 3 + 1] = n.Y; mesh.Normals[k * 3 + 2] = n.Z;
            mesh.TexCoords[k * 2] = uv.X; mesh.TexCoords[k * 2 + 1] = uv.Y;
            mesh.Colors[k * 4] = ToByte(c.r); mesh.Colors[k * 4 + 1] = ToByte(c.g); mesh.Colors[k * 4 + 2] = ToByte(c.b); mesh.Colors[k * 4 + 3] = ToByte(c.a);
        }
        // The cast loses nothing: at most 65,535 vertices means a highest index of 65,534.
        if (indexed) for (int k = 0; k < data.Indices.Count; k++) mesh.Indices[k] = (ushort)data.Indices[k];
        Raylib.UploadMesh(ref mesh, false);
        FreeCpuCopies(ref mesh);
        var (centre, radius, extents) = data.Bounds();
        var g = new GpuMesh { Mesh = mesh, BoundsCentre = centre, BoundsRadius = radius, BoundsExtents = extents, TriangleCount = data.TriangleCount };
        // These limits are well below the batcher's own capacity, so one mesh fits into an emptied
        // batch. CpuIndices left null is what marks a mesh as unmergeable.
        if (indexed && data.VertexCount <= MeshBatcher.MaxMeshVertices && data.Indices.Count <= MeshBatcher.MaxMeshIndices)
        {
            g.CpuPositions = data.Positions.ToArray();
            g.CpuNormals = data.Normals.ToArray();
            g.CpuUvs = data.Uvs.ToArray();
            g.CpuColors = data.Colors.ToArray();
            g.CpuIndices = new ushort[data.Indices.Count];
            for (int k = 0; k < data.Indices.Count; k++) g.CpuIndices[k] = (ushort)data.Indices[k];
        }
        return g;
    }

    /// <summary>The GPU holds the buffers now; Raylib's CPU copies are only freed again by UnloadMesh (null is fine there).</summary>
    public static unsafe void FreeCpuCopies(ref Raylib_cs.Mesh mesh)
    {
        // Each pointer is nulled after its free, or UnloadMesh would free it a second time.
        // Channels that were not allocated are null already, which freeing accepts.
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.TexCoords2); mesh.TexCoords2 = null;
        Raylib.MemFree(mesh.Tangents); mesh.Tangents = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        // Indices stay: DrawMesh picks indexed drawing by whether the CPU index pointer is set.
    }

    /// <summary>
    /// Clamped before the cast, as a byte would wrap: 1.2 gives 306, which would become 50 instead
    /// of 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Empty entries were not uploaded, so there is nothing to release.
    /// </summary>
    private static void Unload(GpuMesh g) { if (g.TriangleCount > 0) Raylib.UnloadMesh(g.Mesh); }

    public void Dispose()
    {
        foreach (var g in _meshes.Values) Unload(g);
        _meshes.Clear();
    }
}
