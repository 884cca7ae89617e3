using System.Globalization;
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Game;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Bot;
using WildArena.Platform;
using WildArena.Platform.Simulation;

namespace WildArena.Bench.NewPlayer;

/// <summary>
/// How long a scripted new player lasts in a level: the autoplay bot with its looks at the fight 0.5 s apart, aiming
/// where a target stood at its last look, never strafing, aiming only with the mouse at targets in view and clear of
/// the HUD. Headless, one seeded run per seed; prints one line per run
/// and the mean and median time to the first death (a won level counts its whole length).
/// </summary>
/// <remarks>Usage: <c>WildArena.Bench newplayer [--level N] [--seeds N] [--reaction S] [--strafe] [--limit S]</c>.</remarks>
internal static class NewPlayerRun
{
    public static int Run(string[] args)
    {
        int level = 1, seeds = 10;
        float reaction = 0.5f, limit = 150f;
        bool strafe = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--level": level = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seeds": seeds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--reaction": reaction = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--limit": limit = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--strafe": strafe = true; break;
                default: Console.Error.WriteLine($"newplayer: unknown option '{args[i]}'"); return 2;
            }
        }
        var lasted = new List<float>();
        var healthLeft = new List<float>();
        int won = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var (outcome, seconds, health) = OneRun(level, seed, reaction, strafe, limit);
            if (outcome == "won") won++;
            lasted.Add(seconds);
            healthLeft.Add(health);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {outcome} after {seconds:0.0} s, health left {health:0}"));
        }
        lasted.Sort();
        float median = lasted.Count % 2 == 1 ? lasted[lasted.Count / 2] : (lasted[lasted.Count / 2 - 1] + lasted[lasted.Count / 2]) / 2f;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level}, reaction {reaction:0.00} s, strafing {(strafe ? "on" : "off")}: {won} of {seeds} won; lasted mean {lasted.Average():0.0} s, median {median:0.0} s; health left mean {healthLeft.Average():0}"));
        return 0;
    }

    private static float Health()
    {
        var p = GameConditions.instance?.PlayerSelected;
        var h = p != null ? p.GetComponent<Health>() : null;
        return h != null ? MathF.Max(0f, h.CurrentHealth) : 0f;
    }

    private static (string outcome, float seconds, float health) OneRun(int level, int seed, float reaction, bool strafe, float limit)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wa-newplayer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Log.EchoToConsole = false;
            Runtime.Compose(GameRuntime.Compose);
            Runtime.Reset(new FixedClock(), seed: seed);
            Application.persistentDataPath = dir;
            Preferences.Open(Path.Combine(dir, "prefs.json"));
            var sim = SimulationSettingsLoader.FromDataFolder();
            sim.Seed = seed;
            sim.SettleWorkerAnswers = true;
            PlatformServices.ResetToDefaults(sim);
            GameSetup.RegisterScenes();
            Preferences.SetInt("IsTutorialPlayed", 0);
            var bot = AutoplayBot.Launch(seed);
            bot.Fight.ReactionSeconds = reaction;
            bot.Fight.Strafes = strafe;
            bot.Fight.MouseOnly = true;
            GameSetup.StartLevelDirect(level, 0);
            for (int frame = 0; frame < (int)(limit * 60f) + 600; frame++)
            {
                PlatformServices.SettleWorkers();
                Runtime.Step(1f / 60f);
                var runs = LevelRunLog.Runs;
                if (runs.Count > 0 && runs[0].outcome != "left")
                    // A loss is recorded a second after the fall.
                    return (runs[0].outcome, runs[0].Seconds(Time.time) - (runs[0].outcome == "lost" ? 1f : 0f), Health());
                if (runs.Count > 0 && runs[0].Seconds(Time.time) >= limit) return ("still fighting", limit, Health());
            }
            return ("never started", 0f, 0f);
        }
        finally
        {
            Runtime.Shutdown();
            Preferences.Close();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
