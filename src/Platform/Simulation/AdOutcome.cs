namespace WildArena.Platform.Simulation;

/// <summary>A scripted outcome for the next load or show of one ad unit.</summary>
public enum AdOutcome
{
    /// <summary>Loads, shows, pays, rewards and closes normally.</summary>
    Fill,
    NoFill,
    /// <summary>The load fails with a timeout after the load latency.</summary>
    Timeout,
    LoadError,
    /// <summary>Loads, then fails to show.</summary>
    ShowFail,
    /// <summary>Shows and closes but grants no reward.</summary>
    RewardWithheld,
    /// <summary>The reward arrives after the close event.</summary>
    RewardAfterClose,
    /// <summary>The load answers after five times the load latency.</summary>
    Late,
    /// <summary>The load never answers.</summary>
    Never,
}
