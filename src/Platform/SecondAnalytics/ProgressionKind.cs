namespace WildArena.Platform.SecondAnalytics;

/// <summary>The stage of a progression event.</summary>
public enum ProgressionKind { Started, Completed, Failed }
