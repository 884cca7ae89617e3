namespace WildArena.Platform.Ads;

/// <summary>
/// The AdMob-style ad network: a load hands back an ad object whose own events report what happens
/// to it; paid values come in micros (<see cref="AdValue"/>).
/// </summary>
/// <remarks>
/// Call from the main thread. Callbacks and events come on the main thread when
/// <see cref="RaiseEventsOnMainThread"/> is set before <see cref="Initialize"/>; otherwise on a worker thread.
/// </remarks>
public interface IAdMobNetwork
{
    /// <summary>"AdMob".</summary>
    string Name { get; }
    bool IsInitialized { get; }
    bool RaiseEventsOnMainThread { get; set; }

    void SetTagForChildDirectedTreatment(bool? childDirected);
    void SetTestDeviceIds(IReadOnlyList<string> ids);
    void OpenAdInspector();

    /// <summary>Starts the network; <paramref name="onComplete"/> runs once, after a latency.</summary>
    void Initialize(Action<NetworkInitResult> onComplete);

    /// <summary>Loads a full-screen ad; <paramref name="onLoaded"/> gets the ad or the error (exactly one is null).</summary>
    void LoadAd(AdFormat format, string adUnitId, AdRequestOptions request, Action<IAdMobAd?, AdError?> onLoaded);
    IAdMobBannerView CreateBannerView(string adUnitId, AdSize size, AdMobPosition position);
    void LoadNativeAd(string adUnitId, AdRequestOptions request, Action<IAdMobNativeAd?, AdError?> onLoaded);
    /// <summary>The adaptive banner size for the current orientation; −1 = full width.</summary>
    AdSize AnchoredAdaptiveBannerSize(int width);
}
