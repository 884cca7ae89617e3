namespace WildArena.Platform.Store;

/// <summary>Why the store's review flow failed.</summary>
public enum ReviewErrorCode { NoError, PlayStoreNotFound, NoActiveReviewFlow, ErrorRequestingFlow, ErrorLaunchingFlow }
