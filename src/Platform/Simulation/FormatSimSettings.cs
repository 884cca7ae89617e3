namespace WildArena.Platform.Simulation;

/// <summary>Knobs of one ad format on one network.</summary>
public sealed class FormatSimSettings
{
    /// <summary>Chance 0..1 that a load fills.</summary>
    public double FillRate { get; set; } = 0.9;
    /// <summary>Seconds (unscaled) from load to answer.</summary>
    public double LoadLatency { get; set; } = 1.0;
    /// <summary>Chance 0..1 that a show fails.</summary>
    public double ShowFailRate { get; set; }
    /// <summary>Dollars per thousand impressions.</summary>
    public double Ecpm { get; set; } = 5.0;
    /// <summary>Countdown of a full-screen ad in seconds before it can be closed.</summary>
    public double Duration { get; set; } = 5.0;

    /// <summary>
    /// Scripted outcomes of this format's loads, taken in order and cycled (after an ad unit's own list, before the
    /// odds above); empty = the odds decide.
    /// </summary>
    public List<AdOutcome> Outcomes { get; set; } = new();
    private int _nextOutcome;

    /// <summary>The next scripted outcome of the cycle, or null when none is scripted.</summary>
    internal AdOutcome? NextScripted()
    {
        if (Outcomes.Count == 0) return null;
        var o = Outcomes[_nextOutcome % Outcomes.Count];
        _nextOutcome = (_nextOutcome + 1) % Outcomes.Count;
        return o;
    }

    public FormatSimSettings Clone()
    {
        var copy = (FormatSimSettings)MemberwiseClone();
        copy.Outcomes = new List<AdOutcome>(Outcomes);
        return copy;
    }
}
