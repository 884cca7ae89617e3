namespace WildArena.Platform.Ads;

/// <summary>How exact a paid-impression value is.</summary>
public enum RevenuePrecision { Unknown, Estimated, PublisherDefined, Precise }
