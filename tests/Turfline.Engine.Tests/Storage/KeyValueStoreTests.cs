/*
 * Exercises KeyValueStore on real files in temporary folders, plus one store that has no file. The
 * usual path is to open a store, write, close it and open a second one on the same folder, so that
 * what the second reads must have come from disk and not from the first one's memory. The failure
 * tests put garbage, a directory or a size limit in the way, then look at IsPersistent, the
 * captured log and the files named prefs.db.corrupt-*. The rule behind them is that reads keep
 * answering from memory while the file is unusable.
 */
using System.Text;

namespace Turfline.Engine.Tests.Storage;

public class KeyValueStoreTests
{
    [Fact]
    public void Values_survive_a_restart_in_the_same_folder()
    {
        using var dir = new TempFolder();
        // Used as a key, not a value: spliced into SQL text, its quote would end the literal early
        // and break the statement or drop the table.
        const string sneaky = "x'); DROP TABLE prefs; --";
        using (var store = KeyValueStore.Open(dir.Path))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("moneyCount", 1250);
            store.SetInt("negative", int.MinValue);
            store.SetFloat("volume", 0.1f);
            store.SetString("playerName", "Zoë 中文 <b>bold</b>");
            store.SetString(sneaky, "it's \"quoted\"");
            store.SetString("empty", "");
        }
        Assert.True(File.Exists(dir.File("prefs.db")));

