/*
 * Checks the ad timeline, a process-wide record of ad events, at its three levels: the ring of
 * recent events, the state of each ad unit per format and network, and the counts per placement.
 * Most tests run real requests through the facade, while AdsRig's simulated networks play the part
 * of loads, openings, payments and closings. The order of those calls is the order of the recorded
 * events, which are read back newest first. The ring test records its events directly.
 */
using Tessaron.Placement;
using Tessaron.Timeline;
using WildArena.Engine;
using WildArena.Sdk.Tests.Ads;
using WildArena.Sdk.Tests.Routing;
using static Tessaron.Analytics.FirebaseManager;
using static WildArena.Sdk.Tests.Ads.AdsRig;

namespace WildArena.Sdk.Tests.Timeline;

public class AdTimelineTests : WildArena.Tests.RuntimeTest
{
    /// <summary>
    /// A refusal is printed with its reason and without a network; other events show network and
    /// kind, so the expected lists below can be plain text.
    /// </summary>
    private static string Row(AdTimelineEntry e)
        => e.Kind == AdEventKind.Refusal ? $"{e.Format} {e.Placement} refused {e.Refusal}" : $"{e.Format} {e.Network} {e.Placement} {e.Kind}";

    /// <summary>
    /// Capped at the number of events held, because AdTimeline.Newest throws for an index beyond
    /// it.
    /// </summary>
    private static string[] NewestFirst(int count) => Enumerable.Range(0, Math.Min(count, AdTimeline.Count)).Select(i => Row(AdTimeline.Newest(i))).ToArray();

    [Fact]
    public void An_interstitial_life_is_recorded_newest_first_with_the_network_state_and_the_placement_counts()
    {
        var rig = new AdsRig();
        rig.Facade.Placeholder_Inter = Placeholders.Selection;
        Inter.loadInterestitials();
        var max = AdTimeline.Unit(AdFormats.Interestitial, AdNetworkId.Max);
        Assert.Equal(AdLoadState.Loading, max.State);
        // The load takes one frame of half a second, which is what LastLoadSeconds must report
        // once the network completes it.
        Runtime.Step(0.5f);
        rig.Max.CompleteLoad(MaxInter);
        Assert.Equal((AdLoadState.Ready, 0.5), (max.State, Math.Round(max.LastLoadSeconds, 3)));

        Assert.True(rig.Facade.ShowInterestitial(Placeholders.Selection, "", null));
        Assert.Equal(AdLoadState.Showing, max.State);
        rig.Max.OpenAd(MaxInter);
        rig.Max.PayRevenue(MaxInter, 0.008);
        rig.Max.ClickAd(MaxInter);
        rig.Max.CloseAd(MaxInter);

        // Read from the bottom up. The request carries network None, as none has been picked yet,
        // and the newest entry is the load of the next ad, begun after the close. The first load
        // lies beyond the seven rows asked for.
        Assert.Equal(
            ["Interestitial Max Selection Load", "Interestitial Max Selection Close", "Interestitial Max Selection Click",
             "Interestitial Max Selection Revenue", "Interestitial Max Selection Impression", "Interestitial Max Selection Show",
             "Interestitial None Selection Request"],
            NewestFirst(7));
        // Index 3 is the revenue event, after the load, close and click that followed it.
        Assert.Equal(0.008, AdTimeline.Newest(3).Value, 6);
        var at = AdTimeline.Placement(AdFormats.Interestitial, Placeholders.Selection);
        Assert.Equal((1, 1, 1, 1, 1, 0), (at.Requests, at.Shows, at.Impressions, at.PaidImpressions, at.Closes, at.RefusalCount));
        Assert.Equal(AdNetworkId.Max, at.LastNetwork);
        // Two loads but one fill: the reload after the close has not been completed.
        Assert.Equal((2, 1, 0.008), (max.Loads, max.Fills, Math.Round(max.RevenueUsd, 6)));
    }

    [Fact]
    public void A_no_fill_keeps_the_error_and_the_retry_in_force_and_a_fail_over_is_named_at_its_placement()
    {
        var rig = new AdsRig();
        rig.Facade.Placeholder_Inter = Placeholders.Selection;
        // MAX gets no fill while AdMob loads, which makes the later show fail over from one to the
        // other.
        rig.LoadInters(max: false, admob: true);
        var max = AdTimeline.Unit(AdFormats.Interestitial, AdNetworkId.Max);
        Assert.Equal(AdLoadState.Failed, max.State);
        Assert.False(string.IsNullOrEmpty(max.LastError));
        Assert.Equal(2, max.RetryDelay);
        // The whole 2 second delay is still ahead, measured in unscaled time.
        Assert.Equal(2, max.RetryIn(Time.unscaledTime), 3);
        Assert.Equal(AdLoadState.Ready, AdTimeline.Unit(AdFormats.Interestitial, AdNetworkId.Admob).State);

        Assert.True(rig.Facade.ShowInterestitial(Placeholders.Selection, "", null));
        var at = AdTimeline.Placement(AdFormats.Interestitial, Placeholders.Selection);
        Assert.Equal(1, at.FailOvers);
        Assert.Equal("MAX had no ad; AdMob shows", at.LastFailOver);
        Assert.Equal(AdNetworkId.Admob, at.LastNetwork);
        // The fail-over is recorded before the show it leads to, so it comes second in this list.
        Assert.Equal(["Interestitial Admob Selection Show", "Interestitial Admob Selection FailOver"], NewestFirst(2));
    }

