/*
 * Acts as a thin handle over one load's Instance: the format, unit id and lifecycle state are read
 * from it, and no copy is kept here. Show and Destroy pass to the owning network, which later
 * comes back through the Raise methods to fire the public events, on whichever thread its Deliver
 * picks.
 */
namespace WildArena.Platform.Ads;

/// <summary>A full-screen ad handed out by <see cref="SimulatedAdMobNetwork"/>.</summary>
internal sealed class SimulatedAdMobAd : IAdMobAd
{
    private readonly SimulatedAdMobNetwork _network;
    internal SimulatedAdMobAd(SimulatedAdMobNetwork network, SimulatedAdNetwork.Instance instance) { _network = network; Instance = instance; }
    internal SimulatedAdNetwork.Instance Instance { get; }

    public AdFormat Format => Instance.Format;
    public string AdUnitId => Instance.UnitId;
    public string ResponseInfo => $"{{ \"network\": \"AdMob (simulated)\", \"adUnitId\": \"{AdUnitId}\", \"format\": \"{Format}\" }}";
    public bool IsDestroyed => Instance.State == AdInstanceState.Destroyed;
    /// <summary>
    /// Ready ends as soon as a show is accepted, so an ad plays once; a show refused because
    /// another ad is open leaves it Ready.
    /// </summary>
    public bool CanShowAd() => Instance.State == AdInstanceState.Ready;
    public void Show(Action<AdReward>? onReward = null) => _network.ShowAd(this, onReward);
    public void Destroy() => _network.DestroyAd(this);

    public event Action<AdValue>? Paid;
    public event Action? Clicked;
    public event Action? ImpressionRecorded;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<AdError>? FullScreenFailed;

    internal void RaisePaid(AdValue v) => Paid?.Invoke(v);
    internal void RaiseClicked() => Clicked?.Invoke();
    internal void RaiseImpression() => ImpressionRecorded?.Invoke();
    internal void RaiseOpened() => FullScreenOpened?.Invoke();
    internal void RaiseClosed() => FullScreenClosed?.Invoke();
    internal void RaiseFailed(AdError e) => FullScreenFailed?.Invoke(e);
}
