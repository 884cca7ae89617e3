using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform;

/// <summary>The stand-in services in the composed runtime, on top of the engine's subsystems.</summary>
public static class PlatformRuntime
{
    /// <summary>
    /// The engine first; then the stand-ins' timers in the input phase, after the UI's step (a timer's callback sees
    /// the frame's input, and a click on a stand-in's screen is routed before its timers run), then the device's readings
    /// (its low-memory warning, a stall the settings ask for), and the hold of the game's pause under a full-screen ad. Resets: the timers, the services (fresh default settings,
    /// the simulated device as the reachability source), the settle state and the watchdog (its thread stops).
    /// </summary>
    public static void Compose(RuntimeBuilder b)
    {
        EngineRuntime.Compose(b);
        b.AddInputStep("stand-in timers", static () => { SimScheduler.Tick(); FullScreenPause.Hold(); });
        b.AddInputStep("device readings", PlatformServices.TickDevice);
        b.AddReset("stand-in timers", SimScheduler.Clear);
        b.AddReset("platform services", static () => PlatformServices.ResetToDefaults());
        b.AddReset("stand-in workers", Dispatch.ResetForRun);
        b.AddReset("stand-in files", Simulation.JsonLinesFile.ResetForRun);
        b.AddReset("stand-in overlay", static () => { PlatformOverlay.ResetForRun(); FullScreenPause.ResetForRun(); });
        b.AddReset("watchdog", Native.AnrSupervisor.ResetForRun);
    }
}
