using WildArena.Engine;

namespace WildArena;

/// <summary>
/// The one place the app puts the game together: registers the scenes and opens the first one.
/// </summary>
/// <remarks>
/// Until the game's scenes are composed here, the app opens <see cref="DemoArena"/>.
/// </remarks>
internal static class GameComposition
{
    public static void Compose(AppOptions options)
    {
        SceneManager.ClearRegistry();
        if (options.Level is not null || options.Character is not null || options.Autoplay)
            Log.Info("--level, --character and --autoplay take effect once the game's scenes are composed; opening the demo arena");
        DemoArena.Register();
        SceneManager.LoadScene(0);
    }
}