    // Each way a show request can end without an ad, with the reason the timeline gives it.
    [Theory]
    [InlineData("offline", AdRefusal.Offline)]
    [InlineData("poor device", AdRefusal.QualityGate)]
    [InlineData("disabled", AdRefusal.Disabled)]
    [InlineData("session", AdRefusal.Session)]
    [InlineData("pacing", AdRefusal.Pacing)]
    [InlineData("nothing loaded", AdRefusal.NotReady)]
    public void A_refused_interstitial_is_recorded_with_its_reason(string situation, AdRefusal reason)
    {
        var rig = new AdsRig();
        var placement = Placeholders.Selection;
        switch (situation)
        {
            case "offline": rig.Facade.setEnableNoInternetCheck(true); RoutingFixture.Offline(); break;
            case "poor device": RoutingFixture.PoorDevice(); break;
            case "disabled": placement = Placeholders.Shop; break; // no entry in the rig's document: disabled
            // Changes the parsed document in place: the placement now opens in session 5.
            case "session": PlaceholderReader.Instance.root!.Selection.Inter.StartFromSession = 5; break;
            case "pacing": rig.Facade.adTimerInter = 30; break;
        }
        // Ads are requested in every other situation, so that a missing ad is not the cause the
        // test set up; "nothing loaded" skips this to get NotReady.
        if (situation != "nothing loaded") rig.LoadInters();

        Assert.False(rig.Facade.ShowInterestitial(placement, "", null));
        Assert.Equal($"Interestitial {placement} refused {reason}", Row(AdTimeline.Newest(0)));
        // Refusals is indexed by the numeric value of the reason.
        Assert.Equal(1, AdTimeline.Placement(AdFormats.Interestitial, placement).Refusals[(int)reason]);
    }

    [Fact]
    public void A_rewarded_video_records_its_reward_and_a_refusal_of_the_manager()
    {
        var rig = new AdsRig();
        rig.Facade.Placeholder_RV = Placeholders.Selection;
        rig.Facade.showRewardedVideoAds(Placeholders.Selection, "", null, null); // nothing loaded yet
        Assert.Equal("RewardedVideo Selection refused NotReady", Row(AdTimeline.Newest(0)));

        rig.LoadRvs();
        rig.Facade.showRewardedVideoAds(Placeholders.Selection, "", null, null);
        rig.Max.OpenAd(MaxRv);
        rig.Max.GrantReward(MaxRv);
        rig.Max.CloseAd(MaxRv);
        var at = AdTimeline.Placement(AdFormats.RewardedVideo, Placeholders.Selection);
        // The early request counts too: two requests, of which one was refused as NotReady and one
        // was shown and rewarded.
        Assert.Equal((2, 1, 1, 1), (at.Requests, at.Shows, at.Rewards, at.Refusals[(int)AdRefusal.NotReady]));
        Assert.Contains("RewardedVideo Max Selection Reward", NewestFirst(6));
    }

    [Fact]
    public void The_ring_keeps_the_last_hundred_events_and_counts_them_all()
    {
        // The values 0 to 149 number the events, so a value read back tells which event a slot
        // holds.
        for (int i = 0; i < 150; i++)
            AdTimeline.Record(AdEventKind.Click, AdFormats.Banner, AdNetworkId.Max, Placeholders.Menu, value: i);
        Assert.Equal((150L, 100), (AdTimeline.Recorded, AdTimeline.Count));
        Assert.Equal(149, AdTimeline.Newest(0).Value);
        // The oldest event kept is 149 - 99 = 50; values 0 to 49 have been overwritten.
        Assert.Equal(50, AdTimeline.Newest(99).Value);
        Assert.Throws<ArgumentOutOfRangeException>(() => AdTimeline.Newest(100));
        // Placement counts are kept apart from the ring, so they still include the 50 events it
        // dropped.
        Assert.Equal(150, AdTimeline.Placement(AdFormats.Banner, Placeholders.Menu).Clicks);
    }
}
