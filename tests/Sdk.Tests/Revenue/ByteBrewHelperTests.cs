/*
 * Checks what ByteBrewHelper sends to a second analytics service for levels, paid ads and remote
 * values, and when it refuses to send. The constructor gives each test a rig with the service
 * switched on and initialised, plus a helper in the scene. Tests then call the helper directly and
 * read the events, progressions and ad events recorded by FakeSecondAnalytics. Level time comes
 * from the simulated clock, and the ad counts build up between a level's start and its end, so the
 * order of calls within a test matters.
 */
using Tessaron.Analytics;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using static Tessaron.Analytics.FirebaseManager;

namespace WildArena.Sdk.Tests.Revenue;

public class ByteBrewHelperTests : RuntimeTest
{
    private readonly RevenueRig _rig;
    private readonly ByteBrewHelper _bb;

    /// <summary>
    /// The rig comes first because it installs the recording service and the facade that the helper
    /// works with. Revenue data has a switch of its own, which must be on as well for ad data to be
    /// sent.
    /// </summary>
    public ByteBrewHelperTests()
    {
        _rig = new RevenueRig(byteBrew: true);
        FirebaseManager.Instance.SendRevDataToBB = true;
        _bb = new GameObject("ByteBrewHelperObj").AddComponent<ByteBrewHelper>();
    }

    private FakeSecondAnalytics Sdk => _rig.SecondAnalytics;

    private static MaxAdInfo Paid(AdFormat format) => new("unit-" + format, format, "AppLovin", "", 0.01, RevenuePrecision.Precise);

    /// <summary>
    /// The end-of-level counts and the tracked ad events follow different rules. The MAX and AdMob
    /// interstitials give InterWatched=2; the rewarded video and the rewarded interstitial give
    /// RVWatched=2. Tracking skips the rewarded interstitial and the native ad but takes the
    /// banner, which leaves four ad events from six paid ads.
    /// </summary>
    [Fact]
    public void A_completed_level_reports_its_time_and_the_full_screen_ads_paid_during_it_and_tracks_each_paid_type()
    {
        _rig.Facade.UserDayPlayingTheGame = 2;
        _bb.logLevelProgression(LevelStatus.LevelStart, LevelType.Classic, 3, LevelFailReason.NotApplicable);
        // This advance is the whole of the level's duration and comes back as TimeTaken=41.2.
        Clock.Advance(41.2);
        _bb.logMaxAdData(AdStatus.AdPaid, AdFormats.Interestitial, "LevelComplete", "", Paid(AdFormat.Interstitial));
        _bb.logAdmobData(AdStatus.AdPaid, AdFormats.Interestitial, "LevelComplete", "", RevenueRig.Micros(1500));
        _bb.logMaxAdData(AdStatus.AdPaid, AdFormats.RewardedVideo, "GamePlay", "", Paid(AdFormat.Rewarded));
        _bb.logAdmobData(AdStatus.AdPaid, AdFormats.RewardedInterestitial, "GamePlay", "", RevenueRig.Micros(900)); // counted, not tracked
        _bb.logAdmobData(AdStatus.AdPaid, AdFormats.NativeAds, "Menu", "UI", RevenueRig.Micros(300)); // neither
        _bb.logMaxAdData(AdStatus.AdPaid, AdFormats.Banner, "Menu", "", Paid(AdFormat.Banner)); // tracked, not counted
        _bb.logLevelProgression(LevelStatus.LevelComplete, LevelType.Classic, 3, LevelFailReason.NotApplicable);

        Assert.Equal("LevelNo=3 LevelType=Classic CurrentDay=2", Sdk.Only("LevelStart"));
        Assert.Equal("LevelNo=3 LevelType=Classic TimeTaken=41.2 InterWatched=2 RVWatched=2 CurrentDay=2", Sdk.Only("LevelComplete"));
        Assert.Equal(["Started Classic 3", "Completed Classic 3"], Sdk.Progressions);
        Assert.Equal(["Interstitial LevelComplete", "Interstitial LevelComplete", "Reward GamePlay", "Banner Menu"], Sdk.AdEvents);
        Assert.Contains("Tessaron BB:: LevelComplete : Classic : 3 : 41.2Sec : 2INT : 2RV", RevenueRig.Lines());
        // First picks the interstitial of 1500 micros, hence Revenue=0.0015. The empty
        // SubPlaceholder is still sent as a key, and the exact string also fixes the order of the
        // parameters.
        Assert.Equal("Placeholder=LevelComplete SubPlaceholder= LevelNo=3 AdPlatform=Admob Currency=USD Revenue=0.0015 LevelType=Classic "
            + "AdFormat=Interestitial CurrentDay=2", Render(Sdk.Events.First(e => e.Name == "AdPaid" && e.Parameters!["AdPlatform"] == "Admob")));
    }

