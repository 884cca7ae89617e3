using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.App.Tests;

/// <summary>
/// Every file of the data folder, damaged in each way a disk, an editor or a tester can damage it, one at a time:
/// the app still reaches the menu headless with no error and at most one warning, and no other file loses data.
/// </summary>
public sealed class DamagedDataFileTests : RuntimeTest
{
    // The app's data folder inside the test's own folder, so a link can point outside it and the report sits beside it.
    private string Dir => Path.Combine(DataDir, "data");

    public override void Dispose()
    {
        if (!OperatingSystem.IsWindows())
            foreach (var f in Directory.EnumerateFileSystemEntries(DataDir, "*", SearchOption.AllDirectories))
                try { File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); } catch (IOException) { }
        base.Dispose();
    }

    private const string Ids = "analytics=0123456789abcdef0123456789abcdef\nattribution=fedcba9876543210fedcba9876543210\n";

    // A healthy data folder: progress, knobs, published values, a pending notification, a consent answer, ids.
    private static readonly Dictionary<string, string> s_healthy = new()
    {
        ["prefs.json"] = """{"version":1,"values":{"TotalCoins":{"type":"int","value":1234},"UnlockedLevels":{"type":"int","value":3},"Music":{"type":"float","value":0.3},"Name":{"type":"string","value":"Fox"}}}""",
        ["ads-sim.json"] = """{ "seed": 3, "formats": { "Rewarded": { "fillRate": 0.5 } } }""",
        ["remote-config.json"] = """{ "Var1": 5, "Greeting": "hello" }""",
        ["bytebrew-remote.json"] = """{ "bbKey": "bbValue" }""",
        ["notifications.json"] = """[{"id":1234,"channel":"DailyNotification","title":"Wild Arena","text":"Come back","fireTime":"2030-01-01T00:00:00.0000000Z","repeatSeconds":86400}]""",
        ["consent.txt"] = "obtained consent\n",
        ["platform-ids.txt"] = Ids,
        ["analytics.jsonl"] = """{"name":"earlier","params":{},"time":"2026-01-01T00:00:00.000Z","session":1}""" + "\n",
    };

    // Damage with a meaning for each file: values of the wrong kind, numbers out of every range, lone surrogates.
    private static readonly Dictionary<string, (string wrong, string huge, string lone)> s_specific = new()
    {
        ["prefs.json"] = (
            """{"version":1,"values":{"TotalCoins":{"type":"int","value":1234},"Music":{"type":"float","value":"loud"},"UnlockedLevels":{"type":"bool","value":true}}}""",
            """{"version":1,"values":{"TotalCoins":{"type":"int","value":1234},"Music":{"type":"float","value":1e308},"UnlockedLevels":{"type":"int","value":1e30}}}""",
            """{"version":1,"values":{"TotalCoins":{"type":"int","value":1234},"Name":{"type":"string","value":"\uD800"},"\uDC00":{"type":"int","value":1}}}"""),
        ["ads-sim.json"] = ("""{ "seed": "three", "formats": { "Rewarded": { "fillRate": "half" } }, "consent": [] }""",
            """{ "seed": 1e40, "formats": { "Rewarded": { "ecpm": 1e400, "loadLatency": 1e300 } } }""",
            """{ "\uD800": 1, "consent": { "status": "\uDC00" }, "units": { "u": ["\uD800"] } }"""),
        ["remote-config.json"] = ("""{ "AdsConfig": 12345, "LTVjson_Android": false, "Var1": null }""",
            """{ "AdsConfig": "{\"Configs\":{\"Config\":{\"SDKmaxWaitToShowOpenAd\":2147483647}},\"Default\":{\"Name\":\"Default\"}}" }""",
            """{ "\uD800": "x", "Greeting": "\uDC00", "Var1": 5 }"""),
        ["bytebrew-remote.json"] = ("""[1, 2, 3]""", """{ "bbKey": 1e400 }""", """{ "\uD800": "\uDC00" }"""),
        ["notifications.json"] = ("""[{"id":"x","channel":5,"title":null,"text":[],"fireTime":null}]""",
            """[{"id":1e20,"channel":"c","title":"t","text":"x","fireTime":"2030-01-01T00:00:00Z","repeatSeconds":1e300}]""",
            """[{"id":1,"channel":"DailyNotification","title":"\uD800","text":"x","fireTime":"2030-01-01T00:00:00Z"}]"""),
        ["consent.txt"] = ("obtained maybe\n", new string('9', 100_000), "obtained \uD800"),
        ["platform-ids.txt"] = ("analytics=\n=nothing\nno equals sign\n", "analytics=" + new string('f', 100_000) + "\n", "analytics=\uD800\n"),
    };

    public static TheoryData<string, string> Cases()
    {
        var rows = new TheoryData<string, string> { { "", "none" } };
        foreach (var file in s_specific.Keys)
            foreach (var damage in new[] { "empty", "truncated", "garbage", "wrong types", "huge numbers", "lone surrogates", "not UTF-8", "directory", "link" })
                rows.Add(file, damage);
        // Files the app only writes: what matters is that one of them in the way costs nothing else.
        foreach (var file in new[] { "analytics.jsonl", "wildarena.log", "prefs.json.tmp" })
            foreach (var damage in new[] { "directory", "link" })
                rows.Add(file, damage);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_menu_is_reached_with_at_most_one_warning_and_every_other_file_keeps_its_data(string file, string damage)
    {
        WriteHealthyFolder();
        string? linkTarget = file.Length > 0 ? Damage(file, damage) : null;

        var report = Run();

        var lines = Log.Recent(2000);
        Assert.Contains("MainMenu", report.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.Empty(report.GetProperty("errors").EnumerateArray());
        var warnings = lines.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.True(warnings.Length <= (file.Length == 0 ? 0 : 1), $"{file} {damage}: {string.Join(" | ", warnings)}");
        Assert.DoesNotContain(lines, e => e.Message.Contains("   at ", StringComparison.Ordinal)); // no stack trace

        foreach (var (name, content) in s_healthy)
        {
            if (name == file) continue;
            string path = Path.Combine(Dir, name);
            switch (name)
            {
                case "prefs.json":
                    var prefs = report.GetProperty("prefs");
                    Assert.Equal(1234, prefs.GetProperty("TotalCoins").GetInt32());
                    Assert.Equal(3, prefs.GetProperty("UnlockedLevels").GetInt32());
                    Assert.Contains("\"TotalCoins\"", File.ReadAllText(path));
                    break;
                case "analytics.jsonl": Assert.StartsWith(content, File.ReadAllText(path)); break;
                // Each launch replaces the pending reminders with the three daily ones (same ids, new times).
                case "notifications.json":
                    using (var pending = JsonDocument.Parse(File.ReadAllText(path)))
                        Assert.Equal([1234, 4567, 8910], pending.RootElement.EnumerateArray().Select(n => n.GetProperty("id").GetInt32()).Order());
                    break;
                default: Assert.Equal(content, File.ReadAllText(path)); break;
            }
        }
        // A link is never followed: what it points at is as it was.
        if (linkTarget is not null) Assert.Equal("target of a link\n", File.ReadAllText(linkTarget));
        // Progress that could not be read stays on disk for the player (or as the copy kept aside).
        if (file == "prefs.json" && damage is not ("empty" or "directory" or "link"))
            Assert.Contains(Directory.GetFiles(Dir, "prefs.json*"), p => File.ReadAllBytes(p).Length > 0);
    }

    [UnlessRootTheory]
    [UnsupportedOSPlatform("windows")]
    [InlineData("prefs.json")]
    [InlineData("ads-sim.json")]
    [InlineData("remote-config.json")]
    [InlineData("notifications.json")]
    [InlineData("consent.txt")]
    [InlineData("platform-ids.txt")]
    public void A_file_that_cannot_be_read_is_left_as_it_is_with_one_warning(string file)
    {
        WriteHealthyFolder();
        string path = Path.Combine(Dir, file);
        File.SetUnixFileMode(path, UnixFileMode.None);

        var report = Run();

        Assert.Contains("MainMenu", report.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.Empty(report.GetProperty("errors").EnumerateArray());
        Assert.True(Log.Recent(2000).Count(e => e.Level == LogLevel.Warning) <= 1);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(s_healthy[file], File.ReadAllText(path));
        if (file == "prefs.json") Assert.False(report.GetProperty("storage").GetProperty("writable").GetBoolean());
    }

    private void WriteHealthyFolder()
    {
        Directory.CreateDirectory(Dir);
        foreach (var (name, content) in s_healthy) File.WriteAllText(Path.Combine(Dir, name), content);
    }

    /// <summary>Damages <paramref name="file"/>; returns the file a link points at, if the damage is a link.</summary>
    private string? Damage(string file, string damage)
    {
        string path = Path.Combine(Dir, file);
        string healthy = s_healthy.GetValueOrDefault(file, "");
        if (File.Exists(path)) File.Delete(path);
        switch (damage)
        {
            case "empty": File.WriteAllText(path, ""); break;
            case "truncated": File.WriteAllText(path, healthy[..(healthy.Length / 2)]); break;
            case "garbage":
                var bytes = new byte[300];
                new Random(17).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "wrong types": File.WriteAllText(path, s_specific[file].wrong); break;
            case "huge numbers": File.WriteAllText(path, s_specific[file].huge); break;
            case "lone surrogates":
                // JSON files get the escapes as text; a plain-text file gets a surrogate encoded as UTF-8 would not allow.
                if (file.EndsWith(".json", StringComparison.Ordinal)) File.WriteAllText(path, s_specific[file].lone);
                else File.WriteAllBytes(path, [.. Encoding.ASCII.GetBytes("obtained "), 0xED, 0xA0, 0x80, (byte)'\n']);
                break;
            case "not UTF-8":
                int mid = Math.Max(0, healthy.IndexOf('"', healthy.Length / 2));
                var raw = Encoding.UTF8.GetBytes(healthy);
                int at = Encoding.UTF8.GetByteCount(healthy[..mid]);
                File.WriteAllBytes(path, [.. raw[..at], 0xFF, 0xFE, 0xC3, .. raw[at..]]);
                break;
            case "directory": Directory.CreateDirectory(path); break;
            case "link":
                string target = Path.Combine(DataDir, "link-target-of-" + file);
                File.WriteAllText(target, "target of a link\n");
                File.CreateSymbolicLink(path, target);
                return target;
        }
        return null;
    }

    private JsonElement Run()
    {
        string report = Path.Combine(DataDir, "report.json");
        var options = AppOptions.Parse(["--headless", "--data-dir", Dir, "--seconds", "8", "--seed", "5", "--report", report], out var error);
        Assert.Null(error);
        Assert.Equal(0, AppRunner.Run(options!));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return doc.RootElement.Clone();
    }
}

/// <summary>
/// A theory about file permissions: skipped, with the reason, when the tests run as root (permission bits do not stop
/// root) or on Windows (which has no such bits).
/// </summary>
public sealed class UnlessRootTheoryAttribute : TheoryAttribute
{
    public UnlessRootTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Windows files have no Unix permission bits";
        else if (Environment.IsPrivilegedProcess) Skip = "Runs as root, which reads files whatever their permission bits; run as a normal user to include it";
    }
}
