using WildArena.Engine;
using WildArena.Engine.Storage;

namespace Tessaron.Device;

/// <summary>The <c>store</c> section of the run report: the review question, the update check, the daily notifications and the tracking answer of this run.</summary>
/// <remarks>Main thread, except the tracking answer, which may be recorded from the thread that brings it.</remarks>
public static class StoreReport
{
    public const string SectionName = "store";

    private static int? s_askedAtLevel;
    private static int? s_dialogType;
    private static string? s_answer;
    private static int s_stars;
    private static string? s_sheet;
    private static bool s_updateChecked;
    private static string? s_updateOutcome;
    private static int[] s_notifications = [];
    private static volatile string? s_trackingAnswer;

    internal static void ResetForRun()
    {
        s_askedAtLevel = null; s_dialogType = null; s_answer = null; s_stars = 0; s_sheet = null;
        s_updateChecked = false; s_updateOutcome = null; s_notifications = []; s_trackingAnswer = null;
    }

    /// <summary>Adds the section to the run report (again adding replaces it).</summary>
    public static void Register() => RunReport.AddSection(SectionName, () => Collect());

    public static StoreReportSection Collect()
    {
        string? outcome = s_answer ?? s_sheet ?? (s_dialogType is not null ? "dialogOpen" : null);
        return new StoreReportSection(s_askedAtLevel, outcome, Preferences.GetInt(Tessaron.UserReviewedKey, 0),
            s_dialogType, s_stars > 0 ? s_stars : null, s_sheet,
            s_updateChecked, s_updateOutcome, s_notifications, s_trackingAnswer);
    }

    internal static void Asked(int level) { s_askedAtLevel = level; s_answer = null; s_stars = 0; s_sheet = null; }
    internal static void DialogShown(int type) { s_dialogType = type; s_answer = null; s_stars = 0; }
    internal static void DialogAnswer(string answer, int stars) { s_answer = answer; s_stars = stars; }
    internal static void SheetOutcome(string outcome) => s_sheet = outcome;
    internal static void UpdateChecked() => s_updateChecked = true;
    internal static void UpdateOutcome(string outcome) => s_updateOutcome = outcome;
    internal static void NotificationsScheduled(int[] ids) => s_notifications = ids;
    internal static void TrackingAnswer(string answer) => s_trackingAnswer = answer;
}
