/*
 * Gathers live state from the facade, the placement reader, the ad timeline and the platform's
 * consent services into nested dictionaries and serializes them to a file. WriteToDataFolder picks
 * the path and logs the outcome, Write turns the failures it expects into a message, and Collect
 * assembles the document, mostly from one helper per section. The timeline belongs to the main
 * thread and is read without locks, so Collect has to run there too. Without a facade, the parts
 * that depend on it become null or fall back to defaults.
 */
using System.Globalization;
using System.Text.Json;
using Tessaron.Ads;
using Tessaron.Analytics;
using Tessaron.Placement;
using Tessaron.Timeline;
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Platform;

namespace Tessaron.UI;

/// <summary>
/// The debugger's whole state as one JSON document: the SDK, the networks, every placement and format (configuration,
/// the network's ad, the placement's counts), pacing, consent, the configuration in force with its derived flags and
/// settings, the analytics checks and the ad timeline, newest first. F2 writes it as <c>sdk-debug.json</c> in the data
/// folder; <c>--sdk-dump FILE</c> writes it at exit.
/// </summary>
public static class SdkDebugExport
{
    public const string FileName = "sdk-debug.json";

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    /// <summary>Writes the document to <paramref name="path"/> (atomically); returns the problem, or null when written.</summary>
    public static string? Write(string path)
    {
        try
        {
            // The document is built and serialized in full before the file is touched, so a
            // failure in either step leaves an earlier export as it was.
            string json = JsonSerializer.Serialize(Collect(), s_json);
            DataFile.WriteAtomic(path, json + "\n", allowLinkTarget: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    /// <summary>Writes <see cref="FileName"/> into the data folder with one log line; returns the file's path, or null when it failed.</summary>
    public static string? WriteToDataFolder()
    {
        string path = Path.Combine(Application.persistentDataPath, FileName);
        if (Write(path) is { } problem)
        {
            Log.Warning($"Tessaron: the debugger's export could not be written to {path} ({problem})");
            return null;
        }
        Log.Info($"Tessaron: the debugger's state and ad timeline were written to {path}");
        return path;
    }

    /// <summary>
    /// JSON has no number for NaN or infinity and the serializer refuses them by default, so they
    /// become 0 here. Finite values only lose digits: 1.23456 gives 1.235.
    /// </summary>
    private static double Round(double v, int digits = 3) => double.IsFinite(v) ? Math.Round(v, digits) : 0;

    /// <summary>The document now.</summary>
    public static Dictionary<string, object?> Collect()
    {
        var facade = Tessaron.Instance;
        var reader = PlaceholderReader.Instance;
        // Both clocks are read once, so the pacing and retry figures refer to the same moment.
        var now = Clock.UtcNow;
        float time = Time.unscaledTime;
        // ToDictionary throws on a repeated key, and FormatKey maps every value it does not name
        // to "native", so SdkDebugRows.Formats must not hold two formats that end up there.
        var doc = new Dictionary<string, object?>
        {
            ["writtenAt"] = now.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
            ["unscaledSeconds"] = Round(time),
            ["scene"] = SceneManager.GetActiveScene().name,
            ["sdk"] = facade is null ? null : new Dictionary<string, object?>
            {
                ["version"] = facade.sdkVersion, ["session"] = facade.SDKsessionNumber, ["day"] = facade.UserDayPlayingTheGame,
                ["initialized"] = facade.AdsSDKInitialized, ["initCallSent"] = facade.SDKInitCallSent,
                ["testMode"] = facade.isTestModeEnabled, ["logs"] = facade.EnableLogs, ["adOnScreen"] = facade.AdShowingAtTheMoment,
            },
            ["networks"] = Networks(facade),
            ["placements"] = SdkDebugRows.Placements.Select(p => new Dictionary<string, object?>
            {
                ["placement"] = p.ToString(),
                ["formats"] = SdkDebugRows.Formats.ToDictionary(f => AdTimeline.FormatKey(f), f => (object?)Row(SdkDebugRows.Row(p, f), time)),
            }).ToList(),
            ["entries"] = EntryNames(reader),
            ["pacing"] = Pacing(facade, now),
            ["consent"] = Consent(facade),
            ["configuration"] = Configuration(facade, reader),
            ["analytics"] = new Dictionary<string, object?>
            {
                ["eventIssues"] = EventChecks.IssueCount,
                ["events"] = Tessaron.EventCounts(),
            },
            ["timeline"] = Timeline(),
        };
        return doc;
    }

    private static List<Dictionary<string, object?>> Networks(Tessaron? facade)
    {
        var reader = PlaceholderReader.Instance;
        var list = new List<Dictionary<string, object?>>();
        foreach (var (name, start, needed) in new[] { ("MAX", NetworkStarts.Max, reader.isMaxEnabled), ("AdMob", NetworkStarts.Admob, reader.isAdmobEnabled) })
        {
            // Seconds is -1 until the network has answered, and is then written as null so that it
            // cannot pass for a duration; asked at 2.0 and answered at 3.25 gives 1.25. For MAX
            // the consent is the answer it was told, for AdMob the consent service's current
            // verdict.
            list.Add(new()
            {
                ["name"] = name,
                ["needed"] = needed,
                ["state"] = start.State,
                ["startSeconds"] = start.Seconds >= 0 ? Round(start.Seconds) : null,
                ["error"] = start.Error,
                ["consent"] = name == "MAX" ? start.ConsentGiven : PlatformServices.Consent.CanRequestAds,
                ["testMode"] = facade?.isTestModeEnabled ?? false,
            });
        }
        return list;
    }

    private static Dictionary<string, object?> Row(SdkDebugRow r, float now)
    {
        // The unit's figures belong to a format on one network, the stats to a format at one
        // placement. Placements that share a unit repeat its fills and no-fills, so adding those
        // up over placements would count them more than once.
        var u = r.Unit;
        var s = r.Stats;
        var refusals = new SortedDictionary<string, int>(StringComparer.Ordinal);
        // Starts at 1 to pass over AdRefusal.None. With 2 at index 2 and 4 at index 11 the result
        // is notReady 4, offline 2: ordinal key order, not the enumeration's.
        for (int i = 1; i < s.Refusals.Length; i++)
            if (s.Refusals[i] > 0) refusals[AdTimeline.ReasonKey((AdRefusal)i)] = s.Refusals[i];
        // RetryDelay keeps its value after the reload has started, so it is written only while
        // RetryIn is above 0. A retry of 8 seconds recorded at 100 is due at 108: at 103 this
        // gives a back-off of 8 with 5 left, and from 108 on both are 0.
        return new()
        {
            ["entry"] = r.Entry, ["enabled"] = r.Enabled, ["network"] = r.ConfiguredNetwork, ["routedTo"] = SdkDebugRows.NetworkName(r.Routed),
            ["startFromSession"] = r.StartFromSession,
            ["loadState"] = u.State.ToString().ToLowerInvariant(), ["lastError"] = u.LastError,
            ["lastLoadSeconds"] = u.LastLoadSeconds >= 0 ? Round(u.LastLoadSeconds) : null,
            ["fills"] = u.Fills, ["noFills"] = u.NoFills,
            ["backoffSeconds"] = u.RetryIn(now) > 0 ? Round(u.RetryDelay) : 0, ["retryInSeconds"] = Round(u.RetryIn(now)),
            ["requests"] = s.Requests, ["shows"] = s.Shows, ["impressions"] = s.Impressions, ["revenueUsd"] = Round(s.RevenueUsd, 6),
            ["failOvers"] = s.FailOvers, ["lastFailOver"] = s.LastFailOver,
            ["lastRefusal"] = s.LastRefusal == AdRefusal.None ? null : AdTimeline.ReasonKey(s.LastRefusal),
            ["refusals"] = refusals,
        };
    }

    private static List<string> EntryNames(PlaceholderReader reader)
    {
        var names = SdkDebugRows.Placements.Select(p => p.ToString()).ToList();
        names.AddRange([reader.SimpleBannerPlaceHolder, reader.OpenAdPlaceHolder, reader.RVInterPlaceholder, reader.ConfigName]);
        return names;
    }

    private static Dictionary<string, object?>? Pacing(Tessaron? f, DateTime now)
    {
        if (f is null) return null;
        // Subtracting DateTime values ignores their Kind, so lastAdShownTime has to be in UTC like
        // now. The comparisons below are strict and use the unrounded figure: with a limit of 30,
        // a gap of 29.96 seconds is written as 30 while interstitialMayShow is false.
        double since = (now - f.lastAdShownTime).TotalSeconds;
        return new()
        {
            ["secondsSinceLastFullScreenAd"] = Round(since, 1),
            ["adTimerInter"] = f.adTimerInter,
            ["interstitialMayShow"] = since > f.adTimerInter,
            ["appOpenPaused"] = f.pauseOpenAds,
            ["appOpenPauseLifting"] = f.OpenAdWaitCoroutineTemp != null,
            ["appOpenReturnGapSeconds"] = SdkDebugPages.AppOpenReturnGapSeconds,
            ["appOpenReturnGapPassed"] = since > SdkDebugPages.AppOpenReturnGapSeconds,
            ["adBreak"] = f.EnableAdBreak, ["adBreakSeconds"] = f.AdBreakTimer,
        };
    }

    private static Dictionary<string, object?> Consent(Tessaron? f)
    {
        var c = PlatformServices.Consent;
        return new()
        {
            ["status"] = c.Status.ToString(), ["answer"] = c.UserConsent, ["canRequestAds"] = c.CanRequestAds,
            ["sdkAllowsAds"] = f?.ConsentAllowsAds ?? true, ["maxTold"] = NetworkStarts.Max.ConsentGiven,
            ["tracking"] = PlatformServices.Tracking.Status.ToString(),
        };
    }

    /// <summary>
    /// The derived flags come from the reader and are present without a facade; the settings need
    /// one, and their keys must be unique or ToDictionary throws.
    /// </summary>
    private static Dictionary<string, object?> Configuration(Tessaron? f, PlaceholderReader r) => new()
    {
        ["source"] = r.configSource,
        ["derived"] = new Dictionary<string, object?>
        {
            ["isMaxEnabled"] = r.isMaxEnabled, ["isAdmobEnabled"] = r.isAdmobEnabled,
            ["areInterMax"] = r.areInterMax, ["areInterAdmob"] = r.areInterAdmob,
            ["areRewardedMax"] = r.areRewardedMax, ["areRewardedAdmob"] = r.areRewardedAdmob,
            ["areBannerMax"] = r.areBannerMax, ["areBannerAdmob"] = r.areBannerAdmob,
        },
        ["settings"] = f is null ? null : SdkDebugPages.Settings(f).ToDictionary(kv => kv.Key, kv => (object?)kv.Value),
    };

    private static List<Dictionary<string, object?>> Timeline()
    {
        var list = new List<Dictionary<string, object?>>(AdTimeline.Count);
        // Age 0 is the newest entry. Sequence numbers start at 0, so after 250 events the 100
        // entries held run from 249 down to 150.
        for (int i = 0; i < AdTimeline.Count; i++)
        {
            var e = AdTimeline.Newest(i);
            // A value of 0 is written as null. Six digits keep small revenue readable: 0.001234
            // dollars would shrink to 0.001 at three. Record keeps a non-finite revenue in the
            // entry while leaving it out of the sums, and Round turns it into 0 here.
            list.Add(new()
            {
                ["seq"] = e.Sequence,
                ["seconds"] = Round(e.Time),
                ["utc"] = e.Utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
                ["kind"] = e.Kind.ToString(),
                ["format"] = AdTimeline.FormatKey(e.Format),
                ["network"] = SdkDebugRows.NetworkName(e.Network),
                ["placement"] = e.Placement.ToString(),
                ["refusal"] = e.Kind == AdEventKind.Refusal ? AdTimeline.ReasonKey(e.Refusal) : null,
                ["detail"] = e.Detail,
                ["value"] = e.Value != 0 ? Round(e.Value, 6) : null,
            });
        }
        return list;
    }
}
