using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Microsoft.Data.Sqlite;

[assembly: InternalsVisibleTo("Turfline.Engine.Tests")]

namespace Turfline.Engine;

/// <summary>
/// Integers, floats and texts under case-sensitive text keys, in an SQLite file (prefs.db of
/// the data folder). Memory holds every value; each write goes to the file at once, in its own
/// transaction. When the file cannot be written (full disk, read-only folder) the values stay in
/// memory for the run and the writes that failed are retried with the next one. A value that cannot
/// be read (NULL, wrong type, out of range) is logged and skipped: its key reads its default. A file
/// that is not a sound database is moved aside (prefs.db.corrupt-<timestamp>), every row that can
/// still be read from it is carried into the new one, and what was kept and lost is logged.
/// A file that cannot be opened for another reason (busy, no permission) is tried again for a
/// short while; if it stays shut, <see cref="OpenFailure"/> says why, and nothing is ever written
/// to it. While <see cref="HoldWrites"/> is set, writes stay in memory until <see cref="FlushPending"/>,
/// so that <see cref="Saves"/> can land an action's keys together with its files.
/// Safe from any thread.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    public const string FileName = "prefs.db";

    enum Kind : long { Int = 0, Float = 1, String = 2 }

    readonly record struct Entry(Kind kind, int i, float f, string? s);

    // SQLite primary result codes.
    const int SQLITE_CORRUPT = 11, SQLITE_NOTADB = 26;

    readonly object gate = new();
    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    // Keys whose memory value has not reached the file (deleted keys included); all of them after a failed DeleteAll.
    readonly HashSet<string> pending = new(StringComparer.Ordinal);
    readonly HashSet<string> typeWarned = new(StringComparer.Ordinal);
    bool pendingAll;
    bool failing;
    bool hold;
    bool disposed;
    SqliteConnection? connection;

    /// <summary>The database file, or null for a store kept in memory only.</summary>
    public string? DatabasePath { get; }

    /// <summary>True while writes reach the file (false in memory-only mode or after a failed write).</summary>
    public bool IsPersistent
    {
        get { lock (gate) return connection != null && !failing && !disposed; }
    }

    /// <summary>
    /// Why the file could not be opened, when it stayed shut for a reason other than damage (another
    /// process holds it, no permission); null when it opened, was recovered, or is kept in memory.
    /// </summary>
    public string? OpenFailure { get; private set; }

    /// <summary>How long a file that is busy or not permitted is tried again before the store gives up on it.</summary>
    public static TimeSpan OpenRetryTime { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Opens (or creates) prefs.db in the folder.</summary>
    public static KeyValueStore Open(string folder) => new(Path.Combine(folder, FileName));

    /// <summary>A store with no file behind it.</summary>
    public static KeyValueStore CreateInMemory() => new(null);

    public KeyValueStore(string? databasePath)
    {
        DatabasePath = databasePath == null ? null : Path.GetFullPath(databasePath);
        if (DatabasePath != null)
            lock (gate) OpenWithRetries();
    }

    // "Cannot open it now" is not "damaged": try again for a while, and if it stays shut say so and
    // keep away from the file, so that nobody rewrites the player's saves from an empty store.
    void OpenWithRetries()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        Exception? last = null;
        for (int attempt = 1; ; attempt++)
        {
            last = OpenDatabase(allowRecovery: true);
            if (last == null) return;
            if (waited.Elapsed >= OpenRetryTime) break;
            if (attempt == 1)
                Log.Write(LogLevel.Warning, $"[prefs] cannot open {DatabasePath} ({Describe(last)}); trying again for {OpenRetryTime.TotalSeconds:0.#} s");
            Thread.Sleep(200);
        }
        OpenFailure = Describe(last);
        connection = null;
        failing = true;
        Log.Write(LogLevel.Error, $"[prefs] cannot open {DatabasePath} ({OpenFailure}) after {waited.Elapsed.TotalSeconds:0.#} s of trying; nothing is written to it");
    }

    // ---- reads ----

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return TryGet(key, Kind.Int, out var e) ? e.i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
            return TryGet(key, Kind.Float, out var e) ? e.f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return TryGet(key, Kind.String, out var e) ? e.s ?? "" : defaultValue;
    }

    public bool HasKey(string key)
    {
        if (key == null) return false;
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>Every key, in ordinal order (for diagnostics and tests).</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
            {
                var keys = values.Keys.ToList();
                keys.Sort(StringComparer.Ordinal);
                return keys;
            }
        }
    }

    // ---- writes ----

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        if (key == null) return;
        lock (gate)
        {
            if (!values.Remove(key)) return;
            typeWarned.Remove(key);
            pending.Add(key);
            if (!hold) Flush();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            typeWarned.Clear();
            pending.Clear();
            pendingAll = true;
            if (!hold) Flush();
        }
    }

    /// <summary>Nothing to do: every write has already reached the file (or failed and been logged).</summary>
    public void Save() { }

    /// <summary>While set, writes change memory only; <see cref="FlushPending"/> writes them all in one transaction.</summary>
    public bool HoldWrites
    {
        get { lock (gate) return hold; }
        set { lock (gate) hold = value; }
    }

    /// <summary>
    /// Writes every value memory holds and the file lacks, in one transaction; true when the file has
    /// them all (a store kept in memory by choice has nothing to reach).
    /// </summary>
    public bool FlushPending()
    {
        lock (gate)
        {
            Flush();
            if (DatabasePath == null) return true;
            return connection != null && !failing && !pendingAll && pending.Count == 0;
        }
    }

    /// <summary>Some value in memory has not reached the file.</summary>
    internal bool HasPending
    {
        get { lock (gate) return pendingAll || pending.Count > 0; }
    }

    /// <summary>The values that have not reached the file, as the action journal keeps them.</summary>
    internal void WriteHeld(Utf8JsonWriter w)
    {
        lock (gate)
        {
            w.WriteBoolean("clear", pendingAll);
            w.WriteStartArray("keys");
            foreach (string key in pendingAll ? (IEnumerable<string>)values.Keys : pending)
            {
                w.WriteStartObject();
                w.WriteString("key", key);
                if (!values.TryGetValue(key, out var e)) w.WriteBoolean("deleted", true);
                else if (e.kind == Kind.Int) w.WriteNumber("int", e.i);
                else if (e.kind == Kind.Float) w.WriteNumber("float", e.f);
                else w.WriteString("text", e.s ?? "");
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
    }

    /// <summary>Puts a journal's values into memory as held writes; false (nothing changed) when they are not all readable.</summary>
    internal bool ApplyHeld(JsonElement journal)
    {
        var parsed = new List<(string key, Entry? entry)>();
        bool clear = journal.TryGetProperty("clear", out var c) && c.ValueKind == JsonValueKind.True;
        if (!journal.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array) return false;
        foreach (var k in keys.EnumerateArray())
        {
            if (k.ValueKind != JsonValueKind.Object || !k.TryGetProperty("key", out var name) || name.ValueKind != JsonValueKind.String) return false;
            Entry? entry;
            if (k.TryGetProperty("deleted", out _)) entry = null;
            else if (k.TryGetProperty("int", out var i) && i.TryGetInt32(out int iv)) entry = new Entry(Kind.Int, iv, 0f, null);
            else if (k.TryGetProperty("float", out var f) && f.TryGetSingle(out float fv)) entry = new Entry(Kind.Float, 0, fv, null);
            else if (k.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String) entry = new Entry(Kind.String, 0, 0f, t.GetString());
            else return false;
            parsed.Add((name.GetString()!, entry));
        }
        lock (gate)
        {
            if (clear)
            {
                values.Clear();
                pending.Clear();
                pendingAll = true;
            }
            foreach (var (key, entry) in parsed)
            {
                if (entry is { } e) values[key] = e;
                else values.Remove(key);
                typeWarned.Remove(key);
                pending.Add(key);
            }
        }
        return true;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            connection?.Dispose();
            connection = null;
        }
    }

    void Set(string key, Entry entry)
    {
        if (key == null)
        {
            Log.Write(LogLevel.Error, "[prefs] a value was set under a null key; ignored");
            return;
        }
        lock (gate)
        {
            values[key] = entry;
            typeWarned.Remove(key);
            pending.Add(key);
            if (!hold) Flush();
        }
    }

    bool TryGet(string key, Kind kind, out Entry entry)
    {
        if (key == null || !values.TryGetValue(key, out entry))
        {
            entry = default;
            return false;
        }
        if (entry.kind == kind) return true;
        // Warn once per key, as a reader may ask every frame.
        if (typeWarned.Add(key))
            Log.Write(LogLevel.Warning, $"[prefs] key \"{key}\" holds a {entry.kind.ToString().ToLowerInvariant()}, read as a {kind.ToString().ToLowerInvariant()}; using the default ({Where})");
        return false;
    }

    string Where => DatabasePath ?? "in memory";

    // ---- the file ----

    static SqliteConnection Connect(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without this, a closed connection keeps the file open in the pool, and a reopen
            // (or the move of a corrupted file) would not see the file as it is on disk.
            Pooling = false,
            Cache = SqliteCacheMode.Private,
            // Another copy of the game holding the file must not freeze this one for long.
            DefaultTimeout = 2,
        };
        var c = new SqliteConnection(builder.ToString());
        c.Open();
        return c;
    }

    /// <summary>Opens the file (moving a damaged one aside); the failure that kept it shut otherwise, for the caller to report.</summary>
    Exception? OpenDatabase(bool allowRecovery)
    {
        string path = DatabasePath!;
        SqliteConnection? c = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (allowRecovery && new FileInfo(path) is { Exists: true, Length: 0 })
                Log.Write(LogLevel.Warning, $"[prefs] {path} is an empty file: no saved value could be kept; starting from the defaults");
            c = Connect(path);
            Execute(c, "PRAGMA synchronous = NORMAL");
            string check = Scalar(c, "PRAGMA quick_check") as string ?? "";
            if (check != "ok")
                throw new InvalidDataException($"integrity check failed: {check}");
            Execute(c, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            Load(c);
            connection = c;
            return null;
        }
        catch (Exception e) when (allowRecovery && IsCorruption(e))
        {
            c?.Dispose();
            Log.Write(LogLevel.Error, $"[prefs] {path} is not a readable store ({Describe(e)})");
            if (MoveAside(path, out string aside))
            {
                var saved = Salvage(aside);
                if (OpenDatabase(allowRecovery: false) is { } again) EnterMemoryOnly(again);
                Restore(saved);
            }
            else
                EnterMemoryOnly(null);
            return null;
        }
        catch (Exception e)
        {
            c?.Dispose();
            connection = null;
            return e;
        }
    }

    void EnterMemoryOnly(Exception? e)
    {
        connection = null;
        failing = true;
        string why = e == null ? "" : $" ({Describe(e)})";
        Log.Write(LogLevel.Error, $"[prefs] cannot open {DatabasePath}{why}; values are kept in memory for this run");
    }

    void Load(SqliteConnection c)
    {
        values.Clear();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
            if (ReadRow(r) is { } row) values[row.key] = row.entry;
    }

    /// <summary>One row as an entry; null (logged) when any part of it cannot be read.</summary>
    (string key, Entry entry)? ReadRow(SqliteDataReader r)
    {
        if (r.IsDBNull(0))
        {
            Log.Write(LogLevel.Warning, $"[prefs] a row of {DatabasePath} has no key; ignored");
            return null;
        }
        string key = r.GetValue(0) as string ?? Convert.ToString(r.GetValue(0), CultureInfo.InvariantCulture) ?? "";
        try
        {
            if (r.IsDBNull(1) || r.IsDBNull(2))
                throw new InvalidDataException(r.IsDBNull(1) ? "no kind" : "a NULL value");
            // SQLite would read a text as the number 0: the stored type must match the kind.
            object value = r.GetValue(2);
            Entry? entry = (Kind)r.GetInt64(1) switch
            {
                Kind.Int when value is long l => new Entry(Kind.Int, checked((int)l), 0f, null),
                Kind.Float when value is long or double => new Entry(Kind.Float, 0, (float)Convert.ToDouble(value, CultureInfo.InvariantCulture), null),
                Kind.String when value is string text => new Entry(Kind.String, 0, 0f, text),
                Kind.Int or Kind.Float or Kind.String => throw new InvalidDataException($"a {value.GetType().Name} value"),
                _ => null,
            };
            if (entry is { } ok) return (key, ok);
            Log.Write(LogLevel.Warning, $"[prefs] key \"{key}\" in {DatabasePath} has an unknown kind {r.GetValue(1)}; ignored, it reads as its default");
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or InvalidOperationException or InvalidDataException)
        {
            Log.Write(LogLevel.Warning, $"[prefs] key \"{key}\" in {DatabasePath} holds an unreadable value ({e.Message}); ignored, it reads as its default");
        }
        return null;
    }

    /// <summary>
    /// Every row that can still be read from a damaged file: a table scan from the first row up to
    /// where it breaks, then from the last row down, so one bad page loses only its own rows.
    /// </summary>
    List<(string key, Entry entry)> Salvage(string damaged)
    {
        var kept = new Dictionary<string, Entry>(StringComparer.Ordinal);
        bool complete = false;
        long? total = null;
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = damaged, Mode = SqliteOpenMode.ReadOnly, Pooling = false,
            }.ToString());
            c.Open();
            try { total = Scalar(c, "SELECT count(*) FROM prefs NOT INDEXED") as long?; }
            catch (SqliteException) { }
            complete = Scan(c, "ASC", kept);
            if (!complete) Scan(c, "DESC", kept);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            Log.Write(LogLevel.Warning, $"[prefs] nothing could be read back from {damaged} ({Describe(e)})");
        }
        string keys = kept.Count == 0 ? "" : $": {string.Join(", ", kept.Keys.Order(StringComparer.Ordinal))}";
        Log.Write(kept.Count > 0 ? LogLevel.Info : LogLevel.Error, $"[prefs] kept {kept.Count} value(s) from {damaged} for {DatabasePath}{keys}");
        if (!complete || (total is long t && t > kept.Count))
        {
            string lost = total is long n && n >= kept.Count ? $"{n - kept.Count} of {n} row(s)" : "the rows on its unreadable pages";
            Log.Write(LogLevel.Error, $"[prefs] lost {lost} of {damaged}; those keys read as their defaults");
        }
        return kept.Select(kv => (kv.Key, kv.Value)).ToList();
    }

    // True when the scan reached the end without an error.
    bool Scan(SqliteConnection c, string order, Dictionary<string, Entry> into)
    {
        try
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"SELECT key, kind, value FROM prefs NOT INDEXED ORDER BY rowid {order}";
            using var r = cmd.ExecuteReader();
            while (r.Read())
                if (ReadRow(r) is { } row) into.TryAdd(row.key, row.entry);
            return true;
        }
        catch (SqliteException) { return false; }
    }

    /// <summary>Puts salvaged rows into the new store, as if they had just been set.</summary>
    void Restore(List<(string key, Entry entry)> rows)
    {
        if (rows.Count == 0) return;
        foreach (var (key, entry) in rows)
        {
            values[key] = entry;
            pending.Add(key);
        }
        Flush();
    }

    /// <summary>Writes what memory holds and the file lacks. Called with the gate held.</summary>
    void Flush()
    {
        if (disposed)
        {
            if (!failing)
            {
                failing = true;
                Log.Write(LogLevel.Warning, $"[prefs] {Where} is closed; later writes stay in memory");
            }
            return;
        }
        if (connection == null) return;
        try
        {
            WritePending(connection);
            if (failing)
                Log.Write(LogLevel.Info, $"[prefs] {DatabasePath} is writable again; the values kept in memory are saved");
            failing = false;
        }
        catch (Exception e) when (IsCorruption(e))
        {
            // The file went bad under us: start a new one and put everything memory holds in it.
            Log.Write(LogLevel.Error, $"[prefs] {DatabasePath} became unreadable ({Describe(e)})");
            connection.Dispose();
            connection = null;
            var keep = new Dictionary<string, Entry>(values, StringComparer.Ordinal);
            if (!MoveAside(DatabasePath!, out _)) { EnterMemoryOnly(null); return; }
            if (OpenDatabase(allowRecovery: false) is { } shut) EnterMemoryOnly(shut);
            values.Clear();
            foreach (var kv in keep) values[kv.Key] = kv.Value;
            pendingAll = true;
            if (connection == null) return;
            try
            {
                WritePending(connection);
                failing = false;
            }
            catch (Exception again)
            {
                Log.Write(LogLevel.Error, $"[prefs] cannot write the new {DatabasePath} ({Describe(again)}); values are kept in memory and retried with the next write");
                failing = true;
            }
        }
        catch (Exception e)
        {
            if (!failing)
                Log.Write(LogLevel.Error, $"[prefs] cannot write {DatabasePath} ({Describe(e)}); values are kept in memory and retried with the next write");
            failing = true;
        }
    }

    void WritePending(SqliteConnection c)
    {
        if (!pendingAll && pending.Count == 0) return;
        using var tx = c.BeginTransaction();
        IEnumerable<string> keys = pending;
        if (pendingAll)
        {
            using var clear = c.CreateCommand();
            clear.Transaction = tx;
            clear.CommandText = "DELETE FROM prefs";
            clear.ExecuteNonQuery();
            keys = values.Keys;
        }

        using var upsert = c.CreateCommand();
        upsert.Transaction = tx;
        upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                             "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        var pKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var pKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var pValue = upsert.Parameters.Add("$value", SqliteType.Text);

        using var delete = c.CreateCommand();
        delete.Transaction = tx;
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        var dKey = delete.Parameters.Add("$key", SqliteType.Text);

        foreach (string key in keys)
        {
            if (values.TryGetValue(key, out var e))
            {
                pKey.Value = key;
                pKind.Value = (long)e.kind;
                (pValue.SqliteType, pValue.Value) = e.kind switch
                {
                    Kind.Int => (SqliteType.Integer, (object)(long)e.i),
                    Kind.Float => (SqliteType.Real, (double)e.f),
                    _ => (SqliteType.Text, e.s ?? ""),
                };
                upsert.ExecuteNonQuery();
            }
            else if (!pendingAll)
            {
                dKey.Value = key;
                delete.ExecuteNonQuery();
            }
        }
        SaveDelay.Before();
        tx.Commit();
        pending.Clear();
        pendingAll = false;
    }

    bool MoveAside(string path, out string target)
    {
        string stamp = Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (File.Exists(path)) File.Move(path, target);
            // A journal left beside the bad file must not be replayed into the new one.
            foreach (string side in new[] { "-journal", "-wal", "-shm" })
                if (File.Exists(path + side)) File.Move(path + side, target + side);
            Log.Write(LogLevel.Error, $"[prefs] moved {path} aside to {target}; starting a new store");
            return true;
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"[prefs] cannot move {path} aside: {e.Message}");
            return false;
        }
    }

    static bool IsCorruption(Exception e) =>
        e is InvalidDataException ||
        e is SqliteException { SqliteErrorCode: SQLITE_CORRUPT or SQLITE_NOTADB };

    static string Describe(Exception e) =>
        e.Message;

    static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>Caps the file's size (SQLite pages), so tests can make the disk "full".</summary>
    internal void LimitFileSizeForTests(long pages)
    {
        lock (gate)
            if (connection != null) Execute(connection, $"PRAGMA max_page_count = {pages.ToString(CultureInfo.InvariantCulture)}");
    }
}
