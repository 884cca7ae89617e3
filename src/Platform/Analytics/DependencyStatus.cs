namespace WildArena.Platform.Analytics;

/// <summary>Result of the analytics suite's dependency check.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableMissing, UnavailableUpdateRequired, UnavailableOther }
