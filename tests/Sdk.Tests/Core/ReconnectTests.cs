using Tessaron.Ads;
using WildArena.Engine;

namespace WildArena.Sdk.Tests.Core;

/// <summary>What an offline start skips (consent, analytics and the remote configuration, the networks' second start) runs once the connection is back.</summary>
public class ReconnectTests : RuntimeTest
{
    private static OpenAdsManager Manager => OpenAdsManager.Instance ?? throw new InvalidOperationException("no OpenAdsManager");

    private static int Count(string text) => SdkWorld.Lines().Count(l => l.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void An_offline_start_runs_consent_analytics_and_the_network_restart_when_the_connection_returns()
    {
        new SdkWorld(SdkWorld.Config(), online: false).Launch();
        SdkWorld.StepUntilMenu(5f);
        Runtime.StepSeconds(2f);
        Assert.Equal(0, Count("Consent Started."));
        Assert.Equal(0, Count("Firebase is ready"));

        SdkWorld.Online();
        SdkWorld.StepUntil(() => Count("FirebaseFetchData RM :Complete:") > 0, 600);
        SdkWorld.StepUntil(() => Manager.AdmobSDKInitted || Count("There is No Ad Enabled for Max") > 1, 600);

        Assert.Equal(1, Count("Consent Started."));
        Assert.True(SdkWorld.IndexOf("Consent Started.") < SdkWorld.IndexOf("Firebase is ready"));
        Assert.True(Manager.TimerOverForOpenAdToShow); // the restart of the networks came from the analytics step
        Assert.Equal(1, Count("Call sent to Show MainMenu"));

        // Going offline and back again later starts nothing a second time.
        SdkWorld.Offline();
        Runtime.StepSeconds(1f);
        SdkWorld.Online();
        Runtime.StepSeconds(2f);
        Assert.Equal(1, Count("Consent Started."));
        Assert.Equal(1, Count("FirebaseFetchData RM :Complete:"));
    }

    [Fact]
    public void The_no_internet_dialog_closes_by_itself_when_the_connection_returns()
    {
        var facade = new SdkWorld(SdkWorld.Config()).Launch();
        SdkWorld.StepUntilMenu();
        Runtime.StepSeconds(1f);
        facade.setEnableNoInternetCheck(true);
        SdkWorld.Offline();
        Time.timeScale = 0f; // a paused level under the dialog
        Assert.False(facade.checkForNoInternetDialog());
        Runtime.StepSeconds(1f);
        Assert.True(facade.NoInternetDialog!.activeSelf);
        int fetches = Count("FirebaseFetchData RM :Complete:");

        SdkWorld.Online();
        Runtime.StepFrames(2);
        Assert.False(facade.NoInternetDialog.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // As a Retry would: the analytics start-up runs again.
        SdkWorld.StepUntil(() => Count("FirebaseFetchData RM :Complete:") > fetches, 600);
    }
}
