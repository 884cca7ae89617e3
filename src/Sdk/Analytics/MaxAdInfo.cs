namespace Tessaron.Analytics;

/// <summary>A MAX ad report: the ad unit, the network that served it and the revenue in US dollars.</summary>
public sealed record MaxAdInfo(string AdUnitIdentifier, string NetworkName, double Revenue, string AdFormat = "");
