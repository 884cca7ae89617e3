/*
 * Plays the app in process through AppRunner and judges it by what it leaves behind: the JSON
 * report that Run returns and the .jsonl files in DataDir that Lines reads. The revenue test makes
 * two runs over the same folder with Relaunch between them, so its second half rests on what the
 * first run stored there. The secrets test makes one shorter run and then searches the files and
 * the in-memory log for the key values.
 */
using System.Text.Json;
using Tessaron;
using WildArena.Engine;

namespace WildArena.App.Tests;

/// <summary>Headless bot runs with paid ads: the running revenue total, its milestones and what the two further services receive.</summary>
public sealed class RevenueEndToEndTests : RuntimeTest
{
    private JsonElement Run(int seconds, string report)
    {
        var options = AppOptions.Parse(["--headless", "--autoplay", "--seed", "11", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", DataDir, "--report", report], out var error);
        Assert.Null(error);
        Assert.Equal(0, AppRunner.Run(options!));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the document, which is disposed on return; without it the caller
        // would read from a disposed JsonDocument.
        return doc.RootElement.Clone();
    }

    private JsonElement[] Lines(string file)
        => File.ReadAllLines(Path.Combine(DataDir, file)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    /// <summary>
    /// Keeps file order, which is the order of sending, so comparing with the expected list also
    /// checks lowest first.
    /// </summary>
    private string[] Milestones() => Lines("analytics.jsonl").Select(l => l.GetProperty("name").GetString()!)
        .Where(n => n.StartsWith("AdLTV_OneDay_", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void The_running_total_is_every_paid_impression_and_each_milestone_goes_out_once_lowest_first()
    {
        var first = Run(150, Path.Combine(DataDir, "first.json"));
        var sdk = first.GetProperty("sdk");
        double paid = first.GetProperty("ads").GetProperty("revenueUsd").GetDouble();

        // A precondition for the rest: a run that earned less would leave some milestones unsent,
        // and the full list could not be expected below.
        Assert.True(paid > 0.035, $"the run should pay past the highest built-in threshold, paid {paid}");
        Assert.Equal(paid, sdk.GetProperty("ltv").GetDouble(), 6);
        var milestones = sdk.GetProperty("milestones").EnumerateArray().Select(m => m.GetString()!).ToArray();
        Assert.Equal(Tessaron.Tessaron.MilestoneEventNames, milestones);
        Assert.Equal(milestones, Milestones());
        Assert.Empty(sdk.GetProperty("milestonesPending").EnumerateArray());

        // Both further services got the run's paid impressions.
        int reports = sdk.GetProperty("attribution").GetProperty("revenueReports").GetInt32();
        // Without this, two empty service files would match a count of zero and the next two
        // checks would prove nothing.
        Assert.True(reports > 0);
        Assert.Equal(reports, Lines("appsflyer.jsonl").Count(l => l.GetProperty("kind").GetString() == "revenue"));
        Assert.Equal(reports, Lines("bytebrew.jsonl").Count(l => l.GetProperty("name").GetString() == "AdPaid"));
        Assert.Equal(0, sdk.GetProperty("buffer").GetProperty("pending").GetInt32());
        // Every event the game and the SDK sent kept within the analytics service's limits.
        Assert.Equal(0, sdk.GetProperty("eventIssues").GetInt32());

        Relaunch();
        var second = Run(150, Path.Combine(DataDir, "second.json"));
        Assert.Empty(second.GetProperty("sdk").GetProperty("milestones").EnumerateArray());
        // The file still holds the first run's lines, so an unchanged list means the second run
        // added no milestone.
        Assert.Equal(milestones, Milestones());
    }

    [Fact]
    public void Neither_secret_reaches_the_data_folder_the_log_or_the_report()
    {
        var keys = ServiceKeys.Load(AppContext.BaseDirectory);
        string[] secrets = [keys.AttributionDevKey, keys.SecondAnalyticsSecretKey];
        // The length check also keeps the search below meaningful, as a very short value could
        // turn up in a log by chance.
        Assert.All(secrets, s => Assert.True(s.Length >= 16, "the shipped secrets are real values"));
        string report = Path.Combine(DataDir, "report.json");

        Run(40, report);

        // The services did get their keys.
        Assert.Contains(Lines("appsflyer.jsonl"), l => l.GetProperty("kind").GetString() == "init"
            && l.GetProperty("values").GetProperty("devKeySet").GetString() == "true");
        Assert.Contains(Lines("bytebrew.jsonl"), l => l.GetProperty("kind").GetString() == "init");
        // The files are read after the run has ended, subfolders and the report included, since
        // the report was written inside DataDir.
        var texts = Directory.EnumerateFiles(DataDir, "*", SearchOption.AllDirectories).Select(f => (f, File.ReadAllText(f)))
            .Append(("the log in memory", string.Join("\n", Log.Recent(100_000).Select(e => e.Message))));
        foreach (var (where, text) in texts)
            foreach (var secret in secrets)
                Assert.False(text.Contains(secret, StringComparison.Ordinal), $"{where} holds a secret");
        // Shows that the log file was among the files searched.
        Assert.True(File.Exists(Path.Combine(DataDir, "wildarena.log")));
    }
}
