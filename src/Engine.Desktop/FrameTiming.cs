namespace WildArena.Engine.Desktop;

/// <summary>
/// Cost of one frame: engine update and drawing in milliseconds (pacing waits excluded), the managed bytes the
/// frame's work allocated on the main thread, and the time spent in the host's per-frame hook before the step
/// (<see cref="DesktopHostOptions.PerFrame"/>; headless runs wait there for the stand-ins' worker answers), which is
/// counted in neither the work nor the bytes. <see cref="PresentMs"/> is the part of <see cref="RenderMs"/> spent handing
/// the frame to the display (the buffer swap, where a software renderer rasterises the frame).
/// </summary>
public readonly record struct FrameTiming(int Frame, double UpdateMs, double RenderMs, long AllocatedBytes, double HookMs = 0, double PresentMs = 0)
{
    public double TotalMs => UpdateMs + RenderMs;
}
