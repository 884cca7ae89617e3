using System.Numerics;
using Raylib_cs;
using WildArena.Engine.UI;
using EngineFont = WildArena.Engine.UI.Font;

namespace WildArena.Engine.Desktop.UI;

/// <summary>
/// Keeps outlined labels as images: the shadow, the eight outline copies and the fill are drawn once into a render
/// texture and the label is then one quad a frame until its text, style, size or sub-pixel position changes.
/// </summary>
/// <remarks>
/// On the software renderer an outlined title was ten blended passes over its glyph boxes every frame (about a tenth
/// of the menu's frame). The layers are composited into the image with premultiplied alpha and the image is drawn
/// premultiplied at whole-pixel positions with point sampling, so the result matches drawing the layers directly.
/// Images of labels not drawn for a while are released. Main thread, inside BeginDrawing.
/// The image is copied into a plain texture after drawing: sampling a render texture made llvmpipe rasterise the frame
/// so far on the spot, every frame. So the labels share one render texture to draw in, grown to the largest label and
/// without a depth buffer (text needs none), and each keeps only its plain copy.
/// </remarks>
internal sealed class TextImageCache : IDisposable
{
    private const int SweepEvery = 120, ReleaseAfter = 180, MaxSide = 2048, Granule = 32;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private sealed class Entry
    {
        public Raylib_cs.Texture2D Plain;
        public bool HasPlain, Valid;
        public int RelX, RelY, Width, Height;
        /// <summary>The image's texture size (the label's box rounded up to whole granules).</summary>
        public int ImageWidth, ImageHeight;
        public TextRun[] Runs = new TextRun[4];
        public int RunCount;
        public Color DrawColor, ShadowColor, OutlineColor;
        public Vector2 ShadowOffset, Fraction;
        public float OutlineWidth, Scale, LineSpacing;
        public EngineFont? Font;
        public int LastFrame, ChangedFrame = int.MinValue;
        /// <summary>The image shows the remembered state (false while the label is drawn directly).</summary>
        public bool Imaged;
    }

    private readonly Dictionary<Text, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _stale = new();
    private readonly Action<Text, TextLayout, Vector2> _drawLayers;
    private RenderTexture2D _scratch;
    private int _frame;

    /// <param name="drawLayers">Draws a label's layers with its screen positions moved by the given offset.</param>
    public TextImageCache(Action<Text, TextLayout, Vector2> drawLayers) => _drawLayers = drawLayers;

    /// <summary>Labels held as images (diagnostics, tests).</summary>
    public int Count => _entries.Count;
    /// <summary>Times an image was (re)drawn since the start (diagnostics, tests).</summary>
    public int Renders { get; private set; }

    public void BeginFrame()
    {
        if (++_frame % SweepEvery != 0) return;
        foreach (var (t, e) in _entries) if (_frame - e.LastFrame > ReleaseAfter) _stale.Add(t);
        foreach (var t in _stale) { Release(_entries[t]); _entries.Remove(t); }
        _stale.Clear();
    }

