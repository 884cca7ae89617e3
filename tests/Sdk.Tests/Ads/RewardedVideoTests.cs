/*
 * Tests rewarded videos on both networks: when the player is paid, when a request fails or is
 * refused, and how MAX falls over to AdMob. An AdsRig supplies the facade, two scripted networks
 * and an analytics recorder; LoadRvs prepares the ads, and the test then plays the network's
 * events by hand. The shared counters _rewards and _failures show which callback ran and how
 * often. Payment depends on the network's reward event, which may come before the close or within
 * a short grace after it, and it is handed over in a later frame, so tests step time before they
 * check it.
 */
using Tessaron;
using Tessaron.Ads;
using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform.Ads;
using WildArena.Sdk.Tests.Routing;
using static WildArena.Sdk.Tests.Ads.AdsRig;

namespace WildArena.Sdk.Tests.Ads;

public class RewardedVideoTests : WildArena.Tests.RuntimeTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so both counters start at zero
    /// without a reset.
    /// </summary>
    private int _rewards, _failures;
    private void Reward() => _rewards++;
    private void Failed() => _failures++;

    private static void StepUnscaled(float seconds) => RoutingFixture.StepSeconds(seconds, 0.05f);

    private void Show(AdsRig rig) => rig.Facade.showRewardedVideoAds(Placeholders.Selection, "pickup", Reward, Failed);

    /// <summary>
    /// Network 1 means MAX, and any other value is treated as AdMob; Close and GrantReward choose
    /// in the same way.
    /// </summary>
    private static void Open(AdsRig rig, int network)
    {
        if (network == 1) rig.Max.OpenAd(MaxRv); else rig.AdMob.OpenAd(AdmobRv);
    }

    private static void Close(AdsRig rig, int network)
    {
        if (network == 1) rig.Max.CloseAd(MaxRv); else rig.AdMob.CloseAd(AdmobRv);
    }

    private static void GrantReward(AdsRig rig, int network)
    {
        if (network == 1) rig.Max.GrantReward(MaxRv); else rig.AdMob.GrantReward(AdmobRv);
    }

    // When the network's reward event comes, in unscaled seconds after the close (negative: before it; null: never).
    [Theory]
    [InlineData(1, -1.0, true)]
    [InlineData(1, null, false)]
    [InlineData(1, 0.5, true)]
    [InlineData(1, 1.5, false)]
    [InlineData(2, -1.0, true)]
    [InlineData(2, null, false)]
    public void The_reward_follows_the_networks_reward_event_only_with_a_short_grace_after_the_close(int network, double? rewardAt, bool granted)
    {
        var rig = new AdsRig(rvNetwork: network);
        rig.LoadRvs();
        Show(rig);
        Assert.True(Rv.IsShowInProgress && rig.Facade.isRewardedVideoInProgress());
        Open(rig, network);
        // Null compares false here and below, so those rows close the video without any reward
        // event.
        if (rewardAt < 0) GrantReward(rig, network);
        Close(rig, network);
        Assert.Equal(0, _rewards); // never inside the network's event
        Assert.False(rig.Facade.AdShowingAtTheMoment);
        if (rewardAt >= 0)
        {
            StepUnscaled((float)rewardAt.Value);
            GrantReward(rig, network);
        }
        // Lets the grace run out: a late reward at 0.5 s is paid by then, and a missing one is
        // given up.
        StepUnscaled(1.2f);

        Assert.Equal(granted ? 1 : 0, _rewards);
        // A video closed early is not a failure to show. The player gets no reward, but the
        // failure callback stays silent and just the log line tells of it.
        Assert.Equal(0, _failures);
        Assert.False(Rv.IsShowInProgress);
        Assert.Equal(granted ? 0 : 1, RoutingFixture.Count("Rewarded Video Ad is not completed or callback is Null."));
        var report = AdReport.Of(AdReport.Rewarded)!;
        Assert.Equal((1, 1, granted ? 1 : 0), (report.shown, report.closed, report.granted));
    }

    [Fact]
    public void A_completion_left_from_an_earlier_video_does_not_pay_for_the_next()
    {
        var rig = new AdsRig();
        // A video shown with no reward callback completes; its completion must not carry over.
        rig.LoadRvs();
        // With both callbacks null the completion has nobody to pay, which is how a completed flag
        // can be left standing for the next video.
        rig.Facade.showRewardedVideoAds(Placeholders.Selection, "", null, null);
        rig.Max.OpenAd(MaxRv);
        rig.Max.GrantReward(MaxRv);
        rig.Max.CloseAd(MaxRv);
        StepUnscaled(1.5f);
        // Confirms the leftover flag really is set; without it the check at the end would prove
        // nothing.
        Assert.True(Rv.rewardedVideoAdisCompleted);

        rig.Max.CompleteLoad(MaxRv);
        Show(rig);
        rig.Max.OpenAd(MaxRv);
        rig.Max.CloseAd(MaxRv); // closed early: no reward event
        StepUnscaled(1.5f);
        // The second video had no reward event, so a payment here could come just from the first
        // video's flag.
        Assert.Equal(0, _rewards);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_request_while_the_last_videos_reward_is_being_decided_is_refused_and_the_watched_video_still_pays(int network, bool lateReward)
    {
        var rig = new AdsRig(rvNetwork: network);
        rig.LoadRvs();
        Show(rig);
        Open(rig, network);
        if (!lateReward) GrantReward(rig, network);
        Close(rig, network);
        int secondRewards = 0, secondFailures = 0;
        // Asked in the close's frame (before the hand-off), or within the grace while the late reward is on its way.
        if (lateReward) StepUnscaled(0.3f);
        rig.Facade.showRewardedVideoAds(Placeholders.Selection, "second", () => secondRewards++, () => secondFailures++);
        if (lateReward) GrantReward(rig, network);
        StepUnscaled(1.5f);

        Assert.Equal(1, _rewards);
        // The refused request gets neither callback. Its caller is not told of a failure; the
        // refusal is seen in the log alone.
        Assert.Equal((0, 0), (secondRewards, secondFailures));
        Assert.Equal(1, RoutingFixture.Count("The last rewarded video's outcome is still pending; this request is refused."));
        Assert.False(Rv.IsShowInProgress);
        var report = AdReport.Of(AdReport.Rewarded)!;
        Assert.Equal((1, 1), (report.shown, report.granted));
    }

    /// <summary>
    /// Rows give: fail-over allowed, AdMob ad ready, expected failures, expected MAX reloads, and
    /// the analytics records joined by a bar. When fail-over is tried and AdMob has no ad either,
    /// MAX is asked to load twice and both networks record a failure.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, 1, "Max AdFailedToShowIsNull RewardedVideo")]
    [InlineData(true, false, 1, 2, "Max AdFailedToShowIsNull RewardedVideo|Admob AdFailedToShow RewardedVideo")]
    [InlineData(false, true, 1, 1, "Max AdFailedToShowIsNull RewardedVideo")]
    public void MAX_without_an_ad_falls_over_to_AdMob_when_allowed_and_the_failure_callback_runs_once_otherwise(
        bool failOver, bool admobReady, int failures, int reloads, string records)
    {
        var rig = new AdsRig(failOver: failOver);
        rig.LoadRvs(max: false, admob: admobReady);
        // Taken after the setup's own loads, so the difference checked below counts just those
        // that the show request causes.
        int maxLoadsBefore = rig.Max.Calls.Count(c => c == "Load Rewarded " + MaxRv);
        Show(rig);

        Assert.Equal(failures, _failures);
        // AdMob must be shown exactly when the failure callback did not run, so a request cannot
        // both fail and play.
        Assert.Equal(failures == 0, rig.AdMob.Calls.Contains("Show Rewarded " + AdmobRv));
        Assert.Equal(records.Split('|'), rig.Analytics.Outcomes());
        Assert.Equal(maxLoadsBefore + reloads, rig.Max.Calls.Count(c => c.StartsWith("Load Rewarded " + MaxRv, StringComparison.Ordinal)));
        // Toasts are read after one more frame, while the failure callback above has already run
        // within the show call.
        Runtime.Step(0.1f);
        var toasts = RoutingFixture.Toasts();
        if (failures == 0) Assert.Empty(toasts);
        else Assert.Equal(["Rewarded Videos are Not Available. Check your internet connection."], toasts);
    }

    [Fact]
    public void A_MAX_retry_during_the_AdMob_fail_over_never_destroys_the_AdMob_ad_on_screen()
    {
        var rig = new AdsRig();
        rig.LoadRvs(max: false); // MAX's failure schedules its retry in 2 s
        Show(rig);
        rig.AdMob.OpenAd(AdmobRv);
        // The AdMob ad is on screen and no replacement is requested yet, which sets the starting
        // point for the check after the retry.
        Assert.Equal(0, rig.AdMob.PendingLoads(AdmobRv));

        RoutingFixture.StepSeconds(2.5f, 0.25f); // the retry loads on both networks
        // Proves that the MAX retry did run; otherwise the AdMob checks below would pass without
        // testing anything.
        Assert.True(rig.Max.PendingLoads(MaxRv) > 0);
        Assert.DoesNotContain("Destroy Rewarded " + AdmobRv, rig.AdMob.Calls);
        Assert.Equal(0, rig.AdMob.PendingLoads(AdmobRv));

        rig.AdMob.GrantReward(AdmobRv);
        rig.AdMob.CloseAd(AdmobRv);
        Runtime.Step(0.1f);
        Assert.Equal(1, _rewards);
        Assert.Equal(1, rig.AdMob.PendingLoads(AdmobRv)); // reloaded after the close, once
        // A direct call while the reload is pending: the count must stay at one, as a second
        // request would double the load.
        Rv.loadRewardedVideoAds();
        Assert.Equal(1, rig.AdMob.PendingLoads(AdmobRv)); // and not again while that load is under way
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_show_that_fails_after_the_show_call_gives_the_failure_on_the_next_frame_releases_the_pause_and_reloads(int network)
    {
        var rig = new AdsRig(rvNetwork: network);
        rig.LoadRvs();
        Show(rig);
        Assert.True(rig.Facade.pauseOpenAds);
        if (network == 1) rig.Max.FailShow(MaxRv); else rig.AdMob.FailShow(AdmobRv);
        // The failure is not delivered inside the network's event, although the ad already counts
        // as no longer showing.
        Assert.Equal(0, _failures);
        Assert.False(rig.Facade.AdShowingAtTheMoment);
        // The pause of app-open ads is not lifted at once: a waiting coroutine has been started,
        // and the last step checks that it ends the pause.
        Assert.NotNull(rig.Facade.OpenAdWaitCoroutineTemp);

        Runtime.Step(0.1f);
        Assert.Equal((0, 1), (_rewards, _failures));
        Assert.False(Rv.IsShowInProgress);
        RoutingFixture.StepSeconds(2.5f, 0.25f);
        Assert.Equal(1, network == 1 ? rig.Max.PendingLoads(MaxRv) : rig.AdMob.PendingLoads(AdmobRv));
        // Long enough for that wait to finish, about 18.6 s after the failure in all.
        RoutingFixture.StepSeconds(16f, 0.5f);
        Assert.False(rig.Facade.pauseOpenAds);
    }

    /// <summary>
    /// The two ends of the range leave nothing to chance: a rate of 1 sends the event and a rate of
    /// 0 drops it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    public void Sampling_draws_only_the_ad_impression_event_and_every_other_revenue_step_runs(float rate, int impressions)
    {
        var rig = new AdsRig();
        var firebase = new WildArena.Sdk.Tests.Analytics.FakeFirebase();
        WildArena.Sdk.Tests.Analytics.AnalyticsFixture.StartReady(firebase);
        // Set once the analytics fixture has started, so that the rig's recorder is the helper in
        // use when the revenue arrives.
        FirebaseManager.Instance.byteBrewHelper = rig.Analytics;
        rig.Facade.SamplingEnabled = true;
        rig.Facade.samplingRate = rate;
        rig.LoadRvs();
        Show(rig);
        rig.Max.OpenAd(MaxRv);
        // Moves the clock between the opening and the payment. The last-shown time can then equal
        // the present just if the revenue step wrote it.
        Clock.Advance(3);
        rig.Max.PayRevenue(MaxRv, 0.02);

        Assert.Equal(impressions, firebase.Named("ad_impression").Length);
        Assert.Equal(Clock.UtcNow, rig.Facade.lastAdShownTime);
        Assert.Contains("Max AdPaid RewardedVideo", rig.Analytics.Calls);
        Assert.Equal(0.02, AdReport.RevenueUsd, 6);
    }
}
