using System.Collections.Concurrent;
using WildArena.Engine;

namespace Tessaron.Placement;

/// <summary>The SDK's built-in text resources (the local placement configuration "AdsConfig").</summary>
/// <remarks>Tests may stand in a text for a resource; stand-ins are dropped on every engine reset.</remarks>
public static class SdkResources
{
    private static readonly ConcurrentDictionary<string, string?> s_overrides = new(StringComparer.Ordinal);


    /// <summary>The text of the resource <paramref name="name"/>, or null when the app has no such resource.</summary>
    public static string? ReadText(string name)
    {
        if (s_overrides.TryGetValue(name, out var text)) return text;
        using var stream = typeof(SdkResources).Assembly.GetManifestResourceStream(name);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Serves <paramref name="text"/> (null: no such resource) for <paramref name="name"/> until the next engine reset.</summary>
    internal static void ResetForRun() => s_overrides.Clear();

    public static void SetOverride(string name, string? text) => s_overrides[name] = text;
}
