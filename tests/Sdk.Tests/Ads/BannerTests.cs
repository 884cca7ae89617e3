/*
 * Follows banners and medium rectangles on both networks from the show call through load,
 * impression, click, payment, failure and hide. Arrange has to run first in each test: it rebuilds
 * the platform with scripted networks, makes the facade and adds the two banner managers. A test
 * then asks through the facade and answers through the simulated network, or calls a manager's
 * handler directly to play an answer that arrives after a hide. Outcomes are read from the
 * facade's flags, the networks' call lists, AdReport, AdTimeline and the analytics records.
 */
using Tessaron;
using Tessaron.Ads;
using Tessaron.Analytics;
using Tessaron.Placement;
using Tessaron.Timeline;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using WildArena.Platform.Simulation;
using WildArena.Sdk.Tests.Routing;

namespace WildArena.Sdk.Tests.Ads;

/// <summary>Banners and medium rectangles on scripted networks: nothing loads, fails or pays until the test says so.</summary>
public class BannerTests : WildArena.Tests.RuntimeTest
{
    /// <summary>
    /// Each network and size has its own unit id, so pending loads, calls and views can be told
    /// apart by id alone.
    /// </summary>
    private const string MaxBanner = "max-banner", AdmobBanner = "admob-banner", MaxMrec = "max-mrec", AdmobMrec = "admob-mrec";

    /// <summary>
    /// Null until Arrange fills it, as are the two networks below.
    /// </summary>
    private Tessaron.Tessaron _facade = null!;
    private SimulatedMaxNetwork _max = null!;
    private SimulatedAdMobNetwork _admob = null!;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the records start empty for
    /// each row.
    /// </summary>
    private readonly AdsRig.Records _records = new();

    /// <summary>
    /// Builds the world in a fixed order: scripted settings, platform reset, facade, unit ids,
    /// networks, analytics, managers. Network 1 is MAX and 2 is AdMob, chosen separately for the
    /// banner and the medium rectangle. A test that depends on the screen size sets it before
    /// calling this.
    /// </summary>
    private void Arrange(int bannerNetwork = 2, int mrecNetwork = 2, bool adaptive = false, bool failOver = true)
    {
        var settings = new SimulationSettings();
        settings.Max.Scripted = true;
        settings.AdMob.Scripted = true;
        // The simulated networks are read from PlatformServices only after this reset, so that the
        // fields hold the scripted ones made from these settings.
        PlatformServices.ResetToDefaults(settings);
        _facade = RoutingFixture.Facade($$"""
            { "Default": {},
              "BannerAds": { "SimpleBanner": { "Enabled": true, "Network": {{bannerNetwork}}, "Adaptive": {{(adaptive ? "true" : "false")}} },
                             "MedRect": { "Enabled": true, "Network": {{mrecNetwork}} } },
              "Configs": { "Config": {} } }
            """);
        _facade.ShowAdmobOnMaxFailOver = failOver;
        _facade.ApplovinBannerUnitID = MaxBanner;
        _facade.AdmobBannerID = AdmobBanner;
        _facade.ApplovinBigBannerUnitID = MaxMrec;
        _facade.AdmobBigBannerID = AdmobMrec;
        _max = PlatformServices.SimulatedMax!;
        _admob = PlatformServices.SimulatedAdMob!;
        // Makes AdMob's callbacks run inside the test's own call, so a test can assert straight
        // after CompleteLoad without stepping a frame.
        _admob.RaiseEventsOnMainThread = true;
        FirebaseManager.Instance.byteBrewHelper = _records;
        // The tests and the facade's show calls need both managers in place, whichever network is
        // configured, because hiding goes to both and a failed MAX banner hands over to AdMob.
        new GameObject("AdmobBanners").AddComponent<AdmobBanners>();
        new GameObject("MaxBanners").AddComponent<MaxBanners>();
        Log.ClearMemory();
    }

