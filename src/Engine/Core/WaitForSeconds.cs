namespace WildArena.Engine;

/// <summary>Waits a number of seconds of game time (never resumes while time is stopped).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
