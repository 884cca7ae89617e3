/*
 * Checks which level, ad and custom events FirebaseManager sends once it is ready, and with which
 * parameters. Each test calls the manager's logging methods and then reads two recorders:
 * FakeFirebase for what was sent to the service and RecordingForwarder for what was passed on to
 * the second analytics helper. The two differ on purpose, since switches that hold an event back
 * from Firebase do not stop the forwarding, while a closed quality gate stops both. The manager
 * keeps state between calls, namely the current level and the count and sum of paid ads, so the
 * order of calls inside a test matters.
 */
using Tessaron;
using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform.Ads;
using static Tessaron.Analytics.FirebaseManager;
using static WildArena.Sdk.Tests.Analytics.AnalyticsFixture;

namespace WildArena.Sdk.Tests.Analytics;

public class FirebaseEventTests : RuntimeTest
{
    private readonly Tessaron.Tessaron _facade;
    private readonly FakeFirebase _firebase = new();
    private readonly RecordingForwarder _byteBrew = new();
    private readonly FirebaseManager _fm;

    public FirebaseEventTests()
    {
        _facade = SdkFixture.NewFacade();
        // The facade has to exist before the manager starts. StartReady also clears the recorded
        // events, so tests count their own events from zero.
        _fm = AnalyticsFixture.StartReady(_firebase);
        // Attached after start-up, so the forwarder's list holds only calls made from here on.
        _fm.byteBrewHelper = _byteBrew;
    }

    /// <summary>
    /// Fails unless exactly one event has this name, then gives its parameters as one line of text.
    /// </summary>
    private string Only(string name) => FakeFirebase.Render(Assert.Single(_firebase.Named(name)).Parameters);

    [Fact]
    public void Before_any_level_an_AdMob_event_carries_level_minus_one_and_NA_money()
    {
        _facade.UserDayPlayingTheGame = 4;
        // No level has been logged and no ad value is given, so the level number stays at -1 and
        // source, currency and value fall back to "N.A".
        _fm.logAdmobData(AdStatus.AdClick, AdFormats.Interestitial, Placeholders.LevelFailed, "Retry", null);

        Assert.Equal("Placeholder=LevelFailed SubPlaceholder=Retry LevelNo=i:-1 AdSource=N.A AdPlatform=Admob "
            + "LevelType=Default AdFormat=Interestitial CurrentDay=4 Currency=N.A value=N.A", Only("AdClick"));
    }

    [Fact]
    public void A_paid_AdMob_event_sends_dollars_and_its_currency()
    {
        // Stores level 3 and type Boss in the manager; the ad events below pick both up without
        // being told.
        _fm.logLevelProgression(LevelStatus.LevelStart, LevelType.Boss, 3, LevelFailReason.NotApplicable);
        _fm.logAdmobData(AdStatus.AdPaid, AdFormats.Banner, Placeholders.Menu, "", new AdValue(2500, "EUR", RevenuePrecision.Precise));
        // The amount is in millionths: 2500 becomes 0.0025 and 1000000 becomes 1. The empty
        // currency here must come out as "N.A", not as an empty text.
        _fm.logAdmobData(AdStatus.AdPaid, AdFormats.MedRect, Placeholders.Menu, "", new AdValue(1000000, "", RevenuePrecision.Precise));

        var paid = _firebase.Named("AdPaid");
        Assert.Equal("Placeholder=Menu SubPlaceholder= LevelNo=i:3 AdSource=Admob AdPlatform=Admob LevelType=Boss "
            + "AdFormat=Banner CurrentDay=0 Currency=EUR value=d:0.0025", FakeFirebase.Render(paid[0].Parameters));
        Assert.EndsWith("Currency=N.A value=d:1", FakeFirebase.Render(paid[1].Parameters));
        Assert.Equal("LevelType=Boss LevelNo=i:3 LevelFailReason=NotApplicable CurrentDay=0", Only("LevelStart"));
    }

    [Theory]
    [InlineData(AdStatus.AdRequest, AdFormats.Interestitial, false, false, false)]
    [InlineData(AdStatus.AdRequest, AdFormats.Interestitial, true, false, true)]
    [InlineData(AdStatus.AdClick, AdFormats.Banner, true, false, false)]
    [InlineData(AdStatus.AdClick, AdFormats.Banner, false, true, true)]
    [InlineData(AdStatus.AdRequest, AdFormats.Banner, true, false, false)]
    [InlineData(AdStatus.AdClick, AdFormats.MedRect, false, false, true)]
    public void MAX_requests_and_banners_reach_Firebase_only_when_switched_on(AdStatus status, AdFormats format,
        bool logRequests, bool logBanners, bool sent)
    {
        // A request needs logRequests and a banner needs logBanners. A banner request needs both,
        // so the row with only requests switched on sends nothing. MedRect does not count as a
        // banner and passes with both off.
        _fm.logAdRequests = logRequests;
        _fm.logBannerAdData = logBanners;
        _fm.logMaxAdData(status, format, Placeholders.Menu, "s", null);
        // The same report through the AdMob path shows that the switches apply to MAX alone.
        _fm.logAdmobData(status, format, Placeholders.Menu, "s", null);

        // Told apart by AdPlatform, because both paths send an event of the same name.
        Assert.Equal(sent ? 1 : 0, _firebase.Events.Count(e => e.Parameters.Any(p => p.Name == "AdPlatform" && (string)p.Value == "Max")));
        Assert.Single(_firebase.Events, e => e.Parameters.Any(p => p.Name == "AdPlatform" && (string)p.Value == "Admob"));
        // The forwarder gets the MAX report in every row, including those held back from Firebase.
        Assert.Contains($"max {status} {format} Menu", _byteBrew.Calls);
    }

