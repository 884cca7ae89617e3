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

    /// <summary>The line's text so far (empty when logs are off).</summary>
    public ReadOnlySpan<char> Text => _enabled ? _inner.Text : default;

    /// <summary>Spends the handler without making the line's string.</summary>
    public void Clear() { if (_enabled) _inner.Clear(); }

    /// <summary>The line's text, or "" when logs are off (the handler is then spent).</summary>
    public string ToStringAndClear() => _enabled ? _inner.ToStringAndClear() : "";
}
