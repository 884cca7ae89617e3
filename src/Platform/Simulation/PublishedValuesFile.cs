using System.Text.Json;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.Platform.Simulation;

/// <summary>
/// Reads a data-folder file holding one JSON object of name → value (<c>remote-config.json</c>,
/// <c>bytebrew-remote.json</c>). Strings, numbers and booleans become text; objects and arrays their JSON text.
/// </summary>
/// <remarks>
/// Never throws. A file that cannot be used at all gives one warning and no values; entries that cannot be used
/// (null, a name or text that is not valid text) are left out and named together in one warning, the rest are kept.
/// </remarks>
internal static class PublishedValuesFile
{
    public static Dictionary<string, string> Read(string fileName, string noneMessage)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = Path.Combine(Application.persistentDataPath, fileName);
        try
        {
            var text = DataFile.ReadText(path, out var problem);
            if (text is null)
            {
                if (problem is not null) Log.Warning($"{fileName}: {problem}; {noneMessage}");
                return values;
            }
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{fileName}: expected one JSON object of parameter names to values; {noneMessage}");
                return values;
            }
            var skipped = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string name;
                try { name = p.Name; }
                catch (InvalidOperationException) { skipped.Add("a name that is not valid text"); continue; }
                try
                {
                    switch (p.Value.ValueKind)
                    {
                        case JsonValueKind.String: values[name] = p.Value.GetString()!; break;
                        case JsonValueKind.True: values[name] = "true"; break;
                        case JsonValueKind.False: values[name] = "false"; break;
                        case JsonValueKind.Number or JsonValueKind.Object or JsonValueKind.Array: values[name] = p.Value.GetRawText(); break; // JSON-valued keys such as a placement document
                        default: skipped.Add($"'{name}' is null"); break;
                    }
                }
                catch (InvalidOperationException) { skipped.Add($"'{name}' is not valid text"); }
            }
            if (problem is not null) skipped.Insert(0, problem);
            if (skipped.Count > 0)
            {
                string list = string.Join("; ", skipped.Take(8)) + (skipped.Count > 8 ? $"; and {skipped.Count - 8} more" : "");
                Log.Warning($"{fileName}: {list} (expected a string, number or boolean); {(skipped.Count == 1 ? "it is" : "they are")} left out, the other values are used");
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"{fileName}: cannot read it ({e.Message}); {noneMessage}");
            values.Clear();
        }
        return values;
    }
}
