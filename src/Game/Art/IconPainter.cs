/*
 * Rasterises vector shapes on the CPU into an array of colours that starts out fully transparent.
 * The static shape methods return distance functions, negative inside and positive outside, which
 * Union and Subtract can combine. Each Fill paints one such function over what is already there,
 * so call order is layer order, and it returns the painter for chaining. ToTexture copies the
 * finished pixels out.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;

namespace WildArena.Game.Art;

/// <summary>Paints anti-aliased shapes, given as signed distance functions in 0..1 icon space, into a texture.</summary>
public sealed class IconPainter
{
    private readonly Color[] _px;
    public int Size { get; }

    public IconPainter(int size = 96) { Size = size; _px = new Color[size * size]; }

    /// <summary>Blends <paramref name="color"/> where <paramref name="sdf"/>(p) is below zero, with a one-pixel soft edge.</summary>
    public IconPainter Fill(Func<Vector2, float> sdf, Color color)
    {
        // The edge ramp is 1.2 pixels wide in icon units. At size 96 that is 0.0125, so a pixel on
        // the outline gets cover 0.5, one 0.00625 inside gets 1 and one as far outside gets 0.
        float aa = 1.2f / Size;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                float cover = Mathf.Clamp01(0.5f - sdf(p) / aa);
                if (cover <= 0f) continue;
                float a = color.a * cover;
                ref var d = ref _px[y * Size + x];
                // Source-over blending with unpremultiplied colours, hence the division by outA
                // below. White at 0.6 over an opaque pixel gives 0.6 + 1 * 0.4 = 1, so the result
                // stays opaque.
                float outA = a + d.a * (1f - a);
                if (outA <= 0f) continue;
                d = new Color(
                    (color.r * a + d.r * d.a * (1f - a)) / outA,
                    (color.g * a + d.g * d.a * (1f - a)) / outA,
                    (color.b * a + d.b * d.a * (1f - a)) / outA,
                    outA);
            }
        return this;
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Size, Size, name) { repeat = false };
        for (int y = 0; y < Size; y++) for (int x = 0; x < Size; x++) t.SetPixel(x, y, _px[y * Size + x]);
        t.Apply();
        return t;
    }

    // ---------- shapes (icon space 0..1, y down) ----------

    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new(cx, cy)) - r;

    public static Func<Vector2, float> Ring(float cx, float cy, float r, float thickness)
        => p => MathF.Abs(Vector2.Distance(p, new(cx, cy)) - r) - thickness / 2f;

    public static Func<Vector2, float> Box(float x0, float y0, float x1, float y1, float radius = 0f) => p =>
    {
        var c = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        // The half size shrinks by the corner radius and the last line adds it back, so rounded
        // corners stay within the given bounds.
        var h = new Vector2((x1 - x0) / 2 - radius, (y1 - y0) / 2 - radius);
        var q = Vector2.Abs(p - c) - h;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A thick segment with round caps.</summary>
    public static Func<Vector2, float> Segment(float ax, float ay, float bx, float by, float thickness) => p =>
    {
        var a = new Vector2(ax, ay); var b = new Vector2(bx, by);
        var pa = p - a; var ba = b - a;
        // Position of the nearest point along the segment, clamped to its ends. The ends must
        // differ, since their squared distance is the divisor.
        float h = Mathf.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length() - thickness / 2f;
    };

    /// <summary>A convex or concave polygon (even-odd inside test, distance to the nearest edge).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Mathf.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            d = MathF.Min(d, b.LengthSquared());
            // Tests whether this edge crosses the point's row on one side of it. Pairing >= with <
            // counts a vertex shared by two edges once. Each crossing flips the sign, so an odd
            // number means inside.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));
    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));
}
