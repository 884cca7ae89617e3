using System.Numerics;
using WildArena.Engine.Rendering;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>A renderer that passed this camera's culling, with its world placement worked out once per frame.</summary>
internal struct VisibleMesh
{
    public MeshRenderer Renderer;
    public GpuMesh Gpu;
    /// <summary>Local to world, already transposed for Raylib.</summary>
    public Matrix4x4 Model;
    /// <summary>Local to world in the engine's convention.</summary>
    public Matrix4x4 World;
    public Vector3 Centre;
    public Vector3 Extents;
    public float Distance2;
}
