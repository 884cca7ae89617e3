/*
 * Runs the SDK's rate-us question against the simulated store, both as the in-game dialog and as
 * the store's own sheet. A test starts with StoreFixture.Launch, which resets the platform
 * services, so a store wrapper has to be passed in as its callback. ShowRateUsDialog is then
 * called with a level, and its result is compared with the log, the analytics events and
 * StoreReport. The tests advance time by Step, so waits such as the 15-second ad pause are counted
 * in simulated seconds.
 */
using Tessaron.Device;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Platform;
using WildArena.Platform.Store;
using WildArena.Sdk.Tests.Core;
using WildArena.Sdk.Tests.Routing;
using static WildArena.Sdk.Tests.Device.StoreFixture;

namespace WildArena.Sdk.Tests.Device;

public class ReviewTests : WildArena.Tests.RuntimeTest
{
    /// <summary>
    /// ReviewLevel is the case that shows the dialog; the others each spoil one condition of that
    /// same setup.
    /// </summary>
    public enum Ask { PoorDevice, ReviewOff, AlreadyRated, OtherLevel, ReviewLevel }

    [Theory]
    [InlineData(Ask.PoorDevice, false, null)]
    [InlineData(Ask.ReviewOff, false, "Tessaron: Review System is Disabled.")]
    [InlineData(Ask.AlreadyRated, false, "Tessaron: Cannot Show Review, Already done by User.")]
    [InlineData(Ask.OtherLevel, false, "Tessaron: Level Not Matched.Rating Dialog will not be shown.4/3")]
    [InlineData(Ask.ReviewLevel, true, "Tessaron: Level Matched.Trying to Show Rating Dialog")]
    public void The_question_is_asked_on_the_configured_level_only_of_a_player_who_has_not_rated(Ask ask, bool shown, string? line)
    {
        var facade = Launch(Review(type: 1, bypass: false, level: 3));
        BuildDialogs(facade);
        if (ask == Ask.PoorDevice) RoutingFixture.PoorDevice();
        if (ask == Ask.ReviewOff) ManagerSettings.Instance.EnableInAppReview = false;
        if (ask == Ask.AlreadyRated) facade.setUserReviewValue(1);
        // Launching and building the dialogs also write to the log, so it is emptied here to make
        // the checks below see what the question itself logs.
        Log.ClearMemory();

        // Level 4 against the configured 3 gives the "4/3" at the end of the OtherLevel line.
        Assert.Equal(shown, facade.ShowRateUsDialog(ask == Ask.OtherLevel ? 4 : 3));

        Assert.Equal(shown, facade.RateUsDialog!.activeSelf);
        // A poor device has no line of its own, so the check is that the call did not get as far
        // as the "Review System" message.
        if (line is null) Assert.False(Log.Contains("Review System"));
        else Assert.True(Log.Contains(line), line);
        // The level is recorded when the dialog is really shown; a refused question leaves it
        // null.
        Assert.Equal(ask == Ask.ReviewLevel ? 3 : (int?)null, StoreReport.Collect().reviewAskedAtLevel);
    }

    [Fact]
    public void Bypassing_the_dialog_launches_the_store_sheet_once_a_run()
    {
        var facade = Launch(Review(bypass: true, level: 7));

        Assert.True(facade.ShowRateUsDialog(7));
        Assert.True(Store.SheetShowing);
        Assert.False(facade.ShowRateUsDialog(7)); // asked again while the sheet is up: the flow is already taken
        // 3 s is longer than the fixture's default answer time of 2 s, so the sheet is gone before
        // the next question.
        Step(3f); // the sheet answers by itself after 2 s
        Assert.Equal(["inAppReviewDialogShown"], Events());

        // Emptied so that the message found below comes from the third call and not from the
        // refused second one.
        Log.ClearMemory();
        Assert.False(facade.ShowRateUsDialog(7));
        Assert.True(Log.Contains("inAppReviewDialog: Review Manager is Null or _playReviewInfo is Null because it has Failed or Shown once."));
        Assert.Equal(1, Store.SheetsShown);
        var report = StoreReport.Collect();
        Assert.Equal(("sheetUnavailable", 0), (report.reviewOutcome, report.userhasreviewed)); // the sheet alone never marks the player
    }

