/*
 * Plays through the menus as a desktop user would, with Esc and the mouse, and checks which panel
 * is showing afterwards. OpenMenu loads the menu scene, Esc taps the key and steps a frame, and
 * Shown turns the open panels into a short text to compare. Stored progress and the ad facade are
 * set before the menu loads, so that it starts with them.
 */
using WildArena.Engine;
using WildArena.Engine.Input;
using WildArena.Engine.Storage;
using WildArena.Engine.UI;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;
using WildArena.Game.Scenes;

namespace WildArena.Game.Tests.Frontend;

/// <summary>The menus with a keyboard and mouse: Esc, where level selection opens, answers on locked tiles.</summary>
public class DesktopMenuTests : GameFixture
{
    private static MainMenu OpenMenu()
    {
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(2);
        return EngineObject.FindObjectOfType<MainMenu>()!;
    }

    /// <summary>
    /// The tap is handled in a stepped frame, so the two belong together.
    /// </summary>
    private static void Esc() { VirtualKeys.Tap(KeyCode.Escape); Runtime.StepFrames(1); }

    private static Button Find(GameObject? root, string name) => UIKit.FindButton(root, name)!;

    /// <summary>
    /// Lists all open panels, so comparing with a single name also proves that the others are
    /// closed; two open panels would give a text such as "menu,exit".
    /// </summary>
    private static string Shown(MainMenu m) => string.Join(",",
        new[] { ("menu", m.Menu_Panel), ("levels", m.LevelSelection_Panel), ("settings", m.Setting_Panel), ("exit", m.Exit_Panel) }
            .Where(p => p.Item2!.activeSelf).Select(p => p.Item1));

    [Fact]
    public void Esc_closes_the_panel_on_top_and_on_the_menu_asks_before_quitting()
    {
        var menu = OpenMenu();
        Esc();
        Assert.Equal("exit", Shown(menu));
        Esc();
        Assert.Equal("menu", Shown(menu));
        // Esc on the exit panel means going back, so pressing it twice must not quit the
        // application.
        Assert.False(Application.quitRequested);

        foreach (var open in new[] { "Settings Button", "Play Button" })
        {
            Assert.True(Find(menu.Menu_Panel, open).Click());
            Runtime.StepFrames(1);
            Assert.NotEqual("menu", Shown(menu));
            Esc();
            Assert.Equal("menu", Shown(menu));
        }
    }

    [Fact]
    public void Esc_pauses_a_level_resumes_it_and_leaves_character_selection_for_the_menu()
    {
        var level = StartLevel(2, 0);
        Runtime.StepSeconds(2.5f); // the camera intro
        Esc();
        Assert.True(level.isPaused);
        Assert.True(level.pausePanel!.activeSelf);
        Esc();
        Assert.False(level.isPaused);
        // Resuming must also restore the time scale, otherwise the level would stay frozen with
        // its panel closed.
        Assert.Equal(1f, Time.timeScale);

        SceneManager.LoadScene("CharacterSelection");
        Runtime.StepFrames(2);
        Esc();
        Runtime.StepFrames(1);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Settings_offer_the_privacy_choices_again()
    {
        var ads = new RecordingAds();
        GameAds.Override = ads;
        var menu = OpenMenu();
        Find(menu.Menu_Panel, "Settings Button").Click();
        Runtime.StepSeconds(0.5f);
        // Goes through the pointer instead of calling Click, so the panel gets half a second to
        // finish its animation first.
        VirtualPointer.ClickOn(Find(menu.Setting_Panel, "Privacy Button"));
        Runtime.StepFrames(2);
        Assert.Equal(["privacyOptions"], ads.Calls);
        Assert.Equal("settings", Shown(menu));
    }

    /// <summary>
    /// UnlockedLevels is a count while LevelIndex starts at 0: 6 unlocked levels open index 5, and
    /// 40 is capped at 11, the last of twelve.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 5)]
    [InlineData(40, 11)] // more than there are levels: the last one
    public void Level_selection_opens_at_the_furthest_unlocked_level(int unlocked, int shown)
    {
        Preferences.SetInt("UnlockedLevels", unlocked);
        var menu = OpenMenu();
        // The jump to the furthest level belongs to the Play button; the freshly loaded menu still
        // stands at 0.
        Assert.Equal(0, menu.LevelIndex);
        Find(menu.Menu_Panel, "Play Button").Click();
        Runtime.StepFrames(1);
        Assert.Equal(shown, menu.LevelIndex);
        Assert.True(menu.Levels[shown].activeSelf);
        Assert.True(menu.Next_btn!.activeSelf);
    }

    [Fact]
    public void A_click_on_a_locked_tile_shakes_it_and_says_what_unlocks_it_while_an_open_tile_shows_its_level()
    {
        // Three unlocked levels make Level 5 locked and leave the preview at index 2.
        Preferences.SetInt("UnlockedLevels", 3);
        var menu = OpenMenu();
        Find(menu.Menu_Panel, "Play Button").Click();
        Runtime.StepSeconds(0.5f); // the card's pop-in
        var locked = Find(menu.LevelSelection_Panel, "Level 5 Button");
        var rt = locked.GetComponent<RectTransform>()!;
        var rest = rt.anchoredPosition;

        VirtualPointer.ClickOn(locked);
        Runtime.StepFrames(3);
        // Single also fails if more than one notice exists; inactive ones are searched too.
        var notice = menu.LevelSelection_Panel!.GetComponentsInChildren<NoticeFlash>(true).Single();
        // The text names the level just before the clicked one, not the furthest one unlocked,
        // which is Level 3 here.
        Assert.Equal("Win Level 4 to unlock Level 5", notice.label!.text);
        Assert.True(notice.label.color.a > 0.9f);
        // Three frames in, the tile is in the middle of its shake; half a second later it must be
        // back at exactly its resting position.
        Assert.NotEqual(rest, rt.anchoredPosition);
        Assert.Equal(2, menu.LevelIndex); // the preview stays on the level it showed
        Runtime.StepSeconds(0.5f);
        Assert.Equal(rest, rt.anchoredPosition);

        VirtualPointer.ClickOn(Find(menu.LevelSelection_Panel, "Level 2 Button"));
        Runtime.StepFrames(2);
        Assert.Equal(1, menu.LevelIndex);
    }
}
