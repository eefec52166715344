using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Turfline.Engine;

/// <summary>
/// Makes each player action save whole. Everything written through <see cref="PlayerPrefs"/> and
/// <see cref="FileStore"/> inside <c>using (Saves.Action("buy skin"))</c> is held back and
/// committed together when the outermost action ends; a write outside any action is an action
/// of its own.
///
/// A commit that holds files first writes a journal (<see cref="JournalName"/>: every file's new
/// text and every key's new value), atomically, and only then the files and the store; the
/// journal goes once both are on disk. The next start completes a journal it finds
/// (<see cref="Recover"/>) before anything reads. A kill therefore leaves the state before the
/// action (no journal yet) or after it (the journal, completed). A commit whose journal cannot be
/// written (a full disk) writes nothing, and is tried again, together with what follows, at the
/// next commit. A commit of keys alone is one store transaction and needs no journal.
/// Main thread only.
/// </summary>
public static class Saves
{
    public const string JournalName = "saves.journal";

    static readonly object gate = new();
    static int depth;
    static string action = "";
    // New texts of files that are not on disk yet, by full path, in the order they were written.
    static readonly List<(string path, string text)> files = new();
    // A journal is on disk whose values have not all reached the store: every commit renews it.
    static bool journalOnDisk;
    static KeyValueStore? heldStore;

    /// <summary>Opens an action; nested actions join the outermost one.</summary>
    public static Scope Action(string what)
    {
        var store = PlayerPrefs.Store;
        lock (gate)
        {
            if (heldStore != null && !ReferenceEquals(heldStore, store)) Forget();
            heldStore = store;
            if (depth++ == 0) action = what;
            store.HoldWrites = true;
        }
        return new Scope(true);
    }

    /// <summary>The end of an action: disposing it commits, when it is the outermost.</summary>
    public readonly struct Scope : IDisposable
    {
        readonly bool open;
        internal Scope(bool open) { this.open = open; }
        public void Dispose()
        {
            if (open) End();
        }
    }

    /// <summary>True while an action is open.</summary>
    public static bool InAction
    {
        get { lock (gate) return depth > 0; }
    }

    static bool End()
    {
        lock (gate)
        {
            if (depth == 0) return false;
            if (--depth > 0) return true;
            return Commit();
        }
    }

    /// <summary>Drops what is held (the store or the folder changed under it: a test's fixture, never the game).</summary>
    public static void Forget()
    {
        lock (gate)
        {
            if (heldStore != null) heldStore.HoldWrites = false;
            heldStore = null;
            files.Clear();
            failures.Clear();
            journalOnDisk = false;
            depth = 0;
        }
    }

    // ---- what the façades route here ----

    internal static bool WriteFile(string path, string text)
    {
        var folder = DataPaths.Current;
        string? full = folder.Resolve(path);
        if (full == null) return false;
        if (folder.IsHeld(full))
        {
            Log.Write(LogLevel.Warning, $"[saves] {full} could not be read this run; it is left as it is and not saved");
            return false;
        }
        Action("write " + Path.GetFileName(full));
        lock (gate)
        {
            int at = files.FindIndex(f => f.path == full);
            if (at >= 0) files.RemoveAt(at);
            files.Add((full, text));
        }
        return EndAndReport();
    }

    internal static void WriteKey(Action<KeyValueStore> write)
    {
        Action("set");
        write(PlayerPrefs.Store);
        EndAndReport();
    }

    // Inside an action the write is held and counts as done; on its own, it is done when committed.
    static bool EndAndReport()
    {
        lock (gate)
        {
            bool inner = depth > 1;
            bool committed = End();
            return inner || committed;
        }
    }

    /// <summary>A file's text as the game last wrote it: what is held for it, else what the disk holds.</summary>
    internal static string? ReadFile(string path)
    {
        var folder = DataPaths.Current;
        string? full = folder.Resolve(path);
        if (full == null) return null;
        lock (gate)
            foreach (var f in files)
                if (f.path == full) return f.text;
        return folder.ReadAllText(full);
    }

    internal static bool FileExists(string path)
    {
        var folder = DataPaths.Current;
        string? full = folder.Resolve(path);
        if (full == null) return false;
        lock (gate)
            if (files.Exists(f => f.path == full)) return true;
        return folder.Exists(full);
    }

    // ---- the commit ----

