using WildArena.Platform.Ads;

namespace WildArena.Platform.Simulation;

/// <summary>What the overlay draws for one full-screen ad, and the hooks its buttons call.</summary>
internal sealed class FullScreenAdModel
{
    public required string Network { get; init; }
    public required AdFormat Format { get; init; }
    public required string AdUnitId { get; init; }
    public required double Duration { get; init; }
    /// <summary>Unscaled time the ad opened.</summary>
    public float OpenedAt { get; init; }
    public bool CanClose { get; set; }
    /// <summary>A rewarded format: closing before the countdown ends forfeits the reward.</summary>
    public bool Rewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
    /// <summary>The network granted this ad's reward.</summary>
    public bool RewardEarned { get; set; }
    public Action OnClose { get; init; } = () => { };
    /// <summary>"Learn more" (or the creative): the player leaves for the advertiser's page.</summary>
    public Action OnClick { get; init; } = () => { };
    public double Remaining(float now) => Math.Max(0, Duration - (now - OpenedAt));
}
