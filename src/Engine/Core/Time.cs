namespace WildArena.Engine;

/// <summary>Game time (scaled by <see cref="timeScale"/>) and unscaled time, advanced by the engine loop.</summary>
/// <remarks>Inside <c>FixedUpdate</c>, <see cref="deltaTime"/> is the fixed step.</remarks>
public static class Time
{
    private static float s_delta, s_unscaledDelta, s_time, s_unscaledTime, s_fixedTime, s_timeScale = 1f, s_smoothDelta = 1f / 60f;
    private static bool s_inFixed;

    /// <summary>Game seconds of the frame, inside a fixed step too (timed waits and delayed calls count on it).</summary>
    internal static float FrameTime => s_time;
    /// <summary>Game seconds the frame advanced (the fixed steps are paid from it).</summary>
    internal static float FrameDelta => s_delta;

    /// <summary>Game seconds since start; stops while <see cref="timeScale"/> is 0.</summary>
    public static float time => s_inFixed ? s_fixedTime : s_time;
    public static float deltaTime => s_inFixed ? fixedDeltaTime : s_delta;
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedTime => s_fixedTime;
    public static float unscaledTime => s_unscaledTime;
    public static float unscaledDeltaTime => s_unscaledDelta;
    public static float realtimeSinceStartup => s_unscaledTime;
    /// <summary>Frame time smoothed over recent frames (unscaled), for frame-rate estimates.</summary>
    public static float smoothDeltaTime => s_smoothDelta;
    /// <summary>Longest game-time step one frame may take, so a stall does not make physics jump.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Frames begun since the last reset: 1 during the first frame (counted before any of its steps).</summary>
    public static int frameCount { get; internal set; }

    public static float timeScale
    {
        get => s_timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "timeScale must be >= 0");
            s_timeScale = value;
        }
    }

    internal static void Reset()
    {
        s_delta = s_unscaledDelta = s_time = s_unscaledTime = s_fixedTime = 0f;
        s_timeScale = 1f; s_inFixed = false; frameCount = 0; fixedDeltaTime = 0.02f; s_smoothDelta = 1f / 60f;
        maximumDeltaTime = 1f / 3f;
    }

    /// <summary>Enters one fixed step of <paramref name="dt"/> seconds: <see cref="time"/> and <see cref="deltaTime"/> read the fixed clock until <see cref="EndFixedStep"/>.</summary>
    internal static void BeginFixedStep(float dt)
    {
        s_fixedTime += dt;
        s_inFixed = true;
    }

    internal static void EndFixedStep() => s_inFixed = false;

    internal static void BeginFrame(float unscaledDt)
    {
        s_unscaledDelta = unscaledDt;
        s_unscaledTime += unscaledDt;
        s_smoothDelta += (unscaledDt - s_smoothDelta) * 0.2f;
        s_delta = MathF.Min(unscaledDt, maximumDeltaTime) * s_timeScale;
        s_time += s_delta;
    }
}
