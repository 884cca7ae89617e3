using System.Globalization;
using System.Text;
using Tessaron.Analytics;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace Tessaron;

// The running ad-revenue total and its milestones. Every paid ad hands its revenue over (updateUserLevelLTV); the next
// frame adds it to the persisted total and sends a milestone event for each threshold the total crossed.
public partial class Tessaron
{
    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;
    private const string LtvKey = "userLevelLTV";
    // Milestones crossed while analytics could not take them, sent once it can (kept across launches).
    private const string PendingMilestonesKey = "pendingLTVMilestones";

    /// <summary>Milestone event names by threshold index (Top50 … Top10), tested in this order.</summary>
    public static readonly string[] MilestoneEventNames =
    [
        "AdLTV_OneDay_Top50Percent", "AdLTV_OneDay_Top40Percent", "AdLTV_OneDay_Top30Percent",
        "AdLTV_OneDay_Top20Percent", "AdLTV_OneDay_Top10Percent",
    ];

    private readonly List<string> _milestonesSent = new();
    private List<PendingMilestone>? _pendingMilestones;

    private readonly record struct PendingMilestone(string Name, double Value, string Format);

    /// <summary>Milestone events sent this run, in order.</summary>
    public IReadOnlyList<string> MilestonesSent => _milestonesSent;

    /// <summary>Milestones crossed that wait for analytics to become usable.</summary>
    public IReadOnlyList<string> MilestonesPending => PendingMilestones.ConvertAll(m => m.Name);

    /// <summary>The running total including revenue handed over but not yet accumulated.</summary>
    public double RunningAdRevenue => previousOnedayAdRevenueCache + (logLTV ? AdRevenueByFormat : 0);

    /// <summary>
    /// Hands a paid ad's revenue (dollars) to the next frame, where it joins the running total. Revenues handed over
    /// in the same frame add up; a revenue that is not a finite amount of at least zero is refused.
    /// </summary>
    public void updateUserLevelLTV(double value, string format)
    {
        if (!MainThread.IsMainThread) { MainThread.Post(() => updateUserLevelLTV(value, format)); return; }
        if (!double.IsFinite(value) || value < 0)
        {
            log(string.Format(s_inv, "Ad revenue {0} of {1} is not an amount; the running total is unchanged.", value, format));
            return;
        }
        AdRevenueByFormat += value;
        AdFormat = format;
        logLTV = true;
    }

    /// <summary>Adds the pending revenue to the running total, stores it and sends the milestones it crossed.</summary>
    public void updateUserLevelLTVOnMainThread()
    {
        double pending = AdRevenueByFormat;
        AdRevenueByFormat = 0;
        userLevelLTV = previousOnedayAdRevenueCache + pending;
        Preferences.SetFloat(LtvKey, (float)userLevelLTV);
        LogTcpaFirebaseAdRevenueEvent(previousOnedayAdRevenueCache, userLevelLTV, AdFormat);
        log($"*** {previousOnedayAdRevenueCache} : {pending} : {userLevelLTV}");
        previousOnedayAdRevenueCache = userLevelLTV;
    }

    /// <summary>Sends a milestone event for every threshold with <paramref name="previousAdsLTV"/> &lt; threshold ≤ <paramref name="currentAdsLTV"/>.</summary>
    public void LogTcpaFirebaseAdRevenueEvent(double previousAdsLTV, double currentAdsLTV, string format)
    {
        var fm = FirebaseManager.Instance;
        ReadOnlySpan<double> thresholds = [fm.LtvDay1Top50, fm.LtvDay1Top40, fm.LtvDay1Top30, fm.LtvDay1Top20, fm.LtvDay1Top10];
        for (int i = 0; i < thresholds.Length; i++)
        {
            if (!(previousAdsLTV < thresholds[i] && thresholds[i] <= currentAdsLTV)) continue;
            thresholdEventName = MilestoneEventNames[i];
            bool usable = fm.isFirebaseOkToUse();
            // A milestone waits behind earlier ones still pending, so they always go out in the order they were crossed.
            if (usable && PendingMilestones.Count == 0) { SendMilestone(fm, thresholdEventName, currentAdsLTV, format); continue; }
            if (!usable) log("Firebase not Working.");
            PendingMilestones.Add(new PendingMilestone(thresholdEventName, currentAdsLTV, format));
            StorePendingMilestones();
        }
    }

    private void SendMilestone(FirebaseManager fm, string name, double value, string format)
    {
        fm.LogLtvMilestone(name, value, format);
        _milestonesSent.Add(name);
        log($"LTV Logged: {value}: With Event: : {name}");
    }

    private bool HasPendingMilestones => PendingMilestones.Count > 0;

    // Called each frame while milestones wait: once analytics is usable they go out in the order they were crossed.
    private void SendPendingMilestones()
    {
        var fm = FirebaseManager.Instance;
        if (!fm.isFirebaseOkToUse()) return;
        var pending = PendingMilestones.ToArray();
        PendingMilestones.Clear();
        StorePendingMilestones();
        foreach (var m in pending)
        {
            try { SendMilestone(fm, m.Name, m.Value, m.Format); }
            catch (Exception e) { LogException(e, "sending the milestone " + m.Name); }
        }
    }

    private List<PendingMilestone> PendingMilestones => _pendingMilestones ??= LoadPendingMilestones();

    private static List<PendingMilestone> LoadPendingMilestones()
    {
        var list = new List<PendingMilestone>();
        foreach (var line in Preferences.GetString(PendingMilestonesKey, "").Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = line.Split('\t');
            if (f.Length == 3 && Array.IndexOf(MilestoneEventNames, f[0]) >= 0
                && double.TryParse(f[1], NumberStyles.Float, s_inv, out double value))
                list.Add(new PendingMilestone(f[0], value, f[2]));
            else WildArena.Engine.Log.Warning($"Preference \"{PendingMilestonesKey}\": the entry '{line}' is not a milestone; it is dropped");
        }
        return list;
    }

    private void StorePendingMilestones()
    {
        if (PendingMilestones.Count == 0) { Preferences.DeleteKey(PendingMilestonesKey); return; }
        var sb = new StringBuilder();
        foreach (var m in PendingMilestones) sb.Append(m.Name).Append('\t').Append(m.Value.ToString("R", s_inv)).Append('\t').Append(m.Format).Append('\n');
        Preferences.SetString(PendingMilestonesKey, sb.ToString());
    }
}
