/*
 * Puts an obstacle where the log or the preferences want to write, then makes the ordinary open,
 * write and save calls. The calls must not throw, the values must stay usable in memory, and the
 * failure must show in a property and in a limited number of log lines. Obstacles are mostly
 * planted before the file is opened, and link targets hold known text so that a write through the
 * link would show. The last test damages the content instead of the folder.
 */
using WildArena.Engine.Storage;

namespace WildArena.Engine.Tests.Storage;

/// <summary>The log and the preferences when the data folder is hostile: links, directories, a full disk, no folder at all.</summary>
public sealed class DataFolderFaultTests : RuntimeTest
{
    private string PrefsPath => Path.Combine(DataDir, "prefs.json");
    private string LogPath => Path.Combine(DataDir, "wildarena.log");

    [Theory]
    [InlineData("directory")]
    [InlineData("link")]
    [InlineData("no folder")]
    public void A_log_file_that_cannot_be_written_is_given_up_and_logging_goes_on(string obstacle)
    {
        string path = LogPath;
        string target = Path.Combine(DataDir, "elsewhere.txt");
        switch (obstacle)
        {
            case "directory": Directory.CreateDirectory(path); break;
            // The target already has text, so both a truncation and an append through the link
            // would be caught below.
            case "link": File.WriteAllText(target, "keep\n"); File.CreateSymbolicLink(path, target); break;
            case "no folder": path = "/proc/wa-no-such-folder/wildarena.log"; break; // not even root can make it
        }

        Log.OpenFile(path);
        Log.Info("still running");

        Assert.NotNull(Log.FileFailure);
        // The line must still reach the log's memory although its file was given up.
        Assert.True(Log.Contains("still running"));
        if (obstacle == "link") Assert.Equal("keep\n", File.ReadAllText(target));
    }

    [Fact]
    public void A_disk_that_fills_during_the_run_ends_the_file_not_the_app()
    {
        var full = new FillingStream(limit: 200);
        // The second argument supplies the stream in place of a real file, which lets the test
        // choose when the disk is full.
        var file = LogFile.Open(LogPath, _ => full);

        Assert.True(file.WriteLine("first line"));
        bool written = true;
        // Stops at the first refused line. Twenty lines of at least 35 characters come to 700
        // bytes or more, so the 200-byte limit is sure to be met.
        for (int i = 0; i < 20 && written; i++) written = file.WriteLine("a line that will not fit any more " + i);

        Assert.False(written);
        Assert.Contains("No space left on device", file.Failure);
        Assert.False(file.WriteLine("after the disk filled")); // no throw, the caller shows it elsewhere
    }

    [Fact]
    public void Each_run_starts_a_fresh_log_and_keeps_the_last_runs_beside_it()
    {
        // Two runs more than are kept, so the oldest must drop out. The literal 6 below is the
        // last run's number and fits only while KeptRuns is 4; change them together.
        for (int run = 1; run <= LogFile.KeptRuns + 2; run++)
        {
            Log.OpenFile(LogPath);
            Log.Info("run " + run);
            Log.CloseFile();
        }

        Assert.Contains("run 6", File.ReadAllText(LogPath));
        Assert.DoesNotContain("run 5", File.ReadAllText(LogPath));
        // A higher suffix is an older run: .1 holds run 5 and .4 holds run 2, while run 1 is gone.
        for (int back = 1; back <= LogFile.KeptRuns; back++)
            Assert.Contains("run " + (6 - back), File.ReadAllText(LogPath + "." + back));
        Assert.False(File.Exists(LogPath + "." + (LogFile.KeptRuns + 1)));
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("link")]
    public void Saved_progress_behind_a_link_or_aDataDirectory_is_neither_read_through_nor_saved_over(string obstacle)
    {
        string target = Path.Combine(DataDir, "somewhere-else.json");
        // Valid preferences with a different coin count: reading through the link would load the
        // 7, and saving through it would change the text.
        const string Other = "{\"version\":1,\"values\":{\"TotalCoins\":{\"type\":\"int\",\"value\":7}}}";
        if (obstacle == "link") { File.WriteAllText(target, Other); File.CreateSymbolicLink(PrefsPath, target); }
        else Directory.CreateDirectory(PrefsPath);

        Preferences.Open(PrefsPath);
        Preferences.SetInt("TotalCoins", 99);
        Preferences.Save();

        Assert.Equal(99, Preferences.GetInt("TotalCoins")); // the run goes on with its own values
        Assert.False(Preferences.IsWritable);
        Assert.Contains(obstacle == "link" ? "symbolic link" : "directory", Preferences.LastSaveError);
        // One warning has to cover both the open and the refused save.
        Assert.Single(Log.Recent(), e => e.Level == LogLevel.Warning);
        Assert.Empty(Log.Errors());
        if (obstacle == "link")
        {
            Assert.Equal(Other, File.ReadAllText(target));
            // The path must still be a link; a save that renamed a new file over it would leave
            // the target intact and yet fail here.
            Assert.NotNull(new FileInfo(PrefsPath).LinkTarget);
        }
    }

