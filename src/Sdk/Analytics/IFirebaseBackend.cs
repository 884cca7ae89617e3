namespace Tessaron.Analytics;

/// <summary>The analytics and remote-configuration service as the event layer and the start-up use it.</summary>
/// <remarks>Task continuations may complete on any thread; <see cref="FirebaseManager"/> moves its work to the main thread.</remarks>
public interface IFirebaseBackend
{
    /// <summary>Checks and fixes the service's dependencies; the result is "Available" or the name of what is wrong.</summary>
    Task<string> CheckAndFixDependenciesAsync();
    /// <summary>Logs an event that happened at <paramref name="utc"/> (now, or earlier for an event held until the service was ready).</summary>
    void LogEvent(string name, IReadOnlyList<EventParameter> parameters, DateTime utc);
    Task SetDefaultsAsync(IDictionary<string, object> defaults);
    /// <summary>Fetches published values unless the cached ones are younger than <paramref name="cacheExpiration"/>.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);
    /// <summary>Makes the last fetched values current; true when something changed.</summary>
    Task<bool> ActivateAsync();
    /// <summary>The current value of <paramref name="key"/> (activated, else registered default) as text; null when the key is unknown.</summary>
    string? GetValue(string key);
}
