using System.Text;

namespace Turfline.Engine;

/// <summary>
/// One persistent data folder and the whole-file text operations on it. Every path handed in
/// must name a file directly inside the folder: the game builds paths as the folder plus
/// "/Character" + a skin name, "/Tent.txt", ..., so a name carrying a separator or ".." would
/// otherwise reach outside (or into sub-folders nobody cleans up). Such paths are refused and logged.
/// </summary>
public class DataFolder
{
    static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>Full path of the folder, without a trailing separator.</summary>
    public string Root { get; }

    public DataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    public string LogFilePath => Path.Combine(Root, "turfline.log");

    /// <summary>A save file is a few hundred bytes; one this large is refused rather than read whole.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// Deletes the temporary files that interrupted atomic writes left behind (the old content is
    /// still whole beside them). Only safe while this process holds the folder.
    /// </summary>
    public int RemoveLeftoverTemporaryFiles()
    {
        int n = 0;
        try
        {
            foreach (string temp in Directory.EnumerateFiles(Root, "*.tmp-*"))
            {
                if (!IsTemporaryName(Path.GetFileName(temp))) continue;
                try { File.Delete(temp); n++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                { Log.Write(LogLevel.Warning, $"[storage] cannot remove the leftover temporary file {temp}: {e.Message}"); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write(LogLevel.Warning, $"[storage] cannot look for leftover temporary files in {Root}: {e.Message}");
        }
        if (n > 0) Log.Write(LogLevel.Info, $"[storage] removed {n} temporary file(s) left by interrupted saves in {Root}");
        return n;
    }

    // name.tmp-<32 hex digits>, as WriteAllTextAtomic makes them.
    static bool IsTemporaryName(string name)
    {
        int at = name.LastIndexOf(".tmp-", StringComparison.Ordinal);
        if (at <= 0) return false;
        var suffix = name.AsSpan(at + 5);
        if (suffix.Length != 32) return false;
        foreach (char c in suffix)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>Creates the folder if needed; false (logged) when it cannot be made.</summary>
    public bool EnsureExists()
    {
        try
        {
            Directory.CreateDirectory(Root);
            return true;
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"[storage] cannot create the data folder {Root}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The full path of a file of this folder, from either a full path inside it or a bare file
    /// name; null (logged) when the path leaves the folder or is not a plain file name.
    /// </summary>
    public string? Resolve(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return Reject(path, "empty path");
        string name;
        if (Path.IsPathRooted(path))
        {
            if (path.Length <= Root.Length + 1 || !path.StartsWith(Root, PathComparison) || !IsSeparator(path[Root.Length]))
                return Reject(path, "outside the data folder");
            name = path[(Root.Length + 1)..];
        }
        else
        {
            name = path;
        }
        if (name.IndexOf('/') >= 0 || name.IndexOf('\\') >= 0)
            return Reject(path, "the file name holds a path separator");
        if (name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return Reject(path, "not a valid file name");
        return Path.Combine(Root, name);
    }

    public bool Exists(string? path)
    {
        string? full = Resolve(path);
        return full != null && File.Exists(full);
    }

    /// <summary>What a read found.</summary>
    public enum ReadOutcome
    {
        /// <summary>The file's text.</summary>
        Read,
        /// <summary>No regular file there (nothing, a folder, a device, a pipe): the game may write a new one.</summary>
        Missing,
        /// <summary>A file that cannot be read now (permission, I/O): it is left as it is for this run.</summary>
        Unreadable,
        /// <summary>A file larger than any save file: read as damaged.</summary>
        TooLarge,
    }

    // Files that could not be read: nothing this run knows of them may replace them.
    readonly HashSet<string> held = new(StringComparer.Ordinal);

    /// <summary>True when the file could not be read this run, so that writing it would be a guess.</summary>
    public bool IsHeld(string? path)
    {
        string? full = Resolve(path);
        if (full == null) return false;
        lock (held) return held.Contains(full);
    }

    /// <summary>The whole file as text; null (logged) when it is missing or unreadable.</summary>
    public string? ReadAllText(string? path) => Read(path, out string? text) == ReadOutcome.Read ? text : null;

    /// <summary>
    /// Reads a save file: only a regular file, and at most <see cref="MaxFileBytes"/> of it, so a
    /// device or a pipe in its place neither floods memory nor blocks. A file that exists but
    /// cannot be read is remembered (<see cref="IsHeld"/>), and writes to it are refused for the run.
    /// </summary>
    public ReadOutcome Read(string? path, out string? text)
    {
        text = null;
        string? full = Resolve(path);
        if (full == null) return ReadOutcome.Missing;
        try
        {
            switch (FileKind.Of(full))
            {
                case FileKind.Kind.None:
                    Log.Write(LogLevel.Warning, $"[storage] {full} does not exist; reading it as missing");
                    return ReadOutcome.Missing;
                case FileKind.Kind.Other:
                    Log.Write(LogLevel.Error, $"[storage] {full} is not a regular file (a folder, a device or a pipe); reading it as missing");
                    return ReadOutcome.Missing;
            }
            using var stream = OpenForRead(full);
            var buffer = new byte[4096];
            using var bytes = new MemoryStream();
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                bytes.Write(buffer, 0, n);
                if (bytes.Length > MaxFileBytes)
                {
                    Log.Write(LogLevel.Error, $"[storage] {full} is more than {MaxFileBytes} bytes, more than a save file can be; reading it as unreadable");
                    return ReadOutcome.TooLarge;
                }
            }
            text = Utf8.GetString(bytes.GetBuffer(), 0, (int)bytes.Length);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (e is FileNotFoundException or DirectoryNotFoundException)
            {
                Log.Write(LogLevel.Warning, $"[storage] {full} does not exist; reading it as missing");
                return ReadOutcome.Missing;
            }
            lock (held) held.Add(full);
            Log.Write(LogLevel.Error, $"[storage] cannot read {full}: {e.Message}; it is left as it is, and nothing is saved over it this run");
            return ReadOutcome.Unreadable;
        }
    }

    /// <summary>
    /// Replaces the file with the text (UTF-8, no byte order mark): written to a temporary file
    /// in the same folder, flushed, then renamed over the old one, so a failure at any point
    /// leaves the old content whole. False (logged) on failure.
    /// </summary>
    public bool WriteAllTextAtomic(string? path, string? text)
    {
        string? full = Resolve(path);
        if (full == null) return false;
        if (IsHeld(full))
        {
            Log.Write(LogLevel.Warning, $"[storage] {full} could not be read this run; it is left as it is");
            return false;
        }
        string temp = $"{full}.tmp-{Guid.NewGuid():N}";
        try
        {
            Directory.CreateDirectory(Root);
            byte[] bytes = Utf8.GetBytes(text ?? "");
            using (Stream stream = OpenTempFile(temp))
            {
                stream.Write(bytes, 0, bytes.Length);
                if (stream is FileStream fs) fs.Flush(flushToDisk: true);
                else stream.Flush();
            }
            SaveDelay.Before();
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"[storage] cannot write {full}: {e.Message}; the previous content is kept");
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception cleanup) { Log.Write(LogLevel.Warning, $"[storage] cannot remove the temporary file {temp}: {cleanup.Message}"); }
            return false;
        }
    }

    public bool Delete(string? path)
    {
        string? full = Resolve(path);
        if (full == null) return false;
        try
        {
            File.Delete(full);
            return true;
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"[storage] cannot delete {full}: {e.Message}");
            return false;
        }
    }

    /// <summary>Opens a save file to read it; tests override it to refuse, as a file without permission would.</summary>
    protected virtual Stream OpenForRead(string path) =>
        new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);

    /// <summary>Opens the temporary file of an atomic write; tests override it to fail mid-write.</summary>
    protected virtual Stream OpenTempFile(string tempPath) =>
        new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    static bool IsSeparator(char c) => c == '/' || c == '\\';

    string? Reject(string? path, string why)
    {
        Log.Write(LogLevel.Error, $"[storage] refused path \"{path}\" under data folder {Root}: {why}");
        return null;
    }
}

/// <summary>
/// Where the persistent data folder is: the host's --data-dir; else, in the game itself (once it
/// has called <see cref="UsePlayerFolderByDefault"/>), TURFLINE_DATA_DIR, $XDG_DATA_HOME/turfline
/// or ~/.local/share/turfline; else (tests, benchmarks, developer scenes) a throwaway folder of the
/// process's own, removed when it exits. Resolved and created on first use; tests put their own
/// folder in with <see cref="Use"/>.
/// </summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "TURFLINE_DATA_DIR";
    public const string FolderName = "turfline";

    static readonly object gate = new();
    static string? commandLineDir;
    static DataFolder? current;
    static bool playerFolderByDefault;
    static string? throwawayRoot;

    /// <summary>
    /// Only the game's own executable calls this: without it nothing but an explicit --data-dir
    /// can reach the player's folder, so a test or a benchmark that forgets to set one cannot
    /// write into the player's saves.
    /// </summary>
    public static void UsePlayerFolderByDefault(bool on = true)
    {
        lock (gate)
        {
            if (playerFolderByDefault == on) return;
            playerFolderByDefault = on;
            if (current != null) current = Open(ResolveRoot());
        }
    }

    /// <summary>Whether an unset --data-dir means the player's folder (the game) or a throwaway one.</summary>
    public static bool IsPlayerFolderDefault { get { lock (gate) return playerFolderByDefault; } }

    /// <summary>This process's throwaway folder: made on first use, removed at exit.</summary>
    public static string ThrowawayRoot
    {
        get
        {
            lock (gate)
            {
                if (throwawayRoot != null) return throwawayRoot;
                throwawayRoot = Path.Combine(Path.GetTempPath(),
                    $"{FolderName}-scratch-{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}");
                string root = throwawayRoot;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveThrowaway(root);
                return root;
            }
        }
    }

    static void RemoveThrowaway(string root)
    {
        try
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the temp folder's own cleaning; nothing of the player's is in it.
        }
    }

