using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Engine.UI;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Tests;

public class SceneFlowTests : GameFixture
{
    [Fact]
    public void ScenesAreRegisteredInBuildOrder()
    {
        string[] names = ["Splash", "MainMenu", "CharacterSelection", "GamePlay"];
        for (int i = 0; i < names.Length; i++) Assert.Equal(i, SceneManager.GetBuildIndexByName(names[i]));
    }

    [Fact]
    public void NextLevelAdvancesAndFlushesBeforeTheReload()
    {
        var gc = StartLevel(4, 0);
        int saves = Preferences.SaveCount;
        SceneController.Instance!.NextLevel();
        Assert.Equal(5, Preferences.GetInt("Level Selection"));
        Assert.Equal(saves + 1, Preferences.SaveCount);
        Assert.False(Preferences.HasUnsavedChanges);
        Runtime.StepFrames(4);
        Assert.NotSame(gc, GameConditions.instance);
        Assert.Equal(5, GameConditions.instance!.LevelSelected);
    }

    [Fact]
    public void LevelSelectionWritesTheMenusLevelAndOpensCharacterSelectionAFrameLater()
    {
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(1);
        var flow = SceneController.Instance!;
        flow.Main_Menu!.LevelIndex = 2;
        flow.Level_Selection();
        Assert.Equal(2, Preferences.GetInt("Level Selection"));
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Runtime.StepFrames(2);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void LevelSelectionWithoutAMenuWarnsAndStays()
    {
        var flow = new GameObject("Flow").AddComponent<SceneController>();
        flow.Level_Selection();
        Runtime.StepFrames(2);
        Assert.True(Log.Contains("Main_Menu is not assigned."));
        Assert.False(Preferences.HasKey("Level Selection"));
    }

    [Fact]
    public void LoadNextSceneAtTheLastSceneWarnsAndStays()
    {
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
        var loading = EngineObject.FindObjectOfType<LoadingScreen>(true)!;
        var bar = loading.progressBar!;
        SceneController.Instance!.CharacterSelection_Next();
        var samples = new List<float>();
        int frames = 0;
        while (SceneManager.GetActiveScene().name != "GamePlay" && frames < 2000)
        {
            Runtime.StepFrames(1);
            frames++;
            if (SceneManager.GetActiveScene().name != "GamePlay") samples.Add(bar.value);
        }
        return (frames, samples);
    }

    [Fact]
    public void AFastLoadStillShowsTheLoadingScreenForTheMinimumTime()
    {
        SceneManager.BackgroundLoadFrames = 10;
        var (frames, bar) = RunLoadingScreen();
        Assert.InRange(frames / 60f, 2f, 2.15f);
        Assert.All(bar.Take(bar.Count - 3), v => Assert.True(v < 1f));
        Assert.True(GameObject.Find("GameController") != null);
    }

    [Fact]
    public void ASlowLoadHoldsTheBarAtItsRealProgress()
    {
        SceneManager.BackgroundLoadFrames = 300; // five seconds at 60 frames a second
        var (frames, bar) = RunLoadingScreen();
        Assert.InRange(frames / 60f, 5f, 5.2f);
        float atThreeSeconds = bar[180];
        Assert.InRange(atThreeSeconds, 0.5f, 0.65f);
    }

    [Fact]
    public void InTheFirstSceneTheLoadingScreenIsOnlyATimedBar()
    {
        Scenes.SplashScene.IncludeSdk = false;
        SceneManager.LoadScene("Splash");
        var timed = EngineObject.FindObjectOfType<LoadingScreen>()!;
        timed.GetComponent<SplashHandOff>()!.handledElsewhere = () => true;
        timed.sceneToLoad = "GamePlay";
        Runtime.StepSeconds(1f);
        Assert.Equal(timed.Temp_LoadingDelay / timed.minLoadingTime, timed.progressBar!.value, 3);
        Assert.InRange(timed.Temp_LoadingDelay, 0.98f, 1.02f);
        Runtime.StepSeconds(3f);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void TheSplashHandsOverToTheMainMenuWithoutAFacade()
    {
        Scenes.SplashScene.IncludeSdk = false;
        GameSetup.StartFirstScene();
        Runtime.StepSeconds(2f);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.NotNull(SoundManager.Instance);
    }

    [Fact]
    public void WithTheFacadeTheSplashWaitsForTheSdkAndThenShowsTheMainMenu()
    {
        GameSetup.StartFirstScene();
        Runtime.StepSeconds(0.5f);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        Assert.True(global::Tessaron.Tessaron.Instance != null);
        // Consent and analytics answer from worker threads: each frame waits for them to land.
        StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 60 * 16, out _);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.True(global::Tessaron.Tessaron.Instance != null); // the facade survives the switch
    }

    [Fact]
    public void TheSplashRegistersTheGamesRemoteDefaultsBeforeTheAnalyticsStartUp()
    {
        GameSetup.StartFirstScene();
        StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu");
        var sdk = global::Tessaron.Tessaron.Instance!;
        Assert.Equal([1L, 2L, 3L, 4L], new[] { "Var\u0060", "Var1", "Var2", "Var3" }.Select(k => sdk.getRemoteLong(k, -1)));
        Assert.True(Log.Contains("customRemote End"));
        Assert.True(Log.Contains("fetchRemoteValues"));
    }

    [Theory]
    [InlineData(0, 0, "--level 0 is out of range: expected 1..12")]
    [InlineData(13, 0, "--level 13 is out of range: expected 1..12")]
    [InlineData(1, 5, "--character 5 is out of range: expected 0..4")]
    public void DirectStartNamesTheValidRange(int level, int character, string message)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => GameSetup.StartLevelDirect(level, character));
        Assert.StartsWith(message, e.Message);
        Assert.DoesNotContain("Parameter", e.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DirectStartGoesThroughTheSplashToTheLevelTheOptionNames(bool withSdk)
    {
        Scenes.SplashScene.IncludeSdk = withSdk;
        Preferences.SetInt("IsTutorialPlayed", 0);
        GameSetup.StartLevelDirect(3, 2);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        StepUntil(() => SceneManager.GetActiveScene().name != "Splash");
        Assert.Equal("GamePlay", SceneManager.GetActiveScene().name);
        Assert.Equal(withSdk, global::Tessaron.Tessaron.Instance != null);
        Runtime.StepFrames(1);
        Assert.Equal(2, GameConditions.instance!.LevelSelected);
        Assert.Equal("Player (Gorilla)", GameConditions.instance.PlayerSelected!.name);
    }
}
