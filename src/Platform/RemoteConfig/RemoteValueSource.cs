namespace WildArena.Platform.RemoteConfig;

/// <summary>Where a remote-config value came from: nothing (static), the registered defaults, or the activated remote values.</summary>
public enum RemoteValueSource { Static, Default, Remote }
