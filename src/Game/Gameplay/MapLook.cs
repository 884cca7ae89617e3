using WildArena.Engine;
using WildArena.Engine.Rendering;

namespace WildArena.Game.Gameplay;

/// <summary>The sky colour, ambient light and fog of a map, applied whenever the map is turned on.</summary>
public sealed class MapLook : Component
{
    public Color ambient = new(0.45f, 0.45f, 0.5f);
    public Color sky = new(0.5f, 0.7f, 0.9f);
    public bool fog;
    public Color fogColor = new(0.8f, 0.85f, 0.9f);
    public float fogDensity = 0.01f;
    public Camera?[] cameras = [];

    protected override void OnEnable()
    {
        RenderSettings.ambientLight = ambient;
        RenderSettings.fog = fog;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogDensity = fogDensity;
        foreach (var c in cameras)
            if (c != null) c.backgroundColor = sky;
    }
}
