using WildArena.Engine.Storage;
using WildArena.Game;

namespace WildArena;

/// <summary>
/// Checks of the command line against the game and the file system, made before anything is written: a bad
/// option ends the run with one line and exit code 2 before the data folder is touched, and an output file that
/// cannot be written is found at start instead of after the whole run.
/// </summary>
internal static class StartChecks
{
    /// <summary>Names the game keeps in its data folder; an output file must not replace one of them.</summary>
    private static readonly string[] s_dataFiles =
    [
        "prefs.json", "wildarena.log", "analytics.jsonl", "bytebrew.jsonl", "appsflyer.jsonl", "notifications.json",
        "consent.txt", "platform-ids.txt", "ads-sim.json", "remote-config.json", "bytebrew-remote.json", "sdk-debug.json",
    ];

    /// <summary>The first problem found, as one line naming the option, or null when the options can be used.</summary>
    public static string? Check(AppOptions o)
    {
        if (o.Level is { } level && (level < 1 || level > GameSetup.LevelCount))
            return $"option --level: expected a level from 1 to {GameSetup.LevelCount}, got {level}";
        if (o.Character is { } character && (character < 0 || character >= GameSetup.CharacterCount))
            return $"option --character: expected 0 to {GameSetup.CharacterCount - 1} (0 Lion, 1 Buffalo, 2 Gorilla, 3 Fox, 4 Chameleon), got {character}";
        switch (DataFile.Inspect(o.DataDir))
        {
            case DataFile.Kind.File: return $"option --data-dir: {o.DataDir} is a file, not a folder";
            case DataFile.Kind.Link when File.Exists(o.DataDir): return $"option --data-dir: {o.DataDir} is a link to a file, not a folder";
        }
        if (o.Report is not null && o.Screenshot is not null && PathsEqual(o.Report, o.Screenshot))
            return "options --report and --screenshot name the same file";
        if (o.AdsConfig is { } config && AdsConfigProblem(config) is { } bad) return bad;
        if (o.SdkDump is { } dump && ((o.Report is not null && PathsEqual(dump, o.Report)) || (o.Screenshot is not null && PathsEqual(dump, o.Screenshot))))
            return "option --sdk-dump names the same file as --report or --screenshot";
        // Names first, so nothing is created when either option is wrong; then whether each folder takes the file.
        return NameProblem("--report", o.Report, o.DataDir) ?? NameProblem("--screenshot", o.Screenshot, o.DataDir)
            ?? NameProblem("--sdk-dump", o.SdkDump, o.DataDir)
            ?? WriteProblem("--report", o.Report) ?? WriteProblem("--screenshot", o.Screenshot) ?? WriteProblem("--sdk-dump", o.SdkDump);
    }

    // A placement document given on the command line must be readable and one the SDK takes: a run on a document it
    // refuses would have no configuration at all.
    private static string? AdsConfigProblem(string path)
    {
        string text;
        try
        {
            if (Directory.Exists(path)) return $"option --ads-config: {path} is a folder, not a file";
            if (new FileInfo(path).Length > ConfigCheckCommand.MaxBytes) return $"option --ads-config: {path} is larger than {ConfigCheckCommand.MaxBytes} bytes";
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"option --ads-config: cannot read {path} ({e.Message})";
        }
        var check = Tessaron.Placement.PlacementCheck.Check(text);
        if (check.Accepted) return null;
        var first = check.Problems[0];
        return $"option --ads-config: {path}:{first.Line}:{first.Column}: {first.Text}";
    }

    private static string? NameProblem(string option, string? path, string dataDir)
    {
        if (path is null) return null;
        if (Directory.Exists(path)) return $"option {option}: {path} is a folder, not a file";
        if (PathsEqual(Path.GetDirectoryName(path) ?? "", dataDir) && IsDataFileName(Path.GetFileName(path)))
            return $"option {option}: {path} is one of the game's own data files; choose another file";
        return null;
    }

    private static string? WriteProblem(string option, string? path)
        => path is not null && !DataFile.CanCreateBeside(path, out var reason) ? $"option {option}: {path} cannot be written ({reason})" : null;

    private static bool IsDataFileName(string name)
    {
        foreach (var f in s_dataFiles)
            if (name == f || name.StartsWith(f + ".", StringComparison.Ordinal)) return true; // prefs.json.tmp, wildarena.log.1, …
        return false;
    }

    private static bool PathsEqual(string a, string b)
        => string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
