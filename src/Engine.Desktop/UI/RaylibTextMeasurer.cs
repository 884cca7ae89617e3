using WildArena.Engine.UI;

namespace WildArena.Engine.Desktop.UI;

/// <summary>Measures text with the same faces and advances the UI renderer draws with.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontSet _fonts;
    public RaylibTextMeasurer(FontSet fonts) => _fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold, Font? font)
        => text.IsEmpty || pixelSize <= 0 ? 0 : _fonts.Get(pixelSize, bold, font).Measure(text, FontSet.DrawSize(pixelSize));

    public float LineHeight(float pixelSize, Font? font) => FontSet.LineHeight(pixelSize);
}
