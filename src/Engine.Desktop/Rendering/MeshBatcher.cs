using System.Numerics;
using Raylib_cs;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>
/// Merges many small opaque meshes that share a texture (or have none) into a few draws: their vertices are moved to
/// world space on the CPU, texture tiling is applied to the uvs, material colour, emission, unlit and shininess ride
/// along per vertex, and one dynamic buffer is drawn at a time. Each mesh's world-space vertices are kept between
/// frames, so what stands still is copied rather than transformed again.
/// </summary>
/// <remarks>
/// On the software renderer every draw call costs about as much as a few hundred triangles, and a character built
/// from twenty parts is twenty draws; merged, a whole scene of parts takes one or two. Main thread, GL context required.
/// </remarks>
internal sealed unsafe class MeshBatcher : IDisposable
{
    /// <summary>Meshes up to this size are kept on the CPU and merged; bigger ones are drawn on their own.</summary>
    public const int MaxMeshVertices = 4096, MaxMeshIndices = 3 * 8192;
    private const int Capacity = 32768, IndexCapacity = 3 * 49152;

    private Raylib_cs.Mesh _mesh;
    private readonly float[] _pos = new float[Capacity * 3], _nrm = new float[Capacity * 3], _tan = new float[Capacity * 4], _tc2 = new float[Capacity * 2], _uv = new float[Capacity * 2];
    private readonly byte[] _col = new byte[Capacity * 4];
    private readonly ushort[] _idx = new ushort[IndexCapacity];
    private int _vertices, _indices;

    public int Draws { get; private set; }

    public MeshBatcher()
    {
        _mesh = new Raylib_cs.Mesh(Capacity, IndexCapacity / 3);
        _mesh.AllocVertices(); _mesh.AllocNormals(); _mesh.AllocTexCoords(); _mesh.AllocColors(); _mesh.AllocTangents(); _mesh.AllocTexCoords2(); _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
        MeshCache.FreeCpuCopies(ref _mesh);
    }

    public void BeginFrame()
    {
        Draws = 0;
        _frame++;
        if (_frame % EvictEveryFrames == 0) Evict();
    }

    // What each merged mesh looked like in world space the last time it was added: a mesh whose matrix and material
    // values are unchanged (scenery, props, anything standing still) is copied from here instead of being transformed
    // vertex by vertex again; one that changes two frames running (a walking character) is written directly.
    private sealed class Block
    {
        public GpuMesh? Gpu;
        public Matrix4x4 World;
        public MaterialValues Values;
        public bool Mirrored, Filled;
        public int Vertices, Seen, ChangedFrame = int.MinValue;
        public float[] Pos = [], Nrm = [], Tan = [], Tc2 = [], Uv = [];
        public byte[] Col = [];
    }

    private readonly Dictionary<object, Block> _blocks = new(ReferenceEqualityComparer.Instance);
    private int _frame;
    /// <summary>A mesh not added for this many frames loses its kept copy.</summary>
    private const int EvictEveryFrames = 600;

    /// <summary>Meshes whose world-space copy is kept (diagnostics and tests).</summary>
    public int KeptMeshes => _blocks.Count;

    /// <summary>Appends one mesh; <paramref name="flush"/> draws what has gathered when the buffer is full.</summary>
    /// <param name="key">The mesh's owner (its renderer), under which its world-space copy is kept between frames.</param>
    public void Add(object key, GpuMesh g, in Matrix4x4 world, MaterialValues m, Action flush)
    {
        var ix = g.CpuIndices!;
        if (_vertices + g.CpuPositions!.Length > Capacity || _indices + ix.Length > IndexCapacity) flush();
        if (!_blocks.TryGetValue(key, out var b)) _blocks[key] = b = new Block();
        b.Seen = _frame;
        bool same = ReferenceEquals(b.Gpu, g) && b.World == world && SameValues(b.Values, m);
        if (!same)
        {
            bool movedJustBefore = b.ChangedFrame == _frame - 1 && ReferenceEquals(b.Gpu, g);
            b.Gpu = g; b.World = world; b.Values = m; b.ChangedFrame = _frame; b.Filled = false;
            if (movedJustBefore) { Transform(g, world, m, _pos, _nrm, _col, _tan, _tc2, _uv, _vertices); AppendIndices(ix, g.CpuPositions!.Length, world.GetDeterminant() < 0f); return; }
        }
        if (!b.Filled) Fill(b, g, world, m);
        int n = b.Vertices;
        Array.Copy(b.Pos, 0, _pos, _vertices * 3, n * 3);
        Array.Copy(b.Nrm, 0, _nrm, _vertices * 3, n * 3);
        Array.Copy(b.Col, 0, _col, _vertices * 4, n * 4);
        Array.Copy(b.Tan, 0, _tan, _vertices * 4, n * 4);
        Array.Copy(b.Tc2, 0, _tc2, _vertices * 2, n * 2);
        Array.Copy(b.Uv, 0, _uv, _vertices * 2, n * 2);
        AppendIndices(ix, n, b.Mirrored);
    }

