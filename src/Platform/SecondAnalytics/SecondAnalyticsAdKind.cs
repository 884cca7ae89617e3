namespace WildArena.Platform.SecondAnalytics;

/// <summary>The ad kinds the second analytics service tracks.</summary>
public enum SecondAnalyticsAdKind { Interstitial, Reward, Banner }
