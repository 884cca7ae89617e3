using System.Collections;

namespace WildArena.Engine;

/// <summary>Handle of a running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waiting;
    internal float resumeAt;
    internal bool resumeAtUnscaled;
    internal bool finished;
    internal bool inEndOfFrame;
    internal int lastStepFrame;

    internal Coroutine(Component owner, IEnumerator routine) { this.owner = owner; stack.Push(routine); }
    public bool IsRunning => !finished;
}
