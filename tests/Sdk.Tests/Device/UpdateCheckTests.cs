/*
 * Checks the SDK's in-app update: whether the store is asked, whether a flexible download starts,
 * whether completion is requested, and how long app-open ads stay paused. Two tests replace
 * PlatformServices.StoreUpdate with ScriptedUpdate, which answers by its script and records the
 * calls it receives. The last test uses the platform's simulated store and clicks through its
 * dialogs. The store must be in place before the check starts, and StepSeconds then lets posted
 * and scheduled answers arrive.
 */
using Tessaron.Device;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Platform;
using WildArena.Platform.Simulation;
using WildArena.Platform.Store;
using WildArena.Sdk.Tests.Routing;
using static WildArena.Sdk.Tests.Routing.RoutingFixture;

namespace WildArena.Sdk.Tests.Device;

public class UpdateCheckTests : WildArena.Tests.RuntimeTest
{
    /// <summary>
    /// The values follow the order of the flow. Disabled and PoorDevice stop before the store is
    /// asked, the next three end at the check, Declined and DownloadFails end during the download,
    /// and the last two reach completion.
    /// </summary>
    public enum Store { Disabled, PoorDevice, CheckFails, NoUpdate, OnlyImmediate, Declined, DownloadFails, Downloaded, InstallFails }

    /// <summary>
    /// After the script come the reported outcome, the expected log line (null when none is
    /// checked), and whether the update was started and completed.
    /// </summary>
    [Theory]
    [InlineData(Store.Disabled, "disabled", "Tessaron: App Update is Disabled.", false, false)]
    [InlineData(Store.PoorDevice, "qualityPoor", null, false, false)]
    [InlineData(Store.CheckFails, "checkFailed", "Tessaron: App Update Check Failed with Error: PlayStoreNotFound", false, false)]
    [InlineData(Store.NoUpdate, "noUpdate", "Tessaron: App Update Check is Successful. No Update is Available (UpdateNotAvailable).", false, false)]
    [InlineData(Store.OnlyImmediate, "flexibleNotAllowed", "Tessaron: App Update Check is Successful. An Update is Available but a Flexible Update is Not Allowed.", false, false)]
    [InlineData(Store.Declined, "canceled", "Tessaron: App Update Cancelled.", true, false)]
    [InlineData(Store.DownloadFails, "downloadFailed", "Tessaron: App Update Failed with Error: DownloadFailed", true, false)]
    [InlineData(Store.Downloaded, "restarting", "Tessaron: App Update Finished.", true, true)]
    [InlineData(Store.InstallFails, "installFailed", "Tessaron: Update Failed with Error: InstallFailed", true, true)]
    public void The_update_starts_only_when_a_flexible_update_is_offered_and_completes_only_once_downloaded(
        Store store, string outcome, string? line, bool started, bool completed)
    {
        var fake = new ScriptedUpdate(store);
        PlatformServices.StoreUpdate = fake;
        var facade = Facade();
        facade.EnableForceUpdate = store != Store.Disabled;
        if (store == Store.PoorDevice) PoorDevice();

        // The check is started here through the ads initialisation; the other tests call
        // startCheckingForAnUpdate directly.
        facade.initAdsSDKs();
        // Two seconds leave room for the posted check and the fake's 0.3 s download.
        StepSeconds(2f);

        // The switch and the device quality are tested before the store is contacted, so the fake
        // must not even have been asked.
        Assert.Equal(store is not (Store.Disabled or Store.PoorDevice), fake.Checked);
        Assert.Equal((started, completed), (fake.Started, fake.Completed));
        Assert.Equal(outcome, StoreReport.Collect().updateOutcome);
        if (line is not null) Assert.True(Logged(line), line);
        Assert.Equal(started ? 1 : 0, Count("Tessaron: App Update Started."));
        // Every started update lifts its app-open pause: once the download ends badly, or when the completion is asked.
        if (started) { StepSeconds(15.5f); Assert.False(facade.isOpenAdsPaused()); }
        // This holds for Downloaded too: the fake's completion does not quit the app, as the
        // simulated store's does in the last test.
        Assert.False(Application.quitRequested);
    }

    [Fact]
    public void App_open_ads_stay_paused_from_the_start_of_the_download_until_15_seconds_after_the_completion_request()
    {
        // A 5 s download leaves a stretch in which the pause can be observed before completion is
        // requested.
        var fake = new ScriptedUpdate(Store.InstallFails) { DownloadSeconds = 5f };
        PlatformServices.StoreUpdate = fake;
        var facade = Facade();
        facade.startCheckingForAnUpdate();
        StepSeconds(1f);
        Assert.True(fake.Started && facade.isOpenAdsPaused());
        StepSeconds(4f);
        // About 5 s have passed, but the download began after the posted check answer, so its end
        // is still slightly ahead.
        Assert.True(facade.isOpenAdsPaused() && !fake.Completed); // still downloading
        // Short steps find the completion request to within about 0.1 s, for at most 5 s. The
        // 15-second pause is counted from there: 14.5 s later it still holds, and one more second
        // is past its end.
        for (int i = 0; i < 50 && !fake.Completed; i++) StepSeconds(0.1f);
        StepSeconds(14.5f);
        Assert.True(facade.isOpenAdsPaused());
        StepSeconds(1f);
        Assert.False(facade.isOpenAdsPaused());
    }

