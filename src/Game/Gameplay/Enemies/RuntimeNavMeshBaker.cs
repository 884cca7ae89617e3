using WildArena.Engine;
using WildArena.Engine.Navigation;

namespace WildArena.Game.Gameplay.Enemies;

/// <summary>Builds the level's navigation surface when the level scene starts (after the level session chose the map).</summary>
public sealed class RuntimeNavMeshBaker : Component
{
    public NavMeshSurface? navMeshSurface;
    /// <summary>The tutorial's yard, when the level scene has one (its walls count while it is shown).</summary>
    public GameObject? tutorialMap;

    private GameObject?[] _maps = [];
    private bool[] _mapActive = [];

    protected override void Start() => BakeNavMesh();

    public void BakeNavMesh()
    {
        if (navMeshSurface == null)
        {
            Log.Error("RuntimeNavMeshBaker: the navigation surface reference is missing; enemies cannot move along paths");
            return;
        }
        navMeshSurface.BuildNavMesh();
        RememberMaps();
        Log.Info("RuntimeNavMeshBaker: navigation surface built");
    }

    // The tutorial swaps the tutorial map for the first map after the first frame; walls that moved need a new surface.
    protected override void Update()
    {
        if (navMeshSurface == null || _maps.Length == 0) return;
        for (int i = 0; i < _maps.Length; i++)
        {
            bool on = _maps[i] != null && _maps[i]!.activeInHierarchy;
            if (on == _mapActive[i]) continue;
            BakeNavMesh();
            return;
        }
    }

    private void RememberMaps()
    {
        var conditions = GameConditions.instance;
        var maps = new List<GameObject?>();
        if (conditions != null) maps.AddRange(conditions.Environments);
        if (tutorialMap != null && tutorialMap.activeInHierarchy) maps.Add(tutorialMap);
        _maps = [.. maps];
        _mapActive = [.. _maps.Select(m => m != null && m.activeInHierarchy)];
    }
}
