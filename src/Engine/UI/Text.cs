namespace WildArena.Engine.UI;

/// <summary>
/// A text label: size in layout units, alignment, bold, outline/shadow (from <see cref="Graphic"/>), word wrap and the
/// tags &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]|name&gt;, &lt;size=n&gt;.
/// </summary>
/// <remarks>
/// <see cref="GetLayout"/> measures with <see cref="measurer"/> (the host installs one backed by its TTF font) and
/// caches the result until text, style or size change. Labels do not catch pointers by default.
/// </remarks>
public class Text : Graphic
{
    private static ITextMeasurer s_measurer = ApproximateTextMeasurer.Instance;
    private static int s_measurerVersion;

    private string _text = "";
    private readonly List<RichText.Span> _spans = new();
    private bool _spansDirty = true;
    private readonly TextLayout _layout = new();
    private LayoutKey _key;
    private bool _bold, _richText = true;

    public Text() { raycastTarget = false; }

    /// <summary>Text measurer used by every label; set by the host once its font is loaded.</summary>
    public static ITextMeasurer measurer
    {
        get => s_measurer;
        set { s_measurer = value ?? ApproximateTextMeasurer.Instance; s_measurerVersion++; }
    }

    public string text { get => _text; set { value ??= ""; if (ReferenceEquals(_text, value) || _text == value) return; _text = value; _spansDirty = true; } }
    /// <summary>Font size in layout units.</summary>
    public int fontSize { get; set; } = 24;
    public Font? font { get; set; }
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public bool bold { get => _bold; set { if (_bold == value) return; _bold = value; _spansDirty = true; } }
    /// <summary>Whether tags are interpreted; when false they are drawn literally.</summary>
    public bool richText { get => _richText; set { if (_richText == value) return; _richText = value; _spansDirty = true; } }
    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool wordWrap { get; set; } = true;
    /// <summary>Multiplier on the measurer's line height.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>The text without tags.</summary>
    public string plainText => StripTags(_text);

    /// <summary>Removes supported tags from <paramref name="source"/>.</summary>
    public static string StripTags(string source) => RichText.Strip(source ?? "");

    /// <summary>Positioned runs for the current text, style and size; cached (no allocation when nothing changed).</summary>
    public TextLayout GetLayout()
    {
        var r = screenRect;
        float scale = MathF.Abs(rectTransform.screenScale.Y);
        var key = new LayoutKey(fontSize, scale, r.width, r.height, alignment, wordWrap, lineSpacing, font, s_measurer, s_measurerVersion);
        if (!_spansDirty && key == _key) return _layout;
        if (_spansDirty) { RichText.Parse(_text, _richText, _bold, _spans); _spansDirty = false; }
        _key = key;
        Build(r.width, r.height, scale);
        return _layout;
    }

