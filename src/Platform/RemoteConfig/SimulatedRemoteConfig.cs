using System.Globalization;
using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.RemoteConfig;

/// <summary>
/// The remote-config stand-in. The "published" values are read at fetch time from <c>remote-config.json</c>
/// in the data folder: one JSON object of parameter name → string, number or boolean. No file means nothing
/// is published; a damaged file gets one log line naming it and publishes nothing.
/// </summary>
/// <remarks>The cache lives for the run: a fetch within the expiry of the last good fetch serves it without reading the file.</remarks>
public sealed class SimulatedRemoteConfig : IRemoteConfig
{
    public const string FileName = "remote-config.json";
    private readonly SimulationSettings _settings;
    private readonly Dictionary<string, string> _defaults = new();
    private Dictionary<string, string> _active = new();
    private Dictionary<string, string>? _fetched;
    private bool _fetchedPending;

    public SimulatedRemoteConfig(SimulationSettings settings) => _settings = settings;

    public FetchStatus LastFetchStatus { get; private set; } = FetchStatus.NoFetchYet;
    public DateTime LastFetchTime { get; private set; } = DateTime.MinValue;
    /// <summary>How many fetches read the published file (not served from the cache).</summary>
    public int FileReads { get; private set; }

    public IReadOnlyCollection<string> Keys => _defaults.Keys.Union(_active.Keys).ToArray();

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults, Action? onDone = null)
    {
        foreach (var (k, v) in defaults) _defaults[k] = ToText(k, v);
        if (onDone is not null) Dispatch.Main(onDone);
    }

    private static string ToText(string key, object? v) => v switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    public void Fetch(TimeSpan cacheExpiration, Action<FetchResult> onDone)
    {
        SimScheduler.After(_settings.RemoteFetchLatency, () =>
        {
            FetchResult result;
            if (_settings.RemoteFetchFails) result = new FetchResult(FetchStatus.Failure, "Simulated fetch failure");
            else if (PlatformServices.Device.Reachability == NetworkReachability.NotReachable) result = new FetchResult(FetchStatus.Failure, "No internet connection");
            else if (LastFetchTime != DateTime.MinValue && Clock.UtcNow - LastFetchTime < cacheExpiration) result = new FetchResult(FetchStatus.Cached);
            else
            {
                try { _fetched = ReadPublished(); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // The fetch must answer whatever the file holds, or the start-up would wait for it for ever.
                    Log.Warning($"{FileName}: cannot read it ({e.Message}); nothing is published");
                    _fetched = new Dictionary<string, string>();
                }
                _fetchedPending = true;
                LastFetchTime = Clock.UtcNow;
                result = new FetchResult(FetchStatus.Success);
            }
            LastFetchStatus = result.Status;
            Dispatch.Main(() => onDone(result));
        });
    }

    private Dictionary<string, string> ReadPublished()
    {
        FileReads++;
        return PublishedValuesFile.Read(FileName, "nothing is published");
    }

    public void Activate(Action<bool> onDone)
    {
        bool changed = false;
        if (_fetchedPending && _fetched is not null)
        {
            changed = _fetched.Count != _active.Count || _fetched.Any(kv => !_active.TryGetValue(kv.Key, out var old) || old != kv.Value);
            _active = new Dictionary<string, string>(_fetched);
            _fetchedPending = false;
        }
        Dispatch.Main(() => onDone(changed));
    }

    public void FetchAndActivate(TimeSpan cacheExpiration, Action<bool> onDone) =>
        Fetch(cacheExpiration, r => { if (r.Succeeded) Activate(onDone); else onDone(false); });

    public RemoteValue GetValue(string key)
    {
        if (_active.TryGetValue(key, out var v)) return new RemoteValue(v, RemoteValueSource.Remote);
        if (_defaults.TryGetValue(key, out var d)) return new RemoteValue(d, RemoteValueSource.Default);
        return RemoteValue.Static;
    }

    public string GetString(string key) => GetValue(key).StringValue;
    public bool GetBool(string key) => GetValue(key).BooleanValue;
    public long GetLong(string key) => GetValue(key).LongValue;
    public double GetDouble(string key) => GetValue(key).DoubleValue;
}
