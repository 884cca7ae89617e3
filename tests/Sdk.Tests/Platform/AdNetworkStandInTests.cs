/*
 * Exercises the simulated ad networks, both when a test drives each step by hand and when they run
 * on their own timers. In scripted mode a load, opening, payment or close happens when the test
 * calls for it, and the callbacks are collected as text so that their order can be compared. In
 * automatic mode the tests set fill rates and durations, then step time forward. The full-screen
 * state is shared by the networks, so an ad left open in one affects a show in the other.
 */
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using WildArena.Platform.Simulation;

namespace WildArena.Sdk.Tests.Platform;

public class AdNetworkStandInTests : PlatformTestBase
{
    private const string Inter = "max-inter", Rv = "max-rv", Banner = "max-banner";
    /// <summary>
    /// Callbacks in the order they arrived. xUnit builds a new instance for each test, so the list
    /// starts empty.
    /// </summary>
    private readonly List<string> _seen = new();

    /// <summary>
    /// Static because its result is passed to the base constructor, before this instance can be
    /// used.
    /// </summary>
    private static SimulationSettings ScriptedSettings()
    {
        var s = new SimulationSettings();
        s.Max.Scripted = true;
        s.AdMob.Scripted = true;
        return s;
    }

    public AdNetworkStandInTests() : base(ScriptedSettings()) { }

    private SimulatedMaxNetwork Max => PlatformServices.SimulatedMax!;
    private SimulatedAdMobNetwork AdMob => PlatformServices.SimulatedAdMob!;

    /// <summary>
    /// Adds handlers for one format only, and has to run before the actions whose callbacks a test
    /// wants to see. The entries carry just the details that the tests compare, such as the unit,
    /// error code or revenue.
    /// </summary>
    private void Watch(AdFormat f)
    {
        var e = Max.Events(f);
        e.Loaded += i => _seen.Add($"loaded {i.AdUnitId}");
        e.LoadFailed += (u, err) => _seen.Add($"loadFailed {u} {err.Code}");
        e.Displayed += i => _seen.Add("displayed");
        e.DisplayFailed += (i, err) => _seen.Add($"displayFailed {err.Code}");
        e.RevenuePaid += i => _seen.Add($"paid {i.Revenue}");
        e.RewardReceived += (i, r) => _seen.Add("reward");
        e.Hidden += i => _seen.Add("hidden");
        e.Clicked += i => _seen.Add("clicked");
    }

    [Fact]
    public void A_scripted_network_raises_each_callback_exactly_when_the_test_says()
    {
        Watch(AdFormat.Rewarded);
        bool initOk = false;
        Max.Initialize(r => initOk = r.Success);
        // The callback waits for CompleteInit, so initOk is still false here.
        Assert.False(initOk);
        Max.CompleteInit();
        Assert.True(initOk && Max.IsInitialized);

        Max.LoadAd(AdFormat.Rewarded, Rv);
        // Thirty seconds pass without an answer, which shows that no timer completes a scripted
        // load.
        Step(30f);
        Assert.Empty(_seen);
        Assert.False(Max.IsAdReady(AdFormat.Rewarded, Rv));

        Max.CompleteLoad(Rv);
        Assert.True(Max.IsAdReady(AdFormat.Rewarded, Rv));
        Max.ShowAd(AdFormat.Rewarded, Rv, "GamePlay");
        Max.OpenAd(Rv);
        Max.PayRevenue(Rv, 0.02);
        Max.CloseAd(Rv);
        Max.GrantReward(Rv); // reward after close, as the real network may do
        // The first ad was used up by its show, so the unit can be loaded again, this time ending
        // without a fill.
        Max.LoadAd(AdFormat.Rewarded, Rv);
        Max.CompleteLoad(Rv, success: false);

        Assert.Equal(["loaded max-rv", "displayed", "paid 0.02", "hidden", "reward", $"loadFailed max-rv {AdError.NoFillCode}"], _seen);
    }

    [Fact]
    public void Showing_an_ad_that_is_not_ready_fails_to_display_and_a_second_full_screen_ad_is_refused()
    {
        Watch(AdFormat.Interstitial);
        // Nothing has been loaded yet, so this show gives the displayFailed entry that comes first
        // in the expected list.
        Max.ShowAd(AdFormat.Interstitial, Inter);
        Max.LoadAd(AdFormat.Interstitial, Inter);
        Max.LoadAd(AdFormat.Interstitial, Inter); // already loading: not repeated
        Assert.Equal(1, Max.PendingLoads(Inter));
        Max.CompleteLoad(Inter);
        Max.ShowAd(AdFormat.Interstitial, Inter);
        Max.OpenAd(Inter);

        // With this on, the load callback runs on the test's thread, so ad is set before it is
        // used below.
        AdMob.RaiseEventsOnMainThread = true;
        AdError? second = null;
        IAdMobAd? ad = null;
        AdMob.LoadAd(AdFormat.Interstitial, "admob-inter", new AdRequestOptions(), (a, _) => ad = a);
        AdMob.CompleteLoad("admob-inter");
        // The handler is attached before Show, since the refusal is reported through this event.
        ad!.FullScreenFailed += e => second = e;
        ad.Show();

        Assert.Equal([$"displayFailed {AdError.NotReadyCode}", "loaded max-inter", "displayed"], _seen);
        // The MAX interstitial opened above was not closed, so the AdMob show is refused even
        // though its own ad is loaded.
        Assert.Equal(AdError.AlreadyShowingCode, second?.Code);
    }

