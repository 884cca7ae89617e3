/*
 * Static values outlast the scene that set them, until overwritten or Reset.
 */
namespace WildArena.Engine.Rendering;

/// <summary>Scene-wide look: ambient light and fog. Scene builders set these.</summary>
public static class RenderSettings
{
    public static Color ambientLight { get; set; } = new(0.45f, 0.45f, 0.5f);
    public static bool fog { get; set; }
    public static Color fogColor { get; set; } = new(0.7f, 0.8f, 0.9f);
    public static float fogDensity { get; set; } = 0.01f;

    /// <summary>
    /// Repeats the initialisers above, so a new default must be changed in both places.
    /// </summary>
    internal static void Reset() { ambientLight = new(0.45f, 0.45f, 0.5f); fog = false; fogColor = new(0.7f, 0.8f, 0.9f); fogDensity = 0.01f; }
}
