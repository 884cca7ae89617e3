namespace WildArena.Platform.Tracking;

/// <summary>The platform's app-tracking question.</summary>
/// <remarks>The answer may come on any thread.</remarks>
public interface ITrackingAuthorization
{
    TrackingStatus Status { get; }
    void Request(Action<TrackingStatus> onAnswer);
}
