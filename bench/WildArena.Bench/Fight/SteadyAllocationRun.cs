using System.Globalization;
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Game;
using WildArena.Game.Gameplay.Bot;
using WildArena.Platform;
using WildArena.Platform.Simulation;

namespace WildArena.Bench.Fight;

/// <summary>
/// Managed bytes the main thread allocates per frame in steady play, headless and composed as the app runs it
/// (the splash places the SDK, the stand-ins answer as in a headless run): the main menu, a level with pickups and
/// ads (level 2, the autoplay bot playing, the SDK live), and a 12-enemy fight (level 11, the bot fighting). Each
/// scene gets a warm-up, then <c>--frames</c> frames are counted; prints one JSON line per scene with the bytes
/// per frame, the frames that allocated and the most one frame allocated. Between the menu and the levels, character
/// selection: one purchase's celebration as a warm-up, then the frames of a second one (its whole length).
/// </summary>
/// <remarks>Usage: <c>WildArena.Bench alloc [--warmup 180] [--frames 600]</c>.</remarks>
internal static class SteadyAllocationRun
{
    public static int Run(string[] args)
    {
        int warmup = 180, frames = 600;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"alloc: unknown option '{args[i]}'"); return 2;
            }
        }
        string dir = Path.Combine(Path.GetTempPath(), "wa-alloc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Log.EchoToConsole = false;
        Runtime.Compose(GameRuntime.Compose);
        Runtime.Reset(new SystemClock(), seed: 1);
        Application.persistentDataPath = dir;
        Log.OpenFile(Path.Combine(dir, "wildarena.log"));
        Preferences.Open(Path.Combine(dir, "prefs.json"));
        var sim = SimulationSettingsLoader.FromDataFolder();
        sim.SettleWorkerAnswers = true;
        PlatformServices.ResetToDefaults(sim);
        SceneManager.ClearRegistry();
        GameSetup.RegisterScenes();
        try
        {
            GameSetup.StartFirstScene();
            Until("MainMenu");
            Report("MainMenu", warmup, frames);
            Purchase(warmup);
            AutoplayBot.Launch(1);
            Level(1);
            Report("level 2 (pickups, ads, bot)", warmup, frames);
            Level(10);
            Report("level 11 (12 enemies, bot)", warmup, frames);
        }
        finally
        {
            Runtime.Shutdown();
            Log.CloseFile();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    // Character selection with carrots for two animals: the first purchase warms up, the second is counted from the
    // frame after the click (the purchase itself, saving included, runs in the click) to the celebration's end.
    private static void Purchase(int warmup)
    {
        Preferences.SetInt("TotalCoins", 2000);
        SceneManager.LoadScene(WildArena.Game.Scenes.CharacterSelectionScene.Name);
        for (int i = 0; i < warmup; i++) Frame();
        var selection = WildArena.Game.Frontend.CharacterSelection.instance!;
        var buy = WildArena.Game.Scenes.UIKit.FindButton(GameObject.Find("CharacterSelection Panel"), "Buy Button")!;
        int frames = (int)MathF.Ceiling(WildArena.Game.Frontend.PurchaseCelebration.Seconds * 60f) + 6;
        selection.RightButton();
        buy.Click();
        for (int i = 0; i < frames + warmup; i++) Frame();
        selection.RightButton();
        for (int i = 0; i < 60; i++) Frame();
        buy.Click();
        var party = EngineObject.FindObjectOfType<WildArena.Game.Frontend.PurchaseCelebration>();
        if (party == null || party.Played != 2 || !party.IsPlaying) throw new InvalidOperationException("the second purchase was not celebrated");
        Report("character selection (a purchase celebrated)", 0, frames);
    }

    /// <summary>The level scene as the loading screen opens it, with the choice the menus leave (the tutorial played).</summary>
    private static void Level(int index)
    {
        Preferences.SetInt("Level Selection", index);
        Preferences.SetInt("Selected", 0);
        Preferences.SetInt("IsTutorialPlayed", 0);
        SceneManager.LoadScene(WildArena.Game.Scenes.GamePlayScene.Name);
        Frame();
    }

    private static void Until(string scene)
    {
        for (int i = 0; i < 1200; i++)
        {
            Frame();
            if (SceneManager.GetActiveScene().name == scene) return;
        }
        throw new InvalidOperationException($"scene '{scene}' never came");
    }

    private static void Frame()
    {
        PlatformServices.SettleWorkers();
        Runtime.Step(1f / 60f);
    }

    private static void Report(string scene, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) Frame();
        long total = 0, max = 0;
        int allocating = 0, loads = Runtime.VisitedScenes.Count;
        for (int i = 0; i < frames; i++)
        {
            PlatformServices.SettleWorkers();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Runtime.Step(1f / 60f);
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            total += b;
            if (b > 0) allocating++;
            if (b > max) max = b;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"scene\":\"{scene}\",\"active\":\"{SceneManager.GetActiveScene().name}\",\"sceneLoads\":{Runtime.VisitedScenes.Count - loads},\"frames\":{frames},\"allocatedBytesPerFrame\":{(double)total / frames:0.0},\"framesAllocating\":{allocating},\"maxBytes\":{max}}}"));
    }
}
