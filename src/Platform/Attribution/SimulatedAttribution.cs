using System.Globalization;
using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Attribution;

/// <summary>
/// The attribution stand-in: records init, start, events and ad revenue in <c>appsflyer.jsonl</c> and memory;
/// after start it reports an organic install (conversion data) and a request response on the main thread.
/// </summary>
public sealed class SimulatedAttribution : IAttribution
{
    public const string FileName = "appsflyer.jsonl";
    private readonly SimulationSettings _settings;
    private readonly JsonLinesFile _file = new(FileName);
    private readonly List<string> _records = new();
    private string? _deviceId;

    public SimulatedAttribution(SimulationSettings settings) => _settings = settings;

    public bool IsInitialized { get; private set; }
    public bool IsStarted { get; private set; }
    public bool Debug { get; private set; }
    public string DeviceId => _deviceId ??= InstallIds.Get("attribution");
    public string? UninstallToken { get; private set; }
    public GdprConsent? Consent { get; private set; }
    /// <summary>The latest records of this run (<see cref="RecentRecords"/>) as "kind name" lines (e.g. "event af_level_achieved", "revenue AdMob").</summary>
    public IReadOnlyList<string> Records { get { lock (_records) return _records.ToArray(); } }
    /// <summary>The latest revenue reports of this run (<see cref="RecentRecords"/>).</summary>
    public List<AdRevenueReport> RevenueReports { get; } = new();

    public event Action<IReadOnlyDictionary<string, object>>? ConversionDataReceived;
    public event Action<string>? ConversionDataFailed;
    public event Action<IReadOnlyDictionary<string, string>>? AppOpenAttribution;
    public event Action<string>? AppOpenAttributionFailed;
    public event Action<int, string>? RequestResponse;

    public void SetDebug(bool enabled) => Debug = enabled;
    public void EnableTcfDataCollection(bool enabled) => Write("tcf", enabled ? "on" : "off", null);
    public void SetConsentData(GdprConsent consent) { Consent = consent; Write("consent", consent.GdprApplies ? "gdpr" : "non-gdpr", null); }

    public void Initialize(string devKey, string appId)
    {
        if (string.IsNullOrWhiteSpace(devKey)) Log.Warning("Attribution (simulated): initialised without a developer key");
        IsInitialized = true;
        // The key is a secret: only whether one was given is recorded.
        Write("init", appId, new Dictionary<string, string> { ["devKeySet"] = string.IsNullOrWhiteSpace(devKey) ? "false" : "true" });
    }

    public void Start()
    {
        if (!IsInitialized) { Log.Warning("Attribution (simulated): start before initialisation"); return; }
        if (IsStarted) return;
        IsStarted = true;
        Write("start", "session", null);
        SimScheduler.After(_settings.AttributionLatency, () =>
        {
            if (PlatformServices.Device.Reachability == NetworkReachability.NotReachable)
            {
                Dispatch.Main(() => ConversionDataFailed?.Invoke("No internet connection"));
                return;
            }
            var data = new Dictionary<string, object> { ["af_status"] = "Organic", ["is_first_launch"] = true, ["install_time"] = Clock.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) };
            Dispatch.Main(() => { RequestResponse?.Invoke(200, "OK"); ConversionDataReceived?.Invoke(data); });
        });
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) => Write("event", name, values);

    public void LogAdRevenue(AdRevenueReport report)
    {
        lock (_records) RevenueReports.AddBounded(report);
        // One reused table (the line is written before this returns and nothing keeps it), filled in the same order.
        lock (_revenueValues)
        {
            var p = _revenueValues;
            p.Clear();
            p["monetizationNetwork"] = report.MonetizationNetwork;
            p["mediationNetwork"] = report.MediationNetwork;
            p["currency"] = report.Currency;
            p["revenue"] = report.Revenue.ToString("R", CultureInfo.InvariantCulture);
            if (report.Extra is not null) foreach (var (k, v) in report.Extra) p[RepeatedText.Concat("extra.", k)] = v;
            Write("revenue", report.MediationNetwork, p);
            p.Clear();
        }
    }

    private readonly Dictionary<string, string> _revenueValues = new(8);

    public void UpdateUninstallToken(string token) { UninstallToken = token; Write("uninstallToken", "set", null); }

    /// <summary>Test hook: a deep link opened the app.</summary>
    public void RaiseAppOpenAttribution(IReadOnlyDictionary<string, string> data) => Dispatch.Main(() => AppOpenAttribution?.Invoke(data));
    public void RaiseAppOpenAttributionFailed(string error) => Dispatch.Main(() => AppOpenAttributionFailed?.Invoke(error));

    private void Write(string kind, string name, IReadOnlyDictionary<string, string>? values)
    {
        lock (_records) _records.AddBounded(RepeatedText.Concat(kind, " ", name));
        _file.Append((kind, name, values), static (w, e) =>
        {
            w.WriteString("kind", e.kind);
            w.WriteString("name", e.name);
            if (e.values is not null) JsonLinesFile.WriteStrings(w, "values", e.values);
            JsonLinesFile.WriteTime(w);
        });
    }
}
