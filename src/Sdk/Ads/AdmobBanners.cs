/*
 * Runs two independent AdMob slots, the simple banner and the medium rectangle, each with its own
 * view, request and handlers. A show call stores its choices on the Tessaron facade, drops the old
 * view, creates and wires a new one, and loads it; the view's events then update the facade's
 * flags and send reports. A hide call clears the flags and destroys the view. The flags for shown
 * and hide-requested live on the facade, not here, so most handlers stop when there is no facade.
 * DropView, Clicked and Record serve both slots.
 */
using Tessaron.Analytics;
using Tessaron.Placement;
using Tessaron.Timeline;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Ads;

/// <summary>
/// Banners and medium rectangles on AdMob: one view of each size at a time (a new request replaces the old view),
/// optionally adaptive or collapsible; a hide that comes before the load is kept and the banner is destroyed when it
/// loads; clicks pause app-open ads and mark the facade's banner click; every request, failure, click and paid
/// impression is reported.
/// </summary>
/// <remarks>One live instance, kept with the facade across scene loads. Main thread only (AdMob raises its events there).</remarks>
public sealed class AdmobBanners : Component
{
    private static AdmobBanners? s_instance;

    /// <summary>
    /// Forgets the cached manager, so the next read of Instance has to look for it again.
    /// </summary>
    internal static void ResetForRun() => s_instance = null;

    /// <summary>
    /// Null before the first show and after a hide. A failed load leaves its view here until the
    /// next show or hide drops it, so a non-null view does not mean that a banner is visible.
    /// </summary>
    public IAdMobBannerView? SimplebannerView;
    public IAdMobBannerView? BigBannerView;
    public AdRequestOptions? SimpleBannerRequest;
    public AdRequestOptions? BigBannerRequest;

    /// <summary>Collapsible banners are allowed; copied from the configuration's <c>SimpleBanner.ExpandableBanner</c>.</summary>
    public bool AreExpandableBanner
    {
        // No copy is held here: reads and writes go straight to ManagerSettings, so a change
        // counts from the next ShowBanner.
        get => ManagerSettings.Instance.AreExpandableBanner;
        set => ManagerSettings.Instance.AreExpandableBanner = value;
    }

    /// <summary>The live manager; found among the loaded scenes on first use, null when there is none.</summary>
    public static AdmobBanners? Instance => LiveInstance.Get(ref s_instance);

    protected override void Awake()
    {
        LiveInstance.Claim(ref s_instance, this);
        AdReport.Declare(AdReport.Banner);
        AdReport.Declare(AdReport.MRec);
    }

    protected override void OnDestroy()
    {
        LiveInstance.Release(ref s_instance, this);
    }

    /// <summary>Where the simple banner is drawn now, in window pixels; null when none is on screen.</summary>
    public WildArena.Engine.UI.Rect? SimpleBannerScreenRect => SimplebannerView is { IsDestroyed: false } v ? v.ScreenRect : null;

    /// <summary>Where the medium rectangle is drawn now, in window pixels; null when none is on screen.</summary>
    public WildArena.Engine.UI.Rect? BigBannerScreenRect => BigBannerView is { IsDestroyed: false } v ? v.ScreenRect : null;

    // ---------- simple banner ----------

    public void setAdmobSizeAndPositionForBanners(AdmobAdSize adSize, AdmobAdPosition bannerPosition)
    {
        // Only stores the values; a banner already on screen keeps its size and place. ShowBanner
        // overwrites both with its own arguments.
        if (Tessaron.Instance is not { } facade) return;
        facade.DefaultAdmobBannerSize = adSize;
        facade.DefaultAdmobBannerPosition = bannerPosition;
    }

