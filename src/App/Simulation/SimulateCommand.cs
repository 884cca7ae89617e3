/*
 * Runs the revenue simulation, prints the text summary, then writes the JSON report if a path was
 * given. The summary goes out first, so a failed report write still leaves it on the output and
 * only turns the exit code from 0 to 1.
 */
using System.Text.Json;
using WildArena.Engine.Storage;

namespace WildArena.Simulation;

/// <summary><c>--simulate N</c>: runs the revenue simulation, prints its summary and writes its report.</summary>
internal static class SimulateCommand
{
    public const string SectionName = "simulate";

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    public static int Run(AppOptions options, TextWriter output, TextWriter errors, PlayerHabits? habits = null)
    {
        // Read outside the try below, so a file that cannot be read throws to the caller before
        // any session runs.
        string? adsConfig = options.AdsConfig is { } path ? File.ReadAllText(path) : null;
        var totals = RevenueSimulator.Run(options.Simulate ?? 1, options.Seed ?? 1, options.DataDir, adsConfig, habits, options.Verbose);
        output.Write(totals.ToText());
        if (options.Report is not { } report) return 0;
        try
        {
            var doc = new Dictionary<string, object?> { [SectionName] = totals.ToReport() };
            DataFile.WriteAtomic(report, JsonSerializer.Serialize(doc, s_json), allowLinkTarget: true);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            errors.WriteLine($"wildarena: --report {report}: could not write the report ({e.Message})");
            return 1;
        }
    }
}
