using System.Text.Json;
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Platform.Ads;
using WildArena.Platform.Consent;
using WildArena.Platform.Tracking;

namespace WildArena.Platform.Simulation;

/// <summary>
/// Reads <c>ads-sim.json</c> from the data folder into <see cref="SimulationSettings"/>. A value of the
/// wrong kind or out of range gets one log line naming the file, the key and what was expected, and the
/// default stays.
/// </summary>
/// <example>
/// { "seed": 7, "offline": false,
///   "networks": { "MAX": { "initLatency": 1.0, "initFails": false, "userIdFails": false,
///                          "formats": { "Interstitial": { "fillRate": 0.5 } } },
///                 "AdMob": { "initLatency": 0.5 } },
///   "formats": { "Rewarded": { "fillRate": 0.9, "loadLatency": 2, "showFailRate": 0, "ecpm": 15, "duration": 15,
///                              "outcomes": ["fill", "rewardWithheld", "showFail"] } },
///   "units": { "my-inter-unit": ["noFill", "fill", "showFail"] },
///   "consent": { "status": "required", "neverAnswers": false, "fails": false, "formFails": false, "latency": 0.5,
///                "formAutoAnswerSeconds": 3, "formAccepts": true, "remember": true },
///   "analytics": { "dependencyCheck": "ok", "dependencyLatency": 0.2 },
///   "remoteConfig": { "fetchLatency": 0.5, "fetchFails": false },
///   "ads": { "autoCloseSeconds": 2, "advertiserPageSeconds": 1.5 },
///   "wifiSettings": { "restoresNetwork": true, "seconds": 2 },
///   "store": { "updateAvailable": false, "reviewFails": false, "sheetAutoAnswerSeconds": 2 },
///   "notifications": { "permissionGranted": true }, "tracking": { "answer": "authorized" },
///   "osReachability": true }
/// </example>
public static class SimulationSettingsLoader
{
    public const string FileName = "ads-sim.json";

