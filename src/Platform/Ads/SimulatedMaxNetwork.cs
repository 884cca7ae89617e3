/*
 * Simulates a MAX-style ad network in which callers name ads by unit id instead of holding ad
 * objects. Each public call looks up the matching instance with Latest, where the IsView filter
 * keeps banner and MREC views apart from other ads, and passes it to the inherited load, show,
 * update or destroy steps. Outcomes come back through the On... overrides, which build a MaxAdInfo
 * and raise the event on the MaxAdEvents of that ad's format by way of Deliver. An ad must be
 * Ready before ShowAd can find it, and CreateAdView must come before calls that change a view.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Ads;

/// <summary>The MAX-style network stand-in: unit-keyed operations, per-format events on the main thread, revenue in dollars.</summary>
public sealed class SimulatedMaxNetwork : SimulatedAdNetwork, IMaxNetwork
{
    /// <summary>
    /// Filled once in the constructor with one entry per format in AllFormats and not changed
    /// afterwards. Subscribers and the On... overrides therefore share the same object, and a
    /// format outside that list makes the indexer throw KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<AdFormat, MaxAdEvents> _events = new();

    public SimulatedMaxNetwork(SimulationSettings settings) : base("MAX", settings)
    {
        foreach (var f in SimulationSettings.AllFormats) _events[f] = new MaxAdEvents(f);
    }

    public bool HasUserConsent { get; private set; }
    public bool IsAgeRestrictedUser { get; private set; }
    public string? UserId { get; private set; }
    public IReadOnlyList<string> TestDeviceIds { get; private set; } = Array.Empty<string>();
    public bool CreativeDebuggerEnabled { get; private set; } = true;
    public int MediationDebuggerOpened { get; private set; }
    /// <summary>
    /// Reads the dictionary that CreateAdView put in the view's Tag. Without a view for this unit
    /// id the result is a new empty dictionary, not null.
    /// </summary>
    public IReadOnlyDictionary<string, string> ViewExtras(string adUnitId) =>
        Latest(adUnitId, i => i.IsView)?.Tag as Dictionary<string, string> ?? new Dictionary<string, string>();

    public MaxAdEvents Events(AdFormat format) => _events[format];

    public void Initialize(Action<NetworkInitResult> onInitialized) => BeginInit(onInitialized);
    public void SetHasUserConsent(bool granted) { Record($"SetHasUserConsent {granted}"); HasUserConsent = granted; }
    public void SetIsAgeRestrictedUser(bool restricted) { Record($"SetIsAgeRestrictedUser {restricted}"); IsAgeRestrictedUser = restricted; }

    public void SetUserId(string userId)
    {
        Record($"SetUserId {userId}");
        // Throws before the assignment, so a simulated failure keeps the previous UserId although
        // the attempt is already recorded.
        if (Settings.UserIdFails) throw new InvalidOperationException("Simulated failure setting the user id");
        UserId = userId;
    }

    /// <summary>
    /// Copies the list, so later changes by the caller do not show in TestDeviceIds.
    /// </summary>
    public void SetTestDeviceIds(IReadOnlyList<string> ids) => TestDeviceIds = ids.ToArray();

    public void ShowMediationDebugger()
    {
        Record("ShowMediationDebugger");
        MediationDebuggerOpened++;
        Log.Info("MAX (simulated): mediation debugger opened");
    }

    public void SetCreativeDebuggerEnabled(bool enabled) { Record($"SetCreativeDebuggerEnabled {enabled}"); CreativeDebuggerEnabled = enabled; }

    public void LoadAd(AdFormat format, string adUnitId)
    {
        // The "is ... or ..." pattern binds as one test, so IsView must be false for both states.
        // A view with the same unit id does not count as a loaded ad.
        var current = Latest(adUnitId, i => !i.IsView && i.State is AdInstanceState.Loading or AdInstanceState.Ready);
        if (current is { State: AdInstanceState.Loading }) { Record($"Load {format} {adUnitId} (already loading)"); return; }
        // Repeating a load for a Ready ad starts nothing new but raises the loaded event again, so
        // a caller waiting for that event still gets its answer.
        if (current is { State: AdInstanceState.Ready }) { Record($"Load {format} {adUnitId} (already loaded)"); OnLoaded(current); return; }
        BeginLoad(format, adUnitId);
    }

    public bool IsAdReady(AdFormat format, string adUnitId) => Latest(adUnitId, i => !i.IsView && i.State == AdInstanceState.Ready) is not null;

    /// <summary>
    /// Passes null on when no ad is Ready. The format and unit id go along separately, so BeginShow
    /// can still tell which ad was asked for.
    /// </summary>
    public void ShowAd(AdFormat format, string adUnitId, string? placement = null) =>
        BeginShow(Latest(adUnitId, i => !i.IsView && i.State == AdInstanceState.Ready), format, adUnitId, placement ?? "");

    public void CreateAdView(AdFormat format, string adUnitId, MaxViewPosition position)
    {
        if (format is not (AdFormat.Banner or AdFormat.MRec)) throw new ArgumentException("Ad views are banners or MRECs", nameof(format));
        // Must run before BeginLoad: afterwards the lookup could find the new view instead of the
        // old one. Creating a view again for a unit id thus replaces the earlier one.
        if (Latest(adUnitId, i => i.IsView) is { } old) Destroy(old);
        var inst = BeginLoad(format, adUnitId, isView: true);
        inst.ViewAnchor = AnchorOf(position);
        inst.ViewSize = SizeOf(format);
        // SetAdViewExtraParameter and ViewExtras look for exactly this dictionary type in Tag;
        // without it extras would be dropped and read back as empty.
        inst.Tag = new Dictionary<string, string>();
        Record($"CreateAdView {format} {adUnitId} {position}");
    }

    public void SetAdViewExtraParameter(string adUnitId, string key, string value)
    {
        if (Latest(adUnitId, i => i.IsView)?.Tag is Dictionary<string, string> d) d[key] = value;
        // Every extra is stored above, but only "adaptive_banner" with the exact text "true" on a
        // Banner changes the layout. An MREC, or the value "True", gets the stored entry alone.
        if (key == "adaptive_banner" && Latest(adUnitId, i => i.IsView) is { Format: AdFormat.Banner } v && value == "true")
        {
            v.ViewFullWidth = true;
            // The width is left at 0 because ViewFullWidth is set; only the height is taken from
            // the adaptive size.
            v.ViewSize = new Vector2(0, AdSize.AnchoredAdaptive(AdSize.FullWidth).Height);
        }
    }

    public void SetAdViewBackgroundColor(string adUnitId, Color color) => Record($"SetAdViewBackgroundColor {adUnitId}");

    public void ShowAdView(string adUnitId) => SetVisible(adUnitId, true);
    public void HideAdView(string adUnitId) => SetVisible(adUnitId, false);

    private void SetVisible(string adUnitId, bool visible)
    {
        Record($"{(visible ? "ShowAdView" : "HideAdView")} {adUnitId}");
        if (Latest(adUnitId, i => i.IsView) is not { } v) { Log.Warning($"MAX (simulated): no ad view '{adUnitId}' to {(visible ? "show" : "hide")}"); return; }
        v.Visible = visible;
        // Setting Visible only changes the wanted state; UpdateView is then called to act on it.
        UpdateView(v);
    }

    public void DestroyAdView(string adUnitId)
    {
        Record($"DestroyAdView {adUnitId}");
        // An unknown unit id leaves just the record above, with no warning, unlike SetVisible.
        if (Latest(adUnitId, i => i.IsView) is { } v) Destroy(v);
    }

    public WildArena.Engine.UI.Rect? GetAdViewScreenRect(string adUnitId) => ViewScreenRect(LatestView(adUnitId));

    /// <summary>True while the view of <paramref name="adUnitId"/> is drawn (loaded and shown).</summary>
    public bool IsViewOnScreen(string adUnitId) => Latest(adUnitId, i => i.IsView) is { View: not null };

    /// <summary>
    /// Anchors are fractions of the screen with x from 0 at the left to 1 at the right and y from 0
    /// at the bottom to 1 at the top. TopCenter gives (0.5, 1), and a value not listed falls to the
    /// bottom right, (1, 0).
    /// </summary>
    private static Vector2 AnchorOf(MaxViewPosition p) => p switch
    {
        MaxViewPosition.TopLeft => new(0, 1),
        MaxViewPosition.TopCenter => new(0.5f, 1),
        MaxViewPosition.TopRight => new(1, 1),
        MaxViewPosition.Centered => new(0.5f, 0.5f),
        MaxViewPosition.CenterLeft => new(0, 0.5f),
        MaxViewPosition.CenterRight => new(1, 0.5f),
        MaxViewPosition.BottomLeft => new(0, 0),
        MaxViewPosition.BottomCenter => new(0.5f, 0),
        _ => new(1, 0),
    };

    /// <summary>
    /// Only a positive revenue is marked Estimated. OnPaid with 0.02 gives 0.02 and Estimated,
    /// while callers that omit the amount get 0 and Unknown.
    /// </summary>
    private static MaxAdInfo Info(Instance i, double revenue = 0) =>
        new(i.UnitId, i.Format, "AppLovin", i.Placement, revenue, revenue > 0 ? RevenuePrecision.Estimated : RevenuePrecision.Unknown);

    protected override void Deliver(Action callback, string what)
    {
        // Scripted runs raise the event inside the current call, so its effects are visible on
        // return; otherwise the callback is handed to the main-thread dispatcher.
        if (Scripted) callback();
        else Dispatch.Main(callback);
    }

    /// <summary>
    /// The info is built before Deliver, so a handler that runs later sees the ad as it was when
    /// the event happened. The other overrides that send an info do the same.
    /// </summary>
    private protected override void OnLoaded(Instance inst) { var info = Info(inst); Deliver(() => _events[inst.Format].RaiseLoaded(info), "MAX loaded"); }
    private protected override void OnLoadFailed(Instance inst, AdError error) => Deliver(() => _events[inst.Format].RaiseLoadFailed(inst.UnitId, error), "MAX load failed");
    private protected override void OnDisplayed(Instance inst) { var info = Info(inst); Deliver(() => _events[inst.Format].RaiseDisplayed(info), "MAX displayed"); }
    private protected override void OnShowFailed(Instance inst, AdError error) { var info = Info(inst); Deliver(() => _events[inst.Format].RaiseDisplayFailed(info, error), "MAX display failed"); }

    private protected override void OnClicked(Instance inst)
    {
        var info = Info(inst);
        Deliver(() => _events[inst.Format].RaiseClicked(info), "MAX clicked");
        // A clicked view also reports expanded, then collapsed once the advertiser page time has
        // passed. Scripted runs raise the click alone, and so do ads that are not views.
        if (inst.IsView && !Scripted)
        {
            Deliver(() => _events[inst.Format].RaiseExpanded(info), "MAX expanded");
            SimScheduler.After(Simulation.AdvertiserPageSeconds, () => Deliver(() => _events[inst.Format].RaiseCollapsed(info), "MAX collapsed"));
        }
    }

    private protected override void OnPaid(Instance inst, double dollars) { var info = Info(inst, dollars); Deliver(() => _events[inst.Format].RaiseRevenuePaid(info), "MAX revenue"); }
    private protected override void OnRewarded(Instance inst, AdReward reward) { var info = Info(inst); Deliver(() => _events[inst.Format].RaiseRewardReceived(info, reward), "MAX reward"); }
    private protected override void OnClosed(Instance inst) { var info = Info(inst); Deliver(() => _events[inst.Format].RaiseHidden(info), "MAX hidden"); }
}
