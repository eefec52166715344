/*
 * Drives LogFile against real files in a temporary folder, with limits of a few hundred bytes so
 * that a short loop is enough to make it rotate. Each test opens the log with a list's Add as its
 * complaint callback, writes lines, then reads turfline.log and turfline.log.1 back from disk. The
 * list takes the place of exceptions: an empty one means no I/O trouble was reported, and the
 * failure tests look in it for the expected message.
 */
namespace Turfline.Engine.Tests.Storage;

// The rotating file on its own, with tiny limits; the process-wide Log is left to the game.
public class LogFileTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(100, false)]   // at the limit: kept
    [InlineData(101, true)]
    public void A_file_left_over_larger_than_the_start_limit_moves_aside(int leftover, bool moved)
    {
        using var folder = new TempFolder();
        string path = folder.File("turfline.log");
        // Seeded so the two outcomes differ: a move replaces this text with the leftover, while a
        // kept file leaves it alone.
        File.WriteAllText(path + ".1", "the oldest");
        File.WriteAllText(path, new string('a', leftover));
        var complaints = new List<string>();

        // The block closes the log before both files are read back. With 101 leftover bytes the
        // main file ends up holding just the new line; with 100 the line is appended after them.
        using (var log = LogFile.Open(path, complaints.Add, startLimit: 100, sessionLimit: 1000)!)
            log.WriteLine("new session");

        Assert.Empty(complaints);
        Assert.Equal(moved ? "new session\n" : new string('a', leftover) + "new session\n", File.ReadAllText(path));
        Assert.Equal(moved ? new string('a', leftover) : "the oldest", File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void A_long_session_stays_bounded_and_keeps_its_first_lines_and_its_last()
    {
        using var folder = new TempFolder();
        string path = folder.File("turfline.log");
        var complaints = new List<string>();
        const int cap = 400;
        using var log = LogFile.Open(path, complaints.Add, startLimit: 100, sessionLimit: cap)!;

        log.WriteLine("start: version 1, --seed 7");
        log.WriteLine("start: fonts loaded");
        // Each line is 38 bytes with its newline, so the loop writes 7600 bytes against a cap of
        // 400, which forces many rotations.
        for (int i = 0; i < 200; i++)
        {
            log.WriteLine($"line {i:D3} of a loop that logs too much");
            // A new FileInfo is made for each check because an instance caches the length it first
            // read.
            Assert.True(new FileInfo(path).Length <= cap, $"after line {i}: {new FileInfo(path).Length} bytes");
        }

        Assert.Empty(complaints);
        Assert.True(log.Rotations > 5);
        string[] now = File.ReadAllLines(path);
        Assert.Equal("start: version 1, --seed 7", now[0]);
        Assert.Equal("start: fonts loaded", now[1]);
        int marker = Array.FindIndex(now, l => l.StartsWith("[log]"));
        Assert.Contains("turfline.log.1", now[marker]);
        Assert.Equal("line 199 of a loop that logs too much", now[^1]);
        // The lines just before the newest rotation are in the older file, nothing in between lost.
        string[] older = File.ReadAllLines(path + ".1");
        int firstNow = int.Parse(now[marker + 1].Substring(5, 3));
        Assert.Equal($"line {firstNow - 1:D3} of a loop that logs too much", older[^1]);
        Assert.True(new FileInfo(path + ".1").Length <= cap);
    }

    [Fact]
    public void A_file_that_cannot_move_aside_starts_afresh_and_stays_bounded()
    {
        using var folder = new TempFolder();
        string path = folder.File("turfline.log");
        // A folder with something in it where the older file should go: the move fails.
        Directory.CreateDirectory(path + ".1");
        File.WriteAllText(Path.Combine(path + ".1", "in the way"), "x");
        // 500 bytes exceed the start limit, so opening already attempts the blocked move. The 50
        // lines of 8 bytes then add up to 400, past the session limit of 300, so the bound is
        // tested during the session too.
        File.WriteAllText(path, new string('a', 500));
        var complaints = new List<string>();

        using (var log = LogFile.Open(path, complaints.Add, startLimit: 100, sessionLimit: 300)!)
        {
            for (int i = 0; i < 50; i++) log.WriteLine($"line {i:D2}");
            Assert.True(log.IsOpen);
        }

        Assert.Contains(complaints, c => c.Contains("cannot move") && c.Contains("turfline.log.1"));
        Assert.True(new FileInfo(path).Length <= 300);
        Assert.EndsWith("line 49\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_and_a_full_disk_are_reported_once_and_never_throw()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("a file"), "");
        var complaints = new List<string>();
        // A data folder under a plain file cannot exist (this also holds when the tests run as root).
        Assert.Null(LogFile.Open(Path.Combine(folder.File("a file"), "turfline.log"), complaints.Add));
        Assert.Single(complaints, c => c.Contains("cannot open"));

        if (!File.Exists("/dev/full")) return; // Linux only: a device that is always full
        complaints.Clear();
        // No file length exceeds long.MaxValue, so the start limit cannot cause an attempt to move
        // the device aside.
        var full = LogFile.Open("/dev/full", complaints.Add, startLimit: long.MaxValue)!;
        for (int i = 0; i < 3; i++) full.WriteLine("a line that cannot be written");
        full.Dispose();
        Assert.False(full.IsOpen);
        Assert.Single(complaints, c => c.Contains("cannot write"));
    }
}
