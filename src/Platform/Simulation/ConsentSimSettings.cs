using WildArena.Platform.Consent;

namespace WildArena.Platform.Simulation;

/// <summary>Knobs of the simulated consent service.</summary>
/// <remarks>
/// The defaults are a user outside a consent region: the information update answers quickly and no form is needed.
/// <c>Status = Required</c> is a user in one: the form shows until it is answered; with <see cref="Remember"/> the
/// answer is kept in the data folder, so only the first launch shows it.
/// </remarks>
public sealed class ConsentSimSettings
{
    /// <summary>The status the information update reports (Required shows the form).</summary>
    public ConsentStatus Status { get; set; } = ConsentStatus.NotRequired;
    public bool NeverAnswers { get; set; }
    public bool UpdateFails { get; set; }
    public bool FormFails { get; set; }
    public double Latency { get; set; } = 0.1;
    /// <summary>The form closes by itself after this many seconds (headless and bot runs); 0 = waits for the player (the app's window runs).</summary>
    public double FormAutoAnswerSeconds { get; set; } = 3.0;
    /// <summary>What the form's automatic answer is.</summary>
    public bool FormAccepts { get; set; } = true;
    /// <summary>Keep an answered form in the data folder (<c>consent.txt</c>) so later launches report consent obtained.</summary>
    public bool Remember { get; set; }
}
