using WildArena.Engine;
using WildArena.Game;

namespace WildArena;

/// <summary>
/// The one place the app is put together: the runtime (every subsystem and service, in the order of
/// <see cref="GameRuntime.Compose"/>), then the game's scenes and the first scene, or the level scene through the
/// splash for <c>--level</c> / <c>--character</c>.
/// </summary>
internal static class AppComposition
{
    /// <summary>Composes the runtime and resets it on <paramref name="clock"/>; every run starts here.</summary>
    public static void ComposeRuntime(IClock clock)
    {
        Runtime.Compose(GameRuntime.Compose);
        Runtime.Reset(clock);
    }

    /// <exception cref="OptionException">--level or --character lies outside the game's range.</exception>
    public static void StartGame(AppOptions options, int seed)
    {
        SceneManager.ClearRegistry();
        GameSetup.RegisterScenes();
        if (options.Autoplay) WildArena.Game.Gameplay.Bot.AutoplayBot.Launch(seed);
        // A phone tells the app it has the focus as it starts; the first frame delivers it (the window's later changes
        // and --leave-app come the same way).
        Runtime.SetFocus(true);
        if (options.Level is null && options.Character is null)
        {
            GameSetup.StartFirstScene();
            return;
        }
        try { GameSetup.StartLevelDirect(options.Level ?? 1, options.Character ?? 0); }
        catch (ArgumentOutOfRangeException e) { throw new OptionException(e.Message); }
    }
}
