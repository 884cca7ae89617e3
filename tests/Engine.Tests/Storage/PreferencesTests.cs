/*
 * Exercises the preferences store through its round trip to disk: open a path, set values, save or
 * let a save happen, open again and read. Opening again matters because it discards what is in
 * memory, so the later reads show what the file holds. Other tests plant damaged or leftover files
 * before opening and check what is loaded, what is set aside and how many log lines it costs.
 * Automatic saving is driven by stepping the runtime, not by waiting.
 */
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.Engine.Tests.Storage;

public sealed class PreferencesTests : RuntimeTest
{
    /// <summary>
    /// The tests add ".tmp" to this path to reach the file a save writes first, so the suffix must
    /// match the store's own or the planted files would obstruct nothing.
    /// </summary>
    private string PrefsPath => Path.Combine(DataDir, "prefs.json");

    [Fact]
    public void Typed_values_survive_a_save_and_reopen_and_wrong_types_read_as_defaults()
    {
        Preferences.Open(PrefsPath);
        Preferences.SetInt("coins", -42);
        Preferences.SetFloat("volume", 0.1f);
        // JSON has no number for NaN, so the file needs another way to hold it.
        Preferences.SetFloat("odd", float.NaN);
        // A non-ASCII letter, quotes and a line break check encoding and escaping together.
        Preferences.SetString("name", "Löwe \"7\"\n");
        Preferences.Save();

        Preferences.Close();
        Preferences.Open(PrefsPath);
        Assert.Equal(-42, Preferences.GetInt("coins"));
        Assert.Equal(0.1f, Preferences.GetFloat("volume"));
        Assert.True(float.IsNaN(Preferences.GetFloat("odd")));
        Assert.Equal("Löwe \"7\"\n", Preferences.GetString("name"));

        Assert.Equal(5, Preferences.GetInt("missing", 5));
        // A stored value of another type is not converted: the float 0.1 read as an int gives the
        // caller's 7, not 0.
        Assert.Equal(7, Preferences.GetInt("volume", 7));
        Assert.Equal("d", Preferences.GetString("coins", "d"));
        Assert.Equal(2f, Preferences.GetFloat("name", 2f));
        // Neither a missing key nor a wrong type is worth a warning.
        Assert.DoesNotContain(Log.Recent(), e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void HasKey_and_DeleteKey_and_Set_replaces_the_type()
    {
        Preferences.Open(PrefsPath);
        Assert.False(Preferences.HasKey("k"));
        Preferences.SetInt("k", 1);
        Assert.True(Preferences.HasKey("k"));
        Preferences.SetString("k", "now text");
        // The key now holds text, so the int read gives the default 0 and not the earlier 1.
        Assert.Equal(0, Preferences.GetInt("k"));
        Preferences.DeleteKey("k");
        Assert.False(Preferences.HasKey("k"));
        // Deleting counts as a change that needs saving, just as setting does.
        Assert.True(Preferences.HasUnsavedChanges);
        Preferences.Save();
        Preferences.Open(PrefsPath);
        Assert.False(Preferences.HasKey("k"));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_killed_write_never_replaces_the_last_flushed_file()
    {
        Preferences.Open(PrefsPath);
        Preferences.SetInt("level", 4);
        Preferences.Save();
        // What a process killed half-way through its next write leaves behind.
        File.WriteAllText(PrefsPath + ".tmp", "{\"version\":1,\"values\":{\"level\":{\"ty");

        Preferences.Open(PrefsPath);
        // The cut-off JSON is ignored on opening; the value comes from the last completed save.
        Assert.Equal(4, Preferences.GetInt("level"));
        Preferences.SetInt("level", 5);
        Preferences.Save();
        Preferences.Open(PrefsPath);
        Assert.Equal(5, Preferences.GetInt("level"));
        // The next save reuses the temporary name and leaves nothing behind under it.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_save_that_cannot_complete_leaves_the_last_flushed_file_and_keeps_the_changes_pending()
    {
        Preferences.Open(PrefsPath);
        Preferences.SetInt("level", 4);
        Preferences.Save();
        // Taken before the obstacle is placed, to show afterwards that the failed save did not
        // touch the real file.
        var flushed = File.ReadAllText(PrefsPath);
        Directory.CreateDirectory(PrefsPath + ".tmp"); // the temporary file cannot be written

        Preferences.SetInt("level", 9);
        Preferences.Save();

        Assert.Equal(flushed, File.ReadAllText(PrefsPath));
        // A failed save must not clear the pending mark, or the 9 would never be tried again.
        Assert.True(Preferences.HasUnsavedChanges);
        Assert.Equal(9, Preferences.GetInt("level"));
        Assert.Single(Log.Errors(), e => e.Contains("prefs.json"));
    }

    /// <summary>
    /// The cases are an empty file, broken syntax, a root that is not an object, no values at all,
    /// and values of the wrong kind. In each the whole file is unusable, not just one entry.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"values\":[]}")]
    public void A_damaged_file_is_kept_aside_with_one_clear_line_and_defaults_are_used(string content)
    {
        File.WriteAllText(PrefsPath, content);

        Preferences.Open(PrefsPath);

        Assert.Empty(Preferences.Keys);
        Assert.Equal(3, Preferences.GetInt("coins", 3));
        var aside = Assert.Single(Directory.GetFiles(DataDir, "prefs.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The damaged file is moved, not copied, which leaves the path free for the save below.
        Assert.False(File.Exists(PrefsPath));
        var line = Assert.Single(Log.Recent(), e => e.Level != LogLevel.Info);
        Assert.Contains(PrefsPath, line.Message);
        Assert.Contains(Path.GetFileName(aside), line.Message);
        // The suffix is eight digits, a T and six digits, with nothing after it.
        Assert.Matches(@"prefs\.json\.bad-\d{8}T\d{6}$", aside);

        Preferences.SetInt("coins", 1);
        Preferences.Save();
        Preferences.Open(PrefsPath);
        Assert.Equal(1, Preferences.GetInt("coins"));
    }

    /// <summary>
    /// Each case is the raw JSON for one key: not an object, no value, a value of the wrong kind, a
    /// fraction, a number above int's 2147483647, or a type that is unknown or not text.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("{\"type\":\"int\"}")]
    [InlineData("{\"type\":\"int\",\"value\":\"many\"}")]
    [InlineData("{\"type\":\"int\",\"value\":1.5}")]
    [InlineData("{\"type\":\"int\",\"value\":3000000000}")]
    [InlineData("{\"type\":\"float\",\"value\":\"loud\"}")]
    [InlineData("{\"type\":\"bool\",\"value\":true}")]
    [InlineData("{\"type\":7,\"value\":1}")]
    [InlineData("{\"type\":\"string\",\"value\":{\"x\":1}}")]
    public void A_bad_entry_falls_back_to_its_default_while_the_other_keys_load_and_a_copy_is_kept(string entry)
    {
        // The bad entry sits between two good ones, so loading has to carry on past it to reach
        // "name".
        var content = "{\"version\":1,\"values\":{\"level\":{\"type\":\"int\",\"value\":4},\"coins\":" + entry
            + ",\"name\":{\"type\":\"string\",\"value\":\"Fox\"}}}";
        File.WriteAllText(PrefsPath, content);

        Preferences.Open(PrefsPath);

        Assert.Equal(4, Preferences.GetInt("level"));
        Assert.Equal("Fox", Preferences.GetString("name"));
        // A rejected entry counts as absent, so callers get their own default.
        Assert.False(Preferences.HasKey("coins"));
        Assert.Equal(3, Preferences.GetInt("coins", 3));
        var copy = Assert.Single(Directory.GetFiles(DataDir, "prefs.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(copy));
        var line = Assert.Single(Log.Recent(), e => e.Level != LogLevel.Info);
        Assert.Contains(PrefsPath, line.Message);
        Assert.Contains("key 'coins'", line.Message);
        Assert.Contains(Path.GetFileName(copy), line.Message);
    }

    [Fact]
    public void Changes_are_flushed_after_a_few_seconds_of_unscaled_time_without_Save()
    {
        Preferences.Open(PrefsPath);
        // With the scale at 0 game time stands still, so a save timer that ran on scaled time
        // would never fire.
        Time.timeScale = 0f; // a paused game still saves
        Preferences.SetInt("coins", 12);
        Runtime.StepSeconds(Preferences.AutoSaveSeconds * 0.5f);
        Assert.False(File.Exists(PrefsPath));

        // Brings the total to one and a half intervals, past the point where the save is due.
        Runtime.StepSeconds(Preferences.AutoSaveSeconds);
        // Checked before Close, so the save must have come from the timer and not from closing.
        Assert.False(Preferences.HasUnsavedChanges);
        Preferences.Close();
        Preferences.Open(PrefsPath);
        Assert.Equal(12, Preferences.GetInt("coins"));
    }

    [Fact]
    public void Shutdown_flushes_unsaved_changes()
    {
        Preferences.Open(PrefsPath);
        Preferences.SetString("last", "quit");
        // No Save call and no stepping come first, so only the shutdown can have written the
        // value.
        Runtime.Shutdown();
        Preferences.Open(PrefsPath);
        Assert.Equal("quit", Preferences.GetString("last"));
    }

    [Fact]
    public void Frames_that_log_and_autosave_allocate_nothing_once_warmed_and_the_saves_land()
    {
        Preferences.Open(PrefsPath);
        Log.OpenFile(Path.Combine(DataDir, "wildarena.log"));
        try
        {
            int coins = 0;
            void Play(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    // One change every 20 frames: the warm-up ends with coins at 20 and the 600
                    // counted frames bring it to 50.
                    if (i % 20 == 0) Preferences.SetInt("coins", ++coins);
                    if (i % 30 == 0) Log.Info("Tessaron: a line that comes again and again");
                    Runtime.Step(1f / 60f);
                }
            }
            Play(400); // the buffers take their size, the pool thread starts
            Preferences.Save(); // waits for any write under way, so the next autosave comes 3 s into the frames counted
            int saves = Preferences.SaveCount, savedCoins = coins;
            // Counts this thread alone, so what the pool thread allocates while writing is left
            // out. The difference is taken before the asserts, which allocate themselves.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(600);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(Preferences.SaveCount > saves, "10 s of play autosave");
            Assert.Equal(0, bytes);
            Preferences.Close(); // waits for the last write; what it wrote is there
            Preferences.Open(PrefsPath);
            // Anything from 21 to 50 was set during the counted frames, so it proves that a save
            // from that stretch reached the disk.
            Assert.InRange(Preferences.GetInt("coins"), savedCoins + 1, coins);
            Assert.Contains("INFO  Tessaron: a line that comes again and again\n", File.ReadAllText(Path.Combine(DataDir, "wildarena.log")));
        }
        finally { Log.CloseFile(); }
    }
}
