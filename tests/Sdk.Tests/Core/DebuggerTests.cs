/*
 * Drives the debug overlay as a tester would, by keys and clicks, and checks its pages, test
 * buttons, state export and test-mode strip. Launch takes a facade that has already been started,
 * steps to the menu and lets the first ad loads return. Outcomes are read from the ad timeline, a
 * running record of requests, shows and refusals, rather than from the buttons themselves. The
 * export is checked by parsing the file it writes.
 */
using System.Text.Json;
using Tessaron.Placement;
using Tessaron.Timeline;
using Tessaron.UI;
using WildArena.Engine;
using WildArena.Engine.Input;
using WildArena.Engine.UI;
using WildArena.Platform;
using static Tessaron.Analytics.FirebaseManager;

namespace WildArena.Sdk.Tests.Core;

public class DebuggerTests : RuntimeTest
{
    private static SdkDebugOverlay Launch(Tessaron.Tessaron facade)
    {
        SdkWorld.StepUntilMenu();
        // Without this pause a test could ask for an ad whose first load is still under way and
        // get a failure that has nothing to do with the overlay.
        Runtime.StepSeconds(3); // the first loads come back
        return facade.GetComponentInChildren<SdkDebugOverlay>(true)!;
    }

    /// <summary>
    /// Buttons are matched by the name of their object, not by their caption; a missing or doubled
    /// name makes Single throw.
    /// </summary>
    private static Button TabButton(SdkDebugOverlay o, string name)
        => o.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == name);

    [Fact]
    public void Pages_change_with_Tab_Shift_Tab_and_a_click_and_the_test_page_takes_the_keyboard()
    {
        var overlay = Launch(new SdkWorld().Launch());
        VirtualKeys.Tap(KeyCode.F1);
        Runtime.StepFrames(2);
        Assert.Equal(SdkDebugPages.Networks, overlay.page);
        Assert.Contains("MAX", overlay.PageText());

        VirtualKeys.Tap(KeyCode.Tab);
        Runtime.StepFrames(1);
        Assert.Equal(SdkDebugPages.Placements, overlay.page);
        // Shift is pressed and held, not tapped, because it must still be down in the frame that
        // handles Tab. It is released after that frame so that later keys arrive unshifted.
        VirtualKeys.Press(KeyCode.LeftShift);
        VirtualKeys.Tap(KeyCode.Tab);
        Runtime.StepFrames(1);
        VirtualKeys.Release(KeyCode.LeftShift);
        Assert.Equal(SdkDebugPages.Networks, overlay.page);

        VirtualPointer.ClickOn(TabButton(overlay, "Tab Test ads"));
        Runtime.StepFrames(1);
        Assert.Equal(SdkDebugPages.TestAds, overlay.page);
        // Moves the selection from the first test to the second, index 1, and Return then runs it.
        // The second test is the rewarded video, hence the request counted for that format at the
        // default placement.
        VirtualKeys.Tap(KeyCode.PageDown);
        Runtime.StepFrames(1);
        VirtualKeys.Tap(KeyCode.Return);
        Runtime.StepFrames(1);
        Assert.Equal(1, overlay.testSelection);
        Assert.Equal(1, AdTimeline.Placement(AdFormats.RewardedVideo, Placeholders.Default).Requests);
    }

    [Fact]
    public void Each_test_button_asks_the_facade_at_the_test_placement_and_its_outcome_is_on_the_timeline()
    {
        var facade = new SdkWorld().Launch();
        var overlay = Launch(facade);
        // Has to come after Launch, since start-up applies the shipped value of 30. With a gap of
        // 0 and the clock moved on, pacing gives no reason to refuse the interstitial.
        facade.adTimerInter = 0;
        Clock.Advance(1);
        overlay.testPlacement = Placeholders.Revive;
        overlay.ShowPage(SdkDebugPages.TestAds);

        for (int i = 0; i < SdkDebugPages.TestFormats.Length; i++)
        {
            var format = SdkDebugPages.TestFormats[i];
            // Marks the end of the timeline, so Since can pick out what this test added. With 40
            // entries before and 43 now it takes the newest three, keeps those of this format and
            // reverses them, so that index 0 is the oldest: the request or refusal that opened the
            // attempt.
            long before = AdTimeline.Recorded;
            overlay.RunTest(i);
            // The request is there, followed by what came of it: a show or an impression (a banner's after its load), a
            // failure, or a refusal with its reason.
            AdTimelineEntry[] Since() => Enumerable.Range(0, (int)(AdTimeline.Recorded - before)).Select(AdTimeline.Newest).Where(e => e.Format == format).Reverse().ToArray();
            // A refusal whose reason is None does not end the wait; the loop goes on until a real
            // outcome is recorded for this format.
            SdkWorld.StepUntil(() => Since().Any(e => e.Kind is AdEventKind.Show or AdEventKind.Impression or AdEventKind.NoFill or AdEventKind.ShowFailed
                || (e.Kind == AdEventKind.Refusal && e.Refusal != AdRefusal.None)), 100, 0.1f);
            Assert.Contains(Since()[0].Kind, new[] { AdEventKind.Request, AdEventKind.Refusal }); // the app-open ad's resume path names only its refusals
            // A full-screen ad left open would get in the way of the next format, so each round
            // waits until both the facade and the simulated network report none showing.
            SdkWorld.StepUntil(() => !facade.AdShowingAtTheMoment && !WildArena.Platform.Ads.SimulatedAdNetwork.FullScreenAdShowing, 3000, 0.1f);
        }
        // The full-screen formats of the shipped configuration show; the request carried the test sub-placement.
        foreach (var format in new[] { AdFormats.Interestitial, AdFormats.RewardedVideo, AdFormats.RewardedInterestitial })
            Assert.Equal(1, AdTimeline.Placement(format, Placeholders.Revive).Shows);
        Assert.Contains(PlatformServices.SimulatedAnalytics!.EventsNamed("ShowAdRequested"),
            e => e.Parameters.Any(p => p.Name == "SubPlaceholder" && p.StringValue == SdkDebugTests.SubPlacement));
        string page = overlay.PageText();
        foreach (var format in SdkDebugPages.TestFormats) Assert.Contains(SdkDebugRows.Short(format), page);
    }

    [Fact]
    public void F2_writes_the_whole_state_naming_every_placement_and_the_timeline_newest_first()
    {
        new SdkWorld().Launch();
        Runtime.StepFrames(1);
        // The facade is looked up through Instance, not kept from Launch, which is why a frame is
        // stepped first.
        var overlay = Launch(Tessaron.Tessaron.Instance!);
        VirtualKeys.Tap(KeyCode.F2);
        Runtime.StepFrames(1);

        string path = Path.Combine(Application.persistentDataPath, SdkDebugExport.FileName);
        // The overlay remembers the path it wrote, so this shows that the F2 key ran the export
        // before the file is opened.
        Assert.Equal(path, overlay.lastExport);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        var placements = root.GetProperty("placements").EnumerateArray().ToArray();
        // Compares names and order. The order matters below, where the enum value of Menu is used
        // as an index into this array.
        Assert.Equal(Enum.GetNames<Placeholders>(), placements.Select(p => p.GetProperty("placement").GetString()));
        Assert.All(placements, p => Assert.Equal(7, p.GetProperty("formats").EnumerateObject().Count()));
        // Follows the shipped configuration: adding or removing an entry there changes this
        // number.
        Assert.Equal(17, root.GetProperty("entries").GetArrayLength());
        Assert.Contains("OpenAds", root.GetProperty("entries").EnumerateArray().Select(e => e.GetString()));
        var menuInter = placements[(int)Placeholders.Menu].GetProperty("formats").GetProperty("interstitial");
        Assert.Equal(2, menuInter.GetProperty("startFromSession").GetInt32());
        Assert.Equal("MAX", menuInter.GetProperty("routedTo").GetString());
        Assert.Equal(["MAX", "AdMob"], root.GetProperty("networks").EnumerateArray().Select(n => n.GetProperty("name").GetString()));
        Assert.All(root.GetProperty("networks").EnumerateArray(), n => Assert.Equal("started", n.GetProperty("state").GetString()));
        Assert.Equal("local", root.GetProperty("configuration").GetProperty("source").GetString());
        Assert.Equal(30, root.GetProperty("pacing").GetProperty("adTimerInter").GetInt32());
        var seq = root.GetProperty("timeline").EnumerateArray().Select(e => e.GetProperty("seq").GetInt64()).ToArray();
        Assert.NotEmpty(seq);
        // Sorting the numbers in descending order must change nothing, which is what newest first
        // means for the sequence.
        Assert.Equal(seq.OrderDescending(), seq);
    }

    [Fact]
    public void The_test_mode_strip_shows_whenever_test_mode_is_on_open_or_closed()
    {
        var facade = new SdkWorld().Launch();
        var overlay = Launch(facade);
        Assert.False(overlay.testModeStrip!.activeSelf);
        // Setting the flag alone changes nothing on screen; the overlay picks it up in the next
        // frame, even while closed, so each change is followed by one step.
        facade.isTestModeEnabled = true;
        Runtime.StepFrames(1);
        Assert.True(overlay.testModeStrip.activeSelf);
        Assert.False(overlay.isShown);
        Assert.Equal("Test mode", overlay.testModeStrip.GetComponentInChildren<Text>()!.text);
        facade.isTestModeEnabled = false;
        Runtime.StepFrames(1);
        Assert.False(overlay.testModeStrip.activeSelf);
    }
}
