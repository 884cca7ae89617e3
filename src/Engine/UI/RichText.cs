/*
 * Turns a tagged string into a list of spans, each a stretch of text with one style. Parse walks
 * the source once, holding the current style and one stack per tag kind in locals, so nothing
 * survives between calls. At each '<' it asks TryTag to apply the tag to that style, with TryColor
 * resolving colour values; a refused tag is copied out as ordinary characters. Strip runs the same
 * parser and keeps only the text, so both agree on what counts as a tag.
 */
using System.Globalization;

namespace WildArena.Engine.UI;

/// <summary>Parses the few supported tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#hex|name&gt;, &lt;size=n&gt; and their closers.</summary>
/// <remarks>Anything that is not a well-formed supported tag stays as literal text.</remarks>
internal static class RichText
{
    /// <summary>
    /// Size 0 and a null colour mean that no tag set them; Text then uses its own fontSize for the
    /// span.
    /// </summary>
    internal readonly record struct Span(string text, bool bold, bool italic, int size, Color? color);

    private readonly record struct Style(bool bold, bool italic, int size, Color? color);

    public static void Parse(string source, bool enabled, bool baseBold, List<Span> output)
    {
        output.Clear();
        if (string.IsNullOrEmpty(source)) return;
        if (!enabled || source.IndexOf('<') < 0) { output.Add(new Span(source, baseBold, false, 0, null)); return; }

        var bolds = new Stack<bool>(); var italics = new Stack<bool>(); var sizes = new Stack<int>(); var colors = new Stack<Color?>();
        var style = new Style(baseBold, false, 0, null);
        var spanStyle = style;
        var sb = new System.Text.StringBuilder();
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<')
            {
                // On refusal only the '<' becomes literal and scanning resumes at the next
                // character, so "a<<b>c" still finds the inner tag and gives "a<" and a bold "c".
                // With no '>' ahead, end is -1 and TryTag is skipped.
                int end = source.IndexOf('>', i + 1);
                if (end > i && TryTag(source.AsSpan(i + 1, end - i - 1), ref style, bolds, italics, sizes, colors))
                {
                    i = end + 1;
                    continue;
                }
            }
            // A span closes only when a literal character arrives under a different style, so tags
            // around nothing don't split text: "a<b></b>c" gives the single span "ac".
            if (sb.Length > 0 && style != spanStyle) { output.Add(Make(sb, spanStyle)); sb.Clear(); }
            if (sb.Length == 0) spanStyle = style;
            sb.Append(ch);
            i++;
        }
        if (sb.Length > 0) output.Add(Make(sb, spanStyle));
    }

    private static Span Make(System.Text.StringBuilder sb, Style s) => new(sb.ToString(), s.bold, s.italic, s.size, s.color);

    /// <summary>
    /// Openers push the value they replace and closers pop it, one stack per kind, so tags may
    /// overlap: in "&lt;b&gt;x&lt;i&gt;y&lt;/b&gt;z&lt;/i&gt;" the z is italic only. Each refusal
    /// returns before style or stacks change. Names match case-sensitively.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, ref Style style, Stack<bool> bolds, Stack<bool> italics, Stack<int> sizes, Stack<Color?> colors)
    {
        switch (tag)
        {
            case "b": bolds.Push(style.bold); style = style with { bold = true }; break;
            case "/b": if (bolds.Count == 0) return false; style = style with { bold = bolds.Pop() }; break;
            case "i": italics.Push(style.italic); style = style with { italic = true }; break;
            case "/i": if (italics.Count == 0) return false; style = style with { italic = italics.Pop() }; break;
            case "/size": if (sizes.Count == 0) return false; style = style with { size = sizes.Pop() }; break;
            case "/color": if (colors.Count == 0) return false; style = style with { color = colors.Pop() }; break;
            default:
                if (tag.StartsWith("size="))
                {
                    // Zero must be refused because a span's size 0 means unset.
                    if (!int.TryParse(tag[5..].Trim('"'), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0) return false;
                    sizes.Push(style.size); style = style with { size = n };
                }
                else if (tag.StartsWith("color="))
                {
                    if (!TryColor(tag[6..].Trim('"'), out var c)) return false;
                    colors.Push(style.color); style = style with { color = c };
                }
                else return false;
                break;
        }
        return true;
    }

    internal static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        c = Color.white;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            // Short forms such as "#f00" fail here, which leaves the whole tag as literal text.
            if (hex.Length != 6 && hex.Length != 8) return false;
            foreach (var h in hex) if (!char.IsAsciiHexDigit(h)) return false;
            c = Color.Hex(hex.ToString());
            return true;
        }
        // Colour names ignore case, unlike tag names.
        switch (v.ToString().ToLowerInvariant())
        {
            case "white": c = Color.white; return true;
            case "black": c = Color.black; return true;
            case "red": c = Color.red; return true;
            case "green": c = Color.green; return true;
            case "blue": c = Color.blue; return true;
            case "yellow": c = Color.yellow; return true;
            case "orange": c = Color.Rgb(255, 165, 0); return true;
            case "grey": case "gray": c = Color.grey; return true;
            case "cyan": c = Color.cyan; return true;
            case "magenta": c = Color.magenta; return true;
            default: return false;
        }
    }

    /// <summary>The text without supported tags.</summary>
    public static string Strip(string source)
    {
        var spans = new List<Span>();
        Parse(source, true, false, spans);
        // For text without '<' this returns the source string itself, with no copy.
        if (spans.Count == 1) return spans[0].text;
        var sb = new System.Text.StringBuilder();
        foreach (var s in spans) sb.Append(s.text);
        return sb.ToString();
    }
}