    [Fact]
    public void AdMob_pays_in_micros_and_MAX_in_dollars_for_the_same_impression()
    {
        double maxDollars = 0;
        Max.Events(AdFormat.Interstitial).RevenuePaid += i => maxDollars = i.Revenue;
        Max.LoadAd(AdFormat.Interstitial, Inter);
        Max.CompleteLoad(Inter);
        Max.ShowAd(AdFormat.Interstitial, Inter);
        Max.OpenAd(Inter);
        Max.PayRevenue(Inter, 0.0125);
        // Closing the MAX ad frees the full-screen slot; otherwise the AdMob show below would be
        // refused as already showing.
        Max.CloseAd(Inter);

        AdMob.RaiseEventsOnMainThread = true;
        AdValue? value = null;
        IAdMobAd? ad = null;
        AdMob.LoadAd(AdFormat.Interstitial, "admob-inter", new AdRequestOptions(), (a, _) => ad = a);
        AdMob.CompleteLoad("admob-inter");
        ad!.Paid += v => value = v;
        ad.Show();
        AdMob.OpenAd("admob-inter");
        AdMob.PayRevenue("admob-inter", 0.0125);

        Assert.Equal(0.0125, maxDollars);
        // One dollar is 1,000,000 micros, so 0.0125 dollars becomes 12,500.
        Assert.Equal(12_500L, value!.ValueMicros);
        Assert.Equal("USD", value.CurrencyCode);
    }

    [Fact]
    public void AdMob_events_come_from_a_worker_thread_unless_the_main_thread_option_is_on()
    {
        // The test's own thread plays the part of the main thread, and each load callback records
        // the thread it runs on.
        int main = Environment.CurrentManagedThreadId;
        int? loadThread = null;
        AdMob.LoadAd(AdFormat.Rewarded, "a", new AdRequestOptions(), (_, _) => loadThread = Environment.CurrentManagedThreadId);
        AdMob.CompleteLoad("a");
        Assert.NotEqual(main, loadThread);

        AdMob.RaiseEventsOnMainThread = true;
        AdMob.LoadAd(AdFormat.Rewarded, "b", new AdRequestOptions(), (_, _) => loadThread = Environment.CurrentManagedThreadId);
        AdMob.CompleteLoad("b");
        Assert.Equal(main, loadThread);
    }

    [Fact]
    public void A_banner_destroyed_before_it_loaded_never_appears_or_reports()
    {
        Watch(AdFormat.Banner);
        Max.CreateAdView(AdFormat.Banner, Banner, MaxViewPosition.TopCenter);
        Max.ShowAdView(Banner);
        Max.DestroyAdView(Banner);
        // Destroying the view also drops its pending load, so there is nothing left to complete
        // and the call throws.
        Assert.Throws<InvalidOperationException>(() => Max.CompleteLoad(Banner));
        Assert.False(Max.IsViewOnScreen(Banner));
        Assert.Empty(_seen);

        // The same unit id can be created again after being destroyed, and the earlier ShowAdView
        // does not carry over to the new view.
        Max.CreateAdView(AdFormat.Banner, Banner, MaxViewPosition.TopCenter);
        Max.CompleteLoad(Banner);
        Assert.False(Max.IsViewOnScreen(Banner)); // hidden until shown
        Max.ShowAdView(Banner);
        Assert.True(Max.IsViewOnScreen(Banner));
    }
}

/// <summary>
/// Runs the networks with the base class's default settings, where loads and shows finish by
/// themselves as time is stepped. Fill rates are set to 1 so that chance does not decide a result.
/// </summary>
public class AutomaticAdNetworkTests : PlatformTestBase
{
    [Fact]
    public void A_full_screen_ad_runs_on_unscaled_time_while_the_game_is_paused()
    {
        var s = PlatformServices.Settings;
        s.Max.Format(AdFormat.Rewarded).FillRate = 1;
        s.Max.Format(AdFormat.Rewarded).Duration = 3;
        var max = PlatformServices.Max;
        var seen = new List<string>();
        var e = max.Events(AdFormat.Rewarded);
        e.Loaded += _ => seen.Add("loaded");
        e.Displayed += _ => seen.Add("displayed");
        // Revenue is drawn by the simulation, so the test checks only that it is above zero; a
        // zero payment would give a different entry and fail the comparison.
        e.RevenuePaid += i => seen.Add(i.Revenue > 0 ? "paid" : "paid 0");
        e.RewardReceived += (_, _) => seen.Add("reward");
        e.Hidden += _ => seen.Add("hidden");
        max.Initialize(_ => { });
        Step(1f);
        // Game time stands still from here on, so whatever follows has to be driven by unscaled
        // time.
        Time.timeScale = 0f;

        max.LoadAd(AdFormat.Rewarded, "rv");
        Step(1.5f);
        Assert.Equal(["loaded"], seen);
        max.ShowAd(AdFormat.Rewarded, "rv");
        Step(1f);
        Assert.True(SimulatedAdNetwork.FullScreenAdShowing);
        // Covers the three-second ad and the delay before it closes by itself, counted from a
        // point where the ad is already open.
        Step(3f + (float)s.AdAutoCloseSeconds);

        Assert.Equal(["loaded", "displayed", "paid", "reward", "hidden"], seen);
        Assert.False(SimulatedAdNetwork.FullScreenAdShowing);
    }

