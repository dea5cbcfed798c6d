using System.Globalization;
using Fieldcraft.Platform.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Fieldcraft.Platform.Prefs;

/// <summary>
/// One open preference database: a SQLite file in WAL mode (or an in-memory database) plus a mirror of its
/// rows, so reads are dictionary look-ups and each write is one autocommit statement.
/// </summary>
internal sealed class PrefStore : IDisposable
{
    const string Schema = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID";

    readonly SqliteConnection _connection;
    readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    // Raw statements, prepared once: binding through them copies the key but boxes nothing and builds no reader.
    readonly sqlite3_stmt _upsert, _delete, _deleteAll;
    bool _disposed;

    /// <summary>The database file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    PrefStore(SqliteConnection connection, string? filePath)
    {
        _connection = connection;
        FilePath = filePath;
        _upsert = Prepare("INSERT INTO prefs (key, value) VALUES (?1, ?2) ON CONFLICT (key) DO UPDATE SET value = excluded.value");
        _delete = Prepare("DELETE FROM prefs WHERE key = ?1");
        _deleteAll = Prepare("DELETE FROM prefs");
    }

    public int Count => _values.Count;

    // ---- opening ----

    /// <summary>A store that lives only as long as the process (tests, and the fallback when the disk refuses).</summary>
    public static PrefStore Memory()
    {
        var c = new SqliteConnection("Data Source=:memory:;Pooling=False");
        c.Open();
        Execute(c, Schema);
        return new PrefStore(c, null);
    }

