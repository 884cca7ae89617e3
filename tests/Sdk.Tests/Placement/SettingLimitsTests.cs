/*
 * Launches the SDK with one out-of-range setting in its configuration and checks that the facade
 * ends up with the nearest limit and that a single warning reports it. The run goes on through the
 * remote fetch to the main menu, so a bad value is also shown not to stop the launch.
 */
using System.Globalization;
using WildArena.Engine;
using WildArena.Sdk.Tests.Core;

namespace WildArena.Sdk.Tests.Placement;

public class SettingLimitsTests : RuntimeTest
{
    /// <summary>
    /// Each row gives the key, the raw JSON number, the range as the warning words it, and the
    /// limit used: 1.5 for samplingRate lies above 0..1 and becomes 1.
    /// </summary>
    [Theory]
    [InlineData("SDKmaxWaitToShowOpenAd", "2147483647", "0..30 seconds", "30")]
    [InlineData("SDKmaxWaitToShowOpenAd", "-5", "0..30 seconds", "0")]
    [InlineData("samplingRate", "1.5", "0..1", "1")]
    [InlineData("samplingRate", "-0.25", "0..1", "0")]
    [InlineData("SDK_adTimerInter", "-30", "0..3600 seconds", "0")]
    [InlineData("SDKAdBreakTimer", "0", "30..3600 seconds", "30")]
    [InlineData("SDKAdBreakTimer", "-90", "30..3600 seconds", "30")]
    public void An_out_of_range_timer_or_rate_is_brought_into_range_with_one_warning(string key, string value, string range, string used)
    {
        var facade = new SdkWorld(SdkWorld.Config($"\"{key}\":{value}")).Launch();
        // The fetch has to complete before the log is read, or a second warning from the remote
        // step would be missed.
        SdkWorld.StepUntil(() => SdkWorld.IndexOf("FirebaseFetchData RM :Complete:") >= 0, 900);
        SdkWorld.StepUntilMenu(10f);

        // The local step at start and the remote step both apply the document: still one line.
        var warning = Assert.Single(Log.Recent(2000), e => e.Level == LogLevel.Warning);
        Assert.Equal($"Tessaron: setting '{key}' {value} is outside {range}; using {used}", warning.Message);
        // The last arm serves SDKAdBreakTimer; a row with a new key needs its own arm, or it is
        // compared with AdBreakTimer.
        float applied = key switch
        {
            "SDKmaxWaitToShowOpenAd" => facade.maxWaitToShowOpenAd,
            "samplingRate" => facade.samplingRate,
            "SDK_adTimerInter" => facade.adTimerInter,
            _ => facade.AdBreakTimer,
        };
        Assert.Equal(float.Parse(used, CultureInfo.InvariantCulture), applied);
        Assert.Equal("MainMenu", SdkWorld.ActiveScene);
    }
}
