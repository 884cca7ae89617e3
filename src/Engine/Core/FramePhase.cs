namespace WildArena.Engine;

/// <summary>The parts of one frame, in the order the engine runs them.</summary>
public enum FramePhase
{
    /// <summary>Between frames.</summary>
    Idle,
    MainThreadQueue,
    Input,
    FixedSteps,
    Update,
    Routines,
    DelayedCalls,
    LateUpdate,
    Render,
    EndOfFrame,
}
