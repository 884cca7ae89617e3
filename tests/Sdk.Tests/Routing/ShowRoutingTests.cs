/*
 * Checks the path of a show request through the facade: which check refuses it, what is logged,
 * whether the placement is recorded by then, and what the caller gets back. Arrange builds a
 * facade on one small placement document, sets up at most one cause of refusal and clears the log,
 * so the lines read afterwards belong to the request. The facade here has no ad networks behind
 * it, so tests stop at the checks or at a missing manager. A second class covers the callback for
 * a finished initialization.
 */
using Tessaron;
using Tessaron.Placement;
using WildArena.Engine;
using static WildArena.Sdk.Tests.Routing.RoutingFixture;

namespace WildArena.Sdk.Tests.Routing;

public class ShowRoutingTests : WildArena.Tests.RuntimeTest
{
    /// <summary>
    /// The session limits matter here: the simple banner needs session 2 while the fixture's facade
    /// is in session 1, and the medium rectangle is open from session 1. The rewarded interstitial
    /// is switched off.
    /// </summary>
    private const string Placements = """
        { "Default": {}, "Selection": { "Inter": { "Enabled": true, "Network": 1 }, "RV": { "Enabled": true, "Network": 1 } },
          "BannerAds": { "SimpleBanner": { "Enabled": true, "Network": 1, "StartFromSession": 2 },
                         "MedRect": { "Enabled": true, "Network": 2, "StartFromSession": 1 } },
          "RVInters": { "RVInter": { "Enabled": false } }, "Configs": { "Config": {} } }
        """;

    /// <summary>
    /// The cause Arrange sets up. None adds no cause of its own, yet the document or session number
    /// may still refuse the request.
    /// </summary>
    public enum Refusal { None, OfflineWithDialog, PoorDevice, NotInitialized }

    private static Tessaron.Tessaron Arrange(Refusal refusal)
    {
        var facade = Facade(Placements, initialized: refusal != Refusal.NotInitialized);
        // Shop serves as a marker: a request for Selection that is refused before recording leaves
        // Shop in place.
        facade.Placeholder_Inter = facade.Placeholder_RV = Placeholders.Shop;
        if (refusal == Refusal.OfflineWithDialog) { facade.setEnableNoInternetCheck(true); Offline(); }
        if (refusal == Refusal.PoorDevice) PoorDevice();
        // Cleared last, so that lines logged during the setup cannot satisfy an assertion about
        // the request.
        Log.ClearMemory();
        return facade;
    }

    // Each row: the check that refuses, the line it leaves, and whether the placement was already recorded.
    [Theory]
    [InlineData(Refusal.OfflineWithDialog, "Tessaron: No Internet to Show Inter Ads", false)]
    [InlineData(Refusal.PoorDevice, "Device Quality Poor : SDK Working Stopped.", false)]
    [InlineData(Refusal.NotInitialized, "Tessaron: !!!!SDK is not Initialized. Make sure you have called init funtion.!!!", true)]
    public void Interstitial_checks_run_in_order_and_the_first_refusal_stops_the_request(Refusal refusal, string line, bool placementRecorded)
    {
        var facade = Arrange(refusal);
        bool closedRan = false;
        Assert.False(facade.ShowInterestitial(Placeholders.Selection, "sub", () => closedRan = true));
        Assert.Contains(Lines(), l => l.Contains(line, StringComparison.Ordinal));
        // The offline and device checks come before the placement is recorded, the initialization
        // check after it. That is why just the last row finds Selection here, along with the
        // "Trying to show" line.
        Assert.Equal(placementRecorded ? Placeholders.Selection : Placeholders.Shop, facade.Placeholder_Inter);
        Assert.Equal(placementRecorded, Logged("Trying to show ad for Selection"));
        Assert.Equal(refusal == Refusal.NotInitialized, Application.quitRequested);
        // Gives a callback queued for the next frame the chance to run, so its absence means
        // something.
        Runtime.Step(0.1f);
        Assert.False(closedRan);
    }

    [Theory]
    [InlineData(Refusal.NotInitialized, "!!!!SDK is not Initialized", null)]
    [InlineData(Refusal.PoorDevice, "Device Quality Poor", null)]
    [InlineData(Refusal.OfflineWithDialog, "Showing Internet Dialog.", "Rewarded Videos are Not Available. Check your Internet Connection.")]
    public void Rewarded_records_the_placement_first_and_each_refusal_gives_no_callback(Refusal refusal, string line, string? toast)
    {
        var facade = Arrange(refusal);
        bool any = false;
        facade.showRewardedVideoAds(Placeholders.Selection, "sub", () => any = true, () => any = true);
        Runtime.Step(0.1f);
        // Unlike the interstitial, the rewarded request records its placement even when the
        // offline or device check refuses it.
        Assert.Equal(Placeholders.Selection, facade.Placeholder_RV);
        Assert.Equal("sub", facade.RV_subPlaceholder);
        Assert.True(Logged(line));
        Assert.False(any);
        // Of the three refusals just the offline one tells the player; the other two leave only a
        // log line.
        if (toast is null) Assert.Empty(Toasts()); else Assert.Equal([toast], Toasts());
    }

