/*
 * Checks that the facade's log lines about starting two analytics services match what really
 * started, and that service keys are read from a JSON file without leaking their values. The first
 * test arranges a rig, swaps in a fake attribution service, throws the menu switch and compares
 * the log with what the fakes saw. The key file tests write into the test's own DataDir and judge
 * ServiceKeys.Load by its warnings. The last test reads the folder the tests run from instead, so
 * it depends on a real key file being there.
 */
using Tessaron;
using Tessaron.Analytics;
using WildArena.Engine;
using WildArena.Platform;

namespace WildArena.Sdk.Tests.Revenue;

public class ServiceStartTests : RuntimeTest
{
    [Theory]
    [InlineData(true, true, "Tessaron: ByteBrew Enabled", "Tessaron: AppsFlyer Enabled")]
    [InlineData(false, true, "Tessaron: ByteBrew object carries no ByteBrewHelper; the second analytics service is not started.",
        "Tessaron: AppsFlyer Obj is Not Added to Scene.")]
    [InlineData(true, false, "Tessaron: ByteBrew is Disabled from Tessaron Prefab. If you intend to use it you must ENABLE it.",
        "Tessaron: AppsFlyer is Disabled from Tessaron Prefab. If you intend to use it you must ENABLE it.")]
    public void The_menu_switch_starts_the_services_it_says_it_starts(bool wrappers, bool enabled, string byteBrewLine, string appsFlyerLine)
    {
        var rig = new RevenueRig(byteBrew: enabled);
        rig.Facade.EnableAppsflyer = enabled;
        // Removed at once, so a start seen later cannot come from the rig's own wrapper but has to
        // come from the object assigned below.
        EngineObject.DestroyImmediate(rig.AppsFlyer.gameObject);
        var fake = new FakeAttribution();
        PlatformServices.Attribution = fake;
        rig.Facade.ByteBrewHelperObj = new GameObject("ByteBrewHelperObj", active: false);
        rig.Facade.AppsFlyerObj = new GameObject("AppsFlyerObj", active: false);
        if (wrappers)
        {
            rig.Facade.ByteBrewHelperObj.AddComponent<ByteBrewHelper>();
            rig.Facade.AppsFlyerObj.AddComponent<Tessaron_AppsFlyer>();
        }
        // Cleared so that the switch meets a service that has not started; InitializeCalls then
        // shows whether it was really initialized.
        rig.SecondAnalytics.IsInitialized = false;

        rig.Facade.EnableByteBrewAndAppsFlyer();
        Runtime.StepFrames(2);

        var lines = RevenueRig.Lines();
        Assert.Contains(byteBrewLine, lines);
        Assert.Contains(appsFlyerLine, lines);
        // True in the first row alone. The other rows require that the "Enabled" line and the real
        // start do not occur together.
        bool started = wrappers && enabled;
        Assert.Equal(started, lines.Contains("Tessaron: ByteBrew Enabled") && rig.SecondAnalytics.InitializeCalls > 0);
        Assert.Equal(started, lines.Contains("Tessaron: AppsFlyer Enabled") && fake.IsStarted);
    }

    /// <summary>
    /// In order: a number where text is expected, text where an object is expected, a missing comma
    /// between two sections, and an array at the top.
    /// </summary>
    public static TheoryData<string, string> BadKeyFiles => new()
    {
        { "{ \"attribution\": { \"devKey\": \"k-1\" }, \"secondAnalytics\": { \"gameId\": \"g\", \"secretKey\": 42 } }",
            "service-keys.json: \"secondAnalytics\".\"secretKey\" is missing or not text; it is empty" },
        { "{ \"attribution\": \"k-1\", \"secondAnalytics\": { \"gameId\": \"g\", \"secretKey\": \"s-1\" } }",
            "service-keys.json: \"attribution\" is missing or not an object; \"attribution\".\"devKey\" is empty" },
        { "{ \"attribution\": { \"devKey\": \"k-1\" } \"secondAnalytics\": { \"secretKey\": \"s-1\" } }",
            "service-keys.json: not valid JSON (line 1); the services start without their keys" },
        { "[\"k-1\", \"s-1\"]", "service-keys.json: expected a JSON object at the top; the services start without their keys" },
    };

    [Theory]
    [MemberData(nameof(BadKeyFiles))]
    public void A_bad_key_file_is_named_with_the_key_at_fault_and_never_shows_a_value(string json, string warning)
    {
        File.WriteAllText(Path.Combine(DataDir, ServiceKeys.FileName), json);
        var keys = ServiceKeys.Load(DataDir);

        var warnings = Log.Recent(2000).Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Contains(warning, warnings);
        Assert.DoesNotContain(warnings, w => w.Contains("k-1", StringComparison.Ordinal) || w.Contains("s-1", StringComparison.Ordinal));
        Assert.DoesNotContain("k-1", keys.ToString());
        // Each "or" belongs to its pattern, so this is two tests joined by &&: a key is either
        // empty or the exact text from the file, and the number 42 must not turn up as a secret.
        Assert.True(keys.AttributionDevKey is "" or "k-1" && keys.SecondAnalyticsSecretKey is "" or "s-1");
    }

    [Fact]
    public void The_shipped_key_file_beside_the_app_holds_both_secrets()
    {
        var keys = ServiceKeys.Load(AppContext.BaseDirectory);

        Assert.NotEmpty(keys.AttributionDevKey);
        Assert.NotEmpty(keys.SecondAnalyticsGameId);
        Assert.NotEmpty(keys.SecondAnalyticsSecretKey);
        Assert.DoesNotContain(Log.Recent(2000), e => e.Level == LogLevel.Warning);
    }
}
