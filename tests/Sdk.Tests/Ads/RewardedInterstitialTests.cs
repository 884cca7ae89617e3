/*
 * Tests rewarded interstitials from AdMob: which callback a request ends with, and when the next
 * ad is loaded. A scripted network stands still until the test completes a load, opens, rewards or
 * closes an ad, so event order is fully under the test's control. Requests go through the facade,
 * while loads are started on the AdmobRVInter manager directly. Callbacks arrive in a later frame
 * than the network's event, so a test has to step frames before it reads _outcomes. The reward may
 * follow the close by a short grace, and the reload after a close waits longer than that.
 */
using Tessaron;
using Tessaron.Ads;
using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using WildArena.Platform.Simulation;
using WildArena.Sdk.Tests.Routing;

namespace WildArena.Sdk.Tests.Ads;

public class RewardedInterstitialTests : WildArena.Tests.RuntimeTest
{
    private const string Unit = "admob-rvinter";
    private readonly Tessaron.Tessaron _facade;
    private readonly SimulatedAdMobNetwork _admob;
    private readonly AdsRig.Records _records = new();
    private readonly AdmobRVInter _manager;
    /// <summary>
    /// Holds tagged outcomes in order of arrival, so a callback delivered to the wrong request, or
    /// delivered twice, shows up in the comparison.
    /// </summary>
    private readonly List<string> _outcomes = new();

    public RewardedInterstitialTests()
    {
        var settings = new SimulationSettings();
        settings.AdMob.Scripted = true;
        PlatformServices.ResetToDefaults(settings);
        _facade = RoutingFixture.Facade("""
            { "Default": { "Inter": { "Enabled": true, "Network": 1 } },
              "RVInters": { "RVInter": { "Enabled": true, "Network": 2 } } }
            """);
        // Set before the manager is created and asked to load, and equal to the unit the scripted
        // calls use, so both sides speak of the same ad.
        _facade.AdmobRVInterID = Unit;
        _admob = PlatformServices.SimulatedAdMob!;
        _admob.RaiseEventsOnMainThread = true;
        FirebaseManager.Instance.byteBrewHelper = _records;
        _manager = new GameObject("RVInterObj").AddComponent<AdmobRVInter>();
        Log.ClearMemory();
    }

    /// <summary>
    /// Requests an ad and answers at once, leaving one ready to show.
    /// </summary>
    private void Load()
    {
        _manager.loadAdmobRVInter();
        _admob.CompleteLoad(Unit);
    }

    private void Show(string tag) =>
        _facade.showRVInter(Placeholders.LevelComplete, "double", () => _outcomes.Add(tag + " completed"), () => _outcomes.Add(tag + " failed"));

    /// <summary>
    /// Steps of 0.05 s keep timing errors well below the 0.15 s margins used around the reload
    /// delays.
    /// </summary>
    private static void Frames(float seconds) => RoutingFixture.StepSeconds(seconds, 0.05f);

    private int Loads() => _admob.Calls.Count(c => c == "Load RewardedInterstitial " + Unit);

    // rewardAt: unscaled seconds after the close the network reports the reward (negative: before it; null: never).
    [Theory]
    [InlineData(-1.0, false, "a completed")]
    [InlineData(-1.0, true, "a completed")]   // a click leaves the reward decision as it is, and the next ad still calls back
    [InlineData(0.5, false, "a completed")]
    [InlineData(null, false, "a failed")]
    [InlineData(null, true, "a failed")]
    public void The_close_runs_the_completion_after_the_networks_reward_and_the_failure_without_it(double? rewardAt, bool click, string outcome)
    {
        Load();
        Show("a");
        _admob.OpenAd(Unit);
        Assert.True(_facade.pauseOpenAds);
        if (click) _admob.ClickAd(Unit);
        _admob.PayRevenue(Unit, 0.02);
        // A null rewardAt makes both this comparison and the later one false, so no reward is
        // granted at all in those rows.
        if (rewardAt < 0) _admob.GrantReward(Unit);
        _admob.CloseAd(Unit);
        Assert.Empty(_outcomes); // never inside the network's event
        if (rewardAt >= 0) { Frames((float)rewardAt.Value); _admob.GrantReward(Unit); }
        // Outlasts the grace after the close, so the outcome is settled in each row. With a reward
        // at 0.5 s the outcome is settled by then as well.
        Frames(1.2f);
        Assert.Equal([outcome], _outcomes);
        Assert.Equal(click, _manager.CheckFocus);
        string[] expected = click
            ? ["ShowAdRequested RewardedInterestitial Admob", "Admob AdClick RewardedInterestitial", "Admob AdPaid RewardedInterestitial"]
            : ["ShowAdRequested RewardedInterestitial Admob", "Admob AdPaid RewardedInterestitial"];
        Assert.Equal(expected, _records.Outcomes());
        var report = AdReport.Of(AdReport.RewardedInterstitial)!;
        // Requested, shown and closed are one each whatever the outcome; granted alone depends on
        // the reward.
        Assert.Equal((1, 1, 1, outcome.EndsWith("completed", StringComparison.Ordinal) ? 1 : 0), (report.requested, report.shown, report.closed, report.granted));
        Assert.Equal(0.02, AdReport.RevenueUsd, 6);

        // The next ad still reports its own outcome.
        Frames(2.1f); // the reload after the close waits 2 s
        _admob.CompleteLoad(Unit);
        Show("b");
        _admob.OpenAd(Unit);
        _admob.GrantReward(Unit);
        // With the reward in before the close, 0.1 s is enough; no grace has to run out.
        _admob.CloseAd(Unit);
        Frames(0.1f);
        Assert.Equal([outcome, "b completed"], _outcomes);
    }

