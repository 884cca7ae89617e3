namespace WildArena.Platform.Store;

/// <summary>The store's answer to an update check.</summary>
public sealed record UpdateInfo(bool Success, UpdateErrorCode Error, UpdateAvailability Availability, int AvailableVersionCode,
    int? ClientVersionStalenessDays, int UpdatePriority, bool FlexibleAllowed, bool ImmediateAllowed);
