namespace Tessaron.Timeline;

/// <summary>One format's ad on one network as the timeline has seen it: load state, latency, counts, the last error and the retry in force.</summary>
public sealed class AdUnitState
{
    public AdLoadState State;
    /// <summary>Unscaled time the load under way was sent (-1: none).</summary>
    public float LoadStartedAt = -1f;
    /// <summary>Seconds the last answered load took (-1: none yet).</summary>
    public double LastLoadSeconds = -1;
    public string? LastError;
    public int Loads, Fills, NoFills, Shows, ShowFailures, Impressions;
    public double RevenueUsd;
    /// <summary>The back-off delay of the last scheduled reload, in seconds (0: none).</summary>
    public double RetryDelay;
    /// <summary>Unscaled time the scheduled reload is due (-1: none scheduled).</summary>
    public float RetryAt = -1f;

    /// <summary>Seconds until the scheduled reload, or 0 when none is pending at <paramref name="now"/>.</summary>
    public double RetryIn(float now) => RetryAt >= 0f && RetryAt > now ? RetryAt - now : 0;

    internal void Clear()
    {
        State = AdLoadState.Idle;
        LoadStartedAt = -1f; LastLoadSeconds = -1; LastError = null;
        Loads = Fills = NoFills = Shows = ShowFailures = Impressions = 0;
        RevenueUsd = 0; RetryDelay = 0; RetryAt = -1f;
    }
}
