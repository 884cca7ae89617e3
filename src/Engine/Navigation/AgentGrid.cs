using System.Numerics;

namespace WildArena.Engine.Navigation;

/// <summary>
/// The agents bucketed by position on a coarse grid, rebuilt at most once per frame and fixed step (and whenever
/// an agent comes or goes), so an agent finds its neighbours without looking at every other agent.
/// </summary>
/// <remarks>
/// Cells are wider than the farthest an agent looks for neighbours, and the 3×3 cells around a point are searched, so an agent that
/// moved a little since the rebuild is still found. The indexes handed out are ascending positions in the agent
/// list. Main thread only; allocates only while the grid first grows.
/// </remarks>
internal sealed class AgentGrid
{
    private readonly List<NavAgent> _agents;
    private readonly Dictionary<long, List<int>> _cells = new();
    private readonly List<long> _used = new();
    // Lists of cells left empty, for the next cell an agent walks into (agents roam: new cells every few frames).
    private readonly Stack<List<int>> _spare = new();
    private readonly List<int> _near = new(32);
    private float _cell = 4f;
    private bool _valid;
    private int _frame = -1;
    private float _fixedTime = float.NaN;

    public AgentGrid(List<NavAgent> agents) => _agents = agents;

    public void Invalidate() => _valid = false;

    public void Clear()
    {
        _cells.Clear();
        _used.Clear();
        _spare.Clear();
        _near.Clear();
        _cell = 4f;
        _valid = false;
        _frame = -1;
        _fixedTime = float.NaN;
    }

    /// <summary>Indexes (ascending) of the agents in the cells around <paramref name="p"/>.</summary>
    public List<int> Near(Vector3 p)
    {
        Refresh();
        _near.Clear();
        int cx = Cell(p.X), cz = Cell(p.Z);
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                if (_cells.TryGetValue(Key(cx + dx, cz + dz), out var list)) _near.AddRange(list);
        if (_near.Count > 1) _near.Sort();
        return _near;
    }

    private void Refresh()
    {
        int frame = Time.frameCount;
        float fixedTime = Time.fixedTime;
        if (_valid && frame == _frame && fixedTime == _fixedTime) return;
        _valid = true; _frame = frame; _fixedTime = fixedTime;
        for (int i = 0; i < _used.Count; i++)
        {
            if (!_cells.Remove(_used[i], out var empty)) continue;
            empty.Clear();
            _spare.Push(empty);
        }
        _used.Clear();
        float widest = 0f, reach = 0f;
        for (int i = 0; i < _agents.Count; i++)
        {
            widest = MathF.Max(widest, _agents[i].radius);
            reach = MathF.Max(reach, _agents[i].giveWay);
        }
        // Wide enough that the neighbours an agent heeds (within two radii and its giving-way distance), plus a
        // margin for the movement since the rebuild, lie in the 3×3 cells.
        _cell = MathF.Max(1f, 2f * widest + reach + 0.9f);
        for (int i = 0; i < _agents.Count; i++)
        {
            var p = _agents[i].transform.position;
            long key = Key(Cell(p.X), Cell(p.Z));
            if (!_cells.TryGetValue(key, out var list))
            {
                _cells[key] = list = _spare.Count > 0 ? _spare.Pop() : new List<int>(8);
                _used.Add(key);
            }
            list.Add(i);
        }
    }

    private int Cell(float v) => (int)MathF.Floor(v / _cell);
    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
