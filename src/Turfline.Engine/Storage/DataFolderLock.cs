namespace Turfline.Engine;

/// <summary>
/// An exclusive hold on a data folder for the life of the process. Two games on one folder would
/// each keep their own totals and overwrite each other's saves, so the second one must not start.
/// The hold is an OS file lock on "turfline.lock", so it goes away with the process, kill -9 included.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "turfline.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) { this.stream = stream; }

    public enum Outcome { Held, InUse, Unavailable }

    /// <summary>
    /// Takes the folder. InUse when another process holds it (<paramref name="reason"/> says which);
    /// Unavailable when no lock file can be made at all (read-only folder, full disk), in which case
    /// the game runs on without a hold rather than not at all.
    /// </summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string reason)
    {
        held = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataFolderLock(stream);
            held.WriteOwner();
            reason = "";
            return Outcome.Held;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            // Not logged: the log file is the other copy's now; the caller says it in one line.
            reason = $"the data folder {folder} is in use by another copy of the game";
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"cannot lock the data folder {folder}: {e.Message}";
            Log.Write(LogLevel.Warning, $"[storage] {reason}; running without the lock");
            return Outcome.Unavailable;
        }
    }

    // What the runtime raises when another process holds the file's lock: the lock call's errno
    // (EWOULDBLOCK: 11 on Linux, 35 on macOS), or ERROR_SHARING_VIOLATION on Windows.
    static bool IsSharingViolation(IOException e) =>
        e.HResult == unchecked((int)0x80070020) || (!OperatingSystem.IsWindows() && e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11));

    // Who holds it, for whoever looks at the file; a full disk only loses the number.
    void WriteOwner()
    {
        try
        {
            stream.SetLength(0);
            using var w = new StreamWriter(stream, leaveOpen: true);
            w.WriteLine(Environment.ProcessId);
            w.Flush();
        }
        catch (IOException) { }
    }

    public void Dispose() => stream.Dispose();
}
