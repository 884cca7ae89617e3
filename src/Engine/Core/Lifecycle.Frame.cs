namespace WildArena.Engine;

// The frame: its steps, each named once and run in the order of s_steps. Runtime.FrameSteps gives the names to hosts and
// tests; docs/ARCHITECTURE.md describes the same list (a test holds the two together).
internal static partial class Lifecycle
{
    private static readonly Action<Component> s_callUpdate = static c => { if (Due(c)) c.CallUpdate(); };
    private static readonly Action<Component> s_callFixed = static c => { if (Due(c)) c.CallFixedUpdate(); };
    private static readonly Action<Component> s_callLate = static c => { if (Due(c)) c.CallLateUpdate(); };
    private static readonly Action<Component> s_callFocus = static c => c.CallOnApplicationFocus(s_focusValue);

    private static readonly (string Name, Action Run)[] s_steps =
    [
        ("main-thread queue", static () => BeginFrame()),
        ("input", static () => Runtime.RunInputPhase()),
        ("start", static () => RunStarts()),
        ("fixed steps", static () => RunFixedSteps()),
        ("update", static () => RunUpdate()),
        ("routines", static () => Coroutines.ResumeFrame()),
        ("delayed calls", static () => Invokes.RunDue()),
        ("late update", static () => s_lateUpdates.ForEach(s_callLate)),
        ("render", static () => RunRender()),
        ("end of frame", static () => EndFrame()),
    ];

    /// <summary>The names of the frame's steps, in order.</summary>
    internal static IReadOnlyList<string> StepNames { get; } = Array.AsReadOnly(Array.ConvertAll(s_steps, s => s.Name));

    private static int s_step = -1;
    private static float s_unscaledDt;
    private static Action? s_render;
    private static float s_fixedAccumulator;
    private static readonly Queue<bool> s_focusChanges = new();
    private static bool s_focusValue;

    private static bool Due(Component c) => c.startCalled && c.isLive;

    /// <summary>The step the frame is in, or null between frames.</summary>
    internal static string? CurrentStep => s_step < 0 ? null : s_steps[s_step].Name;

    public static void QueueFocus(bool focus) { lock (s_focusChanges) s_focusChanges.Enqueue(focus); }

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="unscaledDeltaTime"/> is negative, NaN or infinite.</exception>
    public static void Step(float unscaledDeltaTime, Action? render)
    {
        if (!float.IsFinite(unscaledDeltaTime) || unscaledDeltaTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(unscaledDeltaTime), unscaledDeltaTime, "A frame's step must be a finite number of seconds, 0 or more.");
        Time.frameCount++;
        s_unscaledDt = unscaledDeltaTime;
        s_render = render;
        FrameProgress.Begin(SceneManager.ActiveScene?.name ?? "");
        try
        {
            var steps = s_steps;
            for (int i = 0; i < steps.Length; i++)
            {
                s_step = i;
                FrameProgress.Enter(i);
                steps[i].Run();
            }
        }
        finally
        {
            s_step = -1;
            s_render = null;
            FrameProgress.End();
        }
    }

    // Main-thread work posted before the pump began, queued focus changes, background load progress, then time.
    private static void BeginFrame()
    {
        MainThread.Pump();
        while (true)
        {
            bool f;
            lock (s_focusChanges) { if (s_focusChanges.Count == 0) break; f = s_focusChanges.Dequeue(); }
            Application.isFocused = f;
            s_focusValue = f;
            s_focusListeners.ForEach(s_callFocus);
        }
        SceneManager.AdvancePending();
        Time.BeginFrame(s_unscaledDt);
    }

    // While the accumulator holds a fixed step: FixedUpdate, the physics of the active then the persistent scene with
    // their contact callbacks, then the routines waiting for a fixed step (they still see the fixed delta and time).
    private static void RunFixedSteps()
    {
        s_fixedAccumulator += Time.FrameDelta;
        float fdt = Time.fixedDeltaTime;
        while (s_fixedAccumulator >= fdt - 1e-6f)
        {
            s_fixedAccumulator -= fdt;
            Time.BeginFixedStep(fdt);
            s_fixedUpdates.ForEach(s_callFixed);
            StepPhysics(fdt);
            Coroutines.ResumeAfterFixedStep();
            Time.EndFixedStep();
        }
    }

    private static void StepPhysics(float dt)
    {
        if (SceneManager.ActiveScene?.PhysicsIfCreated is { } a) { a.Step(dt); a.DispatchContacts(); }
        if (SceneManager.PersistentScene.PhysicsIfCreated is { } p) { p.Step(dt); p.DispatchContacts(); }
    }

    // Start of components made during the fixed steps, then Update.
    private static void RunUpdate()
    {
        RunStarts();
        s_updates.ForEach(s_callUpdate);
    }

    private static void RunRender()
    {
        if (s_render is null) return;
        try { s_render(); }
        catch (Exception e) { Log.Exception(e, "while rendering"); }
    }

    // Routines waiting for the end of the frame, deferred and timed destroys, the first allowed background scene
    // switch, then the composed end-of-frame steps.
    private static void EndFrame()
    {
        Coroutines.ResumeEndOfFrame();
        RunDestroys();
        SceneManager.ActivateReady();
        Runtime.RunEndOfFramePhase();
    }
}
