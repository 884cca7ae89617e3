namespace WildArena.Engine.UI;

/// <summary>A coloured rectangle or a sprite, optionally nine-sliced or partly filled (cooldowns, bars).</summary>
/// <remarks>Without a sprite the host draws a solid rectangle in <see cref="Graphic.drawColor"/>.</remarks>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>Where filling starts; meaning depends on <see cref="fillMethod"/>.</summary>
    public int fillOrigin { get; set; }
    /// <summary>Radial fills grow clockwise (on screen) when true.</summary>
    public bool fillClockwise { get; set; } = true;
    /// <summary>Drawn part for <see cref="ImageType.Filled"/>, clamped to 0..1 (NaN counts as 0).</summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }
    /// <summary>Fit the sprite inside the rectangle keeping its aspect ratio.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Where the sprite is drawn in window pixels: the screen rectangle, shrunk to the sprite's aspect if <see cref="preserveAspect"/>.</summary>
    public Rect GetDrawRect()
    {
        var r = screenRect;
        if (!preserveAspect || sprite is null || r.width <= 0 || r.height <= 0) return r;
        float a = sprite.aspect, ra = r.width / r.height;
        if (ra > a) { float w = r.height * a; return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height); }
        float h = r.width / a;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    /// <summary>
    /// The visible part of a horizontal or vertical fill, in window pixels, plus the matching fraction of the sprite
    /// region (u0, v0, u1, v1 in 0..1, v down). For radial fills and non-filled images returns the whole draw rectangle.
    /// </summary>
    public Rect GetFilledRect(out float u0, out float v0, out float u1, out float v1)
    {
        var r = GetDrawRect();
        u0 = 0; v0 = 0; u1 = 1; v1 = 1;
        if (type != ImageType.Filled) return r;
        float f = _fillAmount;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == 1) { u0 = 1 - f; return new Rect(r.x + r.width * (1 - f), r.y, r.width * f, r.height); }
                u1 = f; return new Rect(r.x, r.y, r.width * f, r.height);
            case FillMethod.Vertical:
                if (fillOrigin == 1) { v1 = f; return new Rect(r.x, r.y, r.width, r.height * f); }
                v0 = 1 - f; return new Rect(r.x, r.y + r.height * (1 - f), r.width, r.height * f);
            default:
                return r;
        }
    }

    /// <summary>
    /// Pie of a radial fill: start angle and signed sweep in degrees, measured clockwise on screen from 12 o'clock
    /// (0 = top, 90 = right, 180 = bottom, 270 = left). Sweep is 360 × fill, negative when counter-clockwise.
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = (fillOrigin & 3) switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
        float f = type == ImageType.Filled ? _fillAmount : 1f;
        sweepDegrees = 360f * f * (fillClockwise ? 1f : -1f);
    }
}
