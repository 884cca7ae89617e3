namespace WildArena.Engine.UI;

/// <summary>Headless text measure: a fixed average glyph width, so layout is stable without a font.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    /// <summary>Average advance as a fraction of the pixel size.</summary>
    public float glyphWidth { get; init; } = 0.55f;
    public float boldExtra { get; init; } = 0.05f;
    public float lineSpacing { get; init; } = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold, Font? font)
        => text.Length * pixelSize * (glyphWidth + (bold ? boldExtra : 0f));

    public float LineHeight(float pixelSize, Font? font) => pixelSize * lineSpacing;
}
