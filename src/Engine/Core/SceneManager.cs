namespace WildArena.Engine;

/// <summary>Scenes registered by build index and name, loading (immediate or held in the background) and the active scene.</summary>
/// <remarks>
/// A load replaces every object of the loaded scenes except those in <see cref="PersistentScene"/>.
/// The new scene is built by its builder; all its Awake/OnEnable calls run after the builder returns and
/// before <see cref="sceneLoaded"/>; Start runs before each component's first Update.
/// </remarks>
public static class SceneManager
{
    private static readonly List<(string name, Action<Scene> build)> s_registry = new();
    private static Scene? s_active;
    private static Scene s_persistent = new("DontDestroyOnLoad", -1) { isLoaded = true };
    /// <summary>The loaded active scene, or null while none is (<see cref="GetActiveScene"/> then gives the persistent one).</summary>
    internal static Scene? ActiveScene { get => s_active; set => s_active = value; }
    private static readonly List<PendingLoad> s_pending = new();

    /// <summary>Called after a scene has been built and its objects woken, before their Start.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;

    public static int sceneCountInBuildSettings => s_registry.Count;
    public static Scene PersistentScene => s_persistent;

    /// <summary>Registers a scene builder at the next build index.</summary>
    public static int Register(string name, Action<Scene> build)
    {
        s_registry.Add((name, build));
        return s_registry.Count - 1;
    }

    public static void ClearRegistry() => s_registry.Clear();
    public static string GetSceneNameByBuildIndex(int index) => index >= 0 && index < s_registry.Count ? s_registry[index].name : "";
    public static int GetBuildIndexByName(string name) => s_registry.FindIndex(r => r.name == name);

    public static Scene GetActiveScene() => s_active ?? s_persistent;

    /// <summary>Loads a scene at once, replacing the current one.</summary>
    public static void LoadScene(int buildIndex) => Activate(CheckIndex(buildIndex));
    public static void LoadScene(string name) => Activate(CheckName(name));

    /// <summary>Starts a background load; the switch happens at the end of a frame once <see cref="AsyncOperation.allowSceneActivation"/> is true.</summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex) => Queue(CheckIndex(buildIndex));
    public static AsyncOperation LoadSceneAsync(string name) => Queue(CheckName(name));

    private static int CheckIndex(int i)
    {
        if (i < 0 || i >= s_registry.Count) throw new ArgumentOutOfRangeException(nameof(i), $"Scene build index {i} is not registered (0..{s_registry.Count - 1})");
        return i;
    }

    private static int CheckName(string name)
    {
        int i = GetBuildIndexByName(name);
        if (i < 0) throw new ArgumentException($"Scene '{name}' is not registered");
        return i;
    }

    private static AsyncOperation Queue(int index)
    {
        var op = new AsyncOperation();
        s_pending.Add(new PendingLoad(index, op, Time.frameCount));
        return op;
    }

    /// <summary>Frames a background load takes to reach 0.9, so that loading screens show real progress.</summary>
    public static int BackgroundLoadFrames { get; set; } = 8;

    internal static void AdvancePending()
    {
        for (int i = 0; i < s_pending.Count; i++)
        {
            var p = s_pending[i];
            int elapsed = Time.frameCount - p.startFrame;
            p.op.progress = MathF.Min(0.9f, 0.9f * elapsed / Math.Max(1, BackgroundLoadFrames));
        }
    }

    /// <summary>End of frame: performs the first background load that is ready and allowed.</summary>
    internal static void ActivateReady()
    {
        for (int i = 0; i < s_pending.Count; i++)
        {
            var p = s_pending[i];
            if (p.op.progress >= 0.9f && p.op.allowSceneActivation)
            {
                s_pending.RemoveAt(i);
                Activate(p.index);
                p.op.Complete();
                return;
            }
        }
    }

    private static void Activate(int index)
    {
        var (name, build) = s_registry[index];
        if (s_active is not null)
        {
            var old = s_active;
            Lifecycle.UnloadScene(old);
            old.isLoaded = false;
            old.DisposeSystems();
            sceneUnloaded?.Invoke(old);
        }
        var scene = new Scene(name, index) { isLoaded = true };
        s_active = scene;
        Lifecycle.BuildScene(scene, build);
        Lifecycle.VisitedScenes.Add(name);
        Lifecycle.VisitedSceneTimes.Add(Time.unscaledTime);
        sceneLoaded?.Invoke(scene, LoadSceneMode.Single);
    }

    internal static void Reset()
    {
        s_active = null;
        s_persistent = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        s_pending.Clear();
        sceneLoaded = null;
        sceneUnloaded = null;
        BackgroundLoadFrames = 8;
    }

    internal sealed record PendingLoad(int index, AsyncOperation op, int startFrame);
}
