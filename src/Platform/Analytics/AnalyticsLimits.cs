namespace WildArena.Platform.Analytics;

/// <summary>The analytics service's limits on events; <see cref="Check"/> lists each breach as a readable line.</summary>
public static class AnalyticsLimits
{
    public const int MaxNameLength = 40, MaxParameters = 25, MaxParameterNameLength = 40, MaxStringValueLength = 100;
    public static readonly string[] ReservedPrefixes = { "firebase_", "google_", "ga_" };

    /// <summary>Every breach of the limits by this event (empty when it is clean).</summary>
    public static List<string> Check(string name, IReadOnlyList<AnalyticsParameter> parameters) => Breaches(name, parameters) ?? new List<string>();

    /// <summary>The same as <see cref="Check"/>, but null (and nothing built) when the event is clean.</summary>
    internal static List<string>? Breaches(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        List<string>? problems = null;
        CheckName(name, null, ref problems);
        if (parameters.Count > MaxParameters)
            (problems ??= new()).Add($"event '{name}' has {parameters.Count} parameters; at most {MaxParameters} are kept");
        for (int i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            CheckName(p.Name, name, ref problems);
            if (p.Kind == AnalyticsValueKind.String && (p.StringValue?.Length ?? 0) > MaxStringValueLength)
                (problems ??= new()).Add($"parameter '{p.Name}' on '{name}' has a value of {p.StringValue!.Length} characters; at most {MaxStringValueLength}");
        }
        return problems;
    }

    // onEvent null: the event's own name; else a parameter name on that event. The text is made only for a breach.
    private static void CheckName(string n, string? onEvent, ref List<string>? problems)
    {
        if (string.IsNullOrEmpty(n)) { Add(ref problems, onEvent, $"is empty; 1 to {MaxNameLength} characters expected"); return; }
        if (n.Length > MaxNameLength) Add(ref problems, onEvent, $"'{n}' has {n.Length} characters; at most {MaxNameLength}");
        if (!char.IsAsciiLetter(n[0])) Add(ref problems, onEvent, $"'{n}' must start with a letter");
        foreach (char c in n)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') { Add(ref problems, onEvent, $"'{n}' may hold only letters, digits and underscores"); break; }
        foreach (var pre in ReservedPrefixes)
            if (n.StartsWith(pre, StringComparison.Ordinal)) { Add(ref problems, onEvent, $"'{n}' uses the reserved prefix '{pre}'"); break; }
    }

    private static void Add(ref List<string>? problems, string? onEvent, string rest) =>
        (problems ??= new()).Add(onEvent is null ? "event name " + rest : $"parameter name on '{onEvent}' {rest}");
}
