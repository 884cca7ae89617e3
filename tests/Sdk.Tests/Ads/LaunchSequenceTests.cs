/*
 * Checks the order in which a game launch starts the ad networks, sends the first ad loads and
 * leaves for the main menu. A launch test builds an SdkWorld from JSON config fragments, launches
 * it and steps frames until a manager flag or a scene is reached. It then reads the result from
 * flags on the OpenAdsManager singleton and from the position or number of lines in the log. Log
 * wording is therefore part of what is tested, and rewording a message breaks a test. The backoff
 * theory at the end needs no world and drives a RetryBackoff alone.
 */
using Tessaron.Ads;
using WildArena.Engine;
using WildArena.Sdk.Tests.Core;

namespace WildArena.Sdk.Tests.Ads;

public class LaunchSequenceTests : RuntimeTest
{
    /// <summary>
    /// Network 1 is MAX and 2 is AdMob, so this entry needs both networks: interstitials from the
    /// first, rewarded videos from the second. It has no outer braces because it is one member of a
    /// larger JSON object; several can be joined with commas.
    /// </summary>
    private const string MaxInterAdmobRv =
        "\"Menu\":{\"Inter\":{\"Enabled\":true,\"Network\":1},\"RV\":{\"Enabled\":true,\"Network\":2}}";
    private const string AdmobOnly = "\"Menu\":{\"Inter\":{\"Enabled\":true,\"Network\":2}}";
    private const string LaunchAd = "\"OpenAds\":{\"OpenAd\":{\"ShowOnLaunch\":true,\"LaunchOpenAdSessionNumber\":1,\"Network\":2}}";

    /// <summary>
    /// Looked up on each access, so it follows the instance of the current launch. Reading it
    /// before a manager exists throws instead of giving a null that fails later.
    /// </summary>
    private static OpenAdsManager Manager => OpenAdsManager.Instance ?? throw new InvalidOperationException("no OpenAdsManager");

