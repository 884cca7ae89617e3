/*
 * Drives the main menu through its button handlers and sliders and checks the outcome in three
 * places: the panels and labels, the SoundManager singleton and the Preferences store. Each menu
 * test goes through OpenMenu, which loads the scene and steps it. Stored values and the ad facade
 * are put in place before that call, so the menu starts with them. Rewards are paid by hand: the
 * test presses the video button, then invokes the callback that PlacementAds kept.
 */
using WildArena.Engine;
using WildArena.Engine.Audio;
using WildArena.Engine.Quality;
using WildArena.Engine.Storage;
using WildArena.Game.Art.Music;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Tests.Frontend;

public class MainMenuTests : GameFixture
{
    private static MainMenu OpenMenu()
    {
        // The two frames let the scene's start-up code run before the menu is looked up. Without
        // them the sliders and labels could still hold their unset values.
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(2);
        return EngineObject.FindObjectOfType<MainMenu>()!;
    }

    [Fact]
    public void First_launch_applies_the_default_volumes_and_medium_quality_and_stores_the_quality()
    {
        var menu = OpenMenu();
        var sound = SoundManager.Instance!;
        // The fixture's store is empty here, so these numbers are the defaults: music at half,
        // effects at full. Sliders, service and audio source must agree on them.
        Assert.Equal(0.5f, sound.musicVolume);
        Assert.Equal(0.5f, sound.musicSource!.volume);
        Assert.Equal(1f, sound.sfxVolume);
        Assert.Equal(0.5f, menu.Music_Slider!.value);
        Assert.Equal(1f, menu.Sound_Slider!.value);
        Assert.Same(MusicTracks.Lobby, sound.musicSource.clip);
        Assert.True(sound.musicSource.loop && sound.musicSource.isPlaying);
        Assert.Equal("0", menu.Coin_txt_1!.text);
        Assert.Equal("0", menu.Coin_txt_2!.text);

        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(400f, QualitySettings.shadowDistance);
        // The fallback of -1 tells a stored 1 apart from a missing key, which would otherwise go
        // unnoticed.
        Assert.Equal(1, Preferences.GetInt("GraphicsQuality", -1));
        Assert.True(Preferences.SaveCount > 0);
    }

    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    public void The_next_button_shows_only_for_unlocked_levels(int unlocked, int shown, bool nextVisible)
    {
        Preferences.SetInt("UnlockedLevels", unlocked);
        var menu = OpenMenu();
        // Browsing is not held back by the lock: with 1 level unlocked, one press still reaches
        // index 1, and only the next button disappears.
        for (int i = 0; i < shown; i++) menu.Right_btn();
        Assert.Equal(shown, menu.LevelIndex);
        Assert.Equal(nextVisible, menu.Next_btn!.activeSelf);
        for (int i = 0; i < menu.Levels.Length; i++) Assert.Equal(i == shown, menu.Levels[i].activeSelf);
    }

    [Fact]
    public void Browsing_stops_at_both_ends()
    {
        var menu = OpenMenu();
        menu.Left_btn();
        Assert.Equal(0, menu.LevelIndex);
        int last = menu.Levels.Length - 1;
        // From index 0, last presses reach the end and the three extra ones must change nothing,
        // neither wrapping round nor running past the array.
        for (int i = 0; i < last + 3; i++) menu.Right_btn();
        Assert.Equal(last, menu.LevelIndex);
        Assert.True(menu.Levels[last].activeSelf);
    }

    [Fact]
    public void Two_watched_videos_grant_the_reward_twice_on_the_placement_menu()
    {
        var ads = new PlacementAds();
        GameAds.Override = ads;
        Preferences.SetInt("TotalCoins", 100);
        var menu = OpenMenu();
        menu.RewardedCoins = 50;

        menu.GiveRewardByAD();
        // Single throws unless there is exactly one entry, so this also proves that opening the
        // menu asked for no ad.
        Assert.Equal("rewarded Menu", ads.Calls.Single());
        // The request alone pays nothing; the balance moves from 100 to 150 only when the callback
        // runs.
        Assert.Equal(100, Preferences.GetInt("TotalCoins"));
        ads.LastReward!();
        Assert.Equal(150, Preferences.GetInt("TotalCoins"));
        // The second payout goes through a fresh request, which replaces LastReward, so the test
        // covers the button working again after a reward.
        menu.GiveRewardByAD();
        ads.LastReward!();
        Assert.Equal(200, Preferences.GetInt("TotalCoins"));
        Assert.Equal("200", menu.Coin_txt_1!.text);
        Assert.Equal("200", menu.Coin_txt_2!.text);
        // The log line carries the new balance, not the 50 coins added.
        Assert.True(Log.Contains("Reward Coins!!150") && Log.Contains("Reward Coins!!200"));
    }

