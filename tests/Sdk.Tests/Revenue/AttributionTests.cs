/*
 * Runs the attribution wrapper against a recording service, so each assertion reads what the
 * wrapper sent, what it logged and which flags it set. Most tests begin from RevenueRig, where the
 * wrapper is already started and the log already cleared. The start-up and refusal tests install a
 * FakeAttribution themselves, because they check what happens during or before starting. Platform
 * services and the facade are shared static state, so the fake must be in place before the wrapper
 * is initialised.
 */
using Tessaron.Analytics;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using WildArena.Platform.Attribution;
using WildArena.Platform.Messaging;
using static Tessaron.Analytics.FirebaseManager;

namespace WildArena.Sdk.Tests.Revenue;

public class AttributionTests : RuntimeTest
{
    private static string[] Lines() => RevenueRig.Lines();

    /// <summary>
    /// The wrapper is started twice, yet Calls must hold exactly three entries, so a second start
    /// that reached the service would fail the comparison. The facade's switches and keys are set
    /// before initAppsFlyer because the wrapper takes them from there. Consent and the debug flag
    /// go into their own fields on the fake, so their order relative to "init" isn't checked.
    /// </summary>
    [Fact]
    public void Start_up_passes_the_key_test_mode_and_a_child_directed_users_consent_and_subscribes_the_uninstall_token()
    {
        var fake = new FakeAttribution();
        PlatformServices.Attribution = fake;
        var facade = WildArena.Sdk.Tests.SdkFixture.NewFacade();
        WildArena.Sdk.Tests.Analytics.AnalyticsFixture.StartReady(new()); // applies the configuration's settings
        facade.isChildDirected = true;
        facade.isTestModeEnabled = true;
        facade.AppsFlyerID = "dev-key";
        facade.ItunesID = "app-id";
        var wrapper = new GameObject("AppsFlyerObj").AddComponent<Tessaron_AppsFlyer>();

        wrapper.initAppsFlyer();
        wrapper.initAppsFlyer(); // once only
        ((SimulatedMessaging)PlatformServices.Messaging).IssueToken("token-1");
        Runtime.StepFrames(2);

        Assert.Equal(["tcf False", "init", "start"], fake.Calls);
        Assert.Equal(new GdprConsent(true, false, false, false), fake.Consent);
        Assert.True(fake.Debug);
        Assert.Equal(("dev-key", "app-id"), (fake.DevKey, fake.AppId));
        Assert.Equal("token-1", fake.UninstallToken);
        Assert.True(wrapper.AppsFlyerInit_Sent && wrapper.callbackNotSet);
        // Starting the service isn't enough for readiness: the flag stays false until conversion
        // data arrives.
        Assert.False(wrapper.isAppsFlyerInitialized);

        // The fake raises its event synchronously, so the flag can be asserted without stepping a
        // frame.
        fake.Convert(new Dictionary<string, object> { ["af_status"] = "Organic" });
        Assert.True(wrapper.isAppsFlyerInitialized);
    }

    /// <summary>
    /// A null line means that the facade logs nothing about the install. Absent media_source and
    /// campaign values are reported as "Unknown", and a payload without af_status or one that can't
    /// be parsed still makes the wrapper ready.
    /// </summary>
    [Theory]
    [InlineData("""{"af_status":"Non-organic","media_source":"video","campaign":"spring"}""", "onConversionDataSuccess - Non-organic Install from video, campaign: spring")]
    [InlineData("""{"af_status":"Non-organic"}""", "onConversionDataSuccess - Non-organic Install from Unknown, campaign: Unknown")]
    [InlineData("""{"af_status":"Organic"}""", "onConversionDataSuccess - Organic Install")]
    [InlineData("""{"is_first_launch":true}""", null)]
    [InlineData("not json", null)]
    public void Conversion_data_makes_the_wrapper_ready_and_names_the_install(string data, string? line)
    {
        var rig = new RevenueRig();
        rig.AppsFlyer.onConversionDataSuccess(data);

        Assert.True(rig.AppsFlyer.isAppsFlyerInitialized);
        Assert.Contains("AppsFlyer: onConversionDataSuccess " + data, Lines());
        // Collecting the lines with this prefix and comparing the whole array catches a duplicate
        // or an unexpected line, which Assert.Contains would let through.
        var facadeLines = Lines().Where(l => l.StartsWith("Tessaron: onConversionDataSuccess", StringComparison.Ordinal)).ToArray();
        Assert.Equal(line is null ? [] : ["Tessaron: " + line], facadeLines);
    }

