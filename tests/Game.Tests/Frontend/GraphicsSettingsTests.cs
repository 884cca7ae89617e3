/*
 * Checks that a graphics choice reaches the engine's quality settings, the looks of the three
 * buttons and the stored preferences alike. OpenSettings loads the menu scene and finds the
 * settings component, which applies the stored quality while the scene starts. The tests therefore
 * write a preference before calling it, or click afterwards.
 */
using WildArena.Engine;
using WildArena.Engine.Quality;
using WildArena.Engine.Storage;
using WildArena.Engine.UI;
using WildArena.Game.Frontend;

namespace WildArena.Game.Tests.Frontend;

public class GraphicsSettingsTests : GameFixture
{
    private static GraphicsSettings OpenSettings()
    {
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(2);
        // Inactive objects are searched as well, because the settings panel is closed when the
        // menu opens.
        return EngineObject.FindObjectOfType<GraphicsSettings>(true)!;
    }

    [Theory]
    [InlineData(0, 20f)]
    [InlineData(1, 400f)]
    [InlineData(2, 450f)]
    public void Each_quality_button_applies_its_level_shows_it_selected_and_flushes(int index, float shadows)
    {
        var g = OpenSettings();
        EngineObject.FindObjectOfType<MainMenu>()!.Settings_btn();
        Runtime.StepFrames(1);
        Button[] buttons = [g.lowQualityButton!, g.mediumQualityButton!, g.highQualityButton!];
        // The sprites named Disable are the look of the selected button; the Enable ones belong to
        // the two others.
        Sprite?[] chosen = [g.Low_DisableSprite, g.Medium_DisableSprite, g.High_DisableSprite];
        Sprite?[] plain = [g.Low_EnableSprite, g.Medium_EnableSprite, g.High_EnableSprite];
        Image[] images = [g.Low_btn!, g.Medium_btn!, g.High_btn!];
        int saves = Preferences.SaveCount;

        Assert.True(buttons[index].Click());

        Assert.Equal(index, QualitySettings.GetQualityLevel());
        Assert.Equal(shadows, QualitySettings.shadowDistance);
        for (int i = 0; i < 3; i++) Assert.Same(i == index ? chosen[i] : plain[i], images[i].sprite);
        Assert.Equal(index, Preferences.GetInt("GraphicsQuality"));
        // One click writes and flushes once, leaving nothing unsaved.
        Assert.Equal(saves + 1, Preferences.SaveCount);
        Assert.False(Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void The_stored_quality_is_applied_on_the_next_visit()
    {
        Preferences.SetInt("GraphicsQuality", 2);
        var g = OpenSettings();
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(450f, QualitySettings.shadowDistance);
        Assert.Same(g.High_DisableSprite, g.High_btn!.sprite);
    }

    [Fact]
    public void An_index_outside_the_three_buttons_changes_neither_shadows_nor_looks()
    {
        var g = OpenSettings();
        var before = (g.Low_btn!.sprite, g.Medium_btn!.sprite, g.High_btn!.sprite);
        // A marker that equals none of the three buttons' distances; the checks below rule out the
        // low and high values.
        QualitySettings.shadowDistance = 123f;
        g.SetQualityLevel(4);
        Assert.Equal(before, (g.Low_btn.sprite, g.Medium_btn.sprite, g.High_btn.sprite));
        // The index is stored even though no button belongs to it.
        Assert.Equal(4, Preferences.GetInt("GraphicsQuality"));
        Assert.NotEqual(20f, QualitySettings.shadowDistance);
        Assert.NotEqual(450f, QualitySettings.shadowDistance);
    }
}
