namespace WildArena.Platform.RemoteConfig;

/// <summary>
/// Remote configuration: registered defaults, fetched values (cached for the expiry the caller gives)
/// and the activated set that the getters read.
/// </summary>
/// <remarks>Call from the main thread; every callback comes on the main thread.</remarks>
public interface IRemoteConfig
{
    /// <summary>Registers defaults (string, bool, integer or floating values); <paramref name="onDone"/> follows on the main thread.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults, Action? onDone = null);
    /// <summary>Fetches the published values; within <paramref name="cacheExpiration"/> of the last good fetch the cache is served.</summary>
    void Fetch(TimeSpan cacheExpiration, Action<FetchResult> onDone);
    /// <summary>Makes the fetched values the active ones; the callback tells whether anything changed (false also on failure).</summary>
    void Activate(Action<bool> onDone);
    /// <summary>Fetch then activate.</summary>
    void FetchAndActivate(TimeSpan cacheExpiration, Action<bool> onDone);

    RemoteValue GetValue(string key);
    string GetString(string key);
    bool GetBool(string key);
    long GetLong(string key);
    double GetDouble(string key);
    IReadOnlyCollection<string> Keys { get; }

    FetchStatus LastFetchStatus { get; }
    /// <summary>UTC time of the last successful fetch, or <see cref="DateTime.MinValue"/>.</summary>
    DateTime LastFetchTime { get; }
}
