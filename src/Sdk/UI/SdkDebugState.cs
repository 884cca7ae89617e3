/*
 * Turns the SDK's live state into lines of text, read afresh on each call with nothing cached
 * between calls. Summary covers the facade, the ad manager and the placement configuration,
 * RecentSdkLog filters the engine log, and RemoteValues lists the remote configuration, which
 * RemoteValuesText joins into one line. Describe puts these together with the latest analytics
 * events into a single text, while the overlay calls the parts itself to fill its two text blocks.
 */
using System.Globalization;
using System.Text;
using Tessaron.Ads;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.RemoteConfig;

namespace Tessaron.UI;

/// <summary>The SDK's live state as readable text sections, for the F1 debug overlay and for export.</summary>
public static class SdkDebugState
{
    /// <summary>
    /// Caps the log lines that RecentSdkLog keeps and is also the count Describe passes when it
    /// asks for analytics events.
    /// </summary>
    public const int RecentLines = 30;

    /// <summary>Facts about the facade, the networks and the configuration, one "label: value" line each.</summary>
    public static List<string> Summary()
    {
        var lines = new List<string>();
        var f = Tessaron.Instance;
        var m = OpenAdsManager.Instance;
        var r = PlaceholderReader.Instance;
        // Without a facade this one line is the whole summary, since nearly everything below reads
        // it; callers still get a list they can append to.
        if (f == null) { lines.Add("No Tessaron facade in the loaded scenes."); return lines; }
        var now = Clock.UtcNow;
        lines.Add($"SDK {f.sdkVersion}   session {f.SDKsessionNumber}   day {f.UserDayPlayingTheGame}   scene {f.currentActiveSceneName}");
        lines.Add($"initialised: AdsSDKInitialized={f.AdsSDKInitialized} SDKInitCallSent={f.SDKInitCallSent} test mode={f.isTestModeEnabled} logs={f.EnableLogs}");
        lines.Add(m == null
            ? "networks: no OpenAdsManager"
            : $"networks: MAX {(m.MaxSDKInitted ? "started" : "not started")}, AdMob {(m.AdmobSDKInitted ? "started" : "not started")}   menu set={m.mainMenuSet} ({m.menuCallingPlace}) launch wait over={m.TimerOverForOpenAdToShow}");
        // The source must match one of these exact strings, so null or another value reads as
        // none.
        lines.Add($"placement configuration: {(r.configSource == "remote" ? "remote" : r.configSource == "local" ? "local" : "none")}   " +
                  $"MAX={r.isMaxEnabled} AdMob={r.isAdmobEnabled} inter MAX/AdMob={r.areInterMax}/{r.areInterAdmob} " +
                  $"RV MAX/AdMob={r.areRewardedMax}/{r.areRewardedAdmob} banner MAX/AdMob={r.areBannerMax}/{r.areBannerAdmob}");
        // The gap must be exceeded, not just reached: with a gap of 30, exactly 30 s reads as held
        // back, while 30.04 s prints as 30.0 and reads as may show.
        double since = (now - f.lastAdShownTime).TotalSeconds;
        lines.Add(string.Format(CultureInfo.InvariantCulture,
            "pacing: {0:F1} s since the last full-screen ad, interstitial gap {1} s -> {2}",
            since, f.adTimerInter, since > f.adTimerInter ? "may show" : "held back"));
        lines.Add($"open ads paused: {f.pauseOpenAds}   ad on screen: {f.AdShowingAtTheMoment}   ad break: {f.EnableAdBreak} every {f.AdBreakTimer} s");
        lines.Add($"settings: maxWaitToShowOpenAd={f.maxWaitToShowOpenAd.ToString(CultureInfo.InvariantCulture)} s, fail-over to AdMob={f.ShowAdmobOnMaxFailOver}, " +
                  $"double banners={f.DoubleBannerAds}, sampling={f.SamplingEnabled} ({f.samplingRate.ToString(CultureInfo.InvariantCulture)}), no-internet dialog={f.getEnableNoInternetCheck()}");
        return lines;
    }

    /// <summary>The latest SDK log lines (oldest first).</summary>
    public static List<string> RecentSdkLog()
    {
        var entries = Log.Recent(2000);
        var result = new List<string>();
        // Walks from the newest entry back so that the cap drops the oldest matches: of 50
        // matching lines the last 30 are kept, newest first, and the reversal below puts them back
        // in time order.
        for (int i = entries.Length - 1; i >= 0 && result.Count < RecentLines; i--)
        {
            var msg = entries[i].Message;
            if (msg.StartsWith("Tessaron", StringComparison.Ordinal) || msg.StartsWith("SDK VERSION", StringComparison.Ordinal))
                result.Add(msg);
        }
        result.Reverse();
        return result;
    }

    /// <summary>Everything above as one text.</summary>
    public static string Describe()
    {
        var sb = new StringBuilder();
        foreach (var l in Summary()) sb.AppendLine(l);
        sb.AppendLine("analytics events: " + string.Join(", ", Tessaron.RecentEvents(RecentLines)));
        sb.AppendLine("remote values: " + RemoteValuesText());
        sb.AppendLine("log:");
        foreach (var l in RecentSdkLog()) sb.AppendLine("  " + l);
        return sb.ToString();
    }

    /// <summary>Longest value shown in full; longer ones (the placement document) show their length and start.</summary>
    public const int ShortValue = 24;

    /// <summary>The remote values in force (active published values, else the registered defaults), one "key=value" pair each.</summary>
    public static string RemoteValuesText() => string.Join(", ", RemoteValues());

    /// <summary>The last fetch and every remote key with its value and where it comes from ("remote" published, "default" registered).</summary>
    public static List<string> RemoteValues()
    {
        var rc = PlatformServices.RemoteConfig;
        var lines = new List<string>();
        var keys = rc.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();
        string fetched = rc.LastFetchStatus == FetchStatus.NoFetchYet ? "no fetch yet" : "last fetch " + rc.LastFetchStatus;
        // The list has at least one line even without keys, since the fetch status leads it either
        // way.
        if (keys.Length == 0) { lines.Add(fetched + "; none registered"); return lines; }
        lines.Add(fetched);
        foreach (var key in keys)
        {
            var v = rc.GetValue(key);
            string source = v.Source == RemoteValueSource.Remote ? "remote" : v.Source == RemoteValueSource.Default ? "default" : "static";
            // A value of 24 characters is shown whole; one of 25 becomes its first 24 and the note
            // (25 chars). The length is that of the raw value, and line breaks in the shortened
            // start turn into spaces so that the entry stays on one line.
            string text = v.StringValue.Length <= ShortValue
                ? v.StringValue
                : string.Format(CultureInfo.InvariantCulture, "{0}... ({1} chars)", v.StringValue[..ShortValue].ReplaceLineEndings(" "), v.StringValue.Length);
            lines.Add($"{key}={text} ({source})");
        }
        return lines;
    }
}
