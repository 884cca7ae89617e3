/*
 * Checks the simulated consent service through its usual sequence: request an information update,
 * show the form if one is needed, then answer it. Callbacks arrive on worker threads after a
 * timer, so tests step time and then call WaitForWorkers before reading results. The settings
 * decide the user's status, whether the form answers itself, and whether the service fails or
 * stays silent. Resetting the platform with the same settings stands for a new launch.
 */
using WildArena.Platform;
using WildArena.Platform.Consent;

namespace WildArena.Sdk.Tests.Platform;

public class ConsentStandInTests : PlatformTestBase
{
    /// <summary>
    /// Looked up on each use because ResetToDefaults replaces the service; a stored reference would
    /// go on pointing at the old one.
    /// </summary>
    private static SimulatedConsentService _consent => PlatformServices.SimulatedConsent!;

    [Fact]
    public void The_update_and_the_form_answer_on_worker_threads()
    {
        PlatformServices.Settings.Consent.Status = ConsentStatus.Required; // a user in a consent region
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // Starts as an error so that the null check below can pass only if the callback ran and
        // reported success.
        ConsentError? updateError = new(0, "not called");
        // The callbacks run on worker threads, so the shared list is guarded by a lock.
        _consent.RequestInfoUpdate(new ConsentRequest(TagForUnderAgeOfConsent: true), e => { updateError = e; lock (threads) threads.Add(Environment.CurrentManagedThreadId); });
        Step(1f);
        Assert.True(PlatformServices.WaitForWorkers());
        Assert.Null(updateError);
        Assert.Equal(ConsentStatus.Required, _consent.Status);
        // While consent is required and unanswered, ads may not be requested.
        Assert.False(_consent.CanRequestAds);
        Assert.True(_consent.LastRequest!.TagForUnderAgeOfConsent);

        bool dismissed = false;
        _consent.LoadAndShowFormIfRequired(e => { dismissed = e is null; lock (threads) threads.Add(Environment.CurrentManagedThreadId); });
        Step(0.5f);
        Assert.True(_consent.FormShowing);
        _consent.AnswerForm(accept: false);
        Assert.True(PlatformServices.WaitForWorkers());

        Assert.True(dismissed);
        // The form was declined, yet ads may be requested: what counts here is that the user
        // answered, not what the answer was.
        Assert.True(_consent.CanRequestAds);
        Assert.Equal(2, threads.Count);
        Assert.DoesNotContain(main, threads);
    }

    [Fact]
    public void A_form_nobody_answers_closes_by_itself_when_the_knob_says_so()
    {
        PlatformServices.Settings.Consent.FormAutoAnswerSeconds = 2;
        PlatformServices.Settings.Consent.Status = ConsentStatus.Required;
        _consent.RequestInfoUpdate(new ConsentRequest(false), _ => { });
        Step(1f);
        PlatformServices.WaitForWorkers();
        bool dismissed = false;
        _consent.LoadAndShowFormIfRequired(_ => dismissed = true);
        // Three seconds go past the two-second automatic answer, which counts as acceptance.
        Step(3f);
        PlatformServices.WaitForWorkers();
        Assert.True(dismissed);
        Assert.Equal(true, _consent.LastAnswerAccepted);
    }

    [Fact]
    public void Privacy_options_show_the_form_again_for_any_user_and_wait_for_the_answer()
    {
        // Outside a consent region (no form at start), with the automatic answer on: asked for, the form waits.
        PlatformServices.Settings.Consent.FormAutoAnswerSeconds = 2;
        _consent.RequestInfoUpdate(new ConsentRequest(false), _ => { });
        Step(1f);
        PlatformServices.WaitForWorkers();
        Assert.Equal(ConsentStatus.NotRequired, _consent.Status);
        bool dismissed = false;
        _consent.ShowPrivacyOptionsForm(e => dismissed = e is null);
        // Five seconds is well past the two-second automatic answer, so a form still showing
        // proves that the knob does not apply to privacy options.
        Step(5f);
        PlatformServices.WaitForWorkers();
        Assert.True(_consent.FormShowing);
        Assert.False(dismissed);
        // Looks for the real button in the scene, so the form is shown to be drawn and not merely
        // flagged as showing.
        Assert.NotNull(WildArena.Engine.EngineObject.FindObjectsOfType<WildArena.Engine.UI.Button>().FirstOrDefault(b => b.name == "Button Do not consent"));
        _consent.AnswerForm(accept: false);
        PlatformServices.WaitForWorkers();
        Assert.True(dismissed);
        Assert.Equal(false, _consent.LastAnswerAccepted);
    }

    [Fact]
    public void Knobs_make_the_service_never_answer_or_fail()
    {
        PlatformServices.Settings.Consent.NeverAnswers = true;
        bool answered = false;
        _consent.RequestInfoUpdate(new ConsentRequest(false), _ => answered = true);
        // Ten seconds is far longer than the one second in which other tests get their answer.
        Step(10f);
        PlatformServices.WaitForWorkers();
        Assert.False(answered);

        // Silence has to be switched off first, or the failure set next would not be reported
        // either.
        PlatformServices.Settings.Consent.NeverAnswers = false;
        PlatformServices.Settings.Consent.UpdateFails = true;
        ConsentError? error = null;
        _consent.RequestInfoUpdate(new ConsentRequest(false), e => error = e);
        Step(1f);
        PlatformServices.WaitForWorkers();
        Assert.NotNull(error);
    }

    [Fact]
    public void A_remembered_answer_makes_the_next_launch_need_no_form()
    {
        var settings = new WildArena.Platform.Simulation.SimulationSettings();
        settings.Consent.Status = ConsentStatus.Required;
        // Makes the service keep the answer in the data folder, where the service created by the
        // second reset can find it.
        settings.Consent.Remember = true;
        PlatformServices.ResetToDefaults(settings);
        _consent.RequestInfoUpdate(new ConsentRequest(false), _ => { });
        Step(1f);
        PlatformServices.WaitForWorkers();
        _consent.LoadAndShowFormIfRequired(_ => { });
        Step(0.5f);
        _consent.AnswerForm(accept: true);
        PlatformServices.WaitForWorkers();

        PlatformServices.ResetToDefaults(settings); // the next launch: a fresh service, the same data folder
        _consent.RequestInfoUpdate(new ConsentRequest(false), _ => { });
        Step(1f);
        PlatformServices.WaitForWorkers();
        // The settings still say Required, so Obtained can only come from the remembered answer.
        Assert.Equal(ConsentStatus.Obtained, _consent.Status);
        Assert.True(_consent.CanRequestAds);
    }

    [Fact]
    public void Settled_answers_still_come_on_another_thread_but_before_the_frame_goes_on()
    {
        PlatformServices.ResetToDefaults(new WildArena.Platform.Simulation.SimulationSettings { SettleWorkerAnswers = true });
        int main = Environment.CurrentManagedThreadId, answeredOn = 0;
        _consent.RequestInfoUpdate(new ConsentRequest(false), _ => answeredOn = Environment.CurrentManagedThreadId);
        // Steps frames of 1/60 second until no timer is pending, with 600 frames, or ten seconds,
        // as the limit so that a stuck timer cannot hang the test.
        for (int i = 0; i < 600 && PlatformServices.PendingTimers > 0; i++) WildArena.Engine.Runtime.Step(1f / 60f);

        // No waiting here: the frame whose timer sent the answer has already seen it run.
        Assert.NotEqual(0, answeredOn);
        // Settling changes when the answer is seen, not where it runs: the callback is still on a
        // thread other than the test's.
        Assert.NotEqual(main, answeredOn);
    }
}
