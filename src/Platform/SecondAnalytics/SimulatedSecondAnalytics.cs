/*
 * Stands in for an analytics service by recording events locally and answering remote-value
 * lookups from a file. Events, progressions and ads all funnel into one private writer, which adds
 * a short line to a bounded in-memory list and a fuller record to the events file. Initialisation
 * and remote loading finish later through the scheduler. Lookups give the caller's default until a
 * load has succeeded.
 */
using System.Text.Json;
using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.SecondAnalytics;

/// <summary>
/// The second-analytics stand-in: initialises after a latency, writes every event to <c>bytebrew.jsonl</c>
/// and memory, and serves remote values from <c>bytebrew-remote.json</c> (an object of string values) if present.
/// </summary>
public sealed class SimulatedSecondAnalytics : ISecondAnalytics
{
    public const string EventsFile = "bytebrew.jsonl", RemoteFile = "bytebrew-remote.json";
    private readonly SimulationSettings _settings;
    private readonly JsonLinesFile _file = new(EventsFile);
    private readonly List<string> _lines = new();
    private Dictionary<string, string>? _remote;
    private volatile bool _initialized;
    /// <summary>
    /// Set on the first Initialize call and not cleared, so later calls return early and GameId
    /// keeps the first id.
    /// </summary>
    private bool _initializing;

    public SimulatedSecondAnalytics(SimulationSettings settings) => _settings = settings;

    public bool IsInitialized => _initialized;
    public string? GameId { get; private set; }
    /// <summary>The latest records written this run (<see cref="RecentRecords"/>), as "kind name" lines (e.g. "event LevelStart", "ad Interstitial").</summary>
    public IReadOnlyList<string> Records { get { lock (_lines) return _lines.ToArray(); } }
    public bool HasRemoteConfigs => _remote is not null;

    public void Initialize(string gameId, string secretKey)
    {
        if (_initializing || _initialized) return;
        // A blank id or key is only logged; initialisation still goes ahead.
        if (string.IsNullOrWhiteSpace(gameId) || string.IsNullOrWhiteSpace(secretKey))
            Log.Warning("Second analytics (simulated): initialised without a game id or key");
        _initializing = true;
        GameId = gameId;
        SimScheduler.After(_settings.SecondAnalyticsInitLatency, () => { _initialized = true; Write("init", gameId, null); });
    }

    public void LogEvent(string name) => Write("event", name, null);
    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) => Write("event", name, parameters);

    public void LogProgression(ProgressionKind kind, string environment, string stage) =>
        Write("progression", kind.ToString(), new Dictionary<string, string> { ["environment"] = environment, ["stage"] = stage });

    public void TrackAdEvent(SecondAnalyticsAdKind kind, string location, string? adUnitId = null, string? network = null, double? revenue = null)
    {
        // One reused table (the line is written before this returns and nothing keeps it), filled in the same order.
        lock (_adParameters)
        {
            // The lock keeps two callers from mixing their entries in the shared table. For
            // example, a Reward at "shop" with revenue 0.0125 and no unit or network writes "ad
            // Reward" with just location and revenue "0.0125".
            var p = _adParameters;
            p.Clear();
            p["location"] = location;
            if (adUnitId is not null) p["adUnitId"] = adUnitId;
            if (network is not null) p["network"] = network;
            // Null revenue leaves the key out, while 0 is written. The invariant culture keeps the
            // decimal point the same on every machine.
            if (revenue is { } r) p["revenue"] = r.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            Write("ad", kind.ToString(), p);
            p.Clear();
        }
    }

    private readonly Dictionary<string, string> _adParameters = new(4);

    private void Write(string kind, string name, IReadOnlyDictionary<string, string>? parameters)
    {
        // An early event is warned about but still recorded.
        if (!_initialized && kind != "init") Log.Warning($"Second analytics (simulated): {kind} '{name}' before initialisation");
        lock (_lines) _lines.AddBounded(RepeatedText.Concat(kind, " ", name)); // the same few records again and again
        _file.Append((kind, name, parameters), static (w, e) =>
        {
            w.WriteString("kind", e.kind);
            w.WriteString("name", e.name);
            if (e.parameters is not null) JsonLinesFile.WriteStrings(w, "params", e.parameters);
            JsonLinesFile.WriteTime(w);
        });
    }

    public void LoadRemoteConfigs(Action<bool> onUpdated)
    {
        SimScheduler.After(0.5, () =>
        {
            // Both conditions are tested when the delay ends, so a load requested before
            // initialisation can still succeed. A failure here leaves previously loaded values in
            // place.
            if (!_initialized || PlatformServices.Device.Reachability == NetworkReachability.NotReachable) { Dispatch.Main(() => onUpdated(false)); return; }
            // Assigned before the callback is queued, so onUpdated can already read the new
            // values.
            _remote = ReadRemote();
            Dispatch.Main(() => onUpdated(true));
        });
    }

    private static Dictionary<string, string> ReadRemote() => PublishedValuesFile.Read(RemoteFile, "no remote values");

    public string GetRemoteValue(string key, string defaultValue) => _remote is not null && _remote.TryGetValue(key, out var v) ? v : defaultValue;
}
