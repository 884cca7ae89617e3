using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tessaron;

/// <summary>
/// An interpolated SDK log line: built (with invariant culture) only while the facade's logs are on, so a hot path
/// that logs costs nothing when logging is off.
/// </summary>
[InterpolatedStringHandler]
public ref struct SdkLogMessage
{
    private DefaultInterpolatedStringHandler _inner;
    private readonly bool _enabled;

    public SdkLogMessage(int literalLength, int formattedCount, Tessaron? facade, out bool shouldAppend)
    {
        _enabled = facade is { EnableLogs: true };
        _inner = _enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
        shouldAppend = _enabled;
    }

    /// <summary>A line for the live facade's log (SDK code outside the facade).</summary>
    public SdkLogMessage(int literalLength, int formattedCount, out bool shouldAppend)
        : this(literalLength, formattedCount, Tessaron.Instance, out shouldAppend) { }

    public bool Enabled => _enabled;

    public void AppendLiteral(string s) => _inner.AppendLiteral(s);
    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);
    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);

    /// <summary>
    /// <paramref name="prefix"/> and the line's text as one string, through <see cref="WildArena.Engine.RepeatedText"/> (a
    /// line seen before costs no new string), or "" when logs are off; the handler is then spent.
    /// </summary>
    public string ToRepeatedString(string prefix)
    {
        if (!_enabled) return "";
        var text = _inner.Text;
        string line;
        if (prefix.Length + text.Length > WildArena.Engine.RepeatedText.MaxLength) line = prefix + _inner.ToString();
        else
        {
            Span<char> all = stackalloc char[prefix.Length + text.Length];
            prefix.CopyTo(all);
            text.CopyTo(all[prefix.Length..]);
            line = WildArena.Engine.RepeatedText.Get(all);
        }
        _inner.Clear();
        return line;
    }

    /// <summary>The line's text, or "" when logs are off (the handler is then spent).</summary>
    public string ToStringAndClear() => _enabled ? _inner.ToStringAndClear() : "";
}
