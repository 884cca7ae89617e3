using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Engine.UI;
using WildArena.Game;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Enemies;
using WildArena.Game.Scenes;

namespace WildArena.Bench.Fight;

/// <summary>
/// Fights of 12, 50, 100 and 200 enemies built through the game's own code, headless: level 11 (its 12 enemies) with
/// more enemies made by the game's enemy factory on free ground around the arena, everyone immortal, the player
/// walking a circle so the enemies keep chasing and firing. After a warm-up, prints one JSON line per fight: work
/// per frame (mean, p50, p99, max), per enemy, and managed bytes allocated per frame.
/// </summary>
/// <remarks>Usage: <c>WildArena.Bench fight [--counts 12,50,100,200] [--warmup 300] [--frames 600] [--bot] [--no-enemy-pairs]</c>.
/// With <c>--bot</c> the autoplay bot fights instead of the walking circle (its own look-ups included); with
/// <c>--no-enemy-pairs</c> enemies do not collide with each other in physics (what that would save).</remarks>
internal static class FightScalingRun
{
    private const int LevelIndex = 10; // "level 11": 12 enemies on the meadow map

    public static int Run(string[] args)
    {
        int[] counts = [12, 50, 100, 200];
        int warmup = 300, frames = 600;
        bool bot = false, noEnemyPairs = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--counts": counts = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--bot": bot = true; break;
                case "--no-enemy-pairs": noEnemyPairs = true; break;
                default: Console.Error.WriteLine($"fight: unknown option '{args[i]}'"); return 2;
            }
        }
        Log.EchoToConsole = false;
        // A first, unmeasured fight: the code of the whole fight is compiled before the first figure.
        Measure(counts[^1], 600, 600, bot, noEnemyPairs);
        double perEnemyFirst = 0;
        foreach (int n in counts)
        {
            var r = Measure(n, warmup, frames, bot, noEnemyPairs);
            double perEnemyUs = r.mean * 1000.0 / n;
            if (perEnemyFirst == 0) perEnemyFirst = perEnemyUs;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"enemies\":{n},\"live\":{r.live},\"frames\":{frames},\"frameMs\":{{\"mean\":{r.mean:0.000},\"p50\":{r.p50:0.000},\"p99\":{r.p99:0.000},\"max\":{r.max:0.000}}},\"perEnemyUs\":{perEnemyUs:0.00},\"perEnemyVsFirst\":{perEnemyUs / perEnemyFirst:0.00},\"allocatedBytesPerFrame\":{r.bytes:0.0}}}"));
        }
        return 0;
    }

    private readonly record struct Result(double mean, double p50, double p99, double max, double bytes, int live);

    private static Result Measure(int enemies, int warmup, int frames, bool bot, bool noEnemyPairs)
    {
        Runtime.Compose(GameRuntime.Compose);
        Runtime.Reset(new FixedClock(), seed: 1);
        Preferences.Close();
        SceneManager.ClearRegistry();
        GameSetup.RegisterScenes();
        if (bot) Game.Gameplay.Bot.AutoplayBot.Launch(1);
        // The level scene as the loading screen opens it, with the choice the menus leave (the tutorial played).
        Preferences.SetInt("Level Selection", LevelIndex);
        Preferences.SetInt("Selected", 0);
        Preferences.SetInt("IsTutorialPlayed", 0);
        SceneManager.LoadScene(GamePlayScene.Name);
        Runtime.StepFrames(2);
        if (noEnemyPairs) Engine.Physics.Physics.IgnoreLayerCollision(GameLayers.Enemy, GameLayers.Enemy);

        var conditions = GameConditions.instance ?? throw new InvalidOperationException("the level did not start");
        var level = conditions.Levels![LevelIndex];
        var player = conditions.PlayerSelected!;
        AddEnemies(level.transform, player.transform.position, enemies - LevelLayouts.EnemyCounts[LevelIndex]);
        Runtime.StepFrames(1);
        foreach (var h in level.GetComponentsInChildren<Health>()) h.MaxHealth = h.CurrentHealth = 1e9f;
        if (player.GetComponent<Health>() is { } ph) ph.MaxHealth = ph.CurrentHealth = 1e9f;

        var stick = bot ? null : FindStick();
        float angle = 0f;
        void Drive()
        {
            if (stick is null) return;
            angle += 0.9f / 60f;
            stick.SetInput(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        for (int i = 0; i < warmup; i++) { Drive(); Runtime.Step(1f / 60f); }

        var ms = new double[frames];
        long bytes = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            Drive();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Runtime.Step(1f / 60f);
            ms[i] = sw.Elapsed.TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        int live = 0;
        foreach (var go in GameObject.FindGameObjectsWithTag(GameTags.Enemy)) live++;
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        return new Result(ms.Average(), sorted[frames / 2], sorted[(int)Math.Ceiling(frames * 0.99) - 1], sorted[^1], (double)bytes / frames, live);
    }

    private static Joystick? FindStick()
    {
        var go = GameObject.Find("Movement Joystick");
        return go != null ? go.GetComponent<Joystick>() : null;
    }

    /// <summary>More enemies on free ground: a grid over the arena, away from the player, spread evenly over its cells.</summary>
    private static void AddEnemies(Transform level, Vector3 player, int count)
    {
        if (count <= 0) return;
        var surface = SceneManager.GetActiveScene().navSurface ?? throw new InvalidOperationException("the level has no navigation surface");
        var spots = new List<Vector3>();
        var b = surface.bounds;
        for (float z = b.min.Z + 2f; z <= b.max.Z - 2f; z += 2.2f)
            for (float x = b.min.X + 2f; x <= b.max.X - 2f; x += 2.2f)
            {
                var p = new Vector3(x, 0f, z);
                if (!surface.IsWalkable(p) || Vector3.Distance(p, player) < 9f) continue;
                // Clear of the level's own enemies and of walls: every cell around it walkable too.
                bool clear = true;
                for (int dz = -1; dz <= 1 && clear; dz++)
                    for (int dx = -1; dx <= 1 && clear; dx++)
                        clear = surface.IsWalkable(p + new Vector3(dx * 0.9f, 0f, dz * 0.9f));
                if (clear) spots.Add(p);
            }
        if (spots.Count < count) throw new InvalidOperationException($"only {spots.Count} free spots for {count} more enemies");
        for (int i = 0; i < count; i++)
        {
            var p = spots[(int)((long)i * spots.Count / count)];
            float yaw = MathF.Atan2(player.X - p.X, player.Z - p.Z) * Mathf.Rad2Deg;
            EnemyFactory.Enemy(level, $"Extra Enemy {i + 1}", p, yaw, bomber: i % 3 == 2);
        }
    }
}
