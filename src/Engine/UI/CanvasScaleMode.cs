namespace WildArena.Engine.UI;

/// <summary>How a canvas maps its reference layout to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale the reference resolution to the window, blending width and height by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
    /// <summary>One layout unit is one pixel times <see cref="Canvas.constantScaleFactor"/>.</summary>
    ConstantPixelSize,
}
