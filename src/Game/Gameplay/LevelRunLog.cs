/*
 * Keeps a list of started levels plus a reference to the one still open. GameConditions calls
 * Begin at level start, Finish on a win or loss and Leave when it is destroyed; Rows turns the
 * list into report data.
 */
using WildArena.Engine;

namespace WildArena.Game.Gameplay;

/// <summary>The levels started in this run and how each ended, for the report's "levels" section.</summary>
public static class LevelRunLog
{
    private static readonly List<LevelRun> s_runs = new();
    private static LevelRun? s_current;

    public static IReadOnlyList<LevelRun> Runs => s_runs;

    internal static void Begin(int levelIndex, int character)
    {
        // Closes a run that is still open, so at most one is current.
        Leave();
        s_current = new LevelRun(levelIndex + 1, character, Time.time);
        s_runs.Add(s_current);
    }

    internal static void Finish(string outcome)
    {
        if (s_current is null) return;
        s_current.outcome = outcome;
        s_current.EndTime = Time.time;
        s_current = null;
    }

    internal static void Leave()
    {
        // After Finish nothing is current, so the Leave that follows on scene teardown can't move
        // the recorded end time.
        if (s_current is null) return;
        s_current.EndTime = Time.time;
        s_current = null;
    }

    /// <summary>The report rows: level (1-based), character, outcome, seconds.</summary>
    public static List<Dictionary<string, object>> Rows()
    {
        float now = Time.time;
        return s_runs.Select(r => new Dictionary<string, object>
        {
            ["level"] = r.level,
            ["character"] = r.character,
            ["outcome"] = r.outcome,
            ["seconds"] = MathF.Round(r.Seconds(now), 2),
        }).ToList();
    }

    public static void Clear() { s_runs.Clear(); s_current = null; }
}