    /// <summary>Draws <paramref name="t"/> from its image, making or refreshing the image first; false when it is too big to keep.</summary>
    public bool Draw(Text t, TextLayout layout)
    {
        var r = t.screenRect;
        float scale = MathF.Abs(t.rectTransform.screenScale.Y);
        float baseX = MathF.Floor(r.x), baseY = MathF.Floor(r.y);
        var fraction = new Vector2(r.x - baseX, r.y - baseY);
        bool first = !_entries.TryGetValue(t, out var e);
        if (first) { e = new Entry(); _entries[t] = e; }
        e!.LastFrame = _frame;
        if (!e.Valid || !Matches(e, t, layout, scale, fraction))
        {
            // A label that changes two frames running (a number that floats up and fades) gains nothing from an image:
            // making one every frame costs more than drawing its layers, so it is drawn directly until it holds still.
            // A label seen for the first time is drawn directly too and gets its image the next frame: the first frame
            // of a scene (the app's very first one among them) does not wait for the images of all its labels.
            bool changedJustBefore = e.ChangedFrame == _frame - 1;
            e.ChangedFrame = _frame;
            if (!Measure(e, t, layout, scale, fraction)) { e.Valid = false; return false; }
            Remember(e, t, layout, scale, fraction);
            e.Imaged = false;
            if (changedJustBefore || first) return false;
        }
        if (!e.Imaged)
        {
            if (!Render(e, t, layout, new Vector2(-(baseX + e.RelX), -(baseY + e.RelY)))) { e.Valid = false; return false; }
            e.Imaged = true;
        }
        var tex = e.Plain; // holds the rows bottom-up, as the render texture did
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(tex, new Rectangle(0, tex.Height - e.Height, e.Width, -e.Height),
            new Rectangle(baseX + e.RelX, baseY + e.RelY, e.Width, e.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
        return true;
    }

    private static bool Matches(Entry e, Text t, TextLayout layout, float scale, Vector2 fraction)
    {
        if (e.DrawColor != t.drawColor || e.ShadowColor != t.shadowColor || e.OutlineColor != t.outlineColor || e.ShadowOffset != t.shadowOffset
            || e.OutlineWidth != t.outlineWidth || e.Scale != scale || e.LineSpacing != t.lineSpacing || e.Fraction != fraction
            || !ReferenceEquals(e.Font, t.font)) return false;
        var runs = layout.runs;
        if (runs.Count != e.RunCount) return false;
        for (int i = 0; i < runs.Count; i++) if (runs[i] != e.Runs[i]) return false;
        return true;
    }

    private static void Remember(Entry e, Text t, TextLayout layout, float scale, Vector2 fraction)
    {
        e.DrawColor = t.drawColor; e.ShadowColor = t.shadowColor; e.OutlineColor = t.outlineColor; e.ShadowOffset = t.shadowOffset;
        e.OutlineWidth = t.outlineWidth; e.Scale = scale; e.LineSpacing = t.lineSpacing; e.Fraction = fraction; e.Font = t.font;
        var runs = layout.runs;
        if (e.Runs.Length < runs.Count) e.Runs = new TextRun[runs.Count];
        for (int i = 0; i < runs.Count; i++) e.Runs[i] = runs[i];
        e.RunCount = runs.Count;
        e.Valid = true;
    }

    // The image covers every run's glyph box with room for the outline, the shadow and glyphs that reach past their advance.
    private static bool Measure(Entry e, Text t, TextLayout layout, float scale, Vector2 fraction)
    {
        var runs = layout.runs;
        if (runs.Count == 0) return false;
        float reach = MathF.Max(1f, t.outlineWidth * scale) + MathF.Max(MathF.Abs(t.shadowOffset.X), MathF.Abs(t.shadowOffset.Y)) * scale;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            float size = FontSet.DrawSize(run.pixelSize);
            float pad = reach + size * 0.35f + 2f;
            float top = run.y + (FontSet.LineHeight(run.pixelSize) * t.lineSpacing - size) * 0.5f;
            x0 = MathF.Min(x0, run.x - pad); x1 = MathF.Max(x1, run.x + run.width + pad);
            y0 = MathF.Min(y0, top - pad); y1 = MathF.Max(y1, top + size + pad);
        }
        int relX = (int)MathF.Floor(fraction.X + x0), relY = (int)MathF.Floor(fraction.Y + y0);
        int w = (int)MathF.Ceiling(fraction.X + x1) - relX, h = (int)MathF.Ceiling(fraction.Y + y1) - relY;
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) return false;
        e.RelX = relX; e.RelY = relY; e.Width = w; e.Height = h;
        e.ImageWidth = (w + Granule - 1) / Granule * Granule;
        e.ImageHeight = (h + Granule - 1) / Granule * Granule;
        return true;
    }

    // The shared render texture, at least tw × th (grown, never shrunk); false when none can be made.
    private bool EnsureScratch(int tw, int th)
    {
        if (_scratch.Id != 0 && _scratch.Texture.Width >= tw && _scratch.Texture.Height >= th) return true;
        tw = Math.Max(tw, _scratch.Texture.Width);
        th = Math.Max(th, _scratch.Texture.Height);
        if (_scratch.Id != 0) Raylib.UnloadRenderTexture(_scratch);
        _scratch = ColourTarget(tw, th);
        return _scratch.Id != 0;
    }

    /// <summary>A render texture with a colour attachment only (Raylib's own adds a 32-bit depth buffer).</summary>
    private static unsafe RenderTexture2D ColourTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Raylib_cs.Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete && target.Texture.Id != 0) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }

    private bool Render(Entry e, Text t, TextLayout layout, Vector2 offset)
    {
        int tw = e.ImageWidth, th = e.ImageHeight;
        if (!EnsureScratch(tw, th)) return false;
        Raylib.BeginTextureMode(_scratch);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as usual; alpha accumulates as coverage, so the image holds the layers premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Drawn at the top left of the texture, each glyph with its sub-pixel phase on the screen.
        _drawLayers(t, layout, offset);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Renders++;
        // The label was drawn at the top left, which the texture holds in its last rows (bottom-up).
        var whole = Raylib.LoadImageFromTexture(_scratch.Texture);
        var img = Raylib.ImageFromImage(whole, new Rectangle(0, whole.Height - th, tw, th));
        Raylib.UnloadImage(whole);
        if (e.HasPlain && (e.Plain.Width != img.Width || e.Plain.Height != img.Height)) { Raylib.UnloadTexture(e.Plain); e.HasPlain = false; }
        if (!e.HasPlain) { e.Plain = Raylib.LoadTextureFromImage(img); e.HasPlain = e.Plain.Id != 0; Raylib.SetTextureFilter(e.Plain, TextureFilter.Point); }
        else unsafe { Raylib.UpdateTexture(e.Plain, img.Data); }
        Raylib.UnloadImage(img);
        return e.HasPlain;
    }

    private static void Release(Entry e)
    {
        if (e.HasPlain) Raylib.UnloadTexture(e.Plain);
        e.HasPlain = false;
        e.Valid = false;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
        if (_scratch.Id != 0) Raylib.UnloadRenderTexture(_scratch);
        _scratch = default;
    }
}