    /// <summary>Settings for the app: defaults with the OS's reachability, then <c>ads-sim.json</c> from the data folder if present.</summary>
    public static SimulationSettings FromDataFolder(bool offline = false)
    {
        var s = new SimulationSettings { UseOsReachability = true };
        s.Consent.Remember = true; // a real device keeps the consent answer between launches
        string path = Path.Combine(Application.persistentDataPath, FileName);
        try
        {
            var text = DataFile.ReadText(path, out var problem);
            if (text is not null) Apply(s, text, problem);
            else if (problem is not null) Log.Warning($"{FileName}: {problem}; the stand-ins use their defaults");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"{FileName}: cannot read it ({e.Message}); the stand-ins use their defaults");
        }
        if (offline) s.Offline = true;
        return s;
    }

    // The problems of one file, written as one line when it has been read.
    [ThreadStatic] private static List<string>? t_bad;
    [ThreadStatic] private static List<string>? t_unknown;

    /// <summary>Applies the JSON text to <paramref name="s"/>; bad values are skipped and all of them named in one log line.</summary>
    public static void Apply(SimulationSettings s, string json) => Apply(s, json, null);

    private static void Apply(SimulationSettings s, string json, string? note)
    {
        t_bad = new List<string>();
        t_unknown = new List<string>();
        try
        {
            if (note is not null) t_bad.Add(note);
            ApplyDocument(s, json);
        }
        finally
        {
            WriteProblems();
            t_bad = null;
            t_unknown = null;
        }
    }

    private static void ApplyDocument(SimulationSettings s, string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            t_bad!.Clear();
            t_bad.Add($"not valid JSON ({e.Message}); the stand-ins use their defaults");
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                t_bad!.Clear();
                t_bad.Add("expected a JSON object at the top; the stand-ins use their defaults");
                return;
            }
            foreach (var p in root.EnumerateObject())
            {
                if (!TryName(p, "", out var name)) continue;
                try { ApplyTop(s, p, name); }
                catch (Exception e) when (e is InvalidOperationException or FormatException) { Bad(name, "values that are valid text and numbers"); }
            }
        }
    }

    private static void ApplyTop(SimulationSettings s, JsonProperty p, string name)
    {
        var v = p.Value;
        switch (name)
        {
            case "seed": Int(p.Name, v, x => s.Seed = x); break;
            case "offline": Bool(p.Name, v, x => s.Offline = x); break;
            case "osReachability": Bool(p.Name, v, x => s.UseOsReachability = x); break;
            case "formats":
                ForEachFormat(p.Name, v, (key, f, e) => { var patch = ReadFormat(key, e); patch(s.Max.Format(f)); patch(s.AdMob.Format(f)); });
                break;
            case "networks": ApplyNetworks(v, s); break;
            case "units": ApplyUnits(p.Name, v, s); break;
            case "consent": ApplyConsent(v, s.Consent); break;
            case "analytics":
                Object(p.Name, v, (k, e) =>
                {
                    switch (e.Name)
                    {
                        case "dependencyCheck":
                            Choice(k, e.Value, new[] { "ok", "hangs", "fails" }, x => { s.DependencyCheckHangs = x == "hangs"; s.DependencyCheckFails = x == "fails"; });
                            break;
                        case "dependencyLatency": Seconds(k, e.Value, x => s.DependencyCheckLatency = x); break;
                        default: Unknown(k); break;
                    }
                });
                break;
            case "remoteConfig":
                Object(p.Name, v, (k, e) =>
                {
                    switch (e.Name)
                    {
                        case "fetchLatency": Seconds(k, e.Value, x => s.RemoteFetchLatency = x); break;
                        case "fetchFails": Bool(k, e.Value, x => s.RemoteFetchFails = x); break;
                        default: Unknown(k); break;
                    }
                });
                break;
            case "ads":
                Object(p.Name, v, (k, e) =>
                {
                    switch (e.Name)
                    {
                        case "autoCloseSeconds": Seconds(k, e.Value, x => s.AdAutoCloseSeconds = x); break;
                        case "advertiserPageSeconds": Seconds(k, e.Value, x => s.AdvertiserPageSeconds = x); break;
                        default: Unknown(k); break;
                    }
                });
                break;
            case "wifiSettings":
                Object(p.Name, v, (k, e) =>
                {
                    switch (e.Name)
                    {
                        case "restoresNetwork": Bool(k, e.Value, x => s.WifiSettingsRestoresNetwork = x); break;
                        case "seconds": Seconds(k, e.Value, x => s.WifiSettingsSeconds = x); break;
                        default: Unknown(k); break;
                    }
                });
                break;
            case "store":
                Object(p.Name, v, (k, e) =>
                {
                    switch (e.Name)
                    {
                        case "updateAvailable": Bool(k, e.Value, x => s.StoreUpdateAvailable = x); break;
                        case "reviewFails": Bool(k, e.Value, x => s.StoreReviewFails = x); break;
                        case "sheetAutoAnswerSeconds": Seconds(k, e.Value, x => s.SheetAutoAnswerSeconds = x); break;
                        default: Unknown(k); break;
                    }
                });
                break;
            case "notifications":
                Object(p.Name, v, (k, e) => { if (e.Name == "permissionGranted") Bool(k, e.Value, x => s.NotificationPermissionGranted = x); else Unknown(k); });
                break;
            case "tracking":
                Object(p.Name, v, (k, e) =>
                {
                    if (e.Name != "answer") { Unknown(k); return; }
                    Choice(k, e.Value, new[] { "authorized", "denied", "restricted", "notDetermined" }, x => s.TrackingAnswer = x switch
                    {
                        "authorized" => TrackingStatus.Authorized, "denied" => TrackingStatus.Denied,
                        "restricted" => TrackingStatus.Restricted, _ => TrackingStatus.NotDetermined,
                    });
                });
                break;
            default: Unknown(name); break;
        }
    }

    private static void WriteProblems()
    {
        var bad = t_bad!;
        var unknown = t_unknown!;
        if (bad.Count == 0 && unknown.Count == 0) return;
        var parts = new List<string>();
        const int Listed = 8;
        // A document that could not be read at all is one message of its own.
        if (bad.Count == 1 && bad[0].EndsWith("the stand-ins use their defaults", StringComparison.Ordinal)) parts.Add(bad[0]);
        else if (bad.Count > 0)
            parts.Add(string.Join("; ", bad.Take(Listed)) + (bad.Count > Listed ? $"; and {bad.Count - Listed} more" : "")
                + (bad.Count == 1 ? "; the default is used" : "; the defaults are used"));
        if (unknown.Count == 1) parts.Add($"'{unknown[0]}' is not a known setting; it is ignored");
        else if (unknown.Count > 1)
            parts.Add($"{unknown.Count} settings are not known and are ignored: "
                + string.Join(", ", unknown.Take(Listed).Select(k => $"'{k}'")) + (unknown.Count > Listed ? $" and {unknown.Count - Listed} more" : ""));
        Log.Warning($"{FileName}: {string.Join("; ", parts)}");
    }

    private static bool TryName(JsonProperty p, string parent, out string name)
    {
        try { name = p.Name; return true; }
        catch (InvalidOperationException)
        {
            name = "";
            Bad(parent.Length == 0 ? "(a name)" : parent + ".(a name)", "a name that is valid text");
            return false;
        }
    }

    private static void ApplyNetworks(JsonElement v, SimulationSettings s)
    {
        Object("networks", v, (k, e) =>
        {
            if (e.Name is not ("MAX" or "AdMob")) { Bad(k, "a network name, \"MAX\" or \"AdMob\""); return; }
            var n = s.Network(e.Name);
            Object(k, e.Value, (k2, f) =>
            {
                switch (f.Name)
                {
                    case "initLatency": Seconds(k2, f.Value, x => n.InitLatency = x); break;
                    case "initFails": Bool(k2, f.Value, x => n.InitFails = x); break;
                    case "userIdFails": Bool(k2, f.Value, x => n.UserIdFails = x); break;
                    case "scripted": Bool(k2, f.Value, x => n.Scripted = x); break;
                    case "formats": ForEachFormat(k2, f.Value, (k3, fmt, fe) => ReadFormat(k3, fe)(n.Format(fmt))); break;
                    default: Unknown(k2); break;
                }
            });
        });
    }

    private static void ApplyUnits(string key, JsonElement v, SimulationSettings s)
    {
        Object(key, v, (k, e) =>
        {
            if (ReadOutcomes(k, e.Value) is not { } outcomes) return;
            s.Max.Units[e.Name] = new Queue<AdOutcome>(outcomes);
            s.AdMob.Units[e.Name] = new Queue<AdOutcome>(outcomes);
        });
    }

    /// <summary>A list of outcome names; a name that is not one is reported and left out; null when the value is not a list.</summary>
    private static List<AdOutcome>? ReadOutcomes(string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array) { Bad(key, "a list of outcomes such as [\"noFill\", \"fill\"]"); return null; }
        var list = new List<AdOutcome>();
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && Enum.TryParse<AdOutcome>(item.GetString(), ignoreCase: true, out var o)
                && Enum.IsDefined(o) && !int.TryParse(item.GetString(), out _)) list.Add(o);
            else Bad(key, $"outcomes among {string.Join(", ", Enum.GetNames<AdOutcome>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]))}");
        }
        return list;
    }

    private static void ApplyConsent(JsonElement v, ConsentSimSettings c)
    {
        Object("consent", v, (k, e) =>
        {
            switch (e.Name)
            {
                case "status":
                    Choice(k, e.Value, new[] { "required", "notRequired", "obtained", "unknown" }, x => c.Status = x switch
                    {
                        "required" => ConsentStatus.Required, "notRequired" => ConsentStatus.NotRequired,
                        "obtained" => ConsentStatus.Obtained, _ => ConsentStatus.Unknown,
                    });
                    break;
                case "neverAnswers": Bool(k, e.Value, x => c.NeverAnswers = x); break;
                case "fails": Bool(k, e.Value, x => c.UpdateFails = x); break;
                case "formFails": Bool(k, e.Value, x => c.FormFails = x); break;
                case "latency": Seconds(k, e.Value, x => c.Latency = x); break;
                case "formAutoAnswerSeconds": Seconds(k, e.Value, x => c.FormAutoAnswerSeconds = x); break;
                case "formAccepts": Bool(k, e.Value, x => c.FormAccepts = x); break;
                case "remember": Bool(k, e.Value, x => c.Remember = x); break;
                default: Unknown(k); break;
            }
        });
    }

    /// <summary>Checks a format's knobs once (one line per bad value) and returns what applies them to a network's format.</summary>
    private static Action<FormatSimSettings> ReadFormat(string key, JsonElement e)
    {
        Action<FormatSimSettings> patch = _ => { };
        Object(key, e, (k, p) =>
        {
            switch (p.Name)
            {
                case "fillRate": Fraction(k, p.Value, x => patch += f => f.FillRate = x); break;
                case "showFailRate": Fraction(k, p.Value, x => patch += f => f.ShowFailRate = x); break;
                case "loadLatency": Seconds(k, p.Value, x => patch += f => f.LoadLatency = x); break;
                case "duration": Seconds(k, p.Value, x => patch += f => f.Duration = x); break;
                case "outcomes":
                    if (ReadOutcomes(k, p.Value) is { } outcomes) patch += f => f.Outcomes = new List<AdOutcome>(outcomes);
                    break;
                case "ecpm":
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.GetDouble() >= 0) { double x = p.Value.GetDouble(); patch += f => f.Ecpm = x; }
                    else Bad(k, "a number of dollars per thousand impressions, 0 or more");
                    break;
                default: Unknown(k); break;
            }
        });
        return patch;
    }

    private static void ForEachFormat(string key, JsonElement v, Action<string, AdFormat, JsonElement> apply)
    {
        Object(key, v, (k, e) =>
        {
            if (Enum.TryParse<AdFormat>(e.Name, ignoreCase: true, out var f) && !int.TryParse(e.Name, out _)) apply(k, f, e.Value);
            else Bad(k, $"a format among {string.Join(", ", Enum.GetNames<AdFormat>())}");
        });
    }

    // ---------- value readers ----------

    private static void Object(string key, JsonElement v, Action<string, JsonProperty> each)
    {
        if (v.ValueKind != JsonValueKind.Object) { Bad(key, "an object"); return; }
        foreach (var p in v.EnumerateObject())
        {
            if (!TryName(p, key, out var name)) continue;
            string k = $"{key}.{name}";
            try { each(k, p); }
            catch (Exception e) when (e is InvalidOperationException or FormatException) { Bad(k, "a value that is valid text or a number"); }
        }
    }

    private static void Bool(string key, JsonElement v, Action<bool> set)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) set(v.GetBoolean()); else Bad(key, "true or false");
    }

    private static void Int(string key, JsonElement v, Action<int> set)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) set(i); else Bad(key, "a whole number");
    }

    private static void Fraction(string key, JsonElement v, Action<double> set)
    {
        if (v.ValueKind == JsonValueKind.Number && v.GetDouble() is >= 0 and <= 1 and var d) set(d); else Bad(key, "a number from 0 to 1");
    }

    private static void Seconds(string key, JsonElement v, Action<double> set)
    {
        if (v.ValueKind == JsonValueKind.Number && v.GetDouble() is >= 0 and <= 3600 and var d) set(d); else Bad(key, "a number of seconds from 0 to 3600");
    }

    private static void Choice(string key, JsonElement v, string[] choices, Action<string> set)
    {
        var s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        var match = choices.FirstOrDefault(c => string.Equals(c, s, StringComparison.OrdinalIgnoreCase));
        if (match is not null) set(match); else Bad(key, "one of " + string.Join(", ", choices.Select(c => $"\"{c}\"")));
    }

    private static void Bad(string key, string expected)
    {
        string line = $"'{key}' expected {expected}";
        if (t_bad is { } bad) bad.Add(line); else Log.Warning($"{FileName}: {line}; the default is used");
    }

    private static void Unknown(string key)
    {
        if (t_unknown is { } unknown) unknown.Add(key); else Log.Warning($"{FileName}: '{key}' is not a known setting; it is ignored");
    }
}
