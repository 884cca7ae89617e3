namespace WildArena.Engine;

/// <summary>
/// Strings for texts that come back again and again (the stand-ins' records of the same events): a text written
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

    /// <summary><paramref name="a"/> followed by <paramref name="b"/>, through <see cref="Get"/> when short enough.</summary>
    public static string Concat(string a, string b) => Concat(a, b, "");

    /// <summary><paramref name="a"/>, <paramref name="b"/> and <paramref name="c"/> as one string, through <see cref="Get"/> when short enough.</summary>
    public static string Concat(string a, string b, string c)
    {
        int length = a.Length + b.Length + c.Length;
        if (length > MaxLength) return string.Concat(a, b, c);
        Span<char> text = stackalloc char[length];
        a.CopyTo(text);
        b.CopyTo(text[a.Length..]);
        c.CopyTo(text[(a.Length + b.Length)..]);
        return Get(text);
    }
}