    [Fact]
    public void A_bypass_with_no_prepared_flow_reports_nothing_shown_and_pauses_nothing()
    {
        // The flow is requested during launch, so the store's failure is already logged when
        // Launch returns.
        var facade = Launch(Review(bypass: true), Settings(reviewFails: true));
        Assert.True(Log.Contains("Tessaron: inAppReviewDialog Error While Loading.: ErrorRequestingFlow"));

        Assert.False(facade.ShowRateUsDialog(3));
        Assert.False(facade.isOpenAdsPaused());
        Assert.False(Store.SheetShowing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void App_open_ads_stay_paused_while_the_sheet_is_up_and_15_seconds_after_it_ends(bool launchFails)
    {
        // An answer time of 0 leaves the sheet open until a button is clicked. The callback runs
        // after the services are reset and before the SDK starts, so the wrapper surrounds the
        // store that the SDK will use.
        var facade = Launch(Review(bypass: true), Settings(sheetAutoAnswer: 0),
            () => { if (launchFails) PlatformServices.StoreReview = new FailingLaunch(PlatformServices.StoreReview); });

        Assert.True(facade.ShowRateUsDialog(3));
        // This holds for a failing launch too, because the failure is posted and has not arrived
        // yet.
        Assert.True(facade.isOpenAdsPaused());
        if (!launchFails)
        {
            Step(30f); // the player takes their time: the un-pause is not asked while the sheet is up
            Assert.True(facade.isOpenAdsPaused());
            Assert.False(Log.Contains("Call sent to Enable Temporary OpenAds Paused"));
            GameObject.Find("Dialog Rate Wild Arena")!.GetComponentsInChildren<Button>().First(b => b.name == "Button Not now").Click();
        }
        Step(0.2f);
        Assert.True(Log.Contains("Tessaron: Call sent to Enable Temporary OpenAds Paused"));
        // 0.2 s and 14.5 s make 14.7 s, just inside the 15-second pause; the next second takes it
        // to 15.7 s.
        Step(14.5f);
        Assert.True(facade.isOpenAdsPaused());
        Step(1f);
        Assert.False(facade.isOpenAdsPaused());
        Assert.Equal([launchFails ? "inAppReviewDialogFailed" : "inAppReviewDialogShown"], Events());
    }

    [Fact]
    public void A_review_switched_on_only_by_the_remote_values_is_prepared_and_shown_that_run()
    {
        // The remote file maps "AdsConfig" to a whole document held as a string, hence JSON inside
        // JSON. It must be on disk before Launch, which waits for the fetch to complete.
        string remote = SdkWorld.Config(Review(enabled: true, bypass: true));
        File.WriteAllText(Path.Combine(DataDir, "remote-config.json"),
            System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["AdsConfig"] = remote }));
        var facade = Launch(Review(enabled: false, bypass: true));
        Assert.True(Log.Contains("Tessaron: Cannot Show inApp Review its Disabled."));
        Step(0.5f);

        Assert.True(facade.ShowRateUsDialog(3));
        Assert.True(Store.SheetShowing);
    }

    // Launches fail as a store without an active flow answers.
    private sealed class FailingLaunch(IStoreReview inner) : IStoreReview
    {
        /// <summary>
        /// Requests go through to the real simulation, so a flow is prepared and the failure comes
        /// at launch.
        /// </summary>
        public void RequestReviewFlow(Action<ReviewFlow?, ReviewErrorCode> onDone) => inner.RequestReviewFlow(onDone);
        public void LaunchReviewFlow(ReviewFlow flow, Action<ReviewErrorCode> onDone) => MainThread.Post(() => onDone(ReviewErrorCode.NoActiveReviewFlow));
    }
}
