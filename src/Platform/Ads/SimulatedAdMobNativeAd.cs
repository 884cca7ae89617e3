/*
 * Offers fixed advertisement text plus the state of one native load. The caller reports views and
 * clicks through RecordImpression and PerformClick; the network turns them into events and
 * simulated revenue, then raises them here. After Destroy the Instance is in the Destroyed state,
 * and later reports raise nothing.
 */
namespace WildArena.Platform.Ads;

/// <summary>A native ad handed out by <see cref="SimulatedAdMobNetwork"/>.</summary>
internal sealed class SimulatedAdMobNativeAd : IAdMobNativeAd
{
    private readonly SimulatedAdMobNetwork _network;
    internal SimulatedAdMobNativeAd(SimulatedAdMobNetwork network, SimulatedAdNetwork.Instance instance) { _network = network; Instance = instance; }
    internal SimulatedAdNetwork.Instance Instance { get; }
    /// <summary>
    /// Set by the network on the first RecordImpression, so repeated calls, such as one per drawn
    /// frame, count and pay once per load.
    /// </summary>
    internal bool ImpressionDone { get; set; }

    public string AdUnitId => Instance.UnitId;
    public string Headline => "Castle Builder Saga";
    public string Body => "Build, defend and conquer. Free to play!";
    public string CallToAction => "INSTALL";
    public string Advertiser => "Simulated Games";
    public double StarRating => 4.5;
    public string ResponseInfo => $"{{ \"network\": \"AdMob (simulated)\", \"adUnitId\": \"{AdUnitId}\", \"format\": \"Native\" }}";
    public bool IsDestroyed => Instance.State == AdInstanceState.Destroyed;

    public void RecordImpression() => _network.NativeImpression(this);
    public void PerformClick() => _network.NativeClick(this);
    public void Destroy() => _network.DestroyNative(this);

    public event Action<AdValue>? Paid;
    public event Action? Clicked;
    public event Action? ImpressionRecorded;

    internal void RaisePaid(AdValue v) => Paid?.Invoke(v);
    internal void RaiseClicked() => Clicked?.Invoke();
    internal void RaiseImpression() => ImpressionRecorded?.Invoke();
}
