using System.Numerics;
using WildArena.Engine.Physics;

namespace WildArena.Engine.Navigation;

/// <summary>Walkable area of a scene, built at run time from its static colliders.</summary>
/// <remarks>
/// A grid over the ground: the lowest colliders (within a step of the lowest top face) are ground, every
/// other static collider that reaches into an agent's height blocks the cells within an agent's radius of
/// it. Paths are A* over the grid, pulled tight along lines of sight. Built once; rebuild after moving
/// obstacles. Main thread only; path searches do not allocate.
/// </remarks>
public sealed class NavSurface
{
    public const float DefaultCellSize = 0.4f, DefaultAgentRadius = 0.5f, DefaultAgentHeight = 2f, DefaultStepHeight = 0.4f;
    private const float Sqrt2 = 1.41421356f;

    private readonly bool[] _walkable;
    private readonly float _originX, _originZ;
    // Search state, reused by every search; a rebuilt surface no larger takes it over from the one it replaces
    // (which makes its own again should it ever search after that).
    private float[] _g = [];
    private int[] _parent = [], _seen = [], _closed = [];
    private int[] _heap = [];
    private float[] _heapF = [];
    private int _heapCount, _stamp;
    private readonly List<int> _cells = new(256);

    public Scene scene { get; }
    public float cellSize { get; }
    public float agentRadius { get; }
    public float agentHeight { get; }
    /// <summary>Height of the ground's top face; path points lie at this height.</summary>
    public float groundHeight { get; }
    /// <summary>Cells along X and along Z.</summary>
    public int width { get; }
    public int depth { get; }
    public int walkableCellCount { get; }
    /// <summary>The area the grid covers.</summary>
    public Bounds bounds => new(new Vector3(_originX + width * cellSize * 0.5f, groundHeight, _originZ + depth * cellSize * 0.5f), new Vector3(width * cellSize, 0f, depth * cellSize));

    private NavSurface(Scene scene, float cell, float radius, float height, float ground, float originX, float originZ, int w, int d, bool[] walkable,
        NavSurface? replaced = null)
    {
        this.scene = scene; cellSize = cell; agentRadius = radius; agentHeight = height; groundHeight = ground;
        _originX = originX; _originZ = originZ; width = w; depth = d; _walkable = walkable;
        int n = w * d;
        if (replaced is not null && replaced._g.Length >= n && n > 0)
        {
            // The visit marks left in the arrays are older than the stamp carried on, so a search sees them as unvisited.
            var r = replaced;
            (_g, _parent, _seen, _closed, _heap, _heapF, _stamp) = (r._g, r._parent, r._seen, r._closed, r._heap, r._heapF, r._stamp);
            (r._g, r._parent, r._seen, r._closed, r._heap, r._heapF) = ([], [], [], [], [], []);
        }
        else MakeSearchState();
        int count = 0;
        for (int i = 0; i < n; i++) if (walkable[i]) count++;
        walkableCellCount = count;
    }

