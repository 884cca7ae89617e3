/*
 * Moves a consent status from Unknown to an answer and keeps that answer in a small text file
 * between runs. RequestInfoUpdate has to finish first: it sets the status from the file or the
 * settings, and until then LoadAndShowFormIfRequired sees Unknown and reports success with no
 * form. Both form methods lead to ShowForm, which holds the caller's callback until AnswerForm
 * takes it, stores the answer and passes null on. The pending callback also marks the form as
 * busy.
 */
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Consent;

/// <summary>
/// The consent stand-in: the information update answers after a latency on a worker thread (or never, or
/// with an error); a required form is drawn over the game and its answer also comes on a worker thread.
/// </summary>
public sealed class SimulatedConsentService : IConsentService
{
    /// <summary>
    /// Order matters: ShowForm takes index 0 as consent and any other index as refusal.
    /// </summary>
    private static readonly string[] s_formButtons = ["Consent", "Do not consent"];
    private readonly ConsentSimSettings _settings;
    private volatile ConsentStatus _status = ConsentStatus.Unknown;
    /// <summary>
    /// Set as soon as a form is requested, 0.2 s before the dialog opens, and cleared by the
    /// answer; non-null means a form is pending.
    /// </summary>
    private Action<ConsentError?>? _formCallback;
    private object? _dialog;
    private IDisposable? _autoAnswer;

    public SimulatedConsentService(ConsentSimSettings settings) => _settings = settings;

    private const string RememberedFile = "consent.txt";

    public ConsentStatus Status => _status;
    public bool IsFormAvailable => _status is ConsentStatus.Required or ConsentStatus.Obtained;
    public bool CanRequestAds => _status is ConsentStatus.Obtained or ConsentStatus.NotRequired;
    public ConsentRequest? LastRequest { get; private set; }
    /// <summary>True while the consent form is on screen.</summary>
    public bool FormShowing => _formCallback is not null;
    /// <summary>
    /// Null until a form is answered or Remembered reads a stored answer; Reset makes it null
    /// again.
    /// </summary>
    public bool? LastAnswerAccepted { get; private set; }
    public bool? UserConsent => LastAnswerAccepted;

    /// <summary>
    /// Reachability and the failure setting are read when the latency has passed, not at the call,
    /// so going offline meanwhile still fails the update. With NeverAnswers, onDone is not called
    /// at all.
    /// </summary>
    public void RequestInfoUpdate(ConsentRequest request, Action<ConsentError?> onDone)
    {
        LastRequest = request;
        if (_settings.NeverAnswers) { Log.Info("Consent (simulated): the information update will not answer"); return; }
        SimScheduler.After(_settings.Latency, () =>
        {
            ConsentError? error = _settings.UpdateFails ? new ConsentError(2, "Simulated consent information update failure")
                : PlatformServices.Device.Reachability == NetworkReachability.NotReachable ? new ConsentError(2, "No internet connection")
                : null;
            // An error leaves the status as it was, and Obtained is not downgraded by a later
            // update. With a configured status of Required, a stored "obtained no consent" still
            // gives Obtained, so the form is not required again.
            if (error is null && _status != ConsentStatus.Obtained) _status = Remembered() ? ConsentStatus.Obtained : _settings.Status;
            Dispatch.Worker(() => onDone(error), "the consent information callback");
        });
    }

    public void LoadAndShowFormIfRequired(Action<ConsentError?> onDismissed)
    {
        if (_settings.NeverAnswers) return;
        // Unknown, NotRequired and Obtained all count as success without a form.
        if (_status != ConsentStatus.Required)
        {
            Dispatch.Worker(() => onDismissed(null), "the consent form callback");
            return;
        }
        if (_settings.FormFails)
        {
            SimScheduler.After(0.2, () => Dispatch.Worker(() => onDismissed(new ConsentError(5, "Simulated consent form failure")), "the consent form callback"));
            return;
        }
        ShowForm(onDismissed, autoAnswer: true);
    }

