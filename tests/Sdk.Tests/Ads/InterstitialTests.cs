/*
 * Tests interstitials from the facade's show call to the close, the game's callback and the
 * reload. AdsRig supplies the facade, the manager and both scripted networks; a test loads, shows,
 * then opens, pays, closes or fails the ad by hand. Clock.Advance moves only the pacing clock,
 * while Runtime.Step and StepSeconds move the frames that deferred callbacks and retries wait for.
 * Results come from the facade's flags, the networks' calls, the analytics outcomes and AdReport.
 */
using Tessaron;
using Tessaron.Ads;
using Tessaron.Placement;
using WildArena.Engine;
using static WildArena.Sdk.Tests.Ads.AdsRig;

namespace WildArena.Sdk.Tests.Ads;

public class InterstitialTests : WildArena.Tests.RuntimeTest
{
    /// <summary>
    /// Counts how often the game's callback ran, so a test can tell a missing call from a repeated
    /// one. It starts at 0 for each test case.
    /// </summary>
    private int _closed;
    private void OnClosed() => _closed++;

    [Fact]
    public void A_MAX_interstitial_is_on_screen_from_the_show_call_to_its_close_and_its_callback_runs_the_next_frame()
    {
        var rig = new AdsRig();
        rig.LoadInters();
        Assert.True(rig.Facade.ShowInterestitial(Placeholders.Selection, "btn", OnClosed));
        Assert.True(rig.Facade.AdShowingAtTheMoment);
        Assert.True(rig.Facade.pauseOpenAds);

        rig.Max.OpenAd(MaxInter);
        rig.Max.PayRevenue(MaxInter, 0.008);
        // Moves the time between show and close, so the check on lastAdShownTime below can only
        // pass with the time of the close.
        Clock.Advance(5);
        rig.Max.CloseAd(MaxInter);
        Assert.Equal(0, _closed); // not inside the network's event
        Assert.False(rig.Facade.AdShowingAtTheMoment);
        Assert.Equal(Clock.UtcNow, rig.Facade.lastAdShownTime);
        Assert.NotNull(rig.Facade.OpenAdWaitCoroutineTemp);

        Runtime.Step(0.1f);
        Runtime.Step(0.1f);
        // Two frames were stepped, so a count of 1 also shows that the callback does not repeat.
        Assert.Equal(1, _closed);
        // A paid report arriving after the close moves the pacing clock but cannot raise the on-screen flag again.
        rig.Max.CompleteLoad(MaxInter);
        rig.Max.PayRevenue(MaxInter, 0.002);
        Assert.False(rig.Facade.AdShowingAtTheMoment);
        // Two paid records stand beside one show request: the late payment is recorded without
        // counting as another show.
        Assert.Equal(["ShowAdRequested Interestitial Max", "Max AdPaid Interestitial", "Max AdPaid Interestitial"], rig.Analytics.Outcomes());
        var report = AdReport.Of(AdReport.Interstitial)!;
        Assert.Equal((1, 1, 0), (report.shown, report.closed, report.failed));
        // 0.008 before the close and 0.002 after it.
        Assert.Equal(0.01, AdReport.RevenueUsd, 6);
    }

    // Rows: configured network (1 MAX, 2 AdMob, 3 neither), MAX ready, fail-over on, AdMob ready -> network shown, records.
    [Theory]
    [InlineData(1, false, true, true, "Admob", "Max AdFailedToShowIsNull Interestitial")]
    [InlineData(1, false, false, true, null, "Max AdFailedToShowIsNull Interestitial")]
    [InlineData(1, false, true, false, null, "Max AdFailedToShowIsNull Interestitial|Admob AdFailedToShow Interestitial")]
    [InlineData(3, true, false, false, "Max", "ShowAdRequested Interestitial Max")]
    [InlineData(2, true, true, false, null, "Admob AdFailedToShowIsNull Interestitial")]
    [InlineData(2, false, false, true, "Admob", "ShowAdRequested Interestitial Admob")]
    public void The_configured_network_shows_first_and_MAX_falls_over_to_AdMob_only_when_allowed(
        int network, bool maxReady, bool failOver, bool admobReady, string? shownOn, string records)
    {
        var rig = new AdsRig(interNetwork: network, failOver: failOver);
        // A readiness value takes effect only where the manager asked that network for a load,
        // since LoadInters answers pending loads only.
        rig.LoadInters(maxReady, admobReady);
        bool shown = rig.Facade.ShowInterestitial(Placeholders.Selection, "", OnClosed);

        Assert.Equal(shownOn != null, shown);
        Assert.Equal(shownOn == "Max", rig.Max.Calls.Contains("Show Interstitial " + MaxInter));
        Assert.Equal(shownOn == "Admob", rig.AdMob.Calls.Contains("Show Interstitial " + AdmobInter));
        // Compared in order. In the third row MAX is not ready and then AdMob is not either, so
        // two failures are recorded, split at the bar.
        Assert.Equal(records.Split('|'), rig.Analytics.Outcomes());
        Assert.Equal(shown, rig.Facade.AdShowingAtTheMoment);
        // A refused request counts as one failure in the report, even in the row where both
        // networks were tried.
        Assert.Equal(shown ? 0 : 1, AdReport.Of(AdReport.Interstitial)!.failed);
    }

