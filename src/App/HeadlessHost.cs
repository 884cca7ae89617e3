using WildArena.Engine;

namespace WildArena;

/// <summary>Runs the game loop without a window, as fast as it goes, at a fixed 60 frames per game second.</summary>
internal sealed class HeadlessHost : IAppHost
{
    public const float FrameSeconds = 1f / 60f;

    public void Run(FrameLoop loop)
    {
        while (loop.Tick(FrameSeconds, null)) { }
    }

    public bool SaveScreenshot(string path)
    {
        Log.Warning($"--screenshot {path}: nothing is drawn without a window (--headless); no screenshot written");
        return false;
    }

    public void Dispose() { }
}
