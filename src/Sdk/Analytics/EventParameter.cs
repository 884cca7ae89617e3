namespace Tessaron.Analytics;

/// <summary>One analytics event parameter: text, 64-bit integer or double.</summary>
public readonly record struct EventParameter(string Name, object Value)
{
    public static EventParameter Text(string name, string value) => new(name, value);
    public static EventParameter Integer(string name, long value) => new(name, Box(value));
    public static EventParameter Double(string name, double value) => new(name, value);

    // Small integers (level numbers, -1 before a level, counters, days) come boxed from a table made once, so an event
    // boxes nothing for them.
    private const int Boxed = 1024;
    [WildArena.Engine.ProcessWide("immutable boxes of the small integers")]
    private static readonly object[] s_boxed = MakeBoxes();

    private static object[] MakeBoxes()
    {
        var boxes = new object[Boxed];
        for (int i = 0; i < Boxed; i++) boxes[i] = (long)(i - 1);
        return boxes;
    }

    private static object Box(long value) => value is >= -1 and < Boxed - 1 ? s_boxed[value + 1] : value;
}
