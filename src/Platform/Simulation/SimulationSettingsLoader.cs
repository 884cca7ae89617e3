/*
 * Fills a SimulationSettings from optional JSON text by looking each key up in static tables whose
 * rows check a value and set one property. FromDataFolder reads the file and Apply runs the parse;
 * s_top picks the row for each top-level key, and Section and Object step down into nested
 * objects, building a dotted key for messages. A value that fails its check goes to Bad and an
 * unlisted key to Unknown, and neither stops the rest. Both collect into per-thread lists that
 * exist only while Apply runs, and WriteProblems turns them into one log line at the end.
 */
using System.Diagnostics.CodeAnalysis;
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
///   "notifications": { "permissionGranted": true }, "tracking": { "required": false, "answer": "authorized" },
///   "device": { "freeMemoryMb": 350, "totalMemoryMb": 4096, "battery": 15, "charging": false, "chargeAfterSeconds": 150,
///               "temperatureC": 41, "lowMemoryWarningMb": 256, "lowMemoryWarningAfterSeconds": 60,
///               "watchdogSeconds": 5, "stallSeconds": 6, "stallAfterSeconds": 20 },
///   "osReachability": true }
/// </example>
public static class SimulationSettingsLoader
{
    public const string FileName = "ads-sim.json";

    /// <summary>Settings for the app: defaults with the OS's reachability, then <c>ads-sim.json</c> from the data folder if present.</summary>
    public static SimulationSettings FromDataFolder(bool offline = false)
    {
        // These two app defaults are set before the file is applied, so the file can still change
        // them: "osReachability": false or "consent": { "remember": false } wins.
        var s = new SimulationSettings { UseOsReachability = true };
        s.Consent.Remember = true; // a real device keeps the consent answer between launches
        string path = Path.Combine(Application.persistentDataPath, FileName);
        try
        {
            // Text and problem can both be set: the text is then applied and the problem is logged
            // with the other findings. Null text with no problem leaves the defaults without a log
            // line.
            var text = DataFile.ReadText(path, out var problem);
            if (text is not null) Apply(s, text, problem);
            else if (problem is not null) Log.Warning($"{FileName}: {problem}; the stand-ins use their defaults");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"{FileName}: cannot read it ({e.Message}); the stand-ins use their defaults");
        }
        // Applied after the file so that the argument wins over "offline": false. It only ever
        // switches offline on; passing false keeps what the file said.
        if (offline) s.Offline = true;
        return s;
    }

    // The problems of one file, written as one line when it has been read.
    [ThreadStatic, SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Thread-static fields take t_")] private static List<string>? t_bad;
    /// <summary>
    /// Thread-static, so two threads applying settings at once do not mix their findings. A field
    /// initializer would run for one thread only, which is why Apply creates the lists. Unknown
    /// keys are kept apart from bad values because their message says "ignored", not "default
    /// used".
    /// </summary>
    [ThreadStatic, SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Thread-static fields take t_")] private static List<string>? t_unknown;

    /// <summary>Applies the JSON text to <paramref name="s"/>; bad values are skipped and all of them named in one log line.</summary>
    public static void Apply(SimulationSettings s, string json) => Apply(s, json, null);

    /// <summary>
    /// The shared body of both entry points. The note, when there is one, is a problem met while
    /// reading the text; it goes in first and so heads the log line.
    /// </summary>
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
            // In the finally block, so findings made before an unexpected exception are still
            // logged. It must run before the lists are set to null, because WriteProblems reads
            // them without a null check.
            WriteProblems();
            t_bad = null;
            t_unknown = null;
        }
    }

    /// <summary>
    /// Parses the text and hands each top-level member to its row in s_top. Nothing is set when the
    /// text is not JSON or its top is not an object.
    /// </summary>
    private static void ApplyDocument(SimulationSettings s, string json)
    {
        JsonDocument doc;
        // Comments and trailing commas are accepted, which makes a hand-edited file easier to
        // keep.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            t_bad!.Clear();
            t_bad.Add($"not valid JSON ({e.Message}); the stand-ins use their defaults");
            return;
        }
        // The elements passed to the readers are valid only until the document is disposed, so a
        // reader must copy out what it keeps, as numbers, strings or new lists.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                t_bad!.Clear();
                t_bad.Add("expected a JSON object at the top; the stand-ins use their defaults");
                return;
            }
            // Members are applied in the order of the file, and a repeated key is applied again,
            // so the last valid value stays. A shared "formats" therefore has to stand before
            // "networks" if a network's own values are to override it.
            foreach (var p in root.EnumerateObject())
            {
                if (!TryName(p, "", out var name)) continue;
                try
                {
                    // Key lookup is ordinal: "seed" is found, while "Seed" is reported as unknown.
                    if (s_top.TryGetValue(name, out var read)) read(name, p.Value, s);
                    else Unknown(name);
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException) { Bad(name, "values that are valid text and numbers"); }
            }
        }
    }

    /// <summary>
    /// Builds the single warning from both lists: first the bad values, then the unknown keys,
    /// joined by "; ". Apply must have created the lists.
    /// </summary>
    private static void WriteProblems()
    {
        var bad = t_bad!;
        var unknown = t_unknown!;
        // A file without findings logs nothing.
        if (bad.Count == 0 && unknown.Count == 0) return;
        var parts = new List<string>();
        // Limits each list on its own. With 10 bad values the line names the first 8 and ends with
        // "and 2 more".
        const int Listed = 8;
        // A document that could not be read at all is one message of its own.
        if (bad.Count == 1 && bad[0].EndsWith("the stand-ins use their defaults", StringComparison.Ordinal)) parts.Add(bad[0]);
        else if (bad.Count > 0)
            parts.Add(string.Join("; ", bad.Take(Listed)) + (bad.Count > Listed ? $"; and {bad.Count - Listed} more" : "")
                + (bad.Count == 1 ? "; the default is used" : "; the defaults are used"));
        // One unknown key gets its own sentence; several are counted first and then listed, up to
        // the same limit.
        if (unknown.Count == 1) parts.Add($"'{unknown[0]}' is not a known setting; it is ignored");
        else if (unknown.Count > 1)
            parts.Add($"{unknown.Count} settings are not known and are ignored: "
                + string.Join(", ", unknown.Take(Listed).Select(k => $"'{k}'")) + (unknown.Count > Listed ? $" and {unknown.Count - Listed} more" : ""));
        Log.Warning($"{FileName}: {string.Join("; ", parts)}");
    }

    /// <summary>
    /// Reading a JSON name throws when its escapes do not form valid text, for example a lone
    /// surrogate. That is caught here, so one such name costs only its own member: the caller skips
    /// it on false. The message gives its place instead, as "(a name)" at the top or "consent.(a
    /// name)" inside a section.
    /// </summary>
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

    // ---------- the settings, one row per key ----------

    // Reads the value at a key of the file into a part of the settings; bad values are named (Bad) and change nothing.
    private delegate void Reader<in T>(string key, JsonElement value, T target);

    // A format's knobs, checked once (one line per bad value) and set on every format given (both networks' for the
    // shared "formats").
    private static readonly Dictionary<string, Reader<FormatSimSettings[]>> s_format = new(StringComparer.Ordinal)
    {
        ["fillRate"] = FractionKey<FormatSimSettings[]>((fs, x) => { foreach (var f in fs) f.FillRate = x; }),
        ["showFailRate"] = FractionKey<FormatSimSettings[]>((fs, x) => { foreach (var f in fs) f.ShowFailRate = x; }),
        ["loadLatency"] = SecondsKey<FormatSimSettings[]>((fs, x) => { foreach (var f in fs) f.LoadLatency = x; }),
        ["duration"] = SecondsKey<FormatSimSettings[]>((fs, x) => { foreach (var f in fs) f.Duration = x; }),
        ["ecpm"] = (k, v, fs) =>
        {
            // The kind is tested first because GetDouble throws on anything but a number. A value
            // of 12 is set on each format passed in; -1 is reported and changes none.
            if (v.ValueKind == JsonValueKind.Number && v.GetDouble() >= 0) { double x = v.GetDouble(); foreach (var f in fs) f.Ecpm = x; }
            else Bad(k, "a number of dollars per thousand impressions, 0 or more");
        },
        ["outcomes"] = (k, v, fs) =>
        {
            // Null means the value was no list and has already been reported, so the earlier
            // outcomes stay. Otherwise each format gets a list of its own, and a later change to
            // one network's list does not reach the other's.
            if (ReadOutcomes(k, v) is not { } outcomes) return;
            foreach (var f in fs) f.Outcomes = new List<AdOutcome>(outcomes);
        },
    };

    /// <summary>
    /// Rows for one network. Its "formats" row gives the s_format table a one-element array, so
    /// only this network changes, while the top-level "formats" passes the settings of both.
    /// </summary>
    private static readonly Dictionary<string, Reader<NetworkSimSettings>> s_network = new(StringComparer.Ordinal)
    {
        ["initLatency"] = SecondsKey<NetworkSimSettings>((n, x) => n.InitLatency = x),
        ["initFails"] = BoolKey<NetworkSimSettings>((n, x) => n.InitFails = x),
        ["userIdFails"] = BoolKey<NetworkSimSettings>((n, x) => n.UserIdFails = x),
        ["scripted"] = BoolKey<NetworkSimSettings>((n, x) => n.Scripted = x),
        ["formats"] = (key, v, n) => ForEachFormat(key, v, (k, f, e) => Section(s_format)(k, e, [n.Format(f)])),
    };

    /// <summary>
    /// "fails" sets UpdateFails and "formFails" sets FormFails, two separate switches. The last arm
    /// of the status switch is reached by "unknown" alone, because ChoiceKey lets no other text
    /// through.
    /// </summary>
    private static readonly Dictionary<string, Reader<ConsentSimSettings>> s_consent = new(StringComparer.Ordinal)
    {
        ["status"] = ChoiceKey<ConsentSimSettings>(["required", "notRequired", "obtained", "unknown"], (c, x) => c.Status = x switch
        {
            "required" => ConsentStatus.Required,
            "notRequired" => ConsentStatus.NotRequired,
            "obtained" => ConsentStatus.Obtained,
            _ => ConsentStatus.Unknown,
        }),
        ["neverAnswers"] = BoolKey<ConsentSimSettings>((c, x) => c.NeverAnswers = x),
        ["fails"] = BoolKey<ConsentSimSettings>((c, x) => c.UpdateFails = x),
        ["formFails"] = BoolKey<ConsentSimSettings>((c, x) => c.FormFails = x),
        ["latency"] = SecondsKey<ConsentSimSettings>((c, x) => c.Latency = x),
        ["formAutoAnswerSeconds"] = SecondsKey<ConsentSimSettings>((c, x) => c.FormAutoAnswerSeconds = x),
        ["formAccepts"] = BoolKey<ConsentSimSettings>((c, x) => c.FormAccepts = x),
        ["remember"] = BoolKey<ConsentSimSettings>((c, x) => c.Remember = x),
    };

    // Readings that replace this machine's, and the watchdog's knobs.
    private static readonly Dictionary<string, Reader<DeviceSimSettings>> s_device = new(StringComparer.Ordinal)
    {
        ["freeMemoryMb"] = MegabytesKey<DeviceSimSettings>((d, x) => d.FreeMemoryMb = x),
        ["totalMemoryMb"] = MegabytesKey<DeviceSimSettings>((d, x) => d.TotalMemoryMb = (int)Math.Min(x, int.MaxValue)),
        ["battery"] = RangeKey<DeviceSimSettings>(0, 100, "a battery level in percent from 0 to 100", (d, x) => d.BatteryPercent = (float)x),
        ["charging"] = BoolKey<DeviceSimSettings>((d, x) => d.Charging = x),
        ["chargeAfterSeconds"] = SecondsKey<DeviceSimSettings>((d, x) => d.ChargeAfterSeconds = x),
        ["temperatureC"] = RangeKey<DeviceSimSettings>(-40, 150, "a temperature in degrees Celsius from -40 to 150", (d, x) => d.TemperatureC = (float)x),
        ["lowMemoryWarningMb"] = MegabytesKey<DeviceSimSettings>((d, x) => d.LowMemoryWarningMb = x),
        ["lowMemoryWarningAfterSeconds"] = SecondsKey<DeviceSimSettings>((d, x) => d.LowMemoryWarningAfterSeconds = x),
        ["watchdogSeconds"] = RangeKey<DeviceSimSettings>(0.5, 3600, "a number of seconds from 0.5 to 3600", (d, x) => d.WatchdogSeconds = x),
        ["stallSeconds"] = RangeKey<DeviceSimSettings>(0, 60, "a number of seconds from 0 to 60", (d, x) => d.StallSeconds = x),
        ["stallAfterSeconds"] = SecondsKey<DeviceSimSettings>((d, x) => d.StallAfterSeconds = x),
    };

    // Declared after the tables it reads when it is made (static fields are set in the order written).
    private static readonly Dictionary<string, Reader<SimulationSettings>> s_top = new(StringComparer.Ordinal)
    {
        ["seed"] = IntKey<SimulationSettings>((s, x) => s.Seed = x),
        ["offline"] = BoolKey<SimulationSettings>((s, x) => s.Offline = x),
        ["osReachability"] = BoolKey<SimulationSettings>((s, x) => s.UseOsReachability = x),
        // Shared by both networks; a network's own "formats" (under "networks") may then override them.
        ["formats"] = (key, v, s) => ForEachFormat(key, v, (k, f, e) => Section(s_format)(k, e, [s.Max.Format(f), s.AdMob.Format(f)])),
        ["networks"] = (key, v, s) => Object(key, v, (k, e) =>
        {
            // The check must come before Network(), which returns the MAX settings for every name
            // but "AdMob". Without it a misspelt "Admob" would change MAX instead of being
            // reported.
            if (e.Name is not ("MAX" or "AdMob")) { Bad(k, "a network name, \"MAX\" or \"AdMob\""); return; }
            Section(s_network)(k, e.Value, s.Network(e.Name));
        }),
        ["units"] = (key, v, s) => ApplyUnits(key, v, s),
        ["consent"] = Within(Section(s_consent), s => s.Consent),
        ["device"] = Within(Section(s_device), s => s.Device),
        ["analytics"] = Section(new Dictionary<string, Reader<SimulationSettings>>(StringComparer.Ordinal)
        {
            ["dependencyCheck"] = ChoiceKey<SimulationSettings>(["ok", "hangs", "fails"], (s, x) => { s.DependencyCheckHangs = x == "hangs"; s.DependencyCheckFails = x == "fails"; }),
            ["dependencyLatency"] = SecondsKey<SimulationSettings>((s, x) => s.DependencyCheckLatency = x),
        }),
        ["remoteConfig"] = Section(new Dictionary<string, Reader<SimulationSettings>>(StringComparer.Ordinal)
        {
            ["fetchLatency"] = SecondsKey<SimulationSettings>((s, x) => s.RemoteFetchLatency = x),
            ["fetchFails"] = BoolKey<SimulationSettings>((s, x) => s.RemoteFetchFails = x),
        }),
        ["ads"] = Section(new Dictionary<string, Reader<SimulationSettings>>(StringComparer.Ordinal)
        {
            ["autoCloseSeconds"] = SecondsKey<SimulationSettings>((s, x) => s.AdAutoCloseSeconds = x),
            ["advertiserPageSeconds"] = SecondsKey<SimulationSettings>((s, x) => s.AdvertiserPageSeconds = x),
        }),
        ["wifiSettings"] = Section(new Dictionary<string, Reader<SimulationSettings>>(StringComparer.Ordinal)
        {
            ["restoresNetwork"] = BoolKey<SimulationSettings>((s, x) => s.WifiSettingsRestoresNetwork = x),
            ["seconds"] = SecondsKey<SimulationSettings>((s, x) => s.WifiSettingsSeconds = x),
        }),
        ["store"] = Section(new Dictionary<string, Reader<SimulationSettings>>(StringComparer.Ordinal)
        {
            ["updateAvailable"] = BoolKey<SimulationSettings>((s, x) => s.StoreUpdateAvailable = x),
            ["reviewFails"] = BoolKey<SimulationSettings>((s, x) => s.StoreReviewFails = x),
            ["sheetAutoAnswerSeconds"] = SecondsKey<SimulationSettings>((s, x) => s.SheetAutoAnswerSeconds = x),
        }),
        ["notifications"] = Section(new Dictionary<string, Reader<SimulationSettings>>(StringComparer.Ordinal)
        {
            ["permissionGranted"] = BoolKey<SimulationSettings>((s, x) => s.NotificationPermissionGranted = x),
        }),
        ["tracking"] = Section(new Dictionary<string, Reader<SimulationSettings>>(StringComparer.Ordinal)
        {
            ["required"] = BoolKey<SimulationSettings>((s, x) => s.TrackingPromptRequired = x),
            ["answer"] = ChoiceKey<SimulationSettings>(["authorized", "denied", "restricted", "notDetermined"], (s, x) => s.TrackingAnswer = x switch
            {
                "authorized" => TrackingStatus.Authorized,
                "denied" => TrackingStatus.Denied,
                "restricted" => TrackingStatus.Restricted,
                _ => TrackingStatus.NotDetermined,
            }),
        }),
    };

    /// <summary>
    /// Makes a reader for a nested object out of a table of its keys. The lookup uses the member's
    /// plain name, while messages and the next reader get the full path: "latency" in "consent" is
    /// found as "latency" and reported as "consent.latency". The table is captured when Section is
    /// called, so it must exist by then.
    /// </summary>
    private static Reader<T> Section<T>(Dictionary<string, Reader<T>> keys) => (key, v, target) => Object(key, v, (k, e) =>
    {
        if (keys.TryGetValue(e.Name, out var read)) read(k, e.Value, target);
        else Unknown(k);
    });

    /// <summary>
    /// Lets a table written for one part, such as the consent settings, serve as a row of s_top.
    /// The part is fetched at each read, so it belongs to the settings being filled.
    /// </summary>
    private static Reader<SimulationSettings> Within<T>(Reader<T> read, Func<SimulationSettings, T> part) => (k, v, s) => read(k, v, part(s));

    /// <summary>
    /// This and the factories below turn a checked value reader and a setter into a table row. The
    /// setter runs only when the value passes, which is how a bad value leaves the default in
    /// place.
    /// </summary>
    private static Reader<T> BoolKey<T>(Action<T, bool> set) => (k, v, t) => Bool(k, v, x => set(t, x));
    private static Reader<T> IntKey<T>(Action<T, int> set) => (k, v, t) => Int(k, v, x => set(t, x));
    private static Reader<T> SecondsKey<T>(Action<T, double> set) => (k, v, t) => Seconds(k, v, x => set(t, x));
    private static Reader<T> FractionKey<T>(Action<T, double> set) => (k, v, t) => Fraction(k, v, x => set(t, x));
    /// <summary>
    /// Both ends are allowed: for the battery row 0 and 100 are set, and 101 is reported with the
    /// row's own text.
    /// </summary>
    private static Reader<T> RangeKey<T>(double min, double max, string expected, Action<T, double> set) => (k, v, t) =>
    {
        if (v.ValueKind == JsonValueKind.Number && v.GetDouble() is var x && x >= min && x <= max) set(t, x);
        else Bad(k, expected);
    };
    private static Reader<T> MegabytesKey<T>(Action<T, long> set) => (k, v, t) =>
    {
        // Fractions such as 350.5 and negative numbers are reported. The upper limit is 16 * 1024
        // * 1024 = 16777216 megabytes, which also fits the int that totalMemoryMb is cast to.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var mb) && mb is >= 0 and <= 16L * 1024 * 1024) set(t, mb);
        else Bad(k, "a whole number of megabytes, 0 or more");
    };
    private static Reader<T> ChoiceKey<T>(string[] choices, Action<T, string> set) => (k, v, t) => Choice(k, v, choices, x => set(t, x));

    /// <summary>
    /// Member names here are ad unit ids, so any name is accepted and none counts as unknown.
    /// </summary>
    private static void ApplyUnits(string key, JsonElement v, SimulationSettings s)
    {
        Object(key, v, (k, e) =>
        {
            if (ReadOutcomes(k, e.Value) is not { } outcomes) return;
            // Each network gets its own queue because outcomes are consumed as ads load and show;
            // with a shared one, a load on MAX would use up an outcome meant for AdMob. A unit
            // given twice keeps its last list.
            s.Max.Units[e.Name] = new Queue<AdOutcome>(outcomes);
            s.AdMob.Units[e.Name] = new Queue<AdOutcome>(outcomes);
        });
    }

    /// <summary>A list of outcome names; a name that is not one is reported and left out; null when the value is not a list.</summary>
    private static List<AdOutcome>? ReadOutcomes(string key, JsonElement v)
    {
        // Only a value that is no list returns null; callers take that as "change nothing".
        if (v.ValueKind != JsonValueKind.Array) { Bad(key, "a list of outcomes such as [\"noFill\", \"fill\"]"); return null; }
        var list = new List<AdOutcome>();
        foreach (var item in v.EnumerateArray())
        {
            // Case is ignored, so "noFill" matches NoFill. Enum.TryParse also takes numeric text
            // such as "1", which int.TryParse rules out here, and IsDefined refuses values that
            // are no member. Each refused item is reported and the loop goes on.
            if (item.ValueKind == JsonValueKind.String && Enum.TryParse<AdOutcome>(item.GetString(), ignoreCase: true, out var o)
                && Enum.IsDefined(o) && !int.TryParse(item.GetString(), out _)) list.Add(o);
            else Bad(key, $"outcomes among {string.Join(", ", Enum.GetNames<AdOutcome>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]))}");
        }
        // May be empty, for [] or when every item was refused; callers still set it, replacing the
        // earlier outcomes.
        return list;
    }

    /// <summary>
    /// Calls apply with the dotted key, the parsed format and its value, once per member that names
    /// a format.
    /// </summary>
    private static void ForEachFormat(string key, JsonElement v, Action<string, AdFormat, JsonElement> apply)
    {
        Object(key, v, (k, e) =>
        {
            // "rewarded" matches Rewarded because case is ignored. Numeric names such as "0" would
            // parse as an enum value, so they are refused.
            if (Enum.TryParse<AdFormat>(e.Name, ignoreCase: true, out var f) && !int.TryParse(e.Name, out _)) apply(k, f, e.Value);
            else Bad(k, $"a format among {string.Join(", ", Enum.GetNames<AdFormat>())}");
        });
    }

    // ---------- value readers ----------

    private static void Object(string key, JsonElement v, Action<string, JsonProperty> each)
    {
        // Null, a list or a plain value is reported once under the section's key, and nothing
        // below it is read.
        if (v.ValueKind != JsonValueKind.Object) { Bad(key, "an object"); return; }
        foreach (var p in v.EnumerateObject())
        {
            if (!TryName(p, key, out var name)) continue;
            // The path grows by one name per level, for example "networks", "networks.MAX",
            // "networks.MAX.initLatency".
            string k = $"{key}.{name}";
            // Caught per member, so text or a number that cannot be decoded loses only that member
            // and the loop goes on with the next one.
            try { each(k, p); }
            catch (Exception e) when (e is InvalidOperationException or FormatException) { Bad(k, "a value that is valid text or a number"); }
        }
    }

    /// <summary>
    /// Only the JSON literals count; "true" in quotes or 1 is reported.
    /// </summary>
    private static void Bool(string key, JsonElement v, Action<bool> set)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) set(v.GetBoolean()); else Bad(key, "true or false");
    }

    private static void Int(string key, JsonElement v, Action<int> set)
    {
        // TryGetInt32 gives false for 1.5 and for 3000000000, which is too large for an int, so
        // such a number is reported and not cut down.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) set(i); else Bad(key, "a whole number");
    }

    private static void Fraction(string key, JsonElement v, Action<double> set)
    {
        // The pattern tests the range and names the value in one step. 0 and 1 are both allowed;
        // 50, meant as a percentage, is reported.
        if (v.ValueKind == JsonValueKind.Number && v.GetDouble() is >= 0 and <= 1 and var d) set(d); else Bad(key, "a number from 0 to 1");
    }

    private static void Seconds(string key, JsonElement v, Action<double> set)
    {
        // 0 is allowed and means no wait; the upper end, one hour, is included.
        if (v.ValueKind == JsonValueKind.Number && v.GetDouble() is >= 0 and <= 3600 and var d) set(d); else Bad(key, "a number of seconds from 0 to 3600");
    }

    private static void Choice(string key, JsonElement v, string[] choices, Action<string> set)
    {
        var s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        // Returns the spelling from the choices, not the file's: "Required" is passed on as
        // "required", so the setters can compare exactly. A value that is not a string became null
        // above, matches no choice and is reported.
        var match = choices.FirstOrDefault(c => string.Equals(c, s, StringComparison.OrdinalIgnoreCase));
        if (match is not null) set(match); else Bad(key, "one of " + string.Join(", ", choices.Select(c => $"\"{c}\"")));
    }

    /// <summary>
    /// Records a refused value; it sets nothing and does not throw, so the caller must leave its
    /// target alone. For "seed": "x" the line reads "'seed' expected a whole number".
    /// </summary>
    private static void Bad(string key, string expected)
    {
        string line = $"'{key}' expected {expected}";
        // The list exists only while Apply runs on this thread; otherwise the line is logged at
        // once on its own.
        if (t_bad is { } bad) bad.Add(line); else Log.Warning($"{FileName}: {line}; the default is used");
    }

    private static void Unknown(string key)
    {
        // Works as Bad does but stores the key alone, since WriteProblems adds the quotes and the
        // sentence around it.
        if (t_unknown is { } unknown) unknown.Add(key); else Log.Warning($"{FileName}: '{key}' is not a known setting; it is ignored");
    }
}
