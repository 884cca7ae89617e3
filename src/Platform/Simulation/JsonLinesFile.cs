using System.Buffers;
using System.Text.Json;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.Platform.Simulation;

/// <summary>Appends one JSON object per line to a file in the data folder; thread-safe; write errors are logged once.</summary>
/// <remarks>
/// A line is written into one reused buffer and appended through a kept handle, so an append allocates nothing once
/// the file is open. The handle is opened again when the data folder changes or the file is gone (a link or directory
/// found in its place then is refused, never followed); a stand-in reset closes every handle.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "the writer holds no handle, only the reused buffer; the file handle is closed by the stand-in reset")]
internal sealed class JsonLinesFile
{
    private static readonly List<JsonLinesFile> s_open = new();

    private readonly object _lock = new();
    private readonly string _fileName;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private Utf8JsonWriter? _writer;
    private FileStream? _stream;
    private string? _dataPath, _path, _streamPath;
    private bool _warned;
    private long _appended, _nextSpaceCheck;

    public JsonLinesFile(string fileName) => _fileName = fileName;

    public string Path
    {
        get
        {
            lock (_lock)
            {
                string data = Application.persistentDataPath;
                if (!ReferenceEquals(data, _dataPath) || _path is null) { _dataPath = data; _path = System.IO.Path.Combine(data, _fileName); }
                return _path;
            }
        }
    }

    /// <summary>Appends one object: <paramref name="writeObject"/> writes its members from <paramref name="state"/>.</summary>
    public void Append<TState>(TState state, Action<Utf8JsonWriter, TState> writeObject)
    {
        lock (_lock)
        {
            try
            {
                _buffer.ResetWrittenCount();
                if (_writer is null) _writer = new Utf8JsonWriter(_buffer);
                else _writer.Reset(_buffer);
                _writer.WriteStartObject();
                writeObject(_writer, state);
                _writer.WriteEndObject();
                _writer.Flush();
                _buffer.GetSpan(1)[0] = (byte)'\n';
                _buffer.Advance(1);
                string path = Path;
                if (_appended >= _nextSpaceCheck)
                {
                    _nextSpaceCheck = _appended + 64 * 1024;
                    if (DataFile.DiskNearlyFull(path, out long free))
                        throw new IOException($"its disk is nearly full ({free / 1024} KB free); saved progress keeps the room");
                }
                var stream = Open(path);
                stream.Write(_buffer.WrittenSpan);
                stream.Flush();
                _appended += _buffer.WrittenCount;
            }
            catch (Exception e)
            {
                Close();
                if (_warned) return;
                _warned = true;
                Log.Warning($"{_fileName}: cannot write ({e.Message}); events are kept in memory only");
            }
        }
    }

    // The kept handle, or a new one when the folder changed or the file is no longer there.
    private FileStream Open(string path)
    {
        if (_stream is not null && ReferenceEquals(path, _streamPath) && File.Exists(path)) return _stream;
        Close();
        _stream = DataFile.OpenAppend(path); // a link or directory in its place is refused, never followed
        _streamPath = path;
        lock (s_open) s_open.Add(this);
        return _stream;
    }

    private void Close()
    {
        var s = _stream;
        if (s is null) return;
        _stream = null;
        _streamPath = null;
        lock (s_open) s_open.Remove(this);
        try { s.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Closes every kept handle (a reset drops the stand-ins that held them).</summary>
    internal static void ResetForRun()
    {
        JsonLinesFile[] open;
        lock (s_open) open = s_open.ToArray();
        foreach (var f in open) lock (f._lock) f.Close();
    }

    /// <summary>Writes <paramref name="values"/> as an object of strings, in their order.</summary>
    public static void WriteStrings(Utf8JsonWriter w, string name, IReadOnlyDictionary<string, string> values)
    {
        w.WriteStartObject(name);
        if (values is Dictionary<string, string> d) foreach (var (k, v) in d) w.WriteString(k, v); // no boxed enumerator
        else foreach (var (k, v) in values) w.WriteString(k, v);
        w.WriteEndObject();
    }

    public static void WriteTime(Utf8JsonWriter w) => WriteTime(w, Clock.UtcNow);

    public static void WriteTime(Utf8JsonWriter w, DateTime utc)
    {
        Span<char> text = stackalloc char[32];
        utc.TryFormat(text, out int n, "yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
        w.WriteString("time", text[..n]);
    }
}