    private static bool SameValues(in MaterialValues a, in MaterialValues b) =>
        a.Color.r == b.Color.r && a.Color.g == b.Color.g && a.Color.b == b.Color.b && a.Color.a == b.Color.a
        && a.Emission == b.Emission && a.Unlit == b.Unlit && a.Shininess == b.Shininess && a.UvScale == b.UvScale && a.UvOffset == b.UvOffset;

    private static void Fill(Block b, GpuMesh g, in Matrix4x4 world, MaterialValues m)
    {
        int n = g.CpuPositions!.Length;
        if (b.Pos.Length < n * 3)
        {
            b.Pos = new float[n * 3]; b.Nrm = new float[n * 3]; b.Col = new byte[n * 4];
            b.Tan = new float[n * 4]; b.Tc2 = new float[n * 2]; b.Uv = new float[n * 2];
        }
        Transform(g, world, m, b.Pos, b.Nrm, b.Col, b.Tan, b.Tc2, b.Uv, 0);
        b.Vertices = n;
        b.Mirrored = world.GetDeterminant() < 0f;
        b.Filled = true;
    }

    // Moves a mesh's vertices to world space into the given arrays from vertex <paramref name="at"/> on, with the
    // material values riding along.
    private static void Transform(GpuMesh g, in Matrix4x4 world, MaterialValues m, float[] pos, float[] nrm, byte[] col, float[] tan, float[] tc2, float[] uvs, int at)
    {
        var p = g.CpuPositions!; var n = g.CpuNormals!; var c = g.CpuColors!; var uv = g.CpuUvs!;
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < p.Length; i++)
        {
            var wp = Vector3.Transform(p[i], world);
            var wn = Vector3.TransformNormal(n[i], normalMatrix);
            float len = wn.Length();
            if (len > 1e-12f) wn /= len;
            int v = at + i;
            pos[v * 3] = wp.X; pos[v * 3 + 1] = wp.Y; pos[v * 3 + 2] = wp.Z;
            nrm[v * 3] = wn.X; nrm[v * 3 + 1] = wn.Y; nrm[v * 3 + 2] = wn.Z;
            var vc = c[i];
            col[v * 4] = RlColor.ToByte(vc.r * m.Color.r); col[v * 4 + 1] = RlColor.ToByte(vc.g * m.Color.g);
            col[v * 4 + 2] = RlColor.ToByte(vc.b * m.Color.b); col[v * 4 + 3] = RlColor.ToByte(vc.a * m.Color.a);
            tan[v * 4] = m.Emission.X; tan[v * 4 + 1] = m.Emission.Y; tan[v * 4 + 2] = m.Emission.Z; tan[v * 4 + 3] = m.Unlit;
            tc2[v * 2] = m.Shininess; tc2[v * 2 + 1] = 0f;
            uvs[v * 2] = uv[i].X * m.UvScale.X + m.UvOffset.X; uvs[v * 2 + 1] = uv[i].Y * m.UvScale.Y + m.UvOffset.Y;
        }
    }

    // The mesh's triangles after the vertices just placed (a negative scale turns the winding inside out).
    private void AppendIndices(ushort[] ix, int vertexCount, bool mirrored)
    {
        int baseV = _vertices;
        _vertices += vertexCount;
        for (int i = 0; i < ix.Length; i += 3)
        {
            _idx[_indices++] = (ushort)(baseV + ix[i]);
            if (mirrored) { _idx[_indices++] = (ushort)(baseV + ix[i + 2]); _idx[_indices++] = (ushort)(baseV + ix[i + 1]); }
            else { _idx[_indices++] = (ushort)(baseV + ix[i + 1]); _idx[_indices++] = (ushort)(baseV + ix[i + 2]); }
        }
    }

    private void Evict()
    {
        foreach (var kv in _blocks)
            if (kv.Value.Seen < _frame - EvictEveryFrames) _blocks.Remove(kv.Key);
    }

    public bool IsEmpty => _vertices == 0;

    /// <summary>Uploads the gathered vertices and draws them with <paramref name="material"/> (its shader in batched mode).</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (_vertices == 0) return;
        fixed (float* p = _pos) Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexVertices, p, _vertices * 12, 0);
        fixed (float* p = _nrm) Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexNormals, p, _vertices * 12, 0);
        fixed (float* p = _uv) Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, p, _vertices * 8, 0);
        fixed (byte* p = _col) Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexColors, p, _vertices * 4, 0);
        fixed (float* p = _tan) Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexTangents, p, _vertices * 16, 0);
        fixed (float* p = _tc2) Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexTexCoords2, p, _vertices * 8, 0);
        fixed (ushort* p = _idx) Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexIndices, p, _indices * 2, 0);
        var draw = _mesh;
        draw.VertexCount = _vertices;
        draw.TriangleCount = _indices / 3;
        Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        Draws++;
        _vertices = _indices = 0;
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
