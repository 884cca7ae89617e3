namespace WildArena.Platform.Analytics;

/// <summary>The analytics service's limits on events; <see cref="Check"/> lists each breach as a readable line.</summary>
public static class AnalyticsLimits
{
    public const int MaxNameLength = 40, MaxParameters = 25, MaxParameterNameLength = 40, MaxStringValueLength = 100;
    public static readonly string[] ReservedPrefixes = { "firebase_", "google_", "ga_" };

    /// <summary>Every breach of the limits by this event (empty when it is clean).</summary>
    public static List<string> Check(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var problems = new List<string>();
        CheckName(name, "event name", problems);
        if (parameters.Count > MaxParameters)
            problems.Add($"event '{name}' has {parameters.Count} parameters; at most {MaxParameters} are kept");
        foreach (var p in parameters)
        {
            CheckName(p.Name, $"parameter name on '{name}'", problems);
            if (p.Kind == AnalyticsValueKind.String && (p.StringValue?.Length ?? 0) > MaxStringValueLength)
                problems.Add($"parameter '{p.Name}' on '{name}' has a value of {p.StringValue!.Length} characters; at most {MaxStringValueLength}");
        }
        return problems;
    }

    private static void CheckName(string n, string what, List<string> problems)
    {
        if (string.IsNullOrEmpty(n)) { problems.Add($"{what} is empty; 1 to {MaxNameLength} characters expected"); return; }
        if (n.Length > MaxNameLength) problems.Add($"{what} '{n}' has {n.Length} characters; at most {MaxNameLength}");
        if (!char.IsAsciiLetter(n[0])) problems.Add($"{what} '{n}' must start with a letter");
        foreach (char c in n)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') { problems.Add($"{what} '{n}' may hold only letters, digits and underscores"); break; }
        foreach (var pre in ReservedPrefixes)
            if (n.StartsWith(pre, StringComparison.Ordinal)) { problems.Add($"{what} '{n}' uses the reserved prefix '{pre}'"); break; }
    }
}
