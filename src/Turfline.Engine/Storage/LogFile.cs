using System.Text;

namespace Turfline.Engine;

/// <summary>
/// The log's file, kept to a bounded size. At open, a file left over larger than
/// <see cref="StartLimit"/> moves to "name.1" (replacing the older one) and a new file starts; while
/// running, a file that grows past <see cref="SessionLimit"/> rotates the same way, and the new file
/// starts again with this session's first lines (what the game ran with), so a crash late in a long
/// session can still be read with its start. At most two files of about SessionLimit stay on disk.
/// A write that fails (full disk, read-only folder) is reported once and the log goes on to the
/// console only: the file never takes the game down. Not thread-safe on its own: the log holds its lock.
/// </summary>
#pragma warning disable RS0030 // the log's own complaints go to standard error: there is nowhere else
public sealed class LogFile : IDisposable
{
    // A normal session writes a few kilobytes, so 1 MB keeps many sessions to read back; 4 MB in one
    // session means something logs in a loop, and the newest lines matter more than the loop's start.
    public const long DefaultStartLimit = 1L << 20;
    public const long DefaultSessionLimit = 4L << 20;
    const int HeadLineLimit = 40;
    const int HeadByteLimit = 8 * 1024;

    public string Path { get; }
    public string OlderPath => Path + ".1";
    public long StartLimit { get; }
    public long SessionLimit { get; }
    /// <summary>Bytes in the current file, as far as this session knows.</summary>
    public long Length { get; private set; }
    /// <summary>How many times this session has rotated the file.</summary>
    public int Rotations { get; private set; }
    public bool IsOpen => writer is not null;

    StreamWriter? writer;
    readonly Action<string> complain;
    readonly List<string> head = new();
    int headBytes;
    readonly int headByteLimit;

    LogFile(string path, long startLimit, long sessionLimit, Action<string> complain)
    {
        Path = path;
        StartLimit = startLimit;
        SessionLimit = sessionLimit;
        this.complain = complain;
        // The copied head must leave the new file room, whatever the limit.
        headByteLimit = (int)Math.Min(HeadByteLimit, sessionLimit / 4);
    }

    /// <summary>
    /// Opens (and, when too large, first rotates) the file at <paramref name="path"/>. Null when it
    /// cannot be written at all; <paramref name="complain"/> has then been told why.
    /// </summary>
    public static LogFile? Open(string path, Action<string> complain,
        long startLimit = DefaultStartLimit, long sessionLimit = DefaultSessionLimit)
    {
        var log = new LogFile(path, startLimit, sessionLimit, complain);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            var existing = new FileInfo(path);
            bool fresh = existing.Exists && existing.Length > startLimit && log.TryMoveAside();
            log.OpenWriter(fresh ? FileMode.Create : FileMode.Append);
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            complain($"[log] cannot open {path}: {e.Message}; logging to the console only");
            log.Dispose();
            return null;
        }
    }

    public void WriteLine(string line)
    {
        if (writer is null) return;
        int bytes = Encoding.UTF8.GetByteCount(line) + 1;
        try
        {
            if (Length > 0 && Length + bytes > SessionLimit) Rotate();
            if (writer is null) return;
            writer.WriteLine(line);
            Length += bytes;
            if (head.Count < HeadLineLimit && headBytes + bytes <= headByteLimit)
            {
                head.Add(line);
                headBytes += bytes;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            complain($"[log] cannot write to {Path}: {e.Message}; logging to the console only from now on");
            Dispose();
        }
    }

    void Rotate()
    {
        CloseWriter();
        bool moved = TryMoveAside();
        OpenWriter(FileMode.Create);
        Rotations++;
        foreach (string line in head)
        {
            writer!.WriteLine(line);
            Length += Encoding.UTF8.GetByteCount(line) + 1;
        }
        string marker = moved
            ? $"[log] the log passed {SessionLimit} bytes: this session's first lines are above, the lines before this one in {System.IO.Path.GetFileName(OlderPath)}"
            : $"[log] the log passed {SessionLimit} bytes and could not be moved aside: it starts again here, after this session's first lines";
        writer!.WriteLine(marker);
        Length += Encoding.UTF8.GetByteCount(marker) + 1;
    }

    // Moves the file to "name.1"; when that fails (a read-only entry, a folder in the way), the
    // caller starts the file afresh instead, so it stays bounded even then.
    bool TryMoveAside()
    {
        try
        {
            File.Move(Path, OlderPath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            complain($"[log] cannot move {Path} to {OlderPath}: {e.Message}; starting the log afresh");
            return false;
        }
    }

    void OpenWriter(FileMode mode)
    {
        var stream = new FileStream(Path, mode, FileAccess.Write, FileShare.ReadWrite);
        Length = mode == FileMode.Append && stream.CanSeek ? stream.Length : 0;
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    void CloseWriter()
    {
        var w = writer;
        writer = null;
        if (w is null) return;
        try { w.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Dispose flushes; when that fails, the stream under it is still open: close it alone.
            try { w.BaseStream.Dispose(); }
            catch (Exception) { }
            complain($"[log] could not finish the log file: {e.Message}");
        }
    }

    /// <summary>Closes the file; never throws (the last buffered line may be lost on a full disk).</summary>
    public void Dispose() => CloseWriter();
}
#pragma warning restore RS0030
