/*
 * Checks how the UI layout turns anchors, pivots, offsets and scales into screen rectangles. Each
 * test builds a canvas with UIFactory, sets RectTransform values and compares the resulting
 * screenRect with numbers worked out by hand. Positions go in with y pointing up, while screen
 * rectangles have y pointing down from the top left, so expected y values flip the sign. Tests
 * that set no screen size rely on 1280 by 720, where the canvas scale is 1.
 */
using System.Numerics;
using WildArena.Engine.UI;

namespace WildArena.Engine.Tests.UI;

public class LayoutTests : RuntimeTest
{

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(2560, 720, 1.41421356f)] // wider window: log-average of 2 and 1
    public void Canvas_scale_blends_width_and_height(int w, int h, float expected)
    {
        // The scale is the geometric mean of w/1280 and h/720, so 2560 by 720 gives the square
        // root of 2 times 1.
        Screen.width = w; Screen.height = h;
        var canvas = UIFactory.CreateCanvas();
        Assert.Equal(expected, canvas.scaleFactor, 4);
        Assert.Equal(new Rect(0, 0, w, h), canvas.rectTransform.screenRect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 720)]
    public void Anchors_place_widgets_at_corners_and_stretch(int w, int h)
    {
        Screen.width = w; Screen.height = h;
        var canvas = UIFactory.CreateCanvas();
        float s = canvas.scaleFactor;
        var topLeft = UIFactory.CreatePanel("TL", canvas.transform, UIAnchor.TopLeft, new Vector2(20, -30), new Vector2(200, 100));
        var bottomRight = UIFactory.CreatePanel("BR", canvas.transform, UIAnchor.BottomRight, new Vector2(-10, 10), new Vector2(50, 40));
        var centre = UIFactory.CreatePanel("C", canvas.transform, UIAnchor.Center, new Vector2(100, 50), new Vector2(80, 60));
        var stretched = UIFactory.CreateFullPanel("Full", topLeft.transform);
        // The insets are taken from the 200 by 100 parent at (20, 30), giving x 30, y 35, width
        // 200 - 30 and height 100 - 20, all times s.
        stretched.rectTransform.Stretch(left: 10, top: 5, right: 20, bottom: 15);

        AssertRect(new Rect(20 * s, 30 * s, 200 * s, 100 * s), topLeft.screenRect);
        // The pivot sits in the same corner as the anchor: the right edge is 10 units in, so the
        // left edge is 10 + 50 = 60 units in.
        AssertRect(new Rect(w - 60 * s, h - 50 * s, 50 * s, 40 * s), bottomRight.screenRect);
        // Centre anchor, position +x right and +y up (so up the screen).
        AssertRect(new Rect(w / 2f + 60 * s, h / 2f - 80 * s, 80 * s, 60 * s), centre.screenRect);
        AssertRect(new Rect(30 * s, 35 * s, 170 * s, 80 * s), stretched.screenRect);
    }

    [Fact]
    public void Local_scale_shrinks_a_widget_and_its_children_about_the_pivot()
    {
        var canvas = UIFactory.CreateCanvas();
        var panel = UIFactory.CreatePanel("P", canvas.transform, UIAnchor.Center, Vector2.Zero, new Vector2(400, 200));
        var child = UIFactory.CreatePanel("Child", panel.transform, UIAnchor.TopLeft, Vector2.Zero, new Vector2(100, 50));
        // Halving about the centre pivot leaves 200 by 100 around (640, 360), hence the corner at
        // (540, 310), which the child shares.
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);

        AssertRect(new Rect(540, 310, 200, 100), panel.screenRect);
        AssertRect(new Rect(540, 310, 50, 25), child.screenRect);

        panel.transform.localScale = Vector3.Zero;
        Assert.Equal(0f, child.screenRect.width);
    }

    [Fact]
    public void Offsets_and_SizeDelta_stay_consistent()
    {
        var canvas = UIFactory.CreateCanvas();
        var rt = UIFactory.Create<RectTransform>("R", canvas.transform);
        rt.anchorMin = new Vector2(0, 0); rt.anchorMax = new Vector2(1, 0); rt.pivot = new Vector2(0.5f, 0);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, 80);
        // Both offsets are read back only after both were written, so a setter that disturbed the
        // other offset would show here.
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, 80), rt.offsetMax);
        AssertRect(new Rect(10, 720 - 80, 1280 - 40, 60), rt.screenRect);
    }

    /// <summary>
    /// Compares with a tolerance of 0.02 pixel because scaled float values rarely match exactly.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        const int p = 2;
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.02f && MathF.Abs(expected.y - actual.y) < 0.02f
            && MathF.Abs(expected.width - actual.width) < 0.02f && MathF.Abs(expected.height - actual.height) < 0.02f,
            $"expected {expected} but was {actual} (precision {p})");
    }
}