    [Fact]
    public void A_link_left_as_the_temporary_file_is_removed_not_written_through()
    {
        string target = Path.Combine(DataDir, "victim.txt");
        File.WriteAllText(target, "precious\n");
        // A save writes to this name first, so a writer that simply opened it would overwrite the
        // target.
        File.CreateSymbolicLink(PrefsPath + ".tmp", target);

        Preferences.Open(PrefsPath);
        Preferences.SetInt("level", 4);
        Preferences.Save();

        Assert.Equal("precious\n", File.ReadAllText(target));
        // Opening again reloads from disk, so the 4 proves that the save landed and not just that
        // memory holds it.
        Preferences.Open(PrefsPath);
        Assert.Equal(4, Preferences.GetInt("level"));
        Assert.True(Preferences.IsWritable);
    }

    [Fact]
    public void A_save_that_keeps_failing_is_said_once_and_its_recovery_once()
    {
        Preferences.Open(PrefsPath);
        // A directory under the temporary file's name makes each save fail until it is deleted.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        Preferences.SetInt("level", 1);
        for (int i = 0; i < 5; i++) Preferences.Save();

        // Five failed saves, one error: repeats of the same failure stay quiet.
        Assert.Single(Log.Errors());
        Assert.False(Preferences.IsWritable);
        Assert.Contains("prefs.json.tmp", Preferences.LastSaveError);

        Directory.Delete(PrefsPath + ".tmp");
        // Nothing is set again before this call; the value from the failed saves is still pending
        // and is written now.
        Preferences.Save();
        Assert.True(Preferences.IsWritable);
        Assert.Null(Preferences.LastSaveError);
        Assert.Single(Log.Recent(), e => e.Message.EndsWith("progress is saved again", StringComparison.Ordinal));
        // Still the one error from before, so the recovery line is logged at another level.
        Assert.Single(Log.Errors());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_known_at_open_and_costs_no_error()
    {
        // Folders cannot be created under /proc, whatever rights the test runs with.
        string path = "/proc/wa-no-such-folder/prefs.json";
        Preferences.Open(path);
        Preferences.SetInt("level", 2);
        Preferences.Save();

        Assert.False(Preferences.IsWritable);
        Assert.Contains("cannot be made", Preferences.LastSaveError);
        Assert.Equal("/proc/wa-no-such-folder", Preferences.Folder);
        // The later Save adds neither a second warning nor an error.
        Assert.Single(Log.Recent(), e => e.Level == LogLevel.Warning);
        Assert.Empty(Log.Errors());
        Assert.Equal(2, Preferences.GetInt("level"));
    }

    [Fact]
    public void Bad_entries_of_every_kind_cost_one_line_and_the_good_keys_load()
    {
        // A lone surrogate as a value and as a key, a float beyond float range, an int beyond int range, bytes that are not UTF-8.
        var text = "{\"version\":1,\"values\":{\"coins\":{\"type\":\"int\",\"value\":12},\"name\":{\"type\":\"string\",\"value\":\"\\uD800\"},"
            + "\"\\uDC00\":{\"type\":\"int\",\"value\":1},\"music\":{\"type\":\"float\",\"value\":1e308},\"big\":{\"type\":\"int\",\"value\":1e30},"
            + "\"title\":{\"type\":\"string\",\"value\":\"Li";
        // The 0xFF byte can't come from encoding a string, so it is spliced in between "Li" and
        // "on".
        var bytes = System.Text.Encoding.UTF8.GetBytes(text).Concat(new byte[] { 0xFF }).Concat(System.Text.Encoding.UTF8.GetBytes("on\"}}}")).ToArray();
        File.WriteAllBytes(PrefsPath, bytes);

        Preferences.Open(PrefsPath);

        Assert.Equal(12, Preferences.GetInt("coins"));
        // The invalid byte turns into the replacement character and the entry survives, unlike the
        // three keys below, which are dropped.
        Assert.Equal("Li\uFFFDon", Preferences.GetString("title"));
        foreach (var gone in new[] { "name", "music", "big" }) Assert.False(Preferences.HasKey(gone));
        var line = Assert.Single(Log.Recent(), e => e.Level == LogLevel.Warning).Message;
        Assert.Contains("not valid UTF-8", line);
        Assert.Contains("key 'music'", line);
        // Compared as bytes, because a copy made from decoded text would hold the replacement
        // character's three bytes instead of 0xFF.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(DataDir, "prefs.json.bad-*"))));
    }

    /// <summary>A stream on a disk with <paramref name="limit"/> bytes left: writing past it fails as a full disk does.</summary>
    private sealed class FillingStream(int limit) : MemoryStream
    {
        /// <summary>
        /// Checks before writing, so a refused write leaves no partial data: with 180 bytes held
        /// and a limit of 200, a write of 36 throws and the length stays 180.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > limit) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }
}
