/*
 * Steps each Coroutine through its stack of iterators, where the top one is the innermost running
 * routine. Start runs a routine to its first wait; Advance records that wait on the Coroutine, and
 * one of the three Resume passes later continues it. Stopping only sets the finished flag, so it
 * is allowed in the middle of a pass, and Compact drops flagged routines when the frame and
 * end-of-frame passes finish.
 */
using System.Collections;

namespace WildArena.Engine;

/// <summary>Runs timed routines: resumed after Update (frame, seconds, conditions, operations), after a physics step, or at the end of a frame.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _endOfFrame = new();
    private static readonly object s_nextFrame = new();
    private static readonly object s_fixed = new();
    private static readonly object s_endOfFrame = new();

    /// <summary>
    /// Includes finished routines until the next Compact.
    /// </summary>
    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            // Returned as finished, so a routine that yields this handle is not left waiting
            // forever.
            co.finished = true;
            return co;
        }
        _running.Add(co);
        // Stamped before the first step, so a routine started in frame 10 that yields null resumes
        // in frame 11, not in the same frame's pass.
        co.lastStepFrame = Time.frameCount;
        Advance(co);
        return co;
    }

    public static void Stop(Coroutine co) => co.finished = true;

    public void StopAll(Component owner)
    {
        // The cast forces a reference comparison; the overloaded operator treats all destroyed
        // objects as equal.
        foreach (var co in _running) if (co.owner == (object)owner) co.finished = true;
    }

    public void StopAllOf(GameObject go)
    {
        foreach (var co in _running) if (co.owner.gameObject == (object)go) co.finished = true;
    }

    /// <summary>Step 5 of the frame: resume routines whose wait is over (never twice in one frame).</summary>
    public void ResumeFrame()
    {
        int frame = Time.frameCount;
        // Routines started by a resumed one are appended past n and left for a later pass;
        // indexing also tolerates that growth, where foreach would throw.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.finished || co.inEndOfFrame || co.lastStepFrame == frame) continue;
            if (co.waiting == s_fixed) continue;
            if (!Ready(co)) continue;
            co.lastStepFrame = frame;
            Advance(co);
        }
        Compact();
    }

    public void ResumeAfterFixedStep()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.finished || co.waiting != s_fixed) continue;
            // The wait is cleared but lastStepFrame is not stamped, so ResumeFrame may still
            // continue this routine in the same frame.
            co.waiting = null;
            Advance(co);
        }
    }

    public void ResumeEndOfFrame()
    {
        _endOfFrame.Clear();
        // Collected first because Advance may start routines and grow _running. One that yields
        // WaitForEndOfFrame again waits for the next call.
        foreach (var co in _running) if (!co.finished && co.inEndOfFrame) _endOfFrame.Add(co);
        foreach (var co in _endOfFrame)
        {
            co.inEndOfFrame = false;
            co.waiting = null;
            co.lastStepFrame = Time.frameCount;
            if (!co.finished) Advance(co);
        }
        Compact();
    }

    private static bool Ready(Coroutine co)
    {
        switch (co.waiting)
        {
            case null: return true;
            case WaitForSeconds: return Time.FrameTime >= co.resumeAt;
            case WaitForSecondsRealtime: return Time.unscaledTime >= co.resumeAt;
            case WaitUntil u: return u.Condition();
            case WaitWhile w: return !w.Condition();
            case AsyncOperation op: return op.isDone;
            // Also true when the other routine was stopped or threw, so the waiter still
            // continues.
            case Coroutine other: return other.finished;
            default: return true;
        }
    }

    private static void Advance(Coroutine co)
    {
        while (true)
        {
            if (co.finished) return;
            if (co.owner.IsDestroyed) { co.finished = true; return; }
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole routine; the outer iterators
                // never see it.
                Log.Exception(e, $"in a routine of {co.owner.GetType().Name} on '{co.owner.name}'");
                co.finished = true;
                return;
            }
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { co.finished = true; return; }
                // The outer iterator continues at once, so finishing a nested one costs no extra
                // frame.
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null: co.waiting = null; return;
                case IEnumerator nested: co.stack.Push(nested); continue;
                // The deadline is fixed here: 2 seconds yielded at FrameTime 10 gives 12, and the
                // first frame pass at or after 12 resumes it.
                case WaitForSeconds s: co.waiting = s; co.resumeAt = Time.FrameTime + s.Seconds; return;
                case WaitForSecondsRealtime r: co.waiting = r; co.resumeAt = Time.unscaledTime + r.Seconds; return;
                case WaitForEndOfFrame: co.waiting = s_endOfFrame; co.inEndOfFrame = true; return;
                case WaitForFixedUpdate: co.waiting = s_fixed; return;
                // Ready checks conditions, operations and other routines; an object it does not
                // know waits just until the next frame.
                default: co.waiting = y; return;
            }
        }
    }

    private void Compact() => _running.RemoveAll(static c => c.finished);

    public void Clear() { _running.Clear(); _endOfFrame.Clear(); }
}
