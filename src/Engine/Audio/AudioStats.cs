namespace WildArena.Engine.Audio;

/// <summary>
/// Counts the clips started this run, by name (plays and one-shots, muted or not), so sound can be checked on a
/// machine without a sound device. Cleared by <c>Runtime.Reset</c>. Main thread only.
/// </summary>
public static class AudioStats
{
    private static readonly Dictionary<string, int> s_started = new(64, StringComparer.Ordinal); // every clip of the game: no growth in play

    /// <summary>Starts of the clip named <paramref name="name"/> this run.</summary>
    public static int Started(string name) => s_started.TryGetValue(name, out int n) ? n : 0;

    /// <summary>Every clip start this run.</summary>
    public static int Total { get; private set; }

    internal static void Count(AudioClip clip)
    {
        string name = string.IsNullOrEmpty(clip.name) ? "(unnamed)" : clip.name;
        s_started[name] = Started(name) + 1;
        Total++;
    }

    /// <summary>The report section: the backend that played them, the total, and starts by clip name (sorted).</summary>
    public static object Section() => new Dictionary<string, object>
    {
        ["backend"] = AudioListener.Backend is SilentAudioBackend ? "silent" : "device",
        ["total"] = Total,
        ["started"] = new SortedDictionary<string, int>(s_started, StringComparer.Ordinal),
    };

    internal static void Reset() { s_started.Clear(); Total = 0; }
}
