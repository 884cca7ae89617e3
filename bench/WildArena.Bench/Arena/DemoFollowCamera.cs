using System.Numerics;
using WildArena.Engine;

namespace WildArena.Bench.Arena;

/// <summary>Keeps the demo camera at a fixed top-down offset from its target, smoothly.</summary>
internal sealed class DemoFollowCamera : Component
{
    public Transform? target;
    public Vector3 offset = new(0, 14, -11);
    private Vector3 _velocity;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var goal = target.position + offset;
        transform.position = Vec.SmoothDamp(transform.position, goal, ref _velocity, 0.25f, Time.deltaTime);
        transform.LookAt(transform.position - offset);
    }
}
