using WildArena.Platform.Consent;

namespace WildArena.Platform.Simulation;

/// <summary>Knobs of the simulated consent service.</summary>
public sealed class ConsentSimSettings
{
    /// <summary>The status the information update reports (Required shows the form).</summary>
    public ConsentStatus Status { get; set; } = ConsentStatus.Required;
    public bool NeverAnswers { get; set; }
    public bool UpdateFails { get; set; }
    public bool FormFails { get; set; }
    public double Latency { get; set; } = 0.5;
    /// <summary>The form closes by itself after this many seconds (headless runs); 0 = waits for the player.</summary>
    public double FormAutoAnswerSeconds { get; set; } = 3.0;
    /// <summary>What the form's automatic answer is.</summary>
    public bool FormAccepts { get; set; } = true;
}
