namespace WildArena.Engine.Physics;

/// <summary>A solid contact reported to OnCollisionEnter/Exit: the other collider and its object.</summary>
public sealed class Collision
{
    public Collision(Collider other) { collider = other; }
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
