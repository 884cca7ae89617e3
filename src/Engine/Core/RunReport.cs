namespace WildArena.Engine;

/// <summary>
/// Named sections of the run summary the app writes at exit (<c>--report FILE</c>). Game and SDK code
/// add their own (<c>RunReport.AddSection("levels", () => ...)</c>) without touching the app.
/// </summary>
/// <remarks>
/// A section's provider runs when the report is written, on the main thread; it returns any object
/// System.Text.Json can write (records, dictionaries, lists, numbers, strings). Adding a name again
/// replaces the earlier provider. The registry is not cleared by <see cref="Runtime.Reset"/>.
/// </remarks>
public static class RunReport
{
    private static readonly List<(string name, Func<object?> provider)> s_sections = new();

    /// <summary>Section names in the order they were first added.</summary>
    public static IReadOnlyList<string> SectionNames
    {
        get { lock (s_sections) return s_sections.ConvertAll(s => s.name); }
    }

    /// <summary>Adds (or replaces) the section <paramref name="name"/>.</summary>
    public static void AddSection(string name, Func<object?> provider)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(provider);
        lock (s_sections)
        {
            int i = s_sections.FindIndex(s => s.name == name);
            if (i >= 0) s_sections[i] = (name, provider);
            else s_sections.Add((name, provider));
        }
    }

    public static bool RemoveSection(string name)
    {
        lock (s_sections) return s_sections.RemoveAll(s => s.name == name) > 0;
    }

    public static void Clear() { lock (s_sections) s_sections.Clear(); }

    /// <summary>
    /// Runs every provider. A provider that throws is logged and its section holds
    /// <c>{ "error": message }</c>, so one broken section never loses the rest of the report.
    /// </summary>
    public static List<KeyValuePair<string, object?>> Collect()
    {
        (string name, Func<object?> provider)[] sections;
        lock (s_sections) sections = s_sections.ToArray();
        var result = new List<KeyValuePair<string, object?>>(sections.Length);
        foreach (var (name, provider) in sections)
        {
            object? value;
            try { value = provider(); }
            catch (Exception e)
            {
                Log.Exception(e, $"in run report section '{name}'");
                value = new Dictionary<string, string> { ["error"] = e.Message };
            }
            result.Add(new(name, value));
        }
        return result;
    }
}
