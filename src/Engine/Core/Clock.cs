namespace WildArena.Engine;

/// <summary>The clock in force for the process (<see cref="SystemClock"/> unless a host or test sets another).</summary>
public static class Clock
{
    public static IClock Current { get; set; } = new SystemClock();
    public static DateTime UtcNow => Current.UtcNow;
    public static DateTime Now => Current.UtcNow.ToLocalTime();
}
