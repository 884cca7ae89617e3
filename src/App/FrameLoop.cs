using WildArena.Engine;

namespace WildArena;

/// <summary>Steps engine frames for a host, measures them and decides when the run ends.</summary>
internal sealed class FrameLoop(AppOptions options)
{
    public FrameStats Stats { get; } = new();
    public int Frames { get; private set; }

    /// <summary>True once a frame or game-time limit is reached or the game asked to quit.</summary>
    public bool Finished =>
        Application.quitRequested
        || (options.Frames is { } n && Frames >= n)
        || (options.Seconds is { } s && Time.time >= s - 1e-4f);

    /// <summary>Runs one engine frame of <paramref name="unscaledDeltaTime"/> seconds; <paramref name="render"/> draws inside it.</summary>
    /// <returns>False when the run should end after this frame.</returns>
    public bool Tick(float unscaledDeltaTime, Action? render)
    {
        Stats.Begin();
        Engine.Engine.Step(unscaledDeltaTime, render);
        Stats.End();
        Frames++;
        return !Finished;
    }
}
