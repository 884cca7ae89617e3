/*
 * Follows the player from scene to scene: splash, main menu, character selection and level,
 * including the loading screen and the direct start into a level. The tests drive SceneController
 * or GameSetup, step the runtime and then ask SceneManager which scene is active. A load takes
 * effect in a later frame, so a test has to step before it checks the new scene, and objects
 * fetched earlier belong to the old one. Scenes.SplashScene.IncludeSdk and
 * SceneManager.BackgroundLoadFrames are static settings that must be chosen before the scene or
 * load that uses them starts.
 */
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Engine.UI;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Tests;

public class SceneFlowTests : GameFixture
{
    /// <summary>
    /// The order matters because the next scene is found by index, and tests below use the bare
    /// numbers 1, 2 and 3 for the menu, character selection and level.
    /// </summary>
    [Fact]
    public void Scenes_are_registered_in_build_order()
    {
        string[] names = ["Splash", "MainMenu", "CharacterSelection", "GamePlay"];
        for (int i = 0; i < names.Length; i++) Assert.Equal(i, SceneManager.GetBuildIndexByName(names[i]));
    }

    [Fact]
    public void NextLevel_advances_and_flushes_before_the_reload()
    {
        var gc = StartLevel(4, 0);
        // Taken after StartLevel, so saves made during the setup do not count and the difference
        // belongs to NextLevel alone.
        int saves = Preferences.SaveCount;
        SceneController.Instance!.NextLevel();
        Assert.Equal(5, Preferences.GetInt("Level Selection"));
        Assert.Equal(saves + 1, Preferences.SaveCount);
        Assert.False(Preferences.HasUnsavedChanges);
        // The reload needs frames to finish. A different GameConditions instance proves that the
        // scene was really rebuilt, not just its level number changed.
        Runtime.StepFrames(4);
        Assert.NotSame(gc, GameConditions.instance);
        Assert.Equal(5, GameConditions.instance!.LevelSelected);
    }

