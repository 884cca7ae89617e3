using WildArena.Platform.Simulation;

namespace WildArena.Platform.Tracking;

/// <summary>The tracking-prompt stand-in: answers with the configured status on a worker thread, as the platform may.</summary>
public sealed class SimulatedTrackingAuthorization : ITrackingAuthorization
{
    private readonly SimulationSettings _settings;
    private volatile TrackingStatus _status = TrackingStatus.NotDetermined;

    public SimulatedTrackingAuthorization(SimulationSettings settings) => _settings = settings;

    public TrackingStatus Status => _status;

    public void Request(Action<TrackingStatus> onAnswer)
    {
        if (_status != TrackingStatus.NotDetermined) { var s = _status; Dispatch.Worker(() => onAnswer(s), "the tracking answer"); return; }
        SimScheduler.After(0.3, () =>
        {
            _status = _settings.TrackingAnswer;
            var s = _status;
            Dispatch.Worker(() => onAnswer(s), "the tracking answer");
        });
    }
}
