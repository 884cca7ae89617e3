using System.Numerics;

namespace WildArena.Engine.Rendering;

/// <summary>A strip through a list of points, in world space or in its object's space, coloured along its length.</summary>
public sealed class LineRenderer : Component
{
    private static readonly List<LineRenderer> s_all = new();
    public static IReadOnlyList<LineRenderer> All => s_all;

    // The points in use are the first _count; the array only grows, so a line that is cleared and set again allocates nothing.
    private Vector3[] _positions = new Vector3[2]; // room for a straight line (a tracer) from the start
    private int _count;

    public bool useWorldSpace { get; set; } = true;
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public Gradient colorGradient { get; set; } = new();
    public bool additive { get; set; }

    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length) { var p = _positions; Array.Resize(ref p, value); _positions = p; }
            else if (value > _count) Array.Clear(_positions, _count, value - _count);
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 p) => _positions[CheckIndex(index)] = p;
    public Vector3 GetPosition(int index) => _positions[CheckIndex(index)];
    /// <summary>Makes room for <paramref name="points"/> points without changing <see cref="positionCount"/> (while an effect is built, so setting its points in play allocates nothing).</summary>
    public void EnsureCapacity(int points)
    {
        if (points > _positions.Length) { var p = _positions; Array.Resize(ref p, points); _positions = p; }
    }

    public void SetPositions(Vector3[] points) { positionCount = points.Length; Array.Copy(points, _positions, points.Length); }
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>A point in world space, whatever <see cref="useWorldSpace"/> says.</summary>
    public Vector3 WorldPosition(int index) => useWorldSpace ? _positions[CheckIndex(index)] : transform.TransformPoint(_positions[CheckIndex(index)]);

    private int CheckIndex(int index) => (uint)index < (uint)_count
        ? index
        : throw new ArgumentOutOfRangeException(nameof(index), index, "A line's point index must be 0 or more and less than positionCount.");

    protected override void OnEnable() => s_all.Add(this);
    protected override void OnDisable() => s_all.Remove(this);
    internal static void ResetAll() => s_all.Clear();
}