    [Fact]
    public void The_store_offers_the_update_shows_the_download_and_quits_the_app_to_install_it()
    {
        // With an answer time of 0 the offer stays open until the test clicks its button.
        PlatformServices.ResetToDefaults(new SimulationSettings { StoreUpdateAvailable = true, SheetAutoAnswerSeconds = 0 });
        var facade = Facade();
        facade.startCheckingForAnUpdate();
        StepSeconds(0.5f);
        var offer = GameObject.Find("Dialog Update available");
        Assert.NotNull(offer);
        offer!.GetComponentsInChildren<Button>().First(b => b.name == "Button Update").Click();
        StepSeconds(1.0f);
        var progress = GameObject.Find("Progress Downloading update");
        Assert.NotNull(progress);
        Assert.Null(UISystem.Raycast(RectTransform.Ensure(progress!).screenRect.center)); // the game stays playable under it
        Assert.Equal("downloading", StoreReport.Collect().updateOutcome);

        // By now the simulated download has had 3 s since the click, enough to finish and go on to
        // the install.
        StepSeconds(2.0f);
        Assert.True(Logged("Tessaron: App Update Finished."));
        Assert.True(Application.quitRequested);
        Assert.Equal(0, Application.quitCode);
        Assert.True(Logged("a phone would restart the app now, so the app quits"));
        Assert.Equal("restarting", StoreReport.Collect().updateOutcome);
    }

    // A store that answers as scripted: the check, a flexible download in steps, and the completion.
    private sealed class ScriptedUpdate(Store script) : IStoreUpdate
    {
        /// <summary>
        /// Set when the matching method is called, so a test can tell a step that was skipped from
        /// one that failed.
        /// </summary>
        public bool Checked, Started, Completed;
        public float DownloadSeconds = 0.3f;

        public void GetUpdateInfo(Action<UpdateInfo> onDone)
        {
            Checked = true;
            // OnlyImmediate reports an available update like the last case, but has false where
            // that one has true in the second-to-last argument, which leads to
            // "flexibleNotAllowed". The last case serves the scripts that go on to a download.
            var info = script switch
            {
                Store.CheckFails => new UpdateInfo(false, UpdateErrorCode.PlayStoreNotFound, UpdateAvailability.Unknown, 0, null, 0, false, false),
                Store.NoUpdate => new UpdateInfo(true, UpdateErrorCode.NoError, UpdateAvailability.UpdateNotAvailable, 0, null, 0, false, false),
                Store.OnlyImmediate => new UpdateInfo(true, UpdateErrorCode.NoError, UpdateAvailability.UpdateAvailable, 9, 40, 5, false, true),
                _ => new UpdateInfo(true, UpdateErrorCode.NoError, UpdateAvailability.UpdateAvailable, 9, null, 3, true, true),
            };
            // Posted rather than called directly, so the answer arrives after the caller has
            // returned.
            MainThread.Post(() => onDone(info));
        }

        /// <summary>
        /// Reports one Downloading step before returning and the final state DownloadSeconds later,
        /// so DownloadSeconds has to be set before the update starts.
        /// </summary>
        public void StartFlexibleUpdate(UpdateInfo info, Action<UpdateProgress> onProgress)
        {
            Started = true;
            // InstallFails downloads normally and takes the last case here; its failure comes in
            // CompleteUpdate.
            var end = script switch
            {
                Store.Declined => new UpdateProgress(UpdateStatus.Canceled, 0, 100),
                Store.DownloadFails => new UpdateProgress(UpdateStatus.Failed, 40, 100, UpdateErrorCode.DownloadFailed),
                _ => new UpdateProgress(UpdateStatus.Downloaded, 100, 100),
            };
            onProgress(new UpdateProgress(UpdateStatus.Downloading, 10, 100));
            SimScheduler.After(DownloadSeconds, () => onProgress(end));
        }

        /// <summary>
        /// The callback is answered for InstallFails alone. With the Downloaded script nothing
        /// comes back, so the reported outcome stays "restarting".
        /// </summary>
        public void CompleteUpdate(Action<UpdateErrorCode> onDone)
        {
            Completed = true;
            if (script == Store.InstallFails) MainThread.Post(() => onDone(UpdateErrorCode.InstallFailed));
        }
    }
}
