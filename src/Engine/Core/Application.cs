namespace WildArena.Engine;

/// <summary>The running application: focus, quit requests, internet reachability, platform and data folder.</summary>
public static class Application
{
    /// <summary>Where the player's data lives (prefs, logs, service files).</summary>
    public static string persistentDataPath { get; set; } = DefaultDataPath;
    private static string DefaultDataPath => Path.Combine(Path.GetTempPath(), "WildArena");
    public static string platform { get; set; } = "Desktop";
    public static bool isMobilePlatform => false;
    public static bool isEditor => false;
    public static string version { get; set; } = "1.0.0";
    public static string identifier { get; set; } = "com.wildarena.game";
    public static string productName => "Wild Arena";
    public static int targetFrameRate { get; set; } = 60;
    public static bool runInBackground { get; set; } = true;
    public static bool isFocused { get; internal set; } = true;

    /// <summary>True after <see cref="Quit"/>; the host ends the loop at the end of the frame.</summary>
    public static bool quitRequested { get; private set; }
    public static int quitCode { get; private set; }

    /// <summary>Supplies the current reachability (a real check, an offline switch or a test).</summary>
    public static Func<NetworkReachability> ReachabilityProvider { get; set; } = () => NetworkReachability.ReachableViaLocalAreaNetwork;
    public static NetworkReachability internetReachability => ReachabilityProvider();

    /// <summary>Raised by the host or the device stand-in when memory runs low.</summary>
    public static event Action? lowMemory;
    public static event Action? quitting;
    public static void RaiseLowMemory() => lowMemory?.Invoke();

    public static void Quit(int exitCode = 0)
    {
        if (quitRequested) return;
        quitRequested = true;
        quitCode = exitCode;
        Log.Info("Application.Quit requested");
    }

    /// <summary>Opens a link; on this platform it is only logged.</summary>
    public static void OpenURL(string url) => Log.Info($"OpenURL: {url}");

    internal static void RaiseQuitting() => quitting?.Invoke();

    internal static void Reset()
    {
        quitRequested = false; quitCode = 0; isFocused = true;
        persistentDataPath = DefaultDataPath;
        ReachabilityProvider = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        lowMemory = null; quitting = null; targetFrameRate = 60;
    }
}
