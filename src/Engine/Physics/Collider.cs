namespace WildArena.Engine.Physics;

/// <summary>Base of the collision shapes. A trigger reports overlaps without pushing.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}
