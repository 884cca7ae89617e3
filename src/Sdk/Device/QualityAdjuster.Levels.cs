using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Quality;

namespace Tessaron.Device;

// The five levels. Each sets the engine's quality values, then the level, then tells QualityChaged. Shadow distance
// and multisampling go in as the device's limit, so they lower the player's graphics choice and never raise it.
public partial class QualityAdjuster
{
    /// <summary>The target frame rate a level sets.</summary>
    public static int TargetFrameRateOf(DeviceQualityLevel level) => level switch
    {
        DeviceQualityLevel.Poor or DeviceQualityLevel.Low => 30,
        DeviceQualityLevel.Medium => 45,
        DeviceQualityLevel.High or DeviceQualityLevel.UltraHigh => 60,
        _ => 0,
    };

    public void SetPoorQuality()
    {
        log("Setting POOR QUALITY...");
        Apply(DeviceQualityLevel.Poor, ShadowQuality.Disable, null, 0f, 0f, 0, 3, AnisotropicFiltering.Disable, 0);
    }

    public void SetLowQuality() =>
        Apply(DeviceQualityLevel.Low, ShadowQuality.Disable, null, 0f, 0f, 0, null, AnisotropicFiltering.Disable, 0);

    public void SetMediumQuality() =>
        Apply(DeviceQualityLevel.Medium, ShadowQuality.All, ShadowResolution.Medium, 10f, 1f, 2, null, AnisotropicFiltering.ForceEnable, 0);

    public void SetHighQuality() =>
        Apply(DeviceQualityLevel.High, ShadowQuality.All, ShadowResolution.High, 20f, 0.5f, 2, 1, AnisotropicFiltering.ForceEnable, 2);

    public void SetUltraQuality() =>
        Apply(DeviceQualityLevel.UltraHigh, ShadowQuality.All, ShadowResolution.VeryHigh, 30f, 0.1f, 4, null, AnisotropicFiltering.ForceEnable, 2);

    // A null resolution or texture limit leaves that value as it is.
    private void Apply(DeviceQualityLevel level, ShadowQuality shadows, ShadowResolution? resolution, float shadowDistance,
        float nearPlaneOffset, int cascades, int? textureLimit, AnisotropicFiltering anisotropic, int antiAliasing)
    {
        QualitySettings.shadows = shadows;
        if (resolution is { } r) QualitySettings.shadowResolution = r;
        QualitySettings.shadowNearPlaneOffset = nearPlaneOffset;
        QualitySettings.shadowCascades = cascades;
        if (textureLimit is { } t) QualitySettings.globalTextureMipmapLimit = t;
        QualitySettings.anisotropicFiltering = anisotropic;
        QualitySettings.LimitForDevice(shadowDistance, antiAliasing);
        QualitySettings.vSyncCount = 0;
        Application.targetFrameRate = TargetFrameRateOf(level);
        CurrentQuality = level;
        QualityChaged?.Invoke(level);
    }
}
