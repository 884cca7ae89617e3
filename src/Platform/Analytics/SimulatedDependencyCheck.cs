using WildArena.Platform.Simulation;

namespace WildArena.Platform.Analytics;

/// <summary>The dependency-check stand-in: answers Available (or fails, or never answers) on a worker thread after a latency.</summary>
public sealed class SimulatedDependencyCheck : IDependencyCheck
{
    private readonly SimulationSettings _settings;
    public SimulatedDependencyCheck(SimulationSettings settings) => _settings = settings;

    public int Calls { get; private set; }

    public void CheckAndFix(Action<DependencyStatus> onDone)
    {
        Calls++;
        if (_settings.DependencyCheckHangs) return;
        var status = _settings.DependencyCheckFails ? DependencyStatus.UnavailableMissing : DependencyStatus.Available;
        SimScheduler.After(_settings.DependencyCheckLatency, () => Dispatch.Worker(() => onDone(status), "the dependency check continuation"));
    }
}
