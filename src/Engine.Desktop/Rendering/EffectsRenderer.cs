using System.Numerics;
using Raylib_cs;
using WildArena.Engine.Quality;
using WildArena.Engine.Rendering;
using Camera = WildArena.Engine.Rendering.Camera;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>
/// Immediate-mode effects in world space: blob shadows and decals on the ground, particles and line ribbons in
/// the air. Drawn with depth test on and depth writes off, after the opaque meshes.
/// </summary>
internal sealed class EffectsRenderer : IDisposable
{
    private const int Triangles = 4, Quads = 7;
    private const int DiscSegments = 20;
    /// <summary>Objects (or groups) wider than this get no blob: walls, floors and big props would cast a disc, not a shadow.</summary>
    private const float MaxBlobHalfSize = 2.5f;
    private const float MaxBlobHeight = 6f;

    private readonly TextureCache _textures;
    private readonly Raylib_cs.Texture2D _softDot;
    // Blob textures by edge hardness: the shadow resolution (and hard-only shadows) decide how crisp the edge is.
    private readonly Raylib_cs.Texture2D?[] _blobs = new Raylib_cs.Texture2D?[5];
    private static readonly float[] s_cos = new float[DiscSegments + 1], s_sin = new float[DiscSegments + 1];

    // Blob grouping: the bounds of each transform's subtree, so a character made of parts casts one shadow.
    private readonly Dictionary<Transform, int> _groupOf = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Transform> _chosen = new(ReferenceEqualityComparer.Instance);
    private GroupBounds[] _groups = new GroupBounds[64];
    private int _groupCount;

    private struct GroupBounds { public Vector3 Min, Max; }

    static EffectsRenderer()
    {
        for (int i = 0; i <= DiscSegments; i++)
        {
            float a = MathF.PI * 2f * i / DiscSegments;
            s_cos[i] = MathF.Cos(a); s_sin[i] = MathF.Sin(a);
        }
    }

    public EffectsRenderer(TextureCache textures)
    {
        _textures = textures;
        _softDot = SoftTextures.SoftDot(64, 0.15f);
        _blobs[(int)ShadowResolution.High] = SoftTextures.SoftDot(64, s_blobHardness[(int)ShadowResolution.High]);
    }

    private float _fadeFrom;

    public float GroundY { get; set; }
    /// <summary>Direction the sunlight travels; blobs are pushed away from the sun so a top-down view still shows them.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
    /// <summary>False when the sun has its shadows turned off.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    // ---------------------------------------------------------------- ground

    public void DrawGround(VisibleMesh[] opaque, int count, Camera cam, Vector3 camPos)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawBlobShadows(opaque, count, camPos);
        DrawDecals(cam.cullingMask);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // Edge hardness of the blob for Low, Medium, High and VeryHigh shadow resolution, then hard-only shadows.
    private static readonly float[] s_blobHardness = [0.15f, 0.28f, 0.4f, 0.55f, 0.85f];

    private Raylib_cs.Texture2D BlobTexture()
    {
        int i = QualitySettings.shadows == ShadowQuality.HardOnly ? 4 : Math.Clamp((int)QualitySettings.shadowResolution, 0, 3);
        return _blobs[i] ??= SoftTextures.SoftDot(64, s_blobHardness[i]);
    }

