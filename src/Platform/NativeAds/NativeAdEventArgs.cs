using WildArena.Platform.Ads;

namespace WildArena.Platform.NativeAds;

/// <summary>A native ad the holder has loaded and shows.</summary>
public sealed class NativeAdLoadedEventArgs(IAdMobNativeAd ad) : EventArgs
{
    public IAdMobNativeAd NativeAd { get; } = ad;
}

/// <summary>Why the holder's native ad did not load.</summary>
public sealed class NativeAdFailedEventArgs(AdError error) : EventArgs
{
    public AdError LoadError { get; } = error;
}
