using System.Numerics;

namespace WildArena.Engine.Rendering;

/// <summary>A strip through a list of points, in world space or in its object's space, coloured along its length.</summary>
public sealed class LineRenderer : Component
{
    private static readonly List<LineRenderer> s_all = new();
    public static IReadOnlyList<LineRenderer> All => s_all;

    private Vector3[] _positions = [];

    public bool useWorldSpace { get; set; } = true;
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public Gradient colorGradient { get; set; } = new();
    public bool additive { get; set; }

    public int positionCount
    {
        get => _positions.Length;
        set { if (value != _positions.Length) { var p = _positions; Array.Resize(ref p, Math.Max(0, value)); _positions = p; } }
    }

    public void SetPosition(int index, Vector3 p) => _positions[index] = p;
    public Vector3 GetPosition(int index) => _positions[index];
    public void SetPositions(Vector3[] points) { positionCount = points.Length; Array.Copy(points, _positions, points.Length); }
    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>A point in world space, whatever <see cref="useWorldSpace"/> says.</summary>
    public Vector3 WorldPosition(int index) => useWorldSpace ? _positions[index] : transform.TransformPoint(_positions[index]);

    protected override void OnEnable() => s_all.Add(this);
    protected override void OnDisable() => s_all.Remove(this);
    internal static void ResetAll() => s_all.Clear();
}
