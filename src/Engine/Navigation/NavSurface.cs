namespace WildArena.Engine.Navigation;

/// <summary>Walkable area of a scene, built at run time from its static colliders.</summary>
public sealed class NavSurface
{
}
