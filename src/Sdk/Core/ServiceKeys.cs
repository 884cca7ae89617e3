using System.Text.Json;
using WildArena.Engine;

namespace Tessaron;

/// <summary>
/// The credentials of the attribution service (developer key) and of the second analytics service (game id and
/// secret key). They live in <see cref="FileName"/> beside the app, not in code, and nothing else ever holds them:
/// no log line, report, overlay or data-folder file shows a value (<see cref="ToString"/> hides them too).
/// </summary>
/// <example>
/// { "attribution": { "devKey": "…" }, "secondAnalytics": { "gameId": "…", "secretKey": "…" } }
/// </example>
public sealed class ServiceKeys
{
    public const string FileName = "service-keys.json";

    private static ServiceKeys? s_current;

    internal static void ResetForRun() => s_current = null;

    public ServiceKeys(string attributionDevKey, string secondAnalyticsGameId, string secondAnalyticsSecretKey)
    {
        AttributionDevKey = attributionDevKey;
        SecondAnalyticsGameId = secondAnalyticsGameId;
        SecondAnalyticsSecretKey = secondAnalyticsSecretKey;
    }

    public string AttributionDevKey { get; }
    public string SecondAnalyticsGameId { get; }
    public string SecondAnalyticsSecretKey { get; }

    public static ServiceKeys None { get; } = new("", "", "");

    /// <summary>The keys of this run: read from the app's folder on first use (tests may set them).</summary>
    public static ServiceKeys Current
    {
        get => s_current ??= Load(AppContext.BaseDirectory);
        set => s_current = value;
    }

    public override string ToString() => "service keys (values not shown)";

    /// <summary>
    /// Reads <see cref="FileName"/> in <paramref name="folder"/>. A missing file, text that is not such a document or a
    /// value that is not text gets one warning naming the file and the key (never a value); what is missing stays empty.
    /// </summary>
    public static ServiceKeys Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            Log.Warning($"{FileName}: not found in {folder}; the attribution and second analytics services start without their keys");
            return None;
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName}: cannot read it ({e.GetType().Name}); the services start without their keys");
            return None;
        }
        return Parse(text);
    }

    /// <summary>The keys in <paramref name="json"/>; see <see cref="Load"/> for what a bad document gives.</summary>
    public static ServiceKeys Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            // The parser's message may quote the text around the fault, so only the position is given.
            Log.Warning($"{FileName}: not valid JSON (line {(e.LineNumber ?? 0) + 1}); the services start without their keys");
            return None;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{FileName}: expected a JSON object at the top; the services start without their keys");
                return None;
            }
            return new ServiceKeys(
                Read(root, "attribution", "devKey"),
                Read(root, "secondAnalytics", "gameId"),
                Read(root, "secondAnalytics", "secretKey"));
        }
    }

    private static string Read(JsonElement root, string section, string key)
    {
        if (!root.TryGetProperty(section, out var s) || s.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"{FileName}: \"{section}\" is missing or not an object; \"{section}\".\"{key}\" is empty");
            return "";
        }
        if (!s.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String)
        {
            Log.Warning($"{FileName}: \"{section}\".\"{key}\" is missing or not text; it is empty");
            return "";
        }
        return v.GetString() ?? "";
    }
}
