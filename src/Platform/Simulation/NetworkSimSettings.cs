using WildArena.Platform.Ads;

namespace WildArena.Platform.Simulation;

/// <summary>Knobs of one simulated ad network.</summary>
public sealed class NetworkSimSettings
{
    public double InitLatency { get; set; } = 0.5;
    public bool InitFails { get; set; }
    /// <summary>Setting the user id throws (the caller must catch it).</summary>
    public bool UserIdFails { get; set; }
    /// <summary>Nothing happens on its own: each init, load, show and callback waits for the test's call.</summary>
    public bool Scripted { get; set; }
    public Dictionary<AdFormat, FormatSimSettings> Formats { get; } = DefaultFormats();
    /// <summary>Per ad unit: outcomes consumed one per load (then one per show), before the format's odds apply.</summary>
    public Dictionary<string, Queue<AdOutcome>> Units { get; } = new();

    public FormatSimSettings Format(AdFormat f) => Formats.TryGetValue(f, out var s) ? s : Formats[f] = new FormatSimSettings();

    private static Dictionary<AdFormat, FormatSimSettings> DefaultFormats() => new()
    {
        [AdFormat.Interstitial] = new() { Ecpm = 8.0, Duration = 5 },
        [AdFormat.Rewarded] = new() { Ecpm = 15.0, Duration = 15 },
        [AdFormat.RewardedInterstitial] = new() { Ecpm = 12.0, Duration = 10 },
        // An app-open ad is one small creative, asked for first at launch: it answers sooner than the other formats.
        [AdFormat.AppOpen] = new() { Ecpm = 6.0, Duration = 3, LoadLatency = 0.5 },
        [AdFormat.Banner] = new() { Ecpm = 0.5, FillRate = 0.95 },
        [AdFormat.MRec] = new() { Ecpm = 1.5 },
        [AdFormat.Native] = new() { Ecpm = 3.0 },
    };
}
