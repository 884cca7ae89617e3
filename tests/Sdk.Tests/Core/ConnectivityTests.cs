/*
 * Checks how the facade behaves without a connection, with the no-internet switch unset and with
 * it on. Most cases launch to the menu while online, cut the connection and then ask the facade
 * for something. The result is read from the dialog object, the time scale, the log and the count
 * of NoInternetConnection events, which rises once however often the facade is asked.
 */
using Tessaron.Placement;
using Tessaron.UI;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.Sdk.Tests.Core;

public class ConnectivityTests : RuntimeTest
{
    /// <summary>
    /// The count has no entry until the event is first sent; the default turns that into 0 instead
    /// of an exception.
    /// </summary>
    private static int NoInternetEvents() => Tessaron.Tessaron.EventCounts().GetValueOrDefault("NoInternetConnection");

    private static Tessaron.Tessaron StartedInMenu()
    {
        var facade = new SdkWorld().Launch();
        SdkWorld.StepUntilMenu();
        return facade;
    }

    [Fact]
    public void Offline_with_the_switch_never_set_goes_on_and_reports_once()
    {
        var facade = StartedInMenu();
        SdkWorld.Offline();
        // True means the caller may go on. The second call is there for the event count: two
        // offline checks must still report one event.
        Assert.True(facade.checkForNoInternetDialog());
        Assert.True(facade.checkForNoInternetDialog());
        Assert.False(facade.NoInternetDialog!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, NoInternetEvents());
    }

    [Fact]
    public void Offline_with_the_switch_on_raises_the_dialog_for_every_request_and_reports_once()
    {
        var facade = StartedInMenu();
        facade.setEnableNoInternetCheck(true);
        Assert.Equal(1, Preferences.GetInt("EnableNoInternetCheck"));
        SdkWorld.Offline();
        // Taken before the request, so the later comparison shows that a refused interstitial
        // leaves the facade's current placement as it was.
        var before = facade.Placeholder_Inter;

        Assert.False(facade.ShowInterestitial(Placeholders.GamePlay, "x", null));
        facade.showRewardedVideoAds(Placeholders.Menu, "", () => { }, null);

        Assert.True(facade.NoInternetDialog!.activeSelf);
        Assert.Equal(0.1f, Time.timeScale);
        Assert.Equal(before, facade.Placeholder_Inter);
        Assert.Contains("Tessaron: No Internet to Show Inter Ads", SdkWorld.Lines());
        Assert.Equal(1, NoInternetEvents());
    }

    [Fact]
    public void Retry_hides_the_dialog_only_once_online_and_restores_full_speed()
    {
        var facade = StartedInMenu();
        facade.setEnableNoInternetCheck(true);
        SdkWorld.Offline();
        // Retry does not put back the scale found before the dialog: it starts from 0 here and
        // must end at 1.
        Time.timeScale = 0f; // a paused level behind the dialog
        facade.checkForNoInternetDialog();
        var dialog = facade.NoInternetDialog!.GetComponent<NoInternetDialog>()!;

        dialog.retry();
        Assert.True(facade.NoInternetDialog.activeSelf);

        SdkWorld.Online();
        dialog.retry();
        Assert.False(facade.NoInternetDialog.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Offline_at_the_menu_switch_with_the_switch_on_opens_the_menu_under_the_dialog()
    {
        var facade = new SdkWorld(online: false).Launch();
        // The switch is set between the launch and the stepping, so it is already on when the
        // start-up reaches the menu switch and checks the connection.
        facade.setEnableNoInternetCheck(true);
        SdkWorld.StepUntilMenu(5f);
        Assert.Equal("MainMenu", SdkWorld.ActiveScene);
        Assert.True(facade.NoInternetDialog!.activeInHierarchy);
        Assert.Equal(0.1f, Time.timeScale);
    }

    [Fact]
    public void Quit_from_the_dialog_reports_before_the_app_ends()
    {
        var facade = StartedInMenu();
        facade.NoInternetDialog!.SetActive(true);
        facade.NoInternetDialog.GetComponent<NoInternetDialog>()!.quite();
        Assert.Contains(SdkWorld.Lines(), l => l.Contains("AppQuitNoInternet", StringComparison.Ordinal));
        Assert.True(Application.quitRequested);
    }
}
