/*
 * Checks what the facade does from launch to the main menu: counting the session, applying and
 * resetting settings, loading the menu scene once, and being found through Instance. A test builds
 * a world, optionally with its own configuration, launches it and steps one frame or runs on to
 * the menu. Much is judged by the log, so some tests depend on exact lines and their order.
 * Preferences are what carry the session number from one run to the next.
 */
using Tessaron;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.Sdk.Tests.Core;

public class FacadeStartupTests : RuntimeTest
{
    [Fact]
    public void Session_number_counts_launches_across_runs()
    {
        var first = new SdkWorld();
        var facade = first.Launch();
        Runtime.StepFrames(2);
        Assert.Equal(1, facade.SDKsessionNumber);
        Assert.Equal(1, Preferences.GetInt("SDKsessionNumber"));
        // The first run is shut down before the relaunch. The stored 1 has to survive both calls,
        // so that the second facade reads it and arrives at 2.
        Runtime.Shutdown();

        Relaunch();
        var second = new SdkWorld();
        facade = second.Launch();
        Runtime.StepFrames(2);
        Assert.Equal(2, facade.SDKsessionNumber);
        Assert.Contains("Tessaron: User Session No is 2", SdkWorld.Lines());
    }

    [Fact]
    public void Session_is_counted_at_the_end_of_the_first_frame_not_in_the_start_step()
    {
        new SdkWorld().Launch();
        // One frame of a sixtieth of a second is enough: the count is written at the end of that
        // frame, after the start step has logged its line.
        Runtime.Step(1f / 60f);
        Assert.Equal(1, Preferences.GetInt("SDKsessionNumber"));
        Assert.True(SdkWorld.IndexOf("Start Method Called.") < SdkWorld.IndexOf("User Session No is 1"));
    }

    [Fact]
    public void Disabled_logs_print_one_notice_and_the_version_line_still_prints()
    {
        var facade = new SdkWorld(SdkWorld.Config("\"SDKEnableLogs\":false")).Launch();
        Runtime.StepSeconds(2);
        facade.log("anything");
        var lines = SdkWorld.Lines();
        // Several messages are suppressed during these two seconds, including the one sent just
        // above, but the notice must appear once.
        Assert.Single(lines, l => l == "Tessaron: All Logs are Disabled");
        // This line has no facade prefix, so the filter below, which looks for lines starting with
        // "Tessaron: ", does not catch it.
        Assert.Contains("SDK VERSION: Tessaron_5.2.6", lines);
        // Written under the scene's switch, before the local configuration turned logs off.
        string[] beforeConfiguration = ["Tessaron: Call sent to Load Main Menu Scene.", "Tessaron: Max Callbacks Added."];
        Assert.Contains(beforeConfiguration[0], lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("Tessaron: ", StringComparison.Ordinal)
            && l != "Tessaron: All Logs are Disabled" && !beforeConfiguration.Contains(l));
    }

    [Fact]
    public void Start_step_resets_eight_settings_whatever_the_local_configuration_says()
    {
        // Each value differs from the one the start step sets, so a skipped reset would show. The
        // timer goes from 30 to 0, the review level from 9 to 3 and the longest wait from 3 to 10.
        var facade = new SdkWorld(SdkWorld.Config(
            "\"SDKDoubleBannerAds\":true,\"SDKEnableQualityControl\":false,\"SDK_adTimerInter\":30," +
            "\"SDKEnableFirebaseLogs\":false,\"SDKTestMode\":true,\"UserReviewLevelNo\":9," +
            "\"SDKmaxWaitToShowOpenAd\":3,\"SDKEnableForceUpdate\":false,\"SDKAdBreakTimer\":45")).Launch();
        Runtime.Step(1f / 60f);

        Assert.False(facade.DoubleBannerAds);
        Assert.True(facade.EnableQualityControl);
        Assert.Equal(0, facade.adTimerInter);
        Assert.True(facade.enableFirebaseLogs);
        Assert.False(facade.isTestModeEnabled);
        Assert.Equal(3, facade.UserReviewLevelNo);
        Assert.Equal(10f, facade.maxWaitToShowOpenAd);
        Assert.True(facade.EnableForceUpdate);
        // A setting outside the eight keeps the file's value, so the file was read.
        Assert.Equal(45, facade.AdBreakTimer);
        Assert.True(facade.AdsSDKInitialized && facade.SDKInitCallSent);
    }