    public void ShowBanner(AdmobAdSize adSize, AdmobAdPosition bannerPosition, bool CanBannerBeCollapseAble, bool CanBannerBeAdaptive)
    {
        if (Tessaron.Instance is not { } facade) return;
        // Cleared before the new load, because a hide left over from an earlier banner would
        // otherwise make SimpleHandleOnAdLoaded remove this one.
        facade.bannerHideCallSent = false;
        facade.DefaultAdmobBannerPosition = bannerPosition;
        facade.DefaultAdmobBannerSize = adSize;
        if (CanBannerBeAdaptive)
        {
            // The adaptive size replaces adSize on the facade, so the size passed by the caller
            // has no effect when CanBannerBeAdaptive is true.
            var adaptive = PlatformServices.AdMob.AnchoredAdaptiveBannerSize(AdSize.FullWidth);
            facade.DefaultAdmobBannerSize = new AdmobAdSize(adaptive.Width, adaptive.Height);
            log("Showing Adaptive Banner");
        }
        else log("Showing Custom Size Banner");

        if (SimplebannerView != null) DropView(SimplebannerView, simple: true);
        // Read back from the facade, not from adSize, to pick up the adaptive size when there is
        // one.
        var size = facade.DefaultAdmobBannerSize;
        // The position is converted by number, so AdmobAdPosition and AdMobPosition must keep the
        // same values for the same places; renumbering one of them would move banners without a
        // compile error.
        var view = SimplebannerView = PlatformServices.AdMob.CreateBannerView(facade.AdmobBannerID, new AdSize(size.width, size.height),
            (AdMobPosition)(int)facade.DefaultAdmobBannerPosition);
        var request = SimpleBannerRequest = new AdRequestOptions();
        // Both the caller and the shared setting have to allow it; either one alone gives an
        // ordinary banner.
        if (CanBannerBeCollapseAble && AreExpandableBanner)
        {
            log("Banners are Collapseable");
            // The side follows the screen edge: TopRight sends "top" and BottomLeft sends
            // "bottom". A centred banner has no edge to fold towards, so its request goes out
            // without the extra.
            if (CollapsibleSide(bannerPosition) is { } side) request.WithExtra("collapsible", side);
        }
        // Handlers are attached before Load, so that an answer arriving during the call is not
        // lost. Each one added here needs its counterpart in DropView.
        view.Loaded += SimpleHandleOnAdLoaded;
        view.LoadFailed += SimpleHandleOnAdFailedToLoad;
        view.Opened += SimpleHandleOnAdOpened;
        view.Closed += SimpleHandleOnAdClosed;
        view.Paid += onBannerAdPaid;
        view.Load(request);
        AdReport.Requested(AdReport.Banner);
        Record(AdEventKind.Load, AdFormats.Banner);
        FirebaseManager.Instance.logAdmobData(AdStatus.AdRequest, AdFormats.Banner, facade.Placeholder_Banner, facade.banner_subPlaceholder, null);
    }

    /// <summary>The "collapsible" extra for a banner at <paramref name="position"/>: "top", "bottom", or none in the centre.</summary>
    public static string? CollapsibleSide(AdmobAdPosition position) => position switch
    {
        AdmobAdPosition.Top or AdmobAdPosition.TopLeft or AdmobAdPosition.TopRight => "top",
        AdmobAdPosition.Bottom or AdmobAdPosition.BottomLeft or AdmobAdPosition.BottomRight => "bottom",
        _ => null,
    };

    public void hideBanner()
    {
        if (Tessaron.Instance is { } facade)
        {
            // Tested before the flag is cleared below, so a close is reported only for a banner
            // that counted as shown. Hiding twice, or hiding during a load, adds no second or
            // false close.
            if (facade.bannerBeingShown) { AdReport.Closed(AdReport.Banner); Record(AdEventKind.Close, AdFormats.Banner); }
            facade.bannerHideCallSent = true;
            facade.bannerBeingShown = false;
        }
        // Outside the facade check, so the view is destroyed even when the facade is gone.
        if (SimplebannerView == null) return;
        DropView(SimplebannerView, simple: true);
        SimplebannerView = null;
        log("Hiding BannerAds");
    }

    public void SimpleHandleOnAdLoaded()
    {
        if (Tessaron.Instance is not { } facade) return;
        facade.bannerCalledBeforeInit = false;
        // hideBanner detaches the handlers of the view it drops, so this branch concerns a flag
        // raised while the view is still attached.
        if (facade.bannerHideCallSent)
        {
            // Hidden before it loaded: it goes at once and never counts as shown.
            hideBanner();
            // Has to follow hideBanner, which raises the same flag again.
            facade.bannerHideCallSent = false;
            return;
        }
        facade.bannerBeingShown = true;
        AdReport.Shown(AdReport.Banner);
        // Loading is also showing here, as there is no separate show call; one Loaded event
        // therefore records fill, show and impression together.
        Record(AdEventKind.Fill, AdFormats.Banner);
        Record(AdEventKind.Show, AdFormats.Banner);
        Record(AdEventKind.Impression, AdFormats.Banner);
    }

    public void SimpleHandleOnAdFailedToLoad(AdError error)
    {
        log("BannerHandleFailedToReceiveAd event received with message: " + error.Message);
        if (Tessaron.Instance is not { } facade) return;
        // Nothing is on screen, so the banner does not count as shown (and the automatic banner is not held back).
        facade.bannerBeingShown = false;
        AdReport.Failed(AdReport.Banner);
        // The timeline gets this as NoFill with the network's message, while Firebase gets the
        // AdFailedToShow status without it.
        Record(AdEventKind.NoFill, AdFormats.Banner, error.Message);
        FirebaseManager.Instance.logAdmobData(AdStatus.AdFailedToShow, AdFormats.Banner, facade.Placeholder_Banner, facade.banner_subPlaceholder, null);
    }