    /// <summary>
    /// Passes a position for each network in one call, and the configured network decides which one
    /// counts. The placement is Menu, which the buffered request and the timeline are checked
    /// against.
    /// </summary>
    private void ShowBanner(AdmobAdPosition admob = AdmobAdPosition.Bottom, MaxBannerPosition max = MaxBannerPosition.BottomCenter, bool expandable = false)
        => _facade.ShowBanner(Placeholders.Menu, "menu", AdmobAdSize.Banner, admob, max, expandable);

    /// <summary>
    /// Uses GamePlay rather than Menu, so a medium rectangle's timeline entries cannot be mistaken
    /// for a banner's.
    /// </summary>
    private void ShowMrec() => _facade.showBigBanner(Placeholders.GamePlay, "pause", AdmobAdPosition.BottomRight, MaxAdViewPosition.BottomRight);

    // Rows: network, adaptive -> the drawn strip's width (layout units of the 1280×720 window) and height.
    [Theory]
    [InlineData(2, false, 320f, 50f)]
    [InlineData(2, true, 1280f, 72f)]
    [InlineData(1, false, 320f, 50f)]
    [InlineData(1, true, 1280f, 72f)]
    public void A_banner_loads_on_its_network_and_is_drawn_at_its_place_at_its_size(int network, bool adaptive, float width, float height)
    {
        Screen.width = 1280;
        Screen.height = 720;
        Arrange(bannerNetwork: network, adaptive: adaptive);
        ShowBanner();
        // The request alone does not count as shown; the flag rises only with the load answer on
        // the next line.
        Assert.False(_facade.bannerBeingShown);
        if (network == 2) _admob.CompleteLoad(AdmobBanner); else _max.CompleteLoad(MaxBanner);

        Assert.True(_facade.bannerBeingShown);
        _facade.getBannerInsets(out float top, out float bottom);
        Assert.Equal((0f, height), (top, bottom));
        // The drawn object is found by a name made of network and unit id, for example "AdMob
        // Banner admob-banner".
        var drawn = GameObject.Find((network == 2 ? "AdMob" : "MAX") + " Banner " + (network == 2 ? AdmobBanner : MaxBanner))!;
        // The last argument compares the widths to one decimal place, which absorbs float error
        // from the layout.
        Assert.Equal(width, drawn.GetComponent<WildArena.Engine.UI.RectTransform>()!.screenRect.width, 1);
        Assert.NotNull(drawn.transform.Find("Test Ad"));
        string platform = network == 2 ? "Admob" : "Max";
        Assert.Equal([$"{platform} AdRequest Banner"], _records.Calls.ToArray());
        // The attribution service is not ready: the show request waits in the ad event buffer.
        var buffered = Assert.Single(_facade.adDataList!);
        Assert.Equal((FirebaseManager.AdFormats.Banner, Placeholders.Menu, platform), (buffered.AdFormat, buffered.PlaceholderName, buffered.network));
        Assert.Equal((1, 1), (AdReport.Of(AdReport.Banner)!.requested, AdReport.Of(AdReport.Banner)!.shown));

        _facade.hideBanner();
        Assert.False(_facade.bannerBeingShown);
        // Hiding must also give the space back: the bottom inset falls from the strip's height to
        // 0, or a layout using the insets would keep an empty band.
        _facade.getBannerInsets(out _, out bottom);
        Assert.Equal(0f, bottom);
        Assert.Equal(1, AdReport.Of(AdReport.Banner)!.closed);
    }

