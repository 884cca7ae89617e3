namespace WildArena.Engine.UI;

/// <summary>Direction in which a filled <see cref="Image"/> grows.</summary>
public enum FillMethod
{
    /// <summary>fillOrigin 0 = from the left, 1 = from the right.</summary>
    Horizontal,
    /// <summary>fillOrigin 0 = from the bottom, 1 = from the top.</summary>
    Vertical,
    /// <summary>A pie around the centre; fillOrigin 0 = bottom, 1 = right, 2 = top, 3 = left.</summary>
    Radial360,
}
