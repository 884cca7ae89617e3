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
}
