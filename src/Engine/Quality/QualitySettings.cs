namespace WildArena.Engine.Quality;

/// <summary>
/// Quality presets (0 Low, 1 Medium, 2 High, then the device presets 3..5) and the live values the
/// renderer reads. Setting a level copies its preset into the live values; callers may then change them.
/// </summary>
/// <remarks>
/// Two kinds of caller set these values: the player's choice (a preset and the values set after it) and the
/// device's limit (<see cref="LimitForDevice"/>, set by the device-quality monitor). Where both name a value the
/// lower one is in force, so the device may lower the player's choice but never raise it, whichever comes last.
/// </remarks>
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
    private static float s_chosenShadowDistance = 400f, s_deviceShadowDistance = float.PositiveInfinity;
    private static int s_chosenAntiAliasing, s_deviceAntiAliasing = int.MaxValue;

    public static IReadOnlyList<QualityLevel> levels => s_levels;
    public static string[] names => s_levels.Select(l => l.name).ToArray();
    /// <summary>Distance from the camera within which shadows are drawn (the player's choice, within the device's limit).</summary>
    public static float shadowDistance { get => MathF.Min(s_chosenShadowDistance, s_deviceShadowDistance); set => s_chosenShadowDistance = value; }
    /// <summary>Fraction of the window resolution the 3D pass renders at.</summary>
    public static float renderScale { get; set; } = 1f;
    /// <summary>
    /// What the 3D pass renders at in the end: <see cref="renderScale"/> times the resolution the app asked for
    /// (<see cref="Screen.SetResolution"/>) against the window's, within 0.25..1.
    /// </summary>
    public static float effectiveRenderScale => Math.Clamp(renderScale * Screen.resolutionScale, 0.25f, 1f);
    /// <summary>Fraction of particles and decorative effects kept.</summary>
    public static float effectDensity { get => Rendering.ParticleSystem.DensityScale; set => Rendering.ParticleSystem.DensityScale = Mathf.Clamp(value, 0f, 1f); }
    /// <summary>Multisampling (the player's choice, within the device's limit).</summary>
    public static int antiAliasing { get => Math.Min(s_chosenAntiAliasing, s_deviceAntiAliasing); set => s_chosenAntiAliasing = value; }
    /// <summary>0: frames are not tied to the display's refresh; 1 or more: they wait for it.</summary>
    public static int vSyncCount { get; set; } = 1;
    public static float lodBias { get; set; } = 1f;
    public static int pixelLightCount { get; set; } = 2;
    public static bool softParticles { get; set; } = true;
    public static int masterTextureLimit { get; set; }
    /// <summary>Which shadows are drawn (none, hard only, all).</summary>
    public static ShadowQuality shadows { get; set; } = ShadowQuality.All;
    public static ShadowResolution shadowResolution { get; set; } = ShadowResolution.High;
    /// <summary>How far before the camera's near plane shadow casters still count.</summary>
    public static float shadowNearPlaneOffset { get; set; } = 3f;
    /// <summary>Distance bands the shadow distance is split into (0 or 1: one band).</summary>
    public static int shadowCascades { get; set; } = 2;
    /// <summary>Mipmap levels left out of textures drawn in the scene: 0 full size, 1 half, 2 a quarter, 3 an eighth.</summary>
    public static int globalTextureMipmapLimit { get; set; }
    public static AnisotropicFiltering anisotropicFiltering { get; set; } = AnisotropicFiltering.Enable;
    public static event Action<int>? levelChanged;

    /// <summary>The device's limit on shadow distance and multisampling (the device-quality monitor sets it).</summary>
    public static void LimitForDevice(float maxShadowDistance, int maxAntiAliasing)
    {
        s_deviceShadowDistance = maxShadowDistance;
        s_deviceAntiAliasing = maxAntiAliasing;
    }

    /// <summary>True while a device limit is in force.</summary>
    public static bool hasDeviceLimit => !float.IsPositiveInfinity(s_deviceShadowDistance) || s_deviceAntiAliasing != int.MaxValue;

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

    /// <summary>The multisampling a freshly reset runtime asks for (none: a quality level that wants it comes later).</summary>
    public const int AntiAliasingAtReset = 0;

    internal static void Reset()
    {
        s_level = 1; s_chosenShadowDistance = 400f; renderScale = 1f; effectDensity = 0.75f; s_chosenAntiAliasing = AntiAliasingAtReset; levelChanged = null;
        s_deviceShadowDistance = float.PositiveInfinity; s_deviceAntiAliasing = int.MaxValue;
        vSyncCount = 1; lodBias = 1f; pixelLightCount = 2; softParticles = true; masterTextureLimit = 0;
        shadows = ShadowQuality.All; shadowResolution = ShadowResolution.High; shadowNearPlaneOffset = 3f; shadowCascades = 2;
        globalTextureMipmapLimit = 0; anisotropicFiltering = AnisotropicFiltering.Enable;
    }
}
