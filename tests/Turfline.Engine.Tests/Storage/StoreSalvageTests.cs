/*
 * Damages a prefs.db on disk in several ways and checks what KeyValueStore.Open recovers from it.
 * Seed writes a known set of values and closes the store; Sql then spoils a single row, or Wreck
 * overwrites part of a page. The store is opened again and its values, log lines and set-aside
 * copies are examined. Damage must be done while no store is open, because Wreck rewrites the
 * whole file underneath SQLite.
 */
using Microsoft.Data.Sqlite;

namespace Turfline.Engine.Tests.Storage;

/// <summary>A damaged prefs.db gives up only what cannot be read.</summary>
public class StoreSalvageTests
{
    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file; a pooled one could
    /// keep its handle while the test rewrites or reopens the database.
    /// </summary>
    static void Sql(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Looks up the root page of a table or index in SQLite's own schema table. The number counts
    /// from 1, as Wreck expects.
    /// </summary>
    static long PageOf(string path, string name)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT rootpage FROM sqlite_master WHERE name = $n";
        cmd.Parameters.AddWithValue("$n", name);
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>
    /// Has to match the page size of the database file, or Wreck and the leaf scan would land at
    /// the wrong offsets.
    /// </summary>
    const int PageSize = 4096;

    /// <summary>Fills one page of the file with garbage, after its first <paramref name="keep"/> bytes.</summary>
    static void Wreck(string path, long page, int keep = 0)
    {
        byte[] bytes = File.ReadAllBytes(path);
        // Pages count from 1, so page 3 with keep 8 starts at byte 2 * 4096 + 8 = 8200 and fills
        // 4088 bytes, stopping exactly at the page's end.
        Array.Fill(bytes, (byte)0xA5, (int)(page - 1) * PageSize + keep, PageSize - keep);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Leaves 303 rows: three named values and 300 fillers. The counts asserted in the tests depend
    /// on that total.
    /// </summary>
    static void Seed(string folder)
    {
        using var store = KeyValueStore.Open(folder);
        store.SetInt("moneyCount", 4439);
        store.SetString("playerName", "Ann");
        store.SetString("languageType", "Arabic");
        // Enough rows that the key index needs pages of its own.
        for (int i = 0; i < 300; i++) store.SetString($"filler{i}", new string('x', 40));
    }

    /// <summary>
    /// Each case replaces the moneyCount row with one that SQLite stores without complaint but the
    /// store cannot read: a missing number, a missing text, an unknown kind, and text where a
    /// number belongs. The first argument only labels the case.
    /// </summary>
    [Theory]
    [InlineData("int", "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ('moneyCount', 0, NULL)")]
    [InlineData("text", "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ('moneyCount', 2, NULL)")]
    [InlineData("kind", "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ('moneyCount', 7, 5)")]
    [InlineData("real", "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ('moneyCount', 0, 'lots')")]
    public void An_unreadable_value_is_skipped_and_the_rest_loads_and_saves(string _, string damage)
    {
        using var dir = new TempFolder();
        // The folder path is unique to this test, so log lines from stores opened by parallel
        // tests are filtered out.
        using var log = new LogCapture(dir.Path);
        Seed(dir.Path);
        Sql(dir.File("prefs.db"), damage);

        using (var store = KeyValueStore.Open(dir.Path))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.GetInt("moneyCount"));
            Assert.Equal("Ann", store.GetString("playerName"));
            store.SetInt("buildToolCount", 2);
        }
        Assert.True(log.Any(LogLevel.Warning, "\"moneyCount\""));
        // One bad row is no reason to set the file aside; the database stays in place and no
        // corrupt copy appears.
        Assert.Empty(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
        using var reopened = KeyValueStore.Open(dir.Path);
        Assert.Equal(2, reopened.GetInt("buildToolCount"));
        Assert.Equal("Arabic", reopened.GetString("languageType"));
    }

    [Fact]
    public void With_the_index_damaged_every_row_is_carried_into_the_new_store()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        Seed(dir.Path);
        string path = dir.File("prefs.db");
        // This is the index SQLite builds by itself to enforce the unique key. The table's own
        // pages are untouched, so a scan that avoids the index can still reach all 303 rows.
        Wreck(path, PageOf(path, "sqlite_autoindex_prefs_1"));

        using (var store = KeyValueStore.Open(dir.Path))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(4439, store.GetInt("moneyCount"));
        }
        // The damaged file is kept under a new name, while prefs.db itself is now the rebuilt
        // store.
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
        Assert.True(log.Any(LogLevel.Info, "kept 303 value(s)"));
        Assert.False(log.Any(LogLevel.Error, "lost"));
        using var reopened = KeyValueStore.Open(dir.Path);
        Assert.Equal(4439, reopened.GetInt("moneyCount"));
        Assert.Equal("Ann", reopened.GetString("playerName"));
        Assert.Equal("Arabic", reopened.GetString("languageType"));
        Assert.Equal(303, reopened.Keys.Count);
    }

    [Fact]
    public void With_a_table_page_damaged_the_rows_on_other_pages_are_kept_and_the_loss_is_logged()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        Seed(dir.Path);
        string path = dir.File("prefs.db");
        // The table's rows fill several leaf pages (type 13); wreck the middle one.
        byte[] bytes = File.ReadAllBytes(path);
        // Page 1 is skipped because it opens with the database header, so its first byte is not a
        // page type. With 10 pages the range is Range(2, 9), pages 2 to 10. Index leaves have
        // another type byte and are not picked.
        var leaves = Enumerable.Range(2, bytes.Length / PageSize - 1).Where(p => bytes[(p - 1) * PageSize] == 0x0D).ToArray();
        // With three or more leaves the middle one is neither first nor last, which the checks on
        // moneyCount and filler299 need.
        Assert.True(leaves.Length >= 3, $"{leaves.Length} leaf pages");
        Wreck(path, leaves[leaves.Length / 2], keep: 8); // the page header stays: its cells are garbage

        using var store = KeyValueStore.Open(dir.Path);
        Assert.True(store.IsPersistent);
        // The first rows written sit on the first leaf page, the last ones on the last: both untouched.
        Assert.Equal(4439, store.GetInt("moneyCount"));
        Assert.True(store.HasKey("filler299"));
        // At most 302 of the 303 rows means something was really lost; at least 150 means the
        // salvage went on past the bad page.
        Assert.InRange(store.Keys.Count, 150, 302);
        Assert.True(log.Any(LogLevel.Error, "lost"));
    }

    [Fact]
    public void An_empty_store_file_is_logged_and_replaced()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        // SQLite accepts a zero-byte file as a new database, so the warning has to come from the
        // store's own check.
        File.WriteAllBytes(dir.File("prefs.db"), []);
        using (var store = KeyValueStore.Open(dir.Path))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("moneyCount", 1);
        }
        Assert.True(log.Any(LogLevel.Warning, "empty file"));
        using var reopened = KeyValueStore.Open(dir.Path);
        Assert.Equal(1, reopened.GetInt("moneyCount"));
    }
}