    [Fact]
    public void Banner_session_check_logs_required_and_current_numbers_after_recording_the_placement()
    {
        var facade = Arrange(Refusal.None);
        facade.ShowBanner(Placeholders.Selection, "top", AdmobAdSize.Banner, AdmobAdPosition.Top, MaxBannerPosition.TopCenter, true);
        // The numbers are required/current: StartFromSession 2 from the document against session 1
        // of the facade.
        Assert.Contains("Tessaron: Banners Cannot be Shown Due to Session Number.2/1", Lines());
        Assert.Equal((Placeholders.Selection, "top", true), (facade.Placeholder_Banner, facade.banner_subPlaceholder, facade.mBannerExpandable));
        Assert.False(Logged("no banner for"));
    }

    [Fact]
    public void A_banner_request_that_passes_every_check_reaches_the_banner_managers()
    {
        var facade = Arrange(Refusal.None);
        // Meets the simple banner's StartFromSession of 2, so the session check that refused the
        // banner in session 1 now lets it through.
        facade.SDKsessionNumber = 2;
        facade.ShowBanner(Placeholders.Selection, "", AdmobAdSize.Banner, AdmobAdPosition.Top, MaxBannerPosition.TopCenter, false);
        facade.showBigBanner(Placeholders.GamePlay, "", AdmobAdPosition.BottomRight, MaxAdViewPosition.BottomRight);
        facade.hideBanner();
        facade.hideBigBanner();
        // With no banner manager present, this line is the sign that a request got past the
        // checks. The four calls above must leave exactly two of them.
        Assert.Equal(2, Count("Banner MANAGER IS NULL."));
        Assert.Equal(Placeholders.GamePlay, facade.Placeholder_BigBanner);
    }

    [Fact]
    public void Rewarded_interstitial_disabled_logs_its_line_and_shows_no_toast()
    {
        var facade = Arrange(Refusal.None);
        // The failure callback is null, so the refusal must also cope with a caller that passes
        // none.
        facade.showRVInter(Placeholders.Selection, "", () => { }, null);
        Runtime.Step(0.1f);
        Assert.True(Logged("Rewarded Inters are Nor Admob or They are Not Enabled."));
        Assert.Empty(Toasts());
    }

    [Fact]
    public void An_error_inside_a_show_operation_is_logged_with_its_prefix_and_never_reaches_the_caller()
    {
        var facade = Arrange(Refusal.None);
        Application.ReachabilityProvider = () => throw new InvalidOperationException("no reachability"); // fails inside each guard
        // The guard's exception must turn into a plain false here, and into a quiet return for the
        // void operations below.
        Assert.False(facade.ShowInterestitial(Placeholders.Selection, "", null));
        facade.showRewardedVideoAds(Placeholders.Selection, "", null, null);
        facade.showRVInter(Placeholders.Selection, "", null, null);
        facade.showBigBanner(Placeholders.Selection, "", AdmobAdPosition.Top, MaxAdViewPosition.TopCenter);
        Assert.True(Logged("Tessaron: Exception While Showing Inter "));
        Assert.True(Logged("Tessaron: Exception While Showing RVs "));
        Assert.True(Logged("Tessaron: Exception While Showing RV Inter "));
        Assert.True(Logged("Tessaron: Exception While Showing BigBanner "));
    }
}

public class InitSuccessCallbackTests : WildArena.Tests.RuntimeTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_init_success_callback_runs_once_per_run_whenever_it_was_set(bool setBeforeInit)
    {
        // Both initialization flags start out false, so initAdsSDKs begins from an SDK that has
        // not been started.
        var facade = RoutingFixture.Facade(initialized: false);
        facade.EnableBannerOnInit = true;
        int calls = 0;
        if (setBeforeInit) facade.setSDKInitCallback(() => calls++);
        facade.initAdsSDKs();
        if (!setBeforeInit) facade.setSDKInitCallback(() => calls++);
        facade.handleBannersAfterAdSDKsInit(); // once per network that serves banners
        facade.handleBannersAfterAdSDKsInit();
        // Two networks report in, yet the count stays at 1, whether the callback was set before
        // initialization or only after the call.
        Assert.Equal(1, calls);
    }
}
