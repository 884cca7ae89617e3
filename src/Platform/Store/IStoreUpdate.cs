namespace WildArena.Platform.Store;

/// <summary>The store's in-app update: check, start a flexible update (progress until downloaded), complete it.</summary>
/// <remarks>Call from the main thread; answers come on the main thread.</remarks>
public interface IStoreUpdate
{
    void GetUpdateInfo(Action<UpdateInfo> onDone);
    /// <summary>Starts a flexible download; <paramref name="onProgress"/> reports each stage until Downloaded, Failed or Canceled.</summary>
    void StartFlexibleUpdate(UpdateInfo info, Action<UpdateProgress> onProgress);
    /// <summary>Installs a downloaded update (the app restarts); <paramref name="onDone"/> gets NoError or the failure.</summary>
    void CompleteUpdate(Action<UpdateErrorCode> onDone);
}
