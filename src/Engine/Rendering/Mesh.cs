using System.Numerics;

namespace WildArena.Engine.Rendering;

/// <summary>
/// Geometry to draw: a built-in primitive, or custom triangles. Bump <see cref="version"/> (done by the setters)
/// so the host re-uploads changed custom meshes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    private Color[]? _colors;

    /// <summary>Set for the shared built-in meshes; null for custom ones.</summary>
    public PrimitiveType? primitive { get; }
    /// <summary>Segments around for round primitives (sphere, cylinder, capsule, cone, torus).</summary>
    public int segments { get; } = 16;
    public string name { get; set; } = "Mesh";
    public int version { get; private set; }

    public Mesh() { }
    private Mesh(PrimitiveType p, int segments) { primitive = p; this.segments = segments; name = p.ToString(); }

    [ProcessWide("built-in meshes are made once and never changed")]
    private static readonly Dictionary<(PrimitiveType, int), Mesh> s_builtins = new();
    /// <summary>The shared mesh of a primitive (unit size: cube 1, sphere diameter 1, capsule 1×2, cylinder 1×2, plane 10×10, quad 1×1).</summary>
    public static Mesh ForPrimitive(PrimitiveType p, int segments = 16)
    {
        lock (s_builtins)
        {
            if (!s_builtins.TryGetValue((p, segments), out var m)) s_builtins[(p, segments)] = m = new Mesh(p, segments);
            return m;
        }
    }

    public Vector3[] vertices { get => _vertices; set { _vertices = value; version++; } }
    public Vector3[] normals { get => _normals; set { _normals = value; version++; } }
    public Vector2[] uv { get => _uv; set { _uv = value; version++; } }
    public int[] triangles { get => _triangles; set { _triangles = value; version++; } }
    public Color[]? colors { get => _colors; set { _colors = value; version++; } }

    /// <summary>Fills <see cref="normals"/> from the triangles (smooth, area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var fn = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        normals = n;
    }

    public void MarkChanged() => version++;
}
