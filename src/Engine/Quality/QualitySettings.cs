namespace WildArena.Engine;

/// <summary>
/// Quality presets (0 Low, 1 Medium, 2 High, then the device presets 3..5) and the live values the
/// renderer reads. Setting a level copies its preset into the live values; callers may then change them.
/// </summary>
public static class QualitySettings
{
    private static readonly QualityLevel[] s_levels =
    [
        new("Low", 150f, 0.75f, 0.4f, 0),
        new("Medium", 400f, 1f, 0.75f, 0),
        new("High", 450f, 1f, 1f, 4),
        new("Very High", 500f, 1f, 1f, 4),
        new("Ultra", 600f, 1f, 1f, 4),
        new("Poor", 0f, 0.6f, 0.25f, 0),
    ];
    private static int s_level = 1;

    public static IReadOnlyList<QualityLevel> levels => s_levels;
    public static string[] names => s_levels.Select(l => l.name).ToArray();
    /// <summary>Distance from the camera within which shadows are drawn.</summary>
    public static float shadowDistance { get; set; } = 400f;
    /// <summary>Fraction of the window resolution the 3D pass renders at.</summary>
    public static float renderScale { get; set; } = 1f;
    /// <summary>Fraction of particles and decorative effects kept.</summary>
    public static float effectDensity { get => Rendering.ParticleSystem.DensityScale; set => Rendering.ParticleSystem.DensityScale = Mathf.Clamp(value, 0f, 1f); }
    public static int antiAliasing { get; set; }
    public static int vSyncCount { get; set; } = 1;
    public static float lodBias { get; set; } = 1f;
    public static int pixelLightCount { get; set; } = 2;
    public static bool softParticles { get; set; } = true;
    public static int masterTextureLimit { get; set; }
    public static event Action<int>? levelChanged;

    public static int GetQualityLevel() => s_level;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= s_levels.Length)
        {
            Log.Warning($"Quality level {index} does not exist (0..{s_levels.Length - 1}); keeping {s_level}");
            return;
        }
        s_level = index;
        var l = s_levels[index];
        shadowDistance = l.shadowDistance;
        renderScale = l.renderScale;
        effectDensity = l.effectDensity;
        if (applyExpensiveChanges) antiAliasing = l.antiAliasing;
        levelChanged?.Invoke(index);
    }

    internal static void Reset() { s_level = 1; shadowDistance = 400f; renderScale = 1f; effectDensity = 0.75f; antiAliasing = 0; levelChanged = null; }
}
