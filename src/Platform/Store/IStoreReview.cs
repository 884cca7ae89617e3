namespace WildArena.Platform.Store;

/// <summary>The store's in-app review: prepare a flow, then launch it (a review sheet over the game).</summary>
/// <remarks>Call from the main thread; answers come on the main thread.</remarks>
public interface IStoreReview
{
    /// <summary>Prepares a flow: the flow, or null with the error.</summary>
    void RequestReviewFlow(Action<ReviewFlow?, ReviewErrorCode> onDone);
    /// <summary>Shows the review sheet; <paramref name="onDone"/> gets NoError once the sheet is closed.</summary>
    void LaunchReviewFlow(ReviewFlow flow, Action<ReviewErrorCode> onDone);
}
