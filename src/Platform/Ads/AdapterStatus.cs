namespace WildArena.Platform.Ads;

/// <summary>One mediated adapter's state after the network started.</summary>
public sealed record AdapterStatus(string Name, bool Ready, string Description, double LatencySeconds);
