namespace WildArena.Engine.Navigation;

/// <summary>Outcome of a path search.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,
    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    PathPartial,
    /// <summary>No path: no surface, or the start is not on it.</summary>
    PathInvalid,
}
