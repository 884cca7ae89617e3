namespace WildArena.Platform.Notifications;

/// <summary>One scheduled notification: fire time (UTC) and an optional repeat interval.</summary>
public sealed record LocalNotification(int Id, string ChannelId, string Title, string Text, DateTime FireTimeUtc,
    TimeSpan? RepeatInterval = null, string? SmallIcon = null, string? LargeIcon = null);
