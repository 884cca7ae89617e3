using System.Numerics;

namespace WildArena.Engine.UI;

/// <summary>Anchor and pivot presets. Layout units are y-up: (0,0) is the bottom-left of the parent, (1,1) its top-right.</summary>
public static class UIAnchor
{
    public static readonly Vector2 BottomLeft = new(0f, 0f), Bottom = new(0.5f, 0f), BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f), Center = new(0.5f, 0.5f), Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), TopRight = new(1f, 1f);
}
