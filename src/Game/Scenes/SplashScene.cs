using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using WildArena.Game.Art.Music;
using WildArena.Game.Art.Sounds;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Effects;

namespace WildArena.Game.Scenes;

/// <summary>The first scene (build index 0): the title, a progress bar, and the hand-over to the main menu.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    /// <summary>Whether the first scene places the SDK facade (tests of the bare hand-over turn it off).</summary>
    public static bool IncludeSdk { get; set; } = true;

    // The menu that follows plays the lobby tune and shows a map of every level; making them costs the menu's first frame
    // several hundred milliseconds, which the splash spends on a worker instead. Both are pure computation from fixed
    // seeds, cached per item, so the menu takes the same tune and pictures whichever thread made them. The menus' sound
    // effects are made there too (each is made on first use otherwise).
    private static void WarmUpMenuArt() => Task.Run(() =>
    {
        _ = WildArena.Game.Art.Music.MusicTracks.Lobby;
        for (int level = 0; level < LevelLayouts.Count; level++)
        {
            int map = LevelLayouts.MapOf(level);
            FrontendIcons.LevelMap(level, map, ArenaMaps.HalfSize(map), ArenaMaps.Obstacles(map), LevelLayouts.Enemies(level), LevelLayouts.Start(level));
        }
        _ = (UISounds.Click, UISounds.StepDone, UISounds.Fanfare, UISounds.Purchase, UISounds.Unlocked, UISounds.Denied);
        // Which callbacks each component type overrides is found by reflection when its first instance is added (a
        // pickup's offer, an ad's screen, in play): found here for every type of the game, the SDK and the stand-ins.
        Runtime.WarmUpComponentTypes(typeof(Component).Assembly, typeof(SplashScene).Assembly,
            typeof(global::Tessaron.Tessaron).Assembly, typeof(WildArena.Platform.PlatformServices).Assembly);
        CollectWarmUpGarbage();
    });

    /// <summary>
    /// Starts making a level's sounds and its tune on a worker: the first grenade's boom alone (a quarter of a megabyte of
    /// samples) used to be synthesised in the frame it was thrown, and the tune took 120 ms of the first level's loading
    /// frame. Called when a level is on its way (character selection, or a launch straight into a level), not before,
    /// so the menus do not hold them.
    /// </summary>
    public static void WarmUpLevelArt() => Task.Run(() =>
    {
        _ = (CombatSounds.Shotgun, CombatSounds.Bow, CombatSounds.Arrow, CombatSounds.Explosion);
        _ = (GameSounds.Footsteps, GameSounds.Roar, GameSounds.Smash, GameSounds.Hit, GameSounds.Hurt, GameSounds.Poof, GameSounds.Pickup);
        _ = (GameSounds.WinJingle, GameSounds.LoseJingle, GameSounds.Click);
        _ = WildArena.Game.Art.Music.MusicTracks.GamePlay;
    });

    [ProcessWide("the art is made once per process, so its leftovers are collected once")]
    private static int s_warmUpCollected;

    // Making the art leaves some 20 MB of large temporary arrays (mix buffers, float samples, icon canvases) among the ones
    // kept. One compacting collection, large objects included, as soon as it is done gives their pages back before the
    // menu's own allocations would spread past them (the menu's peak memory is 11 MB lower); the pause, a few ms, falls
    // in the splash.
    private static void CollectWarmUpGarbage()
    {
        if (Interlocked.Exchange(ref s_warmUpCollected, 1) != 0) return;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }


    /// <summary>
    /// Starts painting the pictures the splash's build shows (its glow and carrot, the SDK dialogs' stars, shield and
    /// close button) on workers, a few at a time, so the build, which waits for whichever is not done, is not held up
    /// by them.
    /// </summary>
    public static void PrepareArt()
    {
        Task.Run(() => _ = Icons.SoftGlow);
        Task.Run(() => { _ = Icons.StarOff; _ = Icons.Star; });
        Task.Run(() => { _ = Icons.Carrot; _ = Icons.ShieldIcon; _ = FrontendIcons.Close; });
    }

    /// <summary>
    /// Makes the first scene, loaded and not yet started, hand over to <paramref name="sceneName"/> instead of the main
    /// menu: the SDK facade loads that scene behind the splash and lets it in when its launch stage would let the menu
    /// in (it becomes the facade's <c>MainMenuSceneName</c> for the run); without the SDK the hand-over loads it.
    /// </summary>
    public static void HandOverTo(string sceneName)
    {
        // Straight into a level: its sounds and tune are made beside the splash, after its first frame like the menu's art.
        if (sceneName != MainMenuScene.Name) MainThread.Post(() => MainThread.Post(WarmUpLevelArt));
        var handOff = EngineObject.FindObjectOfType<SplashHandOff>();
        if (handOff != null) handOff.nextScene = SceneManager.GetBuildIndexByName(sceneName);
        if (global::Tessaron.Tessaron.Instance is { } sdk) sdk.MainMenuSceneName = sceneName;
    }

    public static void Build(Scene scene)
    {
        // The art worker starts once the splash's first frame is on screen (the first frame's pump posts it for the
        // second): its large allocations set off collections that would stop the first frame.
        MainThread.Post(() => MainThread.Post(WarmUpMenuArt));
        SoundManager.Ensure();
        if (IncludeSdk)
        {
            var facade = global::Tessaron.SdkScene.Build(scene, Name, MainMenuScene.Name);
            StoreDialogs.Build(facade);
            // The game's own remote keys: registered here, in the scene the SDK starts in, because the defaults are
            // handed to the analytics service during its start-up and a later registration is not used in the run.
            new GameObject("SetFirebaseDefaults").AddComponent<global::Tessaron.Analytics.SetFirebaseDefaults>();
            var reminders = new GameObject("DailyNotification").AddComponent<global::Tessaron.Device.DailyNotification>();
            reminders.D1NotificationText = "Your animals miss you! The arena is waiting.";
            reminders.D3NotificationText = "New challengers are in the arena. Come back and show them who is boss!";
            reminders.D7NotificationText = "A week without a fight? Your carrots are waiting for you in Wild Arena.";
        }
        var camObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camObject.AddComponent<Camera>();
        cam.backgroundColor = Color.Hex("#16202E");

        var canvas = UIKit.Canvas("Splash Canvas").transform;
        var bg = UIKit.Dim(canvas, "Background", Color.Hex("#16202E"));
        bg.raycastTarget = false;
        UIKit.Icon(canvas, "Glow", Icons.SoftGlow, UIAnchor.Center, new Vector2(0f, 50f), new Vector2(760f, 760f), Color.Hex("#F28C28").WithAlpha(0.45f));
        UIKit.Icon(canvas, "Carrot", Icons.Carrot, UIAnchor.Center, new Vector2(0f, 120f), new Vector2(170f, 170f));
        UIKit.Label(canvas, "Title", "Wild Arena", 96, UIAnchor.Center, new Vector2(0f, -20f), new Vector2(1000f, 120f), UIKit.Accent);
        UIKit.Label(canvas, "Subtitle", "Five animals. One arena.", 30, UIAnchor.Center, new Vector2(0f, -95f), new Vector2(900f, 50f), Color.white, bold: false);
        var bar = UIKit.Bar(canvas, "Progress Bar", UIAnchor.Bottom, new Vector2(0f, 120f), new Vector2(560f, 26f), UIKit.Accent, 0f);
        UIKit.Label(canvas, "Status", "Loading...", 22, UIAnchor.Bottom, new Vector2(0f, 80f), new Vector2(400f, 34f), Color.Hex("#B0BEC5"), bold: false);

        // In the first scene the loading screen is only a timed bar; the hand-over loads the menu.
        var flow = new GameObject("SceneController");
        flow.AddComponent<SceneController>();
        var timed = flow.AddComponent<LoadingScreen>();
        timed.progressBar = bar;
        timed.minLoadingTime = 1.5f;
        var handOff = flow.AddComponent<SplashHandOff>();
        handOff.holdSeconds = 1.5f;
        handOff.handledElsewhere = () => GameAds.Current is not null;
    }
}
