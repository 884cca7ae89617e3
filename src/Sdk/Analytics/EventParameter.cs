namespace Tessaron.Analytics;

/// <summary>One analytics event parameter: text, 64-bit integer or double.</summary>
public readonly record struct EventParameter(string Name, object Value)
{
    public static EventParameter Text(string name, string value) => new(name, value);
    public static EventParameter Integer(string name, long value) => new(name, value);
    public static EventParameter Double(string name, double value) => new(name, value);
}
