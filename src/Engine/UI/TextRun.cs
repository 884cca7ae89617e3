namespace WildArena.Engine.UI;

/// <summary>A piece of laid-out text in one style, positioned relative to the top-left of its <see cref="Text"/>'s screen rectangle (pixels).</summary>
/// <param name="text">Glyphs to draw (no tags).</param>
/// <param name="x">Left edge, pixels from the rectangle's left.</param>
/// <param name="y">Top of the glyph box, pixels from the rectangle's top.</param>
/// <param name="pixelSize">Font size in pixels (already scaled to the window).</param>
/// <param name="bold">Bold face (or a faux-bold double draw).</param>
/// <param name="italic">Italic (hosts may ignore it).</param>
/// <param name="color">Colour from a colour tag; null means the text's own <see cref="Graphic.drawColor"/>.</param>
/// <param name="width">Measured width in pixels.</param>
/// <param name="line">Line index, 0 first.</param>
public readonly record struct TextRun(string text, float x, float y, float pixelSize, bool bold, bool italic, Color? color, float width, int line);
