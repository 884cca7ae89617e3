namespace WildArena.Platform.Store;

/// <summary>The store's in-app update: check, start a flexible update (progress until downloaded), complete it.</summary>
/// <remarks>Call from the main thread; answers come on the main thread.</remarks>
public interface IStoreUpdate
{
    void GetUpdateInfo(Action<UpdateInfo> onDone);
    /// <summary>Offers a flexible download and runs it once accepted; <paramref name="onProgress"/> reports each stage until Downloaded, Failed or Canceled (declined).</summary>
    void StartFlexibleUpdate(UpdateInfo info, Action<UpdateProgress> onProgress);
    /// <summary>Installs a downloaded update; on success the app restarts (<paramref name="onDone"/> is not called), otherwise it gets the failure.</summary>
    void CompleteUpdate(Action<UpdateErrorCode> onDone);
}