    /// <summary>
    /// Columns are the format, the extra-events switch and whether view events are expected. Banner
    /// and MedRect stay silent with the switch on, so the format decides there; Interestitial stays
    /// silent because its row has the switch off.
    /// </summary>
    public static TheoryData<AdFormats, bool, bool> Views => new()
    {
        { AdFormats.Banner, true, false },
        { AdFormats.MedRect, true, false },
        { AdFormats.OpenAd, true, true },
        { AdFormats.RewardedInterestitial, true, true },
        { AdFormats.NativeAds, true, true },
        { AdFormats.Interestitial, false, false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_paid_impression_is_reported_and_full_screen_formats_add_a_view_event_while_extra_events_are_on(AdFormats format, bool extra, bool view)
    {
        var rig = new RevenueRig();
        rig.Facade.LogAFExtraEvents = extra;

        // 2500 micros are 0.0025 dollars, the amount expected in the first report.
        rig.AppsFlyer.trackAdmobRevenue(RevenueRig.Micros(2500), format);
        // The ad info is an interstitial in every row, whatever format is passed beside it. The
        // revenue report therefore shows "INTER" from the ad info, while the view event carries
        // the name of the format argument.
        rig.AppsFlyer.trackMaxRevenue(RevenueRig.Max(0.004, AdFormat.Interstitial), format);

        var admob = rig.Attribution.Revenue[0];
        Assert.Equal(("NoNetworkDefined", "AdMob", "USD"), (admob.MonetizationNetwork, admob.MediationNetwork, admob.Currency));
        Assert.Equal(0.0025, admob.Revenue, 9);
        Assert.Equal(format.ToString(), admob.Extra!["ad_type"]);
        var max = rig.Attribution.Revenue[1];
        Assert.Equal(("AppLovin", "AppLovin MAX", "USD", 0.004), (max.MonetizationNetwork, max.MediationNetwork, max.Currency, max.Revenue));
        Assert.Equal(("max-unit", "INTER", "1.0.0"), (max.Extra!["ad_unit"], max.Extra["ad_type"], max.Extra["AppVersion"]));
        // Two view events are expected because both the AdMob and the MAX call add one. The total
        // count on the next line rules out events with another name or type.
        Assert.Equal(view ? 2 : 0, rig.Attribution.Events.Count(e => e.Name == "af_ad_view" && e.Values["ad_type"] == format.ToString()));
        Assert.Equal(view ? 2 : 0, rig.Attribution.Events.Count);
    }

    /// <summary>
    /// Rate 0 drops the MAX report and rate 1 lets it through, while the single AdMob report is
    /// expected at both rates.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 1)]
    public void MAX_revenue_is_sampled_and_AdMob_revenue_never(float rate, int maxReports)
    {
        var rig = new RevenueRig();
        rig.Facade.SamplingEnabled = true;
        rig.Facade.samplingRate = rate;
        Rng.InitState(3); // a roll that is not exactly 0

        rig.AppsFlyer.trackMaxRevenue(RevenueRig.Max(0.004), AdFormats.OpenAd);
        rig.AppsFlyer.trackAdmobRevenue(RevenueRig.Micros(1000), AdFormats.OpenAd);

        Assert.Equal(maxReports, rig.Attribution.Revenue.Count(r => r.MediationNetwork == "AppLovin MAX"));
        Assert.Single(rig.Attribution.Revenue, r => r.MediationNetwork == "AdMob");
    }

    /// <summary>
    /// The call enters through FirebaseManager, so this also covers the forwarding to the
    /// attribution wrapper. Level 5 in Classic gives the name af_level_achieved_Classic_5 with
    /// Mode=Classic as its one value; a null name means no event at all.
    /// </summary>
    [Theory]
    [InlineData(LevelStatus.LevelComplete, true, "af_level_achieved_Classic_5")]
    [InlineData(LevelStatus.LevelComplete, false, null)]
    [InlineData(LevelStatus.LevelFailed, true, null)]
    [InlineData(LevelStatus.LevelStart, true, null)]
    public void A_completed_level_is_an_achievement_while_extra_events_are_on(LevelStatus status, bool extra, string? name)
    {
        var rig = new RevenueRig();
        rig.Facade.LogAFExtraEvents = extra;

        FirebaseManager.Instance.logLevelProgression(status, LevelType.Classic, 5, LevelFailReason.NotApplicable);

        Assert.Equal(name is null ? [] : [(name, "Mode=Classic")],
            rig.Attribution.Events.Select(e => (e.Name, string.Join(",", e.Values.Select(v => v.Key + "=" + v.Value)))));
        if (name is not null) Assert.Contains("Tessaron: AF Level Achieve Event Sent with Value Classic_5", Lines());
    }

    /// <summary>
    /// The extra-events switch is on, so a missing level event can't be explained by the switch.
    /// The detached wrapper is refused for not being in a scene, and the other for never having
    /// been initialised.
    /// </summary>
    [Fact]
    public void Without_a_started_wrapper_in_the_scene_every_report_is_refused()
    {
        var fake = new FakeAttribution();
        PlatformServices.Attribution = fake;
        var facade = WildArena.Sdk.Tests.SdkFixture.NewFacade();
        facade.LogAFExtraEvents = true;

        var detached = Tessaron_AppsFlyer.Instance; // nothing made one in a scene
        detached.initAppsFlyer();
        detached.trackMaxRevenue(RevenueRig.Max(0.01), AdFormats.Interestitial);
        var notStarted = new GameObject("AppsFlyerObj").AddComponent<Tessaron_AppsFlyer>();
        notStarted.trackAdmobRevenue(RevenueRig.Micros(10), AdFormats.RewardedVideo);
        notStarted.logAppsFlyerLevelAchieved(LevelStatus.LevelComplete, LevelType.Classic, 1);

        Assert.False(detached.ObjAddedToScene);
        Assert.Contains("Tessaron: AppsFlyer Obj is Not Added to Scene.", Lines());
        // Three refusals: the MAX report on the detached wrapper, then the AdMob report and the
        // level on the one not started. The refused initAppsFlyer call logs the different line
        // checked above.
        Assert.Equal(3, Lines().Count(l => l == "Tessaron: Either AppsFlyer SDK is not Inited or AppsFlyer Tessaron Obj is Not Placed in Scene"));
        Assert.Empty(fake.Calls);
        Assert.Empty(fake.Revenue);
        Assert.Empty(fake.Events);
    }

    /// <summary>
    /// OpenAttribution raises both the success and the failure event, which is why two lines are
    /// expected from one call. A failed conversion must leave the wrapper not ready.
    /// </summary>
    [Fact]
    public void Failed_conversion_and_request_responses_are_only_logged()
    {
        var rig = new RevenueRig();
        rig.Attribution.FailConversion("No internet connection");
        rig.Attribution.OpenAttribution();

        Assert.False(rig.AppsFlyer.isAppsFlyerInitialized);
        Assert.Contains("Tessaron: AF Conversion Data Failed with Eroor No internet connection", Lines());
        Assert.Contains("AppsFlyer: onAppOpenAttribution: This method was replaced by UDL. This is a fake call.", Lines());
        Assert.Contains("AppsFlyer: onAppOpenAttributionFailure: This method was replaced by UDL. This is a fake call.", Lines());
    }
}