    private void DrawBlobShadows(VisibleMesh[] opaque, int count, Vector3 camPos)
    {
        float maxDist = QualitySettings.shadowDistance;
        if (maxDist <= 0f || !ShadowsEnabled || QualitySettings.shadows == ShadowQuality.Disable) return;
        // With two or more cascades the farthest band fades out instead of ending at a hard line.
        int cascades = QualitySettings.shadowCascades;
        _fadeFrom = cascades >= 2 ? maxDist * (1f - 1f / cascades) : maxDist;
        _groupOf.Clear();
        _groupCount = 0;
        _chosen.Clear();

        // Bounds of every casting renderer, added into each of its ancestors: a transform's entry covers its subtree.
        for (int i = 0; i < count; i++)
        {
            ref var v = ref opaque[i];
            if (!Casts(v.Renderer)) continue;
            var min = v.Centre - v.Extents; var max = v.Centre + v.Extents;
            for (var t = v.Renderer.transform; t is not null; t = t.parent) Grow(t, min, max);
        }

        // Each renderer's shadow belongs to its highest ancestor that is still small (a character made of parts);
        // under a big root (a level holding props) the climb stops early, so each prop keeps its own.
        Begin(Quads, BlobTexture().Id);
        for (int i = 0; i < count; i++)
        {
            ref var v = ref opaque[i];
            if (!Casts(v.Renderer)) continue;
            Transform? pick = null;
            for (var t = v.Renderer.transform; t is not null; t = t.parent)
            {
                ref var g = ref _groups[_groupOf[t]];
                if (HalfSize(g.Min, g.Max) > MaxBlobHalfSize) break;
                pick = t;
            }
            if (pick is null || !_chosen.Add(pick)) continue;
            ref var pg = ref _groups[_groupOf[pick]];
            Blob(pg.Min, pg.Max, camPos, maxDist);
        }
        End();
        _chosen.Clear();
    }

    private static bool Casts(MeshRenderer r) => r.castShadows && !r.material.unlit && r.gameObject.layer != Layers.Ground;

