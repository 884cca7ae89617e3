/*
 * Runs the app for eight headless seconds with --sdk-dump and checks the JSON file it leaves once
 * AppRunner.Run has returned.
 */
using System.Text.Json;

namespace WildArena.App.Tests;

public sealed class SdkDumpTests : RuntimeTest
{
    [Fact]
    public void A_run_with_sdk_dump_writes_the_debuggers_state_at_exit()
    {
        string dump = Path.Combine(DataDir, "dump.json");
        var options = AppOptions.Parse(["--headless", "--seconds", "8", "--seed", "2", "--data-dir", DataDir, "--sdk-dump", dump], out var error);
        Assert.Null(error);
        Assert.Equal(0, AppRunner.Run(options!));

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(13, root.GetProperty("placements").GetArrayLength());
        // The options have no --autoplay, and the run is expected to end on the menu, so this is
        // the scene at exit.
        Assert.Equal("MainMenu", root.GetProperty("scene").GetString());
        Assert.True(root.GetProperty("timeline").GetArrayLength() > 0); // the launch's first loads at least
        Assert.Equal(0, root.GetProperty("analytics").GetProperty("eventIssues").GetInt32());
    }
}
