namespace WildArena.Engine.Navigation;

/// <summary>Scene component that builds its scene's <see cref="NavSurface"/> on request, with the settings set on it.</summary>
public sealed class NavMeshSurface : Component
{
    public float cellSize = NavSurface.DefaultCellSize;
    public float agentRadius = NavSurface.DefaultAgentRadius;
    public float agentHeight = NavSurface.DefaultAgentHeight;
    public float stepHeight = NavSurface.DefaultStepHeight;

    /// <summary>The surface built by the last <see cref="BuildNavMesh"/>, if any.</summary>
    public NavSurface? navSurface { get; private set; }

    /// <summary>Builds the walkable grid of this object's scene now and makes it the scene's surface.</summary>
    public NavSurface BuildNavMesh()
    {
        navSurface = NavSurface.Build(gameObject.scene, cellSize, agentRadius, agentHeight, stepHeight);
        return navSurface;
    }
}
