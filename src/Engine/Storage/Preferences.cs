using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace WildArena.Engine.Storage;

/// <summary>
/// Typed key-value store (int, float, string) persisted to <c>prefs.json</c>.
/// </summary>
/// <remarks>
/// Writes are atomic (temporary file, flush, rename), so a kill during a write leaves the previous file.
/// Unsaved writes are flushed by <see cref="Save"/>, at quit and every <see cref="AutoSaveSeconds"/> of
/// unscaled time. A damaged file is kept aside as <c>prefs.json.bad-&lt;time&gt;</c> and defaults are used;
/// a single bad entry is skipped (its default is used, the other keys load) and a copy of the file is kept the same way.
/// Main thread only.
/// </remarks>
public static class Preferences
{
    private enum Kind { Int, Float, String }
    private readonly record struct Value(Kind kind, long i, float f, string? s);

    private static readonly Dictionary<string, Value> s_values = new(StringComparer.Ordinal);
    private static string? s_path;
    private static bool s_dirty;
    private static float s_lastSave;
    private static readonly JsonSerializerOptions s_writeOptions = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static float AutoSaveSeconds { get; set; } = 3f;
    public static string? FilePath => s_path;
    public static bool HasUnsavedChanges => s_dirty;
    public static int SaveCount { get; private set; }

    /// <summary>Binds the store to a file and loads it. A missing file means no keys.</summary>
    public static void Open(string path)
    {
        s_values.Clear();
        s_path = path;
        s_dirty = false;
        s_lastSave = Time.unscaledTime;
        if (!File.Exists(path)) return;
        var aside = $"{path}.bad-{Clock.UtcNow:yyyyMMddTHHmmss}";
        List<string> badKeys;
        try
        {
            // Parse into a scratch table first so a damaged file never leaves half its keys behind.
            var loaded = Parse(File.ReadAllText(path), out badKeys);
            foreach (var (k, v) in loaded) s_values[k] = v;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            string kept;
            try { File.Move(path, aside, true); kept = $"kept aside as {Path.GetFileName(aside)}"; }
            catch (Exception me) when (me is IOException or UnauthorizedAccessException) { kept = $"could not be moved aside ({me.Message})"; }
            Log.Warning($"{path}: damaged preferences file ({e.Message}); {kept}, using defaults");
            return;
        }
        if (badKeys.Count == 0) return;
        // The good keys stay in use; a copy keeps the bad values, since the next save drops them.
        string copy;
        try { File.Copy(path, aside, true); copy = $"a copy is kept as {Path.GetFileName(aside)}"; }
        catch (Exception ce) when (ce is IOException or UnauthorizedAccessException) { copy = $"no copy could be kept ({ce.Message})"; }
        foreach (var bad in badKeys) Log.Warning($"{path}: {bad}; using its default ({copy})");
    }

    private static Dictionary<string, Value> Parse(string text, out List<string> badKeys)
    {
        var root = JsonNode.Parse(text) as JsonObject
            ?? throw new JsonException("top level is not an object");
        var values = root["values"] as JsonObject ?? throw new JsonException("missing \"values\" object");
        var loaded = new Dictionary<string, Value>(StringComparer.Ordinal);
        badKeys = new List<string>();
        foreach (var (key, node) in values)
        {
            var o = node as JsonObject;
            var type = o?["type"] is JsonValue tv && tv.TryGetValue<string>(out var t) ? t : null;
            var v = o?["value"] as JsonValue;
            Value? value = (type, v) switch
            {
                ("int", not null) when v.TryGetValue<int>(out var i) => new Value(Kind.Int, i, 0, null), // out of int range would wrap
                ("float", not null) when ReadFloat(v, out var f) => new Value(Kind.Float, 0, f, null),
                ("string", not null) when v.TryGetValue<string>(out var str) => new Value(Kind.String, 0, 0, str),
                _ => null,
            };
            if (value is { } ok) { loaded[key] = ok; continue; }
            string got = node?.ToJsonString() ?? "null";
            if (got.Length > 60) got = got[..60] + "...";
            badKeys.Add($"key '{key}': expected {{\"type\": \"int\"|\"float\"|\"string\", \"value\": ...}} with a matching value, got {got}");
        }
        return loaded;
    }

    private static bool ReadFloat(JsonValue v, out float f)
    {
        if (v.TryGetValue(out f)) return true;
        // Non-finite floats are written as named literals.
        return v.TryGetValue<string>(out var s)
            && s is "NaN" or "Infinity" or "-Infinity"
            && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f);
    }

    /// <summary>Forgets the file binding and all values (tests).</summary>
    public static void Close() { s_values.Clear(); s_path = null; s_dirty = false; SaveCount = 0; }

    public static int GetInt(string key, int defaultValue = 0)
        => s_values.TryGetValue(key, out var v) && v.kind == Kind.Int ? (int)v.i : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f)
        => s_values.TryGetValue(key, out var v) && v.kind == Kind.Float ? v.f : defaultValue;
    public static string GetString(string key, string defaultValue = "")
        => s_values.TryGetValue(key, out var v) && v.kind == Kind.String ? v.s ?? "" : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0, value ?? ""));

    public static bool HasKey(string key) => s_values.ContainsKey(key);
    public static void DeleteKey(string key) { if (s_values.Remove(key)) s_dirty = true; }
    public static void DeleteAll() { s_values.Clear(); s_dirty = true; }
    public static IReadOnlyCollection<string> Keys => s_values.Keys;

    /// <summary>Every key with its value (int, float or string), for reports.</summary>
    public static SortedDictionary<string, object> Snapshot()
    {
        var d = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, v) in s_values) d[k] = v.kind switch { Kind.Int => (object)(int)v.i, Kind.Float => v.f, _ => v.s ?? "" };
        return d;
    }

    private static void Set(string key, Value v)
    {
        if (key is null) throw new ArgumentNullException(nameof(key));
        s_values[key] = v;
        s_dirty = true;
    }

    /// <summary>Flushes every value to the file now.</summary>
    public static void Save()
    {
        SaveCount++;
        s_lastSave = Time.unscaledTime;
        if (s_path is null) { s_dirty = false; return; }
        var values = new JsonObject();
        foreach (var (k, v) in s_values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            values[k] = v.kind switch
            {
                Kind.Int => new JsonObject { ["type"] = "int", ["value"] = v.i },
                Kind.Float => new JsonObject { ["type"] = "float", ["value"] = JsonValue.Create(v.f) },
                _ => new JsonObject { ["type"] = "string", ["value"] = v.s },
            };
        }
        var root = new JsonObject { ["version"] = 1, ["values"] = values };
        var text = root.ToJsonString(s_writeOptions);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(s_path))!;
            Directory.CreateDirectory(dir);
            var tmp = s_path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(text);
                w.Flush();
                fs.Flush(true);
            }
            File.Move(tmp, s_path, true);
            s_dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{s_path}: could not save preferences: {e.Message}");
        }
    }

    /// <summary>On reset: unbound and empty, nothing saved (a reset is not a quit), the autosave timer restarted.</summary>
    internal static void ResetForRun() { Close(); s_lastSave = Time.unscaledTime; }

    internal static void AutoSave()
    {
        if (s_dirty && Time.unscaledTime - s_lastSave >= AutoSaveSeconds) Save();
    }

    internal static string FormatFloat(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
