namespace WildArena.Platform.Simulation;

/// <summary>What the overlay draws for one banner or MREC: position (0..1 anchors of the screen), size in layout units.</summary>
internal sealed class AdViewModel
{
    public required string Network { get; init; }
    public required string AdUnitId { get; init; }
    public required string Label { get; init; }
    /// <summary>Anchor on the screen (0,0 bottom-left .. 1,1 top-right), also the pivot.</summary>
    public required System.Numerics.Vector2 Anchor { get; init; }
    /// <summary>Size in layout units; with <see cref="FullWidth"/> only the height counts.</summary>
    public required System.Numerics.Vector2 Size { get; init; }
    /// <summary>An adaptive banner: it spans the whole width of the screen, whatever that is now.</summary>
    public bool FullWidth { get; init; }
    public bool Visible { get; set; }
    public Action OnClick { get; init; } = () => { };
    /// <summary>The drawn widget, set by the presenter; null while nothing is drawn.</summary>
    public Engine.UI.RectTransform? Drawn { get; set; }

    /// <summary>Where the view is drawn now, in window pixels (top-left origin); null when it is not drawn.</summary>
    public Engine.UI.Rect? ScreenRect => Drawn is { } rt && rt != null ? rt.screenRect : null;
}
