namespace WildArena;

/// <summary>Drives the frame loop: headless, or a window that draws and reads input.</summary>
internal interface IAppHost : IDisposable
{
    /// <summary>Runs frames until <see cref="FrameLoop.Tick"/> returns false.</summary>
    void Run(FrameLoop loop);

    /// <summary>Writes a PNG of the last drawn frame; false (with a logged reason) when it cannot.</summary>
    bool SaveScreenshot(string path);
}
