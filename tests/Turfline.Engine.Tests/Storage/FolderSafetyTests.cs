/*
 * Checks how the storage code copes with a folder in a bad state: already locked, cluttered by
 * interrupted saves, holding an oversized file, or on a full disk. The folder tests build the
 * state on disk first and then call DataFolderLock or DataFolder on it. The last test drives the
 * static Log, which it must close again for the tests that follow.
 */
namespace Turfline.Engine.Tests.Storage;

/// <summary>One game per data folder, leftovers of interrupted saves, oversized files, a log on a full disk.</summary>
public class FolderSafetyTests
{
    [Fact]
    public void A_held_folder_is_refused_until_its_holder_lets_go()
    {
        using var dir = new TempFolder();
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(dir.Path, out var first, out _));
        // The second attempt comes from the same process, so the lock must also hold against its
        // own process, not just others.
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryAcquire(dir.Path, out var second, out string reason));
        Assert.Null(second);
        Assert.Contains(dir.Path, reason);

        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(dir.Path, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void A_folder_where_no_lock_can_be_made_runs_on_without_one()
    {
        using var dir = new TempFolder();
        // A directory where the lock file should be: it can never be opened as a file.
        Directory.CreateDirectory(dir.File(DataFolderLock.FileName));
        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryAcquire(dir.Path, out var held, out _));
        Assert.Null(held);
    }

    [Fact]
    public void Leftover_temporary_files_are_removed_and_nothing_else()
    {
        using var dir = new TempFolder();
        var folder = new DataFolder(dir.Path);
        Assert.True(folder.WriteAllTextAtomic("Tent.txt", "{\"level\":2}"));
        // Only ".tmp-" followed by the 32 hex digits of a GUID counts as a leftover;
        // "notes.tmp-mine" has the marker but no GUID and must stay.
        string leftover = dir.File($"Tent.txt.tmp-{Guid.NewGuid():N}");
        File.WriteAllText(leftover, "{\"lev");
        string lookalike = dir.File("notes.tmp-mine");
        File.WriteAllText(lookalike, "kept");

        Assert.Equal(1, folder.RemoveLeftoverTemporaryFiles());
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(lookalike));
        Assert.Equal("{\"level\":2}", folder.ReadAllText("Tent.txt"));
    }

    [Fact]
    public void A_save_file_over_a_megabyte_reads_as_unreadable()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        var folder = new DataFolder(dir.Path);
        // SetLength gives the size without writing the content. The limit is inclusive: one byte
        // more is refused, while Task2.txt has exactly the limit, as each 'x' is one byte in
        // UTF-8.
        using (var f = File.Create(dir.File("Task1.txt"))) f.SetLength(DataFolder.MaxFileBytes + 1);
        File.WriteAllText(dir.File("Task2.txt"), new string('x', (int)DataFolder.MaxFileBytes));

        Assert.Null(folder.ReadAllText("Task1.txt"));
        Assert.True(log.Any(LogLevel.Error, "Task1.txt"));
        Assert.NotNull(folder.ReadAllText("Task2.txt"));
    }

    [Fact]
    public void Closing_the_log_on_a_full_disk_does_not_throw()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: a device that is always full
        // Opening this device works and writing to it fails, so the error may come up at the write
        // or only when buffered text is flushed on closing.
        Log.OpenFile("/dev/full");
        try
        {
            Log.Write(LogLevel.Info, "a line that cannot be written");
            Log.CloseFile();
        }
        finally { Log.CloseFile(); }
    }
}
