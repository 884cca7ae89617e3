using Tessaron.Analytics;
using WildArena.Engine;
using WildArena.Platform;

namespace Tessaron.Tests.Core;

public class ConsentAndLaunchStageTests : RuntimeTest
{
    /// <summary>An analytics service whose dependency check never completes.</summary>
    private sealed class HangingBackend : IFirebaseBackend
    {
        public Task<string> CheckAndFixDependenciesAsync() => new TaskCompletionSource<string>().Task;
        public void LogEvent(string name, IReadOnlyList<EventParameter> parameters) { }
        public Task SetDefaultsAsync(IDictionary<string, object> defaults) => Task.CompletedTask;
        public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;
        public Task<bool> ActivateAsync() => Task.FromResult(false);
        public string? GetValue(string key) => null;
    }

    private static int Index(string text) => SdkWorld.IndexOf(text);

    [Fact]
    public void A_consent_service_that_never_answers_is_cut_off_by_the_fail_safe()
    {
        var world = new SdkWorld(SdkWorld.Config());
        PlatformServices.Settings.Consent.NeverAnswers = true;
        var facade = world.Launch();
        SdkWorld.StepUntilMenu(facade.maxWaitToShowOpenAd + 1f);
        Assert.Equal("MainMenu", SdkWorld.ActiveScene);
        Assert.True(Index("Tessaron: Consent Started.") < Index("Tessaron: Consent Fail Safe Applied."));
        Assert.True(Index("Consent Fail Safe Applied.") < Index("StartOpenAdLogic Started."));
    }

    [Fact]
    public void Consent_answered_after_the_fail_safe_is_logged_and_otherwise_ignored()
    {
        var world = new SdkWorld(SdkWorld.Config());
        PlatformServices.Settings.Consent.Latency = 7;
        world.Launch();
        SdkWorld.StepUntil(() => Index("Tessaron: OnConsentInfoUpdated") >= 0, maxFrames: 900);
        Engine.StepFrames(5);
        Assert.True(Index("Consent Fail Safe Applied.") < Index("Tessaron: OnConsentInfoUpdated"));
        Assert.Equal(-1, Index("LoadAndShowConsentFormIfRequired"));
    }

    [Fact]
    public void A_consent_update_error_starts_analytics_at_once()
    {
        var world = new SdkWorld(SdkWorld.Config());
        PlatformServices.Settings.Consent.UpdateFails = true;
        world.Launch();
        SdkWorld.StepUntilLaunched();
        Assert.True(Index("Tessaron: Error in OnConsentInfoUpdated ") >= 0);
        Assert.Equal(-1, Index("Consent Fail Safe Applied."));
    }

    [Fact]
    public void An_analytics_start_up_that_hangs_is_released_by_the_launch_fail_safe()
    {
        var world = new SdkWorld(SdkWorld.Config());
        FirebaseManager.Instance.backend = new HangingBackend();
        var facade = world.Launch();
        SdkWorld.StepUntilMenu(facade.maxWaitToShowOpenAd + 1f + 5f);
        Assert.Equal("MainMenu", SdkWorld.ActiveScene);
        Assert.True(Index("Tessaron: Firebase Fail Safe Applied.") < Index("Tessaron: CanCallStartupScene from Call from Timer Logic"));
    }

    [Fact]
    public void The_launch_stage_starts_once_and_later_calls_only_log()
    {
        var facade = new SdkWorld(SdkWorld.Config()).Launch();
        SdkWorld.StepUntilLaunched();
        Log.ClearMemory();
        facade.StartOpenAdLogic("Second");
        Engine.StepFrames(2);
        Assert.Contains("Tessaron: Cannot Call StartOpenAdLogic because of the check.: Second", SdkWorld.Lines());
        Assert.Equal(-1, Index("StartOpenAdLogic Started."));
    }
}
