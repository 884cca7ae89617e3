namespace WildArena.Platform.Store;

/// <summary>The stages of a flexible update.</summary>
public enum UpdateStatus { Pending, Downloading, Downloaded, Installing, Installed, Failed, Canceled }
