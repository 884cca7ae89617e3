using System.Numerics;
using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Ads;

/// <summary>
/// What both simulated networks share: loads with latency and fill, full-screen ads drawn over the game
/// with a countdown, close button and click area, banners and MRECs at their positions, revenue from the
/// format's eCPM, and a scripted mode in which nothing happens until the test calls
/// <see cref="CompleteInit"/>, <see cref="CompleteLoad"/>, <see cref="OpenAd"/>, <see cref="PayRevenue"/>,
/// <see cref="GrantReward"/>, <see cref="ClickAd"/>, <see cref="CloseAd"/> or <see cref="FailShow"/>.
/// </summary>
/// <remarks>
/// Call from the main thread. Automatic callbacks are delivered a frame later (main-thread queue or a worker
/// thread, as the network delivers them); scripted ones are delivered inside the test's call.
/// </remarks>
public abstract class SimulatedAdNetwork
{
    /// <summary>One load and its show.</summary>
    internal sealed class Instance
    {
        public required string UnitId { get; init; }
        public required AdFormat Format { get; init; }
        public AdInstanceState State { get; set; } = AdInstanceState.Loading;
        public AdOutcome Outcome { get; set; } = AdOutcome.Fill;
        public string Placement { get; set; } = "";
        public bool Rewarded { get; set; }
        public bool Paid { get; set; }
        public IDisposable? Timer { get; set; }
        public FullScreenAdModel? Screen { get; set; }
        /// <summary>The network's own object for this load (an AdMob ad, a MAX ad view...).</summary>
        public object? Tag { get; set; }
        public Action<AdReward>? OnReward { get; set; }
        // views
        public bool IsView { get; init; }
        public bool Visible { get; set; }
        public AdViewModel? View { get; set; }
        public Vector2 ViewAnchor { get; set; }
        public Vector2 ViewSize { get; set; }
        /// <summary>An adaptive banner spanning the screen's width (only the height of <see cref="ViewSize"/> counts).</summary>
        public bool ViewFullWidth { get; set; }
        public bool Loaded => State is AdInstanceState.Ready or AdInstanceState.Showing;
    }

    private readonly List<Instance> _instances = new();
    private readonly List<string> _calls = new();
    private readonly Random _rng;
    private Action<NetworkInitResult>? _pendingInit;
    private static FullScreenAdModel? s_showing;

    // An engine reset tears the drawn ad down; the marker must go with it or every later show is refused.

    protected SimulatedAdNetwork(string name, SimulationSettings settings)
    {
        Name = name;
        Simulation = settings;
        Settings = settings.Network(name);
        _rng = new Random((settings.Seed ^ StableHash(name)) & 0x7fffffff);
    }

    public string Name { get; }
    public bool IsInitialized { get; private set; }
    protected SimulationSettings Simulation { get; }
    /// <summary>This network's knobs (live: tests may change them between calls).</summary>
    public NetworkSimSettings Settings { get; }
    public bool Scripted { get => Settings.Scripted; set => Settings.Scripted = value; }

    /// <summary>Every call the SDK made, as "Operation format unit" lines (tests assert on them).</summary>
    public IReadOnlyList<string> Calls => _calls;
    /// <summary>True while any simulated full-screen ad is on screen.</summary>
    public static bool FullScreenAdShowing => s_showing is not null;
    internal static IOverlayPresenter Overlay => PlatformOverlay.Presenter;

    protected void Record(string call) { _calls.Add(call); }

    /// <summary>Delivers a callback the way this network does (main-thread queue or worker thread); scripted: now.</summary>
    protected abstract void Deliver(Action callback, string what);

    // ---------- initialisation ----------

    protected void BeginInit(Action<NetworkInitResult> onDone)
    {
        Record("Initialize");
        if (Scripted) { _pendingInit = onDone; return; }
        SimScheduler.After(Settings.InitLatency, () => FinishInit(onDone, !Settings.InitFails));
    }

    /// <summary>Scripted: answers the pending initialisation.</summary>
    public void CompleteInit(bool success = true)
    {
        var cb = _pendingInit ?? throw new InvalidOperationException($"{Name}: no initialisation is pending");
        _pendingInit = null;
        FinishInit(cb, success);
    }

    private void FinishInit(Action<NetworkInitResult> onDone, bool success)
    {
        IsInitialized = success || IsInitialized;
        var adapters = new List<AdapterStatus>
        {
            new(Name, success, success ? "Ready" : "Initialization failed", Settings.InitLatency),
            new(Name + "Bidding", success, success ? "Ready" : "Not started", Settings.InitLatency * 0.8),
        };
        var result = new NetworkInitResult(success, adapters, success ? null : "Simulated initialisation failure");
        Log.Info($"{Name} (simulated): initialisation {(success ? "complete" : "failed")}");
        Deliver(() => onDone(result), $"{Name} initialisation callback");
    }