    /// <summary>
    /// Counts matching lines, not matches: a line that holds the text twice still adds one.
    /// </summary>
    private static int Count(string text) => SdkWorld.Lines().Count(l => l.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void Launch_check_false_switches_to_the_menu_in_the_frame_the_sequence_starts()
    {
        new SdkWorld(SdkWorld.Config(entries: MaxInterAdmobRv)).Launch();
        SdkWorld.StepUntilLaunched();
        Assert.True(Manager.mainMenuSet);
        int started = SdkWorld.IndexOf("OpenAdsManager: StartOpenAdLogic Started.");
        int switched = SdkWorld.IndexOf("Call sent to Show MainMenu from Default");
        // IndexOf gives -1 for a missing line, so the lower bound of 0 also proves that the start
        // line was written at all.
        Assert.InRange(started, 0, switched);
        // The networks have not reported yet: the first loads come only from their handlers, later.
        Assert.False(Manager.MaxSDKInitted);
        Assert.Equal(-1, SdkWorld.IndexOf("Call sent to load"));
        SdkWorld.StepUntilMenu(2f);
        Assert.Equal("MainMenu", SdkWorld.ActiveScene);
    }

    [Fact]
    public void Max_starts_first_and_AdMob_only_after_Max_reported()
    {
        new SdkWorld(SdkWorld.Config(entries: MaxInterAdmobRv)).Launch();
        SdkWorld.StepUntil(() => Manager.MaxSDKInitted);
        Assert.False(Manager.AdmobSDKInitted);
        Assert.Equal(-1, SdkWorld.IndexOf("Call sent to load"));
        SdkWorld.StepUntil(() => Manager.AdmobSDKInitted);
        Assert.True(SdkWorld.IndexOf("Max SDK Initted.") < SdkWorld.IndexOf("Call sent to load Max Inter"));
        Assert.True(SdkWorld.IndexOf("Call sent to load Max Inter") < SdkWorld.IndexOf("Call sent to load Admob RV"));
    }

    [Fact]
    public void AdMob_alone_starts_at_once_and_Max_is_skipped_with_its_line()
    {
        new SdkWorld(SdkWorld.Config(entries: AdmobOnly)).Launch();
        SdkWorld.StepUntil(() => Manager.AdLoadCallSentForAdmob);
        Assert.False(Manager.MaxSDKInitted);
        Assert.True(Manager.AdmobSDKInitted);
        Assert.Contains("Tessaron: OpenAdsManager: There is No Ad Enabled for Max therefore not initializing Max SDK.", SdkWorld.Lines());
        // Exactly one line proves both that the first load was sent and that it was not repeated.
        Assert.Equal(1, Count("Call sent to load Admob Inter"));
    }

    [Fact]
    public void loadIntersAndRVs_twice_requests_each_networks_first_loads_once_and_the_banner_step_twice()
    {
        new SdkWorld(SdkWorld.Config(entries: MaxInterAdmobRv)).Launch();
        SdkWorld.StepUntil(() => Manager.AdLoadCallSentForAdmob);
        // The launch has already made the first pass, so this is the second. Load counts that stay
        // at one show that the repeat sent no new requests, while AdMob's banner line is written
        // again.
        Manager.loadIntersAndRVs();
        Assert.Equal(1, Count("Call sent to load Max Inter"));
        Assert.Equal(1, Count("Call sent to load Admob RV"));
        Assert.Equal(2, Count("Cannot Show Admob Banner Ads on SDK Init Because SimpleBanner.Network is 0"));
        Assert.Equal(1, Count("Cannot Show Max Banner Ads on SDK Init Because SimpleBanner.Network is 0"));
    }

    [Fact]
    public void InitSDKManually_after_Max_started_repeats_only_AdMob()
    {
        new SdkWorld(SdkWorld.Config(entries: MaxInterAdmobRv)).Launch();
        SdkWorld.StepUntil(() => Manager.AdLoadCallSentForAdmob);
        Assert.True(Manager.MaxSDKInitted && Manager.AdmobSDKInitted);
        // Empties the log so that the searches below see just what the manual start writes, not
        // the lines of the launch.
        Log.ClearMemory();

        Manager.InitSDKManually = true;
        // One frame is enough for the manager to notice the flag. AdMob then reads as not started
        // again until it reports a second time.
        Runtime.Step(1f / 60f);
        Assert.True(Manager.TimerOverForOpenAdToShow);
        Assert.False(Manager.AdmobSDKInitted);
        Assert.Contains("Tessaron: OpenAdsManager: There is No Ad Enabled for Max therefore not initializing Max SDK.", SdkWorld.Lines());
        SdkWorld.StepUntil(() => Manager.AdmobSDKInitted);
        Assert.Equal(-1, SdkWorld.IndexOf("Max SDK Initted."));
        // First loads stay one request per network.
        Assert.Equal(0, Count("Call sent to load Admob RV"));
    }

    [Fact]
    public void Start_time_event_is_sent_once_with_whole_seconds_since_the_start_step()
    {
        var world = new SdkWorld(SdkWorld.Config(entries: MaxInterAdmobRv));
        world.Launch();
        Runtime.Step(1f / 60f);
        // Together with the few frames around it the elapsed time is a little over 2.9 s, and the
        // expected 2 shows that the fraction is cut off; rounding would give 3.
        Clock.Advance(2.9);
        SdkWorld.StepUntilLaunched();
        // Runs on well past the launch so that a second event would have time to appear in the
        // count.
        Runtime.StepSeconds(15);
        Assert.Equal(1, Count("SDK Start Time is "));
        Assert.Contains("Tessaron: OpenAdsManager: SDK Start Time is 2", SdkWorld.Lines());
    }

    [Fact]
    public void Launch_check_true_with_a_load_that_never_answers_waits_maxWaitToShowOpenAd_then_switches()
    {
        // Makes the app-open load hang without success or failure, so the switch to the menu can
        // come just from the waiting limit.
        WildArena.Platform.PlatformServices.SimulatedAdMob!.Settings.Units["wildarena-admob-appopen"] = new([WildArena.Platform.Simulation.AdOutcome.Never]);
        var facade = new SdkWorld(SdkWorld.Config(entries: LaunchAd + "," + AdmobOnly)).Launch();
        SdkWorld.StepUntilMenu(30f);
        float took = SdkWorld.TimeOf("Call sent to Show MainMenu") - SdkWorld.TimeOf("StartOpenAdLogic Started.");
        // Measured between two log lines, so time spent before the open-ad logic began does not
        // count. The 0.1 s on top allows for the frame in which the limit is noticed.
        Assert.InRange(took, facade.maxWaitToShowOpenAd, facade.maxWaitToShowOpenAd + 0.1f);
        Assert.Contains("Tessaron: Call sent to Show MainMenu from MaxWaitToSwitchScenes", SdkWorld.Lines());
        Assert.True(Manager.TimerOverForOpenAdToShow);
        Assert.Equal(1, Count("SDK Start Time is "));
    }

    [Fact]
    public void Offline_start_skips_consent_and_reaches_the_menu_through_the_no_internet_fail_safe()
    {
        new SdkWorld(online: false).Launch();
        float took = SdkWorld.StepUntilMenu(30f);
        // A menu within one second shows that the offline path does not sit out the open-ad wait.
        Assert.InRange(took, 0f, 1f);
        var lines = SdkWorld.Lines();
        Assert.DoesNotContain("Tessaron: Consent Started.", lines);
        Assert.Contains("Tessaron: OpenAdsManager: Fail Safe for OpenAds No Internet.", lines);
        Assert.Contains("Tessaron: Call sent to Show MainMenu from FailSafeOpenAds", lines);
    }

    /// <summary>
    /// The delay is 2 to the power of the attempt number, capped at the sixth: 1 gives 2, 5 gives
    /// 32, 6 gives 64, and 9 still gives 64.
    /// </summary>
    [Theory]
    [InlineData(1, 2.0)]
    [InlineData(5, 32.0)]
    [InlineData(6, 64.0)]
    [InlineData(9, 64.0)]
    public void Retry_backoff_doubles_up_to_64_seconds_and_never_resets(int attempts, double lastDelay)
    {
        var backoff = new RetryBackoff();
        double d = 0;
        for (int i = 0; i < attempts; i++) d = backoff.Next();
        Assert.Equal(lastDelay, d);
        // The counter goes on past the cap: after nine calls it reads 9 although the delay stopped
        // growing at six.
        Assert.Equal(attempts, backoff.retryAttempt);
    }
}