    public void SimpleHandleOnAdOpened()
    {
        log("BannerAd Clicked");
        Clicked(AdFormats.Banner);
    }

    public void SimpleHandleOnAdClosed() => log("BannerHandleAdClosed event received");

    public void onBannerAdPaid(AdValue adValue)
    {
        log(FormattableString.Invariant($"onBannerAdPaid {adValue.ValueMicros / 1_000_000f} {adValue.CurrencyCode}"));
        // AdMob gives the value in millionths of the currency unit: 12,500 micros is recorded as
        // 0.0125. The timeline and the attribution hand-off get it even without a facade; only the
        // Firebase entry needs the facade's placeholders.
        Record(AdEventKind.Revenue, AdFormats.Banner, value: adValue.ValueMicros / 1_000_000.0);
        AttributionHandOff.trackAdmobRevenue(adValue, AdFormats.Banner);
        if (Tessaron.Instance is { } facade)
            FirebaseManager.Instance.logAdmobData(AdStatus.AdPaid, AdFormats.Banner, facade.Placeholder_Banner, facade.banner_subPlaceholder, adValue);
    }

    // ---------- medium rectangle ----------

    public void setBigBannerPosition(AdmobAdPosition bigBannerPosition)
    {
        // Takes effect for code that reads the facade's default; showBigBanner replaces it with
        // its own argument.
        if (Tessaron.Instance is { } facade) facade.DefaultAdmobMRECPosition = bigBannerPosition;
    }

    /// <summary>
    /// Follows the same steps as ShowBanner with a fixed size and no adaptive or collapsible
    /// choice. It uses its own view and flags, so showing or hiding one format leaves the other
    /// alone.
    /// </summary>
    public void showBigBanner(AdmobAdPosition bigBannerPosition)
    {
        if (Tessaron.Instance is not { } facade) return;
        facade.bigBannerHideCallSent = false;
        facade.DefaultAdmobMRECPosition = bigBannerPosition;
        if (BigBannerView != null) DropView(BigBannerView, simple: false);
        var view = BigBannerView = PlatformServices.AdMob.CreateBannerView(facade.AdmobBigBannerID, AdSize.MediumRectangle,
            (AdMobPosition)(int)facade.DefaultAdmobMRECPosition);
        var request = BigBannerRequest = new AdRequestOptions();
        view.Loaded += BigHandleOnAdLoaded;
        view.LoadFailed += BigHandleOnAdFailedToLoad;
        view.Opened += BigHandleOnAdOpened;
        view.Closed += BigHandleOnAdClosed;
        view.Paid += onBigBannerAdPaid;
        view.Load(request);
        AdReport.Requested(AdReport.MRec);
        Record(AdEventKind.Load, AdFormats.MedRect);
        FirebaseManager.Instance.logAdmobData(AdStatus.AdRequest, AdFormats.MedRect, facade.Placeholder_BigBanner, facade.Bigbanner_subPlaceholder, null);
    }

    public void hideBigBanner()
    {
        if (Tessaron.Instance is { } facade)
        {
            // As in hideBanner, the flag is read before it is cleared, so only a rectangle that
            // counted as shown reports a close.
            if (facade.BigbannerBeingShown) { AdReport.Closed(AdReport.MRec); Record(AdEventKind.Close, AdFormats.MedRect); }
            facade.bigBannerHideCallSent = true;
            facade.BigbannerBeingShown = false;
        }
        if (BigBannerView == null) return;
        DropView(BigBannerView, simple: false);
        BigBannerView = null;
        log("Hiding BigBannerAds: ");
    }

    public void BigHandleOnAdLoaded()
    {
        log("BigBannerHandleAdLoaded event received Network: AB");
        if (Tessaron.Instance is not { } facade) return;
        if (facade.bigBannerHideCallSent)
        {
            hideBigBanner();
            // Lowered after hideBigBanner, which sets it; the other order would leave it raised.
            facade.bigBannerHideCallSent = false;
            return;
        }
        facade.BigbannerBeingShown = true;
        AdReport.Shown(AdReport.MRec);
        Record(AdEventKind.Fill, AdFormats.MedRect);
        Record(AdEventKind.Show, AdFormats.MedRect);
        Record(AdEventKind.Impression, AdFormats.MedRect);
    }

