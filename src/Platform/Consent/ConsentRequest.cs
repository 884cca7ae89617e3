namespace WildArena.Platform.Consent;

/// <summary>Parameters of a consent information update.</summary>
public sealed record ConsentRequest(bool TagForUnderAgeOfConsent, ConsentDebugGeography DebugGeography = ConsentDebugGeography.Disabled,
    IReadOnlyList<string>? TestDeviceIds = null);
