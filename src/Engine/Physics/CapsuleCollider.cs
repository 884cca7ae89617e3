using System.Numerics;

namespace WildArena.Engine.Physics;

/// <summary>An upright capsule (along local Y) of total <see cref="height"/> and <see cref="radius"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;
}