    /// <summary>
    /// Rasterises the scene's static colliders (enabled, not triggers, without a non-kinematic body, not on an
    /// agent) into a walkable grid and makes it the scene's <see cref="Scene.navSurface"/>.
    /// </summary>
    public static NavSurface Build(Scene scene, float cellSize = DefaultCellSize, float agentRadius = DefaultAgentRadius,
        float agentHeight = DefaultAgentHeight, float stepHeight = DefaultStepHeight)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!(cellSize > 0.01f)) cellSize = DefaultCellSize;
        if (!(agentRadius >= 0f)) agentRadius = DefaultAgentRadius;
        if (!(agentHeight > 0f)) agentHeight = DefaultAgentHeight;
        if (!(stepHeight >= 0f)) stepHeight = DefaultStepHeight;

        var statics = new List<(Collider c, Bounds b)>();
        foreach (var root in scene.rootGameObjects)
            foreach (var c in root.GetComponentsInChildren<Collider>())
            {
                if (!c.isActiveAndEnabled || c.isTrigger) continue;
                var rb = c.attachedRigidbody;
                if (rb is not null && !rb.isKinematic) continue;
                // Agents move: they never block the surface they walk on.
                if (c.GetComponentInParent<NavAgent>() is not null) continue;
                statics.Add((c, c.bounds));
            }

        if (statics.Count == 0)
        {
            Log.Warning($"NavSurface: scene '{scene.name}' has no static colliders to walk on; agents cannot move along paths");
            var empty = new NavSurface(scene, cellSize, agentRadius, agentHeight, 0f, 0f, 0f, 0, 0, Array.Empty<bool>());
            scene.navSurface = empty;
            return empty;
        }

        float lowestTop = float.MaxValue;
        foreach (var (_, b) in statics) lowestTop = MathF.Min(lowestTop, b.max.Y);
        var ground = new List<Bounds>();
        var obstacles = new List<(Collider c, Bounds b)>();
        float groundTop = lowestTop;
        foreach (var s in statics)
        {
            if (s.b.max.Y <= lowestTop + stepHeight) { ground.Add(s.b); groundTop = MathF.Max(groundTop, s.b.max.Y); }
        }
        foreach (var s in statics)
        {
            if (s.b.max.Y <= lowestTop + stepHeight) continue;
            // Only what reaches into the agent's body height blocks it.
            if (s.b.min.Y >= groundTop + agentHeight || s.b.max.Y <= groundTop + stepHeight) continue;
            obstacles.Add(s);
        }

        var area = ground[0];
        foreach (var g in ground) area.Encapsulate(g);
        float ox = area.min.X, oz = area.min.Z;
        int w = Math.Max(1, (int)MathF.Ceiling(area.size.X / cellSize));
        int d = Math.Max(1, (int)MathF.Ceiling(area.size.Z / cellSize));
        var walk = new bool[w * d];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                float px = ox + (x + 0.5f) * cellSize, pz = oz + (z + 0.5f) * cellSize;
                foreach (var g in ground)
                    if (px >= g.min.X && px <= g.max.X && pz >= g.min.Z && pz <= g.max.Z) { walk[z * w + x] = true; break; }
            }

        foreach (var (c, b) in obstacles)
        {
            int x0 = Math.Max(0, (int)MathF.Floor((b.min.X - agentRadius - ox) / cellSize));
            int x1 = Math.Min(w - 1, (int)MathF.Floor((b.max.X + agentRadius - ox) / cellSize));
            int z0 = Math.Max(0, (int)MathF.Floor((b.min.Z - agentRadius - oz) / cellSize));
            int z1 = Math.Min(d - 1, (int)MathF.Floor((b.max.Z + agentRadius - oz) / cellSize));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = z * w + x;
                    if (!walk[i]) continue;
                    var p = new Vector3(ox + (x + 0.5f) * cellSize, Math.Clamp(groundTop + agentHeight * 0.5f, b.min.Y, b.max.Y), oz + (z + 0.5f) * cellSize);
                    if (FootprintDistance(c, p) <= agentRadius) walk[i] = false;
                }
        }

        var surface = new NavSurface(scene, cellSize, agentRadius, agentHeight, groundTop, ox, oz, w, d, walk, scene.navSurface);
        scene.navSurface = surface;
        return surface;
    }

    /// <summary>Horizontal distance from <paramref name="p"/> to the collider (0 inside).</summary>
    private static float FootprintDistance(Collider c, Vector3 p)
    {
        var t = c.transform;
        switch (c)
        {
            case BoxCollider box:
            {
                var local = t.InverseTransformPoint(p);
                var half = Vector3.Abs(box.size) * 0.5f;
                var closest = Vector3.Clamp(local, box.center - half, box.center + half);
                var world = t.TransformPoint(closest);
                return new Vector2(world.X - p.X, world.Z - p.Z).Length();
            }
            case SphereCollider sphere:
            {
                var b = sphere.bounds;
                return MathF.Max(0f, new Vector2(b.center.X - p.X, b.center.Z - p.Z).Length() - b.extents.X);
            }
            case CapsuleCollider capsule:
            {
                var b = capsule.bounds;
                float r = MathF.Min(b.extents.X, b.extents.Z);
                return MathF.Max(0f, new Vector2(b.center.X - p.X, b.center.Z - p.Z).Length() - r);
            }
            default:
            {
                var b = c.bounds;
                var q = b.ClosestPoint(p);
                return new Vector2(q.X - p.X, q.Z - p.Z).Length();
            }
        }
    }

    // ---------- queries ----------

    private bool CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - _originX) / cellSize);
        z = (int)MathF.Floor((p.Z - _originZ) / cellSize);
        return x >= 0 && z >= 0 && x < width && z < depth;
    }

    private Vector3 CellCenter(int i) => new(_originX + (i % width + 0.5f) * cellSize, groundHeight, _originZ + (i / width + 0.5f) * cellSize);

    /// <summary>True when an agent may stand at <paramref name="position"/> (height ignored).</summary>
    public bool IsWalkable(Vector3 position) => CellOf(position, out int x, out int z) && _walkable[z * width + x];

    /// <summary>Nearest walkable point within <paramref name="maxDistance"/> of <paramref name="position"/>, at ground height.</summary>
    public bool SamplePosition(Vector3 position, out Vector3 hit, float maxDistance)
    {
        hit = position;
        int i = NearestWalkable(position, maxDistance);
        if (i < 0) return false;
        hit = IsWalkable(position) ? new Vector3(position.X, groundHeight, position.Z) : CellCenter(i);
        return true;
    }

    /// <summary>Walkable cell at or nearest to <paramref name="p"/> within <paramref name="maxDistance"/>; -1 if none.</summary>
    private int NearestWalkable(Vector3 p, float maxDistance)
    {
        if (width == 0) return -1;
        int cx = (int)MathF.Floor((p.X - _originX) / cellSize);
        int cz = (int)MathF.Floor((p.Z - _originZ) / cellSize);
        if (cx >= 0 && cz >= 0 && cx < width && cz < depth && _walkable[cz * width + cx]) return cz * width + cx;
        int maxRing = (int)MathF.Ceiling(maxDistance / cellSize) + 1;
        int best = -1; float bestD = float.MaxValue;
        for (int ring = 1; ring <= maxRing; ring++)
        {
            for (int dz = -ring; dz <= ring; dz++)
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Abs(dx) != ring && Math.Abs(dz) != ring) continue;
                    int x = cx + dx, z = cz + dz;
                    if (x < 0 || z < 0 || x >= width || z >= depth || !_walkable[z * width + x]) continue;
                    var c = CellCenter(z * width + x);
                    float dd = new Vector2(c.X - p.X, c.Z - p.Z).LengthSquared();
                    if (dd < bestD) { bestD = dd; best = z * width + x; }
                }
            // A cell in a later ring can still be nearer than one found in this ring, but not by more than a ring.
            if (best >= 0 && MathF.Sqrt(bestD) <= (ring - 1) * cellSize) break;
        }
        if (best < 0) return -1;
        return MathF.Sqrt(bestD) <= maxDistance + cellSize ? best : -1;
    }

    /// <summary>True when the straight line between the points stays on walkable cells.</summary>
    public bool Raycast(Vector3 from, Vector3 to) => LineClear(from, to);

    private bool LineClear(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (cellSize * 0.25f)));
        for (int s = 0; s <= steps; s++)
        {
            float t = s / (float)steps;
            if (!CellOf(new Vector3(a.X + dx * t, 0f, a.Z + dz * t), out int x, out int z) || !_walkable[z * width + x]) return false;
        }
        return true;
    }

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> and writes its corners (starting
    /// with the start point, at ground height) into <paramref name="corners"/>.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        float snap = agentRadius + cellSize * 2f;
        int start = NearestWalkable(from, snap);
        if (start < 0) return NavPathStatus.PathInvalid;
        var startPoint = IsWalkable(from) ? new Vector3(from.X, groundHeight, from.Z) : CellCenter(start);
        int goal = NearestWalkable(to, MathF.Max(width, depth) * cellSize);
        if (goal < 0) return NavPathStatus.PathInvalid;
        var goalPoint = IsWalkable(to) ? new Vector3(to.X, groundHeight, to.Z) : CellCenter(goal);
        bool goalExact = IsWalkable(to) || new Vector2(goalPoint.X - to.X, goalPoint.Z - to.Z).Length() <= snap;

        corners.Add(startPoint);
        if (LineClear(startPoint, goalPoint))
        {
            corners.Add(goalPoint);
            return goalExact ? NavPathStatus.PathComplete : NavPathStatus.PathPartial;
        }

        int end = Search(start, goal);
        bool reached = end == goal;
        if (!reached) goalPoint = CellCenter(end);
        _cells.Clear();
        for (int c = end; c != start; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();

        // Pull the cell path tight: from each corner, go to the furthest cell still in sight.
        var anchor = startPoint;
        int k = 0;
        while (true)
        {
            int j = k - 1;
            while (j + 1 < _cells.Count && LineClear(anchor, CellCenter(_cells[j + 1]))) j++;
            if (j == _cells.Count - 1) break;
            if (j < k) j = k; // the next cell borders the anchor's cell: take it even if the sampled line grazes a corner
            anchor = CellCenter(_cells[j]);
            corners.Add(anchor);
            k = j + 1;
        }
        if (_cells.Count > 0 && !LineClear(anchor, goalPoint)) corners.Add(CellCenter(_cells[^1]));
        corners.Add(goalPoint);
        return reached && goalExact ? NavPathStatus.PathComplete : NavPathStatus.PathPartial;
    }

    /// <summary>A* over the grid; returns the goal, or the reached cell nearest to it when the goal is cut off.</summary>
    private void MakeSearchState()
    {
        int n = width * depth;
        _g = new float[n]; _parent = new int[n]; _seen = new int[n]; _closed = new int[n];
        _heap = new int[4 * n + 16]; _heapF = new float[4 * n + 16];
        _stamp = 0;
    }

    private int Search(int start, int goal)
    {
        if (_g.Length < width * depth) MakeSearchState(); // gave its state to the surface that replaced it
        if (++_stamp == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _stamp = 1; }
        int stamp = _stamp;
        _heapCount = 0;
        int gx = goal % width, gz = goal / width;
        _g[start] = 0f; _parent[start] = start; _seen[start] = stamp;
        Push(start, H(start));
        int best = start; float bestH = H(start);
        while (_heapCount > 0)
        {
            int cur = Pop();
            if (_closed[cur] == stamp) continue;
            _closed[cur] = stamp;
            if (cur == goal) return goal;
            float h = H(cur);
            if (h < bestH) { bestH = h; best = cur; }
            int cx = cur % width, cz = cur / width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                    int n = nz * width + nx;
                    if (!_walkable[n] || _closed[n] == stamp) continue;
                    // No corner cutting: a diagonal step needs both side cells free.
                    if (dx != 0 && dz != 0 && (!_walkable[cz * width + nx] || !_walkable[nz * width + cx])) continue;
                    float ng = _g[cur] + (dx != 0 && dz != 0 ? Sqrt2 : 1f);
                    if (_seen[n] == stamp && ng >= _g[n]) continue;
                    _seen[n] = stamp; _g[n] = ng; _parent[n] = cur;
                    Push(n, ng + H(n));
                }
        }
        return best;

        float H(int i)
        {
            int ddx = Math.Abs(i % width - gx), ddz = Math.Abs(i / width - gz);
            return Math.Max(ddx, ddz) + (Sqrt2 - 1f) * Math.Min(ddx, ddz);
        }
    }

    private void Push(int item, float f)
    {
        // Stale entries stay in the heap; with a consistent heuristic re-pushes are rare, so 4 per cell is ample.
        if (_heapCount + 1 >= _heap.Length) return;
        int i = ++_heapCount;
        while (i > 1 && _heapF[i >> 1] > f) { _heap[i] = _heap[i >> 1]; _heapF[i] = _heapF[i >> 1]; i >>= 1; }
        _heap[i] = item; _heapF[i] = f;
    }

    private int Pop()
    {
        int top = _heap[1];
        int item = _heap[_heapCount]; float f = _heapF[_heapCount];
        _heapCount--;
        int i = 1;
        while (true)
        {
            int c = i << 1;
            if (c > _heapCount) break;
            if (c + 1 <= _heapCount && _heapF[c + 1] < _heapF[c]) c++;
            if (_heapF[c] >= f) break;
            _heap[i] = _heap[c]; _heapF[i] = _heapF[c]; i = c;
        }
        _heap[i] = item; _heapF[i] = f;
        return top;
    }
}
