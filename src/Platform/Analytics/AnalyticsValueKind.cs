namespace WildArena.Platform.Analytics;

/// <summary>The three kinds of analytics parameter value.</summary>
public enum AnalyticsValueKind { String, Long, Double }