    [Fact]
    public void initTessaron_a_second_time_does_nothing()
    {
        var facade = new SdkWorld().Launch();
        Runtime.Step(1f / 60f);
        // Bottom positions are passed because the first call left Top and TopCenter in place; if
        // the second call had any effect, the positions would change.
        facade.initTessaron(AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter, true);
        Assert.Single(SdkWorld.Lines(), l => l.Contains("SDK VERSION: ", StringComparison.Ordinal));
        Assert.Equal(AdmobAdPosition.Top, facade.DefaultAdmobBannerPosition);
        Assert.Equal(MaxBannerPosition.TopCenter, facade.DefaultMaxBannerPosition);
    }

    [Fact]
    public void A_second_main_menu_load_keeps_the_first_pending()
    {
        var facade = new SdkWorld().Launch();
        Runtime.Step(1f / 60f);
        // The first load has been asked for but not finished, so this call finds it pending and
        // logs that instead of starting another. The visited scenes then hold MainMenu once.
        facade.LoadSceneForMainMenu();
        Assert.Contains("Tessaron: SceneSwitchasyncOperation is Not Null.", SdkWorld.Lines());
        SdkWorld.StepUntilMenu();
        Assert.Equal(new[] { "Splash", "MainMenu" }, Runtime.VisitedScenes);
    }

    [Fact]
    public void setMainmenuScene_in_the_menu_does_nothing_not_even_the_connectivity_check()
    {
        var facade = new SdkWorld().Launch();
        SdkWorld.StepUntilMenu();
        Assert.Equal("MainMenu", SdkWorld.ActiveScene);
        // Offline, a connectivity check would leave a trace in the log. With the log cleared as
        // well, an empty log shows that the call returned before reaching the check.
        SdkWorld.Offline();
        Log.ClearMemory();
        facade.setMainmenuScene("Test");
        Assert.Empty(SdkWorld.Lines());
    }

    [Fact]
    public void Facade_survives_the_switch_and_tracks_the_active_scene()
    {
        var facade = new SdkWorld().Launch();
        Runtime.Step(1f / 60f);
        Assert.Equal("Splash", facade.currentActiveSceneName);
        SdkWorld.StepUntilMenu();
        Runtime.Step(1f / 60f);
        Assert.Same(facade, Tessaron.Tessaron.Instance);
        Assert.Equal("MainMenu", facade.currentActiveSceneName);
        // No frame is stepped after this load, so the facade must take the new scene name during
        // the load itself and not in its next update.
        SceneManager.LoadScene("GamePlay");
        Assert.Equal("GamePlay", facade.currentActiveSceneName);
    }

    [Fact]
    public void Instance_finds_a_facade_that_comes_after_a_look_up_found_none_and_the_idle_one_when_the_live_one_goes()
    {
        Assert.Null(Tessaron.Tessaron.Instance);
        // A look-up that found nothing must not settle the answer for good; the facade created
        // further down still has to be found.
        Assert.Null(Tessaron.Tessaron.Instance); // asked again with nothing new: still none

        // The object is created inactive, so the component is attached without becoming eligible;
        // activating the object afterwards is what makes Instance return it.
        var hidden = new GameObject("Sdk", null, active: false).AddComponent<Tessaron.Tessaron>();
        Assert.Null(Tessaron.Tessaron.Instance); // its object is inactive
        hidden.gameObject.SetActive(true);
        Assert.Same(hidden, Tessaron.Tessaron.Instance);

        // While the first facade lives, a second one does not take its place; it becomes the
        // answer once the first is gone.
        var idle = new GameObject("Sdk 2").AddComponent<Tessaron.Tessaron>();
        Assert.Same(hidden, Tessaron.Tessaron.Instance);
        // Immediate destruction is needed here: no frame is stepped before the next line asks
        // Instance again.
        EngineObject.DestroyImmediate(hidden.gameObject);
        Assert.Same(idle, Tessaron.Tessaron.Instance);
        EngineObject.DestroyImmediate(idle.gameObject);
        Assert.Null(Tessaron.Tessaron.Instance);
    }
}
