using WildArena.Engine;

namespace Tessaron;

/// <summary>
/// The <c>ads</c> section of the run report: per ad format the show requests, shows, closes, failures and the game
/// seconds of each show (rewarded formats also the rewards the network reported and the rewards the game was given;
/// app-open ads the shows at launch and on return, what ended the launch and when), the revenue of every paid
/// impression, and whether the facade thought an ad was on screen at exit.
/// </summary>
/// <remarks>Main thread only. Cleared by the run reset; a format is listed once its manager is part of the run.</remarks>
public static class AdReport
{
    public const string SectionName = "ads";

    /// <summary>Report formats; the index names the section key.</summary>
    public const int Interstitial = 0, Rewarded = 1, Banner = 2, MRec = 3, AppOpen = 4, RewardedInterstitial = 5, Native = 6;

    /// <summary>At most this many show times are kept per format (the counts go on).</summary>
    public const int MaxShowTimes = 10_000;

    [ProcessWide("the section keys never change")]
    private static readonly string[] s_keys = ["interstitial", "rewarded", "banner", "mrec", "appOpen", "rewardedInterstitial", "native"];

    private static readonly FormatCounts?[] s_formats = new FormatCounts?[7];
    private static double s_revenueUsd;
    private static string? s_launchOutcome;
    private static double s_launchSeconds;

    internal static void ResetForRun()
    {
        Array.Clear(s_formats);
        s_revenueUsd = 0;
        s_launchOutcome = null;
        s_launchSeconds = 0;
    }

    /// <summary>Adds the section to the run report (again adding replaces it).</summary>
    public static void Register() => RunReport.AddSection(SectionName, Collect);

    /// <summary>Lists <paramref name="format"/> in the section (its manager is part of this run).</summary>
    public static void Declare(int format) => At(format);

    public static void Requested(int format) => At(format).requested++;

    /// <summary>An ad of <paramref name="format"/> took the screen; its game time is kept.</summary>
    public static void Shown(int format)
    {
        var c = At(format);
        c.shown++;
        if (c.shownAt.Count < MaxShowTimes) c.shownAt.Add(Math.Round(Time.time, 3));
    }

    /// <summary>An app-open ad took the screen at launch (on the first scene) or on a return to the app.</summary>
    public static void AppOpenShown(bool atLaunch)
    {
        Shown(AppOpen);
        if (atLaunch) At(AppOpen).launchShown++; else At(AppOpen).resumeShown++;
    }

    /// <summary>
    /// The first scene gave way to the menu: what ended the launch (the tag the app-open manager hands the facade) and
    /// after how many seconds of run time (unscaled).
    /// </summary>
    public static void LaunchEnded(string outcome)
    {
        if (s_launchOutcome != null) return;
        s_launchOutcome = outcome;
        s_launchSeconds = Math.Round(Time.unscaledTime, 3);
    }

    public static void Closed(int format) => At(format).closed++;
    public static void Failed(int format) => At(format).failed++;
    public static void Earned(int format) => At(format).earned++;
    public static void Granted(int format) => At(format).granted++;

    /// <summary>A paid impression of <paramref name="dollars"/> (any format).</summary>
    public static void Paid(double dollars)
    {
        if (double.IsFinite(dollars) && dollars > 0) s_revenueUsd += dollars;
    }

    public static double RevenueUsd => s_revenueUsd;

    /// <summary>The counts of one format, or null when the format is not part of this run.</summary>
    public static FormatCounts? Of(int format) => (uint)format < (uint)s_formats.Length ? s_formats[format] : null;

    private static FormatCounts At(int format)
    {
        if ((uint)format >= (uint)s_formats.Length) throw new ArgumentOutOfRangeException(nameof(format));
        return s_formats[format] ??= new FormatCounts(format is Rewarded or RewardedInterstitial, format == AppOpen);
    }

    /// <summary>The section's content now.</summary>
    public static Dictionary<string, object?> Collect()
    {
        var section = new Dictionary<string, object?>
        {
            ["revenueUsd"] = Math.Round(s_revenueUsd, 6),
            ["adShowingAtEnd"] = Tessaron.Instance?.AdShowingAtTheMoment ?? false,
        };
        for (int i = 0; i < s_formats.Length; i++)
            if (s_formats[i] is { } c) section[s_keys[i]] = c.Snapshot();
        if (s_formats[AppOpen] is { } _ && section[s_keys[AppOpen]] is Dictionary<string, object> appOpen)
        {
            appOpen["launchOutcome"] = s_launchOutcome ?? "";
            appOpen["launchEndedAt"] = s_launchSeconds;
        }
        return section;
    }

    /// <summary>The counters of one format.</summary>
    public sealed class FormatCounts
    {
        internal FormatCounts(bool rewarded, bool appOpen = false) { IsRewarded = rewarded; IsAppOpen = appOpen; }

        public bool IsRewarded { get; }
        public bool IsAppOpen { get; }
        public int requested, shown, closed, failed, earned, granted, launchShown, resumeShown;
        public readonly List<double> shownAt = new();

        internal Dictionary<string, object> Snapshot()
        {
            var d = new Dictionary<string, object>
            {
                ["requested"] = requested, ["shown"] = shown, ["closed"] = closed, ["failed"] = failed,
                ["shownAt"] = shownAt.ToArray(),
            };
            if (IsRewarded) { d["earned"] = earned; d["granted"] = granted; }
            if (IsAppOpen) { d["launchShown"] = launchShown; d["resumeShown"] = resumeShown; }
            return d;
        }
    }
}
