using System.Numerics;

namespace WildArena.Engine.Navigation;

/// <summary>
/// The agents bucketed by position on a coarse grid, rebuilt at most once per frame and fixed step (and whenever
/// an agent comes or goes), so an agent finds its neighbours without looking at every other agent.
/// </summary>
/// <remarks>
/// A look-up takes the cells within the asker's reach plus the widest agent's radius and a margin, so an agent
/// that moved a little since the rebuild is still found. The indexes handed out are ascending positions in the agent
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
    // How far an agent may have moved since the rebuild (once per frame and fixed step) and still be found.
    private const float Slack = 0.5f;
    private float _cell = 4f, _widest;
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
        _widest = 0f;
        _valid = false;
        _frame = -1;
        _fixedTime = float.NaN;
    }

    /// <summary>
    /// Indexes (ascending) of the agents in the cells that could hold one within <paramref name="reach"/> plus the
    /// widest agent's radius of <paramref name="p"/> (with a margin for the movement since the rebuild).
    /// </summary>
    public List<int> Near(Vector3 p, float reach)
    {
        Refresh();
        _near.Clear();
        float r = reach + _widest + Slack;
        int x0 = Cell(p.X - r), x1 = Cell(p.X + r), z0 = Cell(p.Z - r), z1 = Cell(p.Z + r);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (_cells.TryGetValue(Key(x, z), out var list)) _near.AddRange(list);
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
        _widest = widest;
        // About as wide as the farthest any agent looks, so a look-up takes two or three cells a side.
        _cell = MathF.Max(1f, 2f * widest + reach + Slack);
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
