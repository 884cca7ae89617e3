using System.Globalization;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Notifications;

namespace Tessaron.Device;

/// <summary>
/// Brings lapsed players back: once a run it asks for the notification permission, registers the channel, clears
/// earlier notifications and schedules three, one, three and seven days ahead, each repeating at its own interval.
/// </summary>
/// <remarks>Fixed identifiers make a later run replace the three notifications rather than add to them.</remarks>
public class DailyNotification : Component
{
    public const string NotificationPermission = "android.permission.POST_NOTIFICATIONS";

    private static bool s_isOnceDone;

    internal static void ResetForRun() => s_isOnceDone = false;

    /// <summary>Scheduling has run in this process.</summary>
    public static bool isOnceDone { get => s_isOnceDone; set => s_isOnceDone = value; }

    public string channelID = "DailyNotification";
    public string channelName = "DailyNotificationCH";
    public int Day1NotificationID = 1234;
    public int Day3NotificationID = 4567;
    public int Day7NotificationID = 8910;
    /// <summary>Not used: the title is the application's product name.</summary>
    public string? NotificationTitle;
    public string D1NotificationText = "";
    public string D3NotificationText = "";
    public string D7NotificationText = "";

    private readonly List<int> _scheduled = new();

    protected override void OnEnable()
    {
        if (isOnceDone) return;
        try
        {
            var service = PlatformServices.Notifications;
            service.RequestPermission(NotificationPermission, _ => { });
            service.RegisterChannel(new NotificationChannel(channelID, channelName, 3, "Generic notifications"));
            try
            {
                service.CancelAll();
                Log.Info("Notification: Daily Notification Canceled.");
            }
            catch (Exception e) { Log.Info("Notification: Exception in Scheduling..." + e.Message); }
            ScheduleCustom();
        }
        catch (Exception e) { Log.Warning("Notification: scheduling failed: " + e.Message); }
        isOnceDone = true;
        StoreReport.NotificationsScheduled(_scheduled.ToArray());
    }

    public void ScheduleCustom()
    {
        ScheduleNotification(D1NotificationText, 24, Day1NotificationID);
        ScheduleNotification(D3NotificationText, 72, Day3NotificationID);
        ScheduleNotification(D7NotificationText, 168, Day7NotificationID);
    }

    public void ScheduleNotification(string notificationText, int delayinHours, int NotificationID)
    {
        ScheduleAndroidNotification(notificationText, delayinHours, NotificationID);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Notifications Scheduled for Android with Text {0} and Delay {1}Hours", notificationText, delayinHours));
    }

    /// <summary>Sends one notification on the channel: due in <paramref name="delayinHours"/>, repeating at the same interval.</summary>
    public void ScheduleAndroidNotification(string text, int delayinHours, int NotificationID)
    {
        var delay = TimeSpan.FromHours(delayinHours);
        PlatformServices.Notifications.Schedule(new LocalNotification(NotificationID, channelID, Application.productName, text,
            Clock.UtcNow + delay, delay));
        _scheduled.Add(NotificationID);
    }
}
