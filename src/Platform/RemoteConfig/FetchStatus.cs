namespace WildArena.Platform.RemoteConfig;

/// <summary>How the last fetch ended.</summary>
public enum FetchStatus { NoFetchYet, Success, Cached, Failure }
