/*
 * Checks what FirebaseManager does with calls that come before start-up has finished, or after it
 * has failed. The constructor attaches the backend and the forwarder but does not call
 * InitializeFirebase, so each test decides when start-up begins. Generic events are held and sent
 * once the service is ready, while ad events from that time are not sent later. Forwarding, the ad
 * counter and the current level do not wait for the service.
 */
using Tessaron;
using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform.Ads;
using static Tessaron.Analytics.FirebaseManager;
using static WildArena.Sdk.Tests.Analytics.AnalyticsFixture;

namespace WildArena.Sdk.Tests.Analytics;

public class FirebaseNotReadyTests : RuntimeTest
{
    private readonly FakeFirebase _firebase = new();
    private readonly RecordingForwarder _byteBrew = new();
    private readonly FirebaseManager _fm;

    public FirebaseNotReadyTests()
    {
        SdkFixture.NewFacade();
        _fm = FirebaseManager.Instance;
        _fm.backend = _firebase;
        _fm.byteBrewHelper = _byteBrew;
    }

    [Fact]
    public void Before_start_up_events_are_forwarded_and_counted_but_not_sent()
    {
        _fm.logEvent("Opened");
        _fm.logMaxAdData(AdStatus.AdPaid, AdFormats.Interestitial, Placeholders.Menu, "", Max("u", "n", 1));
        _fm.logLevelProgression(LevelStatus.LevelComplete, LevelType.Classic, 2, LevelFailReason.NotApplicable);

        Assert.Empty(_firebase.Events);
        // One forwarded call for each of the three events, though the fake received none.
        Assert.Equal(3, _byteBrew.Calls.Count);
        Assert.Equal(1, _fm.IntersAndRVCounter);
        Assert.Equal(2, _fm.currentLevelNumber);
        Assert.True(Log.Contains("[Firebase] Firebase is not ready for analytics logging."));
        Assert.True(Log.Contains("Firebase has issues cannot log Event, Cannot Log Progression Event to Firebase."));
    }

    [Fact]
    public void Typed_reads_return_the_callers_default_until_ready()
    {
        // The defaults differ from false and 0, so a read that gave an empty result instead of the
        // caller's value would fail.
        Assert.True(_fm.GetRemoteValueBool("ShowHats", true));
        Assert.Equal(7L, _fm.GetRemoteLong("Var1", 7));
        Assert.True(Log.Contains("Firebase not ready. Returning default value for key: ShowHats"));
    }

    [Fact]
    public void Generic_events_from_before_start_up_are_sent_once_ready_and_ad_events_are_not()
    {
        _fm.LogEventWithStringValueParameter("SDKInfo", "Version", "Tessaron_5.2.6");
        _fm.logEventWithIntValueParameter("Coins", "", 3);
        // Ad events are not held, so this one must still be missing after start-up.
        _fm.logMaxAdData(AdStatus.AdClick, AdFormats.Interestitial, Placeholders.Menu, "", null);

        _fm.InitializeFirebase(false);
        AnalyticsFixture.StepUntil(() => _fm.isFirebaseOkToUse());

        // Held events must come first and in the order logged; Take(2) ignores whatever start-up
        // sends after them.
        Assert.Equal(new[] { "SDKInfo", "Coins" }, _firebase.Events.Select(e => e.Name).Take(2));
        Assert.Equal("Version=Tessaron_5.2.6", FakeFirebase.Render(_firebase.Events[0].Parameters));
        Assert.Empty(_firebase.Named("AdClick"));
    }

    [Fact]
    public void Held_events_keep_the_time_they_happened_and_those_past_32_are_logged_as_dropped()
    {
        // FakeFirebase does not record the time of an event, so this test uses the platform
        // backend and reads its simulated service.
        _fm.backend = new PlatformFirebaseBackend();
        var clock = Clock;
        var first = clock.UtcNow;
        // Event i happens i - 1 seconds after the first. The extra minute afterwards sets the time
        // of sending well apart from those times.
        for (int i = 1; i <= 34; i++) { _fm.logEvent("Held" + i); clock.Advance(1); }
        clock.Advance(60);

        _fm.InitializeFirebase(false);
        var analytics = WildArena.Platform.PlatformServices.SimulatedAnalytics!;
        AnalyticsFixture.StepUntil(() => analytics.EventsNamed("Held32").Count == 1);

        var sent = analytics.Events.Where(e => e.Name.StartsWith("Held", StringComparison.Ordinal)).ToArray();
        // The queue holds 32 events and keeps the oldest: Held1 to Held32 are sent, Held33 and
        // Held34 are turned away as they arrive, with one log line each.
        Assert.Equal(Enumerable.Range(1, 32).Select(i => "Held" + i), sent.Select(e => e.Name));
        Assert.Equal(Enumerable.Range(0, 32).Select(i => first.AddSeconds(i)), sent.Select(e => e.Time));
        var dropped = Log.Recent(500).Select(e => e.Message).Where(m => m.Contains("held until Firebase is ready", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, dropped.Length);
        Assert.Contains("'Held33'", dropped[0]);
        Assert.Contains("'Held34'", dropped[1]);
    }

    [Fact]
    public void Held_events_are_dropped_when_the_service_turns_out_unusable()
    {
        _fm.logEvent("Opened");
        _firebase.DependencyStatus = "UnavailableOther";
        _fm.InitializeFirebase(false);
        AnalyticsFixture.StepUntil(() => Log.Contains("Could not resolve all Firebase dependencies"));

        // Logged after the failure, so it shows that new events are not sent either; the frames
        // give a delayed send the chance to appear.
        _fm.logEvent("Later");
        Runtime.StepFrames(3);
        Assert.Empty(_firebase.Events);
    }
}
