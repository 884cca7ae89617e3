namespace Tessaron.UI;

/// <summary>One table of a debugger page: a title, columns with their widths (layout units) and rows of cell texts (rich text allowed).</summary>
public sealed class DebugTable
{
    public DebugTable(string title, float x, float y, params (string Header, float Width)[] columns)
    {
        Title = title;
        X = x;
        Y = y;
        Columns = columns;
    }

    public string Title { get; }
    /// <summary>Top-left corner within the page (layout units, y down from the page's top).</summary>
    public float X { get; }
    public float Y { get; }
    public (string Header, float Width)[] Columns { get; }
    public List<string[]> Rows { get; } = new();
    /// <summary>Font size of the table's cells.</summary>
    public int FontSize { get; init; } = 12;
    /// <summary>Rows shown at most (0: as many as fit); later rows are reached by scrolling.</summary>
    public int MaxRows { get; init; }
    /// <summary>Multiplier on the font's line height (below 1 packs the rows closer).</summary>
    public float LineSpacing { get; init; } = 1f;

    public DebugTable Add(params string[] cells)
    {
        Rows.Add(cells);
        return this;
    }
}
