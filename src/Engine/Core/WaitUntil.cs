namespace WildArena.Engine;

/// <summary>Resumes on the first frame (at routine time) on which the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}
