/*
 * Checks how Text splits its string into styled runs, wraps and aligns them, and caches the
 * result. The constructor swaps the static Text.measurer for one with simple round numbers, so
 * widths can be worked out by hand, and Dispose puts the shared instance back. Each test makes a
 * text, calls GetLayout and reads the runs.
 */
using System.Numerics;
using WildArena.Engine.UI;

namespace WildArena.Engine.Tests.UI;

public sealed class TextTests : RuntimeTest
{
    private readonly Canvas _canvas;

    public TextTests()
    {
        Text.measurer = new ApproximateTextMeasurer { glyphWidth = 0.5f, boldExtra = 0f, lineSpacing = 1f };
        _canvas = UIFactory.CreateCanvas();
    }

    /// <summary>
    /// The measurer is static, so leaving it in place would change text sizes for tests that run
    /// later.
    /// </summary>
    public override void Dispose() { Text.measurer = ApproximateTextMeasurer.Instance; base.Dispose(); }

    private Text Make(string text, float width, TextAnchor align = TextAnchor.UpperLeft)
        => UIFactory.CreateText("t", _canvas.transform, text, 20, UIAnchor.TopLeft, Vector2.Zero, new Vector2(width, 200), align);

    [Fact]
    public void Rich_text_tags_become_styled_runs_and_bad_tags_stay_literal()
    {
        var t = Make("<b>Step 1:</b> use <color=#FF0000>red</color> <size=40>big</size> <wave>x</b>", 2000);
        var runs = t.GetLayout().runs;
        Assert.Equal("Step 1:", runs[0].text);
        Assert.True(runs[0].bold);
        Assert.Equal(" use ", runs[1].text);
        Assert.Equal(("red", (Color?)Color.red), (runs[2].text, runs[2].color));
        // Run 3 is the single space between the two tags, so "big" is run 4.
        Assert.Equal(("big", 40f), (runs[4].text, runs[4].pixelSize));
        // The unknown tag and the closing tag without an opening one are kept as typed, and join
        // the space before them in one unstyled run.
        Assert.Equal(" <wave>x</b>", runs[5].text);
        Assert.Equal("Step 1: use red big <wave>x</b>", t.plainText);
    }

    [Fact]
    public void Words_wrap_to_the_width_and_alignment_offsets_lines()
    {
        // 10 px per glyph at size 20: "aaaa bbbb cccc" is 140 px; a 100 px box holds two words a line at most.
        var t = Make("aaaa bbbb cccc", 100, TextAnchor.UpperRight);
        var layout = t.GetLayout();
        Assert.Equal(2, layout.lineCount);
        // Nine glyphs take 90 of the 100 pixels, so right alignment starts the line at 10; "cccc"
        // takes 40 and starts at 60.
        Assert.Equal(("aaaa bbbb", 10f, 0), (layout.runs[0].text, layout.runs[0].x, layout.runs[0].line));
        Assert.Equal(("cccc", 60f, 20f), (layout.runs[1].text, layout.runs[1].x, layout.runs[1].y));

        t.alignment = TextAnchor.LowerCenter;
        layout = t.GetLayout();
        // Two 20 pixel lines at the bottom of a 200 high box start at 160, and centring "cccc"
        // leaves (100 - 40) / 2 = 30.
        Assert.Equal(200f - 40f, layout.runs[0].y);
        Assert.Equal(30f, layout.runs[1].x);

        t.wordWrap = false;
        Assert.Equal(1, t.GetLayout().lineCount);
        // Turning word wrap off stops only wrapping by width; a newline in the text still starts a
        // new line.
        t.text = "one\ntwo";
        Assert.Equal(2, t.GetLayout().lineCount);
    }

    [Fact]
    public void Layout_scales_with_the_canvas_and_is_cached_while_nothing_changes()
    {
        var t = Make("hello", 500);
        var first = t.GetLayout().runs[0];
        Assert.Same(t.GetLayout(), t.GetLayout());
        // The text itself is untouched, so the cached layout has to be dropped because the canvas
        // scale went from 1 to 1.5.
        Screen.width = 1920; Screen.height = 1080;
        try
        {
            var scaled = t.GetLayout().runs[0];
            Assert.Equal(first.pixelSize * 1.5f, scaled.pixelSize, 3);
            Assert.Equal(first.width * 1.5f, scaled.width, 3);
        }
        finally { Screen.width = 1280; Screen.height = 720; }
    }
}