    private void Grow(Transform t, Vector3 min, Vector3 max)
    {
        if (!_groupOf.TryGetValue(t, out int gi))
        {
            gi = _groupCount++;
            if (gi == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
            _groups[gi] = new GroupBounds { Min = min, Max = max };
            _groupOf[t] = gi;
            return;
        }
        ref var g = ref _groups[gi];
        g.Min = Vector3.Min(g.Min, min);
        g.Max = Vector3.Max(g.Max, max);
    }

    private static float HalfSize(Vector3 min, Vector3 max) => MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f;

    private void Blob(Vector3 min, Vector3 max, Vector3 camPos, float maxDist)
    {
        float height = min.Y - GroundY;
        if (height < -0.25f || max.Y < GroundY + 0.05f || height > MaxBlobHeight) return;
        var c = new Vector3((min.X + max.X) * 0.5f, GroundY + 0.015f, (min.Z + max.Z) * 0.5f);
        // Where the light ray through the object's middle meets the ground, at most a little way off.
        var l = LightDirection;
        float midHeight = MathF.Max(0f, (min.Y + max.Y) * 0.5f - GroundY);
        if (l.Y < -0.05f)
        {
            var off = new Vector3(l.X, 0f, l.Z) * (midHeight / -l.Y);
            float len = off.Length(), cap = 0.6f * MathF.Max(max.X - min.X, max.Z - min.Z) + 0.2f;
            if (len > cap) off *= cap / len;
            c += off;
        }
        float distSq = Vector3.DistanceSquared(c, camPos);
        if (distSq > maxDist * maxDist) return;
        float fade = 1f - MathF.Max(0f, height) / MaxBlobHeight;
        if (distSq > _fadeFrom * _fadeFrom) fade *= Math.Clamp((maxDist - MathF.Sqrt(distSq)) / MathF.Max(1e-3f, maxDist - _fadeFrom), 0f, 1f);
        float rx = (max.X - min.X) * 0.66f + 0.1f, rz = (max.Z - min.Z) * 0.66f + 0.1f;
        byte a = (byte)(150f * fade);
        GroundQuad(c, new Vector3(rx, 0, 0), new Vector3(0, 0, rz), new Raylib_cs.Color((byte)0, (byte)0, (byte)0, a));
    }

    private void DrawDecals(int cullingMask)
    {
        var all = Decal.All;
        for (int i = 0; i < all.Count; i++)
        {
            var d = all[i];
            if ((cullingMask & (1 << d.gameObject.layer)) == 0) continue;
            var t = d.transform;
            var pos = t.position;
            pos.Y += 0.02f;
            var right = Flat(t.right, Vec.right) * (d.width * 0.5f);
            var fwd = Flat(t.forward, Vec.forward) * (d.length * 0.5f);
            var col = RlColor.From(d.color);
            if (d.texture is { } tex)
            {
                Begin(Quads, _textures.GetForScene(tex).Id);
                GroundQuad(pos, right, fwd, col);
                Rlgl.End();
                continue;
            }
            if (d.round) RoundDecal(pos, right, fwd, d.ring, col);
            else RectDecal(pos, right, fwd, d.ring, col);
        }
        Rlgl.SetTexture(0);
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-4f ? v / l : fallback;
    }

    private static void RoundDecal(Vector3 c, Vector3 right, Vector3 fwd, float ring, Raylib_cs.Color col)
    {
        float rr = MathF.Max(right.Length(), 1e-4f), rf = MathF.Max(fwd.Length(), 1e-4f);
        if (ring <= 0f)
        {
            Begin(Triangles, Rlgl.GetTextureIdDefault());
            for (int i = 0; i < DiscSegments; i++)
            {
                V(c, col);
                V(c + right * s_cos[i] + fwd * s_sin[i], col);
                V(c + right * s_cos[i + 1] + fwd * s_sin[i + 1], col);
            }
            Rlgl.End();
            return;
        }
        float ir = MathF.Max(0f, 1f - ring / rr), ifw = MathF.Max(0f, 1f - ring / rf);
        Begin(Quads, Rlgl.GetTextureIdDefault());
        for (int i = 0; i < DiscSegments; i++)
        {
            var o0 = right * s_cos[i] + fwd * s_sin[i];
            var o1 = right * s_cos[i + 1] + fwd * s_sin[i + 1];
            var i0 = right * (s_cos[i] * ir) + fwd * (s_sin[i] * ifw);
            var i1 = right * (s_cos[i + 1] * ir) + fwd * (s_sin[i + 1] * ifw);
            V(c + i0, col); V(c + o0, col); V(c + o1, col); V(c + i1, col);
        }
        Rlgl.End();
    }

    private static void RectDecal(Vector3 c, Vector3 right, Vector3 fwd, float ring, Raylib_cs.Color col)
    {
        Begin(Quads, Rlgl.GetTextureIdDefault());
        if (ring <= 0f) { QuadCorners(c, right, fwd, col); Rlgl.End(); return; }
        float rr = MathF.Max(right.Length(), 1e-4f), rf = MathF.Max(fwd.Length(), 1e-4f);
        var rIn = right * MathF.Max(0f, 1f - ring / rr);
        var fIn = fwd * MathF.Max(0f, 1f - ring / rf);
        // Four border strips between the outer and the inner rectangle.
        Strip(c - right - fwd, c + right - fwd, c + rIn - fIn, c - rIn - fIn, col);
        Strip(c + right - fwd, c + right + fwd, c + rIn + fIn, c + rIn - fIn, col);
        Strip(c + right + fwd, c - right + fwd, c - rIn + fIn, c + rIn + fIn, col);
        Strip(c - right + fwd, c - right - fwd, c - rIn - fIn, c - rIn + fIn, col);
        Rlgl.End();
    }

    private static void Strip(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color col) { V(a, col); V(b, col); V(c, col); V(d, col); }

    private static void QuadCorners(Vector3 c, Vector3 right, Vector3 fwd, Raylib_cs.Color col)
    {
        V(c - right - fwd, col); V(c + right - fwd, col); V(c + right + fwd, col); V(c - right + fwd, col);
    }

    /// <summary>A textured quad on the ground (inside Begin(Quads)).</summary>
    private static void GroundQuad(Vector3 c, Vector3 right, Vector3 fwd, Raylib_cs.Color col)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0f, 1f); P(c - right - fwd);
        Rlgl.TexCoord2f(1f, 1f); P(c + right - fwd);
        Rlgl.TexCoord2f(1f, 0f); P(c + right + fwd);
        Rlgl.TexCoord2f(0f, 0f); P(c - right + fwd);
    }

    private static void V(Vector3 p, Raylib_cs.Color col)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void P(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>Starts a primitive batch on a texture. The texture must be set after Begin: a change of mode resets it to the default.</summary>
    internal static void Begin(int mode, uint texture)
    {
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    /// <summary>
    /// Ends a primitive batch and leaves an empty quad batch on the default texture. Raylib's own textured draws set
    /// their texture before Begin; after a batch of another mode on the same texture that texture would be lost.
    /// </summary>
    internal static void End()
    {
        Rlgl.End();
        Rlgl.Begin(Quads);
        Rlgl.End();
    }

    // ---------------------------------------------------------------- air

    public void DrawAir(Camera cam, Vector3 camPos)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var right = cam.transform.right;
        var up = cam.transform.up;
        var fwd = cam.transform.forward;
        int mask = cam.cullingMask;

        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawParticles(mask, additive: false, right, up);
        DrawLines(mask, additive: false, camPos, fwd);
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawParticles(mask, additive: true, right, up);
        DrawLines(mask, additive: true, camPos, fwd);
        Raylib.BeginBlendMode(BlendMode.Alpha);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(int mask, bool additive, Vector3 right, Vector3 up)
    {
        var all = ParticleSystem.All;
        bool begun = false;
        for (int i = 0; i < all.Count; i++)
        {
            var ps = all[i];
            if (ps.additive != additive || ps.particleCount == 0 || (mask & (1 << ps.gameObject.layer)) == 0) continue;
            if (!begun) { Begin(Quads, _softDot.Id); begun = true; }
            foreach (ref readonly var p in ps.Particles)
            {
                float s = ps.SizeOf(p) * 0.5f;
                if (s <= 0f || p.color.a <= 0.003f) continue;
                var r = right * s; var u = up * s;
                var c = RlColor.From(p.color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0f, 1f); P(p.position - r - u);
                Rlgl.TexCoord2f(1f, 1f); P(p.position + r - u);
                Rlgl.TexCoord2f(1f, 0f); P(p.position + r + u);
                Rlgl.TexCoord2f(0f, 0f); P(p.position - r + u);
            }
        }
        if (begun) End();
    }

    private static void DrawLines(int mask, bool additive, Vector3 camPos, Vector3 camFwd)
    {
        var all = LineRenderer.All;
        bool begun = false;
        for (int i = 0; i < all.Count; i++)
        {
            var lr = all[i];
            int n = lr.positionCount;
            if (lr.additive != additive || n < 2 || (mask & (1 << lr.gameObject.layer)) == 0) continue;
            if (!begun) { Begin(Quads, Rlgl.GetTextureIdDefault()); begun = true; }
            float total = 0f;
            for (int k = 1; k < n; k++) total += Vector3.Distance(lr.WorldPosition(k - 1), lr.WorldPosition(k));
            if (total <= 1e-6f) continue;

            float along = 0f;
            var prev = lr.WorldPosition(0);
            var (pl, pr) = Edge(lr, 0, n, prev, 0f, camPos, camFwd);
            var prevCol = RlColor.From(lr.colorGradient.Evaluate(0f));
            for (int k = 1; k < n; k++)
            {
                var cur = lr.WorldPosition(k);
                along += Vector3.Distance(prev, cur);
                float t = along / total;
                var (cl, cr) = Edge(lr, k, n, cur, t, camPos, camFwd);
                var col = RlColor.From(lr.colorGradient.Evaluate(t));
                Rlgl.Color4ub(prevCol.R, prevCol.G, prevCol.B, prevCol.A); P(pl); P(pr);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A); P(cr); P(cl);
                prev = cur; pl = cl; pr = cr; prevCol = col;
            }
        }
        if (begun) End();
    }

    /// <summary>Left and right edge of the ribbon at point <paramref name="k"/>, facing the camera.</summary>
    private static (Vector3 left, Vector3 right) Edge(LineRenderer lr, int k, int n, Vector3 p, float t, Vector3 camPos, Vector3 camFwd)
    {
        var a = lr.WorldPosition(Math.Max(0, k - 1));
        var b = lr.WorldPosition(Math.Min(n - 1, k + 1));
        var tangent = b - a;
        var toCam = camPos - p;
        var side = Vector3.Cross(tangent, toCam);
        if (side.LengthSquared() < 1e-10f) side = Vector3.Cross(tangent, camFwd);
        if (side.LengthSquared() < 1e-10f) side = Vec.right;
        side = Vector3.Normalize(side) * (Mathf.Lerp(lr.startWidth, lr.endWidth, t) * 0.5f);
        return (p - side, p + side);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_softDot);
        foreach (var b in _blobs) if (b is { } t) Raylib.UnloadTexture(t);
    }
}
