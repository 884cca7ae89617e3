namespace Tessaron.Ads;

/// <summary>Load retry back-off shared by the ad managers: 2^min(6, attempts) seconds, never reset in a run.</summary>
public sealed class RetryBackoff
{
    public int retryAttempt;
    public double retryDelay;

    /// <summary>Counts one more retry and returns the seconds to wait before it (2, 4, 8, 16, 32, then 64).</summary>
    public double Next()
    {
        if (retryAttempt < int.MaxValue) retryAttempt++;
        retryDelay = Math.Pow(2, Math.Min(6, retryAttempt));
        return retryDelay;
    }

    /// <summary>Counts a retry and schedules <paramref name="load"/> on <paramref name="owner"/> after the delay.</summary>
    public void Schedule(WildArena.Engine.Component owner, Action load) => owner.Invoke(load, (float)Next());
}