    [Fact]
    public void Scripted_unit_outcomes_come_before_the_fill_rate_and_offline_loads_fail()
    {
        var s = PlatformServices.Settings;
        s.Max.Format(AdFormat.Interstitial).FillRate = 1;
        // Each load of this unit takes the next outcome from the queue. The first load therefore
        // fails despite a fill rate of 1, and the second fills.
        s.Max.Units["inter"] = new Queue<AdOutcome>([AdOutcome.NoFill, AdOutcome.Fill]);
        var errors = new List<int>();
        var max = PlatformServices.Max;
        max.Events(AdFormat.Interstitial).LoadFailed += (_, err) => errors.Add(err.Code);

        max.LoadAd(AdFormat.Interstitial, "inter");
        Step(2f);
        max.LoadAd(AdFormat.Interstitial, "inter");
        Step(2f);
        Assert.True(max.IsAdReady(AdFormat.Interstitial, "inter"));

        PlatformServices.Device.SetOffline(true);
        // This unit has no scripted queue and the fill rate is 1, so being offline is the only
        // cause of failure.
        max.LoadAd(AdFormat.Interstitial, "other");
        Step(2f);
        Assert.Equal([AdError.NoFillCode, AdError.NetworkCode], errors);
    }

    [Fact]
    public void Clicking_a_shown_ad_leaves_for_the_advertiser_page_and_comes_back()
    {
        var presenter = new RecordingPresenter();
        var previous = PlatformOverlay.Presenter;
        // The presenter is static and would outlive this test, so the finally block puts the
        // previous one back even when an assertion fails.
        PlatformOverlay.Presenter = presenter;
        try
        {
            PlatformServices.Settings.Max.Format(AdFormat.Interstitial).FillRate = 1;
            var max = PlatformServices.Max;
            int clicks = 0;
            max.Events(AdFormat.Interstitial).Clicked += _ => clicks++;
            max.LoadAd(AdFormat.Interstitial, "inter");
            Step(2f);
            max.ShowAd(AdFormat.Interstitial, "inter");
            Step(0.2f);

            // Calls the click action on the model that ShowFullScreen handed to the presenter, as
            // a tap on the overlay would.
            presenter.FullScreen!.OnClick();
            Step(0.2f);
            // The click is counted once and the application has lost focus, because the advertiser
            // page is now in front.
            Assert.Equal((1, false), (clicks, Application.isFocused));
            Step((float)PlatformServices.Settings.AdvertiserPageSeconds);
            Assert.True(Application.isFocused);
        }
        finally { PlatformOverlay.Presenter = previous; }
    }

    /// <summary>
    /// Keeps the full-screen model so that a test can click it; the field is null when no ad is on
    /// screen. The other members do nothing, except that ShowDialog returns a new object as the
    /// handle its callers need.
    /// </summary>
    private sealed class RecordingPresenter : IOverlayPresenter
    {
        public FullScreenAdModel? FullScreen;
        public void ShowFullScreen(FullScreenAdModel ad) => FullScreen = ad;
        public void HideFullScreen(FullScreenAdModel ad) => FullScreen = null;
        public void ShowView(AdViewModel view) { }
        public void RemoveView(AdViewModel view) { }
        public object ShowDialog(string title, string body, string[] buttons, Action<int> onChoice) => new();
        public void UpdateDialog(object dialog, string body) { }
        public void CloseDialog(object dialog) { }
        public void ShowToast(string text, double seconds) { }
    }
}

/// <summary>
/// Checks that a relaunch during an open ad clears the full-screen flag. The flag is static, so
/// without a reset it would stay set and later shows would be refused.
/// </summary>
public class AdNetworkResetTests : PlatformTestBase
{
    [Fact]
    public void An_engine_reset_in_the_middle_of_an_ad_does_not_block_the_next_show()
    {
        var s = PlatformServices.Settings;
        s.Max.Format(AdFormat.Interstitial).FillRate = 1;
        var max = PlatformServices.Max;
        max.LoadAd(AdFormat.Interstitial, "inter");
        Step(2f);
        max.ShowAd(AdFormat.Interstitial, "inter");
        Step(0.2f);
        Assert.True(SimulatedAdNetwork.FullScreenAdShowing);

        Relaunch();
        Assert.False(SimulatedAdNetwork.FullScreenAdShowing);
    }
}
