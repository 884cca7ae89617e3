using System.Globalization;
using WildArena.Engine;

namespace Tessaron.Analytics;

/// <summary>
/// Checks every analytics event as it is sent against the analytics service's documented limits: an event or parameter
/// name of 1 to 40 letters, digits and underscores that starts with a letter and does not use a reserved prefix
/// ("firebase_", "google_", "ga_"), at most 25 parameters, text values of at most 100 characters. A breach is counted
/// (the run report's <c>sdk.eventIssues</c>) and logged as one warning naming the event and the rule, the first time that
/// event breaks that rule in a run; the event is sent as it was either way.
/// </summary>
/// <remarks>Any thread. A clean event allocates nothing.</remarks>
public static class EventChecks
{
    public const int MaxNameLength = 40, MaxParameters = 25, MaxStringValueLength = 100;

    [ProcessWide("the service's limits never change")]
    private static readonly string[] s_reservedPrefixes = ["firebase_", "google_", "ga_"];

    private static int s_issues;
    private static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);

    internal static void ResetForRun()
    {
        Volatile.Write(ref s_issues, 0);
        lock (s_warned) s_warned.Clear();
    }

    /// <summary>Breaches found in this run (one per broken rule of each event sent).</summary>
    public static int IssueCount => Volatile.Read(ref s_issues);

    /// <summary>Checks one event; returns the number of rules it breaks (each counted, and logged the first time).</summary>
    public static int Check(string name, IReadOnlyList<EventParameter> parameters)
    {
        int found = CheckName(name, name, null);
        int count = parameters?.Count ?? 0;
        if (count > MaxParameters)
            found += Breach(name, string.Format(CultureInfo.InvariantCulture, "it has {0} parameters; at most {1}", count, MaxParameters));
        for (int i = 0; i < count; i++)
        {
            var p = parameters![i];
            found += CheckName(name, p.Name, p.Name);
            if (p.Value is string text && text.Length > MaxStringValueLength)
                found += Breach(name, string.Format(CultureInfo.InvariantCulture,
                    "parameter \"{0}\" has a text value of {1} characters; at most {2}", p.Name, text.Length, MaxStringValueLength));
        }
        return found;
    }

    // parameter is null for the event's own name. The rule's text is built only for a breach.
    private static int CheckName(string eventName, string? name, string? parameter)
    {
        if (string.IsNullOrEmpty(name)) return Breach(eventName, parameter is null ? "its name is empty" : "a parameter name is empty");
        int found = 0;
        if (name.Length > MaxNameLength)
            found += Breach(eventName, string.Format(CultureInfo.InvariantCulture, "{0} has {1} characters; at most {2}", What(parameter), name.Length, MaxNameLength));
        if (!char.IsAsciiLetter(name[0])) found += Breach(eventName, What(parameter) + " must start with a letter");
        foreach (char c in name)
        {
            if (char.IsAsciiLetterOrDigit(c) || c == '_') continue;
            found += Breach(eventName, What(parameter) + " may hold only letters, digits and underscores");
            break;
        }
        foreach (var prefix in s_reservedPrefixes)
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            found += Breach(eventName, What(parameter) + " uses the reserved prefix \"" + prefix + "\"");
            break;
        }
        return found;
    }

    private static string What(string? parameter) => parameter is null ? "its name" : "parameter name \"" + parameter + "\"";

    private static int Breach(string eventName, string rule)
    {
        Interlocked.Increment(ref s_issues);
        bool first;
        lock (s_warned) first = s_warned.Add(eventName + "\n" + rule);
        if (first) Log.Warning($"Tessaron: analytics event \"{eventName}\" breaks the service's limits: {rule}; it is sent as it is");
        return 1;
    }
}