    // ---------- loading ----------

    private protected Instance BeginLoad(AdFormat format, string unitId, bool isView = false)
    {
        Record($"Load {format} {unitId}");
        // Finished loads of this unit are forgotten so a long session does not keep every ad it ever loaded; the one that
        // finished last stays, as its late events (a reward or a paid report after the close) may still come.
        var lastFinished = _instances.FindLast(i => i.UnitId == unitId && !i.IsView && i.State is AdInstanceState.Closed or AdInstanceState.Failed);
        _instances.RemoveAll(i => i != lastFinished && i.UnitId == unitId && !i.IsView && i.State is AdInstanceState.Closed or AdInstanceState.Failed);
        var inst = new Instance { UnitId = unitId, Format = format, IsView = isView };
        _instances.Add(inst);
        inst.Outcome = NextOutcome(format, unitId);
        if (Scripted) return inst;
        if (!IsInitialized) Log.Warning($"{Name} (simulated): load of {format} '{unitId}' before the network was initialised");
        var fmt = Settings.Format(format);
        double latency = inst.Outcome == AdOutcome.Late ? fmt.LoadLatency * 5 : fmt.LoadLatency;
        if (inst.Outcome == AdOutcome.Never) return inst;
        inst.Timer = SimScheduler.After(latency, () =>
        {
            inst.Timer = null;
            if (inst.State != AdInstanceState.Loading) return;
            if (PlatformServices.Device.Reachability == NetworkReachability.NotReachable) { FinishLoad(inst, AdError.NoNetwork); return; }
            FinishLoad(inst, inst.Outcome switch
            {
                AdOutcome.NoFill => AdError.NoFill,
                AdOutcome.Timeout => AdError.Timeout,
                AdOutcome.LoadError => AdError.Internal,
                _ => null,
            });
        });
        return inst;
    }

    private AdOutcome NextOutcome(AdFormat format, string unitId)
    {
        if (Settings.Units.TryGetValue(unitId, out var q) && q.Count > 0) return q.Dequeue();
        var fmt = Settings.Format(format);
        if (fmt.NextScripted() is { } scripted) return scripted;
        if (_rng.NextDouble() >= fmt.FillRate) return AdOutcome.NoFill;
        if (fmt.ShowFailRate > 0 && _rng.NextDouble() < fmt.ShowFailRate) return AdOutcome.ShowFail;
        return AdOutcome.Fill;
    }

    /// <summary>Scripted: answers the oldest pending load of <paramref name="adUnitId"/>.</summary>
    public void CompleteLoad(string adUnitId, bool success = true, AdError? error = null)
    {
        var inst = _instances.FirstOrDefault(i => i.UnitId == adUnitId && i.State == AdInstanceState.Loading)
            ?? throw new InvalidOperationException($"{Name}: no load is pending for '{adUnitId}'");
        FinishLoad(inst, success ? null : error ?? AdError.NoFill);
    }

    private void FinishLoad(Instance inst, AdError? error)
    {
        if (inst.State != AdInstanceState.Loading) return;
        inst.State = error is null ? AdInstanceState.Ready : AdInstanceState.Failed;
        if (error is null) OnLoaded(inst); else OnLoadFailed(inst, error);
        if (error is null && inst.IsView) UpdateView(inst);
    }

    private protected abstract void OnLoaded(Instance inst);
    private protected abstract void OnLoadFailed(Instance inst, AdError error);

    // ---------- showing full-screen ads ----------

    private protected void BeginShow(Instance? inst, AdFormat format, string unitId, string placement)
    {
        Record($"Show {format} {unitId}");
        if (inst is null || inst.State != AdInstanceState.Ready)
        {
            var ghost = inst ?? new Instance { UnitId = unitId, Format = format, State = AdInstanceState.Failed };
            OnShowFailed(ghost, AdError.NotReady);
            return;
        }
        inst.Placement = placement;
        if (s_showing is not null) { OnShowFailed(inst, AdError.AlreadyShowing); return; }
        inst.State = AdInstanceState.ShowRequested;
        if (Scripted) return;
        if (inst.Outcome == AdOutcome.ShowFail)
        {
            SimScheduler.After(0.1, () => { if (inst.State == AdInstanceState.ShowRequested) { inst.State = AdInstanceState.Failed; OnShowFailed(inst, AdError.Internal); } });
            return;
        }
        Open(inst);
        var fmt = Settings.Format(format);
        SimScheduler.After(0.05, () => { if (inst.State == AdInstanceState.Showing) Pay(inst, fmt.Ecpm / 1000.0); });
        SimScheduler.After(fmt.Duration, () =>
        {
            if (inst.State != AdInstanceState.Showing) return;
            if (IsRewardedFormat(format) && inst.Outcome is not (AdOutcome.RewardWithheld or AdOutcome.RewardAfterClose)) Reward(inst, null);
            if (inst.Screen is { } s) s.CanClose = true;
            if (Simulation.AdAutoCloseSeconds > 0)
                SimScheduler.After(Simulation.AdAutoCloseSeconds, () => { if (inst.State == AdInstanceState.Showing) Close(inst); });
        });
    }

