using WildArena.Engine;
using WildArena.Game;

namespace WildArena;

/// <summary>
/// The one place the app puts the game together: registers the scenes and opens the first one, or the level
/// scene directly for <c>--level</c> / <c>--character</c>.
/// </summary>
internal static class GameComposition
{
    /// <exception cref="OptionException">--level or --character lies outside the game's range.</exception>
    public static void Compose(AppOptions options, int seed)
    {
        SceneManager.ClearRegistry();
        GameSetup.RegisterScenes();
        if (options.Autoplay) WildArena.Game.Gameplay.Bot.AutoplayBot.Launch(seed);
        if (options.Level is null && options.Character is null)
        {
            GameSetup.StartFirstScene();
            return;
        }
        try { GameSetup.StartLevelDirect(options.Level ?? 1, options.Character ?? 0); }
        catch (ArgumentOutOfRangeException e) { throw new OptionException(e.Message); }
    }
}
