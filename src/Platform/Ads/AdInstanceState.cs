namespace WildArena.Platform.Ads;

/// <summary>Where one loaded (or loading) ad of a simulated network stands.</summary>
public enum AdInstanceState { Loading, Ready, ShowRequested, Showing, Closed, Failed, Destroyed }
