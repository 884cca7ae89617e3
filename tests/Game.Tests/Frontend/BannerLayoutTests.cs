/*
 * Checks which ad calls the menu and the level make, in what order, and that no button ends up
 * beneath an ad. StripAds stands in for the ad facade through GameAds.Override: it logs the calls
 * it is asked to record and reports the space its banners take. The tests install it before
 * loading a scene, step past the pop-in animations, then compare button rectangles with the
 * reported space or the call log with the expected sequence.
 */
using Tessaron;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;
using WildArena.Game.Scenes;

namespace WildArena.Game.Tests.Frontend;

/// <summary>The menu's banner and the level's big banner as the game asks for them, and the layout around the banner.</summary>
public sealed class BannerLayoutTests : GameFixture
{
    /// <summary>
    /// The window size is static state that outlives a test, so it goes back to 1280x720 for
    /// whichever test runs next.
    /// </summary>
    public override void Dispose() { Screen.width = 1280; Screen.height = 720; base.Dispose(); }

    /// <summary>A facade whose banner, once asked for, covers a strip of the given height along the bottom edge.</summary>
    private sealed class StripAds : IAdFacade
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Height in window pixels, reported as the bottom inset while BannerOn is true.
        /// </summary>
        public float StripPixels;
        public bool BannerOn;
        public bool DoubleBanners;

