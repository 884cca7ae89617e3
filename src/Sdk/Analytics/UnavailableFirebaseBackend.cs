namespace Tessaron.Analytics;

/// <summary>An analytics service that never becomes available: the SDK runs on its local configuration.</summary>
public sealed class UnavailableFirebaseBackend : IFirebaseBackend
{
    public Task<string> CheckAndFixDependenciesAsync() => Task.FromResult("UnavailableOther");
    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters, DateTime utc) { }
    public Task SetDefaultsAsync(IDictionary<string, object> defaults) => Task.CompletedTask;
    public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;
    public Task<bool> ActivateAsync() => Task.FromResult(false);
    public string? GetValue(string key) => null;
}
