/*
 * Checks the buffer that holds ad events until the attribution service is ready. The LogOrBuffer
 * writers send a record at once when it is ready and store it otherwise; a flush later sends what
 * was stored, in order, and from then on records go out directly even if readiness never comes.
 * The first two tests drive the facade through a rig with fake services, and the last two launch a
 * whole simulated app and read the event files it writes. Pending, added and flushed counts tell
 * which way a record went.
 */
using System.Text.Json;
using Tessaron;
using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Attribution;
using WildArena.Sdk.Tests.Analytics;
using WildArena.Sdk.Tests.Core;
using static Tessaron.Analytics.FirebaseManager;

namespace WildArena.Sdk.Tests.Revenue;

public class AdEventBufferTests : RuntimeTest
{
    [Fact]
    public void The_flush_sends_each_record_in_order_in_its_own_guard_revenue_under_Default_and_empties_the_buffer()
    {
        var rig = new RevenueRig();
        var f = rig.Facade;
        // Makes the attribution fake throw for a revenue of 0.002, which is the 2000 micros of the
        // second record. The records after it show whether the flush carries on.
        rig.Attribution.FailRevenueOf = 0.002;
        f.setBufferDataObjs(new AdData(AdStatus.ShowAdRequested, AdFormats.Banner, Placeholders.Menu, "Top", "Max"));
        f.setBufferDataObjs(new AdData(AdStatus.AdPaid, AdFormats.OpenAd, Placeholders.LevelComplete, "OpenAd", RevenueRig.Micros(2000), null));
        f.setBufferDataObjs(new AdData(AdStatus.AdPaid, AdFormats.OpenAd, Placeholders.Selection, "OpenAd", RevenueRig.Micros(3000), null));
        // This record carries an AdMob and a MAX report at once. The writers fill in only one of
        // the two, and the flush handles only records of that kind.
        f.setBufferDataObjs(new AdData(AdStatus.AdPaid, AdFormats.OpenAd, Placeholders.GamePlay, "OpenAd", RevenueRig.Micros(9000), RevenueRig.Max(0.009)));
        f.setBufferDataObjs(new AdData(AdStatus.AdPaid, AdFormats.OpenAd, Placeholders.Shop, "OpenAd", null, RevenueRig.Max(0.004)));
        Assert.Equal(5, Array.FindAll(RevenueRig.Lines(), l => l == "Tessaron: Object Added to Buffer").Length);
        // Clears the lines from filling the buffer, so that those read below come from the flush
        // alone.
        Log.ClearMemory();

        f.pushBufferData();

        // Keeps only the flush's own lines. Error lines are cut at the first colon from position
        // 50 on, which lies inside the exception's type name and so past the colon of the
        // "Tessaron:" prefix; the message and stack trace fall away and the type stays.
        var lines = RevenueRig.Lines().Where(l => l.StartsWith("Tessaron: Buffer", StringComparison.Ordinal)
            || l.StartsWith("Tessaron: Pushing", StringComparison.Ordinal) || l.StartsWith("Tessaron: Error while Logging Caches Data", StringComparison.Ordinal))
            .Select(l => l.StartsWith("Tessaron: Error", StringComparison.Ordinal) ? l[..l.IndexOf(':', 50)] : l).ToArray();
        // The order shows the guard at work: the failing LevelComplete record logs an error and no
        // Done line, and Selection is pushed right after it. GamePlay, with both reports, has
        // neither an error nor a Done line.
        Assert.Equal(new[]
        {
            "Tessaron: Buffer Data List Size is 5",
            "Tessaron: Pushing Buffer Data for AdStatus ShowAdRequested",
            "Tessaron: Pushing Buffer Data for AdStatus AdPaid",
            "Tessaron: Buffer Ad Status: AdPaid, Ad Format: OpenAd, Placeholder: LevelComplete",
            "Tessaron: Error while Logging Caches Data System.InvalidOperationException",
            "Tessaron: Pushing Buffer Data for AdStatus AdPaid",
            "Tessaron: Buffer Ad Status: AdPaid, Ad Format: OpenAd, Placeholder: Selection",
            "Tessaron: Buffer Entry Admob Done",
            "Tessaron: Pushing Buffer Data for AdStatus AdPaid",
            "Tessaron: Buffer Ad Status: AdPaid, Ad Format: OpenAd, Placeholder: GamePlay",
            "Tessaron: Pushing Buffer Data for AdStatus AdPaid",
            "Tessaron: Buffer Ad Status: AdPaid, Ad Format: OpenAd, Placeholder: Shop",
            "Tessaron: Buffer Entry Max Done",
        }, lines);

        // The show request keeps its placement; revenue goes out under Default; the record with both reports is dropped.
        Assert.Equal(["ShowAdRequested", "AdPaid", "AdPaid"], rig.EventNames());
        Assert.StartsWith("Placeholder=Menu SubPlaceholder=Top", FakeFirebase.Render(rig.Analytics.Named("ShowAdRequested")[0].Parameters));
        // Menu and Top survive on the show request, but Selection and Shop are replaced by Default
        // on the revenue events.
        Assert.All(rig.Analytics.Named("AdPaid"), e => Assert.StartsWith("Placeholder=Default SubPlaceholder=OpenAd", FakeFirebase.Render(e.Parameters)));
        // The 0.002 that failed and the 0.009 of the double report are both missing. Rounding to
        // six places removes the noise of the conversion from micros.
        Assert.Equal([0.003, 0.004], rig.Attribution.Revenue.Select(r => Math.Round(r.Revenue, 6)));
        // Both revenues of the flush reach the total, not only the last one.
        Assert.Equal(0.007, rig.Facade.RunningAdRevenue, 9);
        Assert.Equal(0, f.BufferPending);
        // Counts records taken out of the buffer, not records sent: the failed and the dropped one
        // are among the five.
        Assert.Equal(5, f.BufferFlushed);
    }

