using Tessaron.Placement;
using WildArena.Engine;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Timeline;

/// <summary>
/// The ad timeline: the last <see cref="Capacity"/> ad events of every format (requests, loads, fills, no-fills, retries,
/// shows, impressions, revenue, clicks, closes, rewards, fail-overs and refusals with their reason), and per format the
/// state of each network's ad and the counts of each placement. The debugger's pages and export, and the revenue
/// simulator, read it.
/// </summary>
/// <remarks>
/// <para>Every ad manager reports what happens to its ads with one call, <see cref="Record"/> (and <see cref="Refused"/> for a
/// show request that shows nothing), at the moment it happens: the placement is the facade's current placement of the format.
/// Recording allocates nothing: the entries live in a fixed ring and the counts in arrays made at the run's reset.</para>
/// <para>Main thread; a report from another thread is posted there. Cleared by the run reset.</para>
/// </remarks>
public static class AdTimeline
{
    public const int Capacity = 100;
    public const int FormatCount = 7, NetworkCount = 3, PlacementCount = 13;
    internal const int RefusalKinds = (int)AdRefusal.Other + 1;

    private static readonly AdTimelineEntry[] s_ring = new AdTimelineEntry[Capacity];
    private static long s_recorded;
    private static readonly AdUnitState[] s_units = NewUnits();
    private static readonly AdPlacementStats[] s_placements = NewPlacements();

    internal static void ResetForRun()
    {
        Array.Clear(s_ring);
        s_recorded = 0;
        foreach (var u in s_units) u.Clear();
        foreach (var p in s_placements) p.Clear();
    }

    /// <summary>Events recorded in this run (the ring keeps the last <see cref="Capacity"/>).</summary>
    public static long Recorded => s_recorded;

    /// <summary>Entries held now (at most <see cref="Capacity"/>).</summary>
    public static int Count => (int)Math.Min(s_recorded, Capacity);

    /// <summary>The entry <paramref name="age"/> events back: 0 is the newest.</summary>
    public static AdTimelineEntry Newest(int age)
    {
        if ((uint)age >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(age));
        return s_ring[(int)((s_recorded - 1 - age) % Capacity)];
    }

    /// <summary>Records one ad event.</summary>
    /// <param name="detail">A text the caller already has (the network's error, what a fail-over tried); never built just for this.</param>
    /// <param name="value">Dollars for <see cref="AdEventKind.Revenue"/>, the delay for <see cref="AdEventKind.Retry"/>;
    /// for fills and no-fills the seconds since the load are measured here.</param>
    public static void Record(AdEventKind kind, AdFormats format, AdNetworkId network, Placeholders placement,
        string? detail = null, double value = 0, AdRefusal refusal = AdRefusal.None)
    {
        if (!MainThread.IsMainThread)
        {
            PostRecord(kind, format, network, placement, detail, value, refusal);
            return;
        }
        int f = (int)format;
        if ((uint)f >= FormatCount || (uint)network >= NetworkCount) return;
        var unit = s_units[f * NetworkCount + (int)network];
        var stats = s_placements[f * PlacementCount + PlacementIndex(placement)];
        float now = Time.unscaledTime;
        switch (kind)
        {
            case AdEventKind.Request: stats.Requests++; break;
            case AdEventKind.Load:
                unit.Loads++;
                stats.Loads++;
                unit.State = AdLoadState.Loading;
                unit.LoadStartedAt = now;
                unit.RetryAt = -1f;
                break;
            case AdEventKind.Fill:
            case AdEventKind.NoFill:
                if (unit.LoadStartedAt >= 0f) value = unit.LastLoadSeconds = now - unit.LoadStartedAt;
                unit.LoadStartedAt = -1f;
                if (kind == AdEventKind.Fill) { unit.Fills++; stats.Fills++; unit.State = AdLoadState.Ready; }
                else { unit.NoFills++; stats.NoFills++; unit.State = AdLoadState.Failed; unit.LastError = detail; }
                break;
            case AdEventKind.Retry:
                unit.RetryDelay = value;
                unit.RetryAt = now + (float)value;
                break;
            case AdEventKind.Show:
                unit.Shows++;
                unit.State = AdLoadState.Showing;
                stats.Shows++;
                stats.LastNetwork = network;
                break;
            case AdEventKind.ShowFailed:
                unit.ShowFailures++;
                unit.State = AdLoadState.Failed;
                unit.LastError = detail;
                stats.ShowFailures++;
                break;
            case AdEventKind.Impression: unit.Impressions++; stats.Impressions++; break;
            case AdEventKind.Revenue:
                if (double.IsFinite(value)) { unit.RevenueUsd += value; stats.RevenueUsd += value; }
                stats.PaidImpressions++;
                break;
            case AdEventKind.Click: stats.Clicks++; break;
            case AdEventKind.Close:
                if (unit.State == AdLoadState.Showing) unit.State = AdLoadState.Idle;
                stats.Closes++;
                break;
            case AdEventKind.Reward: stats.Rewards++; break;
            case AdEventKind.FailOver:
                stats.FailOvers++;
                stats.LastFailOver = detail;
                stats.LastFailOverAt = now;
                break;
            case AdEventKind.Refusal:
                if ((uint)refusal >= RefusalKinds) refusal = AdRefusal.Other;
                stats.Refusals[(int)refusal]++;
                stats.LastRefusal = refusal;
                break;
        }
        s_ring[(int)(s_recorded % Capacity)] = new AdTimelineEntry(s_recorded, now, Clock.UtcNow, kind, format, network, placement, refusal, detail, value);
        s_recorded++;
    }

