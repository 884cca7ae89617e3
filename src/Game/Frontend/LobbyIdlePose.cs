/*
 * Plays procedural gestures on a menu animal by moving its own transform. Start records the rest
 * position and rotation and hooks Pose to the animator; Pose then watches "SwitchAnim", restarts
 * its clock when the value changes and writes rest plus offset. Nothing accumulates between calls,
 * but any other change to this local position or rotation is overwritten.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Animation;

namespace WildArena.Game.Frontend;

/// <summary>
/// The menu animals' idle gestures, chosen by the animator's "SwitchAnim" (−5..5): a hop, a look to either side,
/// a spin, a bow, a wiggle... Each plays once when the value changes, then the animal stands and breathes.
/// </summary>
public sealed class LobbyIdlePose : Component
{
    public Animator? animator;
    public float gestureSeconds = 1.4f;

    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private int _gesture;
    /// <summary>
    /// Starts well past the default gestureSeconds, so the animal only breathes until the value
    /// first changes.
    /// </summary>
    private float _t = 99f;
    private bool _hooked;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        _restPosition = transform.localPosition;
        _restRotation = transform.localRotation;
        // The current value counts as already seen; otherwise a non-zero one would set off a
        // gesture on the first Pose.
        _gesture = animator != null ? animator.GetInteger("SwitchAnim") : 0;
        if (animator != null && !_hooked) { animator.AddPoseHook(Pose); _hooked = true; }
    }

    private void Pose(Animator a, float dt)
    {
        if (!isActiveAndEnabled) return;
        int g = a.GetInteger("SwitchAnim");
        if (g != _gesture) { _gesture = g; _t = 0f; }
        _t += dt;
        float k = Mathf.Clamp01(_t / gestureSeconds);
        // Rises from 0 to 1 at half time and returns to 0, so gestures built on it end at rest.
        float bell = MathF.Sin(k * MathF.PI);
        var offset = Vector3.Zero;
        float yaw = 0f, pitch = 0f, roll = 0f;
        // The magnitude picks the gesture; the sign matters only for 2 and 3, where it sets the
        // direction of the turn.
        switch (_t < gestureSeconds ? Math.Abs(_gesture) : 0)
        {
            // Two hops, peaking at 0.55 when k is 0.25 and 0.75.
            case 1: offset.Y = 0.55f * MathF.Abs(MathF.Sin(k * MathF.PI * 2f)); break;
            case 2: yaw = 35f * bell * MathF.Sign(_gesture); break;
            case 3: yaw = 360f * Tween01(k) * MathF.Sign(_gesture); break;
            case 4: pitch = 22f * bell; break;
            case 5: roll = 10f * MathF.Sin(k * MathF.PI * 6f) * (1f - k); offset.Y = 0.1f * bell; break;
        }
        // The rest X shifts the phase, so animals standing at different X do not bob in step.
        float breathe = 0.02f * MathF.Sin(Time.time * 2.2f + _restPosition.X);
        transform.localPosition = _restPosition + offset + new Vector3(0f, breathe, 0f);
        transform.localRotation = _restRotation * Quat.Euler(pitch, yaw, roll);
    }

    private static float Tween01(float k) => k * k * (3f - 2f * k);
}
