namespace WildArena.Engine.UI;

/// <summary>A rounded rectangle background (menus, cards, buttons). With a sprite it draws like an <see cref="Image"/>.</summary>
public class Panel : Image
{
    /// <summary>Corner radius in layout units; the host clamps it to half the shorter side (so a large value gives a pill or circle).</summary>
    public float cornerRadius { get; set; } = 12f;
}
