/*
 * Plays one autoplayed headless session that starts offline with the no-internet dialog switched
 * on, and checks that it recovers. The order of the log lines carries the proof: the dialog shows,
 * the connection returns, and only then do consent and the remote fetch go ahead. The report then
 * shows that the bot still reached a level without errors.
 */
using System.Text.Json;
using WildArena.Engine;

namespace WildArena.App.Tests;

public sealed class OfflineRecoveryTests : RuntimeTest
{
    [Fact]
    public void An_offline_bot_session_gets_past_the_no_internet_dialog_and_the_start_up_catches_up_once_online()
    {
        // The switch of the no-internet dialog is on from an earlier session; the device starts offline.
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), """{"version":1,"values":{"EnableNoInternetCheck":{"type":"int","value":1}}}""");
        string report = Path.Combine(DataDir, "report.json");
        var options = AppOptions.Parse(["--headless", "--autoplay", "--offline", "--seed", "1", "--seconds", "45", "--data-dir", DataDir, "--report", report], out _)!;

        Assert.Equal(0, AppRunner.Run(options));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        var lines = Log.Recent(2000).Select(e => e.Message).ToList();
        int shown = lines.FindIndex(l => l == "Tessaron: Showing Internet Dialog.");
        int back = lines.FindIndex(l => l == "Tessaron: Internet connection is back.");
        // One check covers three failures: no dialog line (-1 is below 0), no return line (the
        // upper bound becomes -1) and the two in the wrong order.
        Assert.InRange(shown, 0, back);
        // A missing line gives -1, which cannot exceed a valid position, so this also proves that
        // the line was logged.
        Assert.True(lines.FindIndex(l => l == "Tessaron: Consent Started.") > back);
        Assert.True(lines.FindIndex(l => l.StartsWith("Tessaron: FirebaseFetchData RM :Complete:", StringComparison.Ordinal)) > back);
        Assert.Contains("GamePlay", r.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.NotEmpty(r.GetProperty("levels").EnumerateArray());
        Assert.Empty(r.GetProperty("errors").EnumerateArray());
    }
}
