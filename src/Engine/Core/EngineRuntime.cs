using WildArena.Engine.Input;
using WildArena.Engine.Navigation;
using WildArena.Engine.Quality;
using WildArena.Engine.Rendering;
using WildArena.Engine.Storage;
using WildArena.Engine.UI;

namespace WildArena.Engine;

/// <summary>The engine's own subsystems in the composed runtime; every layer above composes this first.</summary>
public static class EngineRuntime
{
    /// <summary>
    /// Input phase: the UI's step (input snapshot, pointer routing, joysticks, desktop bindings). End of frame: the
    /// preferences' autosave. Resets: quality, rendering registries, audio, physics settings, navigation agents, UI and
    /// input, the preferences' autosave timer, the run report's sections, the frame progress a watchdog reads.
    /// </summary>
    public static void Compose(RuntimeBuilder b)
    {
        b.AddInputStep("ui", UISystem.RunFrame);
        b.AddEndOfFrameStep("preferences autosave", Preferences.AutoSave);

        b.AddReset("quality", QualitySettings.Reset);
        b.AddReset("rendering", static () =>
        {
            RenderSettings.Reset();
            MeshRenderer.ResetAll(); Light.ResetAll(); Camera.ResetAll();
            LineRenderer.ResetAll(); Decal.ResetAll(); ParticleSystem.ResetAll();
        });
        b.AddReset("audio", static () =>
        {
            Audio.AudioListener.Backend = new Audio.SilentAudioBackend();
            Audio.AudioListener.volume = 1f; Audio.AudioListener.pause = false;
            Audio.AudioStats.Reset();
        });
        b.AddReset("physics", Physics.Physics.ResetSettings);
        b.AddReset("navigation", NavAgent.ResetAll);
        b.AddReset("ui", UISystem.ResetState);
        b.AddReset("preferences", Preferences.ResetForRun);
        b.AddReset("scene registry", SceneManager.ClearRegistry);
        b.AddReset("run report", RunReport.Clear);
        b.AddReset("frame progress", FrameProgress.Reset);
    }
}
