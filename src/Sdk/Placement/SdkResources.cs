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
        return s_embedded.GetOrAdd(name, static n =>
        {
            using var stream = typeof(SdkResources).Assembly.GetManifestResourceStream(n);
            if (stream is null) return null;
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        });
    }

    // The app's own resources, read once: their text never changes, so a later read (the placements and the LTV
    // document when the remote configuration arrives, in play) allocates nothing.
    [WildArena.Engine.ProcessWide("the assembly's embedded resources, which never change")]
    private static readonly ConcurrentDictionary<string, string?> s_embedded = new(StringComparer.Ordinal);

    /// <summary>Serves <paramref name="text"/> (null: no such resource) for <paramref name="name"/> until the next engine reset.</summary>
    internal static void ResetForRun() => s_overrides.Clear();

    public static void SetOverride(string name, string? text) => s_overrides[name] = text;
}
