using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Platform;
using WildArena.Platform.Ads;
using WildArena.Platform.Native;

namespace WildArena.Sdk.Tests.Platform;

public class OverlayTests : PlatformTestBase
{
    private static Button? FindButton(string name) =>
        EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.name == name && b.gameObject.activeInHierarchy);

    [Fact]
    public void A_full_screen_ad_is_drawn_above_the_game_and_its_close_button_appears_after_the_countdown()
    {
        var s = PlatformServices.Settings;
        s.Max.Format(AdFormat.Interstitial).FillRate = 1;
        s.Max.Format(AdFormat.Interstitial).Duration = 2;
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
        Assert.Equal(SceneManager.PersistentScene, canvas.gameObject.scene);
        Assert.Null(FindButton("Close"));

        Step(2f);
        Assert.True(FindButton("Close")!.Click());
        Step(0.1f);
        Assert.Equal(1, hidden);
        Assert.False(SimulatedAdNetwork.FullScreenAdShowing);
        Assert.Null(FindButton("Creative"));
    }

    [Fact]
    public void A_toast_is_drawn_above_the_bottom_buttons_long_enough_to_read_and_then_goes()
    {
        PlatformServices.Toast.Show("Rewarded video is not available", ToastDuration.Short);
        var toast = GameObject.Find("Toast")!;
        var rt = toast.GetComponent<RectTransform>()!;
        Assert.Equal(UIAnchor.Bottom, rt.anchorMin);
        Assert.True(rt.anchoredPosition.Y >= 150f, $"toast at {rt.anchoredPosition.Y}");
        Assert.Equal("Rewarded video is not available", PlatformServices.Toast.Current);
        Step(2.6f);
        Assert.NotNull(GameObject.Find("Toast"));
        Step(0.6f);
        Assert.Null(GameObject.Find("Toast"));
        Assert.Null(PlatformServices.Toast.Current);
    }
}
