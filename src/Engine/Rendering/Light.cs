namespace WildArena.Engine.Rendering;

/// <summary>A light. The renderer uses the first enabled directional light as the sun (its transform's forward) plus <see cref="RenderSettings"/> ambient.</summary>
public sealed class Light : Component
{
    private static readonly List<Light> s_all = new();
    public static IReadOnlyList<Light> All => s_all;

    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
    public bool shadows { get; set; } = true;

    protected override void OnEnable() => s_all.Add(this);
    protected override void OnDisable() => s_all.Remove(this);
    internal static void ResetAll() => s_all.Clear();
}
