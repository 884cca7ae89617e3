/*
 * Drives the temporary pause of app-open ads through the facade: pausing holds without limit, and
 * enabling starts a 15 second timer whose end lifts the pause. Time moves just when a test steps
 * frames, so each limit is probed slightly before and after.
 */
using WildArena.Engine;
using static WildArena.Sdk.Tests.Routing.RoutingFixture;

namespace WildArena.Sdk.Tests.Routing;

public class OpenAdsPauseTests : WildArena.Tests.RuntimeTest
{
    [Fact]
    public void A_pause_lasts_until_fifteen_game_seconds_after_the_enable_and_a_second_enable_restarts_them()
    {
        var facade = Facade();
        facade.pauseOpenAdsTemporarily();
        Assert.True(facade.getIfOpenAdsArePaused() && facade.isOpenAdsPaused());
        StepSeconds(60f, 1f); // nothing un-pauses without an enable
        Assert.True(facade.pauseOpenAds);

        facade.enableOpenAdsWhichWereTemporarilyPaused();
        StepSeconds(10f);
        facade.enableOpenAdsWhichWereTemporarilyPaused();
        StepSeconds(14.8f);
        Assert.True(facade.isOpenAdsPaused());
        StepSeconds(0.4f);
        Assert.False(facade.isOpenAdsPaused());
        Assert.Null(facade.OpenAdWaitCoroutineTemp);
        // At 10 + 14.8 = 24.8 s after the first enable the ads were still paused, so the first
        // timer was dropped; one line here confirms that just one timer ran out.
        Assert.Equal(1, Count("Tessaron: Temporary OpenAds Paused Disabled"));
        Assert.Equal(2, Count("Tessaron: Call sent to Enable Temporary OpenAds Paused"));
    }

    [Fact]
    public void The_un_pause_timer_counts_game_time_so_a_paused_game_keeps_app_open_ads_paused()
    {
        var facade = Facade();
        facade.pauseOpenAdsTemporarily();
        facade.enableOpenAdsWhichWereTemporarilyPaused();
        Time.timeScale = 0f;
        // With a time scale of 0 these steps add no game time, so the full 15 seconds are still to
        // run afterwards.
        StepSeconds(30f, 0.5f);
        Assert.True(facade.isOpenAdsPaused());
        Time.timeScale = 1f;
        StepSeconds(15.2f);
        Assert.False(facade.isOpenAdsPaused());
    }

    [Fact]
    public void An_enable_from_another_thread_starts_the_timer_on_the_main_thread()
    {
        var facade = Facade();
        facade.pauseOpenAdsTemporarily();
        var t = new Thread(facade.enableOpenAdsWhichWereTemporarilyPaused);
        t.Start();
        // Joining first guarantees that the request was made before the next frame, which has to
        // start the timer.
        t.Join();
        Runtime.Step(0.1f);
        Assert.NotNull(facade.OpenAdWaitCoroutineTemp);
        StepSeconds(15.2f);
        Assert.False(facade.isOpenAdsPaused());
    }
}
