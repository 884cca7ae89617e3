namespace WildArena.Engine.Desktop;

/// <summary>Logs a drawing failure once per distinct cause: a fault that repeats every frame must not flood the log.</summary>
internal static class DrawErrors
{
    private static readonly HashSet<string> s_seen = new();

    public static void Report(Exception e, string where)
    {
        if (s_seen.Count < 200 && s_seen.Add($"{where}|{e.GetType().Name}|{e.Message}")) Log.Exception(e, where + " (further repeats are not logged)");
    }
}
