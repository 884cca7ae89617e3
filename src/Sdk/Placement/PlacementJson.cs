using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Tessaron.Placement;

/// <summary>
/// Reads the placement document into a <see cref="Root"/>: keys match exactly, with case; unknown keys are skipped;
/// comments and trailing commas are allowed. A value of the wrong kind (a number written as text, a number where a
/// switch belongs, an entry written as a list) does not cost the rest of the document: that one value keeps its
/// default and one warning names the entry and the key.
/// </summary>
internal static class PlacementJson
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // The document's entries and each entry's format objects, by their exact key.
    private static readonly Dictionary<string, Slot> s_entries = PropertiesOf<Root>(typeof(Placeholder));
    private static readonly Dictionary<string, Slot> s_formats = PropertiesOf<Placeholder>(typeof(AdType));
    private static readonly Dictionary<string, Slot> s_values = PropertiesOf<AdType>(null);
    private static readonly AdType s_defaults = new();

    /// <summary>
    /// Parses <paramref name="json"/>; null when it is the JSON literal null. Values of the wrong kind go to
    /// <paramref name="warn"/> (null: dropped silently) and keep their defaults.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON, or not a JSON object at the top.</exception>
    public static Root? Read(string json, Action<string>? warn)
    {
        using var doc = JsonDocument.Parse(json, s_options);
        var top = doc.RootElement;
        if (top.ValueKind == JsonValueKind.Null) return null;
        if (top.ValueKind != JsonValueKind.Object)
            throw new JsonException($"expected a JSON object at the top of the placement document, found {KindOf(top)}");
        var root = new Root();
        foreach (var entry in top.EnumerateObject())
        {
            if (!s_entries.TryGetValue(entry.Name, out var slot)) continue;
            slot.Set(root, ReadEntry(entry.Value, Quote(entry.Name), warn));
        }
        return root;
    }

    private static Placeholder? ReadEntry(JsonElement value, string path, Action<string>? warn)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.Object)
        {
            warn?.Invoke($"{path} is {KindOf(value)}, expected an object; its defaults are used");
            return null;
        }
        var entry = new Placeholder();
        foreach (var p in value.EnumerateObject())
        {
            string at = path + "." + Quote(p.Name);
            if (p.Name == nameof(Placeholder.Name))
            {
                if (p.Value.ValueKind is JsonValueKind.String or JsonValueKind.Null) entry.Name = p.Value.GetString();
                else warn?.Invoke($"{at} is {KindOf(p.Value)}, expected text; it is left empty");
                continue;
            }
            if (!s_formats.TryGetValue(p.Name, out var slot)) continue;
            slot.Set(entry, ReadFormat(p.Value, at, warn));
        }
        return entry;
    }

    private static AdType? ReadFormat(JsonElement value, string path, Action<string>? warn)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.Object)
        {
            warn?.Invoke($"{path} is {KindOf(value)}, expected an object; its defaults are used");
            return null;
        }
        var format = new AdType();
        foreach (var p in value.EnumerateObject())
        {
            if (!s_values.TryGetValue(p.Name, out var slot)) continue;
            if (TryRead(p.Value, slot.Type, out object? read)) { slot.Set(format, read); continue; }
            warn?.Invoke(string.Format(CultureInfo.InvariantCulture, "{0}.{1} is {2}, expected {3}; the default {4} is used",
                path, Quote(p.Name), KindOf(p.Value), Expected(slot.Type), Text(slot.Property.GetValue(s_defaults))));
        }
        return format;
    }

    private static bool TryRead(JsonElement v, Type type, out object? read)
    {
        read = null;
        if (type == typeof(bool))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            read = v.GetBoolean();
            return true;
        }
        if (v.ValueKind != JsonValueKind.Number) return false;
        if (type == typeof(int) && v.TryGetInt32(out int i)) { read = i; return true; }
        if (type == typeof(float) && v.TryGetSingle(out float f) && float.IsFinite(f)) { read = f; return true; }
        return false;
    }

    internal static string Expected(Type t) => t == typeof(bool) ? "true or false" : t == typeof(int) ? "a whole number" : "a number";

    private static string KindOf(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "the number " + v.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "null",
    };

    internal static string Text(object? value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "null",
    };

    internal static string Quote(string key) => "\"" + key + "\"";

    /// <summary>The type of the format or settings key <paramref name="key"/>, or null when the document has no such key.</summary>
    internal static Type? ValueType(string key) => s_values.TryGetValue(key, out var p) ? p.Type : null;

    /// <summary>The default of the key <paramref name="key"/> as the warnings write it.</summary>
    internal static string DefaultText(string key) => s_values.TryGetValue(key, out var p) ? Text(p.Property.GetValue(s_defaults)) : "";

    /// <summary>The document's entry names, its format names and its value keys, as the reader matches them.</summary>
    internal static IEnumerable<string> EntryNames => s_entries.Keys;
    internal static IEnumerable<string> FormatNames => s_formats.Keys;
    internal static IEnumerable<string> ValueKeys => s_values.Keys;

    internal static JsonDocumentOptions Options => s_options;

    // Public settable properties of T by exact name; only those of type `only` when given.
    private static Dictionary<string, Slot> PropertiesOf<T>(Type? only)
    {
        var map = new Dictionary<string, Slot>(StringComparer.Ordinal);
        foreach (var p in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.CanWrite && (only is null || p.PropertyType == only)) map[p.Name] = new Slot(p, SetterOf<T>(p));
        return map;
    }

    /// <summary>A key of the document: the property it fills and a setter bound to that property's own method.</summary>
    private sealed record Slot(PropertyInfo Property, Action<object, object?> Set)
    {
        public Type Type => Property.PropertyType;
    }

    // A delegate bound to the property's setter: a reflected SetValue would compile a call stub for every property on
    // its second use, some hundred of them while the SDK reads its configuration in its first frame.
    private static Action<object, object?> SetterOf<T>(PropertyInfo p)
    {
        var t = p.PropertyType;
        if (t == typeof(bool)) return Setter<T, bool>(p);
        if (t == typeof(int)) return Setter<T, int>(p);
        if (t == typeof(float)) return Setter<T, float>(p);
        if (t == typeof(string)) return Setter<T, string?>(p);
        if (t == typeof(AdType)) return Setter<T, AdType?>(p);
        if (t == typeof(Placeholder)) return Setter<T, Placeholder?>(p);
        return p.SetValue;
    }

    private static Action<object, object?> Setter<T, TValue>(PropertyInfo p)
    {
        var set = p.SetMethod!.CreateDelegate<Action<T, TValue>>();
        return (owner, value) => set((T)owner, (TValue)value!);
    }
}
