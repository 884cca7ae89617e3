namespace WildArena.Platform.Analytics;

/// <summary>One event as the analytics stand-in recorded it.</summary>
public sealed record LoggedEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters, DateTime Time, string Session)
{
    public AnalyticsParameter? Parameter(string name)
    {
        foreach (var p in Parameters) if (p.Name == name) return p;
        return null;
    }
}