    [Theory]
    [InlineData(AdStatus.AdRequest, "N.A", "N.A")]
    [InlineData(AdStatus.AdFailedToShow, "N.A", "N.A")]
    [InlineData(AdStatus.AdFailedToShowIsNull, "Reward", "Heal")]
    [InlineData(AdStatus.AdClick, "Reward", "Heal")]
    public void MAX_request_and_show_failure_hide_the_placement(AdStatus status, string placeholder, string sub)
    {
        // Without this switch the AdRequest row would send no event to inspect.
        _fm.logAdRequests = true;
        _fm.logMaxAdData(status, AdFormats.RewardedVideo, Placeholders.Reward, "Heal", Max("unit-7", "AppLovin", 0.01));

        // Only AdRequest and AdFailedToShow replace the placement with "N.A"; AdFailedToShowIsNull
        // keeps it although the names are close. StartsWith leaves the parameters after AdFormat
        // unchecked.
        Assert.StartsWith($"Placeholder={placeholder} SubPlaceholder={sub} LevelNo=i:-1 AdSource=AppLovin AdPlatform=Max "
            + "AdUnitName=unit-7 Currency=USD value=d:0.01 LevelType=Default AdFormat=RewardedVideo", Only(status.ToString()));
    }

    [Fact]
    public void Campaign_counter_sends_from_the_third_paid_full_screen_ad_with_the_running_sum()
    {
        // Paid full-screen ads number one and two: 0.01, then 20000 millionths or 0.02. Neither
        // sends a counter event yet.
        _fm.logMaxAdData(AdStatus.AdPaid, AdFormats.Interestitial, Placeholders.Menu, "", Max("u", "n", 0.01));
        _fm.logAdmobData(AdStatus.AdPaid, AdFormats.RewardedVideo, Placeholders.Reward, "", new AdValue(20000, "USD", RevenuePrecision.Precise));
        // The banner and the open ad below carry large amounts, 5 each, so counting either by
        // mistake would show in the sum as well as in the counter.
        _fm.logMaxAdData(AdStatus.AdPaid, AdFormats.Banner, Placeholders.Menu, "", Max("u", "n", 5));
        _fm.logAdmobData(AdStatus.AdPaid, AdFormats.OpenAd, Placeholders.Revive, "", new AdValue(5000000, "USD", RevenuePrecision.Precise));
        Assert.DoesNotContain(_firebase.Events, e => e.Name.StartsWith("AdsWatched_", StringComparison.Ordinal));

        // The third counted ad brings the sum to 0.01 + 0.02 + 0.03 = 0.06 and sends AdsWatched_3.
        // The fourth sends its own AdsWatched_4, as the count is part of the event name.
        _fm.logMaxAdData(AdStatus.AdPaid, AdFormats.RewardedInterestitial, Placeholders.Default, "", Max("u", "n", 0.03));
        _fm.logMaxAdData(AdStatus.AdPaid, AdFormats.Interestitial, Placeholders.Default, "", Max("u", "n", 0.04));

        Assert.Equal(4, _fm.IntersAndRVCounter);
        var three = Assert.Single(_firebase.Named("AdsWatched_3")).Parameters;
        Assert.Equal(new[] { "ad_format", "revenue_value", "currency", "value" }, three.Select(p => p.Name));
        Assert.Equal("RewardedInterestitial", three[0].Value);
        Assert.Equal(0.06, (double)three[1].Value, 6);   // AdMob micros are divided in single precision
        Assert.Equal("USD", three[2].Value);
        // The running sum goes out twice, under "revenue_value" and "value", and both must hold
        // the same number.
        Assert.Equal(three[1].Value, three[3].Value);
        Assert.Single(_firebase.Named("AdsWatched_4"));
    }

