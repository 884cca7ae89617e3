namespace WildArena.Engine;

/// <summary>
/// Entry point for hosts and tests: set up the engine, step frames, reset between tests.
/// </summary>
/// <remarks>
/// One engine per process, driven from one thread (the main thread). Tests call <see cref="Reset"/> first
/// and must not run engine tests in parallel.
/// </remarks>
public static class Engine
{
    private static readonly List<Action> s_inputPhase = new();
    private static readonly List<Action> s_endOfFrame = new();
    private static readonly List<Action> s_resetHooks = new();

    /// <summary>Frames stepped since the last reset.</summary>
    public static int FrameCount => World.Frame;
    /// <summary>Scene names in the order they were loaded.</summary>
    public static IReadOnlyList<string> VisitedScenes => World.VisitedScenes;

    /// <summary>Prepares a fresh engine: clears objects, scenes (not the registry), time, queues and the preferences' autosave timer (not their values: see Preferences.Close).</summary>
    public static void Reset(IClock? clock = null, int? seed = null)
    {
        MainThread.BindToCurrentThread();
        if (SceneManager.active is { } a) { World.UnloadScene(a); a.DisposeSystems(); }
        World.UnloadScene(SceneManager.persistent);
        SceneManager.persistent.DisposeSystems();
        World.Reset();
        SceneManager.Reset();
        Time.Reset();
        Storage.Preferences.ResetAutoSaveTimer();
        Application.Reset();
        MainThread.Clear();
        Clock.Current = clock ?? new SystemClock();
        if (seed is { } s) Rng.InitState(s);
        QualitySettings.Reset();
        Rendering.RenderSettings.Reset();
        Rendering.MeshRenderer.ResetAll(); Rendering.Light.ResetAll(); Rendering.Camera.ResetAll();
        Rendering.LineRenderer.ResetAll(); Rendering.Decal.ResetAll(); Rendering.ParticleSystem.ResetAll();
        Audio.AudioListener.Backend = new Audio.SilentAudioBackend();
        Audio.AudioStats.Reset();
        foreach (var h in s_resetHooks) h();
        SceneManager.active = new Scene("Untitled", -1) { isLoaded = true };
    }

    /// <summary>Runs one frame in the engine's frame order; <paramref name="render"/> is the host's draw step.</summary>
    public static void Step(float unscaledDeltaTime, Action? render = null) => World.Step(unscaledDeltaTime, render);

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds each (tests, headless runs).</summary>
    public static void StepFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) World.Step(dt, null);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public static void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        int n = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        StepFrames(n, dt);
    }

    /// <summary>Delivers a focus change; components see it at the start of the next frame.</summary>
    public static void SetFocus(bool focused) => World.QueueFocus(focused);

    /// <summary>Tells components the application is ending (OnApplicationQuit), then flushes preferences.</summary>
    public static void Shutdown()
    {
        foreach (var c in World.FindObjectsOfType<Component>(false))
            try { c.CallOnApplicationQuit(); } catch (Exception e) { Log.Exception(e, "in OnApplicationQuit"); }
        Application.RaiseQuitting();
        Storage.Preferences.Save();
    }

    /// <summary>Registers work for frame step 2 (input and UI routing). Subsystems register once.</summary>
    public static void AddInputPhase(Action a) { if (!s_inputPhase.Contains(a)) s_inputPhase.Add(a); }
    /// <summary>Registers work for the very end of a frame (after scene switches).</summary>
    public static void AddEndOfFramePhase(Action a) { if (!s_endOfFrame.Contains(a)) s_endOfFrame.Add(a); }
    /// <summary>Registers work to run on every <see cref="Reset"/>.</summary>
    public static void AddResetHook(Action a) { if (!s_resetHooks.Contains(a)) s_resetHooks.Add(a); }

    internal static void RunInputPhase() { for (int i = 0; i < s_inputPhase.Count; i++) s_inputPhase[i](); }
    internal static void RunEndOfFramePhase() { for (int i = 0; i < s_endOfFrame.Count; i++) s_endOfFrame[i](); }

    /// <summary>Number of live timed routines (diagnostics).</summary>
    public static int RunningCoroutines => World.Coroutines.Count;
    public static int UpdatingComponents => World.updates.Count;
}
