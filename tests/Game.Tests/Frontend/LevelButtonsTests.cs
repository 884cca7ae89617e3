/*
 * Covers what happens around the level buttons: locking by progress, the preview in the menu, the
 * interstitial placement for each scene, and the panel's pop-in. Some tests build small object
 * trees by hand, others load the real scenes. In both cases preferences and component fields are
 * filled in before activation or loading, since the components pick them up when they start.
 */
using System.Numerics;
using Tessaron;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Engine.UI;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Tests.Frontend;

public class LevelButtonsTests : GameFixture
{
    [Fact]
    public void Only_unlocked_levels_can_be_pressed_and_their_buttons_say_so()
    {
        Preferences.SetInt("UnlockedLevels", 2);
        var enable = Sprite.Create(new Engine.Rendering.Texture2D(2, 2), default, "on");
        var locked = Sprite.Create(new Engine.Rendering.Texture2D(2, 2), default, "off");
        // Created inactive so that the locker does not start before its sprites and buttons are
        // assigned; root.SetActive(true) below sets it going.
        var root = new GameObject("Grid", null, active: false);
        var locker = root.AddComponent<LevelLocker>();
        locker.EnableSprite = enable;
        locker.lockedSprite = locked;
        locker.levelButtons = new Button?[6];
        for (int i = 0; i < 6; i++)
        {
            var b = UIFactory.CreateButton($"Level {i + 1}", root.transform, "?", UIAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
            locker.levelButtons[i] = b;
        }
        root.SetActive(true);
        Runtime.StepFrames(1);

        for (int i = 0; i < 6; i++)
        {
            var b = locker.levelButtons[i]!;
            bool open = i < 2;
            Assert.Equal(open, b.interactable);
            Assert.Same(open ? enable : locked, b.image!.sprite);
            // Open buttons read "Level 1", locked ones just the number, such as "3", at the lower
            // edge. The "?" they were created with must be gone in both cases.
            Assert.Equal(open ? $"Level {i + 1}" : $"{i + 1}", b.label!.text);
            Assert.Equal(open ? TextAnchor.MiddleCenter : TextAnchor.LowerCenter, b.label.alignment);
        }
    }

    [Fact]
    public void The_menu_grid_follows_progress_and_a_pressed_level_is_shown_in_the_preview()
    {
        Preferences.SetInt("UnlockedLevels", 3);
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(2);
        var menu = EngineObject.FindObjectOfType<MainMenu>()!;
        menu.LevelSelection();
        Runtime.StepFrames(1);
        var locker = LevelLocker.instance!;
        Assert.Equal(3, locker.unlockedLevels);
        Assert.True(locker.levelButtons[2]!.Click());
        Assert.Equal(2, menu.LevelIndex);
        Assert.True(menu.Next_btn!.activeSelf);
        // Click returns false on a locked button and its handler does not run, so the preview
        // stays on index 2.
        Assert.False(locker.levelButtons[3]!.Click());
        Assert.Equal(2, menu.LevelIndex);
    }

    /// <summary>
    /// Build index 0 maps to null, meaning that scene has no interstitial placement.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, Placeholders.Menu)]
    [InlineData(2, Placeholders.Selection)]
    [InlineData(3, Placeholders.GamePlay)]
    public void The_interstitial_placement_follows_the_scene(int buildIndex, Placeholders? placement)
        => Assert.Equal(placement, BtnClickAds.PlacementFor(buildIndex));

    [Fact]
    public void A_button_with_ads_in_character_selection_asks_for_a_selection_interstitial_and_skips_without_a_facade()
    {
        SceneManager.LoadScene("CharacterSelection");
        Runtime.StepFrames(2);
        var button = EngineObject.FindObjectOfType<BtnClickAds>()!;
        // Pressed once with no facade installed, which must pass quietly. The single entry in the
        // log then comes from the second press.
        button.Btnclick();
        var ads = new PlacementAds();
        GameAds.Override = ads;
        button.Btnclick();
        Assert.Equal(["interstitial Selection"], ads.Calls);
    }

    [Fact]
    public void Hiding_and_showing_a_panel_replays_its_pop_in_from_nothing()
    {
        var panel = new GameObject("Panel", null, active: false);
        var tween = panel.AddComponent<Tween>();
        tween.duration = 0.3f;
        // The tween is assigned while the panel is inactive, so it is in place at the first
        // activation.
        panel.AddComponent<LevelsPanelTween>().thisTween = tween;
        panel.SetActive(true);
        Runtime.StepSeconds(1f);
        Assert.Equal(Vector3.One, panel.transform.localScale);

        panel.SetActive(false);
        // No frame is stepped in between: hiding resets the scale at once, so the panel cannot
        // flash at full size when it is shown again.
        Assert.Equal(Vector3.Zero, panel.transform.localScale);
        panel.SetActive(true);
        // A 0.01 s frame is a small part of the 0.3 s tween, so the scale must still be well below
        // its final 1.
        Runtime.StepFrames(1, 0.01f);
        Assert.True(panel.transform.localScale.X < 0.5f);
        Assert.True(tween.isPlaying);
        Runtime.StepSeconds(1f);
        Assert.Equal(Vector3.One, panel.transform.localScale);
    }
}
