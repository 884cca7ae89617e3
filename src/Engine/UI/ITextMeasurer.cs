namespace WildArena.Engine.UI;

/// <summary>Measures text for layout. The host plugs in one that uses its TTF font; headless runs use an approximation.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of <paramref name="text"/> (one line) drawn at <paramref name="pixelSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold, Font? font);
    /// <summary>Line advance in pixels at <paramref name="pixelSize"/>.</summary>
    float LineHeight(float pixelSize, Font? font);
}
