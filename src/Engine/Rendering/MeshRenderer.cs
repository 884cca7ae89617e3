namespace WildArena.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> s_all = new();
    /// <summary>Every enabled renderer on an active object (the host's draw list).</summary>
    public static IReadOnlyList<MeshRenderer> All => s_all;

    public Mesh mesh { get; set; } = Mesh.ForPrimitive(PrimitiveType.Cube);
    public Material material { get; set; } = new(Color.white);
    public bool castShadows { get; set; } = true;
    public bool receiveShadows { get; set; } = true;

    protected override void OnEnable() => s_all.Add(this);
    protected override void OnDisable() => s_all.Remove(this);

    internal static void ResetAll() => s_all.Clear();
}
