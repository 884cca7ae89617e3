using System.Numerics;

namespace WildArena.Engine.Physics;

/// <summary>An oriented box, <see cref="size"/> in local units around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;
}
