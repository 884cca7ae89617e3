namespace WildArena.Platform.Simulation;

/// <summary>
/// The records a stand-in keeps in memory for tests and the debugger: the latest <see cref="Capacity"/> at least, the
/// oldest dropped first, so a long session's memory stays bounded (the stand-ins' event files keep every record).
/// </summary>
internal static class RecentRecords
{
    public const int Capacity = 4096;

    /// <summary>Adds <paramref name="item"/>; once the list holds twice <see cref="Capacity"/>, the oldest go and the latest
    /// <see cref="Capacity"/> stay (the list keeps its storage, so this allocates nothing once it is full).</summary>
    public static void AddBounded<T>(this List<T> list, T item)
    {
        if (list.Count >= 2 * Capacity) list.RemoveRange(0, list.Count - Capacity);
        list.Add(item);
    }
}
