/*
 * Checks the daily reminders and the tracking pre-prompt against simulated platform services.
 * Reminders are scheduled when their component is activated, and the tests read them back from the
 * service, the store report and the saved file. The prompt tests click OK, wait for the answer to
 * reach the facade, then look at the log and the report. Relaunch stands for a new run over the
 * same data folder, which separates what holds per run from what holds per install.
 */
using System.Text.Json;
using Tessaron;
using Tessaron.Device;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Notifications;
using WildArena.Platform.Simulation;
using WildArena.Platform.Tracking;
using static WildArena.Sdk.Tests.Routing.RoutingFixture;

namespace WildArena.Sdk.Tests.Device;

public class NotificationAndTrackingTests : WildArena.Tests.RuntimeTest
{
    /// <summary>
    /// Builds the component on an inactive object so that the three texts are in place before
    /// activation schedules them.
    /// </summary>
    private static DailyNotification Reminders()
    {
        var n = new GameObject("DailyNotification", active: false).AddComponent<DailyNotification>();
        (n.D1NotificationText, n.D3NotificationText, n.D7NotificationText) = ("one", "three", "seven");
        n.gameObject.SetActive(true);
        return n;
    }

    /// <summary>
    /// Lists pending reminders by id with due times in hours after the given moment. A reminder
    /// without a repeat interval makes this throw, so repetition is checked too.
    /// </summary>
    private (int id, string text, double dueHours, double repeatHours)[] Pending(DateTime from) =>
        PlatformServices.Notifications.Pending.OrderBy(n => n.Id)
            .Select(n => (n.Id, n.Text, (n.FireTimeUtc - from).TotalHours, n.RepeatInterval!.Value.TotalHours)).ToArray();

    [Fact]
    public void Each_run_replaces_the_three_notifications_with_ones_due_1_3_and_7_days_after_it()
    {
        Reminders();
        Reminders(); // a second component in the same run does nothing
        var first = Clock.UtcNow;
        Assert.Equal([(1234, "one", 24.0, 24.0), (4567, "three", 72.0, 72.0), (8910, "seven", 168.0, 168.0)], Pending(first));
        // One cancel line for two components shows that the second stopped before cancelling or
        // scheduling.
        Assert.Equal(1, Count("Notification: Daily Notification Canceled."));
        Assert.Equal([1234, 4567, 8910], StoreReport.Collect().notificationsScheduled);
        var channel = Assert.Single(PlatformServices.Notifications.Channels);
        Assert.Equal(new NotificationChannel("DailyNotification", "DailyNotificationCH", 3, "Generic notifications"), channel);

        // Due times are measured from the later start. Reminders left over from the first run
        // would show 23, 71 and 167 hours instead.
        Relaunch(new FixedClock(first.AddHours(1)));
        Reminders();
        Assert.Equal([(1234, "one", 24.0, 24.0), (4567, "three", 72.0, 72.0), (8910, "seven", 168.0, 168.0)], Pending(first.AddHours(1)));
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "notifications.json")));
        Assert.Equal([1234, 4567, 8910], file.RootElement.EnumerateArray().Select(e => e.GetProperty("id").GetInt32()).Order());
    }

    [Fact]
    public void The_pre_prompt_hides_asks_the_tracking_question_and_hands_the_answer_to_the_facade_once_per_install()
    {
        var settings = new SimulationSettings { TrackingPromptRequired = true, TrackingAnswer = TrackingStatus.Denied };
        PlatformServices.ResetToDefaults(settings);
        Facade();
        Assert.True(ATTDialog.QuestionPending);
        // Kept inactive until both layouts are assigned, because activation picks the one to show.
        var prompt = new GameObject("ATTDialog", active: false).AddComponent<ATTDialog>();
        prompt.portrait = new GameObject("Portrait", prompt.transform, active: false);
        prompt.landscape = new GameObject("Landscape", prompt.transform, active: false);
        prompt.gameObject.SetActive(true);
        Assert.True(prompt.landscape.activeSelf && !prompt.portrait.activeSelf);

        prompt.OKClicked();
        Assert.False(prompt.gameObject.activeSelf);
        Assert.True(Logged("Tessaron: Showing ATT Dialog."));
        StepSeconds(0.5f);
        PlatformServices.WaitForWorkers();
        Assert.True(Logged("Tessaron: ByeBrew Initiated..."));
        Assert.Equal("Denied", StoreReport.Collect().trackingAnswer);

        // The platform is reset to the same settings that require a prompt, so the question can
        // only be gone because the earlier answer outlived the relaunch.
        Relaunch();
        PlatformServices.ResetToDefaults(settings);
        Assert.False(ATTDialog.QuestionPending);
        PlatformServices.ResetToDefaults(new SimulationSettings());
        Assert.Equal(TrackingStatus.Unavailable, PlatformServices.Tracking.Status); // a device that never asks
    }

    [Fact]
    public void A_tracking_answer_after_consent_started_analytics_does_not_start_them_again()
    {
        PlatformServices.ResetToDefaults(new SimulationSettings { TrackingPromptRequired = true });
        var facade = new Core.SdkWorld().Launch();
        Core.SdkWorld.StepUntilMenu();
        // Analytics must have finished fetching before the click; otherwise the single fetch
        // counted below could have come from the tracking answer.
        Core.SdkWorld.StepUntil(() => Logged("FirebaseFetchData RM :Complete:"));
        SdkScene.TrackingPrompt(facade)!.OKClicked();
        Core.SdkWorld.StepUntil(() => Logged("Tessaron: ByeBrew Initiated..."));
        // Gives a wrongly repeated start time to log a second fetch before the count is taken.
        StepSeconds(2f);
        Assert.Equal(1, Count("FirebaseFetchData RM :Complete:"));
        Assert.Equal("Authorized", StoreReport.Collect().trackingAnswer);
    }
}
