using System.Runtime.CompilerServices;

namespace WildArena.Engine;

/// <summary>
/// Strings for texts that come back again and again (log lines with the same numbers, event values): a text written
/// into a span is looked up, and a string is made only the first time it is seen, so a repeat allocates nothing.
/// </summary>
/// <remarks>
/// Holds at most <see cref="Capacity"/> texts of at most <see cref="MaxLength"/> characters; when full it starts
/// again empty. Longer texts get a new string every time. Safe from any thread.
/// </remarks>
public static class RepeatedText
{
    public const int Capacity = 1024, MaxLength = 512;

    private static readonly object s_lock = new();
    [ProcessWide("a cache of immutable strings keyed by their own text: a hit gives the same characters as a new string")]
    private static readonly HashSet<string> s_texts = new(StringComparer.Ordinal);
    [ProcessWide("the span look-up of the same cache")]
    private static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> s_lookup = s_texts.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The string of <paramref name="text"/>: one seen before when there is one, else a new one (then kept).</summary>
    public static string Get(ReadOnlySpan<char> text)
    {
        if (text.Length > MaxLength) return new string(text);
        lock (s_lock)
        {
            if (s_lookup.TryGetValue(text, out var known)) return known;
            if (s_texts.Count >= Capacity) s_texts.Clear();
            var made = new string(text);
            s_texts.Add(made);
            return made;
        }
    }

    /// <summary>
    /// Formats an interpolated text into <paramref name="buffer"/> (values as <paramref name="provider"/> formats them,
    /// as <c>string.Format</c> would) and gives its string through <see cref="Get"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The text does not fit in <paramref name="buffer"/>.</exception>
    public static string Format(Span<char> buffer, IFormatProvider? provider,
        [InterpolatedStringHandlerArgument(nameof(buffer), nameof(provider))] ref MemoryExtensions.TryWriteInterpolatedStringHandler text)
        => MemoryExtensions.TryWrite(buffer, provider, ref text, out int n) ? Get(buffer[..n]) : throw new ArgumentException($"a text of more than {buffer.Length} characters", nameof(text));

    /// <summary><paramref name="a"/> followed by <paramref name="b"/>, through <see cref="Get"/> when it is short enough.</summary>
    public static string Concat(string a, string b)
    {
        int length = a.Length + b.Length;
        if (length > MaxLength) return a + b;
        Span<char> text = stackalloc char[length];
        a.CopyTo(text);
        b.CopyTo(text[a.Length..]);
        return Get(text);
    }
}