    /// <summary>
    /// Both rows pass OutOfHealth, but only the failed level's event carries a FailReason.
    /// CurrentDay is 0 because this test leaves the day unset.
    /// </summary>
    [Theory]
    [InlineData(LevelStatus.LevelSkip, "LevelNo=4 LevelType=Boss TimeTaken=5 InterWatched=1 RVWatched=0 CurrentDay=0", null)]
    [InlineData(LevelStatus.LevelFailed, "LevelNo=4 LevelType=Boss TimeTaken=5 InterWatched=1 RVWatched=0 FailReason=OutOfHealth CurrentDay=0", "Failed Boss 4")]
    public void Skipped_and_failed_levels_carry_the_same_counts_and_only_a_failure_is_a_progression_event(LevelStatus status, string parameters, string? progression)
    {
        _bb.logLevelProgression(LevelStatus.LevelStart, LevelType.Boss, 4, LevelFailReason.NotApplicable);
        Clock.Advance(5);
        // Counts an interstitial without any ad data, so InterWatched becomes 1 while no paid
        // event is involved.
        _bb.AdWatched(AdFormats.Interestitial);
        _bb.logLevelProgression(status, LevelType.Boss, 4, LevelFailReason.OutOfHealth);

        Assert.Equal(parameters, Sdk.Only(status.ToString()));
        Assert.Equal(progression is null ? ["Started Boss 4"] : ["Started Boss 4", progression], Sdk.Progressions);
    }

    /// <summary>
    /// Null ad info is accepted for a request, which is sent without Placeholder, SubPlaceholder or
    /// Revenue. The same null on a click is logged and dropped. No level was started, so the level
    /// values are -1 and Default.
    /// </summary>
    [Fact]
    public void A_MAX_request_has_no_placement_and_an_event_without_ad_info_is_reported_as_an_integration_fault()
    {
        _bb.logMaxAdData(AdStatus.AdRequest, AdFormats.Interestitial, "Menu", "x", null);
        _bb.logMaxAdData(AdStatus.AdClick, AdFormats.Interestitial, "Menu", "x", null);

        Assert.Equal("LevelNo=-1 AdPlatform=Max Currency=USD LevelType=Default AdFormat=Interestitial", Sdk.Only("AdRequest"));
        Assert.DoesNotContain(Sdk.Events, e => e.Name == "AdClick");
        Assert.Contains("Tessaron BB:: Critical Issue Found, Max Data is Null and AdStatus is not Requesting. Check Integration.", RevenueRig.Lines());
    }

