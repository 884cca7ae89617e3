/*
 * Checks two ways in which settings combine: the device limit with the player's quality level,
 * where the lower value wins in either order, and the chosen resolution with the render scale,
 * which multiply.
 */
using WildArena.Engine;
using WildArena.Engine.Quality;

namespace WildArena.Engine.Tests.Core;

public class QualityAndResolutionTests : RuntimeTest
{
    [Theory]
    [InlineData(2, 30f, 2, true, 30f, 2)]   // the device lowers the player's High
    [InlineData(2, 30f, 2, false, 30f, 2)]  // ... whichever of the two comes last
    [InlineData(0, 30f, 2, true, 20f, 0)]   // the player's Low (shadows within 20): neither value is raised
    [InlineData(0, 30f, 2, false, 20f, 0)]
    [InlineData(1, 0f, 0, false, 0f, 0)]
    public void The_device_limit_lowers_the_players_quality_and_never_raises_it(int playerLevel, float deviceShadows, int deviceAa,
        bool deviceFirst, float shadows, int aa)
    {
        // Low sets its shadow distance to 20 explicitly, so the row with a device limit of 30 must
        // keep 20.
        void Player() { QualitySettings.SetQualityLevel(playerLevel); if (playerLevel == 0) QualitySettings.shadowDistance = 20f; }
        if (deviceFirst) { QualitySettings.LimitForDevice(deviceShadows, deviceAa); Player(); }
        else { Player(); QualitySettings.LimitForDevice(deviceShadows, deviceAa); }
        Assert.Equal((shadows, aa), (QualitySettings.shadowDistance, QualitySettings.antiAliasing));
    }

    [Fact]
    public void A_smaller_resolution_scales_the_3d_pass_and_asking_for_the_native_size_restores_it()
    {
        Screen.width = 1280; Screen.height = 720;
        QualitySettings.renderScale = 0.75f;
        Screen.SetResolution(640, 360, true);
        // 640 / 1280 gives a resolution scale of 0.5, and 0.5 × 0.75 gives 0.375.
        Assert.Equal((new Resolution(640, 360), 0.5f, 0.375f), (Screen.currentResolution, Screen.resolutionScale, QualitySettings.effectiveRenderScale));
        Screen.SetResolution(1280, 720, true);
        Assert.Equal((new Resolution(1280, 720), 1f, 0.75f), (Screen.currentResolution, Screen.resolutionScale, QualitySettings.effectiveRenderScale));
        Screen.SetResolution(100, 50, true);
        // 100 / 1280 × 0.75 would be about 0.06; the effective scale is held at 0.25.
        Assert.Equal(0.25f, QualitySettings.effectiveRenderScale);
    }
}
