using System.Numerics;

namespace WildArena.Game.Scenes;

/// <summary>Where the player starts and the enemies and pickups of each level stand, laid out around its map's obstacles.</summary>
public static class LevelLayouts
{
    /// <summary>Enemies per level, from 3 on the first levels to 14 on the last.</summary>
    public static readonly int[] EnemyCounts = [3, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 14];
    public static int Count => EnemyCounts.Length;

    /// <summary>The map a level plays on (level index modulo the number of maps).</summary>
    public static int MapOf(int level) => level % ArenaMaps.Count;

    /// <summary>The player's start: (x, z) near the map's south edge, facing north.</summary>
    public static Vector3 Start(int level) => new(0f, 0f, -ArenaMaps.HalfSize(MapOf(level)) + 6f);

    public static IReadOnlyList<Vector3> Enemies(int level) => Place(level, EnemyCounts[level], -0.25f, 0.95f, 10f, 3.2f, 100);

    /// <summary>Heal, shield and grow pickups, in that order, between the start and the enemies.</summary>
    public static IReadOnlyList<Vector3> Pickups(int level) => Place(level, 3, -0.6f, -0.15f, 4f, 5f, 200);

    private static List<Vector3> Place(int level, int count, float zFrom, float zTo, float clearOfStart, float spacing, int seed)
    {
        int map = MapOf(level);
        float h = ArenaMaps.HalfSize(map) - 3f;
        var start = Start(level);
        var rng = new Random(seed + level * 7919);
        var placed = new List<Vector3>();
        for (int guard = 0; placed.Count < count && guard < 5000; guard++)
        {
            float relax = guard > 3000 ? 0.6f : 1f;
            var p = new Vector3((float)(rng.NextDouble() * 2 - 1) * h, 0f, h * (zFrom + (float)rng.NextDouble() * (zTo - zFrom)));
            if (Vector3.Distance(p, start) < clearOfStart * relax) continue;
            if (placed.Any(q => Vector3.Distance(p, q) < spacing * relax)) continue;
            if (ArenaMaps.Obstacles(map).Any(o => new Vector2(o.X - p.X, o.Y - p.Z).Length() < o.Z + 1.6f)) continue;
            placed.Add(p);
        }
        return placed;
    }
}
