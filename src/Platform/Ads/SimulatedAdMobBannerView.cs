/*
 * Keeps a banner's identity, size, position and visibility across loads, while each load gets its
 * own Instance. Load, Show, Hide and Destroy go to the network, which updates this object and
 * raises its events. A typical order is create, subscribe, Load, then Destroy; Show and Hide also
 * work before the first Load, as the wish is remembered here.
 */
namespace WildArena.Platform.Ads;

/// <summary>A banner or MREC view handed out by <see cref="SimulatedAdMobNetwork"/>.</summary>
internal sealed class SimulatedAdMobBannerView : IAdMobBannerView
{
    private readonly SimulatedAdMobNetwork _network;
    internal SimulatedAdMobBannerView(SimulatedAdMobNetwork network, string unitId, AdSize size, AdMobPosition position)
    { _network = network; AdUnitId = unitId; Size = size; Position = position; }

    /// <summary>
    /// Null until the first Load, then replaced by each later one, so IsLoaded drops back to false
    /// while a reload is pending.
    /// </summary>
    internal SimulatedAdNetwork.Instance? Instance { get; set; }
    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdMobPosition Position { get; }
    public bool IsLoaded => Instance?.Loaded ?? false;
    /// <summary>
    /// Holds what the caller asked for, not whether anything is drawn: it starts true even with no
    /// load.
    /// </summary>
    public bool IsVisible { get; internal set; } = true;
    public bool IsDestroyed { get; internal set; }
    public AdRequestOptions? LastRequest { get; internal set; }
    public WildArena.Engine.UI.Rect? ScreenRect => SimulatedAdMobNetwork.ViewScreenRect(this);

    public void Load(AdRequestOptions request) => _network.LoadView(this, request);
    public void Show() => _network.SetViewVisible(this, true);
    public void Hide() => _network.SetViewVisible(this, false);
    public void Destroy() => _network.DestroyView(this);

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? Clicked;
    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Opened;
    public event Action? Closed;

    internal void RaiseLoaded() => Loaded?.Invoke();
    internal void RaiseLoadFailed(AdError e) => LoadFailed?.Invoke(e);
    internal void RaiseClicked() => Clicked?.Invoke();
    internal void RaisePaid(AdValue v) => Paid?.Invoke(v);
    internal void RaiseImpression() => ImpressionRecorded?.Invoke();
    internal void RaiseOpened() => Opened?.Invoke();
    internal void RaiseClosed() => Closed?.Invoke();
}
