namespace WildArena.Engine;

/// <summary>
/// The composed runtime: the subsystems' frame-phase steps and resets, fixed when it is built and never changed
/// afterwards (a new composition replaces the whole object), so any thread may read it.
/// </summary>
public sealed class RuntimeComposition
{
    private readonly RuntimeStep[] _input, _endOfFrame, _resets;

    private RuntimeComposition(RuntimeBuilder b)
    {
        _input = b.InputSteps.ToArray();
        _endOfFrame = b.EndOfFrameSteps.ToArray();
        _resets = b.ResetSteps.ToArray();
    }

    /// <summary>Runs <paramref name="compose"/> on a fresh builder and freezes the result.</summary>
    public static RuntimeComposition Build(Action<RuntimeBuilder> compose)
    {
        ArgumentNullException.ThrowIfNull(compose);
        var b = new RuntimeBuilder();
        compose(b);
        return new RuntimeComposition(b);
    }

    /// <summary>Names of the input-phase steps, in the order they run.</summary>
    public IReadOnlyList<string> InputStepNames => Array.ConvertAll(_input, s => s.Name);
    /// <summary>Names of the end-of-frame steps, in the order they run.</summary>
    public IReadOnlyList<string> EndOfFrameStepNames => Array.ConvertAll(_endOfFrame, s => s.Name);
    /// <summary>Names of the resets, in the order they run.</summary>
    public IReadOnlyList<string> ResetNames => Array.ConvertAll(_resets, s => s.Name);

    internal void RunInputPhase() { var a = _input; for (int i = 0; i < a.Length; i++) a[i].Run(); }
    internal void RunEndOfFramePhase() { var a = _endOfFrame; for (int i = 0; i < a.Length; i++) a[i].Run(); }
    internal void RunResets() { var a = _resets; for (int i = 0; i < a.Length; i++) a[i].Run(); }
}
