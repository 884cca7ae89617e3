using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform;

namespace WildArena.Sdk.Tests.Core;

public class ConsentAndLaunchStageTests : RuntimeTest
{
    /// <summary>An analytics service whose dependency check never completes.</summary>
    private sealed class HangingBackend : IFirebaseBackend
    {
        /// <summary>
        /// The task comes from a source that nobody completes, so whoever awaits it waits for good
        /// and the launch can go on only through its own fail-safe.
        /// </summary>
        public Task<string> CheckAndFixDependenciesAsync() => new TaskCompletionSource<string>().Task;
        public void LogEvent(string name, IReadOnlyList<EventParameter> parameters, DateTime utc) { }
        public Task SetDefaultsAsync(IDictionary<string, object> defaults) => Task.CompletedTask;
        public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;
        public Task<bool> ActivateAsync() => Task.FromResult(false);
        public string? GetValue(string key) => null;
    }

    /// <summary>
    /// The result is -1 when no log line holds the text, which is how the tests assert that a step
    /// did not happen.
    /// </summary>
    private static int Index(string text) => SdkWorld.IndexOf(text);

    /// <summary>Answers the consent information update with the frame's <see cref="Component.Update"/>, from a worker thread, in the frame where the consent fail-safe is due.</summary>
    private sealed class AnswerWhenFailSafeIsDue : Component
    {
        public global::Tessaron.Tessaron? facade;
        /// <summary>
        /// Negative means not yet started; the first Update replaces it with the current time,
        /// which is zero or more.
        /// </summary>
        private float _start = -1f;
        private bool _answered;

        protected override void Update()
        {
            if (_start < 0f) { _start = Time.time; return; } // the frame whose end starts the fail-safe
            // With a first Update at 0.02 s, the answer goes out in the first frame at or after
            // 5.02 s, and the flag keeps later frames from sending it again.
            if (_answered || Time.time < _start + 5f) return;
            _answered = true;
            var worker = new Thread(() => facade!.OnConsentInfoUpdated(null));
            worker.Start();
            // Waiting for the worker holds the frame, so the answer has been handed over before
            // anything later in the same frame runs.
            worker.Join();
        }
    }

    /// <summary>
    /// A consent service that answers on worker threads, as the real one does: the information update only when told
    /// to, the form a frame after it is shown, with no error; <see cref="CanRequestAds"/> is what the form left.
    /// </summary>
    private sealed class ScriptedConsent(bool answersUpdate, bool canRequestAds) : WildArena.Platform.Consent.IConsentService
    {
        public WildArena.Platform.Consent.ConsentStatus Status => WildArena.Platform.Consent.ConsentStatus.Required;
        public bool IsFormAvailable => true;
        public bool CanRequestAds => canRequestAds;
        public void RequestInfoUpdate(WildArena.Platform.Consent.ConsentRequest request, Action<WildArena.Platform.Consent.ConsentError?> onDone)
        {
            // When told not to answer, the service drops the callback, so the consent step ends by
            // the fail-safe or by an answer the test sends to the facade itself.
            if (answersUpdate) OnWorker(() => onDone(null));
        }
        // The form is on screen for a frame, then closed.
        public void LoadAndShowFormIfRequired(Action<WildArena.Platform.Consent.ConsentError?> onDismissed)
            => MainThread.Post(() => OnWorker(() => onDismissed(null)));
        public void Reset() { }
    }

    /// <summary>A consent service that keeps its information-update answer until <see cref="Answer"/>; the form closes at once, allowing ads.</summary>
    private sealed class HeldConsent : WildArena.Platform.Consent.IConsentService
    {
        /// <summary>
        /// Holds the latest request's callback and is not cleared by an answer, so calling Answer
        /// twice would run the same callback twice.
        /// </summary>
        private Action<WildArena.Platform.Consent.ConsentError?>? _answer;
        public WildArena.Platform.Consent.ConsentStatus Status => WildArena.Platform.Consent.ConsentStatus.Required;
        public bool IsFormAvailable => true;
        public bool CanRequestAds => true;
        public void RequestInfoUpdate(WildArena.Platform.Consent.ConsentRequest request, Action<WildArena.Platform.Consent.ConsentError?> onDone) => _answer = onDone;
        /// <summary>
        /// Calls back at once on the caller's thread, so the form step adds no frame and no thread
        /// of its own to the order under test.
        /// </summary>
        public void LoadAndShowFormIfRequired(Action<WildArena.Platform.Consent.ConsentError?> onDismissed) => onDismissed(null);
        public void Reset() { }
        /// <summary>
        /// The start routine must have asked for consent first: before that the callback is null
        /// and the call would throw on the worker thread, where no test code can catch it.
        /// </summary>
        public void Answer() => OnWorker(() => _answer!(null));
    }

