namespace WildArena.Platform.Notifications;

/// <summary>A notification channel (id, name shown in the settings, importance 0..5, description).</summary>
public sealed record NotificationChannel(string Id, string Name, int Importance, string Description);
