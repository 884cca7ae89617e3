using System.Text;
using System.Text.Json;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.Platform.Simulation;

/// <summary>Appends one JSON object per line to a file in the data folder; thread-safe; write errors are logged once.</summary>
internal sealed class JsonLinesFile
{
    private readonly object _lock = new();
    private readonly string _fileName;
    private bool _warned;
    private long _appended, _nextSpaceCheck;

    public JsonLinesFile(string fileName) => _fileName = fileName;

    public string Path => System.IO.Path.Combine(Application.persistentDataPath, _fileName);

    public void Append(Action<Utf8JsonWriter> writeObject)
    {
        try
        {
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms))
            {
                w.WriteStartObject();
                writeObject(w);
                w.WriteEndObject();
            }
            var line = Encoding.UTF8.GetString(ms.ToArray());
            lock (_lock)
            {
                if (_appended >= _nextSpaceCheck)
                {
                    _nextSpaceCheck = _appended + 64 * 1024;
                    if (DataFile.DiskNearlyFull(Path, out long free))
                        throw new IOException($"its disk is nearly full ({free / 1024} KB free); saved progress keeps the room");
                }
                DataFile.Append(Path, line + "\n"); // a link or directory in its place is refused, never followed
                _appended += line.Length + 1;
            }
        }
        catch (Exception e)
        {
            if (_warned) return;
            _warned = true;
            Log.Warning($"{_fileName}: cannot write ({e.Message}); events are kept in memory only");
        }
    }

    public static void WriteTime(Utf8JsonWriter w) => WriteTime(w, Clock.UtcNow);

    public static void WriteTime(Utf8JsonWriter w, DateTime utc) => w.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
}
