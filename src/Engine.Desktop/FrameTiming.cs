namespace WildArena.Engine.Desktop;

/// <summary>Cost of one frame: engine update and drawing in milliseconds (pacing waits excluded), and managed bytes allocated.</summary>
public readonly record struct FrameTiming(int Frame, double UpdateMs, double RenderMs, long AllocatedBytes)
{
    public double TotalMs => UpdateMs + RenderMs;
}
