/*
 * Checks two views of the running SDK: the debug overlay on screen and the SDK section of the run
 * report. Key taps are fed to the virtual keyboard and take effect when frames are stepped, so
 * each tap is followed by a step before the state is read. Both views take their events from what
 * the analytics service recorded, which the tests prove by sending one event directly to that
 * service and looking for it in the overlay and the report.
 */
using System.Text.Json;
using Tessaron;
using Tessaron.UI;
using WildArena.Engine;
using WildArena.Engine.Input;

namespace WildArena.Sdk.Tests.Core;

public class DebugOverlayAndReportTests : RuntimeTest
{
    [Fact]
    public void F1_shows_the_live_state_and_hides_it_again()
    {
        var facade = new SdkWorld(SdkWorld.Config()).Launch();
        SdkWorld.StepUntilMenu();
        // The argument includes inactive objects in the search, as the overlay is still hidden at
        // this point.
        var overlay = facade.GetComponentInChildren<SdkDebugOverlay>(true)!;
        Assert.False(overlay.isShown);

        VirtualKeys.Tap(KeyCode.F1);
        Runtime.StepFrames(2);
        Assert.True(overlay.isShown);
        Assert.Contains("session 1", overlay.summary!.plainText);
        Assert.Contains("configuration local", overlay.summary.plainText);
        // Events as the analytics service recorded them, whoever sent them; remote values with where they come from; the log.
        WildArena.Platform.PlatformServices.Analytics.LogEvent("SentAroundTheFacade");
        // The page is chosen directly, not by key, so this test does not depend on page
        // navigation.
        overlay.ShowPage(SdkDebugPages.EventsAndLog);
        string text = overlay.PageText();
        Assert.Contains("SDKInfo", text);
        Assert.Contains("SentAroundTheFacade", text);
        Assert.Contains("last fetch Success", text);
        Assert.Contains("LTVjson_Android={\"ltvjson\"", text);
        Assert.Contains("(default)", text);
        Assert.Contains("Tessaron: Call sent to Show MainMenu from Default", text);

        VirtualKeys.Tap(KeyCode.F1);
        Runtime.StepFrames(2);
        Assert.False(overlay.isShown);
    }

    [Fact]
    public void F9_switches_the_internet_off_and_back_on_at_run_time()
    {
        new SdkWorld(SdkWorld.Config()).Launch();
        SdkWorld.StepUntilMenu();
        // Confirms the starting state, so the change after the first tap can be put down to the
        // key.
        Assert.NotEqual(NetworkReachability.NotReachable, Application.internetReachability);

        VirtualKeys.Tap(KeyCode.F9);
        Runtime.StepFrames(2);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);

        VirtualKeys.Tap(KeyCode.F9);
        Runtime.StepFrames(2);
        Assert.NotEqual(NetworkReachability.NotReachable, Application.internetReachability);
    }

    [Fact]
    public void Report_section_holds_session_day_readiness_networks_source_and_event_counts()
    {
        // Both entries name network 1, which is why the report is expected to list MAX and no
        // second network.
        new SdkWorld(SdkWorld.Config(entries:
            "\"Menu\":{\"Inter\":{\"Enabled\":true,\"Network\":1}},\"OpenAds\":{\"OpenAd\":{\"Network\":1}}")).Launch();
        SdkWorld.StepUntilMenu();
        Runtime.StepSeconds(1);
        WildArena.Platform.PlatformServices.Analytics.LogEvent("SentAroundTheFacade");
        // Single fails both when the section is missing and when it is registered twice.
        var section = RunReport.Collect().Single(s => s.Key == SdkReport.SectionName).Value;
        // The section is written out and parsed again, so the names and value kinds checked are
        // those a reader of the JSON report gets.
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(section));
        var sdk = doc.RootElement;
        Assert.Equal(1, sdk.GetProperty("sessionNumber").GetInt32());
        // Sessions count from 1 but days from 0, so a first launch reads as session 1, day 0.
        Assert.Equal(0, sdk.GetProperty("day").GetInt32());
        Assert.True(sdk.GetProperty("initialized").GetBoolean());
        Assert.Equal("[\"MAX\"]", sdk.GetProperty("networks").GetRawText());
        Assert.Equal("local", sdk.GetProperty("configSource").GetString());
        Assert.Equal(1, sdk.GetProperty("events").GetProperty("SDKInfo").GetInt32());
        Assert.Equal(1, sdk.GetProperty("events").GetProperty("SDKStartTime").GetInt32());
        Assert.Equal(1, sdk.GetProperty("events").GetProperty("SentAroundTheFacade").GetInt32());
    }
}
