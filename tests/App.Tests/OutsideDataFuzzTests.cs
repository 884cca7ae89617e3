/*
 * Feeds damaged input to the code that reads data from outside the app: the placement document,
 * remote values, simulation knobs, saved progress, notifications, install ids and the command
 * line. Fuzz passes damaged text straight to a reader, while FuzzFile writes damaged bytes to the
 * data folder before each read. Mutator makes the damage from a seed alone, so a failing version
 * comes back on the next run. An exception that escapes a reader fails the test at once, and
 * logged errors are checked after the last version.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tessaron.Analytics;
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Platform;
using WildArena.Platform.Notifications;
using WildArena.Platform.RemoteConfig;
using WildArena.Platform.Simulation;

namespace WildArena.App.Tests;

/// <summary>
/// Every reader of data from outside the app gets a fixed, seeded set of damaged versions of a healthy input
/// (text cut, doubled, spliced with hostile tokens, bytes flipped, values swapped for values of other kinds):
/// none may let an exception out or log an error.
/// </summary>
public sealed class OutsideDataFuzzTests : RuntimeTest
{
    /// <summary>
    /// Damaged versions per healthy input; the command-line test makes twice as many argument
    /// lists.
    /// </summary>
    private const int Mutations = 150;

    private static readonly string s_placement =
        new StreamReader(typeof(Tessaron.Tessaron).Assembly.GetManifestResourceStream("AdsConfig")!).ReadToEnd();

    private const string Ltv = """{"ltvjson":{"AdLTV_OneDay_Top10Percent":0.03,"AdLTV_OneDay_Top20Percent":0.01,"AdLTV_OneDay_Top30Percent":0.007,"AdLTV_OneDay_Top40Percent":0.004,"AdLTV_OneDay_Top50Percent":0.002}}""";

    [Fact]
    public void The_placement_document_and_the_remote_values_take_any_published_text()
    {
        // The splash is registered first because the test loads scene index 0. The SDK scene then
        // needs a "Menu" scene to go on to, and one object is enough for that.
        SceneManager.Register("Splash", s => Tessaron.SdkScene.Build(s, "Splash", "Menu"));
        SceneManager.Register("Menu", s => _ = new GameObject("Menu"));
        var fm = FirebaseManager.Instance;
        var published = new Published();
        // The backend is swapped before the scene loads, so start-up already talks to the test's
        // own service.
        fm.backend = published;
        SceneManager.LoadScene(0);
        // Start-up has to finish before the loop, which calls FetchComplete directly instead of
        // going through the launch again.
        Assert.True(StepUntil(fm.isFirebaseOkToUse, 600, out _));

        Fuzz(s_placement, 1, text =>
        {
            published.Values["AdsConfig"] = text;
            // The length of the damaged text serves as the seed here, so the second value varies
            // between versions yet repeats from run to run.
            published.Values["LTVjson_Android"] = Mutator.Mutate(Ltv, text.Length);
            // At most 40 characters are used, and the length test keeps the range from throwing on
            // a shorter text.
            published.Values["Var1"] = text.Length > 40 ? text[..40] : text;
            fm.FetchComplete(Task.CompletedTask);
            // The same text is read as four types, so most versions are wrong for at least one of
            // the getters.
            fm.GetRemoteLong("Var1", 1);
            fm.GetRemoteValueBool("Var1", true);
            fm.GetRemoteValueDouble("Var1", 0.5);
            fm.GetRemoteValueString("Var1", "d");
            fm.shouldShowOpenAdsOnStartUpBasedOnSessionNumber();
        });
        // The local document as shipped with a damaged build.
        Fuzz(s_placement, 2, text =>
        {
            // The override stands in for the shipped resource, and getfromFile then reads it again
            // for each version.
            Tessaron.Placement.SdkResources.SetOverride("AdsConfig", text);
            Tessaron.Placement.PlaceholderReader.Instance.getfromFile();
        });
    }

    [Fact]
    public void The_stand_ins_knobs_take_any_ads_sim_file()
    {
        const string Sim = """{ "seed": 7, "offline": false, "networks": { "MAX": { "initLatency": 1.0, "formats": { "Interstitial": { "fillRate": 0.5 } } } }, "formats": { "Rewarded": { "fillRate": 0.9, "loadLatency": 2, "ecpm": 15 } }, "units": { "u": ["noFill", "fill"] }, "consent": { "status": "required", "latency": 0.5 }, "analytics": { "dependencyCheck": "ok" }, "tracking": { "answer": "denied" } }""";
        FuzzFile("ads-sim.json", Sim, 3, () => SimulationSettingsLoader.FromDataFolder());
    }

    [Fact]
    public void The_published_values_file_takes_any_content_and_the_fetch_always_answers()
    {
        // The placement document is one string value of the outer object, so a structural change
        // replaces it whole, while a textual one can cut into its escaped content.
        string doc = new JsonObject { ["AdsConfig"] = s_placement, ["Var1"] = 5, ["flag"] = true, ["LTVjson_Android"] = Ltv }.ToJsonString();
        // With no latency the fetch can answer within the two frames stepped below.
        var settings = new SimulationSettings { RemoteFetchLatency = 0 };
        PlatformServices.ResetToDefaults(settings);
        FuzzFile("remote-config.json", doc, 4, () =>
        {
            // A new instance for each version keeps values read from one file from hiding a
            // failure with the next.
            var rc = new SimulatedRemoteConfig(settings);
            bool answered = false;
            rc.Fetch(TimeSpan.Zero, _ => answered = true);
            Runtime.StepFrames(2);
            Assert.True(answered, "the fetch did not answer");
            rc.Activate(_ => { });
            Runtime.StepFrames(1);
            rc.GetLong("Var1"); rc.GetBool("flag"); rc.GetDouble("Var1"); rc.GetString("AdsConfig");
        });
    }

    [Fact]
    public void Saved_progress_takes_any_file()
    {
        const string Prefs = """{"version":1,"values":{"TotalCoins":{"type":"int","value":75},"Music":{"type":"float","value":0.5},"Name":{"type":"string","value":"Fox"},"Odd":{"type":"float","value":"NaN"}}}""";
        FuzzFile("prefs.json", Prefs, 5, () =>
        {
            // Opening, changing, saving and closing takes a damaged file through the whole cycle,
            // so writing after a bad read is covered too. Closing comes last so that the next
            // version can be put in place.
            Preferences.Open(Path.Combine(DataDir, "prefs.json"));
            Preferences.SetInt("TotalCoins", Preferences.GetInt("TotalCoins") + 1);
            Preferences.Save();
            Preferences.Close();
            // Unreadable files may be kept aside under this name; they are removed so that copies
            // do not pile up over the versions.
            foreach (var aside in Directory.GetFiles(DataDir, "prefs.json.bad-*")) File.Delete(aside);
        });
    }

    [Fact]
    public void Pending_notifications_consent_and_install_ids_take_any_file()
    {
        const string Notes = """[{"id":1234,"channel":"DailyNotification","title":"Wild Arena","text":"Come back","fireTime":"2030-01-01T00:00:00.0000000Z","repeatSeconds":86400,"smallIcon":"s"}]""";
        FuzzFile("notifications.json", Notes, 6, () =>
        {
            var n = new SimulatedLocalNotifications(new SimulationSettings());
            // The channel is registered before the notification that names it is scheduled.
            n.RegisterChannel(new NotificationChannel("DailyNotification", "Daily", 3, "Generic notifications"));
            n.Schedule(new LocalNotification(1, "DailyNotification", "t", "x", DateTime.UtcNow.AddDays(1), TimeSpan.FromDays(1)));
        });
        FuzzFile("platform-ids.txt", "analytics=0123456789abcdef0123456789abcdef\nattribution=fedcba9876543210fedcba9876543210\n", 7, () =>
        {
            // An id is required whatever the file holds, so a damaged file must lead to a usable
            // id and not to an empty one.
            Assert.NotEmpty(new WildArena.Platform.Analytics.SimulatedAnalytics().AppInstanceId);
        });
    }

    [Fact]
    public void The_command_line_takes_any_arguments()
    {
        // Besides whole options the list has bare dashes and names that end in "=", whose value is
        // filled in below.
        string[] options = ["--data-dir", "--offline", "--headless", "--frames", "--seconds", "--autoplay", "--level", "--character",
            "--screenshot", "--report", "--seed", "--help", "-h", "--verbose", "--", "-", "--level=", "--seconds=", "--report="];
        // The numbers sit on and beyond the limits: 2147483648 is one more than an int can hold
        // and -2147483649 is one less. Others are digits outside ASCII, a lone surrogate and a
        // 500-digit number.
        string[] values = ["", " ", "0", "-1", "13", "2147483648", "-2147483649", "1e400", "NaN", "Infinity", "0x10", "3.5", "١٢",
            "\uD800", "a=b", "--", "/", "prefs.json", "wildarena.log", new string('9', 500)];
        var rng = new Random(8);
        for (int i = 0; i < Mutations * 2; i++)
        {
            var args = new List<string>();
            // Zero to six picks are made. A path option adds its value as well, so a list can hold
            // up to twelve arguments.
            int n = rng.Next(0, 7);
            for (int k = 0; k < n; k++)
            {
                string a = rng.Next(4) == 0 ? values[rng.Next(values.Length)] : options[rng.Next(options.Length)];
                // Paths stay inside the test's folder: the checks may make folders for an output file.
                if (a is "--data-dir" or "--report" or "--screenshot") { args.Add(a); args.Add(Path.Combine(DataDir, "cli", values[rng.Next(values.Length)].Trim('/', ' ') is { Length: > 0 } v ? v : "x")); continue; }
                // The report path is kept inside the test's folder here too; any other name ending
                // in "=" takes a random value, giving for example "--level=1e400".
                if (a.EndsWith('=') && a is "--report=") a += Path.Combine(DataDir, "cli", "r.json");
                else if (a.EndsWith('=')) a += values[rng.Next(values.Length)];
                args.Add(a);
            }
            var parsed = AppOptions.Parse(args, out var error);
            // Exactly one of the two must be set: options without an error, or an error without
            // options.
            Assert.True(parsed is null == error is not null, string.Join(" ", args));
            // Only accepted command lines go on to the start checks, which must cope with each
            // combination the parser lets through.
            if (parsed is not null) StartChecks.Check(parsed);
        }
    }

    // Runs the reader on the healthy input, then on each of the seeded damaged versions.
    private static void Fuzz(string healthy, int seed, Action<string> read)
    {
        // The undamaged input goes first, so a reader that fails on healthy data is not mistaken
        // for one that fails on damage.
        read(healthy);
        // Each seed gets its own range: seed 1 covers 100000 to 100149 and seed 2 starts at
        // 200000. The ranges stay apart while Mutations is below 100000.
        for (int i = 0; i < Mutations; i++) read(Mutator.Mutate(healthy, seed * 100_000 + i));
        Assert.Empty(Log.Errors());
    }

    // As Fuzz, for a reader of a data-folder file: the damaged versions are written as bytes (so not UTF-8 is among them).
    private void FuzzFile(string name, string healthy, int seed, Action read)
    {
        string path = Path.Combine(DataDir, name);
        File.WriteAllText(path, healthy);
        read();
        for (int i = 0; i < Mutations; i++)
        {
            // The reader may have rewritten or moved the file, or left a folder in its place, so
            // the path is cleared before the next version is written.
            if (File.Exists(path)) File.Delete(path);
            else if (Directory.Exists(path)) Directory.Delete(path, true);
            File.WriteAllBytes(path, Mutator.MutateBytes(healthy, seed * 100_000 + i));
            read();
        }
        Assert.Empty(Log.Errors());
    }

    /// <summary>A published-values service that serves what the test put in <see cref="Values"/>.</summary>
    private sealed class Published : IFirebaseBackend
    {
        /// <summary>
        /// The test changes these values between reads, and GetValue looks them up on each call, so
        /// a change takes effect at once.
        /// </summary>
        public readonly Dictionary<string, string> Values = new(StringComparer.Ordinal);
        /// <summary>
        /// This task and the others below are already complete, so callers never wait on the
        /// service.
        /// </summary>
        public Task<string> CheckAndFixDependenciesAsync() => Task.FromResult("Available");
        public void LogEvent(string name, IReadOnlyList<EventParameter> parameters, DateTime utc) { }
        public Task SetDefaultsAsync(IDictionary<string, object> defaults) => Task.CompletedTask;
        public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;
        public Task<bool> ActivateAsync() => Task.FromResult(true);
        /// <summary>
        /// A key that the test has not set gives null, which stands for a value that was not
        /// published.
        /// </summary>
        public string? GetValue(string key) => Values.TryGetValue(key, out var v) ? v : null;
    }
}

/// <summary>Seeded damage to a text: splices, cuts, hostile tokens, values of another kind, flipped bytes.</summary>
internal static class Mutator
{
    private static readonly string[] s_tokens =
    [
        "\\uD800", "\\uDFFF", "\\uD800\\u0041", "\\u0000", "null", "1e400", "-1e400", "1e308", "2147483648", "-2147483649",
        "9223372036854775808", "NaN", "Infinity", "-0", "0.0000001", "[", "]", "{", "}", ",", ":", "\"", "true", "false",
        "/*", "//", "\uFEFF", "\r\n", "\t", "\u2028", new string('[', 200), new string('x', 5000), "\"\":\"\"", "{\"\":{}}",
    ];

    /// <summary>
    /// The nodes are made anew on each call because a JsonNode can have only one parent; a shared
    /// array would throw the second time a node was put into a document.
    /// </summary>
    private static JsonNode?[] Values() =>
    [
        null, JsonValue.Create(true), JsonValue.Create(-1), JsonValue.Create(int.MaxValue), JsonValue.Create(long.MinValue),
        JsonValue.Create(1e300), JsonValue.Create(-0.5), JsonValue.Create(""), JsonValue.Create("\uD800"), JsonValue.Create("NaN"),
        JsonValue.Create(new string('z', 2000)), new JsonArray(), new JsonObject(), new JsonArray(1, "two", null),
    ];

    /// <summary>
    /// About one version in three is structural, provided the text parses as JSON. The rest, and
    /// anything that does not parse, such as the install ids file, get textual damage.
    /// </summary>
    public static string Mutate(string healthy, int seed)
    {
        var rng = new Random(seed);
        return rng.Next(3) == 0 && TryStructural(healthy, rng) is { } structural ? structural : Textual(healthy, rng);
    }

    public static byte[] MutateBytes(string healthy, int seed)
    {
        var bytes = Encoding.UTF8.GetBytes(Mutate(healthy, seed)).ToList();
        // The inverted seed gives this step a different random sequence from the one Mutate has
        // just used.
        var rng = new Random(~seed);
        // About one version in three has one to three bytes overwritten. Empty input is left out
        // because there is no byte to index.
        if (bytes.Count > 0 && rng.Next(3) == 0)
            for (int i = rng.Next(1, 4); i > 0; i--) bytes[rng.Next(bytes.Count)] = (byte)rng.Next(256); // often not UTF-8 any more
        return bytes.ToArray();
    }

    private static string Textual(string s, Random rng)
    {
        var sb = new StringBuilder(s);
        // One to four edits are made in a row, each on the result of the one before, so damage can
        // overlap.
        for (int ops = rng.Next(1, 5); ops > 0; ops--)
        {
            // On empty text the position is 0, where removing or doubling does nothing and
            // inserting a token still works.
            int at = sb.Length == 0 ? 0 : rng.Next(sb.Length);
            switch (rng.Next(5))
            {
                // The length is capped at what is left: with 100 characters, position 90 and a
                // draw of 25, only 10 are removed.
                case 0: sb.Remove(at, Math.Min(sb.Length - at, rng.Next(1, 40))); break;
                case 1: sb.Insert(at, s_tokens[rng.Next(s_tokens.Length)]); break;
                // The new character lies below 0x3000, so it may be a control character or a
                // letter of another script but not a surrogate.
                case 2: if (sb.Length > 0) sb[at] = (char)rng.Next(0, 0x3000); break;
                // Cuts off the rest of the text; position 0 leaves it empty.
                case 3: sb.Length = at; break;
                default:
                    // Copies up to 199 characters and inserts them before themselves, which can
                    // double keys, brackets or half a value.
                    int len = Math.Min(sb.Length - at, rng.Next(1, 200));
                    sb.Insert(at, sb.ToString(at, len));
                    break;
            }
        }
        return sb.ToString();
    }

    // A well-formed document in which one value became a value of another kind.
    private static string? TryStructural(string s, Random rng)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(s, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (System.Text.Json.JsonException) { return null; }
        // The JSON text "null" parses to a null node, which has nothing in it to replace.
        if (root is null) return null;
        var all = new List<JsonNode>();
        // Collects the root and the nodes below it. JSON nulls are passed over because they have
        // no node object that could be a target.
        void Walk(JsonNode n)
        {
            all.Add(n);
            if (n is JsonObject o) foreach (var (_, v) in o) { if (v is not null) Walk(v); }
            else if (n is JsonArray a) foreach (var v in a) { if (v is not null) Walk(v); }
        }
        Walk(root);
        for (int ops = rng.Next(1, 4); ops > 0; ops--)
        {
            var target = all[rng.Next(all.Count)];
            // The root has no parent to change, and a node replaced by an earlier pass has lost
            // its own. Such picks are skipped, so a version can come out with no change at all.
            if (target.Parent is null) continue;
            var choices = Values();
            var replacement = choices[rng.Next(choices.Length)];
            // The parent's kind decides how the slot is addressed: by property name in an object,
            // by index in an array.
            if (target.Parent is JsonObject po) po[target.GetPropertyName()] = replacement;
            else if (target.Parent is JsonArray pa) pa[target.GetElementIndex()] = replacement;
        }
        return root.ToJsonString();
    }
}
