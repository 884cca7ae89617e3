using WildArena.Engine;

namespace Tessaron.Ads;

/// <summary>
/// One AdMob load in flight: its token (an answer to an abandoned load is recognised and dropped) and when it started,
/// so a load that never answers is given up at the next load request instead of blocking the network for the run.
/// </summary>
internal sealed class AdmobLoadWatch
{
    /// <summary>Seconds (unscaled) after which an unanswered load counts as failed.</summary>
    public const float PendingBoundSeconds = 60f;

    private int _token;
    private float _startedAt = -1f;

    public bool InFlight => _startedAt >= 0f;

    /// <summary>Starts a load and returns its token.</summary>
    public int Begin()
    {
        _startedAt = Time.unscaledTime;
        return ++_token;
    }

    /// <summary>True when <paramref name="token"/> is the load in flight (which then ends); false for an abandoned one.</summary>
    public bool Answer(int token)
    {
        if (token != _token || !InFlight) return false;
        _startedAt = -1f;
        return true;
    }

    /// <summary>True (and the load is abandoned) when the load in flight has waited longer than the bound.</summary>
    public bool GiveUpIfStalled(out float waited)
    {
        waited = InFlight ? Time.unscaledTime - _startedAt : 0f;
        if (!InFlight || waited <= PendingBoundSeconds) return false;
        _startedAt = -1f;
        _token++;
        return true;
    }
}
