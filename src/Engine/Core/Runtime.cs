namespace WildArena.Engine;

/// <summary>
/// Entry point for hosts and tests: set up the engine, step frames, reset between tests.
/// </summary>
/// <remarks>
/// One engine per process, driven from one thread (the main thread). Tests call <see cref="Reset"/> first
/// and must not run engine tests in parallel.
/// </remarks>
public static class Runtime
{
    // The engine's own subsystems until the app or a test composes the layers above; replaced whole, never changed.
    private static RuntimeComposition s_composition = RuntimeComposition.Build(EngineRuntime.Compose);

    /// <summary>The composed runtime in force: its frame-phase steps and resets, in order.</summary>
    public static RuntimeComposition Composition => Volatile.Read(ref s_composition);

    /// <summary>
    /// Puts the runtime together from <paramref name="compose"/> (a layer's <c>Compose</c>, which composes the layers
    /// below it first), replacing the composition in force. Call <see cref="Reset"/> next: it runs the new resets.
    /// </summary>
    public static void Compose(Action<RuntimeBuilder> compose) => Volatile.Write(ref s_composition, RuntimeComposition.Build(compose));

    /// <summary>Frames begun since the last reset (the same count as <see cref="Time.frameCount"/>).</summary>
    public static int FrameCount => Time.frameCount;

    /// <summary>
    /// The steps of a frame, in the order <see cref="Step"/> runs them: "main-thread queue", "input", "start",
    /// "fixed steps", "update", "routines", "delayed calls", "late update", "render", "end of frame".
    /// </summary>
    public static IReadOnlyList<string> FrameSteps => Lifecycle.StepNames;

    /// <summary>The frame step running now (one of <see cref="FrameSteps"/>), or null between frames.</summary>
    public static string? CurrentFrameStep => Lifecycle.CurrentStep;
    /// <summary>Scene names in the order they were loaded.</summary>
    public static IReadOnlyList<string> VisitedScenes => Lifecycle.VisitedScenes;
    /// <summary>Unscaled seconds of run time at which each of <see cref="VisitedScenes"/> became active.</summary>
    public static IReadOnlyList<float> VisitedSceneTimes => Lifecycle.VisitedSceneTimes;

    /// <summary>
    /// Prepares a fresh runtime: the engine core (objects, scenes but not their registry, time, the application's
    /// state, the main-thread queue, the clock and seed), then every reset of the composition in its order (the
    /// preferences' autosave timer among them, not their values: see Preferences.Close).
    /// </summary>
    public static void Reset(IClock? clock = null, int? seed = null)
    {
        MainThread.BindToCurrentThread();
        if (SceneManager.ActiveScene is { } a) { Lifecycle.UnloadScene(a); a.DisposeSystems(); }
        Lifecycle.UnloadScene(SceneManager.PersistentScene);
        SceneManager.PersistentScene.DisposeSystems();
        Lifecycle.Reset();
        SceneManager.Reset();
        Time.Reset();
        Application.Reset();
        Screen.Reset();
        Log.ClearMemory();
        MainThread.Clear();
        Clock.Current = clock ?? new SystemClock();
        if (seed is { } s) Rng.InitState(s);
        Composition.RunResets();
        SceneManager.ActiveScene = new Scene("Untitled", -1) { isLoaded = true };
    }

    /// <summary>Runs one frame, its <see cref="FrameSteps"/> in order; <paramref name="render"/> is the host's draw step.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="unscaledDeltaTime"/> is negative, NaN or infinite (nothing runs).</exception>
    public static void Step(float unscaledDeltaTime, Action? render = null) => Lifecycle.Step(unscaledDeltaTime, render);

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds each (tests, headless runs).</summary>
    public static void StepFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Lifecycle.Step(dt, null);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="dt"/> is not a positive number of seconds.</exception>
    public static void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        if (!float.IsFinite(dt) || dt <= 0f) throw new ArgumentOutOfRangeException(nameof(dt), dt, "The frame step must be a positive number of seconds.");
        int n = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        StepFrames(n, dt);
    }

    /// <summary>Delivers a focus change; components see it at the start of the next frame.</summary>
    public static void SetFocus(bool focused) => Lifecycle.QueueFocus(focused);

    /// <summary>Tells components the application is ending (OnApplicationQuit), then flushes preferences.</summary>
    /// <summary>
    /// Finds, on the calling thread (a worker while a splash shows), what the engine looks up the first time a component
    /// type of these assemblies is added, and fills the runtime's table of type-cast answers with their types, so no frame
    /// in play pays that reflection or that table's growth.
    /// </summary>
    public static void WarmUpComponentTypes(params System.Reflection.Assembly[] assemblies)
    {
        var types = new List<Type>();
        foreach (var a in assemblies)
        {
            ComponentHooks.WarmUp(a);
            try { types.AddRange(a.GetTypes()); }
            catch (System.Reflection.ReflectionTypeLoadException e) { foreach (var t in e.Types) if (t is not null) types.Add(t); }
        }
        ComponentHooks.WarmUpCasts(types);
    }

    public static void Shutdown()
    {
        foreach (var c in Lifecycle.FindObjectsOfType<Component>(false))
            try { c.CallOnApplicationQuit(); } catch (Exception e) { Log.Exception(e, "in OnApplicationQuit"); }
        Application.RaiseQuitting();
        Storage.Preferences.Save();
    }

    internal static void RunInputPhase() => Composition.RunInputPhase();
    internal static void RunEndOfFramePhase() => Composition.RunEndOfFramePhase();

    /// <summary>Number of live timed routines (diagnostics).</summary>
    public static int RunningCoroutines => Lifecycle.Coroutines.Count;
    public static int UpdatingComponents => Lifecycle.UpdatingCount;
}