    [Fact]
    public void LevelSelection_writes_the_menus_level_and_opens_character_selection_a_frame_later()
    {
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(1);
        var flow = SceneController.Instance!;
        flow.Main_Menu!.LevelIndex = 2;
        flow.Level_Selection();
        Assert.Equal(2, Preferences.GetInt("Level Selection"));
        // Directly after the call the menu is still active although the choice is already stored,
        // so the following scene can rely on reading it.
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Runtime.StepFrames(2);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void LevelSelection_without_a_menu_warns_and_stays()
    {
        // This controller is built by hand and has no menu attached. The stored choice must stay
        // untouched, not be overwritten with a default.
        var flow = new GameObject("Flow").AddComponent<SceneController>();
        flow.Level_Selection();
        Runtime.StepFrames(2);
        Assert.True(Log.Contains("Main_Menu is not assigned."));
        Assert.False(Preferences.HasKey("Level Selection"));
    }

    [Fact]
    public void LoadNextScene_at_the_last_scene_warns_and_stays()
    {
        // The level scene has index 3, the last in the build order, so there is no index 4 to go
        // to.
        StartLevel(2, 0);
        SceneController.Instance!.LoadNextScene();
        Assert.True(Log.Contains("Next scene index is out of range."));
        Assert.Equal(3, SceneManager.GetActiveScene().buildIndex);
    }

    // Frames until the character-selection loading screen lets the level scene in, with the bar sampled each frame.
    private static (int frames, List<float> bar) RunLoadingScreen()
    {
        SceneManager.LoadScene("CharacterSelection");
        Runtime.StepFrames(1);
        // The search includes inactive objects because the loading screen is looked up before the
        // call that starts the load.
        var loading = EngineObject.FindObjectOfType<LoadingScreen>(true)!;
        var bar = loading.progressBar!;
        SceneController.Instance!.CharacterSelection_Next();
        var samples = new List<float>();
        int frames = 0;
        // The limit of 2000 frames turns a load that never finishes into a failed range check
        // instead of an endless loop.
        while (SceneManager.GetActiveScene().name != "GamePlay" && frames < 2000)
        {
            Runtime.StepFrames(1);
            frames++;
            // The bar belongs to the scene being left, so it is not sampled in the frame in which
            // the level takes over. Sample i is therefore taken after i + 1 frames.
            if (SceneManager.GetActiveScene().name != "GamePlay") samples.Add(bar.value);
        }
        return (frames, samples);
    }

    [Fact]
    public void A_fast_load_still_shows_the_loading_screen_for_the_minimum_time()
    {
        // Ten frames are about 0.17 s, so nearly the whole wait comes from the two-second minimum.
        SceneManager.BackgroundLoadFrames = 10;
        var (frames, bar) = RunLoadingScreen();
        Assert.InRange(frames / 60f, 2f, 2.15f);
        // The last three samples are left out because the bar may be full just before the switch;
        // any earlier it must not claim to be done.
        Assert.All(bar.Take(bar.Count - 3), v => Assert.True(v < 1f));
        Assert.True(GameObject.Find("GameController") != null);
    }

    [Fact]
    public void A_slow_load_holds_the_bar_at_its_real_progress()
    {
        SceneManager.BackgroundLoadFrames = 300; // five seconds at 60 frames a second
        var (frames, bar) = RunLoadingScreen();
        Assert.InRange(frames / 60f, 5f, 5.2f);
        // Sample 180 is taken after 181 of 300 load frames, a progress of about 0.60. A bar driven
        // only by the two-second minimum would already be full.
        float atThreeSeconds = bar[180];
        Assert.InRange(atThreeSeconds, 0.5f, 0.65f);
    }

    [Fact]
    public void In_the_first_scene_the_loading_screen_is_only_a_timed_bar()
    {
        Scenes.SplashScene.IncludeSdk = false;
        SceneManager.LoadScene("Splash");
        var timed = EngineObject.FindObjectOfType<LoadingScreen>()!;
        // Reporting the hand-over as done elsewhere keeps the splash from moving on to the main
        // menu, so only the loading screen itself could change the scene. It is given a target so
        // that such a load would be noticed.
        timed.GetComponent<SplashHandOff>()!.handledElsewhere = () => true;
        timed.sceneToLoad = "GamePlay";
        Runtime.StepSeconds(1f);
        Assert.Equal(timed.Temp_LoadingDelay / timed.minLoadingTime, timed.progressBar!.value, 3);
        Assert.InRange(timed.Temp_LoadingDelay, 0.98f, 1.02f);
        // Four seconds in total exceed the time in which the splash otherwise hands over, and the
        // scene still has to be the splash.
        Runtime.StepSeconds(3f);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_splash_hands_over_to_the_main_menu_without_a_facade()
    {
        Scenes.SplashScene.IncludeSdk = false;
        GameSetup.StartFirstScene();
        Runtime.StepSeconds(2f);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.NotNull(SoundManager.Instance);
    }

    [Fact]
    public void With_the_facade_the_splash_waits_for_the_SDK_and_then_shows_the_main_menu()
    {
        GameSetup.StartFirstScene();
        // Without the SDK the menu is up within two seconds; with it, the splash must still be
        // waiting here. The later wait allows 960 frames, 16 seconds at 60 a second.
        Runtime.StepSeconds(0.5f);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        Assert.True(global::Tessaron.Tessaron.Instance != null);
        // Consent and analytics answer from worker threads: each frame waits for them to land.
        StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 60 * 16, out _);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.True(global::Tessaron.Tessaron.Instance != null); // the facade survives the switch
    }

    [Fact]
    public void The_splash_registers_the_games_remote_defaults_before_the_analytics_start_up()
    {
        GameSetup.StartFirstScene();
        StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu");
        var sdk = global::Tessaron.Tessaron.Instance!;
        // The fallback of -1 is none of the expected values, so a default that was not registered
        // shows up as a mismatch.
        Assert.Equal([1L, 2L, 3L, 4L], new[] { "Var\u0060", "Var1", "Var2", "Var3" }.Select(k => sdk.getRemoteLong(k, -1)));
        Assert.True(Log.Contains("customRemote End"));
        Assert.True(Log.Contains("fetchRemoteValues"));
    }

    /// <summary>
    /// Levels are given from one, as a player counts them, and characters from zero. Hence 0 is a
    /// wrong level but a valid character, and 13 and 5 are the first values past the end.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "--level 0 is out of range: expected 1..12")]
    [InlineData(13, 0, "--level 13 is out of range: expected 1..12")]
    [InlineData(1, 5, "--character 5 is out of range: expected 0..4")]
    public void DirectStart_names_the_valid_range(int level, int character, string message)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => GameSetup.StartLevelDirect(level, character));
        Assert.StartsWith(message, e.Message);
        // .NET appends "(Parameter '...')" to the message when the exception carries a parameter
        // name, which would be noise to somebody reading it as a command-line error.
        Assert.DoesNotContain("Parameter", e.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DirectStart_goes_through_the_splash_to_the_level_the_option_names(bool withSdk)
    {
        Scenes.SplashScene.IncludeSdk = withSdk;
        // Marks the training as played, since 1 is the value that means pending.
        Preferences.SetInt("IsTutorialPlayed", 0);
        GameSetup.StartLevelDirect(3, 2);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        // The wait ends at the first scene after the splash, whichever it is, so a detour through
        // the main menu would fail the next check.
        StepUntil(() => SceneManager.GetActiveScene().name != "Splash");
        Assert.Equal("GamePlay", SceneManager.GetActiveScene().name);
        Assert.Equal(withSdk, global::Tessaron.Tessaron.Instance != null);
        Runtime.StepFrames(1);
        // Level option 3 becomes index 2, while character option 2 is used as it is.
        Assert.Equal(2, GameConditions.instance!.LevelSelected);
        Assert.Equal("Player (Gorilla)", GameConditions.instance.PlayerSelected!.name);
    }
}
