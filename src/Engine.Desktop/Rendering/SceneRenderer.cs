using System.Numerics;
using Raylib_cs;
using WildArena.Engine.Quality;
using WildArena.Engine.Rendering;
using Camera = WildArena.Engine.Rendering.Camera;
using Material = WildArena.Engine.Rendering.Material;
using Mesh = WildArena.Engine.Rendering.Mesh;
using Rect = WildArena.Engine.UI.Rect;
using Texture2D = WildArena.Engine.Rendering.Texture2D;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>
/// Draws the 3D world of every camera: opaque meshes lit by the sun, ground marks and blob shadows, transparent
/// meshes back to front, then particles and lines. Main thread, between BeginDrawing and EndDrawing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private int _cull = CullBack;

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    // Variants by (textured, fog): index 1 = textured, 2 = fog. Each is made when a mesh first needs it (a scene of UI
    // alone, the splash, compiles none; a scene without fog compiles no fog variant), and takes the frame's scene values.
    private readonly LitShader?[] _shaders = new LitShader?[4];
    private bool _shadersValid = true;
    private Vector3 _sceneLightDir, _sceneLightColour, _sceneAmbient, _sceneCamPos;
    private Vector4 _sceneFog;
    private bool _fog;
    private Raylib_cs.Material _material;
    private readonly EffectsRenderer _effects;
    private MeshBatcher? _batcher; // made with the first batched mesh
    private readonly Action _flushBatch;
    private readonly List<Texture2D?> _batchTextures = new();
    private float[] _sortKeys = new float[256];
    private int[] _sortOrder = new int[256];
    private Texture2D? _batchTexture;
    private RenderTexture2D _target;
    private bool _hasTarget;

    private float _pixelsPerUnit, _viewHeight = 720f;
    private IReadOnlyList<Rect>? _occluders;
    private Matrix4x4 _screenProj, _screenView;
    private Raylib_cs.Color _skyTop, _skyBottom;
    private bool _skyPending;
    private int _skyWidth, _skyHeight;
    private bool _orthographic;
    private VisibleMesh[] _opaque = new VisibleMesh[256];
    private VisibleMesh[] _transparent = new VisibleMesh[64];
    private int _opaqueCount, _transparentCount;
    private static readonly IComparer<VisibleMesh> s_backToFront = Comparer<VisibleMesh>.Create(static (a, b) => b.Distance2.CompareTo(a.Distance2));

    /// <summary>Meshes and triangles drawn in the last frame (diagnostics, benchmarks).</summary>
    public int DrawnMeshes { get; private set; }
    public int DrawnTriangles { get; private set; }

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _effects = new EffectsRenderer(textures);
        _flushBatch = FlushBatch;
    }

    /// <summary>Merge small untextured opaque meshes into few draws (on by default; off for comparisons).</summary>
    public bool Batching { get; set; } = true;
    /// <summary>Round primitives that cover few pixels are drawn with fewer segments.</summary>
    public bool DetailBySize { get; set; } = true;
    /// <summary>Draw calls made for meshes in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Height of the ground that blob shadows lie on.</summary>
    public float ShadowGroundY { get => _effects.GroundY; set => _effects.GroundY = value; }

    /// <summary>Draws every camera; <paramref name="occluders"/> are screen rectangles the UI will cover opaquely.</summary>
    public void Render(int width, int height, IReadOnlyList<Rect>? occluders = null)
    {
        _occluders = occluders;
        DrawnMeshes = DrawnTriangles = DrawCalls = 0;
        if (width <= 0 || height <= 0) return; // minimised
        var cameras = Camera.allCameras;
        if (cameras.Count == 0) { Raylib.ClearBackground(Raylib_cs.Color.Black); return; }

        float scale = QualitySettings.effectiveRenderScale;
        bool scaled = scale < 0.99f;
        int w = width, h = height;
        if (scaled)
        {
            w = Math.Max(1, (int)(width * scale)); h = Math.Max(1, (int)(height * scale));
            EnsureTarget(w, h);
            Raylib.BeginTextureMode(_target);
        }

        try
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                var cam = cameras[i];
                if (!cam.isActiveAndEnabled) continue;
                RenderCamera(cam, w, h, scaled ? w / (float)width : 1f);
            }
        }
        finally
        {
            if (scaled) Raylib.EndTextureMode();
        }

        if (scaled)
        {
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
    }

    private void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    private void RenderCamera(Camera cam, int w, int h, float scale)
    {
        _viewHeight = h;
        Clear(cam, w, h);

        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix(w / (float)h);
        var viewProj = view * proj;
        var frustum = Frustum.From(viewProj);
        var camPos = cam.transform.position;
        // Pixels per world unit at distance 1 (perspective) or anywhere (orthographic), for picking round-mesh detail.
        _pixelsPerUnit = cam.orthographic
            ? _viewHeight * 0.5f / MathF.Max(1e-3f, cam.orthographicSize)
            : _viewHeight * 0.5f / MathF.Tan(Mathf.Clamp(cam.fieldOfView, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
        _orthographic = cam.orthographic;
        try { Collect(cam.cullingMask, frustum, camPos); }
        catch
        {
            ClearRefs();
            throw;
        }
        // The UI's opaque shapes only spare the shading of meshes under them: with no mesh to draw, the pass is skipped
        // (what ends up on screen is the same).
        if (_opaqueCount + _transparentCount > 0) DrawOccluders(scale);

        Rlgl.DrawRenderBatchActive();
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        _screenProj = savedProj; _screenView = savedView; _skyWidth = w; _skyHeight = h;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        try { DrawWorld(cam, frustum, camPos); }
        finally
        {
            // Whatever happened, the UI after this must find the 2D state it expects.
            Rlgl.DrawRenderBatchActive();
            SetCull(CullBack);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.SetMatrixProjection(savedProj);
            Rlgl.SetMatrixModelView(savedView);
            Rlgl.DisableDepthTest();
            ClearRefs();
        }
    }

    private void DrawWorld(Camera cam, in Frustum frustum, Vector3 camPos)
    {
        // The view mirrors x so the left-handed world reads right way round; front faces wind the other way on screen.
        SetCull(CullFront);

        SetSceneUniforms(camPos);

        DrawOpaque();
        if (_skyPending) DrawSky();

        SetCull(CullBack);
        _effects.DrawGround(_opaque, _opaqueCount, cam, camPos);

        if (_transparentCount > 0)
        {
            Array.Sort(_transparent, 0, _transparentCount, s_backToFront);
            SetCull(CullFront);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            bool additive = false;
            Raylib.BeginBlendMode(BlendMode.Alpha);
            for (int i = 0; i < _transparentCount; i++)
            {
                bool add = _transparent[i].Renderer.material.additive;
                if (add != additive) { additive = add; Raylib.BeginBlendMode(add ? BlendMode.Additive : BlendMode.Alpha); }
                DrawMesh(ref _transparent[i]);
            }
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
            SetCull(CullBack);
        }

        _effects.DrawAir(cam, camPos);
    }

    // Opaque meshes go front to back, so the depth test rejects hidden pixels before they are shaded: on the software
    // renderer shading is most of a frame, and drawn in creation order the menu shaded 1.6 million pixels for a
    // 0.9-million-pixel window. Merging still wants one draw per texture, so the sorted list is cut into distance
    // bands (each ends where the distance has doubled) and each band is merged per texture, nearest texture first;
    // unmergeable meshes draw one by one in their place.
    private void DrawOpaque()
    {
        int n = _opaqueCount;
        if (_sortKeys.Length < n) { _sortKeys = new float[_opaque.Length]; _sortOrder = new int[_opaque.Length]; }
        for (int i = 0; i < n; i++) { _sortKeys[i] = _opaque[i].Distance2; _sortOrder[i] = i; }
        Array.Sort(_sortKeys, _sortOrder, 0, n);
        if (!Batching)
        {
            for (int j = 0; j < n; j++) DrawMesh(ref _opaque[_sortOrder[j]]);
            return;
        }
        for (int start = 0; start < n;)
        {
            float limit = MathF.Max(_sortKeys[start] * BandRatio2, MinBandDistance2);
            int end = start + 1;
            while (end < n && _sortKeys[end] <= limit) end++;
            DrawBand(start, end);
            start = end;
        }
    }

    /// <summary>A band of the sorted list ends where the squared distance has grown by this much (distance doubled).</summary>
    private const float BandRatio2 = 4f;
    /// <summary>The first band reaches at least this far (squared), so meshes near the eye do not make many tiny bands.</summary>
    private const float MinBandDistance2 = 16f;

    private void DrawBand(int start, int end)
    {
        _batchTextures.Clear();
        for (int j = start; j < end; j++)
        {
            ref var v = ref _opaque[_sortOrder[j]];
            if (!v.Gpu.CanBatch) { DrawMesh(ref v); continue; }
            var t = v.Renderer.material.mainTexture;
            if (!_batchTextures.Contains(t)) _batchTextures.Add(t);
        }
        for (int k = 0; k < _batchTextures.Count; k++) Gather(_batchTextures[k], start, end);
        _batchTextures.Clear();
    }

    private void Gather(Texture2D? texture, int start, int end)
    {
        _batchTexture = texture;
        for (int j = start; j < end; j++)
        {
            ref var v = ref _opaque[_sortOrder[j]];
            var m = v.Renderer.material;
            if (!v.Gpu.CanBatch || !ReferenceEquals(m.mainTexture, texture)) continue;
            var e = m.emission;
            (_batcher ??= new MeshBatcher()).Add(v.Gpu, v.World, new MaterialValues(m.color, new Vector3(e.r, e.g, e.b), m.unlit ? 1f : 0f, m.shininess, m.mainTextureScale, m.mainTextureOffset), _flushBatch);
            DrawnMeshes++;
            DrawnTriangles += v.Gpu.TriangleCount;
        }
        FlushBatch();
    }

    // Opaque UI shapes are written into the depth buffer at the near plane before the world is drawn, so the depth
    // test rejects the pixels under them before they are shaded (the menu's buttons cover a tenth of the window).
    // Inset by a pixel, as the shapes' edges may be blended.
    private void DrawOccluders(float scale)
    {
        var list = _occluders;
        if (list is null || list.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.Begin(7); // quads
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            float x0 = MathF.Ceiling(r.x * scale) + 1f, y0 = MathF.Ceiling(r.y * scale) + 1f;
            float x1 = MathF.Floor(r.xMax * scale) - 1f, y1 = MathF.Floor(r.yMax * scale) - 1f;
            if (x1 <= x0 || y1 <= y0) continue;
            // z 0 lies on the near plane of the 2D projection, in front of anything the cameras draw.
            Rlgl.Vertex3f(x0, y0, 0f); Rlgl.Vertex3f(x0, y1, 0f); Rlgl.Vertex3f(x1, y1, 0f); Rlgl.Vertex3f(x1, y0, 0f);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
    }

    // The sky gradient at the far end of the depth range: the depth test keeps it to the pixels nothing opaque covers.
    private void DrawSky()
    {
        Rlgl.DrawRenderBatchActive();
        var proj = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(_screenProj);
        Rlgl.SetMatrixModelView(_screenView);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // In the 2D projection a point's depth is −z; this is the last value short of the cleared 1.
        const float z = -(1f - 1f / (1 << 22));
        Rlgl.Begin(7); // quads
        Rlgl.Color4ub(_skyTop.R, _skyTop.G, _skyTop.B, 255); Rlgl.Vertex3f(0, 0, z);
        Rlgl.Color4ub(_skyBottom.R, _skyBottom.G, _skyBottom.B, 255); Rlgl.Vertex3f(0, _skyHeight, z);
        Rlgl.Vertex3f(_skyWidth, _skyHeight, z);
        Rlgl.Color4ub(_skyTop.R, _skyTop.G, _skyTop.B, 255); Rlgl.Vertex3f(_skyWidth, 0, z);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        _skyPending = false;
    }

    private void SetCull(int face) { _cull = face; Rlgl.SetCullFace(face); }

    private void Clear(Camera cam, int w, int h)
    {
        _skyPending = false;
        var bg = cam.backgroundColor;
        switch (cam.clearMode)
        {
            case CameraClearMode.SolidColor:
                Raylib.ClearBackground(RlColor.From(bg with { a = 1f }));
                break;
            case CameraClearMode.Skybox:
            {
                // The gradient is drawn after the opaque meshes, behind them, so only the pixels left for the sky get it.
                Raylib.ClearBackground(RlColor.From(bg with { a = 1f }));
                _skyTop = RlColor.From(Color.Lerp(bg, Color.white, 0.25f) with { a = 1f });
                _skyBottom = RlColor.From(Color.Lerp(bg, Color.black, 0.1f) with { a = 1f });
                _skyPending = true;
                break;
            }
            case CameraClearMode.Depth:
                // glClear honours the colour mask, so this clears depth alone.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void SetSceneUniforms(Vector3 camPos)
    {
        Vector3 dir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f)), colour = Vector3.Zero;
        bool shadows = true;
        var lights = Light.All;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Directional || !l.isActiveAndEnabled) continue;
            dir = l.transform.forward;
            colour = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            shadows = l.shadows;
            break;
        }
        var amb = RenderSettings.ambientLight;
        var fc = RenderSettings.fogColor;
        var fog = RenderSettings.fog ? new Vector4(fc.r, fc.g, fc.b, MathF.Max(0f, RenderSettings.fogDensity)) : Vector4.Zero;
        _fog = fog.W > 0f;
        _sceneLightDir = dir; _sceneLightColour = colour; _sceneAmbient = new Vector3(amb.r, amb.g, amb.b); _sceneCamPos = camPos; _sceneFog = fog;
        for (int i = 0; i < _shaders.Length; i++)
            if (_shaders[i] is { } made && made.Fog == _fog) made.SetScene(dir, colour, _sceneAmbient, camPos, fog);
        _effects.LightDirection = dir;
        _effects.ShadowsEnabled = shadows;
    }

    private static bool IsRound(PrimitiveType p) => p is not (PrimitiveType.Cube or PrimitiveType.Plane or PrimitiveType.Quad);

    private void Collect(int cullingMask, in Frustum frustum, Vector3 camPos)
    {
        _opaqueCount = _transparentCount = 0;
        var all = MeshRenderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if ((cullingMask & (1 << r.gameObject.layer)) == 0 || r.mesh is null || r.material is null) continue;
            var g = _meshes.Get(r.mesh);
            if (g is null || g.TriangleCount == 0) continue;
            var world = r.transform.localToWorldMatrix;
            var centre = Vector3.Transform(g.BoundsCentre, world);
            var row1 = new Vector3(world.M11, world.M12, world.M13);
            var row2 = new Vector3(world.M21, world.M22, world.M23);
            var row3 = new Vector3(world.M31, world.M32, world.M33);
            float maxScale = MathF.Sqrt(MathF.Max(row1.LengthSquared(), MathF.Max(row2.LengthSquared(), row3.LengthSquared())));
            float radius = g.BoundsRadius * maxScale;
            if (!frustum.Intersects(centre, radius)) continue;
            if (DetailBySize && r.mesh.primitive is { } prim && IsRound(prim))
            {
                // Small round parts (eyes, paws, pebbles) look the same with far fewer triangles, and on a
                // software renderer triangles are what a frame costs.
                float px = radius * _pixelsPerUnit / (_orthographic ? 1f : MathF.Max(0.1f, Vector3.Distance(centre, camPos)));
                int seg = px < 10f ? 8 : px < 28f ? 12 : r.mesh.segments;
                if (seg < r.mesh.segments && _meshes.Get(Mesh.ForPrimitive(prim, seg)) is { TriangleCount: > 0 } lod) g = lod;
            }
            var e = g.BoundsExtents;
            var ext = Vector3.Abs(row1) * e.X + Vector3.Abs(row2) * e.Y + Vector3.Abs(row3) * e.Z;
            var m = r.material;
            var entry = new VisibleMesh { Renderer = r, Gpu = g, Model = Matrix4x4.Transpose(world), World = world, Centre = centre, Extents = ext, Distance2 = Vector3.DistanceSquared(centre, camPos) };
            if (m.transparent || m.additive) Append(ref _transparent, ref _transparentCount, entry);
            else Append(ref _opaque, ref _opaqueCount, entry);
        }
    }

    private static void Append(ref VisibleMesh[] list, ref int count, in VisibleMesh v)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = v;
    }

    private unsafe void DrawMesh(ref VisibleMesh v)
    {
        var m = v.Renderer.material;
        ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = RlColor.From(m.color);
        map.Texture = m.mainTexture is { } tex ? _textures.GetForScene(tex) : DefaultTexture;
        var off = m.mainTextureOffset; var sc = m.mainTextureScale;
        var shader = Use(m.mainTexture is not null);
        shader.SetBatched(false);
        shader.SetSurface(new Vector4(sc.X, sc.Y, off.X, off.Y), new Vector3(m.emission.r, m.emission.g, m.emission.b), new Vector2(m.unlit ? 1f : 0f, m.shininess));
        // A negative scale mirrors the mesh and turns its winding inside out: cull the other side for it.
        bool mirrored = v.World.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(_cull == CullFront ? CullBack : CullFront);
        Raylib.DrawMesh(v.Gpu.Mesh, _material, v.Model);
        if (mirrored) Rlgl.SetCullFace(_cull);
        DrawCalls++;
        DrawnMeshes++;
        DrawnTriangles += v.Gpu.TriangleCount;
    }

    private unsafe void FlushBatch()
    {
        if (_batcher is null || _batcher.IsEmpty) return;
        ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = Raylib_cs.Color.White;
        map.Texture = _batchTexture is { } t ? _textures.GetForScene(t) : DefaultTexture;
        var shader = Use(_batchTexture is not null);
        shader.SetSurface(new Vector4(1f, 1f, 0f, 0f), Vector3.Zero, Vector2.Zero); // tiling is already in the merged uvs
        shader.SetBatched(true);
        _batcher.Draw(_material);
        DrawCalls++;
    }

    /// <summary>Picks the shader variant for a draw; with a broken shader the material keeps Raylib's default one.</summary>
    private LitShader Use(bool textured)
    {
        var shader = Variant((textured ? 1 : 0) + (_fog ? 2 : 0));
        if (_shadersValid) _material.Shader = shader.Shader;
        return shader;
    }

    private LitShader Variant(int index)
    {
        if (_shaders[index] is { } made) return made;
        var shader = _shaders[index] = new LitShader(textured: (index & 1) != 0, fog: (index & 2) != 0);
        if (!shader.IsValid && _shadersValid)
        {
            _shadersValid = false; // one broken variant and every mesh keeps the flat colours, as when all were made at once
            Log.Warning("Mesh shader did not compile; meshes are drawn with flat colours");
        }
        if (shader.Fog == _fog) shader.SetScene(_sceneLightDir, _sceneLightColour, _sceneAmbient, _sceneCamPos, _sceneFog);
        return shader;
    }

    private static Raylib_cs.Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    // Entries hold references to engine objects; drop them so destroyed objects are not kept alive.
    private void ClearRefs()
    {
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
    }

    public unsafe void Dispose()
    {
        // The default material's map array was allocated for this renderer; its shader and textures belong to the lit
        // shaders and the texture cache, which release them (unloading the whole material would release them twice).
        if (_material.Maps != null) { Raylib.MemFree(_material.Maps); _material.Maps = null; }
        _effects.Dispose();
        _batcher?.Dispose();
        _meshes.Dispose();
        foreach (var shader in _shaders) shader?.Dispose();
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
    }
}