    /// <summary>
    /// The second analytics service has a say only when it is switched on. Not initialised, it
    /// holds nothing up in the first row, where it is off, but blocks in the third, where it is on.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool> Readiness => new()
    {
        // attribution on, its conversion data in, second analytics on, second analytics initialised → ready
        { true, true, false, false, true },
        { true, true, true, true, true },
        { true, true, true, false, false },
        { true, false, false, false, false },
        { false, true, false, false, false },
    };

    /// <summary>
    /// Each row writes one show request and one revenue. Ready, both go out and nothing waits; not
    /// ready, both wait and neither service receives anything.
    /// </summary>
    [Theory]
    [MemberData(nameof(Readiness))]
    public void A_writer_sends_at_once_only_while_attribution_is_ready(bool appsFlyer, bool converted, bool byteBrew, bool byteBrewReady, bool ready)
    {
        var rig = new RevenueRig(byteBrew: byteBrew);
        rig.Facade.EnableAppsflyer = appsFlyer;
        rig.AppsFlyer.isAppsFlyerInitialized = converted;
        rig.SecondAnalytics.IsInitialized = byteBrewReady;

        rig.Facade.LogOrBufferShowRequest(AdFormats.OpenAd, Placeholders.Default, "OpenAds", "Admob");
        rig.Facade.LogOrBufferAdmobRevenue(AdFormats.OpenAd, Placeholders.Default, "OpenAd", RevenueRig.Micros(1000));

        Assert.Equal(ready, rig.Facade.isAttributionReady());
        Assert.Equal(ready ? 0 : 2, rig.Facade.BufferPending);
        Assert.Equal(ready ? ["ShowAdRequested", "AdPaid"] : [], rig.EventNames());
        Assert.Equal(ready ? 1 : 0, rig.Attribution.Revenue.Count);
    }

