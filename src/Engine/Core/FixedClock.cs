namespace WildArena.Engine;

/// <summary>A clock that moves only when told to; tests and headless runs use it.</summary>
public sealed class FixedClock : IClock
{
    public FixedClock(DateTime? start = null) => UtcNow = start ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    public DateTime UtcNow { get; set; }
    public void Advance(TimeSpan by) => UtcNow += by;
    public void Advance(double seconds) => UtcNow += TimeSpan.FromSeconds(seconds);
}
