/*
 * Computes an enemy's pose from a few blended weights. The model builder fills Body, Head, Limbs
 * and Wings, CaptureRest stores their rest transforms, and the animator then calls Pose with the
 * elapsed time. Pose eases the run and dizzy weights, advances the clocks and sets each joint from
 * its rest rotation, so offsets do not build up over time.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Animation;

namespace WildArena.Game.Gameplay.Enemies;

/// <summary>
/// The procedural pose of an enemy model: idle sway, a running cycle while "IsRunning" (legs or wings), a dizzy
/// wobble from the "IsDizzy" trigger for as long as its AI stays dizzy, and a recoil when it fires.
/// </summary>
public sealed class EnemyRig
{
    public Transform Body = null!;
    public Transform? Head;
    public readonly List<(Transform joint, float phase, float swing)> Limbs = new();
    public readonly List<(Transform joint, float side)> Wings = new();
    public Func<bool>? isDizzy;
    public Func<float>? lastShotTime;

    private (Vector3 pos, Quaternion rot) _bodyRest, _headRest;
    /// <summary>
    /// Matched to Limbs and Wings by index, so a joint added after CaptureRest would have no entry
    /// and Pose would run past the end.
    /// </summary>
    private (Vector3 pos, Quaternion rot)[] _limbRest = [], _wingRest = [];
    private float _cycle, _run, _dizzy, _dizzyTime;

    public void CaptureRest()
    {
        _bodyRest = (Body.localPosition, Body.localRotation);
        if (Head is not null) _headRest = (Head.localPosition, Head.localRotation);
        _limbRest = [.. Limbs.Select(l => (l.joint.localPosition, l.joint.localRotation))];
        _wingRest = [.. Wings.Select(w => (w.joint.localPosition, w.joint.localRotation))];
    }

    public void Pose(Animator animator, float dt)
    {
        bool running = animator.GetBool("IsRunning");
        // The trigger only restarts the wobble's clock; how strongly it shows depends on the
        // isDizzy callback.
        if (animator.ConsumeTrigger("IsDizzy")) _dizzyTime = 0f;
        bool dizzy = isDizzy?.Invoke() ?? false;
        // Fades in 0.2 s between standing and running, and being dizzy overrides the running flag.
        _run = Mathf.MoveTowards(_run, running && !dizzy ? 1f : 0f, dt * 5f);
        _dizzy = Mathf.MoveTowards(_dizzy, dizzy ? 1f : 0f, dt * 4f);
        _dizzyTime += dt;
        // Runs at 2.5 radians a second when idle and 11.5 at full run. Adding up steps keeps the
        // motion from jumping when the speed changes.
        _cycle += dt * (2.5f + 9f * _run);
        float t = animator.animationTime;
        float recoil = 0f;
        // Full at the shot and gone after a sixth of a second: 0.1 s later it is 1 - 0.6 = 0.4.
        if (lastShotTime is not null) recoil = MathF.Max(0f, 1f - (Time.time - lastShotTime()) * 6f);

        var (bp, br) = _bodyRest;
        float bob = 0.08f * MathF.Abs(MathF.Sin(_cycle)) * _run + 0.02f * MathF.Sin(t * 2f) * (1f - _run);
        float lean = 12f * _run - 10f * recoil;
        float wobbleX = 14f * _dizzy * MathF.Sin(_dizzyTime * 7f);
        // Sine on one axis and cosine on the other make the body reel in a circle instead of
        // rocking along a line.
        float wobbleZ = 14f * _dizzy * MathF.Cos(_dizzyTime * 7f);
        Body.localPosition = bp + new Vector3(0f, bob, -0.08f * recoil);
        Body.localRotation = br * Quat.Euler(lean + wobbleX, 0f, wobbleZ + 4f * MathF.Sin(_cycle) * _run);

        if (Head is not null)
        {
            var hr = _headRest.rot;
            Head.localRotation = hr * Quat.Euler(-lean * 0.5f + 10f * _dizzy * MathF.Sin(_dizzyTime * 5f), 25f * _dizzy * MathF.Sin(_dizzyTime * 3.1f), 0f);
        }
        for (int i = 0; i < Limbs.Count; i++)
        {
            var (j, phase, swing) = Limbs[i];
            var lr = _limbRest[i].rot;
            j.localRotation = lr * Quat.Euler(swing * MathF.Sin(_cycle + phase) * _run, 0f, 0f);
        }
        for (int i = 0; i < Wings.Count; i++)
        {
            var (j, side) = Wings[i];
            var wr = _wingRest[i].rot;
            // Wings keep beating at 30 percent when idle, about 10 degrees, and dizziness adds a
            // steady 20 degree offset. A model without wings skips this loop.
            float flap = 35f * MathF.Sin(_cycle * 1.6f) * (0.3f + 0.7f * _run) + 20f * _dizzy;
            j.localRotation = wr * Quat.Euler(0f, 0f, side * flap);
        }
    }
}
