/*
 * Plays complete headless launches and judges them by the JSON report, the recent log entries and
 * the files left in the data folder. Run parses the options, runs the app and returns the report,
 * while Line picks out the one log entry that a check needs. A test sets its situation by writing
 * ads-sim.json or remote-config.json before it calls Run. Runs within one test share the data
 * folder, so saved state such as the session number carries over unless the test clears the
 * folder.
 */
using System.Text.Json;
using WildArena.Engine;

namespace WildArena.App.Tests;

/// <summary>Whole headless runs of the app (options, composition, SDK, stand-ins, host, report) from a fresh data folder.</summary>
public sealed class LaunchEndToEndTests : RuntimeTest
{
    // The longest start-up before the launch stage (a 5-second fail-safe), the networks' start and the launch ad's load
    // (2 s), the shipped launch app-open ad itself (a 3-second countdown, closed 2 s later) and a second of margin.
    private const float MenuDeadline = 5f + 2f + 5f + 1f;

    /// <summary>
    /// The extra arguments follow the standard ones, and a repeated option relies on the later
    /// value winning: "--seconds 45" replaces the 16 given here. The fixed seed makes runs
    /// repeatable.
    /// </summary>
    private JsonElement Run(params string[] extra)
    {
        string report = Path.Combine(DataDir, "report.json");
        var options = AppOptions.Parse(["--headless", "--data-dir", DataDir, "--seconds", "16", "--seed", "5", "--report", report, .. extra], out var error);
        Assert.Null(error);
        Assert.Equal(0, AppRunner.Run(options!));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the JsonDocument, which is disposed on return; an element still tied
        // to it could not be read by the caller.
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Fails when no entry starts with the text and also when several do, so it suits only lines
    /// that a run logs once.
    /// </summary>
    private static LogEntry Line(string text) => Assert.Single(Log.Recent(2000), e => e.Message.StartsWith(text, StringComparison.Ordinal));

    [Theory]
    [InlineData("online", "", "OnAdFullScreenContentClosed")]
    [InlineData("offline", "", "FailSafeOpenAds")]
    [InlineData("consent never answers", """{ "consent": { "neverAnswers": true } }""", "OnAdFullScreenContentClosed")]
    [InlineData("analytics start-up hangs", """{ "analytics": { "dependencyCheck": "hangs" } }""", "OnAdFullScreenContentClosed")]
    public void A_fresh_launch_reaches_the_menu_within_the_launch_wait(string situation, string knobs, string caller)
    {
        if (knobs.Length > 0) File.WriteAllText(Path.Combine(DataDir, "ads-sim.json"), knobs);
        var report = Run(situation == "offline" ? ["--offline"] : []);

        Assert.Contains("MainMenu", report.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        // The message ends with the name of the caller that opened the menu, which tells the
        // closing of the launch ad apart from the fail-safe that opens it offline.
        var menu = Line("Tessaron: Call sent to Show MainMenu from ");
        Assert.EndsWith(caller, menu.Message);
        // The deadline adds up to 5 + 2 + 5 + 1 = 13 s, inside the 16 s run, so a late menu is
        // still logged and fails here with its time.
        Assert.True(menu.UnscaledTime <= MenuDeadline, $"{situation}: the menu came at {menu.UnscaledTime:0.00} s");
        var sdk = report.GetProperty("sdk");
        Assert.Equal(1, sdk.GetProperty("sessionNumber").GetInt32());
        Assert.True(sdk.GetProperty("initialized").GetBoolean());
        // The folder holds no published values, so the placement document must be the one shipped
        // with the SDK.
        Assert.Equal("local", sdk.GetProperty("configSource").GetString());
    }

    [Fact]
    public void Start_up_lines_come_in_order_the_events_are_recorded_and_the_next_launch_is_session_two()
    {
        var first = Run();

        // These are prefixes of log messages in the order they must first appear; other lines may
        // come between them.
        string[] order =
        [
            "Tessaron: Call sent to Load Main Menu Scene.", "Tessaron: Start Method Called.", "SDK VERSION: Tessaron_5.2.6",
            "Tessaron: User Session No is 1", "Tessaron: Consent Started.", "Tessaron: OnConsentInfoUpdated",
            "Tessaron: Firebase is ready", "Tessaron: FirebaseFetchData RM :Complete:", "Tessaron: Game session started at: ",
            "Tessaron: OpenAdsManager: StartOpenAdLogic Started.", "Tessaron: OpenAdsManager: Max SDK Initted.",
            "Tessaron: OpenAdsManager: Displayed app open ad with Network AB", "Tessaron: Call sent to Show MainMenu from ",
        ];
        var lines = Log.Recent(2000).Select(e => e.Message).ToList();
        var at = order.Select(text => lines.FindIndex(l => l.StartsWith(text, StringComparison.Ordinal))).ToArray();
        // A missing line gives -1, and this must be ruled out before the order is checked:
        // positions such as -1, 4, 9 are ascending and would pass.
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);

        var names = File.ReadLines(Path.Combine(DataDir, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();
        Assert.Contains("SDKInfo", names);
        Assert.Contains("SDKStartTime", names);
        Assert.Contains(names, n => n.StartsWith("TimeOfTheDay_GameStart_", StringComparison.Ordinal));
        // The report counts what the analytics service recorded, whoever sent it.
        var events = first.GetProperty("sdk").GetProperty("events");
        // The file has one line per event and the report has one count per event name, so the
        // counts must add up to the number of lines.
        Assert.Equal(names.Length, events.EnumerateObject().Sum(p => p.Value.GetInt32()));
        Assert.Equal(["AdMob", "MAX"], first.GetProperty("sdk").GetProperty("networks").EnumerateArray().Select(n => n.GetString()).Order());

        // The folder is kept between the two runs, so the stored session number goes from 1 to 2.
        var second = Run();
        Assert.Equal(2, second.GetProperty("sdk").GetProperty("sessionNumber").GetInt32());
    }

    [Fact]
    public void The_splash_is_held_for_the_launch_ad_and_a_return_from_the_background_shows_a_resume_ad()
    {
        // Scripted fills take chance out of the app-open unit's loads, so both the launch ad and
        // the resume ad have something to show.
        File.WriteAllText(Path.Combine(DataDir, "ads-sim.json"), """{ "units": { "wildarena-admob-appopen": ["fill", "fill", "fill"] } }""");
        // The app leaves at 38 s, after the standard 16 s run would have ended, so the run is
        // lengthened to 45 s.
        var report = Run("--seconds", "45", "--leave-app", "38:2");

        var appOpen = report.GetProperty("ads").GetProperty("appOpen");
        Assert.Equal((1, 1), (appOpen.GetProperty("launchShown").GetInt32(), appOpen.GetProperty("resumeShown").GetInt32()));
        Assert.Equal("OnAdFullScreenContentClosed", appOpen.GetProperty("launchOutcome").GetString());
        // The menu came after the launch ad, which took the screen while the splash was up.
        var entered = report.GetProperty("sceneEnteredAt").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        var shownAt = appOpen.GetProperty("shownAt").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        Assert.Equal(["Splash", "MainMenu"], report.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        // Entry times follow the order of the scenes, so index 1 is the menu. With the launch ad
        // shown at 6 s, say, the menu must come after 9 s, once the ad's 3-second countdown has
        // passed.
        Assert.True(entered[1] > shownAt[0] + 3, $"menu at {entered[1]} s, launch ad at {shownAt[0]} s");
        Assert.True(Line("--leave-app: the app goes to the background at 38").UnscaledTime < Line("Tessaron: The App is No Longer in Bckground").UnscaledTime);
        Assert.False(report.GetProperty("ads").GetProperty("adShowingAtEnd").GetBoolean());
    }

    [Fact]
    public void A_level_run_starts_the_sdk_in_the_splash_then_goes_straight_to_the_level_and_stores_the_choice()
    {
        var report = Run("--level", "3", "--character", "4");

        Assert.Equal(["Splash", "GamePlay"], report.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        var sdk = report.GetProperty("sdk");
        Assert.True(sdk.GetProperty("initialized").GetBoolean());
        Assert.Equal(1, sdk.GetProperty("sessionNumber").GetInt32());
        // Both lines must exist for the comparison to be made, so this also proves that the SDK
        // started although the menu was skipped.
        Assert.True(Line("Tessaron: Start Method Called.").UnscaledTime < Line("Tessaron: OpenAdsManager: StartOpenAdLogic Started.").UnscaledTime);
        var level = Assert.Single(report.GetProperty("levels").EnumerateArray());
        Assert.Equal((3, 4), (level.GetProperty("level").GetInt32(), level.GetProperty("character").GetInt32()));
        var prefs = report.GetProperty("prefs");
        // The level is stored counting from zero, so level 3 is saved as 2, while the character
        // number is saved as given.
        Assert.Equal((2, 4), (prefs.GetProperty("Level Selection").GetInt32(), prefs.GetProperty("Selected").GetInt32()));
    }

    [Fact]
    public void Headless_runs_with_one_seed_repeat_frame_for_frame()
    {
        var a = Run();
        // The folder is emptied so that the second run is a first launch too; otherwise its
        // session number would be 2 and the sdk sections would differ.
        Directory.Delete(DataDir, true);
        Directory.CreateDirectory(DataDir);
        var b = Run();
        // Raw JSON text is compared, so the order of properties and the way numbers are written
        // must match as well as the values.
        foreach (var field in new[] { "scenes", "frames", "gameSeconds", "sdk" })
            Assert.Equal(a.GetProperty(field).GetRawText(), b.GetProperty(field).GetRawText());
    }

    [Fact]
    public void A_published_placement_document_replaces_the_local_one_and_a_damaged_one_is_named_and_ignored()
    {
        var local = new StreamReader(typeof(Tessaron.Tessaron).Assembly.GetManifestResourceStream("AdsConfig")!).ReadToEnd();
        var remote = local.Replace("\"SDK_adTimerInter\": 30", "\"SDK_adTimerInter\": 45", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds no match. This stops the test from
        // going on with two equal documents if the shipped timer is ever edited.
        Assert.NotEqual(local, remote);
        // The placement document travels as a string inside the outer object, so the serializer
        // has to escape its quotes.
        File.WriteAllText(Path.Combine(DataDir, "remote-config.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["AdsConfig"] = remote }));

        var report = Run();
        Assert.Equal("remote", report.GetProperty("sdk").GetProperty("configSource").GetString());
        Assert.Contains(" AdTimer: 45S", Line("Tessaron: FirebaseFetchData RM :Complete:").Message);
        Assert.Contains(Tessaron.UI.SdkDebugState.RemoteValues(), v => v.StartsWith("AdsConfig=", StringComparison.Ordinal) && v.EndsWith("(remote)", StringComparison.Ordinal));

        // The string and the outer object are both left open, so the whole file is unreadable, not
        // just the placement document in it.
        File.WriteAllText(Path.Combine(DataDir, "remote-config.json"), "{ \"AdsConfig\": \"{ unfinished");
        report = Run();
        Assert.Equal("local", report.GetProperty("sdk").GetProperty("configSource").GetString());
        Assert.StartsWith("remote-config.json: cannot read it", Line("remote-config.json:").Message);
        // The timer is back at the shipped 30 s, so the 45 s from the earlier run was not kept.
        Assert.Contains(" AdTimer: 30S", Line("Tessaron: FirebaseFetchData RM :Complete:").Message);
    }
}
