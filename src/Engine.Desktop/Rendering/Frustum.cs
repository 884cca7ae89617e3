using System.Numerics;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>The four side planes of a view-projection (row-vector convention); near and far are left out, the arena is small.</summary>
internal struct Frustum
{
    private Vector4 _l, _r, _b, _t;

    public static Frustum From(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum { _l = Norm(c4 + c1), _r = Norm(c4 - c1), _b = Norm(c4 + c2), _t = Norm(c4 - c2) };
    }

    private static Vector4 Norm(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    public readonly bool Intersects(Vector3 c, float radius)
        => Dist(_l, c) >= -radius && Dist(_r, c) >= -radius && Dist(_b, c) >= -radius && Dist(_t, c) >= -radius;

    private static float Dist(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
}