    // A load answer already on its way when the game hid the banner: the banner goes at once and never counts as shown.
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(1, true)]
    public void A_banner_hidden_before_its_load_answer_is_destroyed_when_it_loads(int network, bool mrec)
    {
        // Both sizes get the same network, so one row value serves whether the row tests a banner
        // or a medium rectangle.
        Arrange(bannerNetwork: network, mrecNetwork: network);
        if (mrec) { ShowMrec(); _facade.hideBigBanner(); } else { ShowBanner(); _facade.hideBanner(); }
        // Carries the unit and format that the MAX handlers take as their argument; the revenue of
        // 0 plays no part in the checks.
        var maxInfo = new MaxAdInfo(mrec ? MaxMrec : MaxBanner, mrec ? AdFormat.MRec : AdFormat.Banner, "AppLovin", "", 0, RevenuePrecision.Unknown);
        // The handlers are called directly, after the hide, to put the two events in the order
        // under test.
        switch (network, mrec)
        {
            case (2, false): AdmobBanners.Instance!.SimpleHandleOnAdLoaded(); break;
            case (1, false): MaxBanners.Instance!.SimpleHandleOnAdLoaded(maxInfo); break;
            case (2, true): AdmobBanners.Instance!.BigHandleOnAdLoaded(); break;
            default: MaxBanners.Instance!.BigHandleOnAdLoaded(maxInfo); break;
        }

        Assert.False(mrec ? _facade.BigbannerBeingShown : _facade.bannerBeingShown);
        // The mark left by a hide must be down once the late answer is dealt with.
        Assert.False(mrec ? _facade.bigBannerHideCallSent : _facade.bannerHideCallSent);
        // Neither network may have a view on screen, so both are asked whatever the row's network
        // is.
        Assert.False(_max.IsViewOnScreen(mrec ? MaxMrec : MaxBanner) || _admob.IsViewOnScreen(mrec ? AdmobMrec : AdmobBanner));
        Assert.Equal(0, AdReport.Of(mrec ? AdReport.MRec : AdReport.Banner)!.shown);
        Assert.Equal(0, AdTimeline.Placement(mrec ? FirebaseManager.AdFormats.MedRect : FirebaseManager.AdFormats.Banner, mrec ? Placeholders.GamePlay : Placeholders.Menu).Shows);
    }

    // Rows: network, size. The timeline (debugger, simulator, export) counts a banner on screen as shown at its placement.
    [Theory]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    public void A_banner_on_screen_is_shown_at_its_placement_on_the_timeline_until_it_is_hidden(int network, bool mrec)
    {
        Arrange(bannerNetwork: network, mrecNetwork: network);
        var format = mrec ? FirebaseManager.AdFormats.MedRect : FirebaseManager.AdFormats.Banner;
        var placement = mrec ? Placeholders.GamePlay : Placeholders.Menu;
        // Taken before the show and read again after the load and after the hide, so it has to
        // follow the unit live. The same goes for the placement's stats below.
        var unit = AdTimeline.Unit(format, network == 2 ? AdNetworkId.Admob : AdNetworkId.Max);
        if (mrec) ShowMrec(); else ShowBanner();
        // The first two arms take AdMob, so the remaining two cover MAX only.
        string id = (network, mrec) switch { (2, false) => AdmobBanner, (2, true) => AdmobMrec, (_, false) => MaxBanner, _ => MaxMrec };
        if (network == 2) _admob.CompleteLoad(id); else _max.CompleteLoad(id);

        var stats = AdTimeline.Placement(format, placement);
        Assert.Equal((1, 1, 1), (stats.Requests, stats.Shows, stats.Impressions));
        Assert.Equal((AdLoadState.Showing, 1), (unit.State, unit.Shows));
        // Newest(0) is the latest event and Newest(1) the one before it, so together these two
        // checks fix the order: show first, then impression.
        Assert.Equal(AdEventKind.Impression, AdTimeline.Newest(0).Kind);
        Assert.Equal(AdEventKind.Show, AdTimeline.Newest(1).Kind);

        // The facade hides on both networks, AdMob first: the close is the showing network's.
        if (mrec) _facade.hideBigBanner(); else _facade.hideBanner();
        // The show count stays at 1 after the hide; only the state returns to Idle and the
        // placement gains a close.
        Assert.Equal((AdLoadState.Idle, 1), (unit.State, stats.Closes));
        Assert.Equal((AdEventKind.Close, network == 2 ? AdNetworkId.Admob : AdNetworkId.Max), (AdTimeline.Newest(0).Kind, AdTimeline.Newest(0).Network));
    }

    // Rows: size, whether the game hid it between the MAX failure and the fail-over.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_failed_MAX_banner_goes_and_AdMob_takes_its_place_unless_the_game_hid_it_meanwhile(bool mrec, bool hiddenMeanwhile)
    {
        Arrange(bannerNetwork: 1, mrecNetwork: 1);
        if (mrec) ShowMrec(); else ShowBanner();
        // Without the hide, the failure comes through the scripted network. With it, the handler
        // is called by hand, since the order of hide and failure is what matters.
        if (hiddenMeanwhile)
        {
            // The failure is already on its way when the hide comes: its handler runs after the hide.
            if (mrec) { _facade.hideBigBanner(); MaxBanners.Instance!.BigHandleOnAdFailedToLoad(MaxMrec, AdError.NoFill); }
            else { _facade.hideBanner(); MaxBanners.Instance!.SimpleHandleOnAdFailedToLoad(MaxBanner, AdError.NoFill); }
        }
        else _max.CompleteLoad(mrec ? MaxMrec : MaxBanner, success: false);
        Runtime.Step(0.1f); // the banner's fail-over comes on the next frame

        // The failed MAX view is destroyed in either case, whether or not AdMob follows.
        Assert.Contains("DestroyAdView " + (mrec ? MaxMrec : MaxBanner), _max.Calls);
        string admobUnit = mrec ? AdmobMrec : AdmobBanner;
        // With no hide, AdMob must have exactly one load waiting after the frame step; with a
        // hide, the fail-over must not ask for that one.
        Assert.Equal(!hiddenMeanwhile, _admob.PendingLoads(admobUnit) == 1);
        // After a hide there is no AdMob load to answer, so those rows end here.
        if (hiddenMeanwhile) return;
        _admob.CompleteLoad(admobUnit);
        Assert.True(mrec ? _facade.BigbannerBeingShown : _facade.bannerBeingShown);
        Assert.False(_max.IsViewOnScreen(mrec ? MaxMrec : MaxBanner)); // one banner in that place
    }

    [Fact]
    public void An_AdMob_banner_that_fails_does_not_count_as_shown_so_the_automatic_banner_can_come()
    {
        Arrange(bannerNetwork: 2);
        ShowBanner();
        // The first banner loads and is shown, so the later false flag can only come from the
        // failed second request.
        _admob.CompleteLoad(AdmobBanner);
        ShowBanner(); // a new request replaces the shown banner, then fails
        _admob.CompleteLoad(AdmobBanner, success: false);
        Assert.False(_facade.bannerBeingShown);
        Assert.Equal(1, AdReport.Of(AdReport.Banner)!.failed);

        // Set by hand to play a banner asked for before the ad SDKs were ready, which the next
        // call then serves.
        _facade.bannerCalledBeforeInit = true;
        _facade.handleBannersAfterAdSDKsInit();
        // Both earlier loads were answered, so the one pending load is the automatic banner's.
        Assert.Equal(1, _admob.PendingLoads(AdmobBanner));
        Assert.Contains("Admob AdFailedToShow Banner", _records.Calls);
    }

    // Rows: the game asks for a collapsible banner, the configuration allows it, the position -> the request's extra.
    [Theory]
    [InlineData(true, true, AdmobAdPosition.TopRight, "top")]
    [InlineData(true, true, AdmobAdPosition.BottomLeft, "bottom")]
    [InlineData(true, true, AdmobAdPosition.Center, null)]
    [InlineData(true, false, AdmobAdPosition.Bottom, null)]
    [InlineData(false, true, AdmobAdPosition.Top, null)]
    public void A_collapsible_AdMob_banner_asks_to_collapse_toward_its_edge(bool asked, bool allowed, AdmobAdPosition position, string? extra)
    {
        Arrange(bannerNetwork: 2);
        // Has to follow Arrange, which creates the manager that holds this switch.
        AdmobBanners.Instance!.AreExpandableBanner = allowed;
        ShowBanner(position, expandable: asked);
        var request = AdmobBanners.Instance!.SimpleBannerRequest!;
        // A missing key gives null, matching the rows where no extra may be sent. Center is asked
        // and allowed but lies at neither edge, so it expects null, while TopRight gives "top".
        Assert.Equal(extra, request.Extras.GetValueOrDefault("collapsible"));
    }

    [Fact]
    public void An_adaptive_AdMob_banner_stores_the_size_computed_for_the_screen_now()
    {
        // Set before Arrange, and different from the 1280×720 window of the drawing test, so a
        // height kept from another screen size would show up.
        Screen.width = 1000;
        Screen.height = 1000;
        Arrange(bannerNetwork: 2, adaptive: true);
        ShowBanner();
        // Computed by the same AdSize call under the same screen, so the test does not fix a
        // height of its own.
        var expected = AdSize.AnchoredAdaptive(AdSize.FullWidth);
        Assert.Equal(new AdmobAdSize(AdSize.FullWidth, expected.Height), _facade.DefaultAdmobBannerSize);
        // The width is the full-width marker, printed as -1, while the height is the computed
        // number.
        Assert.Contains($"CreateBannerView {AdmobBanner} -1x{expected.Height} Bottom", _admob.Calls);
    }

    // Rows: network, size. A click leaves the app: app-open ads are paused and the facade remembers the click.
    [Theory]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    public void A_click_pauses_app_open_ads_marks_the_banner_click_and_is_recorded(int network, bool mrec)
    {
        Arrange(bannerNetwork: network, mrecNetwork: network);
        if (mrec) ShowMrec(); else ShowBanner();
        string unit = (network, mrec) switch { (2, false) => AdmobBanner, (2, true) => AdmobMrec, (_, false) => MaxBanner, _ => MaxMrec };
        // The load is answered first, so that the click falls on a banner already on screen.
        if (network == 2) { _admob.CompleteLoad(unit); _admob.ClickAd(unit); } else { _max.CompleteLoad(unit); _max.ClickAd(unit); }

        Assert.True(_facade.isBannerClicked);
        Assert.True(_facade.pauseOpenAds);
        // The records call this size MedRect, whereas AdReport calls it MRec; a row for AdMob's
        // banner expects "Admob AdClick Banner".
        Assert.Contains($"{(network == 2 ? "Admob" : "Max")} AdClick {(mrec ? "MedRect" : "Banner")}", _records.Calls);
    }

    [Fact]
    public void Banner_revenue_is_reported_and_leaves_the_pacing_clock_and_the_ad_on_screen_flag_alone()
    {
        // One size on each network, so a single test covers both paid paths and their sum.
        Arrange(bannerNetwork: 2, mrecNetwork: 1);
        // Kept from before the first show, to prove at the end that no banner event moved it. An
        // interstitial's paid report does move it.
        var paced = _facade.lastAdShownTime;
        ShowBanner();
        _admob.CompleteLoad(AdmobBanner);
        _admob.PayRevenue(AdmobBanner, 0.0005);
        ShowMrec();
        _max.CompleteLoad(MaxMrec);
        _max.PayRevenue(MaxMrec, 0.0015);

        // 0.0005 from AdMob and 0.0015 from MAX make 0.002, compared to nine decimals because the
        // amounts are so small.
        Assert.Equal(0.002, AdReport.RevenueUsd, 9);
        Assert.Contains("Admob AdPaid Banner", _records.Calls);
        Assert.Contains("Tessaron: onBannerAdPaid 0.0005 USD", RoutingFixture.Lines());
        Assert.Equal((paced, false), (_facade.lastAdShownTime, _facade.AdShowingAtTheMoment));
    }
}
