namespace Tessaron.Timeline;

/// <summary>Why a show request did not show an ad.</summary>
public enum AdRefusal : byte
{
    None,
    /// <summary>The player's consent answer does not allow ad requests.</summary>
    NoConsent,
    /// <summary>No internet connection (or the no-internet dialog took over).</summary>
    Offline,
    /// <summary>The quality gate is closed (a poor device with the low-memory switch on).</summary>
    QualityGate,
    /// <summary>The SDK was asked before it was initialised.</summary>
    NotInitialized,
    /// <summary>The format's manager is not part of this run.</summary>
    NoManager,
    /// <summary>The configuration has no entry for the placement (no document).</summary>
    NoEntry,
    /// <summary>The format is disabled at this placement.</summary>
    Disabled,
    /// <summary>The session number is below the format's first session.</summary>
    Session,
    /// <summary>Too little time since the last full-screen ad.</summary>
    Pacing,
    /// <summary>An ad of this format is already on screen.</summary>
    OnScreen,
    /// <summary>No network had an ad ready.</summary>
    NotReady,
    /// <summary>Ads of this format are paused (app-open ads after a full-screen view).</summary>
    Paused,
    /// <summary>Any other reason; the entry's detail says which.</summary>
    Other,
}
