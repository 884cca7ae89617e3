namespace WildArena.Platform.Attribution;

/// <summary>One paid impression reported to the attribution service; revenue in <see cref="Currency"/> units (dollars for "USD").</summary>
public sealed record AdRevenueReport(string MonetizationNetwork, string MediationNetwork, string Currency, double Revenue,
    IReadOnlyDictionary<string, string>? Extra = null);
