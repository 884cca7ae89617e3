namespace Tessaron.Timeline;

/// <summary>One format at one placement over the run: requests, what came of them, refusals by reason and the last fail-over.</summary>
/// <remarks>Loads and their answers count at the placement in force for the format when they happen (as the analytics events name it).</remarks>
public sealed class AdPlacementStats
{
    public int Loads, Fills, NoFills;
    public int Requests, Shows, ShowFailures, Impressions, PaidImpressions, Clicks, Closes, Rewards, FailOvers;
    public double RevenueUsd;
    /// <summary>Refusals counted by <see cref="AdRefusal"/> (indexed by its value).</summary>
    public readonly int[] Refusals = new int[AdTimeline.RefusalKinds];
    public AdRefusal LastRefusal;
    /// <summary>The network of the last show.</summary>
    public AdNetworkId LastNetwork;
    /// <summary>What the last fail-over tried, and when (unscaled time; -1: never).</summary>
    public string? LastFailOver;
    public float LastFailOverAt = -1f;

    public int RefusalCount
    {
        get
        {
            int n = 0;
            foreach (int r in Refusals) n += r;
            return n;
        }
    }

    internal void Clear()
    {
        Loads = Fills = NoFills = 0;
        Requests = Shows = ShowFailures = Impressions = PaidImpressions = Clicks = Closes = Rewards = FailOvers = 0;
        RevenueUsd = 0;
        Array.Clear(Refusals);
        LastRefusal = AdRefusal.None;
        LastNetwork = AdNetworkId.None;
        LastFailOver = null;
        LastFailOverAt = -1f;
    }
}
