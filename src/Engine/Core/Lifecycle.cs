namespace WildArena.Engine;

/// <summary>
/// The lives of the engine's objects and components (woken, enabled, started, destroyed, pooled) and the frame that
/// runs them. Hosts drive it through <see cref="Runtime"/>.
/// </summary>
/// <remarks>
/// Split by concern: the frame and its named steps (<c>Lifecycle.Frame.cs</c>, listed by <see cref="Runtime.FrameSteps"/>),
/// the life of a component (<c>Lifecycle.Components.cs</c>), destruction (<c>Lifecycle.Destruction.cs</c>), building and
/// unloading scenes (<c>Lifecycle.Scenes.cs</c>) and searches (<c>Lifecycle.Search.cs</c>).
/// </remarks>
internal static partial class Lifecycle
{
    // Live components with each per-frame method, in the order they became live.
    private static readonly ComponentList s_updates = new(), s_fixedUpdates = new(), s_lateUpdates = new(), s_focusListeners = new();
    /// <summary>Live components with an Update (diagnostics).</summary>
    internal static int UpdatingCount => s_updates.Count;
    internal static CoroutineScheduler Coroutines { get; } = new();
    internal static InvokeScheduler Invokes { get; } = new();
    internal static List<string> VisitedScenes { get; } = new();
    internal static List<float> VisitedSceneTimes { get; } = new();

    public static Scene SceneForNewObjects => s_building ?? SceneManager.ActiveScene ?? SceneManager.PersistentScene;

    public static void Reset()
    {
        s_updates.Clear(); s_fixedUpdates.Clear(); s_lateUpdates.Clear(); s_focusListeners.Clear();
        s_pendingStart.Clear(); s_batch.Clear(); s_spareBatches.Clear(); s_batchDepth = 0; s_building = null; s_unloading = 0;
        s_destroyQueue.Clear(); s_timedDestroys.Clear(); s_fixedAccumulator = 0f;
        lock (s_focusChanges) s_focusChanges.Clear();
        Coroutines.Clear(); Invokes.Clear(); VisitedScenes.Clear(); VisitedSceneTimes.Clear();
        s_destroyDepth = 0;
        s_destroyComponents.Clear();
        s_destroyChildren.Clear();
        s_step = -1; s_render = null; s_unscaledDt = 0f; s_focusValue = true;
        Application.isFocused = true;
    }
}
