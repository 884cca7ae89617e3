namespace WildArena.Engine;

/// <summary>
/// Marks a static field that deliberately outlives <see cref="Runtime.Reset"/>: a cache of values that never change
/// once made, or a process resource such as a connection. The reason says which.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class ProcessWideAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
