namespace Tessaron.Timeline;

/// <summary>What happened to an ad, as the ad timeline records it.</summary>
public enum AdEventKind : byte
{
    /// <summary>The game asked the facade for an ad.</summary>
    Request,
    /// <summary>A load was sent to a network.</summary>
    Load,
    /// <summary>A load came back with an ad (value: seconds since the load).</summary>
    Fill,
    /// <summary>A load came back without an ad, failed or was given up (detail: the network's error; value: seconds since the load).</summary>
    NoFill,
    /// <summary>A reload was scheduled after a failure (value: the back-off delay in seconds).</summary>
    Retry,
    /// <summary>A show call was made on a network.</summary>
    Show,
    /// <summary>An ad whose show call was made did not take the screen or dropped it (detail: the error).</summary>
    ShowFailed,
    /// <summary>The ad took the screen (the network's displayed or opened event).</summary>
    Impression,
    /// <summary>The network reported a paid impression (value: dollars).</summary>
    Revenue,
    Click,
    Close,
    /// <summary>The network reported the reward of a rewarded ad.</summary>
    Reward,
    /// <summary>The configured network had no ad and the other network was asked (detail: what was tried).</summary>
    FailOver,
    /// <summary>A show request was refused before an ad showed (the entry's refusal names why).</summary>
    Refusal,
}
