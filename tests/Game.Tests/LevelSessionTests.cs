/*
 * Plays whole level sessions on the stepped engine runtime and checks what the player would see
 * and what is stored. A test typically writes preferences, window size or an ad double first, then
 * calls the inherited StartLevel, acts on the scene through GameConditions and steps frames or
 * seconds. Results are read back from the panels and texts, from Preferences, from Log and from
 * the last entry of LevelRunLog. Nothing moves between steps, so the delays (three seconds to the
 * win panel, one to the loss panel) are checked by stepping to just before and just after them.
 * Screen, Preferences and GameAds.Override are static, so they are set before the code that reads
 * them runs.
 */
using System.Globalization;
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Audio;
using WildArena.Engine.Rendering;
using WildArena.Engine.Storage;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Tests;

public class LevelSessionTests : GameFixture
{
    /// <summary>
    /// Deals damage straight through Health, so no aiming or weapon is involved. It does not step
    /// the runtime: the win is noticed in a later frame, and callers must step before they look for
    /// it.
    /// </summary>
    private static void KillAllEnemies(GameConditions gc)
    {
        foreach (var e in gc.Enemies) e.GetComponent<Health>()!.TakeDamage(1000f);
    }

    /// <summary>
    /// The rows fit three maps: 5 % 3 = 2, 1 % 3 = 1 and 3 % 3 = 0. The log counts maps from one
    /// but levels from zero, so the first row expects "Level 5 =&gt; Map 3 enabled".
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(1, 1)]
    [InlineData(3, 0)]
    public void Map_is_the_level_modulo_the_map_count_and_is_logged(int level, int map)
    {
        var gc = StartLevel(level, 0);
        // Checks the inactive maps too, so two maps enabled together would fail.
        for (int m = 0; m < gc.Environments.Length; m++) Assert.Equal(m == map, gc.Environments[m].activeSelf);
        Assert.True(Log.Contains($"Level {level} => Map {map + 1} enabled"));
        Assert.True(gc.Levels[level].activeSelf);
        // The objective is derived from the Health components under the level object, so adding an
        // enemy to a layout needs no change here.
        Assert.Equal(gc.Levels[level].GetComponentsInChildren<Health>().Length, gc.TotalObjective);
        Assert.Equal(gc.TotalObjective.ToString(CultureInfo.InvariantCulture), gc.Kills_txt!.text);
    }

    [Fact]
    public void The_larger_map_scales_the_character_and_widens_the_camera_others_keep_scene_values()
    {
        // Level 1 lands on map 1, the larger one, and level 2 on map 2. The second StartLevel
        // replaces the scene, so the checks on the first session must come before it.
        var gc = StartLevel(1, 0);
        Assert.Equal(new Vector3(1.5f), gc.PlayerSelected!.transform.localScale);
        Assert.Equal(22f, gc.Camera!.GetComponent<Camera>()!.fieldOfView);

        var other = StartLevel(2, 0);
        Assert.Equal(Vector3.One, other.PlayerSelected!.transform.localScale);
        Assert.Equal(Scenes.GamePlayScene.FieldOfView, other.Camera!.GetComponent<Camera>()!.fieldOfView);
    }

    /// <summary>
    /// The expected pull-back is the square root of 16:9 divided by the window's aspect. 1024x768
    /// gives 1.778 / 1.333 = 1.333, root 1.155; 600x1000 gives 1.778 / 0.6 = 2.963, root 1.721. The
    /// level changes only the field of view, 22 on the larger map and 16 otherwise, so both
    /// 600x1000 rows share one pull-back.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2, 16f, 1f)]
    [InlineData(1280, 720, 1, 22f, 1f)]
    [InlineData(1024, 768, 2, 16f, 1.155f)]
    [InlineData(600, 1000, 2, 16f, 1.721f)]
    [InlineData(600, 1000, 1, 22f, 1.721f)]
    public void A_tall_window_pulls_the_camera_back_along_its_offset_and_keeps_each_maps_field_of_view(int width, int height, int level, float fov, float pullBack)
    {
        // The size has to be in place before the level starts, and the finally block puts 1280x720
        // back even after a failed assertion, because later tests read the same static values.
        Screen.width = width; Screen.height = height;
        try
        {
            var gc = StartLevel(level, 0);
            Runtime.StepSeconds(3f); // the intro, then the follow camera settles
            var cam = gc.Camera!.GetComponent<Camera>()!;
            var follow = gc.Camera.GetComponent<TopDownCamera>()!;
            Assert.Equal(fov, cam.fieldOfView);
            var baseOffset = Scenes.GamePlayScene.CameraOffset;
            Assert.Equal(pullBack, follow.offset.Length() / baseOffset.Length(), 2);
            // Comparing unit vectors ignores the length, so this fails only if the camera's angle
            // to the player changed along with its distance.
            Assert.True(Vector3.Distance(Vector3.Normalize(follow.offset), Vector3.Normalize(baseOffset)) < 1e-4f, "same angle");
            // An enemy in firing reach beside the player is in view across the window.
            var player = gc.PlayerSelected!.transform.position;
            foreach (float side in new[] { -9f, 9f })
            {
                var s = cam.WorldToScreenPoint(player + new Vector3(side, 0f, 0f));
                Assert.True(s.X > 0f && s.X < width, $"{side} units beside the player shows at x {s.X:0} of {width}");
            }
        }
        finally { Screen.width = 1280; Screen.height = 720; }
    }

    /// <summary>
    /// Level 0 with the training pending is the special case: the objective is counted and
    /// displayed although the enemies are inactive.
    /// </summary>
    [Fact]
    public void Tutorial_run_counts_enemies_but_holds_them_back_and_switches_no_map()
    {
        var gc = StartLevel(0, 0, tutorialPlayed: false);
        Assert.False(Log.Contains("=> Map"));
        Assert.True(gc.TotalObjective > 0);
        Assert.All(gc.Enemies, e => Assert.False(e.activeSelf));
        Assert.Equal(gc.TotalObjective.ToString(CultureInfo.InvariantCulture), gc.Kills_txt!.text);
        // Enemies that are merely switched off must not pass for eliminated ones. Five seconds
        // also exceeds the three-second win delay.
        Runtime.StepSeconds(5f);
        Assert.False(gc.gameWon);
    }

    [Fact]
    public void The_chosen_character_is_placed_at_the_level_start_and_the_others_stay_off()
    {
        var gc = StartLevel(4, 3);
        Assert.Equal("Player (Fox)", gc.PlayerSelected!.name);
        // The start points are indexed by level, not by character. A local X is compared with a
        // world X, which holds as long as the parents of the start point add no offset or scale
        // along X.
        Assert.Equal(gc.PlayerPos[4].transform.localPosition.X, gc.PlayerSelected.transform.position.X, 3);
        Assert.Single(gc.Players, p => p.activeSelf);
        // Code that looks the player up by tag must get this very object, not another of the
        // characters in the scene.
        Assert.Same(gc.PlayerSelected, GameObject.FindWithTag("Player"));
    }

    /// <summary>
    /// Level 99 and character -3 lie beyond either end of their lists. The scene is loaded directly
    /// so that the raw stored value reaches it.
    /// </summary>
    [Theory]
    [InlineData("Level Selection", 99)]
    [InlineData("Selected", -3)]
    public void Out_of_range_saved_choices_fall_back_to_the_first_with_one_log_line(string key, int value)
    {
        Preferences.SetInt("IsTutorialPlayed", 0);
        Preferences.SetInt(key, value);
        SceneManager.LoadScene("GamePlay");
        Runtime.StepFrames(2);
        var gc = GameConditions.instance!;
        // The count must be exactly one: a fallback that logged on each read or each frame would
        // fail here.
        Assert.Equal(1, Log.Count($"\"{key}\" is {value}"));
        if (key == "Selected") Assert.Same(gc.Players[0], gc.PlayerSelected);
        else Assert.Equal(0, gc.LevelSelected);
        Assert.Empty(Log.Errors());
    }

    // Whatever the saved choice holds, the level scene agrees with itself: the enemies wait only for a training
    // that is really running, and the level and the training read "IsTutorialPlayed" the same way.
    [Theory]
    [InlineData(99, 1, true)]    // a level past the last, training pending: the first level with its training
    [InlineData(-2, 1, true)]
    [InlineData(0, 2, false)]    // only 1 means pending: a stored 2 is an ordinary fight
    public void A_damaged_saved_choice_never_leaves_the_enemies_waiting_for_a_training_that_is_not_there(int level, int tutorial, bool training)
    {
        Preferences.SetInt("Level Selection", level);
        Preferences.SetInt("IsTutorialPlayed", tutorial);
        SceneManager.LoadScene("GamePlay");
        Runtime.StepFrames(2);
        var gc = GameConditions.instance!;
        // All three rows end on level 0: 99 and -2 through the fallback, 0 by itself. The rows
        // therefore differ only in whether the training runs.
        Assert.Equal(0, gc.LevelSelected);
        var tutorialManager = EngineObject.FindObjectOfType<Gameplay.Tutorial.TutorialManager>();
        // A missing manager counts as no training, and so does a present one whose panel is
        // hidden.
        Assert.Equal(training, tutorialManager != null && tutorialManager.Tutorial_Panel!.activeSelf);
        // Assert.All passes on an empty collection, so the next check would prove nothing without
        // this one.
        Assert.NotEmpty(gc.Enemies);
        Assert.All(gc.Enemies, e => Assert.Equal(!training, e.activeSelf));
    }

    // Input the screen does not offer moves nothing: the keys during the camera intro (the stick is not shown yet)
    // and on the win panel, and a special attack whose window ends after the win does not give the speed back.
    [Theory]
    [InlineData(0)] // Lion: the roar stops it and its end window restores the speed
    [InlineData(3)] // Fox: the dash's end window restores the speed
    public void The_character_stands_still_during_the_intro_and_on_the_win_panel(int character)
    {
        var gc = StartLevel(2, character);
        var player = gc.PlayerSelected!;
        var movement = player.GetComponent<CharacterMovement>()!;
        var start = player.transform.position;
        // The key stays down across the end of the intro. The character stands still at 1.5 s and
        // has moved by 2.5 s, which shows that the key works and that the intro was what held it
        // back.
        WildArena.Engine.Input.VirtualKeys.Press(WildArena.Engine.Input.KeyCode.W);
        Runtime.StepSeconds(1.5f);
        Assert.True(Vector3.Distance(start, player.transform.position) < 0.05f, $"walked {Vector3.Distance(start, player.transform.position)} in the intro");
        Runtime.StepSeconds(1f);
        Assert.True(Vector3.Distance(start, player.transform.position) > 1f, "the keys move the character once the stick is shown");
        WildArena.Engine.Input.VirtualKeys.Release(WildArena.Engine.Input.KeyCode.W);
        Runtime.StepFrames(2);

        // The attack starts just before the kill so that its end window straddles the arrival of
        // the win panel.
        movement.SpecialAttack();
        KillAllEnemies(gc);
        Runtime.StepSeconds(3.2f); // the win panel comes at 3 s, inside the attack's end window (2.5 to 3.33 s)
        Assert.True(gc.GameWin_Panel!.activeSelf);
        var onPanel = player.transform.position;
        WildArena.Engine.Input.VirtualKeys.Press(WildArena.Engine.Input.KeyCode.D);
        // Stepping from 3.2 s to 5.2 s passes the end of the attack window at 3.33 s, the moment
        // at which a restored speed would show.
        Runtime.StepSeconds(2f);
        WildArena.Engine.Input.VirtualKeys.Release(WildArena.Engine.Input.KeyCode.D);
        Assert.Equal(0f, movement.moveSpeed);
        Assert.True(Vector3.Distance(onPanel, player.transform.position) < 0.05f, $"walked {Vector3.Distance(onPanel, player.transform.position)} on the win panel");
    }

    [Fact]
    public void Win_comes_three_game_seconds_after_the_last_elimination_and_pays_and_unlocks()
    {
        // Level index 3 is the fourth level, so four unlocked levels make it the newest one, and
        // winning it must raise the count to five.
        Preferences.SetInt("TotalCoins", 100);
        Preferences.SetInt("UnlockedLevels", 4);
        var gc = StartLevel(3, 0);
        KillAllEnemies(gc);
        Runtime.StepFrames(1);
        Assert.True(gc.gameWon);
        Assert.True(gc.GameWin_Confetti!.GetComponent<ParticleSystem>()!.isPlaying);
        // One frame and 2.8 s stay just short of the three-second delay; another 0.3 s passes it.
        Runtime.StepSeconds(2.8f);
        Assert.False(gc.GameWin_Panel!.activeSelf);
        Runtime.StepSeconds(0.3f);
        Assert.True(gc.GameWin_Panel.activeSelf);
        Assert.False(gc.GamePlay_Canvas!.activeSelf);
        Assert.False(gc.MainCamera!.activeSelf);
        Assert.True(gc.UICamera!.activeSelf);
        // The win pays 50 earned plus 25 bonus, 75 in all, and 100 stored coins become 175. The
        // texts and the stored total are checked separately because either could be updated
        // without the other.
        Assert.Equal(["50", "25", "75", "175"], new[] { gc.EarnedCoins_txt!.text, gc.Bonus_txt!.text, gc.LevelCoin_txt!.text, gc.TotalCoins_txt!.text });
        Assert.Equal(175, Preferences.GetInt("TotalCoins"));
        Assert.Equal(5, Preferences.GetInt("UnlockedLevels"));
        Assert.Equal(0f, gc.PlayerSelected!.GetComponent<CharacterMovement>()!.moveSpeed);
        Assert.Equal("won", LevelRunLog.Runs[^1].outcome);
    }

    [Fact]
    public void The_win_panels_offer_pays_the_levels_carrots_once_more_only_after_the_rewarded_interstitial_paid()
    {
        Preferences.SetInt("TotalCoins", 100);
        var ads = new RecordingAds();
        // The recorder keeps the reward action without running it, which lets the test look at the
        // coins between the request and the payment.
        GameAds.Override = ads;
        var gc = StartLevel(3, 0);
        KillAllEnemies(gc);
        Runtime.StepSeconds(3.2f);
        Assert.True(Scenes.UIKit.FindButton(gc.GameWin_Panel, "Double Button")!.Click());
        Assert.Contains("rewardedInterstitial LevelComplete", ads.Calls);
        Assert.Equal(175, Preferences.GetInt("TotalCoins")); // nothing before the reward
        // The reward is run twice on purpose. Only the first may pay: 175 + 75 = 250, where a
        // second payment would give 325. The level's own text doubles from 75 to 150.
        ads.LastReward!();
        ads.LastReward();
        Assert.Equal(250, Preferences.GetInt("TotalCoins"));
        Assert.Equal(["150", "250"], new[] { gc.LevelCoin_txt!.text, gc.TotalCoins_txt!.text });
        Assert.False(gc.DoubleReward_btn!.activeSelf);
    }

    [Fact]
    public void Winning_an_earlier_level_again_unlocks_nothing_but_still_pays()
    {
        // Winning index 3 opens level five, which is already open. A plain increment on each win
        // would store 6 here.
        Preferences.SetInt("UnlockedLevels", 5);
        var gc = StartLevel(3, 0);
        KillAllEnemies(gc);
        Runtime.StepSeconds(3.2f);
        Assert.Equal(5, Preferences.GetInt("UnlockedLevels"));
        Assert.Equal(75, Preferences.GetInt("TotalCoins"));
    }

    [Fact]
    public void First_win_on_a_fresh_store_unlocks_the_second_level()
    {
        // No coins or unlock count are written by this test, so the result shows the starting
        // values: 0 + 75 coins, and the second level opened by winning index 0.
        var gc = StartLevel(0, 0);
        KillAllEnemies(gc);
        Runtime.StepSeconds(3.2f);
        Assert.Equal(2, Preferences.GetInt("UnlockedLevels"));
        Assert.Equal(75, Preferences.GetInt("TotalCoins"));
    }

    [Fact]
    public void The_last_level_hides_the_next_button_others_leave_it()
    {
        // The index comes from the layout list, so the test follows along when levels are added.
        // The second half guards against a button that is hidden after any win.
        var last = StartLevel(Scenes.LevelLayouts.Count - 1, 0);
        KillAllEnemies(last);
        Runtime.StepSeconds(3.2f);
        Assert.False(last.NextGameWin_btn!.activeSelf);

        var other = StartLevel(2, 0);
        KillAllEnemies(other);
        Runtime.StepSeconds(3.2f);
        Assert.True(other.NextGameWin_btn!.activeSelf);
    }

    [Fact]
    public void The_players_death_shows_the_loss_panel_one_second_later_and_pays_nothing()
    {
        Preferences.SetInt("TotalCoins", 40);
        var ads = new RecordingAds();
        GameAds.Override = ads;
        // Damage of 150 is enough to kill this character, who is switched off within the call
        // itself; the panel needs its delay of one second, bracketed here at 0.9 s and 1.1 s.
        var gc = StartLevel(2, 1);
        gc.PlayerSelected!.GetComponent<Health>()!.TakeDamage(150f);
        Assert.False(gc.PlayerSelected.activeSelf);
        Runtime.StepSeconds(0.9f);
        Assert.False(gc.GameLost_Panel!.activeSelf);
        Runtime.StepSeconds(0.2f);
        Assert.True(gc.GameLost_Panel.activeSelf);
        Assert.Equal("40", gc.TotalCoin2_txt!.text);
        Assert.Equal(40, Preferences.GetInt("TotalCoins"));
        // The default of 1 makes an absent key and a stored 1 count alike: neither means a new
        // level.
        Assert.Equal(1, Preferences.GetInt("UnlockedLevels", 1));
        Assert.Equal(["showBigBanner"], ads.Calls);
        Assert.Equal("lost", LevelRunLog.Runs[^1].outcome);
    }

    /// <summary>
    /// The second death falls half a second after the first, inside both the win delay of 3 s and
    /// the loss delay of 1 s. The first event has to decide the level before its panel is up.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_ends_with_one_panel_when_the_last_enemy_and_the_player_fall_close_together(bool enemiesFirst)
    {
        var gc = StartLevel(2, 1);
        var player = gc.PlayerSelected!.GetComponent<Health>()!;
        if (enemiesFirst) { KillAllEnemies(gc); Runtime.StepSeconds(0.5f); player.TakeDamage(150f); }
        else { player.TakeDamage(150f); Runtime.StepSeconds(0.5f); KillAllEnemies(gc); }
        // Four more seconds outlast both delays, so a second panel, payment or outcome would have
        // appeared by now.
        Runtime.StepSeconds(4f);

        Assert.Equal(enemiesFirst, gc.GameWin_Panel!.activeSelf);
        Assert.Equal(!enemiesFirst, gc.GameLost_Panel!.activeSelf);
        Assert.Equal(enemiesFirst ? 75 : 0, Preferences.GetInt("TotalCoins"));
        Assert.Equal(enemiesFirst ? "won" : "lost", LevelRunLog.Runs[^1].outcome);
    }

    [Fact]
    public void Pause_stops_game_time_and_the_delayed_win_and_resume_restores_it()
    {
        var ads = new RecordingAds();
        GameAds.Override = ads;
        var gc = StartLevel(2, 0);
        KillAllEnemies(gc);
        // One frame lets the session notice the win and start its delay before the pause;
        // otherwise the pause would have no pending win to hold.
        Runtime.StepFrames(1);
        gc.TogglePause();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(gc.pausePanel!.activeSelf);
        Assert.False(gc.GamePlay_Canvas!.activeSelf);
        Assert.False(SoundManager.Instance!.musicSource!.isPlaying);
        // Five seconds are stepped at time scale 0, well over the win delay. A delay that ran on
        // unscaled time would open the panel here.
        Runtime.StepSeconds(5f);
        Assert.False(gc.GameWin_Panel!.activeSelf);

        gc.TogglePause();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(gc.pausePanel.activeSelf);
        Assert.True(gc.MainCamera!.activeSelf);
        Assert.True(SoundManager.Instance.musicSource.isPlaying);
        // Compares the whole list, so a repeated banner call or a wrong order fails as well.
        Assert.Equal(["showBigBanner", "hideBigBanner"], ads.Calls);
        Runtime.StepSeconds(3.1f);
        Assert.True(gc.GameWin_Panel.activeSelf);
    }

    [Fact]
    public void Without_a_facade_the_banner_calls_are_skipped_and_the_flow_runs_on()
    {
        // No ad double is set, so pausing, resuming and winning all reach their banner calls with
        // no facade present.
        var gc = StartLevel(2, 0);
        gc.PauseGame();
        gc.ResumeGame();
        KillAllEnemies(gc);
        Runtime.StepSeconds(3.2f);
        Assert.True(gc.GameWin_Panel!.activeSelf);
        Assert.Empty(Log.Errors());
    }

    [Fact]
    public void The_report_lists_each_level_with_its_outcome()
    {
        // The report numbers levels from one and characters from zero, so StartLevel(2, 4) appears
        // as level 3, character 4. Loading the menu before a win or loss closes the run as "left".
        var gc = StartLevel(2, 4);
        Runtime.StepSeconds(1f);
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(1);
        var rows = LevelRunLog.Rows();
        Assert.Equal(3, rows[^1]["level"]);
        Assert.Equal(4, rows[^1]["character"]);
        Assert.Equal("left", rows[^1]["outcome"]);
        // The cast unboxes, so the row must hold a float exactly; a double would throw instead of
        // converting.
        Assert.InRange((float)rows[^1]["seconds"], 0.9f, 1.2f);
        Assert.Contains("levels", RunReport.SectionNames);
        Assert.Contains("prefs", RunReport.SectionNames);
    }
}