        /// <summary>
        /// Neither logged nor rewarded: the callback is dropped, so a test that needs the reward
        /// cannot use this facade.
        /// </summary>
        public void ShowRewardedVideo(Action reward) { }
        public void ShowBigBanner() => Calls.Add("showBigBanner");
        public void HideBigBanner() => Calls.Add("hideBigBanner");
        public void ShowBigBanner(Placeholders placement, AdmobAdPosition admob, MaxAdViewPosition max) => Calls.Add($"showBigBanner {admob}");
        /// <summary>
        /// Besides logging, this switches BannerOn, so the next GetBannerInsets call reports the
        /// strip; HideBanner takes it away again.
        /// </summary>
        public void ShowBanner(Placeholders placement, AdmobAdPosition admob, MaxBannerPosition max) { Calls.Add($"showBanner {placement} {admob} {max}"); BannerOn = true; }
        public void HideBanner() { Calls.Add("hideBanner"); BannerOn = false; }
        public bool CanShowDoubleBanners => DoubleBanners;
        public void GetBannerInsets(out float top, out float bottom) { top = 0f; bottom = BannerOn ? StripPixels : 0f; }
        /// <summary>
        /// Null means that no big banner is on screen: TryGetBigBannerRect then returns false with
        /// a default rectangle.
        /// </summary>
        public Rect? BigRect;
        public bool TryGetBigBannerRect(out Rect rect) { rect = BigRect ?? default; return BigRect != null; }
    }

    /// <summary>
    /// Inactive buttons are included. The query is lazy, so the rectangles are read while the
    /// caller enumerates, after the layout has settled.
    /// </summary>
    private static IEnumerable<(string Name, Rect Rect)> Buttons(MainMenu menu) =>
        new[] { menu.Menu_Panel, menu.LevelSelection_Panel, menu.Setting_Panel, menu.Exit_Panel }
            .SelectMany(p => p!.GetComponentsInChildren<Button>(true))
            .Select(b => (b.name, b.GetComponent<RectTransform>()!.screenRect));

    // Rows: window size, the banner's strip in pixels (a 320×50 banner at that size, or an adaptive one).
    [Theory]
    [InlineData(1280, 720, 72f)]
    [InlineData(1024, 576, 40f)]
    [InlineData(1024, 768, 72f)]
    [InlineData(600, 1000, 60f)]
    public void While_the_menus_banner_shows_no_button_of_any_menu_panel_lies_in_its_strip(int width, int height, float strip)
    {
        Screen.width = width; Screen.height = height;
        var ads = new StripAds { StripPixels = strip };
        // Must be set before the scene loads, because the menu asks for its banner within the
        // first frames.
        GameAds.Override = ads;
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(2);
        var menu = EngineObject.FindObjectOfType<MainMenu>()!;
        Assert.Contains("showBanner Menu Bottom BottomCenter", ads.Calls);

        // The menu panel is already open; turning on the other three lets one pass measure the
        // buttons of all four.
        foreach (var panel in new[] { menu.LevelSelection_Panel, menu.Setting_Panel, menu.Exit_Panel }) panel!.SetActive(true);
        Runtime.StepSeconds(0.6f); // past the cards' pop-in
        foreach (var (name, r) in Buttons(menu))
        {
            // Screen y grows downwards, so the strip starts at height - strip: at 1280x720 with 72
            // pixels a button may reach 648, plus half a pixel for rounding.
            Assert.True(r.yMax <= height - strip + 0.5f, $"{name} {r} reaches into the banner's strip at {width}x{height}");
            Assert.True(r.yMin >= -0.5f && r.xMin >= -0.5f && r.xMax <= width + 0.5f, $"{name} {r} leaves the window");
        }

        // The flag is cleared directly, without a HideBanner call, so the layout has to notice the
        // changed insets by itself in the next frame. The Play button's lower edge then moves
        // down.
        ads.BannerOn = false;
        var play = UIKit.FindButton(menu.Menu_Panel, "Play Button")!.GetComponent<RectTransform>()!;
        float withBanner = play.screenRect.yMax;
        Runtime.StepFrames(1);
        Assert.True(play.screenRect.yMax > withBanner, "without a banner the menu takes the whole window again");
    }

    [Fact]
    public void The_exit_panel_trades_the_banner_for_the_big_banner_and_leaving_the_menu_takes_the_banner_away()
    {
        var ads = new StripAds { StripPixels = 50f };
        GameAds.Override = ads;
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(2);
        var menu = EngineObject.FindObjectOfType<MainMenu>()!;
        // Loading the menu has already logged a showBanner; clearing leaves just the calls of the
        // exit panel.
        ads.Calls.Clear();

        menu.Exit_btn();
        menu.No_Exit();
        // Order matters here: the small banner goes before the big one appears, and the big one
        // goes before the small one returns.
        Assert.Equal(["hideBanner", "showBigBanner BottomRight", "hideBigBanner", "showBanner Menu Bottom BottomCenter"], ads.Calls);
        ads.Calls.Clear();
        ads.DoubleBanners = true;
        menu.Exit_btn();
        // When the facade allows two banners at once, the small one stays, so opening the panel
        // logs a single call.
        Assert.Equal(["showBigBanner BottomRight"], ads.Calls);

        SceneManager.LoadScene("CharacterSelection");
        Assert.Contains("hideBanner", ads.Calls);
    }

    [Fact]
    public void The_levels_big_banner_goes_with_the_level()
    {
        var ads = new StripAds();
        GameAds.Override = ads;
        var level = StartLevel(2, 0);
        Runtime.StepSeconds(2.5f); // the camera intro
        level.TogglePause();
        Assert.Equal(["showBigBanner"], ads.Calls);
        SceneManager.LoadScene("MainMenu");
        // Index 1 demands that the hide is the very next call after the pause panel's show.
        Assert.Equal("hideBigBanner", ads.Calls[1]);
    }

    // The medium rectangle (300×250 in the overlay's units, which scale with the window as an even blend of its width
    // and height) sits in the bottom-right corner over the pause, win and loss panels and the menu's exit panel.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(600, 1000)]
    public void No_button_of_the_panels_with_the_medium_rectangle_lies_under_it(int width, int height)
    {
        Screen.width = width; Screen.height = height;
        // Geometric mean of the width and height ratios: 1024x768 gives sqrt(0.8 * 1.067), about
        // 0.92, so the rectangle covers roughly 277x231 pixels.
        float scale = MathF.Sqrt(width / 1280f * (height / 720f));
        var mrec = Rect.MinMax(width - 300f * scale, height - 250f * scale, width, height);
        GameAds.Override = new StripAds { BigRect = mrec };
        var level = StartLevel(2, 0);
        var panels = new[] { level.pausePanel, level.GameWin_Panel, level.GameLost_Panel };
        // The appended null stands for the menu's exit panel. It has to come last, since checking
        // it loads another scene and leaves the level whose panels are tested here.
        foreach (var panel in panels.Append(null))
        {
            if (panel == null) { CheckExitPanel(mrec, width, height); break; }
            panel.SetActive(true);
            Runtime.StepSeconds(0.6f); // past any pop-in
            foreach (var b in panel.GetComponentsInChildren<Button>())
            {
                var r = b.GetComponent<RectTransform>()!.screenRect;
                // Two comparisons are enough because the rectangle runs to the right and bottom
                // edges of the window: a button overlaps it when it reaches past both its left and
                // its top edge.
                bool under = r.xMax > mrec.xMin && r.yMax > mrec.yMin;
                Assert.False(under, $"{panel.name}: {b.name} {r} lies under the medium rectangle {mrec} at {width}x{height}");
            }
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// Relies on the caller's window size and GameAds.Override still being in place when the menu
    /// scene loads.
    /// </summary>
    private static void CheckExitPanel(Rect mrec, int width, int height)
    {
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(2);
        var menu = EngineObject.FindObjectOfType<MainMenu>()!;
        menu.Exit_btn();
        Runtime.StepSeconds(0.6f);
        foreach (var b in menu.Exit_Panel!.GetComponentsInChildren<Button>())
        {
            var r = b.GetComponent<RectTransform>()!.screenRect;
            Assert.False(r.xMax > mrec.xMin && r.yMax > mrec.yMin, $"exit panel: {b.name} {r} lies under the medium rectangle {mrec} at {width}x{height}");
        }
    }
}
