using Tessaron;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.Sdk.Tests.Core;

/// <summary>The game's four scenes with the SDK in the first one, on the test's fresh runtime, with preferences in its data folder.</summary>
internal sealed class SdkWorld
{
    // The scene names the game gives the SDK.
    public const string SplashSceneName = "Splash", MainMenuSceneName = "MainMenu";

    public SdkWorld(string? adsConfig = null, bool online = true)
    {
        Preferences.Open(Path.Combine(Application.persistentDataPath, "prefs.json"));
        if (adsConfig != null) SdkResources.SetOverride("AdsConfig", adsConfig);
        if (!online) Offline();
        SceneManager.Register(SplashSceneName, s => SdkScene.Build(s, SplashSceneName, MainMenuSceneName));
        SceneManager.Register(MainMenuSceneName, s => _ = new GameObject("MainMenuRoot"));
        SceneManager.Register("CharacterSelection", s => _ = new GameObject("SelectionRoot"));
        SceneManager.Register("GamePlay", s => _ = new GameObject("LevelRoot"));
    }

    public static void Offline() => Application.ReachabilityProvider = () => NetworkReachability.NotReachable;
    public static void Online() => Application.ReachabilityProvider = () => NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Loads the first scene; the facade's start step runs on the next frame.</summary>
    public Tessaron.Tessaron Launch()
    {
        SceneManager.LoadScene(0);
        return Tessaron.Tessaron.Instance ?? throw new InvalidOperationException("no facade after building the first scene");
    }

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Steps frames until the main menu is active or <paramref name="maxSeconds"/> of game time pass; returns the seconds taken.</summary>
    public static float StepUntilMenu(float maxSeconds = 30f, float dt = 1f / 60f)
    {
        RuntimeTest.StepUntil(() => ActiveScene == MainMenuSceneName, (int)MathF.Ceiling(maxSeconds / dt), out int frames, dt);
        return frames * dt;
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, letting the stand-ins' worker answers land after each frame;
    /// fails after <paramref name="maxFrames"/>.
    /// </summary>
    public static void StepUntil(Func<bool> done, int maxFrames = 3000, float dt = 1f / 60f)
    {
        if (!RuntimeTest.StepUntil(done, maxFrames, out _, dt)) throw new TimeoutException("condition not reached within " + maxFrames + " frames");
    }

    /// <summary>Steps until the launch sequence of the app-open manager has started.</summary>
    public static void StepUntilLaunched() => StepUntil(() => IndexOf("OpenAdsManager: StartOpenAdLogic Started.") >= 0);

    /// <summary>Unscaled time of the first log line containing <paramref name="text"/>.</summary>
    public static float TimeOf(string text)
        => Array.Find(Log.Recent(2000), e => e.Message.Contains(text, StringComparison.Ordinal)).UnscaledTime;

    public static string[] Lines() => Array.ConvertAll(Log.Recent(2000), e => e.Message);

    public static int IndexOf(string text) => Array.FindIndex(Lines(), l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>A placement document with the given "Configs" settings and entries (JSON members without braces).</summary>
    public static string Config(string configs = "", string entries = "")
    {
        string sep = entries.Length > 0 ? "," : "";
        return "{\"Default\":{\"Name\":\"Default\"},\"Configs\":{\"Config\":{" + configs + "}}" + sep + entries + "}";
    }
}
