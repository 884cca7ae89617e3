namespace WildArena.Platform.Attribution;

/// <summary>Consent signals passed to the attribution service for a GDPR user.</summary>
public sealed record GdprConsent(bool GdprApplies, bool DataUsage, bool AdPersonalization, bool AdStorage);
