namespace WildArena.Engine;

/// <summary>The machine's real UTC clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
