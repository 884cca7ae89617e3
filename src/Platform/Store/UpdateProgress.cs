/*
 * Carries one stage of a flexible update to the listener, with its byte counts and any error.
 */
namespace WildArena.Platform.Store;

/// <summary>One progress report of a flexible update.</summary>
public sealed record UpdateProgress(UpdateStatus Status, long BytesDownloaded, long TotalBytes, UpdateErrorCode Error = UpdateErrorCode.NoError)
{
    /// <summary>
    /// A total of 0, as in a refused start, gives 0.
    /// </summary>
    public float Fraction => TotalBytes <= 0 ? 0f : (float)BytesDownloaded / TotalBytes;
    public bool IsDone => Status is UpdateStatus.Downloaded or UpdateStatus.Installed or UpdateStatus.Failed or UpdateStatus.Canceled;
}
