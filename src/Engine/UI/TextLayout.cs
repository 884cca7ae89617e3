namespace WildArena.Engine.UI;

/// <summary>The result of laying out a <see cref="Text"/>: positioned runs, ready for the host to draw.</summary>
public sealed class TextLayout
{
    internal readonly List<TextRun> runList = new();

    /// <summary>Runs in reading order; positions are pixels relative to the top-left of the text's screen rectangle.</summary>
    public IReadOnlyList<TextRun> runs => runList;
    public int lineCount { get; internal set; }
    /// <summary>Width of the widest line and total height, in pixels.</summary>
    public float width { get; internal set; }
    public float height { get; internal set; }
}
