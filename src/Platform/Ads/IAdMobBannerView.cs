namespace WildArena.Platform.Ads;

/// <summary>An AdMob-style banner or medium rectangle. Visible from creation unless hidden; drawn once loaded.</summary>
public interface IAdMobBannerView
{
    string AdUnitId { get; }
    AdSize Size { get; }
    AdMobPosition Position { get; }
    bool IsLoaded { get; }
    bool IsVisible { get; }
    bool IsDestroyed { get; }
    /// <summary>Where the view is drawn now, in window pixels (top-left origin); null while it is not on screen.</summary>
    WildArena.Engine.UI.Rect? ScreenRect => null;

    void Load(AdRequestOptions request);
    void Show();
    void Hide();
    /// <summary>Removes the view; a view destroyed before it loaded never appears and raises nothing more.</summary>
    void Destroy();

    event Action? Loaded;
    event Action<AdError>? LoadFailed;
    event Action? Clicked;
    event Action<AdValue>? Paid;
    event Action? ImpressionRecorded;
    event Action? Opened;
    event Action? Closed;
}
