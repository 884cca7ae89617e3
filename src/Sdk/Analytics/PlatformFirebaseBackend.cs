using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Analytics;
using WildArena.Platform.RemoteConfig;

namespace Tessaron.Analytics;

/// <summary>The analytics suite of the platform: its dependency check, analytics and remote configuration.</summary>
/// <remarks>
/// Services are looked up on every call, so a host or test that replaces one is seen at once. Remote-config calls are made
/// on the main thread. The tasks complete on the service's answering thread and run their continuations there.
/// </remarks>
public sealed class PlatformFirebaseBackend : IFirebaseBackend
{
    public Task<string> CheckAndFixDependenciesAsync()
    {
        var done = new TaskCompletionSource<string>();
        PlatformServices.Dependencies.CheckAndFix(status => done.TrySetResult(status.ToString()));
        return done.Task;
    }

    // One array per parameter count, reused on the main thread: the analytics service reads the parameters during the
    // call and keeps its own copy (see IAnalytics.LogEvent).
    private readonly AnalyticsParameter[]?[] _byCount = new AnalyticsParameter[]?[32];

    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters, DateTime utc)
    {
        int n = parameters.Count;
        bool reuse = n < _byCount.Length && MainThread.IsMainThread;
        var ps = reuse ? _byCount[n] ??= new AnalyticsParameter[n] : new AnalyticsParameter[n];
        if (reuse) _byCount[n] = null; // taken while in use, so a send from inside this one gets its own
        for (int i = 0; i < ps.Length; i++)
        {
            var p = parameters[i];
            ps[i] = p.Value switch
            {
                long l => AnalyticsParameter.Long(p.Name, l),
                double d => AnalyticsParameter.Double(p.Name, d),
                _ => AnalyticsParameter.String(p.Name, p.Value as string ?? p.Value?.ToString() ?? ""),
            };
        }
        try { PlatformServices.Analytics.LogEvent(name, utc, ps); }
        finally
        {
            if (reuse)
            {
                Array.Clear(ps);
                _byCount[n] = ps;
            }
        }
    }

    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        var done = new TaskCompletionSource();
        var copy = new Dictionary<string, object>(defaults);
        void Register()
        {
            try { PlatformServices.RemoteConfig.SetDefaults(copy, () => done.TrySetResult()); }
            catch (Exception e) { done.TrySetException(e); }
        }
        if (MainThread.IsMainThread) Register(); else MainThread.Post(Register);
        return done.Task;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var done = new TaskCompletionSource();
        PlatformServices.RemoteConfig.Fetch(cacheExpiration, r =>
        {
            if (r.Succeeded) done.TrySetResult();
            else done.TrySetException(new InvalidOperationException(r.Error ?? r.Status.ToString()));
        });
        return done.Task;
    }

    public Task<bool> ActivateAsync()
    {
        var done = new TaskCompletionSource<bool>();
        PlatformServices.RemoteConfig.Activate(changed => done.TrySetResult(changed));
        return done.Task;
    }

    public string? GetValue(string key)
    {
        var v = PlatformServices.RemoteConfig.GetValue(key);
        return v.Source == RemoteValueSource.Static ? null : v.StringValue;
    }
}
