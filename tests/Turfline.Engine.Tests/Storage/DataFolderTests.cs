/*
 * Exercises DataFolder and DataPaths.ResolveRoot, mostly against real files in a TempFolder that
 * the test creates and disposes. The write tests check both the returned bool and what is left on
 * disk, because a failed write must keep the old content and leave no temporary file.
 * FullDiskFolder overrides OpenTempFile to wrap the real stream in a FailingStream, which makes a
 * write break partway without a full disk. The path tests check that a refused path gives null or
 * false instead of an exception. The ResolveRoot tests pass in the environment lookup and the home
 * folder, so they depend on no real settings.
 */
using System.Text;

namespace Turfline.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>A data folder whose temporary files fail after some bytes, as on a full disk.</summary>
    sealed class FullDiskFolder(string root, int bytesBeforeFailure) : DataFolder(root)
    {
        /// <summary>
        /// The real temporary file is still created in the folder, so the cleanup after a failure
        /// has something to remove.
        /// </summary>
        protected override Stream OpenTempFile(string tempPath) =>
            new FailingStream(base.OpenTempFile(tempPath), bytesBeforeFailure);
    }

    /// <summary>
    /// Overriding the array form of Write is enough: the base Stream sends its span and single-byte
    /// writes through it, so they use up the same budget.
    /// </summary>
    sealed class FailingStream(Stream inner, int budget) : Stream
    {
        int left = budget;
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Writes what still fits before failing, as a disk does. With 10 bytes left and 58 to
            // write, n is 10, the inner file gets 10 bytes, left drops to 0 and the exception
            // follows. An empty write passes even at 0.
            int n = Math.Min(count, left);
            inner.Write(buffer, offset, n);
            left -= n;
            if (n < count) throw new IOException("No space left on device");
        }
        public override void Flush() => inner.Flush();
        /// <summary>
        /// Closes the real file too; while its handle stays open, Windows refuses to delete or
        /// rename it.
        /// </summary>
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void Text_is_written_as_utf8_without_a_byte_order_mark_and_read_back()
    {
        using var dir = new TempFolder();
        var folder = new DataFolder(dir.Path);
        string path = folder.Root + "/Tent.txt";
        // The first write creates the file and the second replaces it, so both ways of putting the
        // temporary file in place are covered.
        Assert.True(folder.WriteAllTextAtomic(path, """{"name":"Tent","hideFlags":0}"""));
        Assert.True(folder.WriteAllTextAtomic(path, """{"name":"Tent","hideFlags":0,"currentLevel":1} é"""));
        byte[] bytes = File.ReadAllBytes(dir.File("Tent.txt"));
        // A byte order mark would put 0xEF first. The é at the end of the text takes two bytes in
        // UTF-8, so the next check would also catch a single-byte encoding.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal("""{"name":"Tent","hideFlags":0,"currentLevel":1} é""", Encoding.UTF8.GetString(bytes));
        Assert.Equal("""{"name":"Tent","hideFlags":0,"currentLevel":1} é""", folder.ReadAllText(path));
        Assert.True(folder.Exists(path));
        // Listing the whole folder shows that neither write left its temporary file next to the
        // result.
        Assert.Equal(["Tent.txt"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// A name without a folder is taken relative to the root, not to the working directory of the
    /// process.
    /// </summary>
    [Fact]
    public void A_bare_file_name_means_a_file_of_the_folder()
    {
        using var dir = new TempFolder();
        var folder = new DataFolder(dir.Path);
        Assert.True(folder.WriteAllTextAtomic("Day1.savedata", "x"));
        Assert.Equal("x", File.ReadAllText(dir.File("Day1.savedata")));
        Assert.Equal(dir.File("Day1.savedata"), folder.Resolve("Day1.savedata"));
    }

    [Fact]
    public void A_missing_file_reads_as_null_and_is_logged()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        var folder = new DataFolder(dir.Path);
        Assert.Null(folder.ReadAllText(folder.Root + "/CharacterPig"));
        Assert.False(folder.Exists(folder.Root + "/CharacterPig"));
        Assert.True(log.Any(LogLevel.Warning, "CharacterPig"));
    }

    [Fact]
    public void An_unreadable_file_reads_as_null_and_is_logged()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        // The name exists but cannot be opened as a file, which is a different failure from a
        // missing one. The level of the log line is left open here.
        Directory.CreateDirectory(dir.File("Task1.txt")); // a folder where the file should be
        var folder = new DataFolder(dir.Path);
        Assert.Null(folder.ReadAllText(folder.Root + "/Task1.txt"));
        Assert.True(log.Lines.Count > 0);
    }

    [Fact]
    public void A_write_that_fails_midway_leaves_the_old_file_whole()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        const string old = """{"name":"Day1","hideFlags":0,"DayNum":1,"rewardCount":300}""";
        File.WriteAllText(dir.File("Day1.savedata"), old);

        var folder = new FullDiskFolder(dir.Path, bytesBeforeFailure: 10);
        // Old and new text are both 58 bytes long and differ only in the reward, so it takes the
        // content check below, not a length, to tell them apart.
        Assert.False(folder.WriteAllTextAtomic(folder.Root + "/Day1.savedata", """{"name":"Day1","hideFlags":0,"DayNum":1,"rewardCount":999}"""));

        Assert.Equal(old, File.ReadAllText(dir.File("Day1.savedata")));
        Assert.Equal(["Day1.savedata"], Directory.GetFiles(dir.Path).Select(Path.GetFileName)); // no temporary left behind
        Assert.True(log.Any(LogLevel.Error, "No space left on device"));
    }

    [Fact]
    public void A_write_whose_rename_fails_leaves_nothing_behind()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("Ticketing.txt"));
        // The folder occupies the target name, so the finished temporary file cannot be moved
        // there. The file inside shows afterwards that the folder was not replaced or emptied.
        File.WriteAllText(Path.Combine(dir.File("Ticketing.txt"), "inside"), "keep");
        var folder = new DataFolder(dir.Path);

        Assert.False(folder.WriteAllTextAtomic(folder.Root + "/Ticketing.txt", "new"));

        Assert.Equal("keep", File.ReadAllText(Path.Combine(dir.File("Ticketing.txt"), "inside")));
        // GetFiles leaves out folders, so Ticketing.txt does not count and an empty result means
        // the temporary file is gone.
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void A_write_creates_the_folder_when_it_has_gone()
    {
        using var dir = new TempFolder();
        // Nothing creates "later" beforehand and EnsureExists is not called, so the write alone
        // has to make the folder.
        var folder = new DataFolder(Path.Combine(dir.Path, "later"));
        Assert.True(folder.WriteAllTextAtomic(folder.Root + "/Task2.txt", "t"));
        Assert.Equal("t", File.ReadAllText(Path.Combine(dir.Path, "later", "Task2.txt")));
    }

    /// <summary>
    /// Suffixes put directly after the root. "/." and "/" name the folder itself, and "/sub/file"
    /// stays inside but one level too deep. Backslashes separate folders only on Windows, yet that
    /// name is refused everywhere. "-sibling/file" turns ".../data" into ".../data-sibling/file",
    /// which a plain check that the path starts with the root would let through.
    /// </summary>
    public static TheoryData<string> EscapingNames =>
    [
        "/../outside.txt",
        "/..",
        "/.",
        "/",
        "/sub/file",
        "/Character/../../etc/passwd",
        "/Character..\\..\\x",
        "-sibling/file",
    ];

    [Theory]
    [MemberData(nameof(EscapingNames))]
    public void A_path_that_leaves_the_folder_is_refused_and_logged(string suffix)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        // The root sits one level down so that a file escaping through ".." would land in
        // dir.Path, where the listing below would show it.
        var folder = new DataFolder(Path.Combine(dir.Path, "data"));
        // The folder must exist, or listing its entries further down would throw.
        folder.EnsureExists();
        string path = folder.Root + suffix;

        Assert.Null(folder.Resolve(path));
        Assert.False(folder.WriteAllTextAtomic(path, "evil"));
        Assert.Null(folder.ReadAllText(path));
        Assert.False(folder.Exists(path));
        Assert.False(folder.Delete(path));

        Assert.Empty(Directory.GetFileSystemEntries(folder.Root));
        Assert.Equal(["data"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
        Assert.True(log.Any(LogLevel.Error, "refused"));
    }

    /// <summary>
    /// These are passed as they are, without the root in front. The runtime's own path functions
    /// throw on an empty path or a NUL character, so both must end as null before an exception gets
    /// out.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("nul\0byte")]
    public void Other_paths_outside_or_below_the_folder_are_refused(string path)
    {
        using var dir = new TempFolder();
        var folder = new DataFolder(dir.Path);
        Assert.Null(folder.Resolve(path));
        Assert.False(folder.WriteAllTextAtomic(path, "evil"));
    }

    /// <summary>
    /// "Crown..Crown1" holds two dots inside a name, which is not a step to the parent, so refusing
    /// any text that contains ".." would be too strict.
    /// </summary>
    [Theory]
    [InlineData("/CharacterPig")]
    [InlineData("/Crown..Crown1")]
    [InlineData("/Area Unicorn")]
    [InlineData("/Day7.savedata")]
    [InlineData("/prefs.db")]
    public void Names_the_game_builds_are_accepted(string suffix)
    {
        using var dir = new TempFolder();
        var folder = new DataFolder(dir.Path);
        Assert.Equal(dir.Path + suffix, folder.Resolve(folder.Root + suffix));
    }

    [Fact]
    public void Deleting_a_file_removes_it()
    {
        using var dir = new TempFolder();
        var folder = new DataFolder(dir.Path);
        folder.WriteAllTextAtomic("x.txt", "1");
        Assert.True(folder.Delete("x.txt"));
        Assert.False(File.Exists(dir.File("x.txt")));
    }

    /// <summary>
    /// Null, empty and blank values count as not set, and a relative XDG path is passed over. The
    /// command line and TURFLINE_DATA_DIR name the folder itself, while the XDG and home folders
    /// get "turfline" added below them.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/home/u", "/cli")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/turfline")]
    [InlineData(null, "", "/xdg", "/home/u", "/xdg/turfline")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/turfline")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/turfline")]
    [InlineData("  ", null, "", "/home/u", "/home/u/.local/share/turfline")]
    public void The_data_folder_is_chosen_by_command_line_then_environment_then_xdg_then_home(
        string? cli, string? env, string? xdg, string home, string expected)
    {
        var vars = new Dictionary<string, string?> { ["TURFLINE_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg };
        // The dictionary stands in for the environment, so the test neither reads nor changes
        // variables of the process.
        string root = DataPaths.ResolveRoot(cli, name => vars.GetValueOrDefault(name), home);
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(root));
    }

    /// <summary>
    /// An empty home and a null home both count as missing. The HOME variable gets the same
    /// .local/share/turfline below it, but the temp folder gets only turfline.
    /// </summary>
    [Fact]
    public void Without_a_home_the_folder_falls_back_to_HOME_then_temp()
    {
        Assert.Equal(Path.GetFullPath("/h/.local/share/turfline"),
            DataPaths.ResolveRoot(null, n => n == "HOME" ? "/h" : null, home: ""));
        Assert.Equal(Path.Combine(Path.GetTempPath(), "turfline"),
            DataPaths.ResolveRoot(null, _ => null, home: null));
    }
}
