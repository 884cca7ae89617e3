namespace WildArena.Platform.Consent;

/// <summary>The consent state the consent service holds for this user.</summary>
public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }
