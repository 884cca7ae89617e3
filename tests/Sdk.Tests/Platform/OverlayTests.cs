/*
 * Checks what the platform overlay draws over the game: full-screen ads with their close button,
 * the forfeit notice of a rewarded ad, and toasts. Each ad test sets the fill rate to 1 so that
 * the load succeeds, loads, steps two seconds for the load to finish, shows the ad and then steps
 * through its countdown. The tests find overlay objects by name, so those names are part of what
 * they depend on.
 */
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Platform;
using WildArena.Platform.Ads;
using WildArena.Platform.Native;

namespace WildArena.Sdk.Tests.Platform;

public class OverlayTests : PlatformTestBase
{
    /// <summary>
    /// Counts a button only while it is active in the hierarchy, so null means that the player
    /// cannot see it, whether it is hidden or absent.
    /// </summary>
    private static Button? FindButton(string name) =>
        EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.name == name && b.gameObject.activeInHierarchy);

    [Fact]
    public void A_full_screen_ad_is_drawn_above_the_game_and_its_close_button_appears_after_the_countdown()
    {
        var s = PlatformServices.Settings;
        s.Max.Format(AdFormat.Interstitial).FillRate = 1;
        s.Max.Format(AdFormat.Interstitial).Duration = 2;
        // Zero keeps the ad from closing by itself, so it is still up when the test presses Close.
        s.AdAutoCloseSeconds = 0;
        var max = PlatformServices.Max;
        int hidden = 0;
        max.Events(AdFormat.Interstitial).Hidden += _ => hidden++;
        max.LoadAd(AdFormat.Interstitial, "inter");
        Step(2f);
        max.ShowAd(AdFormat.Interstitial, "inter");
        Step(0.5f);

        var canvas = GameObject.Find("Platform Overlay")!.GetComponent<Canvas>()!;
        Assert.True(canvas.sortingOrder > 1000);
        // The canvas belongs to the persistent scene, so loading another game scene does not take
        // the ad away with the old one.
        Assert.Equal(SceneManager.PersistentScene, canvas.gameObject.scene);
        // Half a second of the 2 second countdown has passed here. The next step brings it to 2.5
        // seconds, and Close is there to be clicked.
        Assert.Null(FindButton("Close"));

        Step(2f);
        Assert.True(FindButton("Close")!.Click());
        Step(0.1f);
        Assert.Equal(1, hidden);
        Assert.False(SimulatedAdNetwork.FullScreenAdShowing);
        Assert.Null(FindButton("Creative"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_game_under_a_full_screen_ad_is_paused_and_goes_on_as_it_last_asked(float gameScale)
    {
        var s = PlatformServices.Settings;
        s.Max.Format(AdFormat.Interstitial).FillRate = 1;
        s.AdAutoCloseSeconds = 0;
        var max = PlatformServices.Max;
        max.LoadAd(AdFormat.Interstitial, "inter");
        Step(2f);
        Time.timeScale = gameScale;
        max.ShowAd(AdFormat.Interstitial, "inter");
        // The pause takes hold inside the ShowAd call: time scale and audio are checked before any
        // step is made.
        Assert.Equal((0f, true), (Time.timeScale, WildArena.Engine.Audio.AudioListener.pause));

        // The game's write under the ad must not restart it, yet must be remembered. In the case
        // that began at scale 0 the result after closing is still 1, so the last value asked for
        // wins over the one found when the ad opened.
        Time.timeScale = 1f; // a scene that starts under the ad sets its own time scale
        Step(0.1f);
        float gameTime = Time.time;
        Step(1f);
        Assert.Equal(gameTime, Time.time);

        // The ad's countdown runs on while game time stands still; otherwise Close would never
        // appear.
        Step((float)s.Max.Format(AdFormat.Interstitial).Duration);
        Assert.True(FindButton("Close")!.Click());
        Step(0.1f);
        Assert.Equal((1f, false), (Time.timeScale, WildArena.Engine.Audio.AudioListener.pause));
    }

    [Fact]
    public void A_rewarded_ad_can_be_closed_before_its_countdown_without_the_reward_and_says_so()
    {
        var s = PlatformServices.Settings;
        s.Max.Format(AdFormat.Rewarded).FillRate = 1;
        var max = PlatformServices.Max;
        int rewards = 0, hidden = 0;
        max.Events(AdFormat.Rewarded).RewardReceived += (_, _) => rewards++;
        max.Events(AdFormat.Rewarded).Hidden += _ => hidden++;
        max.LoadAd(AdFormat.Rewarded, "rv");
        Step(2f);
        max.ShowAd(AdFormat.Rewarded, "rv");
        // One second is well short of the countdown, and Close can already be clicked here, unlike
        // on an interstitial. The notice tells the player the price.
        Step(1f);

        var notice = GameObject.Find("Forfeit Notice")!;
        Assert.Equal("Close now and you get no reward", notice.GetComponent<Text>()!.text);
        Assert.True(FindButton("Close")!.Click());
        // Stepping past the full duration would bring out a reward that was still pending after
        // the early close; the tally stays at one hidden and none rewarded.
        Step((float)s.Max.Format(AdFormat.Rewarded).Duration + 1f);
        Assert.Equal((1, 0), (hidden, rewards));
    }

    [Fact]
    public void A_toast_is_drawn_above_the_bottom_buttons_long_enough_to_read_and_then_goes()
    {
        PlatformServices.Toast.Show("Rewarded video is not available", ToastDuration.Short);
        var toast = GameObject.Find("Toast")!;
        var rt = toast.GetComponent<RectTransform>()!;
        Assert.Equal(UIAnchor.Bottom, rt.anchorMin);
        // The offset of at least 150 from the bottom edge keeps the toast clear of the buttons
        // there.
        Assert.True(rt.anchoredPosition.Y >= 150f, $"toast at {rt.anchoredPosition.Y}");
        Assert.Equal("Rewarded video is not available", PlatformServices.Toast.Current);
        // A short toast is still up at 2.6 seconds and gone at 3.2, which leaves some room for its
        // exact length. Both the drawn object and the Current text have to go.
        Step(2.6f);
        Assert.NotNull(GameObject.Find("Toast"));
        Step(0.6f);
        Assert.Null(GameObject.Find("Toast"));
        Assert.Null(PlatformServices.Toast.Current);
    }
}
