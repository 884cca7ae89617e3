using WildArena.Engine;

namespace WildArena.Platform.Ads;

/// <summary>
/// The MAX-style ad network: every operation is keyed by ad unit id; events come per format through
/// <see cref="Events"/> and carry a <see cref="MaxAdInfo"/> with revenue in US dollars.
/// </summary>
/// <remarks>Call from the main thread. Events arrive on the main thread.</remarks>
public interface IMaxNetwork
{
    /// <summary>"MAX".</summary>
    string Name { get; }
    bool IsInitialized { get; }

    /// <summary>Starts the network; <paramref name="onInitialized"/> runs once, after a latency, on the main thread.</summary>
    void Initialize(Action<NetworkInitResult> onInitialized);
    void SetHasUserConsent(bool granted);
    void SetIsAgeRestrictedUser(bool restricted);
    /// <summary>May throw when the id cannot be set (the caller catches and goes on).</summary>
    void SetUserId(string userId);
    void SetTestDeviceIds(IReadOnlyList<string> ids);
    void ShowMediationDebugger();
    void SetCreativeDebuggerEnabled(bool enabled);

    /// <summary>The events of one format (the same object every call).</summary>
    MaxAdEvents Events(AdFormat format);

    /// <summary>Loads a full-screen ad (interstitial, rewarded, app-open); a load already under way is not repeated.</summary>
    void LoadAd(AdFormat format, string adUnitId);
    bool IsAdReady(AdFormat format, string adUnitId);
    /// <summary>Shows a loaded full-screen ad over the game; not ready → DisplayFailed.</summary>
    void ShowAd(AdFormat format, string adUnitId, string? placement = null);

    /// <summary>Creates a banner or MREC at <paramref name="position"/> and starts loading it; hidden until <see cref="ShowAdView"/>.</summary>
    void CreateAdView(AdFormat format, string adUnitId, MaxViewPosition position);
    void SetAdViewExtraParameter(string adUnitId, string key, string value);
    void SetAdViewBackgroundColor(string adUnitId, Color color);
    void ShowAdView(string adUnitId);
    void HideAdView(string adUnitId);
    /// <summary>Destroys the view; a view destroyed before it loaded never appears and raises nothing more.</summary>
    void DestroyAdView(string adUnitId);
    /// <summary>Where the view of <paramref name="adUnitId"/> is drawn now, in window pixels (top-left origin); null while it is not on screen.</summary>
    WildArena.Engine.UI.Rect? GetAdViewScreenRect(string adUnitId) => null;
}
