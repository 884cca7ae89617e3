using System.Numerics;
using WildArena.Engine;

namespace WildArena.Game.Gameplay.Effects;

/// <summary>Keeps a ground mark on the ground under its flying parent, without the parent's tilt.</summary>
public sealed class GroundMarker : Component
{
    public float groundHeight = 0.05f;

    protected override void LateUpdate()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, groundHeight, p.Z);
        transform.rotation = Quaternion.Identity;
    }
}
