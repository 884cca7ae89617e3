namespace WildArena.Platform.SecondAnalytics;

/// <summary>
/// The second analytics service: initialised with a game id and key, custom and progression events,
/// ad events and revenue, and remote values of its own.
/// </summary>
/// <remarks>Call from the main thread; callbacks come on the main thread.</remarks>
public interface ISecondAnalytics
{
    /// <summary>Starts the service; <see cref="IsInitialized"/> turns true after a short latency.</summary>
    void Initialize(string gameId, string secretKey);
    bool IsInitialized { get; }

    void LogEvent(string name);
    /// <summary>An event with its parameters; the table is the caller's and may be reused once the call returns (keep a copy).</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, string> parameters);
    void LogProgression(ProgressionKind kind, string environment, string stage);
    /// <summary>An ad event at <paramref name="location"/>; with <paramref name="revenue"/> (dollars) when paid.</summary>
    void TrackAdEvent(SecondAnalyticsAdKind kind, string location, string? adUnitId = null, string? network = null, double? revenue = null);

    /// <summary>Loads the remote values; <paramref name="onUpdated"/> runs when they are in (true) or failed (false).</summary>
    void LoadRemoteConfigs(Action<bool> onUpdated);
    bool HasRemoteConfigs { get; }
    string GetRemoteValue(string key, string defaultValue);
}
