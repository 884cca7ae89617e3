namespace WildArena.Engine;

/// <summary>Resumes on the first frame (at routine time) on which the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}