    // Called with the gate held.
    static bool Commit()
    {
        var store = heldStore ?? PlayerPrefs.Store;
        var folder = DataPaths.Current;
        if (files.Count == 0 && !journalOnDisk)
        {
            store.HoldWrites = false;
            return store.FlushPending();
        }
        // One file alone is already whole or absent by its own rename.
        if (files.Count == 1 && !journalOnDisk && !store.HasPending)
        {
            store.HoldWrites = false;
            if (!WriteHeldFile(folder, files[0])) return false;
            files.Clear();
            return true;
        }
        if (!folder.WriteAllTextAtomic(JournalName, Journal(store)))
        {
            Log.Write(LogLevel.Error, $"[saves] cannot write the journal of \"{action}\": nothing of it is saved yet; it is tried again, whole, with the next save");
            return false;
        }
        journalOnDisk = true;
        while (files.Count > 0)
        {
            var file = files[0];
            if (WriteHeldFile(folder, file))
            {
                files.RemoveAt(0);
                continue;
            }
            if (files.Count > 0 && files[0].path == file.path)
            {
                Log.Write(LogLevel.Error, $"[saves] \"{action}\" is in the journal, but {file.path} cannot be written yet; it is tried again with the next save, or at the next start");
                return false;
            }
        }
        store.HoldWrites = false;
        if (!store.FlushPending())
        {
            store.HoldWrites = true;
            Log.Write(LogLevel.Error, $"[saves] \"{action}\": the files are saved, the store's values wait in the journal for the next save or start");
            return false;
        }
        if (folder.Delete(JournalName)) journalOnDisk = false;
        return true;
    }

    // A file that will not take its text (a folder in its place) must not hold back every later save.
    const int MaxFileFailures = 3;
    static readonly Dictionary<string, int> failures = new(StringComparer.Ordinal);

    // True when written; a file that failed too often is dropped from what is held (logged).
    static bool WriteHeldFile(DataFolder folder, (string path, string text) file)
    {
        if (folder.WriteAllTextAtomic(file.path, file.text))
        {
            failures.Remove(file.path);
            return true;
        }
        int n = failures.GetValueOrDefault(file.path) + 1;
        failures[file.path] = n;
        if (n < MaxFileFailures) return false;
        failures.Remove(file.path);
        files.RemoveAll(f => f.path == file.path);
        Log.Write(LogLevel.Error, $"[saves] {file.path} failed to save {n} times; it is given up for this run (the game goes on with it in memory)");
        return false;
    }

    static string Journal(KeyValueStore store)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("action", action);
            w.WriteStartArray("files");
            foreach (var (path, text) in files)
            {
                w.WriteStartObject();
                w.WriteString("name", Path.GetFileName(path));
                w.WriteString("text", text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            store.WriteHeld(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Completes the journal an interrupted commit left, before anything reads the saves: its files
    /// are written and its values stored. A journal that cannot be read is kept aside and applied
    /// in no part. Run once at start, after the store has opened.
    /// </summary>
    public static void Recover()
    {
        var folder = DataPaths.Current;
        var store = PlayerPrefs.Store;
        string journalPath = Path.Combine(folder.Root, JournalName);
        if (!File.Exists(journalPath)) return;
        var outcome = folder.Read(JournalName, out string? text);
        if (outcome == DataFolder.ReadOutcome.Missing) return;
        if (outcome == DataFolder.ReadOutcome.Unreadable)
        {
            Log.Write(LogLevel.Error, $"[saves] the journal {journalPath} cannot be read now; it is left for a later start");
            return;
        }
        var read = new List<(string path, string text)>();
        string what = "";
        bool whole = false;
        try
        {
            using var doc = JsonDocument.Parse(text ?? "");
            var root = doc.RootElement;
            whole = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("files", out var list) && list.ValueKind == JsonValueKind.Array;
            if (whole)
            {
                what = root.TryGetProperty("action", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() ?? "" : "";
                foreach (var f in root.GetProperty("files").EnumerateArray())
                {
                    string? full = f.ValueKind == JsonValueKind.Object && f.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                        ? folder.Resolve(n.GetString()) : null;
                    if (full == null || !f.TryGetProperty("text", out var t) || t.ValueKind != JsonValueKind.String) { whole = false; break; }
                    read.Add((full, t.GetString()!));
                }
                store.HoldWrites = true;
                whole = whole && store.ApplyHeld(root);
            }
        }
        catch (JsonException) { whole = false; }
        if (!whole)
        {
            store.HoldWrites = false;
            Log.Write(LogLevel.Error, $"[saves] the journal {journalPath} is damaged; nothing of it is applied, and it is kept as {JournalName}.unreadable");
            try { File.Move(journalPath, journalPath + ".unreadable", overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            { Log.Write(LogLevel.Error, $"[saves] cannot move the damaged journal aside: {e.Message}"); }
            return;
        }
        lock (gate)
        {
            heldStore = store;
            action = what;
            files.Clear();
            files.AddRange(read);
            journalOnDisk = true;
            Log.Write(LogLevel.Info, $"[saves] completing \"{what}\", interrupted before it was all on disk: {read.Count} file(s) and the store's values");
            Commit();
        }
    }
}