    /// <summary>The --data-dir value (null to clear). Takes effect at once if the folder was already resolved.</summary>
    public static void SetCommandLineDataDir(string? dir)
    {
        lock (gate)
        {
            commandLineDir = string.IsNullOrWhiteSpace(dir) ? null : dir;
            if (current != null) current = Open(ResolveRoot());
        }
    }

    /// <summary>The folder in use; resolved and created on first call.</summary>
    public static DataFolder Current
    {
        get
        {
            lock (gate)
                return current ??= Open(ResolveRoot());
        }
    }

    /// <summary>
    /// Makes the folder current (creating it); returns the previous one, or null if none was resolved
    /// yet. Null puts back the default, resolved again on next use.
    /// </summary>
    public static DataFolder? Use(DataFolder? folder)
    {
        folder?.EnsureExists();
        DataFolder? previous;
        lock (gate)
        {
            previous = current;
            current = folder;
        }
        Saves.Forget();
        return previous;
    }

    /// <summary>The folder path from the process's own settings.</summary>
    public static string ResolveRoot()
    {
        string? dir;
        bool player;
        lock (gate) (dir, player) = (commandLineDir, playerFolderByDefault);
        if (!player && string.IsNullOrWhiteSpace(dir)) return ThrowawayRoot;
        return ResolveRoot(dir, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>The resolution rule itself, from explicit inputs.</summary>
    public static string ResolveRoot(string? commandLineDir, Func<string, string?> environment, string? home)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir))
            return Path.GetFullPath(commandLineDir);
        string? env = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
            return Path.GetFullPath(env);
        // A relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, FolderName);
        if (string.IsNullOrWhiteSpace(home))
            home = environment("HOME");
        if (!string.IsNullOrWhiteSpace(home))
            return Path.Combine(home, ".local", "share", FolderName);
        return Path.Combine(Path.GetTempPath(), FolderName);
    }

    static DataFolder Open(string root)
    {
        var folder = new DataFolder(root);
        if (folder.EnsureExists()) return folder;
        var fallback = new DataFolder(Path.Combine(Path.GetTempPath(), $"{FolderName}-{Environment.UserName}"));
        Log.Write(LogLevel.Error, $"[storage] using {fallback.Root} instead of {folder.Root} for this run");
        fallback.EnsureExists();
        return fallback;
    }
}