    /// <summary>
    /// Unlike LoadAndShowFormIfRequired, ignores both the status and NeverAnswers, so an answer
    /// already obtained can be changed.
    /// </summary>
    public void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed)
    {
        if (_settings.FormFails)
        {
            SimScheduler.After(0.2, () => Dispatch.Worker(() => onDismissed(new ConsentError(5, "Simulated consent form failure")), "the consent form callback"));
            return;
        }
        Log.Info("Consent (simulated): privacy options form requested");
        // Asked for by the player: it waits for the player's answer.
        ShowForm(onDismissed, autoAnswer: false);
    }

    private void ShowForm(Action<ConsentError?> onDismissed, bool autoAnswer)
    {
        if (_formCallback is not null) { Dispatch.Worker(() => onDismissed(new ConsentError(7, "The consent form is already showing")), "the consent form callback"); return; }
        // Claimed before the delay, so a second request within those 0.2 s gets error 7 instead of
        // a second dialog.
        _formCallback = onDismissed;
        SimScheduler.After(0.2, () =>
        {
            // AnswerForm may have run during the delay; a dialog opened now would have no caller
            // waiting.
            if (_formCallback is null) return;
            _dialog = PlatformOverlay.Presenter.ShowDialog("Your privacy choices",
                "We and our partners use data to show you personalised ads and measure how the game is used. You can change your choice later in the settings.",
                s_formButtons, i => AnswerForm(i == 0));
            // Zero or negative seconds leave the form open until someone answers.
            if (autoAnswer && _settings.FormAutoAnswerSeconds > 0)
                _autoAnswer = SimScheduler.After(_settings.FormAutoAnswerSeconds, () => { if (_formCallback is not null) AnswerForm(_settings.FormAccepts); });
        });
    }

    /// <summary>The player's answer on the form (tests call it to answer at once).</summary>
    public void AnswerForm(bool accept)
    {
        var cb = _formCallback;
        if (cb is null) return;
        // Cleared before anything else happens, so a second answer, such as the timer after a
        // button press, returns at the null check.
        _formCallback = null;
        _autoAnswer?.Dispose();
        if (_dialog is not null) { PlatformOverlay.Presenter.CloseDialog(_dialog); _dialog = null; }
        LastAnswerAccepted = accept;
        // A refusal is Obtained too, which lets CanRequestAds become true; only UserConsent tells
        // the two apart. Status and file are updated before the callback is queued, so the
        // callback sees the new state.
        _status = ConsentStatus.Obtained;
        Remember(accept);
        Log.Info($"Consent (simulated): form answered ({(accept ? "consent" : "no consent")})");
        Dispatch.Worker(() => cb(null), "the consent form callback");
    }

    /// <summary>
    /// The stored file is deleted only when remembering is on; otherwise it stays on disk.
    /// </summary>
    public void Reset()
    {
        _status = ConsentStatus.Unknown;
        LastAnswerAccepted = null;
        if (_settings.Remember) TryDeleteRemembered();
    }

    private static string RememberedPath => Path.Combine(Application.persistentDataPath, RememberedFile);

    // The remembered answer: "obtained consent" or "obtained no consent" on the first line; anything else is
    // reported once and counts as no answer, so the form asks again (and the answer is written afresh).
    private bool Remembered()
    {
        if (!_settings.Remember) return false;
        string? text;
        string? problem;
        try { text = DataFile.ReadText(RememberedPath, out problem); }
        catch (Exception e) when (e is not OutOfMemoryException) { text = null; problem = e.Message; }
        // No text and no problem means nothing is stored, which is not worth a warning.
        if (text is null)
        {
            if (problem is not null) Log.Warning($"{RememberedFile}: {problem}; the consent form asks again");
            return false;
        }
        // Trim also drops a carriage return, so "obtained consent\r\n" still matches.
        string first = text.Split('\n', 2)[0].Trim();
        bool? accepted = first switch { "obtained consent" => true, "obtained no consent" => false, _ => null };
        // Text that came with a reported problem is rejected even if its first line matches.
        if (accepted is null || problem is not null)
        {
            string shown = first.Length > 40 ? first[..40] + "..." : first;
            Log.Warning($"{RememberedFile}: not a remembered consent answer ('{shown}'); the consent form asks again");
            return false;
        }
        LastAnswerAccepted = accepted;
        return true;
    }

    /// <summary>
    /// The words written must match those Remembered compares with: true gives "obtained consent".
    /// A failed write costs only the stored copy; the answer still holds for this run.
    /// </summary>
    private void Remember(bool accepted)
    {
        if (!_settings.Remember) return;
        try { DataFile.WriteAtomic(RememberedPath, "obtained " + (accepted ? "consent" : "no consent") + "\n"); }
        catch (IOException e)
        {
            Log.Warning($"{RememberedFile}: cannot keep the consent answer ({e.Message}); the form shows again next launch");
        }
    }

    private static void TryDeleteRemembered()
    {
        // Only a file or a link is deleted; anything else at that path is left alone.
        try { if (DataFile.Inspect(RememberedPath) is DataFile.Kind.File or DataFile.Kind.Link) File.Delete(RememberedPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
