/*
 * Checks what happens at launch when options or folders are bad. Bad options go through
 * Program.Main, which must answer with one line and exit code 2 before it makes the data folder; a
 * folder that cannot be written goes through AppRunner.Run, which must carry on and report it. The
 * tests change process-wide state, namely the diagnostics variable and Console.Error, and put each
 * back afterwards. The last test covers the names that RuntimeLitter accepts.
 */
using System.Text.Json;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.App.Tests;

public sealed class StartChecksTests : RuntimeTest
{
    /// <summary>
    /// A subfolder that does not exist at the start, so a test can tell whether the app made it.
    /// </summary>
    private string Data => Path.Combine(DataDir, "data");

    private const string DiagnosticsVariable = "WILDARENA_DIAGNOSTICS";
    /// <summary>
    /// Field initializers run before the constructor body, so this reads the value before it is
    /// overwritten.
    /// </summary>
    private readonly string? _savedDiagnostics = Environment.GetEnvironmentVariable(DiagnosticsVariable);

    // Main leaves the test host's runtime files alone while this is set; the test host's own value comes back after.
    public StartChecksTests() => Environment.SetEnvironmentVariable(DiagnosticsVariable, "1");

    public override void Dispose()
    {
        // A saved null removes the variable again, which is how it was when it had not been set.
        Environment.SetEnvironmentVariable(DiagnosticsVariable, _savedDiagnostics);
        base.Dispose();
    }

    /// <summary>
    /// In each row {data} becomes the data folder and {root} the folder above it. The row with its
    /// own --data-dir gives that option twice, and the later one counts.
    /// </summary>
    [Theory]
    [InlineData("--level 13", "option --level: expected a level from 1 to 12, got 13")]
    [InlineData("--report {data}/prefs.json", "is one of the game's own data files")]
    [InlineData("--report {data}/wildarena.log.2", "is one of the game's own data files")]
    [InlineData("--screenshot {data}/consent.txt", "is one of the game's own data files")]
    [InlineData("--report {root}", "is a folder, not a file")]
    [InlineData("--report /proc/wa-none/r.json", "cannot be written")]
    [InlineData("--report {root}/r.json --screenshot {root}/r.json", "options --report and --screenshot name the same file")]
    [InlineData("--data-dir {root}/file", "is a file, not a folder")]
    [InlineData("--ads-config {root}/none.json", "option --ads-config: cannot read")]
    [InlineData("--ads-config {root}/file", ":1:1: not a JSON document")]
    [InlineData("--sdk-dump {root}/r.json --report {root}/r.json", "option --sdk-dump names the same file as --report or --screenshot")]
    [InlineData("--sdk-dump {data}/prefs.json", "is one of the game's own data files")]
    public void A_bad_option_is_one_line_and_exit_2_before_the_data_folder_is_touched(string line, string expected)
    {
        File.WriteAllText(Path.Combine(DataDir, "file"), "");
        var args = new List<string> { "--headless", "--frames", "5", "--data-dir", Data };
        // Splits on spaces after the paths are put in, so the test folder's path must not contain
        // one.
        args.AddRange(line.Replace("{data}", Data).Replace("{root}", DataDir).Split(' '));

        var error = new StringWriter();
        var stderr = Console.Error;
        Console.SetError(error);
        int code;
        // Console.Error belongs to the whole process, so it is restored even when Main throws;
        // otherwise later tests would write into this StringWriter.
        try { code = Program.Main(args.ToArray()); }
        finally { Console.SetError(stderr); }

        Assert.Equal(2, code);
        // Trim takes off the final line break, so any that remains means a second line of output.
        var text = error.ToString().Trim();
        Assert.StartsWith("wildarena: ", text);
        Assert.Contains(expected, text);
        Assert.DoesNotContain('\n', text);
        Assert.False(Directory.Exists(Data));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_still_runs_to_the_menu_and_says_so_in_the_report_and_on_the_menu()
    {
        string report = Path.Combine(DataDir, "report.json");
        // Folders cannot be created under /proc, whatever the user's rights. The report goes to
        // DataDir, so it can still be written and read.
        var options = AppOptions.Parse(["--headless", "--seconds", "8", "--data-dir", "/proc/wa-cannot-exist", "--report", report], out _)!;
        var stderr = Console.Error;
        Console.SetError(TextWriter.Null);
        int code;
        try { code = AppRunner.Run(options); }
        finally { Console.SetError(stderr); }

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Contains("MainMenu", r.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        // The failure belongs in the storage section and must not count as an error of the run.
        Assert.Empty(r.GetProperty("errors").EnumerateArray());
        var storage = r.GetProperty("storage");
        Assert.False(storage.GetProperty("writable").GetBoolean());
        Assert.Contains("cannot be made", storage.GetProperty("lastSaveError").GetString());
        Assert.NotEqual(JsonValueKind.Null, storage.GetProperty("logFileError").ValueKind);
        // Message reads state that the run left in the process, so it has to be asked before
        // anything resets the runtime.
        Assert.StartsWith("Progress cannot be saved", WildArena.Game.Frontend.SaveNotice.Message());
        Assert.Contains("/proc/wa-cannot-exist", WildArena.Game.Frontend.SaveNotice.Message());
    }

    [Fact]
    public void A_writable_folder_reports_storage_writable_and_shows_no_notice()
    {
        string report = Path.Combine(DataDir, "report.json");
        Assert.Equal(0, AppRunner.Run(AppOptions.Parse(["--headless", "--seconds", "2", "--data-dir", Data, "--report", report], out _)!));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var storage = doc.RootElement.GetProperty("storage");
        Assert.True(storage.GetProperty("writable").GetBoolean());
        Assert.Equal(JsonValueKind.Null, storage.GetProperty("lastSaveError").ValueKind);
        // Null stands for no notice, the opposite of the text expected for the unwritable folder.
        Assert.Null(WildArena.Game.Frontend.SaveNotice.Message());
    }

    [Theory]
    [InlineData("dotnet-diagnostic-4242-123456-socket", 4242)]
    [InlineData("clr-debug-pipe-77-99-in", 77)]
    [InlineData("clr-debug-pipe-77-99-out", 77)]
    [InlineData("dotnet-diagnostic-x-1-socket", 0)]
    [InlineData("clr-debug-pipe-77-99-other", 0)]
    [InlineData("prefs.json", 0)]
    public void Only_the_runtimes_own_socket_and_pipe_names_are_taken_for_litter(string name, int pid)
    {
        // A pid of 0 in a row means that the name must be refused, and found must then be 0 too.
        // In "clr-debug-pipe-77-99-in" the pid is the first number, 77, not 99.
        Assert.Equal(pid != 0, RuntimeLitter.TryPid(name, out int found));
        Assert.Equal(pid, found);
    }
}