    [Fact]
    public void Without_a_facade_the_video_offer_and_the_exit_panel_still_work()
    {
        var menu = OpenMenu();
        menu.GiveRewardByAD();
        Assert.Equal(0, Preferences.GetInt("TotalCoins"));
        menu.Exit_btn();
        Assert.True(menu.Exit_Panel!.activeSelf);
        menu.No_Exit();
        Assert.True(menu.Menu_Panel!.activeSelf);
        Assert.False(menu.Exit_Panel.activeSelf);
    }

    [Fact]
    public void A_slider_value_above_one_is_applied_as_one_but_stored_as_given()
    {
        var menu = OpenMenu();
        // The two consumers treat 1.4 differently: the sound service limits it to 1, while the
        // preference keeps the raw number.
        menu.MusicSliderChanged(1.4f);
        menu.SoundSliderChanged(1.4f);
        Assert.Equal(1f, SoundManager.Instance!.musicVolume);
        Assert.Equal(1f, SoundManager.Instance.musicSource!.volume);
        Assert.Equal(1f, SoundManager.Instance.sfxVolume);
        Assert.Equal(1.4f, Preferences.GetFloat("Music"));
        Assert.Equal(1.4f, Preferences.GetFloat("SFX"));
    }

    [Fact]
    public void Moving_the_sliders_stores_at_once_and_the_next_visit_restores_them()
    {
        var menu = OpenMenu();
        // Assigning the slider's value is enough to run the change handler, as a drag would, so
        // the test calls neither handler itself.
        menu.Music_Slider!.value = 0.2f;
        menu.Sound_Slider!.value = 0.7f;
        Assert.Equal(0.2f, Preferences.GetFloat("Music"));
        Assert.Equal(0.7f, Preferences.GetFloat("SFX"));

        // Loading the scene again builds a new menu, so the variable must be replaced before the
        // restored values are read.
        menu = OpenMenu();
        Assert.Equal(0.2f, menu.Music_Slider!.value);
        Assert.Equal(0.2f, SoundManager.Instance!.musicVolume);
        Assert.Equal(0.7f, SoundManager.Instance.sfxVolume);
        Assert.Equal(0, menu.LevelIndex);
    }

    [Fact]
    public void The_panels_switch_and_the_exit_confirmation_asks_for_the_big_banner_bottom_right()
    {
        var ads = new PlacementAds();
        GameAds.Override = ads;
        var menu = OpenMenu();
        menu.LevelSelection();
        Assert.True(menu.LevelSelection_Panel!.activeSelf && !menu.Menu_Panel!.activeSelf);
        menu.Back_btn();
        menu.Settings_btn();
        Assert.True(menu.Setting_Panel!.activeSelf && !menu.Menu_Panel.activeSelf);
        menu.SettingExit_btn();
        menu.Exit_btn();
        Assert.True(menu.Exit_Panel!.activeSelf && !menu.Menu_Panel.activeSelf);
        menu.No_Exit();
        Assert.True(menu.Menu_Panel.activeSelf && !menu.Exit_Panel.activeSelf && !menu.Setting_Panel.activeSelf && !menu.LevelSelection_Panel.activeSelf);
        // The list is compared whole and in order, so the level and settings panels must request
        // no ads. BottomRight appears twice because the facade takes one position for each of two
        // networks.
        Assert.Equal(["showBigBanner GamePlay BottomRight BottomRight", "hideBigBanner"], ads.Calls);
    }

    [Fact]
    public void The_sound_slider_scales_one_shots_but_not_the_continuous_effect()
    {
        OpenMenu();
        var sound = SoundManager.Instance!;
        var loop = new AudioClip("loop", new float[441]);
        var shot = new AudioClip("shot", new float[441]);
        sound.PlaySFX_Continuous(loop, true);
        sound.SetSFXVolume(0.3f);
        sound.PlaySFX(shot);
        // The source's own volume stays at 1 for the running loop; the 0.3 travels only as the
        // scale of the one-shot.
        Assert.Equal(1f, sound.sfxSource!.volume);
        Assert.Equal((shot, 0.3f), sound.sfxSource.lastOneShot);
        Assert.True(sound.sfxSource.isPlaying);
        sound.StopSFX();
        // Stopping must clear the loop flag as well as the playback.
        Assert.False(sound.sfxSource.isPlaying || sound.sfxSource.loop);
    }

    [Fact]
    public void The_sound_service_survives_scene_loads_and_later_copies_remove_themselves()
    {
        OpenMenu();
        var first = SoundManager.Instance!;
        SceneManager.LoadScene("CharacterSelection");
        // The frames give any copy in the new scene time to start and remove itself before the
        // count is taken.
        Runtime.StepFrames(2);
        Assert.Same(first, SoundManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<SoundManager>());
    }
}