        using (var store = KeyValueStore.Open(dir.Path))
        {
            Assert.Equal(1250, store.GetInt("moneyCount"));
            Assert.Equal(int.MinValue, store.GetInt("negative"));
            // Compared without a tolerance. 0.1f has no exact binary form, so a store that rounded
            // it on the way to or from the file would fail here.
            Assert.Equal(0.1f, store.GetFloat("volume"));
            Assert.Equal("Zoë 中文 <b>bold</b>", store.GetString("playerName"));
            Assert.Equal("it's \"quoted\"", store.GetString(sneaky));
            // A stored empty string is a value, not an absence: the key exists, and the read
            // returns "" instead of the default passed in.
            Assert.True(store.HasKey("empty"));
            Assert.Equal("", store.GetString("empty", "default"));
            // The comparison includes order: keys come back sorted, although moneyCount was
            // written first and "empty" last.
            Assert.Equal(["empty", "moneyCount", "negative", "playerName", "volume", sneaky], store.Keys);
        }
    }

    [Fact]
    public void Missing_keys_read_as_zero_or_empty_unless_a_default_is_given()
    {
        using var dir = new TempFolder();
        using var store = KeyValueStore.Open(dir.Path);
        Assert.False(store.HasKey("nope"));
        Assert.Equal(0, store.GetInt("nope"));
        Assert.Equal(7, store.GetInt("nope", 7));
        Assert.Equal(0f, store.GetFloat("nope"));
        Assert.Equal(2.5f, store.GetFloat("nope", 2.5f));
        // Without a default, a missing string reads as "", not null, so callers can use the result
        // without a null check.
        Assert.Equal("", store.GetString("nope"));
        Assert.Equal("English", store.GetString("nope", "English"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        using var dir = new TempFolder();
        using var store = KeyValueStore.Open(dir.Path);
        store.SetInt("character", 1);
        // Only the first letter differs from the stored key. A case-insensitive lookup or column
        // collation would find the value 1 here.
        Assert.False(store.HasKey("Character"));
        Assert.Equal(0, store.GetInt("Character"));
    }

    [Fact]
    public void Overwriting_a_key_with_another_type_replaces_it()
    {
        using var dir = new TempFolder();
        using (var store = KeyValueStore.Open(dir.Path))
        {
            store.SetInt("k", 3);
            // The second write must replace both value and type. Reopening shows that the file
            // holds the string too, with no integer left over to win the read.
            store.SetString("k", "three");
        }
        using var reopened = KeyValueStore.Open(dir.Path);
        Assert.Equal("three", reopened.GetString("k"));
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_default_and_warns_once()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        using var store = KeyValueStore.Open(dir.Path);
        store.SetString("signInTime", "2024-05-01 10:00:00");
        store.SetFloat("volume", 0.5f);

        // The stored text is not parsed as a number; a read of the wrong type behaves like a read
        // of a missing key.
        Assert.Equal(0, store.GetInt("signInTime"));
        Assert.Equal(9, store.GetInt("signInTime", 9));
        Assert.Equal(4f, store.GetFloat("signInTime", 4f));
        // The mismatch works the same in the other direction: the float is not formatted as "0.5".
        // The next line shows that the failed read left the stored value alone.
        Assert.Equal("", store.GetString("volume"));
        Assert.Equal(0.5f, store.GetFloat("volume"));

        // Three mismatched reads of signInTime were made above, two as int and one as float, yet
        // one warning is expected. The filter includes the quoted key because "volume" logs a
        // warning of its own.
        var warnings = log.Lines.Where(l => l.level == LogLevel.Warning && l.text.Contains("\"signInTime\"")).ToList();
        Assert.Single(warnings);
        Assert.True(log.Any(LogLevel.Warning, "\"volume\""));
    }

    [Fact]
    public void DeleteKey_removes_one_key_for_good()
    {
        using var dir = new TempFolder();
        using (var store = KeyValueStore.Open(dir.Path))
        {
            store.SetInt("signInCount", 3);
            store.SetString("signInTime", "then");
            store.SetInt("moneyCount", 10);
            store.DeleteKey("signInCount");
            store.DeleteKey("signInTime");
            // Deleting a key that was never set must pass without an exception.
            store.DeleteKey("neverThere");
            Assert.False(store.HasKey("signInCount"));
            Assert.Equal(0, store.GetInt("signInCount"));
        }
        // The checks above could be met by memory alone; a second store shows that the rows are
        // gone from the file, and that the key not deleted is still there.
        using var reopened = KeyValueStore.Open(dir.Path);
        Assert.False(reopened.HasKey("signInCount"));
        Assert.False(reopened.HasKey("signInTime"));
        Assert.Equal(10, reopened.GetInt("moneyCount"));
    }

    [Fact]
    public void DeleteAll_empties_the_store_for_good()
    {
        using var dir = new TempFolder();
        using (var store = KeyValueStore.Open(dir.Path))
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "3");
            store.DeleteAll();
            Assert.Empty(store.Keys);
            // Writing after DeleteAll shows that the store stays usable. On reopening, "after"
            // must be the sole key, so the three old rows were removed from disk as well.
            store.SetInt("after", 4);
        }
        using var reopened = KeyValueStore.Open(dir.Path);
        Assert.Equal(["after"], reopened.Keys);
        Assert.Equal(4, reopened.GetInt("after"));
    }

    [Fact]
    public void A_database_file_of_garbage_is_moved_aside_and_replaced()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        // 21 characters repeated 300 times give 6300 bytes, with no SQLite header at the start.
        byte[] garbage = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("this is no database. ", 300)));
        File.WriteAllBytes(dir.File("prefs.db"), garbage);

        using (var store = KeyValueStore.Open(dir.Path))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Keys);
            store.SetInt("moneyCount", 5);
        }

        // The bad file is renamed, not deleted, and its bytes must match the garbage exactly, so
        // the player's data can still be examined afterwards.
        string aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.True(log.Any(LogLevel.Error, "prefs.db"));
        Assert.True(log.Any(LogLevel.Error, "moved"));
        using var reopened = KeyValueStore.Open(dir.Path);
        Assert.Equal(5, reopened.GetInt("moneyCount"));
    }

    [Fact]
    public void A_database_with_a_damaged_schema_page_is_moved_aside_and_replaced()
    {
        using var dir = new TempFolder();
        // 200 values of 50 characters are 10,000 characters, more than one 4096-byte page, so the
        // file has data beyond the page damaged below.
        using (var store = KeyValueStore.Open(dir.Path))
            for (int i = 0; i < 200; i++) store.SetString($"key{i}", new string('v', 50));

        // Keep the SQLite header (first 100 bytes), wreck the rest of the first page, where the schema lives.
        string path = dir.File("prefs.db");
        byte[] bytes = File.ReadAllBytes(path);
        // Overwrites bytes 100 to 4095, or up to the end of a shorter file. With the header intact
        // the file still looks like a database, so the damage only shows once the schema is read.
        for (int i = 100; i < 4096 && i < bytes.Length; i++) bytes[i] = 0xA5;
        File.WriteAllBytes(path, bytes);

        using (var store = KeyValueStore.Open(dir.Path))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("fresh", 1);
        }
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
        using var reopened = KeyValueStore.Open(dir.Path);
        // None of the 200 old keys are carried over: the damage was there at opening, when the new
        // store had nothing in memory to restore from.
        Assert.Equal(["fresh"], reopened.Keys);
    }

    [Fact]
    public void A_file_that_goes_bad_while_open_is_replaced_with_everything_memory_holds()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        using (var store = KeyValueStore.Open(dir.Path))
        {
            store.SetInt("moneyCount", 10);
            store.SetString("playerName", "Ann");
            // Another program scribbles over the file in place.
            File.WriteAllBytes(dir.File("prefs.db"), Enumerable.Repeat((byte)0x5A, 8192).ToArray());
            // This write is where the open store meets the damage. IsPersistent must be true
            // straight after it, which means the file has already been replaced.
            store.SetInt("buildToolCount", 3);
            Assert.True(store.IsPersistent);
        }
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
        Assert.True(log.Any(LogLevel.Error, "became unreadable"));
        using var reopened = KeyValueStore.Open(dir.Path);
        // These two values were wiped from the file by the overwrite, so they can only have come
        // from the store's memory when the new file was filled.
        Assert.Equal(10, reopened.GetInt("moneyCount"));
        Assert.Equal("Ann", reopened.GetString("playerName"));
        Assert.Equal(3, reopened.GetInt("buildToolCount"));
    }

    [Fact]
    public void Two_corruptions_in_the_same_second_keep_both_bad_files()
    {
        using var dir = new TempFolder();
        for (int round = 0; round < 2; round++)
        {
            // In the second round this overwrites the good database that the first round created.
            // The store is disposed at the end of the loop body, so the file is closed by then.
            File.WriteAllText(dir.File("prefs.db"), $"garbage round {round} ".PadRight(600, '#'));
            using var store = KeyValueStore.Open(dir.Path);
            Assert.True(store.IsPersistent);
        }
        // The rounds follow each other at once, so a name made only from the time in seconds could
        // repeat. Two files show that the second bad file did not replace the first.
        Assert.Equal(2, Directory.GetFiles(dir.Path, "prefs.db.corrupt-*").Length);
    }

    [Fact]
    public void A_store_that_cannot_open_its_file_keeps_values_in_memory()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        // A directory where the file should be: SQLite cannot open it, whoever runs the test.
        Directory.CreateDirectory(dir.File("prefs.db"));

        using var store = KeyValueStore.Open(dir.Path);
        // Failing to open is not an exception for the caller: the store works from memory, and
        // IsPersistent, OpenFailure and the log tell of the trouble.
        Assert.False(store.IsPersistent);
        store.SetInt("moneyCount", 40);
        store.SetString("playerName", "Ann");
        Assert.Equal(40, store.GetInt("moneyCount"));
        Assert.Equal("Ann", store.GetString("playerName"));
        store.DeleteKey("playerName");
        Assert.False(store.HasKey("playerName"));
        Assert.True(log.Any(LogLevel.Error, "nothing is written to it"));
        Assert.NotNull(store.OpenFailure);
    }

    [Fact]
    public void A_full_disk_keeps_values_in_memory_and_saves_them_once_there_is_room()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        using (var store = KeyValueStore.Open(dir.Path))
        {
            store.SetInt("before", 1);
            // At SQLite's default page size of 4096 bytes, two pages are 8192 bytes, so the 20,000
            // characters below cannot fit.
            store.LimitFileSizeForTests(pages: 2);
            store.SetString("big", new string('x', 20_000));
            Assert.False(store.IsPersistent);
            Assert.Equal(20_000, store.GetString("big").Length);
            // Written while the disk is still full: later values must also wait in memory and not
            // get lost behind the one that failed.
            store.SetInt("during", 2);
            Assert.Equal(2, store.GetInt("during"));
            Assert.True(log.Any(LogLevel.Error, "cannot write"));

            store.LimitFileSizeForTests(pages: 1_000_000);
            // Once there is room, a single new write is enough to make the store persistent again;
            // "big" and "during" are not set a second time, yet must be found after reopening.
            store.SetInt("after", 3);
            Assert.True(store.IsPersistent);
        }
        using var reopened = KeyValueStore.Open(dir.Path);
        Assert.Equal(1, reopened.GetInt("before"));
        Assert.Equal(20_000, reopened.GetString("big").Length);
        Assert.Equal(2, reopened.GetInt("during"));
        Assert.Equal(3, reopened.GetInt("after"));
    }

    [Fact]
    public void A_missing_data_folder_is_created()
    {
        using var dir = new TempFolder();
        // Neither "a" nor "b" exists yet, so the whole chain of folders has to be created, not
        // just the last one.
        string nested = Path.Combine(dir.Path, "a", "b");
        using (var store = KeyValueStore.Open(nested))
            store.SetInt("x", 1);
        Assert.True(File.Exists(Path.Combine(nested, "prefs.db")));
    }

    [Fact]
    public void Writes_from_many_threads_all_arrive()
    {
        using var dir = new TempFolder();
        using (var store = KeyValueStore.Open(dir.Path))
        {
            // Eight bodies write 25 keys apiece, 200 in total with no key shared, so a lower count
            // would mean a lost write. Reads are mixed in so that they overlap with writes from
            // other threads.
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 25; i++)
                {
                    store.SetInt($"t{t}-{i}", t * 100 + i);
                    _ = store.GetInt($"t{t}-{i}");
                }
            });
        }
        using var reopened = KeyValueStore.Open(dir.Path);
        Assert.Equal(200, reopened.Keys.Count);
        // The last key of the last body: t = 7 and i = 24 give 7 * 100 + 24 = 724.
        Assert.Equal(724, reopened.GetInt("t7-24"));
    }

    [Fact]
    public void An_in_memory_store_needs_no_file()
    {
        using var store = KeyValueStore.CreateInMemory();
        // A null path marks a store with no file behind it; deleting must work there as well.
        Assert.Null(store.DatabasePath);
        store.SetFloat("f", 1.5f);
        Assert.Equal(1.5f, store.GetFloat("f"));
        store.DeleteAll();
        Assert.False(store.HasKey("f"));
    }

    [Fact]
    public void A_closed_store_still_answers_from_memory()
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.Open(dir.Path);
        store.SetInt("a", 1);
        store.Dispose();
        // Setting a value after Dispose does not throw. It changes memory only, which is why "b"
        // reads as 2 here but is absent from the reopened store.
        store.SetInt("b", 2);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(2, store.GetInt("b"));
        using var reopened = KeyValueStore.Open(dir.Path);
        Assert.False(reopened.HasKey("b"));
    }
}
