namespace WildArena.Platform.RemoteConfig;

/// <summary>The outcome of one fetch: success (fresh or served from the cache) or failure with a reason.</summary>
public sealed record FetchResult(FetchStatus Status, string? Error = null)
{
    public bool Succeeded => Status is FetchStatus.Success or FetchStatus.Cached;
}