    // The answer runs on a thread of its own and the caller waits for it, so it lands at a known frame.
    private static void OnWorker(Action answer)
    {
        // Join keeps the calling thread blocked until the answer returns, so an answer that waited
        // for the main thread would hang the test. Work that the answer posts to the main thread
        // runs in a later step instead.
        var t = new Thread(() => answer());
        t.Start();
        t.Join();
    }

    /// <summary>
    /// Counts lines, not occurrences: a line that holds the text twice adds one.
    /// </summary>
    private static int Count(string text) => SdkWorld.Lines().Count(l => l.Contains(text, StringComparison.Ordinal));

    private static void AnswerTracking(Tessaron.Tessaron facade) => OnWorker(() => facade.ATTStatusRecieved((int)WildArena.Platform.Tracking.TrackingStatus.Authorized));

    [Theory]
    [InlineData("consent", "tracking")]
    [InlineData("tracking", "consent")]
    [InlineData("tracking", "fail-safe")]
    [InlineData("fail-safe", "tracking")]
    [InlineData("consent", "fail-safe")]
    [InlineData("fail-safe", "consent")]
    public void Analytics_start_once_whichever_start_up_answer_comes_first(string first, string second)
    {
        var world = new SdkWorld(SdkWorld.Config());
        var consent = new HeldConsent();
        // The held consent and the fake backend go in before the launch, so the start routine
        // meets them from its first frame.
        PlatformServices.Consent = consent;
        var firebase = new WildArena.Sdk.Tests.Analytics.FakeFirebase();
        FirebaseManager.Instance.backend = firebase;
        var facade = world.Launch();
        Runtime.StepFrames(2); // the start routine has asked for consent and started the fail-safe
        string[] order = [first, second];
        foreach (var answer in order)
        {
            // The fail-safe is due 5 s after it starts, so 5.5 s of stepping carries it past that
            // point. The other two answers need no waiting and land between the frames stepped
            // here.
            if (answer == "consent") consent.Answer();
            else if (answer == "tracking") AnswerTracking(facade);
            else Runtime.StepSeconds(5.5f);
            Runtime.StepFrames(3);
        }
        // Lets the fail-safe fall due in the cases that do not name it. With consent then tracking
        // only a few frames have passed by now, so the timer runs out here and must still add no
        // second start.
        Runtime.StepSeconds(6f);

        Assert.Equal(1, firebase.DependencyChecks);
        // The tracking answer leaves the consent step alone: a consent answer before the fail-safe still shows the form.
        int c = Array.IndexOf(order, "consent"), f = Array.IndexOf(order, "fail-safe");
        // The form is expected when consent is in the order and no fail-safe stands before it.
        // Consent then fail-safe gives c=0, f=1: form. Fail-safe then consent gives c=1, f=0: no
        // form. Tracking then fail-safe gives c=-1: no form. Tracking then consent gives c=1,
        // f=-1: form.
        Assert.Equal(c >= 0 && (f < 0 || c < f), Index("Tessaron: LoadAndShowConsentFormIfRequired") >= 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_offline_start_and_a_tracking_answer_start_analytics_once_and_the_returning_connection_once_more(bool trackingFirst)
    {
        var world = new SdkWorld(SdkWorld.Config(), online: false);
        var firebase = new WildArena.Sdk.Tests.Analytics.FakeFirebase();
        FirebaseManager.Instance.backend = firebase;
        var facade = world.Launch();
        if (trackingFirst) AnswerTracking(facade); // before the start routine has run
        Runtime.StepFrames(3);
        if (!trackingFirst) AnswerTracking(facade);
        Runtime.StepSeconds(2f);
        Assert.Equal(1, Count("Call from Default")); // one analytics start, which found the device offline

        SdkWorld.Online();
        SdkWorld.StepUntil(() => Count("FirebaseFetchData RM :Complete:") > 0, 900);
        // Six more seconds outlast the 5 s fail-safe, so a late second consent step or analytics
        // start would show in the counts below.
        Runtime.StepSeconds(6f);
        Assert.Equal(1, Count("Consent Started."));
        // The total covers the offline start and the one after the connection came back: together
        // they ask the backend for its dependency check once.
        Assert.Equal(1, firebase.DependencyChecks);
    }

    [Fact]
    public void A_consent_answer_in_the_frame_the_fail_safe_is_due_starts_analytics_once()
    {
        var world = new SdkWorld(SdkWorld.Config());
        PlatformServices.Consent = new ScriptedConsent(answersUpdate: false, canRequestAds: true);
        var firebase = new WildArena.Sdk.Tests.Analytics.FakeFirebase();
        FirebaseManager.Instance.backend = firebase;
        var facade = world.Launch();
        // The facade is assigned before any frame is stepped, since the component's Update hands
        // the answer to it. The scripted service stays silent, which leaves this component as the
        // source of the consent answer.
        new GameObject("Consent answer").AddComponent<AnswerWhenFailSafeIsDue>().facade = facade;
        SdkWorld.StepUntilLaunched();
        Runtime.StepFrames(30);

        Assert.Equal(1, firebase.DependencyChecks);
        Assert.Equal(1, SdkWorld.Lines().Count(l => l.Contains("Firebase is ready", StringComparison.Ordinal)));
        // The answer came first, so it won: the fail-safe found the consent step ended and did nothing.
        Assert.Equal(-1, Index("Consent Fail Safe Applied."));
    }

    [Fact]
    public void A_consent_form_closed_without_leave_to_request_ads_still_reaches_the_menu_and_refuses_ads()
    {
        // The menu interstitial is enabled and routed to a network, so a refusal later in the test
        // points to consent and not to a placement that is switched off.
        var world = new SdkWorld(SdkWorld.Config(entries: "\"Menu\":{\"Inter\":{\"Enabled\":true,\"Network\":1}}"));
        PlatformServices.Consent = new ScriptedConsent(answersUpdate: true, canRequestAds: false);
        var facade = world.Launch();
        SdkWorld.StepUntilMenu(facade.maxWaitToShowOpenAd + 1f);

        Assert.Equal("MainMenu", SdkWorld.ActiveScene);
        Assert.True(Index("Tessaron: LoadAndShowConsentFormIfRequired") < Index("OpenAdsManager: StartOpenAdLogic Started."));
        Assert.Equal(-1, Index("Consent Fail Safe Applied."));
        // Cleared so that the two lines counted below can come only from the two requests that
        // follow.
        Log.ClearMemory();
        Assert.False(facade.ShowInterestitial(Placeholders.Menu, "", null));
        facade.showRewardedVideoAds(Placeholders.Menu, "", null, null);
        Assert.Equal(2, SdkWorld.Lines().Count(l => l.Contains("Tessaron: No ads without consent:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_consent_service_that_never_answers_is_cut_off_by_the_fail_safe()
    {
        var world = new SdkWorld(SdkWorld.Config());
        // Silence is not an error: the callback is never run, so nothing but the timer can end the
        // consent step.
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
        // Seven seconds is beyond the 5 s fail-safe, so the answer comes about two seconds after
        // the step was given up. It must still be logged, but must not open the form.
        PlatformServices.Settings.Consent.Latency = 7;
        world.Launch();
        SdkWorld.StepUntil(() => Index("Tessaron: OnConsentInfoUpdated") >= 0, maxFrames: 900);
        // A few more frames give a wrongly accepted answer time to reach the form before its
        // absence is asserted.
        Runtime.StepFrames(5);
        Assert.True(Index("Consent Fail Safe Applied.") < Index("Tessaron: OnConsentInfoUpdated"));
        Assert.Equal(-1, Index("LoadAndShowConsentFormIfRequired"));
    }

    [Fact]
    public void A_consent_update_error_starts_analytics_at_once()
    {
        var world = new SdkWorld(SdkWorld.Config());
        // Unlike silence, an error is an answer: it ends the consent step at once, so the launch
        // completes with no fail-safe line in the log.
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
        // Consent is answered normally here; the analytics start is what gets stuck, so the
        // release has to come from the launch's fail-safe, which is another timer than the consent
        // one.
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
        // The first start has already logged its line; clearing the log makes a line found later
        // proof of a second start.
        Log.ClearMemory();
        facade.StartOpenAdLogic("Second");
        Runtime.StepFrames(2);
        Assert.Contains("Tessaron: Cannot Call StartOpenAdLogic because of the check.: Second", SdkWorld.Lines());
        Assert.Equal(-1, Index("StartOpenAdLogic Started."));
    }
}
