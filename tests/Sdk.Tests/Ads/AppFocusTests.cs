/*
 * Checks what the facade does when the app loses and regains focus. Each test builds an
 * AppOpenWorld, whose constructor launches the SDK, gives the launch focus notification and runs
 * to the main menu, so a test starts with one notification already spent. LeaveFor then drops
 * focus, lets time pass, restores focus and steps one frame, while Run moves the frames and the
 * fixed clock together. Results are read from log line counts, facade fields and the app-open
 * report.
 */
using Tessaron;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Simulation;
using WildArena.Sdk.Tests.Core;
using static WildArena.Sdk.Tests.Ads.AppOpenWorld;

namespace WildArena.Sdk.Tests.Ads;

/// <summary>The facade's decision on each return to the app, through the engine's focus changes.</summary>
public class AppFocusTests : WildArena.Tests.RuntimeTest
{
    private static AdReport.FormatCounts AppOpen => AdReport.Of(AdReport.AppOpen)!;

    [Fact]
    public void The_launch_notification_is_ignored_and_a_return_while_offline_does_nothing()
    {
        var world = new AppOpenWorld(Clock);
        Assert.Equal(1, world.Facade.FocusCounter);
        Assert.Equal(0, Count("Bckground"));

        // One second more than the 30 s SDK_adTimerInter that AppOpenWorld configures.
        world.Run(31);
        PlatformServices.Device.SetOffline(true);
        world.LeaveFor(1);
        // Count searches the whole log, so the single line expected after the second return also
        // shows that the offline one added none.
        Assert.Equal(0, Count("Bckground"));
        PlatformServices.Device.SetOffline(false);
        world.LeaveFor(1);
        Assert.Equal(1, Count("The App is in Bckground"));
        Assert.Equal(1, Count("Showing OpenAd on State Changed"));
    }

    [Fact]
    public void The_return_from_a_clicked_banner_uses_up_the_click_so_a_later_return_gets_its_app_open_ad()
    {
        var world = new AppOpenWorld(Clock, outcomes: [AdOutcome.Fill]);
        // A queued Fill fixes the banner's first load, which would otherwise be left to the odds.
        PlatformServices.SimulatedAdMob!.Settings.Units["wildarena-admob-banner"] = new([AdOutcome.Fill]);
        world.Facade.ShowBanner(Placeholders.Menu, "", AdmobAdSize.Banner, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter, false);
        Manager.LoadOpenAds(false);
        world.Run(2);
        PlatformServices.SimulatedAdMob!.ClickAd("wildarena-admob-banner");
        world.LeaveFor(3);

        Assert.Equal(1, Count("Cannot Show Open Ads because they are Temporarily Disabled."));
        Assert.False(world.Facade.isBannerClicked);
        // LeaveFor already stepped one frame after the return, so this ends near 14.82 s and the
        // next run near 15.22 s, on either side of the 15 s release.
        world.Run(14.8f);
        Assert.True(world.Facade.pauseOpenAds); // 15 s after the return
        world.Run(0.4f);
        Assert.False(world.Facade.pauseOpenAds);

        world.Run(15);
        world.LeaveFor(1);
        world.Run(0.5f);
        Assert.Equal(1, AppOpen.resumeShown);
    }

    [Fact]
    public void On_MAX_the_app_open_check_comes_one_real_second_after_the_return_even_in_a_paused_game_and_no_interstitial_is_asked()
    {
        var world = new AppOpenWorld(Clock, network: 1, interOnResume: true, outcomes: [AdOutcome.Fill]);
        Manager.LoadOpenAds(false);
        world.Run(31);
        // Run steps unscaled time, so a wait counted in game time would never end here.
        Time.timeScale = 0f;
        world.LeaveFor(1);
        Assert.NotNull(world.Facade.CR_OnResumeOpenAds);
        Assert.Equal(0, Count("Showing OpenAd on State Changed"));

        world.Run(1.05f);
        Assert.Equal(1, Count("Showing OpenAd on State Changed"));
        Assert.Null(world.Facade.CR_OnResumeOpenAds);
        Assert.Equal(0, Count("Trying to Show Inter Ads onResume."));
        world.Run(0.5f);
        Assert.Equal(1, AppOpen.resumeShown);
    }

    [Fact]
    public void On_AdMob_with_the_interstitial_on_resume_the_return_asks_for_an_interstitial_at_Revive_instead()
    {
        var world = new AppOpenWorld(Clock, interOnResume: true);
        world.Run(31);
        world.LeaveFor(1);

        // Only the request is checked, through the placement it leaves on the facade, not whether
        // an interstitial appears.
        Assert.Equal((Placeholders.Revive, "OnResume"), (world.Facade.Placeholder_Inter, world.Facade.Inter_subPlaceholder));
        Assert.Equal(1, Count("Trying to Show Inter Ads onResume."));
        Assert.Equal(0, Count("Showing OpenAd on State Changed"));
    }
}
