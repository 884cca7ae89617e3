namespace WildArena.Platform.Consent;

/// <summary>Pretend the device is in a region (testing the consent form).</summary>
public enum ConsentDebugGeography { Disabled, Eea, NotEea }
