/*
 * Records analytics events locally. LogEvent checks the limits, stops if collection is off, then
 * stores a copy in memory, raises the count for its name and appends a JSON line to the file. One
 * lock covers the event list, the counts and the user properties, and their readers return copies
 * taken under it.
 */
using System.Text.Json;
using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Analytics;

/// <summary>
/// The analytics stand-in: checks each event against <see cref="AnalyticsLimits"/> (a warning line per
/// breach, the event is still recorded as sent), appends it to <c>analytics.jsonl</c>, counts it by name and keeps the
/// latest ones in memory (<see cref="RecentRecords"/>).
/// </summary>
public sealed class SimulatedAnalytics : IAnalytics
{
    private readonly object _lock = new();
    private readonly List<LoggedEvent> _events = new();
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _userProperties = new();
    private readonly JsonLinesFile _file = new("analytics.jsonl");
    private string? _appInstanceId;

    /// <summary>
    /// Keeps the first 12 of the GUID's 32 hex digits; the id then marks each event of this
    /// instance.
    /// </summary>
    public SimulatedAnalytics() => SessionId = Guid.NewGuid().ToString("N")[..12];

    public string SessionId { get; }
    /// <summary>
    /// Fetched on first use and then cached.
    /// </summary>
    public string AppInstanceId => _appInstanceId ??= InstallIds.Get("analytics");
    public bool CollectionEnabled { get; private set; } = true;
    public AnalyticsConsent? Consent { get; private set; }
    public string? UserId { get; private set; }

    /// <summary>The latest events logged in this run (oldest first): every one of a short run, at least the last
    /// <see cref="RecentRecords.Capacity"/> of a long one.</summary>
    public IReadOnlyList<LoggedEvent> Events { get { lock (_lock) return _events.ToArray(); } }
    public IReadOnlyList<LoggedEvent> EventsNamed(string name) { lock (_lock) return _events.Where(e => e.Name == name).ToArray(); }
    public IReadOnlyDictionary<string, string?> UserProperties { get { lock (_lock) return new Dictionary<string, string?>(_userProperties); } }
    /// <summary>Every event logged in this run, counted by name.</summary>
    public IReadOnlyDictionary<string, int> EventCounts { get { lock (_lock) return new Dictionary<string, int>(_counts, StringComparer.Ordinal); } }
    /// <summary>
    /// Empties the in-memory events and counts only; lines already in the file stay.
    /// </summary>
    public void ClearEvents() { lock (_lock) { _events.Clear(); _counts.Clear(); } }

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => LogEvent(name, Clock.UtcNow, parameters);

    public void LogEvent(string name, DateTime utc, params AnalyticsParameter[] parameters)
    {
        // A caller can pass an explicit null for the params array, which is treated as no
        // parameters.
        parameters ??= Array.Empty<AnalyticsParameter>();
        if (AnalyticsLimits.Breaches(name, parameters) is { } problems)
            foreach (var problem in problems) Log.Warning("Analytics: " + problem);
        // Comes after the limit check, so breaches are still warned about while collection is off,
        // but nothing is stored, counted or written.
        if (!CollectionEnabled) return;
        // The caller may reuse its array after the call, so the stored event needs its own copy.
        var e = new LoggedEvent(name, parameters.ToArray(), utc, SessionId);
        lock (_lock)
        {
            _events.AddBounded(e);
            // Counts with a single lookup: a new name starts at 0 and becomes 1. The returned
            // reference must not outlive a change to the dictionary, so it is used at once under
            // the lock.
            System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_counts, name, out _)++;
        }
        _file.Append((name, parameters, utc, SessionId), static (w, e) =>
        {
            w.WriteString("name", e.name);
            w.WriteStartObject("params");
            foreach (var p in e.parameters)
            {
                switch (p.Kind)
                {
                    case AnalyticsValueKind.String: w.WriteString(p.Name, p.StringValue); break;
                    case AnalyticsValueKind.Long: w.WriteNumber(p.Name, p.LongValue); break;
                    default:
                        // JSON has no NaN or infinity and WriteNumber throws on them, so such
                        // values are written as text, for example "NaN".
                        if (double.IsFinite(p.DoubleValue)) w.WriteNumber(p.Name, p.DoubleValue); else w.WriteString(p.Name, p.DoubleValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        break;
                }
            }
            w.WriteEndObject();
            JsonLinesFile.WriteTime(w, e.utc);
            w.WriteString("session", e.SessionId);
        });
    }

    public void SetUserProperty(string name, string? value)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 24) Log.Warning($"Analytics: user property name '{name}' must be 1 to 24 characters");
        if (value is { Length: > 36 }) Log.Warning($"Analytics: user property '{name}' value has {value.Length} characters; at most 36");
        // The checks above only warn, so a property over the limits is stored all the same. A null
        // value stays as an entry and does not remove the name.
        lock (_lock) _userProperties[name] = value;
    }

    public void SetUserId(string? userId) => UserId = userId;
    public void SetConsent(AnalyticsConsent consent) => Consent = consent;
    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;
}
