using System.Numerics;
using Raylib_cs;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>
/// Merges many small opaque meshes that share a texture (or have none) into a few draws: their vertices are moved to
/// world space on the CPU, texture tiling is applied to the uvs, material colour, emission, unlit and shininess ride
/// along per vertex, and one dynamic buffer is drawn at a time.
/// </summary>
/// <remarks>
/// On the software renderer every draw call costs about as much as a few hundred triangles, and a character built
/// from twenty parts is twenty draws; merged, a whole scene of parts takes one or two. Main thread, GL context required.
/// </remarks>
internal sealed unsafe class MeshBatcher : IDisposable
{
    /// <summary>Meshes up to this size are kept on the CPU and merged; bigger ones are drawn on their own.</summary>
    public const int MaxMeshVertices = 4096, MaxMeshIndices = 3 * 8192;
    private const int Capacity = 16384, IndexCapacity = 3 * 24576;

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

    public void BeginFrame() => Draws = 0;

    /// <summary>Appends one mesh; <paramref name="flush"/> draws what has gathered when the buffer is full.</summary>
    public void Add(GpuMesh g, in Matrix4x4 world, MaterialValues m, Action flush)
    {
        var p = g.CpuPositions!; var n = g.CpuNormals!; var c = g.CpuColors!; var uv = g.CpuUvs!; var ix = g.CpuIndices!;
        if (_vertices + p.Length > Capacity || _indices + ix.Length > IndexCapacity) flush();

        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = world.GetDeterminant() < 0f; // a negative scale turns the winding inside out
        int baseV = _vertices;
        for (int i = 0; i < p.Length; i++)
        {
            var wp = Vector3.Transform(p[i], world);
            var wn = Vector3.TransformNormal(n[i], normalMatrix);
            float len = wn.Length();
            if (len > 1e-12f) wn /= len;
            int v = _vertices++;
            _pos[v * 3] = wp.X; _pos[v * 3 + 1] = wp.Y; _pos[v * 3 + 2] = wp.Z;
            _nrm[v * 3] = wn.X; _nrm[v * 3 + 1] = wn.Y; _nrm[v * 3 + 2] = wn.Z;
            var vc = c[i];
            _col[v * 4] = RlColor.ToByte(vc.r * m.Color.r); _col[v * 4 + 1] = RlColor.ToByte(vc.g * m.Color.g);
            _col[v * 4 + 2] = RlColor.ToByte(vc.b * m.Color.b); _col[v * 4 + 3] = RlColor.ToByte(vc.a * m.Color.a);
            _tan[v * 4] = m.Emission.X; _tan[v * 4 + 1] = m.Emission.Y; _tan[v * 4 + 2] = m.Emission.Z; _tan[v * 4 + 3] = m.Unlit;
            _tc2[v * 2] = m.Shininess; _tc2[v * 2 + 1] = 0f;
            _uv[v * 2] = uv[i].X * m.UvScale.X + m.UvOffset.X; _uv[v * 2 + 1] = uv[i].Y * m.UvScale.Y + m.UvOffset.Y;
        }
        for (int i = 0; i < ix.Length; i += 3)
        {
            _idx[_indices++] = (ushort)(baseV + ix[i]);
            if (mirrored) { _idx[_indices++] = (ushort)(baseV + ix[i + 2]); _idx[_indices++] = (ushort)(baseV + ix[i + 1]); }
            else { _idx[_indices++] = (ushort)(baseV + ix[i + 1]); _idx[_indices++] = (ushort)(baseV + ix[i + 2]); }
        }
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
