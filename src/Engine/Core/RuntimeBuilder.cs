namespace WildArena.Engine;

/// <summary>
/// Collects what each subsystem contributes to the runtime — its steps in the frame's input phase and end-of-frame
/// phase, and its reset — in the order they are added. Each layer adds its own after the layers it stands on
/// (<see cref="EngineRuntime.Compose"/> first), so the order is fixed and readable in one place.
/// </summary>
/// <remarks>A name may be used once per list; a second use is a composition fault and throws.</remarks>
public sealed class RuntimeBuilder
{
    internal readonly List<RuntimeStep> InputSteps = new();
    internal readonly List<RuntimeStep> EndOfFrameSteps = new();
    internal readonly List<RuntimeStep> ResetSteps = new();

    /// <summary>Adds work to the frame's input phase (after the main-thread queue, before the first start pass).</summary>
    public RuntimeBuilder AddInputStep(string name, Action step) => Add(InputSteps, "input step", name, step);

    /// <summary>Adds work to the very end of a frame (after deferred destroys and scene switches).</summary>
    public RuntimeBuilder AddEndOfFrameStep(string name, Action step) => Add(EndOfFrameSteps, "end-of-frame step", name, step);

    /// <summary>Adds the reset of a subsystem's process-wide state; resets run in the order added, after the engine core's.</summary>
    public RuntimeBuilder AddReset(string name, Action reset) => Add(ResetSteps, "reset", name, reset);

    private RuntimeBuilder Add(List<RuntimeStep> list, string kind, string name, Action run)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(run);
        foreach (var s in list)
            if (s.Name == name) throw new InvalidOperationException($"The {kind} '{name}' is composed twice.");
        list.Add(new RuntimeStep(name, run));
        return this;
    }
}