    [Fact]
    public void Launch_records_are_flushed_ten_seconds_after_the_menu_and_later_ones_go_out_at_once()
    {
        // The shipped launch app-open ad does not fill here: the buffer holds only the records written below.
        PlatformServices.SimulatedAdMob!.Settings.Units["wildarena-admob-appopen"] = new([WildArena.Platform.Simulation.AdOutcome.NoFill]);
        var world = new SdkWorld();
        var facade = world.Launch();
        Runtime.StepFrames(2);
        // The launch app-open ad: its show request and its revenue, before the services are started.
        facade.LogOrBufferShowRequest(AdFormats.OpenAd, Placeholders.Default, "OpenAds", "Max");
        // Nothing is ready yet at this point, so both records wait: one for analytics only, one
        // that also brings 0.002 of revenue.
        facade.LogOrBufferMaxRevenue(AdFormats.OpenAd, Placeholders.Default, "OpenAd", RevenueRig.Max(0.002));
        SdkWorld.StepUntilMenu();
        float menu = Time.time;
        Assert.Contains("Tessaron: AppsFlyer Enabled", SdkWorld.Lines());

        // Attribution is already ready at 9.9 seconds and the two records are still waiting, so
        // the flush is set off by its timer and not by readiness.
        SdkWorld.StepUntil(() => Time.time >= menu + 9.9f);
        Assert.Equal(2, facade.BufferPending);
        Assert.True(facade.isAttributionReady(), "the conversion data has come by now");
        SdkWorld.StepUntil(() => facade.BufferWasFlushed, 30);
        // Measured from the menu and not from launch. The tenth of a second above 10 leaves room
        // for the length of a frame.
        Assert.InRange(Time.time - menu, 10f, 10.1f);
        Assert.Equal(0, facade.BufferPending);

        var analytics = ReadNames("analytics.jsonl", "name");
        Assert.Contains("ShowAdRequested", analytics);
        Assert.Contains("AdPaid", analytics);
        var revenue = Array.FindAll(ReadLines("appsflyer.jsonl"), l => l.GetProperty("kind").GetString() == "revenue");
        // Revenue is read as text, and Single makes sure that the flush reported it once.
        Assert.Equal("0.002", Assert.Single(revenue).GetProperty("values").GetProperty("revenue").GetString());
        Assert.Equal(0.002, facade.RunningAdRevenue, 9);

        // Ready now: a banner's show request goes out at once.
        facade.LogOrBufferShowRequest(AdFormats.Banner, Placeholders.Menu, "Default", "Max");
        // The added count is still 2 from the launch records, so this third one never went through
        // the buffer.
        Assert.Equal((2, 0), (facade.BufferAdded, facade.BufferPending));
    }

    [Fact]
    public void Offline_the_attribution_never_gets_ready_and_records_after_the_flush_are_sent_at_once()
    {
        var world = new SdkWorld(online: false);
        // Takes the device itself offline too, before the launch, so that the conversion data
        // request fails.
        PlatformServices.Device.SetOffline(true);
        var facade = world.Launch();
        SdkWorld.StepUntilMenu();
        facade.LogOrBufferShowRequest(AdFormats.Banner, Placeholders.Menu, "Default", "Admob");
        // The limit is generous because the flush comes much later without a network, but it does
        // come, although attribution is still not ready.
        SdkWorld.StepUntil(() => facade.BufferWasFlushed, 60 * 12);
        Assert.Contains(SdkWorld.Lines(), l => l.StartsWith("Tessaron: AF Conversion Data Failed with Eroor ", StringComparison.Ordinal));
        Assert.False(facade.isAttributionReady());

        facade.LogOrBufferShowRequest(AdFormats.Banner, Placeholders.Menu, "Default", "Admob");
        facade.LogOrBufferMaxRevenue(AdFormats.OpenAd, Placeholders.Default, "OpenAd", RevenueRig.Max(0.003));
        Runtime.StepFrames(2);

        // One record was added and flushed before, and two were sent straight out afterwards.
        // Without that direct path they would wait for a flush that has already happened.
        Assert.Equal((1, 1, 2, 0), (facade.BufferAdded, facade.BufferFlushed, facade.BufferSentAfterFlush, facade.BufferPending));
        // One request came out of the flush and one was sent directly; neither is lost or doubled.
        Assert.Equal(2, ReadNames("analytics.jsonl", "name").Count(n => n == "ShowAdRequested"));
        Assert.Single(ReadLines("appsflyer.jsonl"), l => l.GetProperty("kind").GetString() == "revenue");
        Assert.Equal(0.003, facade.RunningAdRevenue, 9);
    }

    private string[] ReadNames(string file, string key) => Array.ConvertAll(ReadLines(file), l => l.GetProperty(key).GetString()!);

    /// <summary>
    /// Parses each line as a JSON document of its own. Clone frees the element from the document it
    /// was read from, so it can be kept after that document is gone.
    /// </summary>
    private JsonElement[] ReadLines(string file)
        => File.ReadAllLines(Path.Combine(DataDir, file)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
}
