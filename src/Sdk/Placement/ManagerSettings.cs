using WildArena.Engine;

namespace Tessaron.Placement;

/// <summary>
/// Settings the placement configuration and the remote step hand to managers that may not exist yet
/// (review, quality adjuster, AdMob banners, app-open), and the adjuster's rating. This holder is their store: a manager exposes its
/// field as a property over the value here, so it sees values copied before it was created.
/// </summary>
/// <remarks>Main thread only. One instance per run; dropped on every engine reset.</remarks>
public sealed class ManagerSettings
{
    private static ManagerSettings? s_instance;

    internal static void ResetForRun() => s_instance = null;


    public static ManagerSettings Instance => s_instance ??= new ManagerSettings();

    // GooglePlayReviewManager
    public bool EnableInAppReview;
    public int ReviewDialogType = 2;
    // QualityAdjuster
    public bool EnableQualityAdjuster;
    public bool KeepCheckingQuality;
    public bool ChangeResolution;
    /// <summary>The adjuster's latest rating; the quality gate reads it.</summary>
    public DeviceQualityLevel CurrentQuality = DeviceQualityLevel.UnDefined;
    /// <summary>The adjuster's quality check (argument: the caller's tag); null until an adjuster registers it.</summary>
    public Action<string>? AdjustQualitySettings;
    // AdmobBanners
    public bool AreExpandableBanner;
    // OpenAdsManager
    public bool preLoadOpenAd;
    public bool ShowInterestitialOnResume;
}
