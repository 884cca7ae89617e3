using System.Numerics;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>A mesh living on the GPU plus the bounding sphere used for view culling.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public Vector3 BoundsCentre;
    public float BoundsRadius;
    /// <summary>Half sizes of the local bounding box around <see cref="BoundsCentre"/>.</summary>
    public Vector3 BoundsExtents;
    public int Version;
    public int TriangleCount;

    // CPU copies of small meshes, so many of them can be merged into one draw (see MeshBatcher); null for big ones.
    public Vector3[]? CpuPositions;
    public Vector3[]? CpuNormals;
    public Vector2[]? CpuUvs;
    public Color[]? CpuColors;
    public ushort[]? CpuIndices;
    public bool CanBatch => CpuIndices is not null;
}
