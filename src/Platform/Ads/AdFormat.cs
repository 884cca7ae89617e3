namespace WildArena.Platform.Ads;

/// <summary>The ad formats the two networks serve.</summary>
public enum AdFormat { Interstitial, Rewarded, RewardedInterstitial, AppOpen, Banner, MRec, Native }
