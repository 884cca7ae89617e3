namespace WildArena.Platform.Native;

/// <summary>How long a toast stays: short about 3 seconds, long about 3.5.</summary>
public enum ToastDuration { Short, Long }