    [Fact]
    public void A_reward_that_comes_too_late_fails_its_own_ad_and_does_not_complete_the_next()
    {
        Load();
        Show("a");
        _admob.OpenAd(Unit);
        _admob.CloseAd(Unit);
        // Longer than the grace, so ad a has been given its failure before its reward comes.
        Frames(1.5f);
        _admob.GrantReward(Unit); // after the grace: ad a has failed already
        // Brings the time since the close to 2.5 s, past the 2 s reload delay, so a new load is
        // pending for the next line to complete.
        Frames(1f);
        _admob.CompleteLoad(Unit);
        Show("b");
        _admob.OpenAd(Unit);
        _admob.CloseAd(Unit);
        Frames(1.2f);
        // Ad b got no reward of its own. If the late reward of a were kept, b would wrongly read
        // as completed.
        Assert.Equal(["a failed", "b failed"], _outcomes);
    }

    [Fact]
    public void Loads_wait_while_an_ad_waits_and_come_2_4_and_8_s_after_the_first_three_closes()
    {
        Load();
        // An ad is already held, so this second request must not reach the network.
        _manager.loadAdmobRVInter();
        Assert.Equal(1, Loads());
        float[] gaps = [2f, 4f, 8f];
        foreach (float gap in gaps)
        {
            Show("x");
            _admob.OpenAd(Unit);
            _admob.CloseAd(Unit);
            int before = Loads();
            // Brackets the delay from both sides: for a gap of 4 s there is no load at 3.85 s and
            // one at 4.15 s.
            Frames(gap - 0.15f);
            Assert.Equal(before, Loads());
            Frames(0.3f);
            Assert.Equal(before + 1, Loads());
            // Answers the reload so that the next round has an ad to show; otherwise its Show
            // would fail and upset the count.
            _admob.CompleteLoad(Unit);
        }
        Assert.Equal(3, _manager.retryAttempt);
    }

    [Fact]
    public void No_load_destroys_the_ad_on_screen_and_its_close_brings_the_next_load()
    {
        Load();
        Show("a");
        _admob.OpenAd(Unit);
        _manager.loadAdmobRVInter(); // a delayed retry of an earlier failure comes due while the ad shows
        // Still the one load from the setup: the call made while the ad is open is dropped and not
        // queued.
        Assert.Equal(1, Loads());
        Assert.DoesNotContain(_admob.Calls, c => c.StartsWith("Destroy", StringComparison.Ordinal));
        _admob.GrantReward(Unit);
        _admob.CloseAd(Unit);
        Frames(2.3f);
        Assert.Equal(["a completed"], _outcomes);
        Assert.Equal(2, Loads());
    }

    [Fact]
    public void A_load_that_never_answers_or_an_ad_that_cannot_show_does_not_block_loading_for_the_run()
    {
        _manager.loadAdmobRVInter(); // never answered
        _manager.loadAdmobRVInter();
        // The first load is still unanswered, so the second call is held back.
        Assert.Equal(1, Loads());
        Frames(61f); // a load unanswered this long counts as failed
        _manager.loadAdmobRVInter();
        Assert.Equal(2, Loads());
        // Two loads are pending at the network by now and the older is answered first. Its ad is
        // not taken over, so the field stays null until the second answer.
        _admob.CompleteLoad(Unit); // the abandoned load answers at last: dropped
        Assert.Null(_manager._rewardedInterstitialAd);
        _admob.CompleteLoad(Unit);

        _manager._rewardedInterstitialAd!.Destroy(); // the held ad can no longer be shown
        Show("a");
        // Past the 2 s delay, which shows that an ad that could not be shown is followed by a
        // fresh load, the third.
        Frames(2.3f);
        Assert.Equal(["a failed"], _outcomes);
        Assert.Equal(3, Loads());
        Assert.Contains("Rewarded Videos are Not Available. Check your Internet Connection.", RoutingFixture.Toasts());
    }

    [Fact]
    public void Requests_in_one_frame_each_get_their_own_failure_and_never_the_callbacks_of_the_ad_on_screen()
    {
        // The failure of a is still undelivered when b is shown in the same frame, so the two sets
        // of callbacks must be kept apart.
        Show("a"); // nothing loaded
        Load();
        Show("b");  // shows
        Show("c");  // b is on screen: refused
        Frames(0.1f);
        // b is missing here because its ad is on screen and its outcome is decided by the close.
        Assert.Equal(["a failed", "c failed"], _outcomes);
        _admob.OpenAd(Unit);
        _admob.GrantReward(Unit);
        _admob.CloseAd(Unit);
        Frames(0.1f);
        Assert.Equal(["a failed", "c failed", "b completed"], _outcomes);
    }

    [Fact]
    public void A_failure_to_open_runs_the_failure_next_frame_releases_the_pause_and_reloads()
    {
        Load();
        Show("a");
        _admob.FailShow(Unit);
        // The failure is held back from the network's own event, as with a close.
        Assert.Empty(_outcomes);
        Frames(0.1f);
        Assert.Equal(["a failed"], _outcomes);
        Assert.False(_manager.CurrentlyTheAdIsBeingLoaded);
        // Together with the 0.1 s above this passes the 2 s reload delay.
        Frames(2.1f);
        Assert.Equal(2, Loads());
    }
}
