using System.Buffers;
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
/// A file that cannot be read at all (a link, a directory, no permission) is left untouched and nothing is saved
/// over it; <see cref="IsWritable"/> and <see cref="LastSaveError"/> tell whether progress is being saved.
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
    private static string? s_saveBlocked; // set at open when the file there could not be read: never overwrite it

    public static float AutoSaveSeconds { get; set; } = 3f;
    public static string? FilePath => s_path;
    public static bool HasUnsavedChanges => s_dirty;
    public static int SaveCount { get; private set; }

    /// <summary>Binds the store to a file and loads it. A missing file means no keys.</summary>
    /// <remarks>
    /// A file that is there but cannot be used — a link, a directory, no permission to read it — is left exactly as
    /// it is and the store does not save this run (saving would replace what could not be read); the store also
    /// checks at once that the folder takes a new file. Both cases give one warning and show in
    /// <see cref="IsWritable"/> and <see cref="LastSaveError"/>.
    /// </remarks>
    public static void Open(string path)
    {
        FinishBackgroundSave();
        s_values.Clear();
        s_path = path;
        s_dirty = false;
        s_lastSave = Time.unscaledTime;
        s_saveBlocked = null;
        LastSaveError = null;
        string name = Path.GetFileName(path);
        string? text = null;
        string? note = null;
        if (DataFile.RefusalReason(path) is { } refused)
        {
            BlockSaving(path, $"{name}: {refused}");
            return;
        }
        if (!DataFile.TryReadText(path, out var read, out var problem, out note))
        {
            if (problem is not null) { BlockSaving(path, $"{name}: {problem}"); return; }
        }
        else text = read;
        if (!DataFile.CanCreateBeside(path, out var cannot))
        {
            LastSaveError = cannot;
            Log.Warning($"{path}: progress cannot be saved ({cannot}); the game runs on without saving");
        }
        if (text is null) return;
        var aside = $"{path}.bad-{Clock.UtcNow:yyyyMMddTHHmmss}";
        List<string> badKeys;
        try
        {
            // Parse into a scratch table first so a damaged file never leaves half its keys behind.
            var loaded = Parse(text, out badKeys);
            foreach (var (k, v) in loaded) s_values[k] = v;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            string kept;
            try { File.Move(path, aside, true); kept = $"kept aside as {Path.GetFileName(aside)}"; }
            catch (Exception me) when (me is IOException or UnauthorizedAccessException) { kept = $"could not be moved aside ({me.Message})"; }
            Log.Warning($"{path}: damaged preferences file ({e.Message}); {kept}, using defaults");
            return;
        }
        if (note is not null) badKeys.Insert(0, note);
        if (badKeys.Count == 0) return;
        // The good keys stay in use; a copy keeps the bad values, since the next save drops them.
        string copy;
        try { File.Copy(path, aside, true); copy = $"a copy is kept as {Path.GetFileName(aside)}"; }
        catch (Exception ce) when (ce is IOException or UnauthorizedAccessException) { copy = $"no copy could be kept ({ce.Message})"; }
        const int Listed = 5;
        string list = string.Join("; ", badKeys.Take(Listed));
        if (badKeys.Count > Listed) list += $"; and {badKeys.Count - Listed} more";
        Log.Warning($"{path}: {list}; {(badKeys.Count == 1 ? "it uses its default" : "they use their defaults")} ({copy})");
    }

    private static void BlockSaving(string path, string reason)
    {
        s_saveBlocked = reason;
        LastSaveError = reason;
        Log.Warning($"{path}: saved progress cannot be read ({reason}); it is left as it is, and progress is not saved this run");
    }

    private static Dictionary<string, Value> Parse(string text, out List<string> badKeys)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("top level is not an object");
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new JsonException("missing \"values\" object");
        var loaded = new Dictionary<string, Value>(StringComparer.Ordinal);
        badKeys = new List<string>();
        foreach (var p in values.EnumerateObject())
        {
            string key;
            try { key = p.Name; }
            catch (InvalidOperationException) { badKeys.Add("a key that is not valid text"); continue; }
            Value? value;
            try { value = ReadEntry(p.Value); }
            catch (InvalidOperationException) { value = null; } // a string value that is not valid text (a lone surrogate)
            if (value is { } ok) { loaded[key] = ok; continue; }
            string got = p.Value.GetRawText();
            if (got.Length > 60) got = got[..60] + "...";
            badKeys.Add($"key '{key}': expected {{\"type\": \"int\"|\"float\"|\"string\", \"value\": ...}} with a matching value, got {got}");
        }
        return loaded;
    }

    private static Value? ReadEntry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!e.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String) return null;
        if (!e.TryGetProperty("value", out var v)) return null;
        if (t.ValueEquals("int"))
            return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? new Value(Kind.Int, i, 0, null) : null;
        if (t.ValueEquals("float"))
            return ReadFloat(v, out var f) ? new Value(Kind.Float, 0, f, null) : null;
        if (t.ValueEquals("string"))
            return v.ValueKind == JsonValueKind.String ? new Value(Kind.String, 0, 0, v.GetString()) : null;
        return null;
    }

    private static bool ReadFloat(JsonElement v, out float f)
    {
        f = 0;
        if (v.ValueKind == JsonValueKind.Number)
        {
            // A number beyond the float range was not written by this store; it is not taken as infinity.
            if (!v.TryGetDouble(out var d)) return false;
            f = (float)d;
            return float.IsFinite(f);
        }
        // Non-finite floats are written as named literals.
        return v.ValueKind == JsonValueKind.String
            && (v.ValueEquals("NaN") || v.ValueEquals("Infinity") || v.ValueEquals("-Infinity"))
            && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f);
    }

    /// <summary>Forgets the file binding and all values (tests).</summary>
    public static void Close() { FinishBackgroundSave(); s_values.Clear(); s_path = null; s_dirty = false; SaveCount = 0; s_saveBlocked = null; LastSaveError = null; }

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
        ArgumentNullException.ThrowIfNull(key);
        s_values[key] = v;
        s_dirty = true;
    }

    /// <summary>Flushes every value to the file now.</summary>
    /// <remarks>
    /// A save that fails keeps the changes pending and the last flushed file as it was; the first failure (and
    /// each new reason) is one error line, repeats are quiet, and the autosave tries again every
    /// <see cref="RetrySeconds"/>. A save that works again after failures says so once. An autosave still being
    /// written is finished (and its outcome taken) first.
    /// </remarks>
    public static void Save()
    {
        FinishBackgroundSave();
        SaveCount++;
        s_lastSave = Time.unscaledTime;
        if (s_path is null) { s_dirty = false; return; }
        if (s_saveBlocked is not null) return;
        var bytes = Serialize();
        try
        {
            DataFile.WriteAtomic(s_path, bytes);
            Saved(s_path);
        }
        catch (IOException e)
        {
            Failed(s_path, e.Message);
        }
    }

    private static void Saved(string path)
    {
        s_dirty = false;
        if (LastSaveError is not null)
        {
            Log.Info($"{path}: progress is saved again");
            LastSaveError = null;
        }
    }

    private static void Failed(string path, string message)
    {
        if (LastSaveError != message) Log.Error($"{path}: could not save preferences: {message}");
        LastSaveError = message;
    }

    // The file's text: {"version": 1, "values": {key: {"type", "value"}}} with the keys in ordinal order, indented,
    // written into one reused buffer. The reused key list is sorted with a cached comparison, so this allocates nothing.
    [ProcessWide("a reused buffer for the file's text; rewritten by every save")]
    private static readonly ArrayBufferWriter<byte> s_text = new(4096);
    [ProcessWide("a reused list of the keys, emptied after every save")]
    private static readonly List<string> s_keys = new(128);
    private static readonly Comparison<string> s_ordinal = string.CompareOrdinal;
    [ProcessWide("the writer over the reused buffer; reset by every save")]
    private static Utf8JsonWriter? s_writer;

    private static ReadOnlySpan<byte> Serialize()
    {
        s_keys.Clear();
        foreach (var k in s_values.Keys) s_keys.Add(k);
        s_keys.Sort(s_ordinal);
        s_text.ResetWrittenCount();
        var w = s_writer ??= new Utf8JsonWriter(s_text, new JsonWriterOptions { Indented = true });
        w.Reset(s_text);
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        w.WriteStartObject("values");
        foreach (var k in s_keys)
        {
            var v = s_values[k];
            w.WriteStartObject(k);
            switch (v.kind)
            {
                case Kind.Int: w.WriteString("type", "int"); w.WriteNumber("value", v.i); break;
                case Kind.Float:
                    w.WriteString("type", "float");
                    if (float.IsFinite(v.f)) w.WriteNumber("value", v.f);
                    else w.WriteString("value", float.IsNaN(v.f) ? "NaN" : v.f > 0 ? "Infinity" : "-Infinity"); // named literals, read back as such
                    break;
                default:
                    w.WriteString("type", "string");
                    if (v.s is null) w.WriteNull("value"); else w.WriteString("value", v.s);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        s_keys.Clear();
        return s_text.WrittenSpan;
    }

    // The autosave's write (temporary file, flush to disk, rename) runs on a pool thread from a snapshot of the text,
    // so a frame never waits for the disk; its outcome is taken on the main thread at the next end of frame (or by
    // the next Save, Close or Open, which wait for it). The changes count as saved from the hand-off; a failure
    // makes them pending again.
    [ProcessWide("the background write and its buffer; a reset (through Close) waits for it and takes its outcome")]
    private static readonly BackgroundSave s_background = new();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "one process-wide instance, never dropped")]
    private sealed class BackgroundSave : IThreadPoolWorkItem
    {
        private readonly ManualResetEventSlim _done = new(true);

        public BackgroundSave() => _ = _done.WaitHandle; // made now: a wait that has to block would make it in the frame
        private byte[] _bytes = new byte[4096];
        private int _length;
        private string _path = "";
        private Exception? _error;
        public bool Pending { get; private set; }
        public bool Running => !_done.IsSet;

        public void Start(string path, ReadOnlySpan<byte> text)
        {
            if (_bytes.Length < text.Length) _bytes = new byte[Math.Max(text.Length, _bytes.Length * 2)];
            text.CopyTo(_bytes);
            _length = text.Length;
            _path = path;
            _error = null;
            Pending = true;
            _done.Reset();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            try { DataFile.WriteAtomic(_path, _bytes.AsSpan(0, _length)); }
            catch (Exception e) { _error = e; }
            finally { _done.Set(); }
        }

        /// <summary>Waits for the write (when <paramref name="wait"/>) and hands back its outcome once; false while it runs.</summary>
        public bool TryFinish(bool wait, out string path, out Exception? error)
        {
            path = _path;
            error = null;
            if (!Pending) return false;
            if (!_done.IsSet)
            {
                if (!wait) return false;
                _done.Wait();
            }
            Pending = false;
            error = _error;
            _error = null;
            return true;
        }
    }

    // Takes the background write's outcome: a failure is logged and leaves the changes pending, as a failed Save does.
    private static void FinishBackgroundSave(bool wait = true)
    {
        if (!s_background.TryFinish(wait, out var path, out var error)) return;
        if (error is null)
        {
            bool changedSince = s_dirty;
            Saved(path);
            s_dirty = changedSince;
            return;
        }
        if (error is not IOException) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
        s_dirty = true;
        Failed(path, error.Message);
    }

    /// <summary>Seconds the autosave waits before trying again after a failed save.</summary>
    public static float RetrySeconds { get; set; } = 30f;

    /// <summary>False when progress cannot be saved: the file could not be read, the folder takes no file, or the last save failed.</summary>
    public static bool IsWritable => s_path is not null && LastSaveError is null;

    /// <summary>Why progress is not being saved (the last save's error or what was found at open), or null while saving works.</summary>
    public static string? LastSaveError { get; private set; }

    /// <summary>The folder of the bound file (null when none is bound).</summary>
    public static string? Folder => s_path is null ? null : Path.GetDirectoryName(Path.GetFullPath(s_path));

    /// <summary>On reset: unbound and empty, nothing saved (a reset is not a quit), the autosave timer restarted.</summary>
    internal static void ResetForRun() { Close(); s_lastSave = Time.unscaledTime; }

    internal static void AutoSave()
    {
        FinishBackgroundSave(wait: false);
        if (!s_dirty || s_saveBlocked is not null || s_background.Running) return;
        float wait = LastSaveError is null ? AutoSaveSeconds : RetrySeconds;
        if (Time.unscaledTime - s_lastSave < wait) return;
        SaveCount++;
        s_lastSave = Time.unscaledTime;
        if (s_path is null) { s_dirty = false; return; }
        s_background.Start(s_path, Serialize());
        s_dirty = false;
    }

    internal static string FormatFloat(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
