using System.Diagnostics;
using System.Globalization;
using Tessaron;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Engine.UI;
using WildArena.Platform;
using WildArena.Platform.Simulation;

namespace WildArena.Simulation;

/// <summary>
/// <c>--simulate N</c>: N sessions of scripted players through the real SDK and the stand-in services, headless and
/// without rendering. Each player keeps a data folder of its own across its sessions (session number, first day, revenue
/// total and milestones carry over, as on a phone); sessions are spread over days. The stand-ins take the data folder's
/// <c>ads-sim.json</c> and <c>remote-config.json</c>; the placement document is the shipped one or <c>--ads-config</c>'s.
/// </summary>
internal static class RevenueSimulator
{
    /// <summary>Seconds of one simulated frame: short against every timer the SDK and the stand-ins keep (a second and more).</summary>
    public const float FrameSeconds = 0.25f;

    /// <summary>A session that runs this long (a stuck ad, say) is ended there.</summary>
    public const float LongestSessionSeconds = 3600f;

    /// <summary>Runs the simulation; returns the totals.</summary>
    /// <param name="dataDir">Where <c>ads-sim.json</c> and <c>remote-config.json</c> are read.</param>
    /// <param name="adsConfig">A placement document to use instead of the shipped one, or null.</param>
    public static SimulationTotals Run(int sessions, int seed, string dataDir, string? adsConfig, PlayerHabits? habits = null, bool verbose = false)
    {
        habits ??= new PlayerHabits();
        var watch = Stopwatch.StartNew();
        Runtime.Compose(Game.GameRuntime.Compose);
        var clock = new FixedClock(new DateTime(2026, 3, 2, 8, 0, 0, DateTimeKind.Utc));
        Runtime.Reset(clock, seed);

        // The knobs of the stand-ins, read once (their warnings go to the console now), then applied afresh to each session.
        Application.persistentDataPath = dataDir;
        string? simText = ReadOptional(Path.Combine(dataDir, SimulationSettingsLoader.FileName));
        if (simText is not null) SimulationSettingsLoader.FromDataFolder();
        string? remoteText = ReadOptional(Path.Combine(dataDir, "remote-config.json"));

        var totals = new SimulationTotals(seed, habits.SessionsPerPlayer);
        string root = ScratchFolder($"wildarena-simulate-{Environment.ProcessId}-{seed}");
        var rng = new Random(seed);
        var previousConsole = Log.ConsoleLevel;
        Log.ConsoleLevel = verbose ? LogLevel.Info : LogLevel.Error; // a session's own lines are not printed unless asked for
        try
        {
            int player = -1, sessionOfPlayer = 0, sessionsToday = 0, todayLeft = 0;
            string folder = "";
            for (int s = 0; s < sessions; s++)
            {
                if (player < 0 || sessionOfPlayer == habits.SessionsPerPlayer)
                {
                    player++;
                    sessionOfPlayer = 0;
                    folder = Path.Combine(root, "player-" + player.ToString(CultureInfo.InvariantCulture));
                    Directory.CreateDirectory(folder);
                    if (remoteText is not null) File.WriteAllText(Path.Combine(folder, "remote-config.json"), remoteText);
                    clock.UtcNow = new DateTime(2026, 3, 2, 8, 0, 0, DateTimeKind.Utc).AddMinutes(rng.Next(0, 600));
                    todayLeft = rng.Next(habits.SessionsPerDayMin, habits.SessionsPerDayMax + 1);
                    sessionsToday = 0;
                    totals.BeginPlayer();
                }
                else if (sessionsToday >= todayLeft)
                {
                    // The next day, some time in the morning or the day.
                    var next = clock.UtcNow.Date.AddDays(1).AddHours(8).AddMinutes(rng.Next(0, 720));
                    clock.UtcNow = next > clock.UtcNow ? next : clock.UtcNow.AddHours(1);
                    todayLeft = rng.Next(habits.SessionsPerDayMin, habits.SessionsPerDayMax + 1);
                    sessionsToday = 0;
                }
                else clock.Advance(TimeSpan.FromMinutes(rng.Next(30, 240)));

                int sessionSeed = unchecked(seed * 7919 + s * 104729 + 17);
                RunSession(clock, folder, sessionSeed, simText, adsConfig, habits, totals);
                sessionOfPlayer++;
                sessionsToday++;
            }
        }
        finally
        {
            Log.ConsoleLevel = previousConsole;
            Runtime.Reset(new FixedClock());
            try { Directory.Delete(root, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        totals.Finish(watch.Elapsed.TotalSeconds);
        return totals;
    }

    private static void RunSession(FixedClock clock, string folder, int seed, string? simText, string? adsConfig,
        PlayerHabits habits, SimulationTotals totals)
    {
        Runtime.Reset(clock, seed);
        Application.persistentDataPath = folder;
        Preferences.Open(Path.Combine(folder, "prefs.json"));
        var settings = new SimulationSettings { Seed = seed, SettleWorkerAnswers = true };
        settings.Consent.Remember = true;
        if (simText is not null) SimulationSettingsLoader.Apply(settings, simText);
        settings.Seed = seed;
        settings.SettleWorkerAnswers = true;
        settings.UseOsReachability = false;
        PlatformServices.ResetToDefaults(settings);
        if (adsConfig is not null) SdkResources.SetOverride("AdsConfig", adsConfig);

        ScriptedPlayer? player = null;
        SceneManager.ClearRegistry();
        SceneManager.Register(ScriptedPlayer.Splash, scene =>
        {
            SdkScene.Build(scene, ScriptedPlayer.Splash, ScriptedPlayer.MainMenu);
            var go = new GameObject("ScriptedPlayer");
            EngineObject.DontDestroyOnLoad(go);
            player = go.AddComponent<ScriptedPlayer>();
            player.Begin(seed, habits);
        });
        SceneManager.Register(ScriptedPlayer.MainMenu, BuildMenu);
        SceneManager.Register(ScriptedPlayer.Selection, EmptyScene);
        SceneManager.Register(ScriptedPlayer.Level, EmptyScene);
        SceneManager.LoadScene(0);
        long frames = 0;
        while (player is null || !player.Done)
        {
            PlatformServices.SettleWorkers();
            clock.Advance(FrameSeconds);
            Runtime.Step(FrameSeconds);
            frames++;
            if (Time.unscaledTime > LongestSessionSeconds) break;
        }
        totals.AddSession(frames, Time.unscaledTime, player?.LevelsPlayed ?? 0, Log.Errors().Length);
        Runtime.Shutdown(); // the app's quit: preferences are flushed for the player's next session
        PlatformServices.WaitForWorkers(TimeSpan.FromSeconds(2));
    }

    // The selection and the level need nothing of their own: the player's requests go to the facade.
    private static void EmptyScene(Scene scene) => new GameObject(scene.name + " root").SetActive(true);

    // The menu the game builds holds a native-ad card handled by the SDK; the simulated menu holds the same pair.
    private static void BuildMenu(Scene scene)
    {
        var canvas = UIFactory.CreateCanvas("Menu Canvas");
        var node = UIFactory.CreateContainer("Native Ad", canvas.transform);
        var holder = node.gameObject.AddComponent<WildArena.Platform.NativeAds.NativeAdHolder>();
        holder.adUnitId = Game.Scenes.MainMenuScene.NativeAdUnitId;
        new GameObject("NativeAdsHandler").AddComponent<Tessaron.Ads.Tessaron_NativeAdsHandler>().nativeAdHolder = holder;
    }

    private static string? ReadOptional(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    // The players' folders are scratch: in memory where the system offers a memory file system (the saves' flushes to
    // disk are most of a session's cost on a busy disk), else in the temp folder.
    private static string ScratchFolder(string name)
    {
        const string memory = "/dev/shm";
        if (OperatingSystem.IsLinux() && Directory.Exists(memory))
        {
            string path = Path.Combine(memory, name);
            try { Directory.CreateDirectory(path); return path; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return Path.Combine(Path.GetTempPath(), name);
    }
}
