/*
 * Stands in for the analytics and remote-config service behind FirebaseManager, entirely in
 * memory. Tests set the public fields before start-up to choose how it answers, and read the
 * recorded events afterwards. Published values become visible in two steps, as FetchAsync copies
 * them and ActivateAsync puts the copy in force; until then GetValue answers from the defaults.
 */
using Tessaron.Analytics;

namespace WildArena.Sdk.Tests.Analytics;

/// <summary>A scriptable analytics service: records events, serves published values after activation.</summary>
internal sealed class FakeFirebase : IFirebaseBackend
{
    /// <summary>
    /// Also serves as the lock for its own reads and writes in LogEvent and Named.
    /// </summary>
    public readonly List<(string Name, EventParameter[] Parameters)> Events = new();
    public readonly Dictionary<string, string> Published = new(StringComparer.Ordinal);
    public string DependencyStatus = "Available";
    /// <summary>
    /// When set, its task is returned in place of DependencyStatus, so start-up waits until the
    /// test completes it.
    /// </summary>
    public TaskCompletionSource<string>? HangingDependencyCheck;
    public bool FailActivation;
    public int DependencyChecks;
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);

    public Task<string> CheckAndFixDependenciesAsync()
    {
        Interlocked.Increment(ref DependencyChecks);
        return HangingDependencyCheck?.Task ?? Task.FromResult(DependencyStatus);
    }

    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters, DateTime utc)
    {
        lock (Events) Events.Add((name, parameters.ToArray()));
    }

    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        foreach (var (k, v) in defaults) _defaults[k] = Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        return Task.CompletedTask;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        // Takes a snapshot, so a later change to Published needs another fetch and activation to
        // be seen.
        _fetched = new Dictionary<string, string>(Published);
        return Task.CompletedTask;
    }

    public Task<bool> ActivateAsync()
    {
        // Returns before the swap, so the values active until now stay in force.
        if (FailActivation) return Task.FromException<bool>(new InvalidOperationException("activation refused"));
        _active = _fetched;
        return Task.FromResult(true);
    }

    /// <summary>
    /// An active value wins over a default; null means the key is in neither.
    /// </summary>
    public string? GetValue(string key) =>
        _active.TryGetValue(key, out var v) ? v : _defaults.TryGetValue(key, out var d) ? d : null;

    public (string Name, EventParameter[] Parameters)[] Named(string name)
    {
        lock (Events) return Events.Where(e => e.Name == name).ToArray();
    }

    /// <summary>"Name=Value" pairs in order, for comparing a whole event at once.</summary>
    public static string Render(EventParameter[] ps) =>
        string.Join(" ", ps.Select(p => p.Name + "=" + (p.Value is double d ? "d:" + d.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : p.Value is long l ? "i:" + l : p.Value)));
}
