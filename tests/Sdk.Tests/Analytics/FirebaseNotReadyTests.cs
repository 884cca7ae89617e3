using Tessaron;
using Tessaron.Analytics;
using WildArena.Platform.Ads;
using WildArena.Engine;
using static Tessaron.Analytics.FirebaseManager;
using static WildArena.Sdk.Tests.Analytics.AnalyticsFixture;

namespace WildArena.Sdk.Tests.Analytics;

public class FirebaseNotReadyTests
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
        Assert.Equal(3, _byteBrew.Calls.Count);
        Assert.Equal(1, _fm.IntersAndRVCounter);
        Assert.Equal(2, _fm.currentLevelNumber);
        Assert.True(Log.Contains("[Firebase] Firebase is not ready for analytics logging."));
        Assert.True(Log.Contains("Firebase has issues cannot log Event, Cannot Log Progression Event to Firebase."));
    }

    [Fact]
    public void Typed_reads_return_the_callers_default_until_ready()
    {
        Assert.True(_fm.GetRemoteValueBool("ShowHats", true));
        Assert.Equal(7L, _fm.GetRemoteLong("Var1", 7));
        Assert.True(Log.Contains("Firebase not ready. Returning default value for key: ShowHats"));
    }
}
