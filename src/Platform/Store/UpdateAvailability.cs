namespace WildArena.Platform.Store;

/// <summary>Whether the store has a newer version.</summary>
public enum UpdateAvailability { Unknown, UpdateNotAvailable, UpdateAvailable, DeveloperTriggeredUpdateInProgress }