    /// <summary>
    /// Opens (or creates) the database file. A damaged store of ours (our table, or any file at our own default
    /// location) is moved aside and a fresh one is started; any other file is left exactly as it is and the
    /// values stay in memory; a file that cannot be written is read and its values kept in memory; a place that
    /// cannot be written gives an in-memory store. Never throws.
    /// </summary>
    /// <param name="ownLocation">The path is the game's own default file, which nobody else has a claim on.</param>
    public static PrefStore Open(string path, bool ownLocation = false)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return Fallback(full, "it is a folder");
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fallback(path, e.Message);
        }

        // Before anything may write to it, find out whose file it is, through a connection that cannot write.
        if (File.Exists(full) && new FileInfo(full).Length > 0)
        {
            var owner = Inspect(full);
            if (owner == Ownership.Foreign && !ownLocation)
            {
                Log.Error($"Preferences: '{full}' is not a Fieldcraft preference file; it was left untouched. Keeping preferences in memory only, they will not be saved (give --prefs a new file name)");
                return Memory();
            }
        }

        for (var attempt = 0; ; attempt++)
        {
            SqliteConnection? c = null;
            PrefStore? store = null;
            string? unreadable;
            try
            {
                c = Connect(full);
                // A file the process may not write (SQLite then quietly opens it read-only) would take every set
                // and keep none: show its values, keep changes in memory.
                if (raw.sqlite3_db_readonly(c.Handle, "main") == 1)
                {
                    c.Dispose();
                    return ReadOnlyCopy(full, "the file is read-only");
                }
                unreadable = Check(c, out var empty);
                if (unreadable == null)
                {
                    // WAL with NORMAL sync: a commit survives the process being killed; only power loss may drop the last ones.
                    Execute(c, "PRAGMA journal_mode = WAL");
                    Execute(c, "PRAGMA synchronous = NORMAL");
                    // Another process writing at the same moment waits its turn instead of failing.
                    Execute(c, "PRAGMA busy_timeout = 2000");
                    if (empty) Execute(c, Schema);
                    store = new PrefStore(c, full);
                    store.Load();
                    return store;
                }
            }
            catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT or raw.SQLITE_FORMAT)
            {
                unreadable = e.Message;
            }
            catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_CANTOPEN or raw.SQLITE_READONLY or raw.SQLITE_PERM && File.Exists(full))
            {
                // A store in WAL mode in a folder that cannot be written: its side files cannot be made.
                store?.Dispose();
                c?.Dispose();
                return ReadOnlyCopy(full, e.Message);
            }
            catch (SqliteException e)
            {
                store?.Dispose();
                c?.Dispose();
                return Fallback(full, e.Message);
            }
            store?.Dispose();
            c?.Dispose();
            if (attempt > 0) return Fallback(full, $"a fresh database could not be started: {unreadable}");
            var aside = MoveAside(full);
            if (aside == null) return Fallback(full, $"it is unreadable ({unreadable}) and could not be moved aside");
            Log.Warning($"Preferences: '{full}' was not a readable preference database ({unreadable}); moved it to '{aside}' and started fresh");
        }
    }

    enum Ownership { Ours, Foreign }

    /// <summary>
    /// Ours when the file is an empty database or has an object named like our table (even a damaged or
    /// mis-shaped one); foreign when it is not a database at all or holds only other things.
    /// </summary>
    static Ownership Inspect(string full)
    {
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            c.Open();
            using var q = c.CreateCommand();
            q.CommandText = "SELECT count(*), coalesce(sum(name = 'prefs'), 0) FROM sqlite_schema";
            using var r = q.ExecuteReader();
            if (!r.Read()) return Ownership.Foreign;
            return r.GetInt64(0) == 0 || r.GetInt64(1) > 0 ? Ownership.Ours : Ownership.Foreign;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_CORRUPT)
        {
            // Our own file damaged past reading its table list still starts like a database.
            return LooksLikeDatabase(full) ? Ownership.Ours : Ownership.Foreign;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_CANTOPEN or raw.SQLITE_READONLY or raw.SQLITE_PERM or raw.SQLITE_BUSY)
        {
            // Unreadable this way (a WAL file in a folder that cannot be written): let the main path decide.
            return LooksLikeDatabase(full) ? Ownership.Ours : Ownership.Foreign;
        }
        catch (SqliteException)
        {
            return Ownership.Foreign;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Ownership.Foreign;
        }
    }

    static bool LooksLikeDatabase(string full)
    {
        try
        {
            using var f = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> head = stackalloc byte[16];
            return f.Read(head) == 16 && head.SequenceEqual("SQLite format 3\0"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The values of a store this process cannot write, in a memory store, with one warning.</summary>
    static PrefStore ReadOnlyCopy(string full, string why)
    {
        var copy = Memory();
        // First as an ordinary reader (sees what a write-ahead log still holds), then as an unchanging file
        // (needs no side files, which a folder that cannot be written refuses).
        foreach (var uri in new[] { $"file:{Uri.EscapeDataString(full).Replace("%2F", "/")}?mode=ro", $"file:{Uri.EscapeDataString(full).Replace("%2F", "/")}?mode=ro&immutable=1" })
        {
            try
            {
                using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = uri, Pooling = false }.ToString());
                c.Open();
                if (Check(c, out var empty) != null) continue;
                if (!empty) copy.CopyFrom(c);
                copy.IsReadOnlyCopy = true;
                Log.Warning($"Preferences: '{full}' cannot be written ({why}); its values are shown, but progress will not be saved");
                return copy;
            }
            catch (SqliteException) { /* try the next way */ }
        }
        copy.Dispose();
        return Fallback(full, why);
    }

    static SqliteConnection Connect(string full)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        var c = new SqliteConnection(cs);
        c.Open();
        return c;
    }

    /// <summary>Null when the file is (or has just become) a preference database; else why it is not.</summary>
    static string? Check(SqliteConnection c, out bool empty)
    {
        empty = false;
        using (var q = c.CreateCommand())
        {
            q.CommandText = "PRAGMA quick_check";
            var verdict = q.ExecuteScalar() as string;
            if (verdict != "ok") return $"integrity check: {verdict}";
        }
        string? type = null;
        using (var q = c.CreateCommand())
        {
            q.CommandText = "SELECT type FROM sqlite_schema WHERE name = 'prefs'";
            type = q.ExecuteScalar() as string;
        }
        if (type == null)
        {
            using var q = c.CreateCommand();
            q.CommandText = "SELECT count(*) FROM sqlite_schema";
            if (Convert.ToInt64(q.ExecuteScalar(), CultureInfo.InvariantCulture) != 0) return "it holds other tables and no preference table";
            empty = true;
            return null;
        }
        if (type != "table") return $"its preference table is a {type}";
        var columns = new List<(string Name, long Pk)>();
        using (var q = c.CreateCommand())
        {
            q.CommandText = "SELECT name, pk FROM pragma_table_info('prefs') ORDER BY cid";
            using var r = q.ExecuteReader();
            while (r.Read()) columns.Add((r.GetString(0), r.GetInt64(1)));
        }
        // Every write is an upsert on the key, which needs the key to be the table's primary key.
        return columns is [("key", 1), ("value", 0)] ? null : $"its preference table has the columns ({string.Join(", ", columns.Select(x => x.Pk > 0 ? x.Name + " primary key" : x.Name))})";
    }

    void Load() => ReadRows(_connection, (key, v) => _values[key] = v);

    void CopyFrom(SqliteConnection source) => ReadRows(source, (key, v) =>
    {
        if (v.Kind == PrefKind.Int) SetInt(key, v.Int);
        else if (v.Kind == PrefKind.Float) SetFloat(key, v.Float);
        else SetString(key, v.Text!);
    });

    /// <summary>True when this in-memory store holds the values of a file that cannot be written.</summary>
    public bool IsReadOnlyCopy { get; private set; }

    static void ReadRows(SqliteConnection c, Action<string, PrefValue> row)
    {
        using var q = c.CreateCommand();
        q.CommandText = "SELECT key, value FROM prefs";
        using var r = q.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var type = r.GetFieldType(1);
            if (type == typeof(long)) row(key, PrefValue.OfInt(r.GetInt64(1)));
            else if (type == typeof(double)) row(key, PrefValue.OfFloat(r.GetDouble(1)));
            else if (type == typeof(string)) row(key, PrefValue.OfString(r.GetString(1)));
            // Anything else (a blob written by another tool) is not a value this store can hand out: skip it.
        }
    }

    /// <summary>Renames the file (and its write-ahead log) to a timestamped name; null if that failed.</summary>
    static string? MoveAside(string full)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{full}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{full}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(full, aside);
            // A log left beside the old file would be replayed into the fresh one.
            if (File.Exists(full + "-wal")) File.Move(full + "-wal", aside + "-wal");
            if (File.Exists(full + "-shm")) File.Delete(full + "-shm");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return File.Exists(full) ? null : aside;
        }
    }

    static PrefStore Fallback(string path, string why)
    {
        Log.Error($"Preferences: cannot use '{path}' ({why}); keeping preferences in memory only, they will not be saved");
        return Memory();
    }

    static void Execute(SqliteConnection c, string sql)
    {
        using var q = c.CreateCommand();
        q.CommandText = sql;
        q.ExecuteNonQuery();
    }

    sqlite3_stmt Prepare(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(_connection.Handle, sql, out var stmt);
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(_connection.Handle).utf8_to_string(), rc);
        return stmt;
    }

    // ---- values ----

    public bool TryGet(string key, out PrefValue value) => _values.TryGetValue(key, out value);
    public bool Contains(string key) => _values.ContainsKey(key);

    public bool SetInt(string key, long value)
    {
        Remember(key);
        raw.sqlite3_bind_int64(_upsert, 2, value);
        _values[key] = PrefValue.OfInt(value);
        return Run(_upsert, key, "set", true);
    }

    public bool SetFloat(string key, double value)
    {
        Remember(key);
        raw.sqlite3_bind_double(_upsert, 2, value);
        _values[key] = PrefValue.OfFloat(value);
        return Run(_upsert, key, "set", true);
    }

    public bool SetString(string key, string value)
    {
        Remember(key);
        raw.sqlite3_bind_text16(_upsert, 2, value.AsSpan());
        _values[key] = PrefValue.OfString(value);
        return Run(_upsert, key, "set", true);
    }

    public bool Delete(string key)
    {
        Remember(key);
        if (!_values.Remove(key)) return true;
        return Run(_delete, key, "delete", true);
    }

    public bool DeleteAll()
    {
        foreach (var key in _values.Keys) Remember(key);
        _values.Clear();
        return Run(_deleteAll, null, "delete all", false);
    }

    int _depth;
    bool _groupFailed;
    // The values a group's keys had before it began, to put back if it is cut short.
    readonly Dictionary<string, PrefValue?> _before = new(StringComparer.Ordinal);

    void Remember(string key)
    {
        if (_depth > 0 && !_before.ContainsKey(key)) _before[key] = _values.TryGetValue(key, out var v) ? v : null;
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one transaction: on disk either all of them are there or none is, so a
    /// crash between two writes that belong together (coins taken, item not yet owned) cannot keep half.
    /// Nested groups join the outer one. False when the group could not be committed (the values are still kept
    /// for this run, as with a single refused write).
    /// </summary>
    public bool Group(Action writes)
    {
        if (_depth > 0)
        {
            _depth++;
            try { writes(); } finally { _depth--; }
            return !_groupFailed;
        }
        _groupFailed = raw.sqlite3_exec(_connection.Handle, "BEGIN IMMEDIATE") != raw.SQLITE_OK;
        if (_groupFailed) Log.Error($"Preferences: could not begin a group of writes in {FilePath ?? "memory"}: {raw.sqlite3_errmsg(_connection.Handle).utf8_to_string()}");
        _depth = 1;
        _before.Clear();
        try { writes(); }
        catch
        {
            // A group cut short by an error is undone in memory as well as on disk, so no half of it stays.
            _groupFailed = true;
            foreach (var (key, was) in _before)
                if (was is { } v) _values[key] = v; else _values.Remove(key);
            throw;
        }
        finally
        {
            _depth = 0;
            _before.Clear();
            if (!_groupFailed && raw.sqlite3_exec(_connection.Handle, "COMMIT") != raw.SQLITE_OK)
            {
                Log.Error($"Preferences: could not commit a group of writes in {FilePath ?? "memory"}: {raw.sqlite3_errmsg(_connection.Handle).utf8_to_string()}");
                _groupFailed = true;
            }
            // Half a group must not reach the disk: what failed is undone there and kept in memory for this run.
            if (_groupFailed && raw.sqlite3_get_autocommit(_connection.Handle) == 0) raw.sqlite3_exec(_connection.Handle, "ROLLBACK");
        }
        return !_groupFailed;
    }

    /// <summary>True from a write the disk refused until one succeeds again.</summary>
    public bool Failing => _failedKinds.Count > 0;

    /// <summary>Raised (outside any lock the caller holds is up to the caller) when a streak of refused writes begins.</summary>
    public Action<string>? FailureStarted;

    /// <summary>
    /// Runs one write. When the disk refuses it (full, gone read-only) the value is still kept for this run, so
    /// the game goes on consistently; each kind of failure is logged once until a write succeeds again.
    /// </summary>
    bool Run(sqlite3_stmt stmt, string? key, string what, bool bindKey)
    {
        if (bindKey) raw.sqlite3_bind_text16(stmt, 1, key.AsSpan());
        var rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        raw.sqlite3_clear_bindings(stmt);
        if (rc == raw.SQLITE_DONE)
        {
            if (_failedKinds.Count > 0)
            {
                _failedKinds.Clear();
                Log.Info($"Preferences: writes to {FilePath ?? "memory"} succeed again");
            }
            return true;
        }
        if (_depth > 0) _groupFailed = true;
        var first = _failedKinds.Count == 0;
        // The primary code names the kind (full, I/O error, read-only); extended codes vary within one kind.
        if (_failedKinds.Add(rc & 0xff))
        {
            var message = raw.sqlite3_errmsg(_connection.Handle).utf8_to_string();
            Log.Error($"Preferences: could not {what} '{key}' in {FilePath ?? "memory"}: {message} ({rc}); values are kept for this run only until a write succeeds again");
            if (first) FailureStarted?.Invoke(message);
        }
        return false;
    }

    readonly HashSet<int> _failedKinds = new();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        raw.sqlite3_finalize(_upsert);
        raw.sqlite3_finalize(_delete);
        raw.sqlite3_finalize(_deleteAll);
        _connection.Dispose();
    }
}
