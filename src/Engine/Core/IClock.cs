namespace WildArena.Engine;

/// <summary>The UTC wall clock. Engine and SDK code read wall time only through this.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
