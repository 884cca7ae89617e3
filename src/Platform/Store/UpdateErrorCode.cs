namespace WildArena.Platform.Store;

/// <summary>Why an update operation failed.</summary>
public enum UpdateErrorCode { NoError, ApiNotAvailable, PlayStoreNotFound, InstallNotAllowed, DownloadFailed, InstallFailed, ErrorUnknown }
