/*
 * Checks that file writes through FileStore and key writes through PlayerPrefs, made inside one
 * Saves.Action, are held until it ends, then go to a journal and from there to their places. The
 * constructor puts a FaultyFolder and a store on a temporary folder behind the static facades, and
 * Dispose puts the previous ones back; xUnit builds a new instance for each test. A test makes
 * chosen writes or reads fail, runs an action, and calls Restart to let Saves.Recover deal with
 * what is left. Disk contents are checked through Saved or a second store, since the facades may
 * answer from memory.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Turfline.Engine.Tests.Storage;

/// <summary>An action's keys and files land together, through the journal, or not at all.</summary>
[Collection(EngineStaticState.Name)]
public sealed class SavesTests : IDisposable
{
    /// <summary>A data folder whose writes to chosen files fail (a full disk), and whose reads of chosen files are refused (no permission).</summary>
    sealed class FaultyFolder(string root) : DataFolder(root)
    {
        /// <summary>
        /// Receives the final file name without folder or temporary suffix. Both delegates are
        /// consulted at each opening, so a test can switch a fault on or off halfway.
        /// </summary>
        public Func<string, bool> failWrite = _ => false;
        public Func<string, bool> refuseRead = _ => false;

        /// <summary>
        /// Writes go to a temporary file first, so the name is cut at the last ".tmp-" to get the
        /// target: "CharacterCar.tmp-" plus a suffix gives "CharacterCar". A path without that
        /// marker would make the slice throw. The failure comes before the base call, so no
        /// temporary file is left behind.
        /// </summary>
        protected override Stream OpenTempFile(string tempPath) =>
            failWrite(Path.GetFileName(tempPath[..tempPath.LastIndexOf(".tmp-", StringComparison.Ordinal)]))
                ? throw new IOException("No space left on device")
                : base.OpenTempFile(tempPath);

        protected override Stream OpenForRead(string path) =>
            refuseRead(Path.GetFileName(path)) ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : base.OpenForRead(path);
    }

    readonly TempFolder dir = new();
    readonly DataFolder? previousFolder;
    readonly KeyValueStore? previousStore;
    FaultyFolder folder;
    KeyValueStore store;

    /// <summary>
    /// Use returns what was in place before, possibly null; both values are kept so that Dispose
    /// can restore them.
    /// </summary>
    public SavesTests()
    {
        folder = new FaultyFolder(dir.Path);
        previousFolder = DataPaths.Use(folder);
        store = KeyValueStore.Open(dir.Path);
        previousStore = PlayerPrefs.Use(store);
    }

    // As a kill and a new start would: a new folder object and store on the same files, then the recovery.
    void Restart()
    {
        // The order matters: the old store is closed before its file is opened again, and the new
        // folder and store are both in place before Recover applies a journal to them. The new
        // FaultyFolder also starts with its faults off, so a failure set before the restart does
        // not last beyond it.
        store.Dispose();
        folder = new FaultyFolder(dir.Path);
        DataPaths.Use(folder);
        store = KeyValueStore.Open(dir.Path);
        PlayerPrefs.Use(store);
        Saves.Recover();
    }

    /// <summary>
    /// The facade is pointed back at the earlier store before this one is closed, so it does not
    /// refer to a closed store. The temporary folder goes last, when the database file is no longer
    /// open.
    /// </summary>
    public void Dispose()
    {
        PlayerPrefs.Use(previousStore);
        store.Dispose();
        DataPaths.Use(previousFolder);
        dir.Dispose();
    }

    /// <summary>
    /// One file and one key in a single action, so a half-finished purchase is visible as one
    /// without the other. Both are released when the using block ends; tests set moneyCount to 1000
    /// first, so 200 means the purchase landed.
    /// </summary>
    static void BuySkin()
    {
        using (Saves.Action("buy skin"))
        {
            FileStore.WriteAllTextAtomic("CharacterCar", "{\"isUnlcok\":true}");
            PlayerPrefs.SetInt("moneyCount", 200);
        }
    }

    /// <summary>
    /// Reads the disk directly, because FileStore would return text that is still held in memory.
    /// </summary>
    string Saved(string name) => File.ReadAllText(dir.File(name));

    [Fact]
    public void An_action_lands_whole_and_leaves_no_journal()
    {
        PlayerPrefs.SetInt("moneyCount", 1000);
        using (Saves.Action("buy skin"))
        {
            FileStore.WriteAllTextAtomic("CharacterCar", "{\"isUnlcok\":true}");
            PlayerPrefs.SetInt("moneyCount", 200);
            // Held until the action ends, but read back as written.
            Assert.False(File.Exists(dir.File("CharacterCar")));
            Assert.Equal("{\"isUnlcok\":true}", FileStore.ReadAllText("CharacterCar"));
        }
        Assert.Equal("{\"isUnlcok\":true}", Saved("CharacterCar"));
        Restart();
        Assert.Equal(200, store.GetInt("moneyCount"));
        Assert.False(File.Exists(dir.File(Saves.JournalName)));
    }

    [Fact]
    public void A_kill_after_the_journal_is_completed_at_the_next_start()
    {
        PlayerPrefs.SetInt("moneyCount", 1000);
        // The journal lands, then the skin file cannot be written: what a kill right after the journal leaves.
        folder.failWrite = name => name == "CharacterCar";
        // The failed skin write does not surface as an exception; the journal staying on disk is
        // what records the unfinished action.
        BuySkin();
        Assert.False(File.Exists(dir.File("CharacterCar")));
        Assert.True(File.Exists(dir.File(Saves.JournalName)));
        // A second store on the same file shows what a new process would see. The key must still
        // be 1000: keys may not land before the files of their action.
        using (var before = KeyValueStore.Open(dir.Path))
            Assert.Equal(1000, before.GetInt("moneyCount"));

        Restart();
        Assert.Equal("{\"isUnlcok\":true}", Saved("CharacterCar"));
        Assert.Equal(200, store.GetInt("moneyCount"));
        Assert.False(File.Exists(dir.File(Saves.JournalName)));
    }

    [Fact]
    public void A_journal_that_does_not_fit_saves_nothing_and_the_action_lands_whole_with_the_next_save()
    {
        File.WriteAllText(dir.File("CharacterCar"), "{\"isUnlcok\":false}");
        PlayerPrefs.SetInt("moneyCount", 1000);
        folder.failWrite = name => name == Saves.JournalName;
        BuySkin();
        // Neither half reached the disk: a kill now leaves the state before the purchase.
        Assert.Equal("{\"isUnlcok\":false}", Saved("CharacterCar"));
        using (var onDisk = KeyValueStore.Open(dir.Path))
            Assert.Equal(1000, onDisk.GetInt("moneyCount"));
        // Keys alone must not overtake the held files either.
        PlayerPrefs.SetString("languageType", "Arabic");
        // Although languageType was set outside the action, it has to wait as well. Writing it now
        // would carry the pending 200 to disk without the skin.
        using (var onDisk = KeyValueStore.Open(dir.Path))
            Assert.Equal((1000, false), (onDisk.GetInt("moneyCount"), onDisk.HasKey("languageType")));

        folder.failWrite = _ => false;
        // An unrelated key is enough to trigger the retry, which brings the held purchase and
        // languageType along with it.
        PlayerPrefs.SetInt("isMusicOff", 1);
        Restart();
        Assert.Equal("{\"isUnlcok\":true}", Saved("CharacterCar"));
        Assert.Equal((200, "Arabic", 1), (store.GetInt("moneyCount"), store.GetString("languageType"), store.GetInt("isMusicOff")));
    }

    [Fact]
    public void A_damaged_journal_is_kept_aside_and_applied_in_no_part()
    {
        PlayerPrefs.SetInt("moneyCount", 1000);
        // The text breaks off inside the keys list. Its file entry is complete and could be
        // applied, but doing so would give the skin without the payment, so CharacterCar must not
        // appear.
        File.WriteAllText(dir.File(Saves.JournalName), "{\"files\":[{\"name\":\"CharacterCar\",\"text\":\"x\"}],\"keys\":[{\"key\":\"moneyCount\"");
        Restart();
        Assert.Equal(1000, store.GetInt("moneyCount"));
        Assert.False(File.Exists(dir.File("CharacterCar")));
        Assert.True(File.Exists(dir.File(Saves.JournalName + ".unreadable")));
        Assert.False(File.Exists(dir.File(Saves.JournalName)));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_as_it_is_for_the_run()
    {
        File.WriteAllText(dir.File("Tent.txt"), "{\"currentLevel\":1}");
        folder.refuseRead = name => name == "Tent.txt";
        Assert.Equal(DataFolder.ReadOutcome.Unreadable, folder.Read("Tent.txt", out _));
        // One refused read marks the name as held. The game did not see the real contents, so
        // whatever it would save now is based on defaults and would overwrite level 1 with level
        // 0.
        Assert.True(FileStore.IsHeld("Tent.txt"));
        Assert.False(FileStore.WriteAllTextAtomic("Tent.txt", "{\"currentLevel\":0}"));
        // Once readable again it is still this run's guess that must not replace it.
        folder.refuseRead = _ => false;
        Assert.False(FileStore.WriteAllTextAtomic("Tent.txt", "{\"currentLevel\":0}"));
        Assert.Equal("{\"currentLevel\":1}", Saved("Tent.txt"));
    }

    [Fact]
    public void A_device_a_pipe_or_a_folder_in_a_save_file_s_place_reads_as_missing_at_once()
    {
        // Symbolic links to /dev/zero and the mkfifo command are needed, so elsewhere the test
        // ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        File.CreateSymbolicLink(dir.File("CharacterPig"), "/dev/zero");
        Process.Start("mkfifo", dir.File("Task1.txt"))!.WaitForExit();
        Directory.CreateDirectory(dir.File("Day1.savedata"));
        // Reading /dev/zero has no end, and opening a pipe that has no writer blocks. The time
        // limit shows that such entries are recognised without reading them.
        var watch = Stopwatch.StartNew();
        foreach (string name in new[] { "CharacterPig", "Task1.txt", "Day1.savedata" })
            Assert.Equal(DataFolder.ReadOutcome.Missing, folder.Read(name, out _));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2));
        // The game may write a regular file there: the link and the pipe are replaced, not written into.
        Assert.True(FileStore.WriteAllTextAtomic("CharacterPig", "{}"));
        Assert.Equal(DataFolder.ReadOutcome.Read, folder.Read("CharacterPig", out string? text));
        Assert.Equal("{}", text);
    }

    [Fact]
    public void A_store_held_by_another_program_is_not_opened_nor_written()
    {
        PlayerPrefs.SetInt("moneyCount", 4439);
        store.Dispose();
        byte[] before = File.ReadAllBytes(dir.File(KeyValueStore.FileName));
        // Without pooling, disposing the connection really closes the file instead of keeping it
        // open for reuse.
        using var other = new SqliteConnection($"Data Source={dir.File(KeyValueStore.FileName)};Pooling=False");
        other.Open();
        using (var exclusive = other.CreateCommand())
        {
            // Takes the lock immediately; a plain BEGIN would leave the file unlocked until the
            // first read or write.
            exclusive.CommandText = "BEGIN EXCLUSIVE";
            exclusive.ExecuteNonQuery();
        }
        var retry = KeyValueStore.OpenRetryTime;
        // Shortened so that opening the locked file gives up after about 300 ms. The setting is
        // static, so the finally block restores it for later tests.
        KeyValueStore.OpenRetryTime = TimeSpan.FromMilliseconds(300);
        try
        {
            // Disposed at the end of the try block, while the other connection still has its lock,
            // so the closing of this store is covered by the byte comparison below too.
            using var busy = KeyValueStore.Open(dir.Path);
            Assert.NotNull(busy.OpenFailure);
            busy.SetInt("moneyCount", 0);
            // False means the 0 is still waiting in memory. Had it reached the file, the real
            // balance of 4439 would be lost.
            Assert.False(busy.FlushPending());
        }
        finally { KeyValueStore.OpenRetryTime = retry; }
        using (var rollback = other.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        Assert.Equal(before, File.ReadAllBytes(dir.File(KeyValueStore.FileName)));
        store = KeyValueStore.Open(dir.Path);
        Assert.Null(store.OpenFailure);
        Assert.Equal(4439, store.GetInt("moneyCount"));
    }
}
