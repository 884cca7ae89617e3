namespace WildArena.Platform.Analytics;

/// <summary>The consent signals the analytics service honours.</summary>
public sealed record AnalyticsConsent(bool AnalyticsStorage, bool AdStorage, bool AdUserData, bool AdPersonalization);
