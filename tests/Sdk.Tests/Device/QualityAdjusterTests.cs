/*
 * Checks how the quality adjuster turns free memory, average frame rate and battery state into
 * engine settings. LevelFor makes the bare decision, AdjustQualitySettings applies it, and the
 * frame loop calls the checks on timers once SwitchOn has set the flags. A Poor level can also
 * close the gate in FirebaseManager, and decisions are reported as analytics events. The tests
 * steer the simulated device and then read static engine state (QualitySettings, Screen,
 * Application, AudioListener) and counts of log lines, so inputs must be set before the frame or
 * call that uses them.
 */
using Tessaron;
using Tessaron.Analytics;
using Tessaron.Device;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Audio;
using WildArena.Engine.Quality;
using WildArena.Platform;
using WildArena.Sdk.Tests.Analytics;
using Level = Tessaron.Placement.DeviceQualityLevel;

namespace WildArena.Sdk.Tests.Device;

public class QualityAdjusterTests : RuntimeTest
{
    private readonly QualityAdjuster _qa;
    private readonly WildArena.Platform.Simulation.DeviceSimSettings _device;

    /// <summary>
    /// Starts each test with memory in the UltraHigh band and a charging device, so that a lower
    /// level or battery saving comes from what the test itself changes.
    /// </summary>
    public QualityAdjusterTests()
    {
        SdkFixture.NewFacade();
        _device = PlatformServices.Settings.Device;
        _device.FreeMemoryMb = 3500;
        _device.Charging = true; // no battery saving unless a test asks for it
        _qa = new GameObject("QualityAdjuster").AddComponent<QualityAdjuster>();
    }

    private static int Lines(string text) => Log.Count(text);

    /// <summary>
    /// Sets the flags for the timed checks. It has to run before the first stepped frame, since
    /// that frame makes the first decision. Tests that call AdjustQualitySettings directly can do
    /// without it.
    /// </summary>
    private void SwitchOn(bool changeResolution = false)
    {
        _qa.EnableQualityAdjuster = true;
        _qa.KeepCheckingQuality = true;
        _qa.ChangeResolution = changeResolution;
    }

    /// <summary>
    /// As a result of LevelFor this means "leave the level as it is"; as the current level it means
    /// that nothing has been decided yet.
    /// </summary>
    private const Level None = Level.UnDefined;

    /// <summary>
    /// Memory bands in these rows: 3000 and up UltraHigh, then High, Medium below 2000, Low below
    /// 1000, Poor below 500. The result is a level only if it is lower than the current one.
    /// Example: 2500 with High keeps High by memory, but 20 fps is below 30, so it drops to Low; at
    /// exactly 30 nothing happens, and a level already at Low is not lowered further by the frame
    /// rate.
    /// </summary>
    [Theory]
    [InlineData(3500, Level.UnDefined, 31, Level.UltraHigh)]
    [InlineData(3000, Level.UnDefined, 60, Level.UltraHigh)]
    [InlineData(2999, Level.UnDefined, 60, Level.High)]
    [InlineData(1999, Level.UnDefined, 60, Level.Medium)]
    [InlineData(999, Level.UnDefined, 60, Level.Low)]
    [InlineData(1500, Level.UltraHigh, 40, Level.Medium)]
    [InlineData(3500, Level.Medium, 60, None)]           // a recovery never raises the level
    [InlineData(2500, Level.Medium, 60, None)]
    [InlineData(800, Level.Medium, 60, Level.Low)]
    [InlineData(800, Level.Medium, 10, Level.Low)]
    [InlineData(500, Level.Medium, 60, Level.Low)]       // 500 is not below the Poor threshold
    [InlineData(499, Level.Medium, 60, Level.Poor)]
    [InlineData(400, Level.Low, 60, Level.Poor)]
    [InlineData(400, Level.Poor, 60, None)]
    [InlineData(800, Level.Poor, 60, None)]
    [InlineData(2500, Level.High, 20, Level.Low)]        // a frame rate below 30 with memory to spare
    [InlineData(2500, Level.High, 30, None)]
    [InlineData(2500, Level.Low, 20, None)]
    [InlineData(1000, Level.Medium, 60, None)]
    public void The_level_follows_the_memory_thresholds_and_the_frame_rate_and_only_moves_down(long memory, Level current, int fps, Level expected)
        => Assert.Equal(expected, _qa.LevelFor(memory, current, fps));

