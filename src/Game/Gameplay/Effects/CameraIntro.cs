using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Animation;

namespace WildArena.Game.Gameplay.Effects;

/// <summary>
/// The level's opening shot, played by the camera's animator until the controller's intro routine switches it
/// off: the camera swings down from high above and behind the player onto its follow position.
/// </summary>
public sealed class CameraIntro
{
    public float duration = 2f;
    public float startHeightFactor = 2.2f;
    public float startYaw = -35f;

    private readonly TopDownCamera _follow;

    private CameraIntro(TopDownCamera follow) => _follow = follow;

    /// <summary>Hooks the intro onto the animator of the camera that carries <paramref name="follow"/>.</summary>
    public static CameraIntro? Attach(TopDownCamera? follow)
    {
        if (follow == null) return null;
        var animator = follow.GetComponent<Animator>();
        if (animator == null) return null;
        var intro = new CameraIntro(follow);
        animator.AddPoseHook(intro.Pose);
        return intro;
    }

    /// <summary>Camera offset from the player at intro time <paramref name="t"/> seconds.</summary>
    public Vector3 OffsetAt(float t, Vector3 followOffset)
    {
        float k = duration > 0f ? Mathf.Clamp01(t / duration) : 1f;
        float ease = 1f - (1f - k) * (1f - k) * (1f - k);
        float lift = Mathf.Lerp(startHeightFactor, 1f, ease);
        var turned = Quat.Euler(0f, startYaw * (1f - ease), 0f).Rotate(followOffset);
        return turned * lift;
    }

    private void Pose(Animator animator, float dt)
    {
        var player = _follow.player;
        if (player == null) return;
        var t = _follow.transform;
        t.position = player.position + OffsetAt(animator.animationTime, _follow.offset);
        t.LookAt(player.position);
    }
}
