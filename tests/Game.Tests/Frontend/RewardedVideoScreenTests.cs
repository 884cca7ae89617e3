/*
 * Plays the menu's rewarded video from button press to payout through the SDK and simulated
 * networks, using pointer clicks rather than direct calls. MenuWithAVideoReady sets up the
 * simulation and waits for a loaded video, PressTheVideoButton opens the ad, and PressClose ends
 * it. The tests then compare coins, pause state and the SDK's report. The helpers must run in that
 * order, since each one looks for objects the previous one brought up.
 */
using WildArena.Engine;
using WildArena.Engine.Audio;
using WildArena.Engine.Input;
using WildArena.Engine.UI;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;
using WildArena.Platform;
using WildArena.Platform.Ads;
using WildArena.Platform.Simulation;

namespace WildArena.Game.Tests.Frontend;

/// <summary>The menu's carrots for a video, end to end: the real SDK, the stand-in networks and the ad screen they draw.</summary>
public class RewardedVideoScreenTests : GameFixture
{
    /// <summary>
    /// Length of the simulated video in seconds. The tests step relative to it, but the \"Reward in
    /// 3 s\" text is written out and must change with it.
    /// </summary>
    private const float Countdown = 3f;

    private static GameObject? Find(string name) => GameObject.Find(name);
    private static GameObject Child(GameObject root, string name) => root.transform.Find(name)!.gameObject;
    private static Text CoinLabel => Find("MainMenu")!.GetComponentInChildren<MainMenu>()!.Coin_txt_1!;

    private static MainMenu MenuWithAVideoReady()
    {
        var s = new SimulationSettings();
        // A fill rate of 1 makes each rewarded request succeed, so the tests do not depend on
        // chance.
        s.Max.Format(AdFormat.Rewarded).FillRate = 1;
        s.Max.Format(AdFormat.Rewarded).Duration = Countdown;
        s.AdAutoCloseSeconds = 0; // nobody closes it but the player
        s.AdMob.Units["wildarena-admob-appopen"] = new([AdOutcome.NoFill]); // no launch app-open ad to close first
        // The settings must be in place before the first scene starts, because the SDK starts up
        // against these services.
        PlatformServices.ResetToDefaults(s);
        GameSetup.StartFirstScene();
        // Reaching the menu is not enough, as the video loads separately. StepUntil gives up after
        // its time limit without failing, so a video that never loads shows up later as a missing
        // ad.
        StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu" && global::Tessaron.Tessaron.Instance!.isRewardedVideoAvailable(Tessaron.Placement.Placeholders.Menu, false));
        return EngineObject.FindObjectOfType<MainMenu>()!;
    }

    private static GameObject PressTheVideoButton()
    {
        var button = EngineObject.FindObjectsOfType<Button>().First(b => b.gameObject.name == "Free Carrots Button");
        VirtualPointer.ClickOn(button);
        StepUntil(() => Find("Full-screen Ad") != null, 2f);
        return Find("Full-screen Ad")!;
    }

    private static void PressClose(GameObject ad)
    {
        VirtualPointer.ClickOn(Child(ad, "Close").GetComponent<Button>()!);
        StepUntil(() => Find("Full-screen Ad") == null, 1f);
    }

    [Fact]
    public void A_watched_video_pays_50_carrots_shown_at_once_and_the_game_under_it_is_paused_until_it_closes()
    {
        var menu = MenuWithAVideoReady();
        // Taken before the press, so the checks compare the change and not a fixed balance.
        int before = menu._TotalCoins;
        var ad = PressTheVideoButton();

        // Game time and sound both stop while the ad is open.
        Assert.Equal((0f, true), (Time.timeScale, AudioListener.pause));
        Assert.Equal("Test Ad", Child(ad, "Test Ad Badge").GetComponentInChildren<Text>()!.text);
        Assert.Equal("MAX · Rewarded video", Child(ad, "Network and Format").GetComponent<Text>()!.text);
        Assert.Equal("Reward in 3 s", Child(ad, "Countdown").GetComponent<Text>()!.text);
        Assert.True(Child(ad, "Forfeit Notice").activeSelf);
        Assert.NotNull(Find("Learn More"));

        // The ad's countdown runs on although timeScale is 0, so it cannot depend on scaled game
        // time. The extra 0.3 s carries it safely past the end.
        Runtime.StepSeconds(Countdown + 0.3f);
        Assert.True(Child(ad, "Reward Notice").activeSelf);
        Assert.False(Child(ad, "Forfeit Notice").activeSelf);
        PressClose(ad);
        // The payout may land some frames after the close, so the test waits up to a second for
        // the balance to move.
        StepUntil(() => menu._TotalCoins != before, 1f);

        Assert.Equal(before + 50, menu._TotalCoins);
        Assert.Equal((before + 50).ToString(System.Globalization.CultureInfo.InvariantCulture), CoinLabel.text);
        Assert.Equal(before + 50, SavedProgress.TotalCoins);
        Assert.Equal((1f, false), (Time.timeScale, AudioListener.pause));
        Assert.False(global::Tessaron.Tessaron.Instance!.AdShowingAtTheMoment);
    }

    [Fact]
    public void Closing_the_video_before_its_countdown_ends_pays_nothing()
    {
        var menu = MenuWithAVideoReady();
        int before = menu._TotalCoins;
        var ad = PressTheVideoButton();
        Runtime.StepSeconds(1f);
        PressClose(ad);
        // Steps well past the moment the countdown would have ended, so a reward paid late would
        // be caught too.
        Runtime.StepSeconds(Countdown + 2f);

        Assert.Equal(before, menu._TotalCoins);
        Assert.Equal(before, SavedProgress.TotalCoins);
        Assert.Equal(1f, Time.timeScale);
        var report = global::Tessaron.AdReport.Of(global::Tessaron.AdReport.Rewarded)!;
        // Shown and closed once, but neither earned nor granted: the report separates an abandoned
        // video from a paid one.
        Assert.Equal((1, 1, 0, 0), (report.shown, report.closed, report.earned, report.granted));
    }

    [Fact]
    public void Learn_more_leaves_the_game_for_the_advertiser_page_and_comes_back_to_the_ad()
    {
        MenuWithAVideoReady();
        var ad = PressTheVideoButton();
        VirtualPointer.ClickOn(Child(ad, "Learn More").GetComponent<Button>()!);
        Runtime.StepFrames(2);
        Assert.False(Application.isFocused);
        Assert.NotNull(Find("Advertiser Page"));

        // The page closes by itself after the configured time; the extra 0.2 s covers the return
        // to the game.
        Runtime.StepSeconds((float)PlatformServices.Settings.AdvertiserPageSeconds + 0.2f);
        Assert.True(Application.isFocused);
        Assert.Null(Find("Advertiser Page"));
        Assert.NotNull(Find("Full-screen Ad"));
        // Still paused, because coming back leads to the open ad and not to the menu.
        Assert.Equal(0f, Time.timeScale);
    }
}
