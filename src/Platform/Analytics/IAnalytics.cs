namespace WildArena.Platform.Analytics;

/// <summary>The analytics service: events with typed parameters, user properties and consent.</summary>
/// <remarks>Safe from any thread. An event's parameter array is the caller's and may be reused once the call returns: a service keeps a copy.</remarks>
public interface IAnalytics
{
    void LogEvent(string name, params AnalyticsParameter[] parameters);
    /// <summary>An event that happened at <paramref name="utc"/> (held by the caller until the service was ready), kept with that time.</summary>
    void LogEvent(string name, DateTime utc, params AnalyticsParameter[] parameters);
    void SetUserProperty(string name, string? value);
    void SetUserId(string? userId);
    void SetConsent(AnalyticsConsent consent);
    void SetCollectionEnabled(bool enabled);
    /// <summary>This install's analytics id (stable across runs).</summary>
    string AppInstanceId { get; }
    /// <summary>The id of this run's analytics session.</summary>
    string SessionId { get; }
}