    [Fact]
    public void A_paid_report_without_its_value_is_logged_and_sends_nothing()
    {
        // AdPaid needs an ad value. Without one the manager logs the exception itself instead of
        // letting it reach the caller, and the counter must not move.
        _fm.logAdmobData(AdStatus.AdPaid, AdFormats.Interestitial, Placeholders.Menu, "", null);
        _fm.logMaxAdData(AdStatus.AdPaid, AdFormats.Interestitial, Placeholders.Menu, "", null);

        Assert.Empty(_firebase.Events);
        Assert.Equal(0, _fm.IntersAndRVCounter);
        Assert.True(Log.Contains("Firebase Exception while logging AdmobData:"));
        Assert.True(Log.Contains("Firebase Exception while logging MaxData:"));
    }

    [Fact]
    public void Empty_parameter_name_or_value_sends_the_event_bare()
    {
        // Either half of the pair being empty drops the whole parameter but not the event; only
        // the last Shop call has both and sends "item=hat".
        _fm.LogEventWithStringValueParameter("Shop", "item", "");
        _fm.LogEventWithStringValueParameter("Shop", "", "hat");
        _fm.logEventWithIntValueParameter("Coins", "", 5);
        _fm.LogEventWithStringValueParameter("Shop", "item", "hat");

        Assert.Equal(new[] { "", "", "", "item=hat" }, _firebase.Events.Select(e => FakeFirebase.Render(e.Parameters)));
        // The forwarder still gets the number 5 with its empty parameter name, although Firebase
        // got the event bare.
        Assert.Contains("custom Coins =5", _byteBrew.Calls);
    }

    [Fact]
    public void Map_parameters_convert_by_type_and_fall_back_to_text()
    {
        // Covers each conversion in one event: bool to 1 or 0, int and long to a whole number,
        // float to double, text as it is. Null becomes the text "null" and other types their text
        // form, each with a log line.
        _fm.logEventWithParameter("AdDuration", new Dictionary<string, object?>
        {
            ["watched"] = true, ["skipped"] = false, ["seconds"] = 12, ["big"] = 5_000_000_000L,
            ["ratio"] = 0.5f, ["label"] = "x", ["missing"] = null, ["when"] = new TimeSpan(0, 1, 0),
        });

        Assert.Equal("watched=i:1 skipped=i:0 seconds=i:12 big=i:5000000000 ratio=d:0.5 label=x missing=null when=00:01:00",
            Only("AdDuration"));
        // A null has no type to name, which is why the message has nothing between the colon and
        // the full stop.
        Assert.True(Log.Contains("[FirebaseHelper] Parameter 'missing' has unsupported type: . Converting to string."));
        Assert.True(Log.Contains("[FirebaseHelper] Parameter 'when' has unsupported type: TimeSpan. Converting to string."));
        Assert.Empty(_byteBrew.Calls);
    }

    [Fact]
    public void Custom_logs_off_stops_level_and_ad_events_but_not_generic_ones()
    {
        _facade.enableFirebaseLogs = false;
        _facade.EnableLogs = false;
        // Level and ad events go through the custom-log switch, while logEvent below does not. All
        // three calls still reach the forwarder.
        _fm.logAdmobData(AdStatus.AdClick, AdFormats.Banner, Placeholders.Menu, "", null);
        _fm.LogAdShowRequestedData(AdFormats.Banner, Placeholders.Menu, "", "Admob");
        _fm.logEvent("Opened");

        Assert.Equal(new[] { "Opened" }, _firebase.Events.Select(e => e.Name));
        Assert.True(Log.Contains("Firebase Custom Logs are Disabled. No Custom event will be logged."));
        Assert.Equal(new[] { "admob AdClick Banner Menu", "show Banner Menu", "event Opened" }, _byteBrew.Calls);
    }

    [Fact]
    public void Closed_quality_gate_sends_and_forwards_nothing()
    {
        // The three settings work together: the adjuster is on, the device is rated Poor, and the
        // manager is told to stop on such devices.
        ManagerSettings.Instance.EnableQualityAdjuster = true;
        ManagerSettings.Instance.CurrentQuality = DeviceQualityLevel.Poor;
        _fm.DisableSDKOnLowMemory = true;

        _fm.logEvent("Opened");
        _fm.logMaxAdData(AdStatus.AdPaid, AdFormats.Interestitial, Placeholders.Menu, "", Max("u", "n", 1));
        _fm.LogAdShowRequestedData(AdFormats.Interestitial, Placeholders.Menu, "", "Max");
        _fm.logLevelProgression(LevelStatus.LevelStart, LevelType.Classic, 1, LevelFailReason.NotApplicable);

        Assert.Empty(_firebase.Events);
        Assert.Empty(_byteBrew.Calls);
        // The gate is checked before any state changes, so neither the paid ad is counted nor the
        // level number stored.
        Assert.Equal(0, _fm.IntersAndRVCounter);
        Assert.Equal(-1, _fm.currentLevelNumber);
        Assert.True(Log.Contains("Device Quality Poor : SDK Working Stopped."));
    }
}
