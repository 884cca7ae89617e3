namespace WildArena.Platform.Notifications;

/// <summary>State of the notification permission.</summary>
public enum PermissionStatus { NotRequested, Granted, Denied }