    public void BigHandleOnAdFailedToLoad(AdError error)
    {
        log("BigBannerHandleFailedToReceiveAd event received with message: " + error.Message);
        if (Tessaron.Instance is not { } facade) return;
        // Only the flag changes. The failed view stays in BigBannerView and is destroyed by the
        // next showBigBanner or hideBigBanner.
        facade.BigbannerBeingShown = false;
        AdReport.Failed(AdReport.MRec);
        Record(AdEventKind.NoFill, AdFormats.MedRect, error.Message);
        FirebaseManager.Instance.logAdmobData(AdStatus.AdFailedToShow, AdFormats.MedRect, facade.Placeholder_BigBanner, facade.Bigbanner_subPlaceholder, null);
    }

    public void BigHandleOnAdOpened()
    {
        log("BigBannerHandleAdOpened event received");
        log("BannerAd Clicked");
        Clicked(AdFormats.MedRect);
    }

    public void BigHandleOnAdClosed() => log("BannerHandleAdClosed event received");

    public void onBigBannerAdPaid(AdValue adValue)
    {
        AttributionHandOff.trackAdmobRevenue(adValue, AdFormats.MedRect);
        // Converted from micros as for the simple banner, so 2,500,000 becomes 2.5, but recorded
        // under MedRect to keep the two formats' revenue apart.
        Record(AdEventKind.Revenue, AdFormats.MedRect, value: adValue.ValueMicros / 1_000_000.0);
        log(FormattableString.Invariant($"onBigBannerAdPaid {adValue.ValueMicros / 1_000_000f} {adValue.CurrencyCode}"));
        if (Tessaron.Instance is { } facade)
            FirebaseManager.Instance.logAdmobData(AdStatus.AdPaid, AdFormats.MedRect, facade.Placeholder_BigBanner, facade.Bigbanner_subPlaceholder, adValue);
    }

    // ---------- shared ----------

    // A click leaves the app for the advertiser: app-open ads are paused and the facade's focus logic sees the click
    // on the return.
    private static void Clicked(AdFormats format)
    {
        // Without a facade the click is not recorded at all, unlike a paid event, which still
        // reaches the timeline and attribution.
        if (Tessaron.Instance is not { } facade) return;
        facade.pauseOpenAdsTemporarily();
        facade.isBannerClicked = true;
        Record(AdEventKind.Click, format);
        // Chooses the placeholder pair for the report; any format other than MedRect is treated as
        // the simple banner.
        bool big = format == AdFormats.MedRect;
        FirebaseManager.Instance.logAdmobData(AdStatus.AdClick, format, big ? facade.Placeholder_BigBanner : facade.Placeholder_Banner,
            big ? facade.Bigbanner_subPlaceholder : facade.banner_subPlaceholder, null);
    }

    // The old view's handlers go first, so nothing it still raises reaches the state of the view that replaces it.
    private void DropView(IAdMobBannerView view, bool simple)
    {
        // The flag must match the slot the view came from: removing a handler that was never added
        // does nothing and raises no error, so a wrong value would leave the real handlers
        // attached.
        if (simple)
        {
            view.Loaded -= SimpleHandleOnAdLoaded;
            view.LoadFailed -= SimpleHandleOnAdFailedToLoad;
            view.Opened -= SimpleHandleOnAdOpened;
            view.Closed -= SimpleHandleOnAdClosed;
            view.Paid -= onBannerAdPaid;
        }
        else
        {
            view.Loaded -= BigHandleOnAdLoaded;
            view.LoadFailed -= BigHandleOnAdFailedToLoad;
            view.Opened -= BigHandleOnAdOpened;
            view.Closed -= BigHandleOnAdClosed;
            view.Paid -= onBigBannerAdPaid;
        }
        // Destroyed last, so events raised during Destroy no longer reach these handlers. The
        // caller then has to clear or replace its field, as this method does not touch it.
        view.Destroy();
    }

    private static void Record(AdEventKind kind, AdFormats format, string? detail = null, double value = 0)
    {
        var facade = Tessaron.Instance;
        // The placement is the one set on the facade at this moment, not the one in force when the
        // ad was requested. Without a facade it falls back to the default placeholder.
        var placement = facade == null ? Placeholders.Default : format == AdFormats.MedRect ? facade.Placeholder_BigBanner : facade.Placeholder_Banner;
        // A close takes its network from what the timeline says is showing for the format; the
        // other kinds come from this class's own AdMob views and are recorded as Admob.
        var network = kind == AdEventKind.Close ? AdTimeline.ShowingNetwork(format, AdNetworkId.Admob) : AdNetworkId.Admob;
        AdTimeline.Record(kind, format, network, placement, detail, value);
    }

    /// <summary>
    /// Messages go through the facade's log and are dropped when there is none.
    /// </summary>
    private static void log(string msg) => Tessaron.Instance?.log(msg);
}