    /// <summary>
    /// Each row names a situation and one line it must log. A situation appears several times
    /// because its calls are refused with different texts. The True and False at the end of the
    /// revenue lines are the values of the two enabling switches, so False marks the one that is
    /// off.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "switched off", "Tessaron BB:: Bytebrew is DISABLED from Tessaron Prefab, Make sure you have enabled it before using. LogEvent" },
        { "switched off", "Tessaron BB:: Bytebrew is DISABLED from Tessaron Prefab, Make sure you have enabled it before using. loglevelProgression" },
        { "switched off", "Tessaron BB:: Cannot Log MaxData to BB Either BB is Disabled False or Rev Data to BB is Disabled True" },
        { "no revenue data", "Tessaron BB:: Cannot Log AdmobData to BB Either BB is Disabled True or Rev Data to BB is Disabled False" },
        { "not initialised", "Tessaron: ByteBrew has issues cannot log Event logLevelProgression." },
        { "not initialised", "Tessaron: Bytebrew has issues cannot log Event logAdmobData." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_operation_that_may_not_send_logs_why_and_sends_nothing(string situation, string line)
    {
        // Each of the three conditions is true except in its own situation, so a refusal has a
        // single cause.
        _rig.Facade.EnableByteBrew = situation != "switched off";
        FirebaseManager.Instance.SendRevDataToBB = situation != "no revenue data";
        Sdk.IsInitialized = situation != "not initialised";

        _bb.logEvent("Opened");
        _bb.logLevelProgression(LevelStatus.LevelStart, LevelType.Classic, 1, LevelFailReason.NotApplicable);
        _bb.logMaxAdData(AdStatus.AdPaid, AdFormats.Interestitial, "Menu", "", Paid(AdFormat.Interstitial));
        _bb.logAdmobData(AdStatus.AdPaid, AdFormats.Interestitial, "Menu", "", RevenueRig.Micros(100));

        Assert.Contains(line, RevenueRig.Lines());
        // A plain event needs neither initialisation nor revenue data, a level only initialisation; no ad data went out.
        string[] sent = situation switch { "switched off" => [], "no revenue data" => ["Opened", "LevelStart"], _ => ["Opened"] };
        Assert.Equal(sent, Sdk.Events.Select(e => e.Name));
        // A progression goes out only along with its LevelStart event, which happens in the one
        // situation where two events are sent.
        Assert.Equal(sent.Length == 2 ? 1 : 0, Sdk.Progressions.Count);
        Assert.Empty(Sdk.AdEvents);
        // The fake counts Initialize calls without becoming initialised, so the later sends are
        // refused too and ask again.
        if (situation == "not initialised") Assert.True(Sdk.InitializeCalls >= 2, "each refused send asks the service to initialise again");
    }

    /// <summary>
    /// Online, the first attempt and eleven retries give twelve failure lines. Offline there is one
    /// line and the retry counter stays 0.
    /// </summary>
    [Theory]
    [InlineData(true, 12)]
    [InlineData(false, 1)]
    public void Remote_values_are_asked_again_every_three_seconds_at_most_eleven_times_and_never_offline(bool online, int attempts)
    {
        Sdk.IsInitialized = false;
        if (!online) PlatformServices.Device.SetOffline(true);
        // The condition is never met, so all 3600 steps of 1/60 second run: 60 simulated seconds.
        // Eleven retries three seconds apart need about 33, which leaves time for a twelfth to
        // show up if the limit broke.
        RuntimeTest.StepUntil(() => false, 60 * 60, out _, 1f / 60f);

        Assert.Equal(attempts, RevenueRig.Lines().Count(l => l == "Tessaron BB:: Remote fetch failed. Retrying..."));
        Assert.Equal(online ? 11 : 0, _bb.retryCounter);
    }

    /// <summary>
    /// Covers a callback handed over while no helper instance exists. The facade has to keep it
    /// until the helper is enabled, and then run it exactly once.
    /// </summary>
    [Fact]
    public void The_games_remote_callback_given_before_the_menu_runs_when_the_remote_values_arrive()
    {
        int calls = 0;
        EngineObject.DestroyImmediate(_bb.gameObject); // the wrapper of the scene sits on an inactive object until the menu
        _rig.Facade.ByteBrewHelperObj = new GameObject("ByteBrewHelperObj", active: false);
        _rig.Facade.ByteBrewHelperObj.AddComponent<ByteBrewHelper>();
        _rig.Facade.setByteFuntionsForGameLogic(() => calls++);
        Assert.Contains("Tessaron: ByteBerewHelper Instance Was Null. Will Initialize it Later.", RevenueRig.Lines());

        _rig.Facade.EnableByteBrewAndAppsFlyer();
        Runtime.StepFrames(2); // the wrapper's start step initialises the service and asks for its values
        // The fake only stores the callback it was given, so the values "arrive" here. Without the
        // frames stepped before, it would still be null.
        Sdk.RemoteCallback!(true);

        Assert.Equal(1, calls);
        var lines = RevenueRig.Lines();
        int set = Array.IndexOf(lines, "Tessaron: ByteBrew Remote is Set."), started = Array.IndexOf(lines, "Tessaron BB:: Byte Brew Update Started");
        // The order matters: the helper is enabled, the kept callback is set, and only then does
        // the update start. The joined log is the failure message.
        Assert.True(Array.IndexOf(lines, "Tessaron: ByteBrew Enabled") < set && set < started, string.Join("\n", lines));
        Assert.Contains("Tessaron BB:: Byte Brew Update End", lines);
        Assert.True(Sdk.InitializeCalls >= 1);
    }

    /// <summary>
    /// Formats one chosen event like FakeSecondAnalytics.Only does, for names that occur more than
    /// once. The event must have been sent with parameters.
    /// </summary>
    private static string Render((string Name, IReadOnlyDictionary<string, string>? Parameters) e)
        => string.Join(" ", e.Parameters!.Select(p => p.Key + "=" + p.Value));
}
