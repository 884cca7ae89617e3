namespace WildArena.Platform.Notifications;

/// <summary>Local notifications: permission, channels, schedule, cancel; pending ones survive restarts.</summary>
/// <remarks>Call from the main thread; the permission answer comes on the main thread.</remarks>
public interface ILocalNotifications
{
    PermissionStatus Permission { get; }
    void RequestPermission(string permission, Action<PermissionStatus> onDone);
    void RegisterChannel(NotificationChannel channel);
    IReadOnlyList<NotificationChannel> Channels { get; }
    /// <summary>Schedules (or replaces, by id) a notification on a registered channel.</summary>
    void Schedule(LocalNotification notification);
    void CancelAll();
    IReadOnlyList<LocalNotification> Pending { get; }
}
