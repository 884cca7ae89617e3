using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Tests;

/// <summary>A fresh runtime with the game's scenes registered and an empty, file-less preference store.</summary>
public abstract class GameFixture : RuntimeTest
{
    protected GameFixture() => GameSetup.RegisterScenes();

    /// <summary>Steps frames until <paramref name="done"/> holds, letting the stand-ins' worker answers land before each frame.</summary>
    protected static void StepUntil(Func<bool> done, float maxSeconds = 16f)
    {
        for (int i = 0; i < maxSeconds * 60f && !done(); i++)
        {
            WildArena.Platform.PlatformServices.WaitForWorkers();
            Runtime.Step(1f / 60f);
        }
    }

    /// <summary>Loads the level scene for a level index and character index, as the menus would leave them.</summary>
    protected static GameConditions StartLevel(int levelIndex, int character, bool tutorialPlayed = true)
    {
        Preferences.SetInt("Level Selection", levelIndex);
        Preferences.SetInt("Selected", character);
        if (tutorialPlayed) Preferences.SetInt("IsTutorialPlayed", 0);
        SceneManager.LoadScene("GamePlay");
        Runtime.StepFrames(2);
        return GameConditions.instance!;
    }
}
