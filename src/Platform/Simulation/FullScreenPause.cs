using WildArena.Engine;
using WildArena.Engine.Audio;

namespace WildArena.Platform.Simulation;

/// <summary>
/// What the phone does to a game while a full-screen ad covers it: the game is paused (time scale 0, audio paused)
/// from the moment the ad takes the screen until it is gone, then it goes on as it was.
/// </summary>
/// <remarks>
/// Main thread. A time scale the game sets while the ad is up (a scene that starts under it) is held at 0 in the
/// stand-ins' input step and is the one given back at the end, so the game resumes as it last asked.
/// </remarks>
internal static class FullScreenPause
{
    private static bool s_active;
    private static float s_gameTimeScale = 1f;
    private static bool s_audioWasPaused;

    public static bool Active => s_active;

    public static void Begin()
    {
        if (s_active) return;
        s_active = true;
        s_gameTimeScale = Time.timeScale;
        s_audioWasPaused = AudioListener.pause;
        Time.timeScale = 0f;
        AudioListener.pause = true;
    }

    /// <summary>Each frame while the ad is up: a time scale set meanwhile is kept for later and the game stays paused.</summary>
    public static void Hold()
    {
        if (!s_active) return;
        if (Time.timeScale != 0f)
        {
            s_gameTimeScale = Time.timeScale;
            Time.timeScale = 0f;
        }
        AudioListener.pause = true;
    }

    public static void End()
    {
        if (!s_active) return;
        s_active = false;
        Time.timeScale = s_gameTimeScale;
        AudioListener.pause = s_audioWasPaused;
    }

    /// <summary>Forgets the pause without touching the engine (the engine's own reset restores time and audio).</summary>
    internal static void ResetForRun()
    {
        s_active = false;
        s_gameTimeScale = 1f;
        s_audioWasPaused = false;
    }
}