    /// <summary>Unwrapped size of the text in layout units (for fitting a box to its label).</summary>
    public System.Numerics.Vector2 GetPreferredSize()
    {
        if (_spansDirty) { RichText.Parse(_text, _richText, _bold, _spans); _spansDirty = false; }
        float lineW = 0, maxW = 0, lineH = 0, total = 0;
        var m = s_measurer;
        foreach (var s in _spans)
        {
            float size = s.size > 0 ? s.size : fontSize;
            var parts = s.text.Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                if (p > 0) { maxW = MathF.Max(maxW, lineW); total += lineH > 0 ? lineH : m.LineHeight(fontSize, font) * lineSpacing; lineW = 0; lineH = 0; }
                lineW += m.MeasureWidth(parts[p], size, s.bold, font);
                lineH = MathF.Max(lineH, m.LineHeight(size, font) * lineSpacing);
            }
        }
        maxW = MathF.Max(maxW, lineW);
        total += lineH > 0 ? lineH : m.LineHeight(fontSize, font) * lineSpacing;
        return new System.Numerics.Vector2(maxW, _spans.Count == 0 ? 0 : total);
    }

    private readonly record struct LayoutKey(int fontSize, float scale, float width, float height, TextAnchor alignment, bool wrap,
        float lineSpacing, Font? font, ITextMeasurer? measurer, int measurerVersion);

    private readonly record struct Token(string text, int span, float width, bool space, bool newline);

    // Working lists of the layout, kept so that a label whose text changes (a counter, a damage number) lays out
    // without allocating; a word or run that is a whole span is that span's own string, not a copy.
    private readonly List<Token> _tokens = new();
    private readonly List<(int start, int end, float width, float height)> _lines = new();
    private readonly System.Text.StringBuilder _runText = new();

    private void Build(float maxWidth, float maxHeight, float scale)
    {
        var runs = _layout.runList;
        runs.Clear();
        var m = s_measurer;
        float basePx = fontSize * scale;

        // Split spans into words, spaces and newlines so lines can break between words.
        var tokens = _tokens;
        tokens.Clear();
        for (int si = 0; si < _spans.Count; si++)
        {
            var sp = _spans[si];
            float px = (sp.size > 0 ? sp.size : fontSize) * scale;
            string t = sp.text;
            int i = 0;
            while (i < t.Length)
            {
                if (t[i] == '\n') { tokens.Add(new Token("", si, 0, false, true)); i++; continue; }
                bool space = t[i] == ' ';
                int j = i;
                while (j < t.Length && t[j] != '\n' && (t[j] == ' ') == space) j++;
                string piece = i == 0 && j == t.Length ? t : t.Substring(i, j - i);
                tokens.Add(new Token(piece, si, m.MeasureWidth(piece, px, sp.bold, font), space, false));
                i = j;
            }
        }

        // Greedy line fill; lines hold token index ranges.
        var lines = _lines;
        lines.Clear();
        int ls = 0; float lw = 0, trailing = 0;
        for (int k = 0; k < tokens.Count; k++)
        {
            var tk = tokens[k];
            if (tk.newline) { lines.Add((ls, k, lw - trailing, LineHeight(ls, k, basePx, tokens))); ls = k + 1; lw = 0; trailing = 0; continue; }
            if (wordWrap && !tk.space && lw - trailing > 0 && lw + tk.width > maxWidth + 0.01f)
            {
                lines.Add((ls, k, lw - trailing, LineHeight(ls, k, basePx, tokens)));
                ls = k; lw = 0; trailing = 0;
            }
            lw += tk.width;
            trailing = tk.space ? trailing + tk.width : 0;
        }
        lines.Add((ls, tokens.Count, lw - trailing, LineHeight(ls, tokens.Count, basePx, tokens)));

        float totalH = 0, maxW = 0;
        foreach (var l in lines) { totalH += l.height; maxW = MathF.Max(maxW, l.width); }
        int v = (int)alignment / 3, h = (int)alignment % 3;
        float y = v == 0 ? 0 : v == 1 ? (maxHeight - totalH) * 0.5f : maxHeight - totalH;

        var sb = _runText;
        sb.Clear();
        string? single = null; // the run so far is this one token's string
        for (int li = 0; li < lines.Count; li++)
        {
            var l = lines[li];
            float x = h == 0 ? 0 : h == 1 ? (maxWidth - l.width) * 0.5f : maxWidth - l.width;
            int runSpan = -1; float runX = x, runW = 0;
            int lastVisible = l.end - 1;
            while (lastVisible >= l.start && (tokens[lastVisible].space || tokens[lastVisible].newline)) lastVisible--;
            for (int k = l.start; k <= lastVisible; k++)
            {
                var tk = tokens[k];
                if (tk.newline) continue;
                if (tk.span != runSpan && sb.Length > 0) { Flush(); runX = x; }
                if (sb.Length == 0) { runSpan = tk.span; runX = x; runW = 0; single = tk.text; }
                else single = null;
                sb.Append(tk.text); runW += tk.width; x += tk.width;
            }
            if (sb.Length > 0) Flush();
            y += l.height;

            void Flush()
            {
                var sp = _spans[runSpan];
                float px = (sp.size > 0 ? sp.size : fontSize) * scale;
                float runTop = y + (l.height - m.LineHeight(px, font) * lineSpacing); // bottom-align mixed sizes on the line
                runs.Add(new TextRun(single ?? sb.ToString(), runX, runTop, px, sp.bold, sp.italic, sp.color, runW, li));
                sb.Clear(); runW = 0; single = null;
            }
        }
        _layout.lineCount = lines.Count;
        _layout.width = maxW;
        _layout.height = totalH;
    }

    private float LineHeight(int start, int end, float basePx, List<Token> tokens)
    {
        var m = s_measurer;
        float best = 0;
        for (int k = start; k < end; k++)
        {
            var sp = _spans[tokens[k].span];
            float px = sp.size > 0 ? sp.size * (basePx / Math.Max(1, fontSize)) : basePx;
            best = MathF.Max(best, m.LineHeight(px, font) * lineSpacing);
        }
        return best > 0 ? best : m.LineHeight(basePx, font) * lineSpacing;
    }
}
