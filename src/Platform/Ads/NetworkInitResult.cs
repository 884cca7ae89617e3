namespace WildArena.Platform.Ads;

/// <summary>What a network's start-up reports: success and the state of its adapters.</summary>
public sealed record NetworkInitResult(bool Success, IReadOnlyList<AdapterStatus> Adapters, string? Error = null);
