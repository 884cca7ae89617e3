using System.Text;
using System.Text.Json;
using WildArena.Engine;

namespace WildArena.Platform.Simulation;

/// <summary>Appends one JSON object per line to a file in the data folder; thread-safe; write errors are logged once.</summary>
internal sealed class JsonLinesFile
{
    private readonly object _lock = new();
    private readonly string _fileName;
    private bool _warned;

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
                Directory.CreateDirectory(Application.persistentDataPath);
                File.AppendAllText(Path, line + "\n", new UTF8Encoding(false));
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
