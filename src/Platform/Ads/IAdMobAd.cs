namespace WildArena.Platform.Ads;

/// <summary>
/// One loaded AdMob-style full-screen ad (interstitial, rewarded, rewarded interstitial, app-open).
/// Shown at most once; destroy it before loading the next.
/// </summary>
/// <remarks>Events come on the main thread when the network's <see cref="IAdMobNetwork.RaiseEventsOnMainThread"/> is on, else on a worker thread.</remarks>
public interface IAdMobAd
{
    AdFormat Format { get; }
    string AdUnitId { get; }
    /// <summary>The serving network's description, logged by callers.</summary>
    string ResponseInfo { get; }
    bool CanShowAd();
    /// <summary>Shows the ad; rewarded formats call <paramref name="onReward"/> when the reward is earned.</summary>
    void Show(Action<AdReward>? onReward = null);
    void Destroy();
    bool IsDestroyed { get; }

    event Action<AdValue>? Paid;
    event Action? Clicked;
    event Action? ImpressionRecorded;
    event Action? FullScreenOpened;
    event Action? FullScreenClosed;
    event Action<AdError>? FullScreenFailed;
}
