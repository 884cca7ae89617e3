using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Tests;

/// <summary>A fresh runtime with the game's scenes registered and an empty, file-less preference store.</summary>
public abstract class GameFixture : RuntimeTest
{
    protected GameFixture() => GameSetup.RegisterScenes();

    /// <summary>Loads the level scene for a level index and character index, as the menus would leave them.</summary>
    protected static GameConditions StartLevel(int levelIndex, int character, bool tutorialPlayed = true)
    {
        Preferences.SetInt("Level Selection", levelIndex);
        Preferences.SetInt("Selected", character);
        if (tutorialPlayed) Preferences.SetInt("IsTutorialPlayed", 0);
        SceneManager.LoadScene("GamePlay");
        Engine.Engine.StepFrames(2);
        return GameConditions.instance!;
    }
}
