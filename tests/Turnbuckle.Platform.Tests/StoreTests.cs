/*
 * Exercises how settings are saved, reloaded and salvaged, with real files in a temporary folder.
 * A typical test plants files, opens a host whose data directory is that folder, reads and writes
 * through the static Prefs, and steps the host so that pending writes reach the disk. Disposing
 * one host and opening another stands for a restart. Errors that a test provokes are announced
 * with ExpectError, after which the log, the load notice or the files beside settings.json are
 * checked. The tests of DataDirectoryLock need no host, since it guards the folder and not the
 * settings in it.
 */
using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so the GUID gives each
    /// case its own folder. Nothing is created here: a test that plants files must call
    /// Directory.CreateDirectory first.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "tb-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The other files checked are this path plus a suffix: .bak for the previous good copy, .tmp
    /// for a save under way, .corrupt and .too-large for main files set aside.
    /// </summary>
    string StoreFile => Path.Combine(dir, "settings.json");

    /// <summary>
    /// DirectoryNotFoundException is an IOException, so a case that never created the folder also
    /// ends quietly.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    GameHost Host() => new(new GameHostOptions { DataDirectory = dir });

    [Fact]
    public void Unknown_keys_read_as_zero_and_empty_and_writes_are_seen_at_once()
    {
        using var host = Host();
        Assert.Equal(0, Prefs.GetInt("HighScore"));
        Assert.Equal("", Prefs.GetString("PlayerName"));
        // No step runs between these writes and the reads below, so a new value must be visible
        // before it is saved.
        Prefs.SetInt("HighScore", 250);
        Prefs.SetString("PlayerName", "Ко 🥊");
        Assert.Equal(250, Prefs.GetInt("HighScore"));
        Assert.Equal("Ко 🥊", Prefs.GetString("PlayerName"));
        Assert.Equal(0, Prefs.GetInt("highscore")); // keys are case-sensitive
    }

    [Fact]
    public void Values_survive_a_restart_of_the_host()
    {
        using (var host = Host())
        {
            Prefs.SetInt("Belts", 3);
            Prefs.SetString("PlayerName", "Rowdy");
            // The step does the saving; it must come before the block ends, because the second
            // host knows only what is on disk.
            host.Step();
        }
        using (var host = Host())
        {
            Assert.Equal(3, Prefs.GetInt("Belts"));
            Assert.Equal("Rowdy", Prefs.GetString("PlayerName"));
        }
    }

    [Fact]
    public void Writes_of_a_frame_are_coalesced_into_one_file_write_at_its_end()
    {
        using var host = Host();
        Prefs.SetInt("a", 1);
        Prefs.SetInt("a", 2);
        // Setting a value doesn't write by itself: the file appears only with Step, which also
        // leaves the store with nothing more to save.
        Assert.False(File.Exists(StoreFile));
        host.Step();
        Assert.True(File.Exists(StoreFile));
        Assert.False(host.World.Store.IsDirty);
    }

    [Fact]
    public void A_truncated_file_is_recovered_from_the_backup_without_losing_the_backup()
    {
        // Two saves are needed to get a backup: the first writes 100 to the main file, the second
        // writes 200 there and leaves the 100 in .bak.
        using (var host = Host()) { Prefs.SetInt("HighScore", 100); host.Step(); Prefs.SetInt("HighScore", 200); host.Step(); }
        Assert.True(File.Exists(StoreFile + ".bak"));
        var full = File.ReadAllBytes(StoreFile);
        // Cutting the file in half loses its closing braces. The 100 expected below also means
        // that the newer 200 can't be salvaged from the half that is left.
        File.WriteAllBytes(StoreFile, full[..(full.Length / 2)]);
        // The next save normally turns the old main file into the backup. Here that would put the
        // damaged file over the only good copy, so the bytes are kept for comparison.
        var backupBefore = File.ReadAllBytes(StoreFile + ".bak");

        using (var host = Host())
        {
            host.ExpectError("is unreadable").ExpectError("settings restored from backup");
            Assert.Equal(100, Prefs.GetInt("HighScore")); // the last good copy
            Assert.Contains(host.Log.Errors, e => e.Contains("unreadable"));
            host.Step(); // rewrites a good main file
            Assert.Equal(backupBefore, File.ReadAllBytes(StoreFile + ".bak"));
        }
        // No error is announced for this start: the step above must have left a main file that
        // holds the recovered 100.
        using (var host = Host()) Assert.Equal(100, Prefs.GetInt("HighScore"));
    }

    /// <summary>
    /// The rows are an empty file, text that isn't JSON, well-formed JSON whose version 0 is
    /// refused, and NUL characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("{\"version\":0}")]
    [InlineData("\0\0\0\0")]
    public void A_corrupt_file_without_a_backup_starts_from_defaults_with_an_error(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(StoreFile, content);
        using var host = Host();
        host.ExpectError("is unreadable").ExpectError("no settings backup");
        Assert.Equal(0, Prefs.GetInt("HighScore"));
        Assert.NotEmpty(host.Log.Errors);
        Prefs.SetInt("HighScore", 5);
        host.Step();
        // Opening the file is the check: it throws if the save left no file or if a handle still
        // keeps readers out.
        using var _ = new StreamReader(StoreFile);
    }

    [Theory]
    [InlineData("\"HighScore\": \"lots\"", "HighScore")]        // a string where an int goes
    [InlineData("\"HighScore\": 99999999999", "HighScore")]     // too large for an int
    [InlineData("\"HighScore\": null", "HighScore")]
    [InlineData("\"HighScore\": 1.5", "HighScore")]
    [InlineData("\"HighScore\": [1]", "HighScore")]
    public void One_bad_value_drops_only_its_key_and_is_logged(string badInt, string droppedKey)
    {
        Directory.CreateDirectory(dir);
        // The bad entry stands between two good ones, so Belts is found only if the reader skips
        // the whole bad value, an array included, and carries on. The null under "Bad" adds a
        // second unreadable key, in the other section.
        File.WriteAllText(StoreFile, "{\"version\":1,\"ints\":{\"Coins\":500," + badInt + ",\"Belts\":2},\"strings\":{\"PlayerName\":\"Rowdy\",\"Bad\":null}}");
        using var host = Host();
        host.ExpectError("dropped unreadable key");
        Assert.Equal(500, Prefs.GetInt("Coins"));
        Assert.Equal(2, Prefs.GetInt("Belts"));
        Assert.Equal("Rowdy", Prefs.GetString("PlayerName"));
        // GetInt would return 0 for a dropped key and for a stored 0 alike; HasKey tells them
        // apart.
        Assert.False(Prefs.HasKey(droppedKey));
        // One log line must name both dropped keys, the int and the string, so the drops are
        // gathered and not logged one by one.
        Assert.Contains(host.Log.Errors, e => e.Contains(droppedKey) && e.Contains("Bad") && e.Contains("kept the rest"));
    }

    // Files that once crashed every start or lost every key. Whatever the reader cannot take as it
    // stands is set aside and the backup read; every key readable in either is kept (the main
    // file's being the newer), and the player is told once.
    public static TheoryData<string, string, bool, string> DamagedFiles()
    {
        // This is well-formed JSON, 200 arrays deep. Under an unknown name it must do no harm; as
        // the value of Belts it costs that key only.
        string deep = new string('[', 200) + new string(']', 200);
        // The file is set aside when its version or its outermost shape is wrong, not when single
        // entries are. A lost key counts as restored if the backup has it, as with PlayerName and
        // Belts, and as reset if it doesn't, as with the key holding the bad byte.
        return new()
        {
            // case, main file (<FF> stands for a byte that is not UTF-8), set aside?, notice
            { "version a string", "{\"version\":\"1\",\"ints\":{\"Coins\":500},\"strings\":{\"PlayerName\":\"Rowdy\"}}", true, "restored from the backup" },
            { "version true", "{\"version\":true,\"ints\":{\"Coins\":500},\"strings\":{\"PlayerName\":\"Rowdy\"}}", true, "restored from the backup" },
            { "version null", "{\"version\":null,\"ints\":{\"Coins\":500},\"strings\":{\"PlayerName\":\"Rowdy\"}}", true, "restored from the backup" },
            { "version an array", "{\"version\":[1],\"ints\":{\"Coins\":500},\"strings\":{\"PlayerName\":\"Rowdy\"}}", true, "restored from the backup" },
            { "version an object", "{\"version\":{\"v\":1},\"ints\":{\"Coins\":500},\"strings\":{\"PlayerName\":\"Rowdy\"}}", true, "restored from the backup" },
            { "version a fraction", "{\"version\":1.5,\"ints\":{\"Coins\":500},\"strings\":{\"PlayerName\":\"Rowdy\"}}", true, "restored from the backup" },
            { "no version", "{\"ints\":{\"Coins\":500},\"strings\":{\"PlayerName\":\"Rowdy\"}}", true, "restored from the backup" },
            { "bad UTF-8 in a key", "{\"version\":1,\"ints\":{\"Coins\":500,\"Gu<FF>n0\":1},\"strings\":{\"PlayerName\":\"Rowdy\"}}", false, "1 value could not be read and was reset" },
            { "bad UTF-8 in a value", "{\"version\":1,\"ints\":{\"Coins\":500},\"strings\":{\"PlayerName\":\"Row<FF>dy\"}}", false, "restored from the backup" },
            { "a top-level array", "[{\"version\":1}]", true, "restored from the backup" },
            { "deep nesting beside the keys", "{\"version\":1,\"extra\":" + deep + ",\"ints\":{\"Coins\":500},\"strings\":{\"PlayerName\":\"Rowdy\"}}", false, "" },
            { "deep nesting in a value", "{\"version\":1,\"ints\":{\"Coins\":500,\"Belts\":" + deep + "},\"strings\":{\"PlayerName\":\"Rowdy\"}}", false, "restored from the backup" },
        };
    }

    /// <summary>
    /// Puts a raw 0xFF before each part except the first, because encoding a string as UTF-8 never
    /// yields that byte. "Row&lt;FF&gt;dy" splits into "Row" and "dy" and becomes 52 6F 77 FF 64
    /// 79; text without the marker is encoded as it stands.
    /// </summary>
    static byte[] Bytes(string text) => text.Split("<FF>").SelectMany((part, i) => (i > 0 ? new byte[] { 0xFF } : Array.Empty<byte>()).Concat(System.Text.Encoding.UTF8.GetBytes(part))).ToArray();

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_every_readable_key_of_it_and_its_backup_and_says_so_once(string name, string main, bool setAside, string notice)
    {
        // A good backup: an older score, the name, the belts and a key only it has.
        Directory.CreateDirectory(dir);
        // Coins and PlayerName differ from the main file's values, so the assertions show which
        // file each value came from.
        File.WriteAllText(StoreFile + ".bak", "{\"version\":1,\"ints\":{\"Coins\":100,\"Belts\":2,\"Old\":7},\"strings\":{\"PlayerName\":\"Backup\"}}");
        File.WriteAllBytes(StoreFile, Bytes(main));
        using (var host = Host())
        {
            // The same three errors are announced for all rows, whichever of them a row brings
            // about.
            host.ExpectError("is unreadable").ExpectError("settings restored from backup").ExpectError("dropped unreadable key");
            var store = host.World.Store;
            bool fromBackup = notice.Contains("backup");
            // In the top-level array the version sits one level too deep and there are no keys to
            // salvage, so Coins must be the backup's 100 and the name "Backup".
            bool mainCounts = name != "a top-level array";
            Assert.Equal(mainCounts ? 500 : 100, Prefs.GetInt("Coins"));
            Assert.Equal(name == "bad UTF-8 in a value" || !mainCounts ? "Backup" : "Rowdy", Prefs.GetString("PlayerName"));
            // Old exists only in the backup, so a 7 proves that it was read and merged. The rows
            // with a bad byte in a key and with deep nesting beside the keys skip this check.
            if (fromBackup || setAside) { Assert.Equal(7, Prefs.GetInt("Old")); Assert.Equal(2, Prefs.GetInt("Belts")); }
            Assert.Equal(setAside, File.Exists(StoreFile + ".corrupt"));
            if (notice == "") Assert.Null(store.LoadNotice);
            else Assert.Contains(notice, store.TakeLoadNotice());
            // TakeLoadNotice hands the notice over and clears it, so a second call gives null and
            // the player can't be told twice.
            Assert.Null(store.TakeLoadNotice());
            // The test sets no value itself, so for a damaged file this write must come from the
            // recovery.
            host.Step();
        }
        // The main file written then is whole: the next start reads it cleanly and says nothing.
        Assert.True(SettingsStore.IsLoadable(StoreFile));
        using (var host = Host()) Assert.Null(host.World.Store.LoadNotice);
    }

    [Fact]
    public void A_damaged_file_without_a_backup_keeps_its_readable_keys()
    {
        Directory.CreateDirectory(dir);
        // Two kinds of damage at once: the string version gets the file set aside, and "x" under
        // Belts is lost. With no backup to supply Belts, it is the 1 value that the notice counts
        // as reset.
        File.WriteAllText(StoreFile, "{\"version\":\"1\",\"ints\":{\"Coins\":500,\"Belts\":\"x\"},\"strings\":{\"PlayerName\":\"Rowdy\"}}");
        using var host = Host();
        host.ExpectError("is unreadable").ExpectError("dropped unreadable key").ExpectError("no settings backup");
        Assert.Equal(500, Prefs.GetInt("Coins"));
        Assert.Equal("Rowdy", Prefs.GetString("PlayerName"));
        Assert.True(File.Exists(StoreFile + ".corrupt"));
        var notice = host.World.Store.LoadNotice;
        Assert.Contains("damaged", notice);
        Assert.Contains("1 value could not be read and was reset", notice);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_loads()
    {
        Directory.CreateDirectory(dir);
        var json = System.Text.Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"Coins\":42}}");
        // Encoding.UTF8.GetBytes adds no mark, so its three bytes are put in front by hand.
        File.WriteAllBytes(StoreFile, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(json).ToArray());
        using var host = Host();
        Assert.Equal(42, Prefs.GetInt("Coins"));
        // The file has no "strings" section either, so the empty log shows that a missing section
        // doesn't count as damage.
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_failing_save_backs_off_logs_once_keeps_the_values_and_recovers()
    {
        using var host = Host();
        host.ExpectError("saving settings to");
        host.Step();
        // A folder where the temporary file must go makes every save fail, even for root.
        Directory.CreateDirectory(StoreFile + ".tmp");
        Prefs.SetInt("Coins", 7);
        host.StepSeconds(600f); // ten minutes of frames
        // The pause between tries never exceeds about a minute, so ten minutes hold several failed
        // tries, yet only one may be logged.
        Assert.Single(host.Log.Errors, e => e.Contains("saving settings"));
        Assert.True(host.World.Store.SaveFailing);
        Assert.Equal(7, Prefs.GetInt("Coins"));

        Directory.Delete(StoreFile + ".tmp");
        // Nothing is set after the obstacle is gone: the store must remember the unsaved 7 and try
        // again by itself.
        host.StepSeconds(61f); // the longest pause between tries
        Assert.False(host.World.Store.SaveFailing);
        Assert.True(host.Log.Contains("settings saved to"));
        using var check = new StreamReader(StoreFile);
        // The space after the colon is part of the match, so this also depends on how the store
        // formats its JSON.
        Assert.Contains("\"Coins\": 7", check.ReadToEnd());
    }

    [Fact]
    public void A_save_keeps_the_previous_good_file_as_the_backup()
    {
        using (var host = Host())
        {
            Prefs.SetInt("Coins", 1); host.Step();
            Prefs.SetInt("Coins", 2); host.Step();
            Prefs.SetInt("Coins", 3); host.Step();
        }
        // After the first save the main file holds 1; after the second it holds 2 and the backup
        // 1; after the third, 3 and 2. The backup is always one save behind.
        Assert.Contains("\"Coins\": 3", File.ReadAllText(StoreFile));
        Assert.Contains("\"Coins\": 2", File.ReadAllText(StoreFile + ".bak"));
        // A temporary file still here would mean that a save stopped before its last step.
        Assert.False(File.Exists(StoreFile + ".tmp"));
        Assert.False(File.Exists(StoreFile + ".bak.tmp"));
    }

    [Fact]
    public void A_store_file_too_large_to_be_ours_is_set_aside_unread_and_the_backup_used()
    {
        using (var host = Host()) { Prefs.SetInt("Coins", 9); host.Step(); Prefs.SetInt("Coins", 10); host.Step(); }
        // FileMode.Create empties the main file and SetLength stretches it to one byte over the
        // limit. The saved 10 is gone, so only the backup's 9 can come back.
        using (var big = new FileStream(StoreFile, FileMode.Create)) big.SetLength(SettingsStore.MaxFileBytes + 1);
        using (var host = Host())
        {
            host.ExpectError("is unreadable (larger than").ExpectError("settings restored from backup");
            Assert.Equal(9, Prefs.GetInt("Coins"));
            Assert.Contains(host.Log.Errors, e => e.Contains("larger than"));
        }
        Assert.True(File.Exists(StoreFile + ".too-large"));
        // The full length shows that the file was moved aside whole, not cut down.
        Assert.Equal(SettingsStore.MaxFileBytes + 1, new FileInfo(StoreFile + ".too-large").Length);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused()
    {
        Directory.CreateDirectory(dir);
        using var first = DataDirectoryLock.TryAcquire(dir, out var none);
        Assert.NotNull(first);
        Assert.Null(none);
        // A refusal is a null result with a reason, not an exception. A using on null does nothing
        // when the block ends.
        using (var second = DataDirectoryLock.TryAcquire(dir, out var reason))
        {
            Assert.Null(second);
            Assert.Contains("already running", reason);
        }
        // Releasing the lock must make the folder available again at once. The using disposes the
        // same lock a second time when the test ends, so Dispose has to allow that.
        first!.Dispose();
        using var again = DataDirectoryLock.TryAcquire(dir, out _);
        Assert.NotNull(again);
    }

    // A full disk fails the lock file's write, not its lock: the player is told the disk is full,
    // not that another game is running. /dev/full answers every write with "no space left".
    [Fact]
    public void A_full_disk_at_start_says_the_disk_is_full()
    {
        // Where the system has no /dev/full, the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        Directory.CreateDirectory(dir);
        // The link stands where the lock file belongs, so the usual code opens it and fails only
        // when it writes.
        File.CreateSymbolicLink(Path.Combine(dir, DataDirectoryLock.FileName), "/dev/full");
        using var held = DataDirectoryLock.TryAcquire(dir, out var reason);
        Assert.Null(held);
        Assert.Contains("is full", reason);
        Assert.DoesNotContain("already running", reason);
    }

    // The window reads its anti-aliasing before the world exists. That early read once set the
    // damaged main file aside itself, so the real load found only the backup and lost the main
    // file's readable values; a peek touches nothing.
    [Fact]
    public void A_peek_before_the_start_touches_no_file_and_the_real_load_still_keeps_everything()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(StoreFile, "{\"version\":\"1\",\"ints\":{\"Coins\":900}}");
        File.WriteAllText(StoreFile + ".bak", "{\"version\":1,\"ints\":{\"Coins\":300,\"Belts\":4}}");
        // A stray temporary file, planted to show that the peek leaves it in place.
        File.WriteAllText(StoreFile + ".tmp", "{");
        var peek = SettingsStore.Peek(StoreFile);
        // The peek merges as a real load does: 900 from the main file despite its string version,
        // and Belts from the backup, the only file that has it.
        Assert.Equal(900, peek.GetInt("Coins"));
        Assert.Equal(4, peek.GetInt("Belts"));
        Assert.False(File.Exists(StoreFile + ".corrupt"));
        Assert.True(File.Exists(StoreFile + ".tmp"));
        // Even after recovering values, a peeked store must refuse to write them.
        Assert.False(peek.Flush());
        using var host = Host();
        host.ExpectError("is unreadable").ExpectError("settings restored from backup");
        Assert.Equal(900, Prefs.GetInt("Coins"));
        Assert.Equal(4, Prefs.GetInt("Belts"));
        // Unlike the peek, the real load does set the damaged file aside.
        Assert.True(File.Exists(StoreFile + ".corrupt"));
    }
}