    [Fact]
    public void A_refused_request_keeps_no_callback_to_run_after_a_later_unrelated_interstitial()
    {
        var rig = new AdsRig();
        // The rig has advanced the clock by only 1 s, so a 30 s gap refuses the first request
        // although an ad is loaded. The 31 s added later bring it to 32 s.
        rig.Facade.adTimerInter = 30;
        rig.LoadInters();
        Assert.False(rig.Facade.ShowInterestitial(Placeholders.Selection, "", OnClosed)); // paced
        Assert.Contains("Tessaron: Cannot Show Ads because of time.", RoutingLines());

        Clock.Advance(31);
        // Passes no callback, so any count above 0 at the end would come from the refused request.
        Assert.True(rig.Facade.ShowInterestitial(Placeholders.Selection, "", null));
        rig.Max.OpenAd(MaxInter);
        rig.Max.CloseAd(MaxInter);
        Runtime.Step(0.1f);
        Assert.Equal(0, _closed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_show_that_fails_after_the_show_call_still_closes_for_the_game_releases_the_pause_and_reloads(int network)
    {
        var rig = new AdsRig(interNetwork: network);
        rig.LoadInters();
        // The call has already returned true when the failure comes, so the game is waiting for
        // its callback and must still get it.
        Assert.True(rig.Facade.ShowInterestitial(Placeholders.Selection, "", OnClosed));
        if (network == 1) rig.Max.FailShow(MaxInter); else rig.AdMob.FailShow(AdmobInter);

        Assert.False(rig.Facade.AdShowingAtTheMoment);
        Assert.NotNull(rig.Facade.OpenAdWaitCoroutineTemp);
        Runtime.Step(0.1f);
        Assert.Equal(1, _closed);
        Routing.RoutingFixture.StepSeconds(2.5f); // MAX retries after its back-off; AdMob loads again on the next frame
        Assert.Equal(1, network == 1 ? rig.Max.PendingLoads(MaxInter) : rig.AdMob.PendingLoads(AdmobInter));
        // The failure after the show call is counted once, although ShowInterestitial reported
        // success.
        Assert.Equal(1, AdReport.Of(AdReport.Interstitial)!.failed);
    }

    [Fact]
    public void MAX_load_failures_retry_after_2_4_8_16_32_then_64_seconds_also_after_a_success_in_between()
    {
        var rig = new AdsRig(failOver: false);
        Inter.loadInterestitials();
        var waits = new List<int>();
        // Rounds 0 to 5 fail, round 6 succeeds and round 7 fails again; each round then counts the
        // seconds until the next load is pending.
        for (int i = 0; i < 8; i++)
        {
            // Shows straight on the network, not through the facade, so pacing has no say in this
            // round.
            if (i == 6) { rig.Max.CompleteLoad(MaxInter, true); rig.Max.ShowAd(WildArena.Platform.Ads.AdFormat.Interstitial, MaxInter); rig.Max.OpenAd(MaxInter); rig.Max.CloseAd(MaxInter); }
            else rig.Max.CompleteLoad(MaxInter, false);
            int seconds = 0;
            // The limit of 200 ends the loop if no retry ever comes, so the test fails instead of
            // hanging.
            while (rig.Max.PendingLoads(MaxInter) == 0 && seconds < 200) { Routing.RoutingFixture.StepSeconds(1f, 0.25f); seconds++; }
            waits.Add(seconds);
        }
        // The seventh answer was a success; its ad closed and was reloaded at once (0 s), and the back-off goes on at 64.
        Assert.Equal([2, 4, 8, 16, 32, 64, 0, 64], waits);
        // Six failures before the success and one after it make 7: a success does not reset the
        // count, which is why the last wait is 64 and not 2.
        Assert.Equal(7, Inter.retryAttempt);
    }

    [Fact]
    public void An_AdMob_load_that_never_answers_is_given_up_at_the_next_request_after_the_bound_and_its_late_answer_dropped()
    {
        var rig = new AdsRig(interNetwork: 2, failOver: false);
        Inter.loadInterestitials();
        Routing.RoutingFixture.StepSeconds(30f, 1f);
        Inter.loadInterestitials();
        // At 30 s the first load still counts as under way, so asking again adds nothing.
        Assert.Equal(1, rig.AdMob.PendingLoads(AdmobInter));

        Routing.RoutingFixture.StepSeconds(31f, 1f);
        Inter.loadInterestitials();
        // After 61 s in all, the silent load is given up and a second one starts beside it, so the
        // bound lies between the two requests.
        Assert.Equal(2, rig.AdMob.PendingLoads(AdmobInter));
        rig.AdMob.CompleteLoad(AdmobInter); // the abandoned load answers at last
        // Answers go to the oldest load first, so this one belongs to the abandoned request and
        // must not be stored; the next answer is the one kept.
        Assert.Null(Inter.AdmobInterestitialAd);
        rig.AdMob.CompleteLoad(AdmobInter);
        Assert.NotNull(Inter.AdmobInterestitialAd);
        Assert.True(rig.Facade.isInterestitialAvailable(Placeholders.Selection, false));
    }

    [Fact]
    public void A_readiness_check_loads_only_when_asked_and_nothing_is_ready()
    {
        var rig = new AdsRig();
        Assert.False(rig.Facade.isInterestitialAvailable(Placeholders.Selection, false));
        Assert.Equal(0, rig.Max.PendingLoads(MaxInter));
        // Still false although it starts a load: the answer describes the present moment, and only
        // the next check after the load sees the ad.
        Assert.False(rig.Facade.isInterestitialAvailable(Placeholders.Selection, true));
        Assert.Equal(1, rig.Max.PendingLoads(MaxInter));
        rig.Max.CompleteLoad(MaxInter);
        Assert.True(rig.Facade.isInterestitialAvailable(Placeholders.Selection, true));
    }

    private static string[] RoutingLines() => Routing.RoutingFixture.Lines();
}