    private static bool IsRewardedFormat(AdFormat f) => f is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    private void Open(Instance inst)
    {
        inst.State = AdInstanceState.Showing;
        var fmt = Settings.Format(inst.Format);
        inst.Screen = new FullScreenAdModel
        {
            Network = Name, Format = inst.Format, AdUnitId = inst.UnitId, Duration = Scripted ? 0 : fmt.Duration,
            // A rewarded ad can be closed at any time (before its countdown ends, without the reward).
            OpenedAt = Time.unscaledTime, CanClose = Scripted || IsRewardedFormat(inst.Format),
            OnClose = () => { if (inst.State == AdInstanceState.Showing) Close(inst); },
            OnClick = () => { if (inst.State == AdInstanceState.Showing) { OnClicked(inst); LeaveToAdvertiser(); } },
        };
        SetShowing(inst.Screen);
        Log.Info($"{Name} (simulated): showing {inst.Format} '{inst.UnitId}'");
        Overlay.ShowFullScreen(inst.Screen);
        OnDisplayed(inst);
    }

    private void Pay(Instance inst, double dollars)
    {
        inst.Paid = true;
        OnPaid(inst, dollars);
    }

    private void Reward(Instance inst, AdReward? reward)
    {
        if (inst.Rewarded) return;
        inst.Rewarded = true;
        if (inst.Screen is { } screen) screen.RewardEarned = true;
        OnRewarded(inst, reward ?? AdReward.Default);
    }

    private void Close(Instance inst)
    {
        inst.State = AdInstanceState.Closed;
        HideScreen(inst);
        OnClosed(inst);
        if (!Scripted && IsRewardedFormat(inst.Format) && inst.Outcome == AdOutcome.RewardAfterClose)
            SimScheduler.After(0.2, () => Reward(inst, null));
    }

    /// <summary>The player went to the advertiser page: the app loses focus, then regains it.</summary>
    protected void LeaveToAdvertiser()
    {
        Overlay.ShowAdvertiserPage(Name, Simulation.AdvertiserPageSeconds);
        Runtime.SetFocus(false);
        SimScheduler.After(Simulation.AdvertiserPageSeconds, () => Runtime.SetFocus(true));
    }

    private protected abstract void OnDisplayed(Instance inst);
    private protected abstract void OnShowFailed(Instance inst, AdError error);
    private protected abstract void OnClicked(Instance inst);
    private protected abstract void OnPaid(Instance inst, double dollars);
    private protected abstract void OnRewarded(Instance inst, AdReward reward);
    private protected abstract void OnClosed(Instance inst);

    // ---------- scripted show ----------

    private Instance Showing(string unitId, params AdInstanceState[] states) =>
        _instances.LastOrDefault(i => i.UnitId == unitId && states.Contains(i.State))
        ?? throw new InvalidOperationException($"{Name}: no ad of '{unitId}' is {string.Join(" or ", states)}");

    /// <summary>Scripted: the requested show opens (Displayed).</summary>
    public void OpenAd(string adUnitId) => Open(Showing(adUnitId, AdInstanceState.ShowRequested));

    /// <summary>Scripted: a paid impression of <paramref name="dollars"/> (default: the format's eCPM / 1000).</summary>
    public void PayRevenue(string adUnitId, double? dollars = null)
    {
        var inst = Showing(adUnitId, AdInstanceState.Showing, AdInstanceState.Ready, AdInstanceState.Closed);
        Pay(inst, dollars ?? Settings.Format(inst.Format).Ecpm / 1000.0);
    }

    /// <summary>Scripted: the reward (also after the close, if the test says so).</summary>
    public void GrantReward(string adUnitId, AdReward? reward = null)
    {
        var inst = Showing(adUnitId, AdInstanceState.Showing, AdInstanceState.Closed);
        inst.Rewarded = false;
        Reward(inst, reward);
    }