/// <summary>Whole-file text reading and writing in the current data folder (<see cref="DataPaths.Current"/>).</summary>
public static class FileStore
{
    /// <summary>
    /// The file's text as last written (held by an open action, else on disk), or null (logged) when
    /// it is missing, unreadable or outside the data folder.
    /// </summary>
    public static string? ReadAllText(string path) => Saves.ReadFile(path);

    /// <summary>
    /// Replaces the file atomically, with the rest of the open action (<see cref="Saves"/>); false
    /// (logged, old file intact) when it cannot be saved, or could not be read this run.
    /// </summary>
    public static bool WriteAllTextAtomic(string path, string text) => Saves.WriteFile(path, text);

    public static bool Exists(string path) => Saves.FileExists(path);

    /// <summary>The file exists but could not be read this run: it is left as it is, and nothing may be saved over it.</summary>
    public static bool IsHeld(string path) => DataPaths.Current.IsHeld(path);

    /// <summary>Keeps the text of a damaged file beside it (path.unreadable), for whoever wants to look, before it is replaced.</summary>
    public static void KeepAside(string path, string text)
    {
        string copy = path + ".unreadable";
        if (WriteAllTextAtomic(copy, text))
            Log.Write(LogLevel.Warning, $"[storage] kept the unreadable text of {path} in {copy}");
    }

    public static bool Delete(string path) => DataPaths.Current.Delete(path);
}