    // Apart, so the closure is made only for a report from another thread.
    private static void PostRecord(AdEventKind kind, AdFormats format, AdNetworkId network, Placeholders placement, string? detail, double value, AdRefusal refusal)
        => MainThread.Post(() => Record(kind, format, network, placement, detail, value, refusal));

    /// <summary>A show request of <paramref name="format"/> at <paramref name="placement"/> that shows nothing, and why.</summary>
    public static void Refused(AdFormats format, Placeholders placement, AdRefusal reason, string? detail = null)
        => Record(AdEventKind.Refusal, format, AdNetworkId.None, placement, detail, 0, reason);

    /// <summary>The state of <paramref name="format"/>'s ad on <paramref name="network"/>.</summary>
    public static AdUnitState Unit(AdFormats format, AdNetworkId network)
        => s_units[Math.Clamp((int)format, 0, FormatCount - 1) * NetworkCount + Math.Clamp((int)network, 0, NetworkCount - 1)];

    /// <summary>The network whose ad of <paramref name="format"/> is on screen, or <paramref name="otherwise"/> when none is. A banner
    /// is hidden on both networks at once, so its close belongs to the network that showed it.</summary>
    public static AdNetworkId ShowingNetwork(AdFormats format, AdNetworkId otherwise)
    {
        for (var n = AdNetworkId.Max; (int)n < NetworkCount; n++)
            if (Unit(format, n).State == AdLoadState.Showing) return n;
        return otherwise;
    }

    /// <summary>The counts of <paramref name="format"/> at <paramref name="placement"/> (values outside the enumeration count as Default).</summary>
    public static AdPlacementStats Placement(AdFormats format, Placeholders placement)
        => s_placements[Math.Clamp((int)format, 0, FormatCount - 1) * PlacementCount + PlacementIndex(placement)];

    /// <summary>The network the configuration's number names for a show of <paramref name="format"/> (app-open: any value but 1 is AdMob; others: any value but 2 is MAX).</summary>
    public static AdNetworkId RoutedNetwork(AdFormats format, int configured)
        => format == AdFormats.OpenAd ? (configured == 1 ? AdNetworkId.Max : AdNetworkId.Admob)
            : format is AdFormats.RewardedInterestitial or AdFormats.NativeAds ? (configured == 2 ? AdNetworkId.Admob : AdNetworkId.None)
            : configured == 2 ? AdNetworkId.Admob : AdNetworkId.Max;

    /// <summary>The report key of a format ("interstitial", "rewarded", "banner", "mrec", "appOpen", "rewardedInterstitial", "native").</summary>
    public static string FormatKey(AdFormats format) => format switch
    {
        AdFormats.Banner => "banner",
        AdFormats.MedRect => "mrec",
        AdFormats.OpenAd => "appOpen",
        AdFormats.Interestitial => "interstitial",
        AdFormats.RewardedVideo => "rewarded",
        AdFormats.RewardedInterestitial => "rewardedInterstitial",
        _ => "native",
    };

    /// <summary>The report key of a refusal reason ("pacing", "notReady" …).</summary>
    public static string ReasonKey(AdRefusal reason) => reason switch
    {
        AdRefusal.None => "none",
        AdRefusal.NoConsent => "noConsent",
        AdRefusal.Offline => "offline",
        AdRefusal.QualityGate => "qualityGate",
        AdRefusal.NotInitialized => "notInitialized",
        AdRefusal.NoManager => "noManager",
        AdRefusal.NoEntry => "noEntry",
        AdRefusal.Disabled => "disabled",
        AdRefusal.Session => "session",
        AdRefusal.Pacing => "pacing",
        AdRefusal.OnScreen => "onScreen",
        AdRefusal.NotReady => "notReady",
        AdRefusal.Paused => "paused",
        _ => "other",
    };

    /// <summary>Short text of a refusal reason, for pages, logs and reports.</summary>
    public static string ReasonText(AdRefusal reason) => reason switch
    {
        AdRefusal.None => "none",
        AdRefusal.NoConsent => "no consent",
        AdRefusal.Offline => "offline",
        AdRefusal.QualityGate => "quality gate",
        AdRefusal.NotInitialized => "not initialised",
        AdRefusal.NoManager => "no manager",
        AdRefusal.NoEntry => "no configuration",
        AdRefusal.Disabled => "disabled",
        AdRefusal.Session => "before its session",
        AdRefusal.Pacing => "pacing",
        AdRefusal.OnScreen => "already on screen",
        AdRefusal.NotReady => "no ad ready",
        AdRefusal.Paused => "paused",
        _ => "other",
    };

    private static int PlacementIndex(Placeholders p) => (uint)p < PlacementCount ? (int)p : 0;

    private static AdUnitState[] NewUnits()
    {
        var a = new AdUnitState[FormatCount * NetworkCount];
        for (int i = 0; i < a.Length; i++) a[i] = new AdUnitState();
        return a;
    }

    private static AdPlacementStats[] NewPlacements()
    {
        var a = new AdPlacementStats[FormatCount * PlacementCount];
        for (int i = 0; i < a.Length; i++) a[i] = new AdPlacementStats();
        return a;
    }
}
