using Tessaron;
using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform;

namespace WildArena.Sdk.Tests.Analytics;

/// <summary>The start-up against the platform stand-ins: published values from remote-config.json, events recorded.</summary>
public class PlatformAnalyticsTests : RuntimeTest
{
    private readonly Tessaron.Tessaron _facade;

    public PlatformAnalyticsTests()
    {
        _facade = SdkFixture.NewFacade();
        PlaceholderReader.Instance.getfromFile();
    }

    private void Publish(Dictionary<string, object> values) =>
        File.WriteAllText(Path.Combine(DataDir, "remote-config.json"), System.Text.Json.JsonSerializer.Serialize(values));

    /// <summary>
    /// The fetch finishes over several frames, so the wait is on its log line; asserting straight
    /// after InitializeFirebase would still see the shipped values.
    /// </summary>
    private static void StartAndApply()
    {
        FirebaseManager.Instance.InitializeFirebase(false);
        AnalyticsFixture.StepUntil(() => Log.Contains("FirebaseFetchData RM :Complete:"));
    }

    [Fact]
    public void A_published_AdsConfig_replaces_the_placement_configuration_and_events_reach_the_stand_in()
    {
        // The numbers differ from the shipped ones on purpose: 44 against the 30 that the other
        // test finds, so a pass cannot come from the local configuration.
        Publish(new()
        {
            ["AdsConfig"] = """{ "Menu": { "Inter": { "Enabled": true, "Network": 2 } }, "Configs": { "Config": { "SDK_adTimerInter": 44 } } }""",
            ["ShowHats"] = true,
        });
        StartAndApply();

        Assert.Equal("remote", PlaceholderReader.Instance.configSource);
        Assert.Equal(44, _facade.adTimerInter);
        Assert.False(PlaceholderReader.Instance.isMaxEnabled);
        Assert.True(FirebaseManager.Instance.GetRemoteValueBool("ShowHats", false));

        FirebaseManager.Instance.LogEventWithStringValueParameter("SDKInfo", "Version", "Tessaron_5.2.6");
        var e = Assert.Single(PlatformServices.SimulatedAnalytics!.EventsNamed("SDKInfo"));
        Assert.Equal("Tessaron_5.2.6", e.Parameter("Version")!.Value.StringValue);
    }

    [Fact]
    public void Nothing_published_keeps_the_shipped_configuration()
    {
        StartAndApply();

        Assert.Equal("local", PlaceholderReader.Instance.configSource);
        Assert.Equal(30, _facade.adTimerInter);
        Assert.Equal(SdkResources.ReadText("AdsConfig"), FirebaseManager.Instance.AdsJson);
    }
}
