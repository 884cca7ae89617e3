namespace WildArena.Platform.Simulation;

/// <summary>What the overlay draws for one banner or MREC: position (0..1 anchors of the screen), size in layout units.</summary>
internal sealed class AdViewModel
{
    public required string Network { get; init; }
    public required string AdUnitId { get; init; }
    public required string Label { get; init; }
    /// <summary>Anchor on the screen (0,0 bottom-left .. 1,1 top-right), also the pivot.</summary>
    public required System.Numerics.Vector2 Anchor { get; init; }
    public required System.Numerics.Vector2 Size { get; init; }
    public bool Visible { get; set; }
    public Action OnClick { get; init; } = () => { };
}