    [Fact]
    public void A_decision_applies_the_level_to_the_engine_and_only_lowers_the_players_choice()
    {
        QualitySettings.SetQualityLevel(0); // the player's Low: shadows within 150, no multisampling
        _qa.AdjustQualitySettings("test");
        Assert.Equal(Level.UltraHigh, _qa.CurrentQuality);
        Assert.Equal((ShadowQuality.All, ShadowResolution.VeryHigh, 4, AnisotropicFiltering.ForceEnable), (QualitySettings.shadows,
            QualitySettings.shadowResolution, QualitySettings.shadowCascades, QualitySettings.anisotropicFiltering));
        // The lower value wins for each capped setting: shadow distance 30 is under the player's
        // 150, while multisampling stays at the player's 0 despite the UltraHigh level.
        Assert.Equal((30f, 0, 0, 60), (QualitySettings.shadowDistance, QualitySettings.antiAliasing, QualitySettings.vSyncCount, Application.targetFrameRate));

        _device.FreeMemoryMb = 400;
        _qa.AdjustQualitySettings("test");
        Assert.Equal((Level.Poor, ShadowQuality.Disable, 3, 0f, 30), (_qa.CurrentQuality, QualitySettings.shadows,
            QualitySettings.globalTextureMipmapLimit, QualitySettings.shadowDistance, Application.targetFrameRate));
        Assert.Equal(1, Lines("Setting POOR QUALITY..."));
        // No frame is stepped and no average is set here, so 31 is the value the adjuster already
        // held. It is above the limit of 30, which leaves the memory of 400 as the cause.
        Assert.Equal(1, Lines("Applying poor-quality settings due to low memory 400 or FPS drop 31."));
        // The settings screen applied afterwards still cannot raise what the device allows.
        QualitySettings.SetQualityLevel(2);
        Assert.Equal((0f, 0), (QualitySettings.shadowDistance, QualitySettings.antiAliasing));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Poor_closes_the_quality_gate_only_with_DisableSDKOnLowMemory(bool disableSdk, bool gateClosed)
    {
        _qa.EnableQualityAdjuster = true;
        // Both rows reach Poor at 350; this flag alone decides whether isQualityPoor reports it.
        FirebaseManager.Instance.DisableSDKOnLowMemory = disableSdk;
        _device.FreeMemoryMb = 350;
        _qa.AdjustQualitySettings("test");
        Assert.Equal(Level.Poor, _qa.CurrentQuality);
        Assert.Equal(gateClosed, FirebaseManager.Instance.isQualityPoor());
    }

    [Fact]
    public void A_quality_event_decided_before_analytics_is_ready_is_sent_once_it_is()
    {
        var backend = new FakeFirebase();
        FirebaseManager.Instance.backend = backend;
        // Analytics has not been initialized yet, so the event must be held back rather than sent
        // or lost.
        _qa.AdjustQualitySettings("DoOnceUpdate");
        Assert.Empty(backend.Named("UltraQuality"));

        FirebaseManager.Instance.InitializeFirebase(false);
        // Readiness alone is not enough to wait for, because the held event may arrive after it.
        AnalyticsFixture.StepUntil(() => FirebaseManager.Instance.isFirebaseOkToUse() && backend.Named("UltraQuality").Length > 0);
        var e = Assert.Single(backend.Named("UltraQuality"));
        Assert.Equal("AvaileableMemory=i:3500", FakeFirebase.Render(e.Parameters));
    }

    /// <summary>
    /// Elapsed time runs to about 44 s, 46 s and 71 s. The interval check is therefore absent at 44
    /// and present at 46, and the second battery check has come by 71. The first check does not
    /// repeat.
    /// </summary>
    [Fact]
    public void The_first_check_runs_on_the_first_frame_then_every_45_s_and_the_battery_every_70_s()
    {
        SwitchOn();
        Runtime.StepFrames(1);
        Assert.Equal(1, Lines("called from DoOnceUpdate"));
        Assert.Equal(1, Lines("called from CheckBattery"));
        Runtime.StepSeconds(44f);
        Assert.Equal(0, Lines("called from IntervalCheckUpdated"));
        Runtime.StepSeconds(2f);
        Assert.Equal(1, Lines("called from IntervalCheckUpdated"));
        Assert.Equal(1, Lines("Average FPS: 60"));
        Runtime.StepSeconds(25f);
        Assert.Equal(2, Lines("called from CheckBattery"));
        Assert.Equal(1, Lines("called from DoOnceUpdate"));
    }

    [Theory]
    [InlineData(1500, Level.Medium, Level.Low)]
    [InlineData(800, Level.Low, Level.Low)]
    [InlineData(400, Level.Poor, Level.Poor)] // Low over Poor would open the gate exactly when memory is short
    public void A_low_memory_warning_applies_Low_only_over_a_higher_level_and_is_handled_once(long memory, Level decided, Level after)
    {
        _device.FreeMemoryMb = memory;
        FirebaseManager.Instance.DisableSDKOnLowMemory = true;
        SwitchOn();
        Runtime.StepFrames(1);
        Assert.Equal(decided, _qa.CurrentQuality);

        // Raised twice on purpose: the second warning must neither log nor change anything.
        Application.RaiseLowMemory();
        Application.RaiseLowMemory();
        Assert.Equal(after, _qa.CurrentQuality);
        Assert.Equal(1, Lines("Low memory warning received."));
        Assert.Equal(after == Level.Poor, FirebaseManager.Instance.isQualityPoor());
    }

    [Fact]
    public void A_halved_resolution_comes_back_on_a_decision_that_changes_nothing_once_the_frame_rate_recovers()
    {
        SwitchOn(changeResolution: true);
        _qa.width = 1280; _qa.height = 720;
        var told = new List<bool>();
        _qa.ResolutionChanged = told.Add;
        // Starts from High with 2500 of memory, which fits High, so the 20 fps set next is the
        // only reason to drop to Low and halve the resolution. No frames are stepped, so the
        // averages set by hand stay in force.
        _qa.SetHighQuality();
        _device.FreeMemoryMb = 2500;
        _qa.averageFrameRate = 20;
        _qa.AdjustQualitySettings("test");
        Assert.Equal((Level.Low, true, 0.5f), (_qa.CurrentQuality, _qa.lowResolution, Screen.resolutionScale));

        _qa.averageFrameRate = 28; // between 25 and 30 nothing changes
        _qa.AdjustQualitySettings("test");
        Assert.True(_qa.lowResolution);

        // The level is already Low and cannot rise, so this decision changes no level. The
        // resolution must still be restored, which means that step cannot depend on a new level.
        _qa.averageFrameRate = 40;
        _qa.AdjustQualitySettings("test");
        Assert.Equal((Level.Low, false, 1f), (_qa.CurrentQuality, _qa.lowResolution, Screen.resolutionScale));
        // Exactly two notifications: one for halving, one for restoring, and none for the call at
        // 28 fps.
        Assert.Equal([true, false], told);
        Assert.Equal(1, Lines("Restoring resolution for SRP to native resolution."));
    }

    /// <summary>
    /// The limit is strict: 19 percent starts saving, 20 does not, and a charging device stays out
    /// of it even at 19.
    /// </summary>
    [Theory]
    [InlineData(19f, true, false)]
    [InlineData(19f, false, true)]
    [InlineData(20f, false, false)]
    public void Battery_saving_starts_below_20_percent_only_while_discharging(float percent, bool charging, bool saving)
    {
        SwitchOn();
        _device.BatteryPercent = percent;
        _device.Charging = charging;
        _qa.CheckBatteryStatus();
        Assert.Equal(saving, _qa.isBatteryLow);
        Assert.Equal(saving ? 30 : 60, Application.targetFrameRate);
    }

    [Fact]
    public void Leaving_battery_saving_restores_the_frame_rate_the_resolution_and_the_sound()
    {
        SwitchOn(changeResolution: true);
        _device.BatteryPercent = 15;
        // With no fixed charging state, the simulation decides by time: discharging until the
        // charger goes in at 100 s.
        _device.Charging = null;
        _device.ChargeAfterSeconds = 100;
        // A volume other than full shows that leaving battery saving brings back the earlier value
        // and not a default.
        AudioListener.volume = 0.8f;
        Runtime.StepFrames(1); // first decision (UltraHigh: 60 fps), then the battery check at once
        Assert.True(_qa.isBatteryLow);
        Assert.Equal((30, 0.5f, true, 0f), (Application.targetFrameRate, Screen.resolutionScale, AudioListener.pause, AudioListener.volume));

        Runtime.StepSeconds(72f); // the second check still finds the battery discharging
        Assert.True(_qa.isBatteryLow);
        // Battery checks fall at about 0, 70 and 140 s. The charger goes in at 100 s, but saving
        // ends only at the check at 140, which this step passes by reaching about 142 s.
        Runtime.StepSeconds(70f); // the charger went in at 100 s
        Assert.False(_qa.isBatteryLow);
        Assert.Equal((60, 1f, false, 0.8f), (Application.targetFrameRate, Screen.resolutionScale, AudioListener.pause, AudioListener.volume));
        Assert.Equal(1, Lines("Battery-saving mode disabled; frame rate 60, resolution and sound restored."));
        Assert.Equal(Level.UltraHigh, _qa.CurrentQuality);
    }
}
