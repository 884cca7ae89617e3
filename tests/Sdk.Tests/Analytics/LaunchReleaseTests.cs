/*
 * Follows two flags through start-up: canCallStartUpScene on FirebaseManager, which is true until
 * the launch stage is released, and InitSDKManually on OpenAdsManager, which is set when a later
 * start-up has to restart the ad networks. Release can come from a finished start-up, from a timer
 * or from an offline start. The log text names the path that did it.
 */
using Tessaron.Ads;
using Tessaron.Analytics;
using WildArena.Engine;

namespace WildArena.Sdk.Tests.Analytics;

/// <summary>How the analytics start-up releases the launch stage: once, by whichever path comes first.</summary>
public class LaunchReleaseTests : RuntimeTest
{
    private readonly FakeFirebase _firebase = new();
    private readonly FirebaseManager _fm;
    private readonly OpenAdsManager _openAds;

    public LaunchReleaseTests()
    {
        SdkFixture.NewFacade();
        var go = new GameObject("OpenAds");
        _openAds = go.AddComponent<OpenAdsManager>();
        _openAds.enabled = false;   // keep its per-frame launch work out; the flags are what matter here
        _fm = FirebaseManager.Instance;
        _fm.backend = _firebase;
    }

    [Fact]
    public void A_hanging_start_up_is_released_by_the_fail_safe_after_five_seconds()
    {
        // Nothing completes this task until the end of the test, so only the timer can release the
        // stage.
        _firebase.HangingDependencyCheck = new TaskCompletionSource<string>();
        _fm.InitializeFirebase(false);

        // Stops at 4.8 seconds and then at 5.2, one step on each side of the five-second limit.
        Runtime.StepSeconds(4.8f);
        Assert.True(_fm.canCallStartUpScene);
        Runtime.StepSeconds(0.4f);
        Assert.False(_fm.canCallStartUpScene);
        Assert.True(Log.Contains("Tessaron: Firebase Fail Safe Applied."));
        Assert.True(Log.Contains("Tessaron: CanCallStartupScene from Call from Timer Logic"));

        // The late answer still applies the values but cannot start the stage again.
        _firebase.HangingDependencyCheck.SetResult("Available");
        AnalyticsFixture.StepUntil(() => Log.Contains("Cannot Call StartOpenAdLogic because of the check.: Call from Default"));
        Assert.False(_openAds.InitSDKManually);
    }

    [Fact]
    public void A_prompt_start_up_releases_the_stage_itself_and_the_fail_safe_never_fires()
    {
        _fm.InitializeFirebase(false);
        AnalyticsFixture.StepUntil(() => !_fm.canCallStartUpScene);
        // Runs past the five seconds, so a timer left active after the release would show itself
        // in the log.
        Runtime.StepSeconds(6f);

        Assert.Equal(1, Log.Count("CanCallStartupScene from Call from Default"));
        Assert.False(Log.Contains("Firebase Fail Safe Applied."));
        Assert.False(_openAds.InitSDKManually);
    }

    [Fact]
    public void Offline_start_releases_at_once_and_the_recovery_start_up_restarts_the_ad_networks()
    {
        Application.ReachabilityProvider = () => NetworkReachability.NotReachable;
        _fm.InitializeFirebase(false);
        // Released within the call itself: no frame has been stepped yet.
        Assert.False(_fm.canCallStartUpScene);
        Assert.Equal(0, _firebase.DependencyChecks);

        Application.ReachabilityProvider = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        // Passing true marks this as the recovery start-up. The stage is already released, so it
        // sets InitSDKManually instead of releasing again.
        _fm.InitializeFirebase(true);
        AnalyticsFixture.StepUntil(() => _openAds.InitSDKManually);
        Assert.True(_fm.isFirebaseOkToUse());
        Assert.False(Log.Contains("Firebase Fail Safe Applied."));
    }
}
