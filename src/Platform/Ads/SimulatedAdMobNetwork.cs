/*
 * Turns the base class's load and show lifecycle into callbacks and events on ad objects. Each
 * load starts with BeginLoad, which returns an Instance; its Tag then receives either a record
 * pairing the ad with its callback or the banner view itself. When the base reports a step, the
 * On... overrides switch on the Tag's type to find who to notify, and pass the notification to
 * Deliver, which chooses the thread. Calls from the ad objects come in through the internal
 * methods, which check for destroyed ads before acting.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Ads;

/// <summary>
/// The AdMob-style network stand-in: loads hand back ad objects, paid values in micros, and events on the
/// main thread only when <see cref="RaiseEventsOnMainThread"/> is on (otherwise on a worker thread).
/// </summary>
public sealed class SimulatedAdMobNetwork : SimulatedAdNetwork, IAdMobNetwork
{
    public SimulatedAdMobNetwork(SimulationSettings settings) : base("AdMob", settings) { }

    public bool RaiseEventsOnMainThread { get; set; }
    public bool? TagForChildDirectedTreatment { get; private set; }
    public IReadOnlyList<string> TestDeviceIds { get; private set; } = Array.Empty<string>();
    public int AdInspectorOpened { get; private set; }

    public void SetTagForChildDirectedTreatment(bool? childDirected) { Record($"SetTagForChildDirectedTreatment {childDirected}"); TagForChildDirectedTreatment = childDirected; }
    /// <summary>
    /// Copied, so later changes to the caller's list do not show up here.
    /// </summary>
    public void SetTestDeviceIds(IReadOnlyList<string> ids) => TestDeviceIds = ids.ToArray();
    public void OpenAdInspector() { Record("OpenAdInspector"); AdInspectorOpened++; Log.Info("AdMob (simulated): ad inspector opened"); }

    public void Initialize(Action<NetworkInitResult> onComplete) => BeginInit(onComplete);

    public AdSize AnchoredAdaptiveBannerSize(int width) => AdSize.AnchoredAdaptive(width);

    // ---------- full-screen ----------

    public void LoadAd(AdFormat format, string adUnitId, AdRequestOptions request, Action<IAdMobAd?, AdError?> onLoaded)
    {
        // Rejected before BeginLoad, so a wrong format leaves no recorded call or pending load,
        // and onLoaded is not invoked.
        if (format is AdFormat.Banner or AdFormat.MRec or AdFormat.Native)
            throw new ArgumentException("LoadAd is for full-screen formats; use CreateBannerView or LoadNativeAd", nameof(format));
        var inst = BeginLoad(format, adUnitId);
        // The ad exists before the outcome is known but is handed out only on success. The Tag
        // must be in place before the load finishes, or OnLoaded would match no case and the
        // caller would hear nothing.
        inst.Tag = new FullScreenLoad(new SimulatedAdMobAd(this, inst), onLoaded);
    }

    private sealed record FullScreenLoad(SimulatedAdMobAd Ad, Action<IAdMobAd?, AdError?> Callback);
    private sealed record NativeLoad(SimulatedAdMobNativeAd Ad, Action<IAdMobNativeAd?, AdError?> Callback);

    internal void ShowAd(SimulatedAdMobAd ad, Action<AdReward>? onReward)
    {
        // Kept on the instance because the reward comes later through OnRewarded, possibly after
        // the ad has closed.
        ad.Instance.OnReward = onReward;
        BeginShow(ad.IsDestroyed ? null : ad.Instance, ad.Format, ad.AdUnitId, "");
        // For a destroyed ad, BeginShow got null and reported the failure on a substitute instance
        // without a Tag, which reaches no ad. The event is therefore raised here; other refusals
        // arrive through OnShowFailed.
        if (ad.IsDestroyed) Deliver(() => ad.RaiseFailed(AdError.NotReady), "AdMob show failed");
    }

    internal void DestroyAd(SimulatedAdMobAd ad) { Record($"Destroy {ad.Format} {ad.AdUnitId}"); if (!ad.IsDestroyed) Destroy(ad.Instance); }

    // ---------- banners ----------

    public IAdMobBannerView CreateBannerView(string adUnitId, AdSize size, AdMobPosition position)
    {
        Record($"CreateBannerView {adUnitId} {size.Width}x{size.Height} {position}");
        // Nothing is loaded yet: the view stays empty until its Load is called.
        return new SimulatedAdMobBannerView(this, adUnitId, size, position);
    }

    internal void LoadView(SimulatedAdMobBannerView view, AdRequestOptions request)
    {
        // A destroyed view ignores the request silently, with no recorded load and no LoadFailed
        // event.
        if (view.IsDestroyed) return;
        view.LastRequest = request;
        // Cancels the earlier load's timer and removes its drawn view, so one view never has two
        // banners on screen or a stale load reporting to it.
        if (view.Instance is { } old) Destroy(old);
        var format = view.Size.IsMediumRectangle ? AdFormat.MRec : AdFormat.Banner;
        var inst = BeginLoad(format, view.AdUnitId, isView: true);
        inst.Tag = view;
        // Visibility and layout must be set before the load finishes, because UpdateView copies
        // them into the drawn model then. This also carries over a Hide made before Load.
        inst.Visible = view.IsVisible;
        inst.ViewAnchor = AnchorOf(view.Position);
        inst.ViewFullWidth = format == AdFormat.Banner && view.Size.Width <= 0;
        // A 320x50 banner keeps (320, 50); a width of 0 or less becomes (0, height) with
        // ViewFullWidth set; an MREC is 300x250.
        inst.ViewSize = format == AdFormat.MRec ? new Vector2(300, 250) : new Vector2(inst.ViewFullWidth ? 0 : view.Size.Width, view.Size.Height);
        view.Instance = inst;
    }

    internal void SetViewVisible(SimulatedAdMobBannerView view, bool visible)
    {
        Record($"{(visible ? "ShowBannerView" : "HideBannerView")} {view.AdUnitId}");
        if (view.IsDestroyed) return;
        view.IsVisible = visible;
        // Before the first Load there is no instance, and LoadView picks up the stored flag
        // instead. UpdateView draws or removes the banner, and outside scripted mode pays when it
        // is first seen.
        if (view.Instance is { } inst) { inst.Visible = visible; UpdateView(inst); }
    }

    internal void DestroyView(SimulatedAdMobBannerView view)
    {
        Record($"DestroyBannerView {view.AdUnitId}");
        view.IsDestroyed = true;
        if (view.Instance is { } inst) Destroy(inst);
    }

    /// <summary>Where <paramref name="view"/> is drawn now, in window pixels; null when it is not on screen.</summary>
    internal static WildArena.Engine.UI.Rect? ViewScreenRect(SimulatedAdMobBannerView view) => view.IsDestroyed ? null : ViewScreenRect(view.Instance);

    /// <summary>True while a view of <paramref name="adUnitId"/> is drawn (loaded and visible).</summary>
    public bool IsViewOnScreen(string adUnitId) => Latest(adUnitId, i => i.IsView && i.View is not null) is not null;

    /// <summary>
    /// Anchors are fractions of the screen with y pointing up: TopRight is (1, 1), BottomLeft is
    /// (0, 0), and positions not listed get the centre.
    /// </summary>
    private static Vector2 AnchorOf(AdMobPosition p) => p switch
    {
        AdMobPosition.Top => new(0.5f, 1),
        AdMobPosition.Bottom => new(0.5f, 0),
        AdMobPosition.TopLeft => new(0, 1),
        AdMobPosition.TopRight => new(1, 1),
        AdMobPosition.BottomLeft => new(0, 0),
        AdMobPosition.BottomRight => new(1, 0),
        _ => new(0.5f, 0.5f),
    };

    // ---------- native ----------

    public void LoadNativeAd(string adUnitId, AdRequestOptions request, Action<IAdMobNativeAd?, AdError?> onLoaded)
    {
        var inst = BeginLoad(AdFormat.Native, adUnitId);
        inst.Tag = new NativeLoad(new SimulatedAdMobNativeAd(this, inst), onLoaded);
    }

    internal void NativeImpression(SimulatedAdMobNativeAd ad)
    {
        if (ad.IsDestroyed || ad.ImpressionDone) return;
        ad.ImpressionDone = true;
        Deliver(ad.RaiseImpression, "AdMob native impression");
        // eCPM is the price of a thousand impressions, so an eCPM of 5 pays 0.005 dollars.
        // Scripted tests pay through PayRevenue instead.
        if (!Scripted) OnPaid(ad.Instance, Settings.Format(AdFormat.Native).Ecpm / 1000.0);
    }

    internal void NativeClick(SimulatedAdMobNativeAd ad)
    {
        if (ad.IsDestroyed) return;
        // Raised directly rather than through OnClicked; unlike the scripted ClickAd, this path
        // also takes focus away from the app and returns it later.
        Deliver(ad.RaiseClicked, "AdMob native click");
        LeaveToAdvertiser();
    }

    internal void DestroyNative(SimulatedAdMobNativeAd ad) { if (!ad.IsDestroyed) Destroy(ad.Instance); }

    // ---------- delivery ----------

    protected override void Deliver(Action callback, string what)
    {
        // Scripted delivery finishes before the test's call returns, even when the handler runs on
        // a worker, so a test can assert straight afterwards. Otherwise the callback is queued,
        // and handlers must not assume the main thread unless the flag is on.
        if (Scripted)
        {
            if (RaiseEventsOnMainThread) callback(); else Dispatch.WorkerAndWait(callback, what);
        }
        else if (RaiseEventsOnMainThread) Dispatch.Main(callback);
        else Dispatch.Worker(callback, what);
    }

    /// <summary>
    /// Converts to whole micros: 0.005 dollars becomes 5000, and anything under half a micro rounds
    /// to 0.
    /// </summary>
    public static AdValue ToAdValue(double dollars) => new((long)Math.Round(dollars * 1_000_000.0), "USD", RevenuePrecision.Estimated);

    private protected override void OnLoaded(Instance inst)
    {
        switch (inst.Tag)
        {
            // The state is already Ready at this point, so the callback may show the ad at once.
            case FullScreenLoad l: Deliver(() => l.Callback(l.Ad, null), "AdMob load callback"); break;
            case NativeLoad n: Deliver(() => n.Callback(n.Ad, null), "AdMob native load callback"); break;
            case SimulatedAdMobBannerView v: Deliver(v.RaiseLoaded, "AdMob banner loaded"); break;
        }
    }

    private protected override void OnLoadFailed(Instance inst, AdError error)
    {
        switch (inst.Tag)
        {
            case FullScreenLoad l: Deliver(() => l.Callback(null, error), "AdMob load callback"); break;
            case NativeLoad n: Deliver(() => n.Callback(null, error), "AdMob native load callback"); break;
            case SimulatedAdMobBannerView v: Deliver(() => v.RaiseLoadFailed(error), "AdMob banner load failed"); break;
        }
    }

    private protected override void OnDisplayed(Instance inst)
    {
        // Both events share one delivery, so Opened comes before the impression even on a worker
        // thread.
        if (inst.Tag is FullScreenLoad l) Deliver(() => { l.Ad.RaiseOpened(); l.Ad.RaiseImpression(); }, "AdMob opened");
    }

    private protected override void OnShowFailed(Instance inst, AdError error)
    {
        if (inst.Tag is FullScreenLoad l) Deliver(() => l.Ad.RaiseFailed(error), "AdMob show failed");
    }

    private protected override void OnClicked(Instance inst)
    {
        switch (inst.Tag)
        {
            case FullScreenLoad l: Deliver(l.Ad.RaiseClicked, "AdMob clicked"); break;
            // Reached through ClickAd, since PerformClick goes to NativeClick.
            case NativeLoad n: Deliver(n.Ad.RaiseClicked, "AdMob native clicked"); break;
            case SimulatedAdMobBannerView v:
                Deliver(() => { v.RaiseClicked(); v.RaiseOpened(); }, "AdMob banner clicked");
                // Closed follows after the same delay that LeaveToAdvertiser uses to give focus
                // back; a scripted click raises no Closed.
                if (!Scripted) SimScheduler.After(Simulation.AdvertiserPageSeconds, () => Deliver(v.RaiseClosed, "AdMob banner closed"));
                break;
        }
    }

    private protected override void OnPaid(Instance inst, double dollars)
    {
        var value = ToAdValue(dollars);
        switch (inst.Tag)
        {
            case FullScreenLoad l: Deliver(() => l.Ad.RaisePaid(value), "AdMob paid"); break;
            case NativeLoad n: Deliver(() => n.Ad.RaisePaid(value), "AdMob native paid"); break;
            // A banner's impression is reported together with its payment. Full-screen ads raised
            // theirs on opening and native ads in NativeImpression, so those cases send only the
            // value.
            case SimulatedAdMobBannerView v: Deliver(() => { v.RaiseImpression(); v.RaisePaid(value); }, "AdMob banner paid"); break;
        }
    }

    private protected override void OnRewarded(Instance inst, AdReward reward)
    {
        // Read now, so a later Show that replaces OnReward cannot redirect a queued reward. A show
        // without a callback drops it.
        var cb = inst.OnReward;
        if (cb is not null) Deliver(() => cb(reward), "AdMob reward");
    }

    private protected override void OnClosed(Instance inst)
    {
        // With the RewardAfterClose outcome the reward comes after this event, so handlers should
        // not treat closing as proof that none was earned.
        if (inst.Tag is FullScreenLoad l) Deliver(l.Ad.RaiseClosed, "AdMob closed");
    }
}
