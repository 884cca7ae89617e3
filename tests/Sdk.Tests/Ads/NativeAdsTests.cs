/*
 * Exercises a native ad from its request to impression, revenue and click, using a scripted AdMob
 * simulation that answers when the test tells it to. The constructor prepares the platform, the
 * facade and an initialised network; Place then builds the holder and its handler, and LoadAndShow
 * brings an ad on screen. That order matters, because the handler acts on the Firebase switches
 * and the holder it finds when it is activated. Results are read from the holder's active state,
 * the log, the recorded analytics calls and the AdReport totals.
 */
using System.Numerics;
using Tessaron;
using Tessaron.Ads;
using Tessaron.Analytics;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Platform;
using WildArena.Platform.Ads;
using WildArena.Platform.NativeAds;
using WildArena.Platform.Simulation;
using WildArena.Sdk.Tests.Routing;

namespace WildArena.Sdk.Tests.Ads;

public class NativeAdsTests : WildArena.Tests.RuntimeTest
{
    private const string Unit = "admob-native";
    private readonly Tessaron.Tessaron _facade;
    private readonly SimulatedAdMobNetwork _admob;
    private readonly AdsRig.Records _records = new();
    private NativeAdHolder _holder = null!;

    public NativeAdsTests()
    {
        var settings = new SimulationSettings();
        // Scripted mode leaves a load pending until CompleteLoad is called, which lets a test look
        // at the state in between.
        settings.AdMob.Scripted = true;
        PlatformServices.ResetToDefaults(settings);
        _facade = RoutingFixture.Facade();
        _admob = PlatformServices.SimulatedAdMob!;
        _admob.RaiseEventsOnMainThread = true;
        _admob.Initialize(_ => { });
        // Initialize just begins the start; this call finishes it, so that the network is ready
        // before any holder asks for an ad.
        _admob.CompleteInit();
        // Puts a recorder in place of the analytics helper, so that revenue reports can be
        // compared as plain strings.
        FirebaseManager.Instance.byteBrewHelper = _records;
    }

    private void Place(bool enabled = true, bool postBack = true)
    {
        // Both switches are set before the handler is activated below, since its log lines and the
        // holder's state depend on them.
        FirebaseManager.Instance.EnableNativeAds = enabled;
        FirebaseManager.Instance.EnableNativeAdsRevenuePostBack = postBack;
        var canvas = UIFactory.CreateCanvas();
        var node = new GameObject("Native Ad", canvas.transform);
        RectTransform.Ensure(node).Place(UIAnchor.TopLeft, new Vector2(24f, -24f), new Vector2(330f, 118f));
        _holder = node.AddComponent<NativeAdHolder>();
        _holder.adUnitId = Unit;
        // Created inactive so that nativeAdHolder can be assigned before the handler's start-up
        // code runs; activating it last gives that code a complete object.
        var go = new GameObject("NativeAdsHandler", active: false);
        var handler = go.AddComponent<Tessaron_NativeAdsHandler>();
        handler.nativeAdHolder = _holder;
        // Cleared just before activation, so the log lines a test finds come from the handler's
        // own run and not from the setup.
        Log.ClearMemory();
        go.SetActive(true);

    }

    private void LoadAndShow()
    {
        // The first frame lets the holder send its request; without it CompleteLoad would have no
        // pending load to answer.
        Runtime.Step(1f / 60f);
        _admob.CompleteLoad(Unit);
        Runtime.Step(1f / 60f); // on screen: the impression
    }

    [Fact]
    public void A_shown_native_ad_records_its_impression_and_its_revenue_under_Menu_UI()
    {
        Place();
        LoadAndShow();
        _admob.PayRevenue(Unit, 0.004);
        Assert.True(_holder.gameObject.activeSelf);
        Assert.Equal(["Admob AdPaid NativeAds"], _records.Outcomes());
        Assert.True(RoutingFixture.Logged("Native Ad Loaded."));
        var report = AdReport.Of(AdReport.Native)!;
        Assert.Equal((1, 1), (report.requested, report.shown));
        // Compared to six decimals, because revenue is a sum of floating-point amounts.
        Assert.Equal(0.004, AdReport.RevenueUsd, 6);
        Assert.Equal("Castle Builder Saga", _holder.GetComponentsInChildren<Text>(true).First(t => t.name == "Headline").text);
    }

    [Theory]
    [InlineData(false, true, false, "NativeAds are Disabled.")]
    [InlineData(true, false, true, "*** NativeAds Revenue Postback is Disabled are you sure of this??")]
    public void Switched_off_the_holder_is_inactive_and_without_postback_the_ad_shows_but_its_revenue_is_not_reported(
        bool enabled, bool postBack, bool holderActive, string line)
    {
        Place(enabled, postBack);
        Assert.True(RoutingFixture.Logged(line));
        Assert.Equal(holderActive, _holder.gameObject.activeSelf);
        // With native ads disabled the holder is off and no ad can be loaded, so the remaining
        // steps apply just to the postback case.
        if (!holderActive) return;
        LoadAndShow();
        _admob.PayRevenue(Unit, 0.004);
        // Without postback the payment reaches neither analytics nor the revenue total, yet the
        // impression below is still counted.
        Assert.Empty(_records.Outcomes());
        Assert.Equal(0.0, AdReport.RevenueUsd);
        Assert.Equal(1, AdReport.Of(AdReport.Native)!.shown);
    }

    [Fact]
    public void A_click_leaves_for_the_advertiser_and_comes_back_with_app_open_ads_paused_meanwhile()
    {
        Place();
        LoadAndShow();
        _holder.Click();
        // The loss of focus and the pause of app-open ads are checked one frame after the click.
        Runtime.Step(1f / 60f);
        Assert.False(Application.isFocused);
        Assert.True(RoutingFixture.Logged("Native Ad Clicked."));
        Assert.True(_facade.pauseOpenAds);
        Assert.True(RoutingFixture.Logged("Call sent to Enable Temporary OpenAds Paused"));
        // Two seconds are enough for the simulated visit to the advertiser to end and focus to
        // return.
        RoutingFixture.StepSeconds(2f);
        Assert.True(Application.isFocused);
    }

    [Fact]
    public void The_holder_is_off_while_the_quality_gate_is_closed_and_back_on_when_it_opens()
    {
        // Must come before Place, so that the gate is already closed when the handler is
        // activated.
        RoutingFixture.PoorDevice();
        Place();
        Assert.False(_holder.gameObject.activeSelf);
        Runtime.StepFrames(3);
        Assert.Equal(0, _admob.PendingLoads(Unit)); // nothing is requested against the gate
        // The device stays poor; turning this switch off is what opens the gate, and turning it on
        // again below closes it.
        FirebaseManager.Instance.DisableSDKOnLowMemory = false;
        Runtime.StepFrames(2);
        Assert.True(_holder.gameObject.activeSelf);
        Assert.Equal(1, _admob.PendingLoads(Unit));
        FirebaseManager.Instance.DisableSDKOnLowMemory = true;
        Runtime.StepFrames(1);
        Assert.False(_holder.gameObject.activeSelf);
        // The gate opened once and closed again, so the line must appear once: closing does not
        // write it.
        Assert.Equal(1, RoutingFixture.Count("NativeAds are back on."));
    }
}
