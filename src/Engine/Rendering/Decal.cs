namespace WildArena.Engine.Rendering;

/// <summary>A flat mark lying on the ground at its object's position: footprints, radius markers, shadows.</summary>
public sealed class Decal : Component
{
    private static readonly List<Decal> s_all = new(256); // room for a fight's marks: no growth in play
    public static IReadOnlyList<Decal> All => s_all;

    public Color color { get; set; } = new(0, 0, 0, 0.5f);
    public Texture2D? texture { get; set; }
    /// <summary>Width (x) and length (z) in world units; the object's Y rotation turns it.</summary>
    public float width { get; set; } = 1f;
    public float length { get; set; } = 1f;
    /// <summary>Drawn as a ring instead of a filled disc (0 = filled; otherwise the ring's thickness).</summary>
    public float ring { get; set; }
    public bool round { get; set; } = true;

    protected override void OnEnable() => s_all.Add(this);
    protected override void OnDisable() => s_all.Remove(this);
    internal static void ResetAll() => s_all.Clear();
}
