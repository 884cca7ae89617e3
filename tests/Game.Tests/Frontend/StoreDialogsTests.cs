/*
 * Checks the SDK's rate-us dialog and tracking prompt inside the running game. LaunchToMenu starts
 * the game with a file-backed store, waits for the menu and the SDK's fetch, and returns the
 * facade the tests use. One test answers the dialog by pointer after a win, one closes it with
 * Esc, and one measures the layouts in a wide and a tall window.
 */
using Tessaron;
using Tessaron.Device;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Input;
using WildArena.Engine.Storage;
using WildArena.Engine.UI;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;
using WildArena.Game.Scenes;
using Facade = Tessaron.Tessaron;

namespace WildArena.Game.Tests.Frontend;

/// <summary>The SDK's dialogs as the game draws them: reached at the review level, answered on screen, closed with Esc, laid out for both window shapes.</summary>
public class StoreDialogsTests : GameFixture
{
    private Facade LaunchToMenu()
    {
        // The store must be opened before the first scene starts, so that the launch reads and
        // writes this file.
        Preferences.Open(Path.Combine(DataDir, "prefs.json"));
        GameSetup.StartFirstScene();
        StepUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.Name, 16f);
        // StepUntil returns quietly when its time runs out; this line turns a launch that never
        // reached the menu into a clear failure.
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().name);
        StepUntil(() => Log.Contains("FirebaseFetchData RM :Complete:"));
        return Facade.Instance!;
    }

    private static Button On(GameObject root, string name) => root.GetComponentsInChildren<Button>().First(b => b.name == name);

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 0 to 10
    /// and 10 to 20 are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static void Click(Button b)
    {
        VirtualPointer.ClickOn(b, 5);
        // The frames let the click take effect before the caller checks the result.
        Runtime.StepFrames(2);
    }

    [Fact]
    public void Winning_the_review_level_opens_the_five_star_dialog_over_the_win_panel_and_four_stars_lead_on_to_the_store()
    {
        var facade = LaunchToMenu();
        var level = StartLevel(2, 0); // the shipped configuration asks on the third level
        foreach (var e in level.Enemies) e.GetComponent<Health>()!.TakeDamage(1000f);
        Runtime.StepSeconds(4.5f);
        Assert.True(level.GameWin_Panel!.activeInHierarchy);
        Assert.True(facade.RateUsDialog!.activeInHierarchy);
        Assert.False(GameController.instance!.RateUs_Panel!.activeSelf); // the game's own panel is for runs without the SDK
        var dialog = facade.RateUsDialog.transform.Find("Landscape Type 1")!.gameObject;
        Assert.True(dialog.activeInHierarchy);

        Click(On(dialog, "Star 4"));
        // Choosing a star relabels the same button from declining to submitting, so it is still
        // looked up by its old object name.
        Assert.Equal("Submit", On(dialog, "Not Now Button").label!.text);
        // Stars fill up to the chosen one: the fourth lights 1 to 4 and leaves 5 empty.
        Assert.Equal([true, true, true, true, false], Enumerable.Range(1, 5).Select(i => dialog.transform.Find($"Card/Star {i}/Filled")!.gameObject.activeSelf));
        Click(On(dialog, "Not Now Button"));

        Assert.False(facade.RateUsDialog.activeSelf);
        Assert.Equal(1, Preferences.GetInt("userhasreviewed", 0));
        Assert.NotNull(GameObject.Find("Dialog Rate Wild Arena")); // the store's sheet, the next frame
    }

    [Fact]
    public void Esc_closes_the_rate_us_dialog_before_anything_of_the_menu()
    {
        var facade = LaunchToMenu();
        var menu = EngineObject.FindObjectOfType<MainMenu>()!;
        Assert.True(facade.ShowRateUsDialog(3));
        Runtime.StepFrames(1);

        // A single tap must be used up by the dialog. If the menu handled it as well, its exit
        // panel would open underneath.
        VirtualKeys.Tap(KeyCode.Escape);
        Runtime.StepFrames(1);
        Assert.False(facade.RateUsDialog!.activeSelf);
        Assert.False(menu.Exit_Panel!.activeSelf);
        Assert.Equal(0, Preferences.GetInt("userhasreviewed", 0)); // closed, nothing recorded
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 1000)]
    public void Every_dialog_layout_fits_its_window_with_its_buttons_apart(int width, int height)
    {
        var facade = LaunchToMenu();
        Screen.width = width;
        Screen.height = height;
        // Orientation is derived from the new size and set with it, so the dialogs choose the
        // layout that matches the window.
        Screen.orientation = Screen.OrientationOf(width, height);
        string shape = width > height ? "Landscape" : "Portrait";
        var window = new Rect(0, 0, width, height);
        var att = SdkScene.TrackingPrompt(facade)!;
        foreach (var (root, variant, type) in new[] { (facade.RateUsDialog!, $"{shape} Type 1", 1), (facade.RateUsDialog!, $"{shape} Type 2", 2), (att.gameObject, shape, 0) })
        {
            // Set before the root is activated, so the dialog opens in the wanted variant. The
            // tracking prompt has one layout per shape, and its 0 is just a filler.
            ManagerSettings.Instance.ReviewDialogType = type;
            root.SetActive(true);
            Runtime.StepSeconds(0.5f); // the card pops in
            var shown = root.transform.Find(variant)!.gameObject;
            Assert.True(shown.activeInHierarchy, variant);
            var rects = shown.GetComponentsInChildren<Button>().Select(b => (b.name, r: RectTransform.Ensure(b.gameObject).screenRect)).ToArray();
            Assert.NotEmpty(rects);
            // Each button must lie fully inside the window; touching the border is allowed.
            foreach (var (name, r) in rects)
                Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= width && r.yMax <= height, $"{variant}: {name} at {r} leaves the {width}x{height} window");
            for (int i = 0; i < rects.Length; i++)
                for (int j = i + 1; j < rects.Length; j++)
                    Assert.False(Overlap(rects[i].r, rects[j].r), $"{variant}: {rects[i].name} overlaps {rects[j].name}");
            // Texts of the card (not a button's own caption) keep clear of every button.
            foreach (var t in shown.GetComponentsInChildren<Text>().Where(t => t.GetComponentInParent<Button>() == null))
                foreach (var (name, r) in rects)
                    Assert.False(Overlap(RectTransform.Ensure(t.gameObject).screenRect, r), $"{variant}: the text '{t.text}' runs into {name}");
            // The first two entries share one root, so it must be switched off before it can open
            // again with the other type.
            root.SetActive(false);
        }
    }
}
