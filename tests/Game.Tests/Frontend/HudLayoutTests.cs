/*
 * Measures the level interface and the menu at several window shapes and fails when parts overlap
 * or leave the window. The size is set before the scene loads, frames are stepped until the layout
 * settles, and the screen rectangles are then compared pair by pair through Overlap. Dispose puts
 * the shared window size back.
 */
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Frontend;

namespace WildArena.Game.Tests.Frontend;

public sealed class HudLayoutTests : GameFixture
{
    public override void Dispose() { Screen.width = 1280; Screen.height = 720; base.Dispose(); }

    /// <summary>
    /// Looked up by object name, and each has to be active, so renaming or hiding one of these in
    /// the level fails the test.
    /// </summary>
    private static readonly string[] s_widgets =
    [
        "Heart", "Health Bar", "Level Name", "Enemies Left", "Pause Button", "Movement Joystick", "Move Hint",
        "Special Attack Button", "Special Hint", "Shotgun Joystick", "Grenade Joystick", "Bow Joystick", "Step Card",
    ];

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1024, 768, false)]
    [InlineData(600, 1000, false)] // a tall window: the counter and the card move aside
    public void No_two_parts_of_the_level_interface_overlap_at_any_window_shape(int width, int height, bool cardAtBottom)
    {
        Screen.width = width; Screen.height = height;
        // With the tutorial not yet played, the level shows the step card, which is in the list
        // above.
        StartLevel(0, 0, tutorialPlayed: false);
        Runtime.StepSeconds(2.5f); // the camera intro, then the in-play panel
        var rects = new Dictionary<string, Rect>();
        foreach (var name in s_widgets)
        {
            var go = GameObject.Find(name);
            Assert.True(go != null && go.activeInHierarchy, $"{name} shows");
            var r = go!.GetComponent<RectTransform>()!.screenRect;
            // One pixel of slack on each side absorbs rounding from the canvas scale.
            Assert.True(r.x >= -1 && r.y >= -1 && r.x + r.width <= width + 1 && r.y + r.height <= height + 1, $"{name} inside the window: {r}");
            rects[name] = r;
        }
        // The card's "TRAINING" badge sits across its top edge, so it counts on its own.
        var cardBadge = GameObject.Find("Step Card")!.GetComponentsInChildren<RectTransform>().First(t => t.name == "Badge");
        rects["Step Card/Badge"] = cardBadge.screenRect;
        // The ordinal comparison visits each pair once and skips a part against itself. The prefix
        // test excuses the badge from overlapping its own card: "Step Card" sorts before "Step
        // Card/Badge", so the card is always a and the badge b.
        foreach (var a in rects)
            foreach (var b in rects)
                if (string.CompareOrdinal(a.Key, b.Key) < 0 && !b.Key.StartsWith(a.Key + "/", StringComparison.Ordinal) && Overlap(a.Value, b.Value))
                    Assert.Fail($"{a.Key} {a.Value} overlaps {b.Key} {b.Value} at {width}x{height}");
        var card = GameObject.Find("Step Card")!.GetComponent<ReflowPlacement>()!;
        // At 16:9 the card keeps its wide placement; 1024x768 is already narrow enough to move it.
        Assert.Equal(cardAtBottom, card.IsWide);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(600, 1000)]
    public void Every_animal_on_the_menu_stays_in_view_in_narrower_windows(int width, int height)
    {
        Screen.width = width; Screen.height = height;
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(2);
        var cam = WildArena.Engine.Rendering.Camera.main!;
        var row = GameObject.Find("Characters")!.transform;
        for (int i = 0; i < row.childCount; i++)
        {
            // Takes a point 0.8 units above each animal's origin and checks it horizontally, with
            // a 20 pixel border on either side.
            var s = cam.WorldToScreenPoint(row.GetChild(i).position + new System.Numerics.Vector3(0f, 0.8f, 0f));
            Assert.True(s.X > 20 && s.X < width - 20, $"{row.GetChild(i).name} at x {s.X} of {width}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(600, 1000)]
    public void The_menu_buttons_the_title_the_wallet_and_the_native_ad_do_not_overlap_in_narrower_windows(int width, int height)
    {
        Screen.width = width; Screen.height = height;
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(2);
        string[] names = ["Title Band", "Wallet", "Free Carrots Button", "Free Carrots Hint", "Play Button", "Settings Button", "Exit Button", "Native Ad"];
        var menu = GameObject.Find("Menu Panel")!;
        // The native ad's place shows only with an ad (the SDK turns it on): as it would show.
        menu.GetComponentsInChildren<RectTransform>(true).First(t => t.name == "Native Ad").gameObject.SetActive(true);
        Runtime.StepFrames(1);
        var rects = names.Select(n => (n, r: menu.GetComponentsInChildren<RectTransform>(true).First(t => t.name == n).screenRect)).ToList();
        foreach (var (n, r) in rects) Assert.True(r.x >= -1 && r.x + r.width <= width + 1, $"{n} inside the window: {r}");
        // A narrow window keeps just the width the menu needs, so it is no smaller than it must be.
        float across = width / menu.GetComponentInParent<Canvas>()!.scaleFactor;
        if (width < height) Assert.Equal(menu.GetComponentInParent<CanvasFitsWidth>()!.minWidth, across, 0);
        // Starting j after i compares each pair once and never a part with itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].r, rects[j].r), $"{rects[i].n} {rects[i].r} overlaps {rects[j].n} {rects[j].r}");
    }

    /// <summary>
    /// Parts must share more than half a pixel on both axes to count as overlapping. If a ends at x
    /// = 100, a neighbour starting at 99.6 passes, while one starting at 99 overlaps if they also
    /// meet vertically.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.x < b.x + b.width - 0.5f && b.x < a.x + a.width - 0.5f && a.y < b.y + b.height - 0.5f && b.y < a.y + a.height - 0.5f;
}