    public void ClickAd(string adUnitId)
    {
        var inst = Showing(adUnitId, AdInstanceState.Showing, AdInstanceState.Ready);
        OnClicked(inst);
    }

    public void CloseAd(string adUnitId) => Close(Showing(adUnitId, AdInstanceState.Showing));

    public void FailShow(string adUnitId, AdError? error = null)
    {
        var inst = Showing(adUnitId, AdInstanceState.ShowRequested, AdInstanceState.Showing);
        HideScreen(inst);
        inst.State = AdInstanceState.Failed;
        OnShowFailed(inst, error ?? AdError.Internal);
    }

    /// <summary>Every live ad unit's format and state (debug overlay).</summary>
    public IReadOnlyList<(string AdUnitId, AdFormat Format, AdInstanceState State)> Snapshot() =>
        _instances.Select(i => (i.UnitId, i.Format, i.State)).ToArray();

    /// <summary>Loads of <paramref name="adUnitId"/> still waiting for an answer.</summary>
    public int PendingLoads(string adUnitId) => _instances.Count(i => i.UnitId == adUnitId && i.State == AdInstanceState.Loading);

    // ---------- instances ----------

    private protected Instance? Latest(string unitId, Func<Instance, bool>? where = null) =>
        _instances.LastOrDefault(i => i.UnitId == unitId && i.State != AdInstanceState.Destroyed && (where?.Invoke(i) ?? true));

    /// <summary>The latest live view of <paramref name="unitId"/>, found without allocating (asked every frame by layouts).</summary>
    private protected Instance? LatestView(string unitId)
    {
        for (int i = _instances.Count - 1; i >= 0; i--)
        {
            var inst = _instances[i];
            if (inst.IsView && inst.State != AdInstanceState.Destroyed && inst.UnitId == unitId) return inst;
        }
        return null;
    }

    private protected void Destroy(Instance inst)
    {
        inst.Timer?.Dispose();
        inst.Timer = null;
        HideScreen(inst);
        if (inst.View is { } v) { Overlay.RemoveView(v); inst.View = null; }
        inst.State = AdInstanceState.Destroyed;
        _instances.Remove(inst);
    }

    // ---------- banners and MRECs ----------

    /// <summary>Draws or hides the view as its state says; pays one impression per load when first seen.</summary>
    private protected void UpdateView(Instance inst)
    {
        if (inst.State == AdInstanceState.Destroyed) return;
        bool shown = inst.Visible && inst.Loaded;
        if (shown && inst.View is null)
        {
            inst.View = new AdViewModel
            {
                Network = Name, AdUnitId = inst.UnitId, Label = $"{Name} {(inst.Format == AdFormat.MRec ? "MREC" : "Banner")}",
                Anchor = inst.ViewAnchor, Size = inst.ViewSize, FullWidth = inst.ViewFullWidth, Visible = true,
                OnClick = () => { if (inst.State != AdInstanceState.Destroyed) { OnClicked(inst); LeaveToAdvertiser(); } },
            };
            Overlay.ShowView(inst.View);
        }
        else if (!shown && inst.View is not null)
        {
            Overlay.RemoveView(inst.View);
            inst.View = null;
        }
        if (shown && !inst.Paid && !Scripted) Pay(inst, Settings.Format(inst.Format).Ecpm / 1000.0);
    }

    /// <summary>Where the view of <paramref name="inst"/> is drawn now, in window pixels; null when it is not on screen.</summary>
    private protected static Engine.UI.Rect? ViewScreenRect(Instance? inst) => inst?.View?.ScreenRect;

    /// <summary>Screen anchor and layout size of a view; sizes in the 1280×720 reference layout.</summary>
    protected static Vector2 SizeOf(AdFormat format, int width = 320, int height = 50) =>
        format == AdFormat.MRec ? new Vector2(300, 250) : new Vector2(width <= 0 ? 1280 : width, height);

    /// <summary>Clears the static full-screen marker (registry reset).</summary>
    internal static void ResetShared()
    {
        s_showing = null;
        FullScreenPause.ResetForRun();
    }

    // The one full-screen ad on screen; while it is there the game under it is paused.
    private static void SetShowing(FullScreenAdModel? screen)
    {
        s_showing = screen;
        if (screen is not null) FullScreenPause.Begin(); else FullScreenPause.End();
    }

    private static void HideScreen(Instance inst)
    {
        if (inst.Screen is not { } s) return;
        Overlay.HideFullScreen(s);
        if (s_showing == s) SetShowing(null);
    }

    // string.GetHashCode differs between processes; seeded runs must draw the same outcomes every time.
    private static int StableHash(string text)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in text) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }
}
