namespace WildArena.Platform.Tracking;

/// <summary>The platform's tracking authorization (numbers as the platform reports them; 100 = no answer possible).</summary>
public enum TrackingStatus { NotDetermined = 0, Restricted = 1, Denied = 2, Authorized = 3, Unavailable = 100 }
