using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;
using WildArena.Game.Scenes;

namespace WildArena.Game;

/// <summary>Puts the game into the engine: the scenes in build order, the first scene, a direct level start, the report sections.</summary>
public static class GameSetup
{
    public static int LevelCount => LevelLayouts.Count;
    public static int CharacterCount => PlayerCharacters.Order.Length;

    /// <summary>Registers "Splash" 0, "MainMenu" 1, "CharacterSelection" 2 and "GamePlay" 3, and the report sections.</summary>
    public static void RegisterScenes()
    {
        SceneManager.Register(SplashScene.Name, SplashScene.Build);
        SceneManager.Register(MainMenuScene.Name, MainMenuScene.Build);
        SceneManager.Register(CharacterSelectionScene.Name, CharacterSelectionScene.Build);
        SceneManager.Register(GamePlayScene.Name, GamePlayScene.Build);
        RunReport.AddSection("levels", () => LevelRunLog.Rows());
        RunReport.AddSection("prefs", () => Preferences.Snapshot());
        RunReport.AddSection("storage", () => new Dictionary<string, object?>
        {
            ["writable"] = Preferences.IsWritable,
            ["lastSaveError"] = Preferences.LastSaveError,
            ["folder"] = Preferences.Folder,
            ["logFileError"] = Log.FileFailure,
        });
        RunReport.AddSection("audio", Engine.Audio.AudioStats.Section);
        RewardLedger.Register();
    }

    public static void StartFirstScene() => SceneManager.LoadScene(0);

    /// <summary>
    /// Starts making the first scene's art on workers, so its build finds it made; call it as early as the process
    /// allows (the art is pure computation from fixed inputs, the same whichever thread makes it).
    /// </summary>
    public static void PrepareFirstScene() => SplashScene.PrepareArt();

    /// <summary>
    /// Stores level <paramref name="levelNumberOneBased"/> (1 is the first) and the character at
    /// <paramref name="characterIndex"/> as the saved choice, then starts the first scene as usual (the SDK starts
    /// there) and has it hand over straight to the level scene instead of the main menu.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The level or the character is outside its range; the message names the range.</exception>
    public static void StartLevelDirect(int levelNumberOneBased, int characterIndex)
    {
        if (levelNumberOneBased < 1 || levelNumberOneBased > LevelCount)
            throw new ArgumentOutOfRangeException(null, $"--level {levelNumberOneBased} is out of range: expected 1..{LevelCount}");
        if (characterIndex < 0 || characterIndex >= CharacterCount)
            throw new ArgumentOutOfRangeException(null, $"--character {characterIndex} is out of range: expected 0..{CharacterCount - 1} (0 Lion, 1 Buffalo, 2 Gorilla, 3 Fox, 4 Chameleon)");
        SavedProgress.LevelSelection = levelNumberOneBased - 1;
        SavedProgress.Selected = characterIndex;
        StartFirstScene();
        SplashScene.HandOverTo(GamePlayScene.Name);
    }
}
