using System.Numerics;
using Raylib_cs;
using WildArena.Engine.Desktop.Rendering;
using WildArena.Engine.UI;
using Image = WildArena.Engine.UI.Image;
using Rect = WildArena.Engine.UI.Rect;

namespace WildArena.Engine.Desktop.UI;

/// <summary>
/// Draws the UI draw list over the 3D pass: images (colour, sprite, nine-slice, fills including radial), rounded
/// panels with soft edges, outlines and shadows, and text with the TTF faces. Main thread, inside BeginDrawing.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    private const int Triangles = 4;
    private const int RadialSteps = 64;

    private readonly FontSet _fonts;
    private readonly TextureCache _textures;
    // One anti-aliased disc with mipmaps: corners of any radius sample it (trilinear keeps the rim about a pixel wide),
    // and solid areas sample its opaque middle, so shapes never switch texture (each switch is a draw on llvmpipe).
    private const int DiscRadius = 64;
    private readonly Raylib_cs.Texture2D _disc;
    private static readonly Rectangle s_solid = new(DiscRadius - 2, DiscRadius - 2, 4, 4);

    private readonly TextImageCache _textImages;

    public UIRenderer(FontSet fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
        _disc = Disc(DiscRadius);
        _textImages = new TextImageCache(DrawTextLayers);
    }

    /// <summary>Outlined labels are drawn from an image kept while they do not change (on by default; off for comparisons).</summary>
    public bool CacheOutlinedText { get; set; } = true;
    /// <summary>Outlined labels held as images, and how many times one was (re)drawn (diagnostics, tests).</summary>
    public int CachedTexts => _textImages.Count;
    public int CachedTextRenders => _textImages.Renders;

    /// <summary>Widgets drawn in the last frame (diagnostics, benchmarks).</summary>
    public int DrawnWidgets { get; private set; }

    /// <summary>Draws this frame's UI: <paramref name="list"/> when the caller has fetched the draw list already.</summary>
    public void Draw(IReadOnlyList<Graphic>? list = null)
    {
        DrawnWidgets = 0;
        _textImages.BeginFrame();
        list ??= UISystem.GetDrawList();
        if (list.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.IsDestroyed || !g.isActiveAndEnabled) continue;
            try
            {
                switch (g)
                {
                    case Text t: DrawText(t); break;
                    case Image im: DrawImage(im); break;
                }
                DrawnWidgets++;
            }
            catch (Exception e) { DrawErrors.Report(e, $"while drawing UI widget '{g.name}'"); }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Adds the screen rectangles that opaque solid shapes of <paramref name="list"/> will cover completely (the inside
    /// of their rounded corners) to <paramref name="into"/>: the 3D pass can leave the pixels under them unshaded.
    /// </summary>
    /// <remarks>Only shapes drawn exactly as a plain rectangle count: no sprite, not filled, not turned, alpha 1.</remarks>
    public static void CollectOccluders(IReadOnlyList<Graphic> list, List<Rect> into)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Image im || im.IsDestroyed || !im.isActiveAndEnabled) continue;
            if (im.sprite is not null || im.type == ImageType.Filled || im.drawColor.a < 0.999f) continue;
            var r = im.GetDrawRect();
            if (r.width <= 0 || r.height <= 0) continue;
            float scale = MathF.Abs(im.rectTransform.screenScale.Y);
            float radius = im is Panel p ? MathF.Min(p.cornerRadius * scale, MathF.Min(r.width, r.height) * 0.5f) : 0f;
            if (radius <= 0f && MathF.Abs(im.transform.localEulerAngles.Z) > 0.01f && im.type == ImageType.Simple) continue; // drawn turned
            if (radius < 0.75f) { into.Add(r); continue; }
            into.Add(new Rect(r.x + radius, r.y, r.width - 2f * radius, r.height));
            into.Add(new Rect(r.x, r.y + radius, r.width, r.height - 2f * radius));
        }
    }

    // ---------------------------------------------------------------- images and panels

    private void DrawImage(Image im)
    {
        var col = im.drawColor;
        var r = im.GetDrawRect();
        if (r.width <= 0 || r.height <= 0) return;
        float scale = MathF.Abs(im.rectTransform.screenScale.Y);
        float radius = im is Panel p && im.sprite is null ? p.cornerRadius * scale : 0f;
        bool radial = im.type == ImageType.Filled && im.fillMethod == FillMethod.Radial360;
        if (im.type == ImageType.Filled && im.fillAmount <= 0f) return;

        if (im.shadowOffset != Vector2.Zero && im.shadowColor.a > 0f && !radial)
        {
            var off = im.shadowOffset * scale;
            var sc = im.shadowColor with { a = im.shadowColor.a * col.a };
            Shape(new Rect(r.x + off.X, r.y + off.Y, r.width, r.height), radius, sc);
        }
        if (im.outlineWidth > 0f && im.outlineColor.a > 0f && !radial)
        {
            float w = im.outlineWidth * scale;
            var oc = im.outlineColor with { a = im.outlineColor.a * col.a };
            Shape(new Rect(r.x - w, r.y - w, r.width + 2 * w, r.height + 2 * w), radius > 0 ? radius + w : 0f, oc);
        }
        if (col.a <= 0f) return;

        if (radial) { Radial(im, r, radius, col); return; }
        float spin = im.transform.localEulerAngles.Z;
        if (MathF.Abs(spin) > 0.01f && im.type == ImageType.Simple && radius <= 0f) { Rotated(im, r, -spin, col); return; }
        if (im.sprite is not { } sprite)
        {
            var fr = im.GetFilledRect(out _, out _, out _, out _);
            Shape(im.type == ImageType.Filled ? fr : r, radius, col);
            return;
        }

        var tex = _textures.Get(sprite.texture);
        var src = sprite.rect;
        switch (im.type)
        {
            case ImageType.Sliced when sprite.border != Vector4.Zero:
                NineSlice(tex, src, sprite.border, r, scale, RlColor.From(col));
                break;
            case ImageType.Filled:
            {
                var fr = im.GetFilledRect(out float u0, out float v0, out float u1, out float v1);
                var s = new Rectangle(src.x + src.width * u0, src.y + src.height * v0, src.width * (u1 - u0), src.height * (v1 - v0));
                Raylib.DrawTexturePro(tex, s, ToRl(fr), Vector2.Zero, 0f, RlColor.From(col));
                break;
            }
            default:
                Raylib.DrawTexturePro(tex, ToRl(src), ToRl(r), Vector2.Zero, 0f, RlColor.From(col));
                break;
        }
    }

    /// <summary>A simple image turned about its pivot (decorative spins); layout and hit tests ignore the turn.</summary>
    private void Rotated(Image im, Rect r, float clockwiseDegrees, Color col)
    {
        var pivot = im.rectTransform.screenPivot;
        var dest = new Rectangle(pivot.X, pivot.Y, r.width, r.height);
        var origin = new Vector2(pivot.X - r.x, pivot.Y - r.y);
        if (im.sprite is { } sp)
            Raylib.DrawTexturePro(_textures.Get(sp.texture), ToRl(sp.rect), dest, origin, clockwiseDegrees, RlColor.From(col));
        else
            Raylib.DrawRectanglePro(dest, origin, clockwiseDegrees, RlColor.From(col));
    }

    /// <summary>A rectangle, rounded when <paramref name="radius"/> > 0, with anti-aliased corners.</summary>
    private void Shape(Rect r, float radius, Color col)
    {
        var c = RlColor.From(col);
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        var tex = _disc;
        if (radius < 0.75f) { Raylib.DrawTexturePro(tex, s_solid, ToRl(r), Vector2.Zero, 0f, c); return; }
        float s = DiscRadius; // texture: a disc of this radius centred in a square twice as wide
        float x0 = r.x, y0 = r.y, x1 = r.xMax, y1 = r.yMax;
        // Corners: quarter discs.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, s, s), new Rectangle(x0, y0, radius, radius), Vector2.Zero, 0f, c);
        Raylib.DrawTexturePro(tex, new Rectangle(s, 0, s, s), new Rectangle(x1 - radius, y0, radius, radius), Vector2.Zero, 0f, c);
        Raylib.DrawTexturePro(tex, new Rectangle(0, s, s, s), new Rectangle(x0, y1 - radius, radius, radius), Vector2.Zero, 0f, c);
        Raylib.DrawTexturePro(tex, new Rectangle(s, s, s, s), new Rectangle(x1 - radius, y1 - radius, radius, radius), Vector2.Zero, 0f, c);
        // Body from the disc's solid middle, so everything stays on one texture (one batch).
        var solid = s_solid;
        Raylib.DrawTexturePro(tex, solid, new Rectangle(x0 + radius, y0, r.width - 2 * radius, r.height), Vector2.Zero, 0f, c);
        Raylib.DrawTexturePro(tex, solid, new Rectangle(x0, y0 + radius, radius, r.height - 2 * radius), Vector2.Zero, 0f, c);
        Raylib.DrawTexturePro(tex, solid, new Rectangle(x1 - radius, y0 + radius, radius, r.height - 2 * radius), Vector2.Zero, 0f, c);
    }

    private static void NineSlice(Raylib_cs.Texture2D tex, Rect src, Vector4 border, Rect dst, float scale, Raylib_cs.Color c)
    {
        // Border in texture pixels: X left, Y top, Z right, W bottom; on screen it keeps its size in layout units.
        float l = border.X, t = border.Y, rr = border.Z, b = border.W;
        float dl = l * scale, dt = t * scale, dr = rr * scale, db = b * scale;
        float fx = dl + dr > dst.width && dl + dr > 0 ? dst.width / (dl + dr) : 1f;
        float fy = dt + db > dst.height && dt + db > 0 ? dst.height / (dt + db) : 1f;
        dl *= fx; dr *= fx; dt *= fy; db *= fy;
        Span<float> sx = [src.x, src.x + l, src.xMax - rr, src.xMax];
        Span<float> sy = [src.y, src.y + t, src.yMax - b, src.yMax];
        Span<float> dx = [dst.x, dst.x + dl, dst.xMax - dr, dst.xMax];
        Span<float> dy = [dst.y, dst.y + dt, dst.yMax - db, dst.yMax];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
                if (w <= 0 || h <= 0) continue;
                Raylib.DrawTexturePro(tex, new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]), new Rectangle(dx[i], dy[j], w, h), Vector2.Zero, 0f, c);
            }
    }

    /// <summary>A pie of the rectangle (or its sprite) from the fill's start angle, as a triangle fan.</summary>
    private void Radial(Image im, Rect r, float radius, Color col)
    {
        im.GetRadialFill(out float start, out float sweep);
        if (MathF.Abs(sweep) < 0.01f) return;
        uint texId = _disc.Id;
        float u0 = 0.5f, v0 = 0.5f, u1 = 0.5f, v1 = 0.5f; // a plain rectangle: every corner samples the disc's solid middle
        if (im.sprite is null && radius >= MathF.Min(r.width, r.height) * 0.5f - 0.5f)
        { u0 = 0; v0 = 0; u1 = 1; v1 = 1; } // a round panel: the pie is cut from the anti-aliased disc (an ellipse if not square)
        else if (im.sprite is { } sp)
        {
            var tex = _textures.Get(sp.texture);
            texId = tex.Id;
            u0 = sp.rect.x / tex.Width; v0 = sp.rect.y / tex.Height;
            u1 = sp.rect.xMax / tex.Width; v1 = sp.rect.yMax / tex.Height;
        }
        var c = RlColor.From(col);
        var centre = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        int steps = Math.Max(2, (int)MathF.Ceiling(RadialSteps * MathF.Abs(sweep) / 360f));
        EffectsRenderer.Begin(Triangles, texId);
        var prev = Edge(start);
        for (int i = 1; i <= steps; i++)
        {
            var cur = Edge(start + sweep * i / steps);
            Vert(centre); Vert(prev); Vert(cur);
            prev = cur;
        }
        EffectsRenderer.End();

        Vector2 Edge(float deg)
        {
            float a = deg * Mathf.Deg2Rad;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a)); // clockwise from 12 o'clock on a y-down screen
            float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
            return centre + d * MathF.Min(tx, ty);
        }

        void Vert(Vector2 p)
        {
            float fu = r.width > 0 ? (p.X - r.x) / r.width : 0, fv = r.height > 0 ? (p.Y - r.y) / r.height : 0;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(u0 + (u1 - u0) * fu, v0 + (v1 - v0) * fv);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    // ---------------------------------------------------------------- text

    private void DrawText(Text t)
    {
        var col = t.drawColor;
        if (col.a <= 0f || string.IsNullOrEmpty(t.text)) return;
        var layout = t.GetLayout();
        bool outline = t.outlineWidth > 0f && t.outlineColor.a > 0f;
        if (outline && CacheOutlinedText && _textImages.Draw(t, layout)) return;
        DrawTextLayers(t, layout, Vector2.Zero);
    }

    /// <summary>Shadow, outline and fill of every run, each moved by <paramref name="offset"/> from its screen position.</summary>
    private void DrawTextLayers(Text t, TextLayout layout, Vector2 offset)
    {
        var col = t.drawColor;
        var r = t.screenRect;
        float scale = MathF.Abs(t.rectTransform.screenScale.Y);
        bool shadow = t.shadowOffset != Vector2.Zero && t.shadowColor.a > 0f;
        bool outline = t.outlineWidth > 0f && t.outlineColor.a > 0f;
        var runs = layout.runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var font = _fonts.Get(run.pixelSize, run.bold, t.font);
            float size = FontSet.DrawSize(run.pixelSize);
            var pos = offset + new Vector2(r.x + run.x, r.y + run.y + (FontSet.LineHeight(run.pixelSize) * t.lineSpacing - size) * 0.5f);
            var c = run.color is { } rc ? rc with { a = rc.a * col.a } : col;
            if (shadow)
            {
                var sc = t.shadowColor with { a = t.shadowColor.a * c.a };
                Glyphs(font, run.text, pos + t.shadowOffset * scale, size, RlColor.From(sc));
            }
            if (outline)
            {
                float w = MathF.Max(1f, t.outlineWidth * scale);
                var oc = RlColor.From(t.outlineColor with { a = t.outlineColor.a * c.a });
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    Glyphs(font, run.text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, size, oc);
                }
            }
            Glyphs(font, run.text, pos, size, RlColor.From(c));
        }
    }

    private static void Glyphs(LoadedFont font, string text, Vector2 pos, float size, Raylib_cs.Color c)
    {
        float scale = size / Math.Max(1, font.BaseSize);
        float x = pos.X;
        var span = text.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            int cp = LoadedFont.NextCodepoint(span, ref i);
            int gi = cp < 0 ? -1 : font.Index(cp);
            if (gi < 0) continue;
            if (cp != ' ') font.Draw(gi, new Vector2(x, pos.Y), size, c);
            x += font.Advance(gi) * scale;
        }
    }

    // ---------------------------------------------------------------- helpers

    private static Rectangle ToRl(Rect r) => new(r.x, r.y, r.width, r.height);

    private static Raylib_cs.Texture2D Disc(int radius)
    {
        int size = radius * 2;
        var px = new byte[size * size * 4];
        float c = radius;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                float a = Math.Clamp(radius - d, 0f, 1f); // one texel of coverage ramp at the rim
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f + 0.5f);
            }
        var tex = MipChain.Upload(px, size, size);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        _textImages.Dispose();
        Raylib.UnloadTexture(_disc);
    }
}
