/*
 * Puts out-of-range values or an unusable save path in front of the game and checks the value
 * used, the value left in the store and the log or notice that reports it. The preferences are
 * always prepared before the level or menu loads, because loading is what reads them.
 */
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Tests.Frontend;

/// <summary>Saved values no writer of the game can produce: each falls back once with one line, and coins never wrap.</summary>
public class SavedValuesTests : GameFixture
{
    [Fact]
    public void A_win_at_the_coin_limit_keeps_the_balance_at_the_limit_instead_of_wrapping()
    {
        // Only 10 coins of room are left, so the win's payout must run into the limit.
        Preferences.SetInt("TotalCoins", int.MaxValue - 10);
        var gc = StartLevel(0, 0);
        foreach (var e in gc.Enemies) e.GetComponent<Health>()!.TakeDamage(1000f);
        Runtime.StepSeconds(3.5f);

        Assert.True(gc.gameWon);
        Assert.Equal(int.MaxValue, Preferences.GetInt("TotalCoins"));
        Assert.Single(Log.Recent(), e => e.Level == LogLevel.Warning && e.Message.Contains("\"TotalCoins\" would pass", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("TotalCoins", -50, 0)]
    [InlineData("UnlockedLevels", 0, 1)]
    [InlineData("UnlockedLevels", -3, 1)]
    public void An_impossible_count_falls_back_once_with_one_line(string key, int stored, int used)
    {
        Preferences.SetInt(key, stored);
        int Read() => key == "TotalCoins" ? SavedProgress.TotalCoins : SavedProgress.UnlockedLevels;

        // The first read replaces the bad value in the store. The second read then finds a valid
        // one, which is why only one warning may exist in the log.
        Assert.Equal(used, Read());
        Assert.Equal(used, Read());
        Assert.Equal(used, Preferences.GetInt(key));
        var line = Assert.Single(Log.Recent(), e => e.Level == LogLevel.Warning).Message;
        // For a stored -50 the line reads: prefs.json: \"TotalCoins\" is -50, expected 0 or more;
        // using 0.
        Assert.Equal($"prefs.json: \"{key}\" is {stored}, expected {used} or more; using {used}", line);
    }

    [Theory]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(7.5f, 1f)]
    public void A_volume_that_is_not_a_number_from_0_to_1_falls_back_once_and_the_menu_shows_a_sound_value(float stored, float used)
    {
        // NaN has no nearest end of the range, so it falls back to the default 0.5. The others go
        // to the closer end: -2 becomes 0, while 7.5 and infinity become 1.
        Preferences.SetFloat("Music", stored);
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(2);
        var menu = EngineObject.FindObjectOfType<MainMenu>()!;

        Assert.Equal(used, menu.Music_Slider!.value);
        // The corrected number is written back, not just shown on the slider.
        Assert.Equal(used, Preferences.GetFloat("Music"));
        Assert.Single(Log.Recent(), e => e.Level == LogLevel.Warning && e.Message.StartsWith("prefs.json: \"Music\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_tells_the_player_when_progress_cannot_be_saved_and_where()
    {
        Preferences.Open("/proc/wa-no-folder/prefs.json"); // no one can make this folder, root included
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(2);

        var notice = EngineObject.FindObjectOfType<SaveNotice>()!;
        Assert.True(notice.box!.activeInHierarchy);
        Assert.StartsWith("Progress cannot be saved: ", notice.label!.text);
        Assert.Contains("Folder: /proc/wa-no-folder", notice.label.text);
    }

    [Fact]
    public void The_menu_shows_no_notice_while_progress_is_saved()
    {
        // Uses a real file in the test's data folder, since the notice is about whether saving to
        // disk works.
        Preferences.Open(Path.Combine(DataDir, "prefs.json"));
        SceneManager.LoadScene("MainMenu");
        Runtime.StepFrames(2);
        Assert.False(EngineObject.FindObjectOfType<SaveNotice>()!.box!.activeSelf);
    }
}
