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
    bool _disposed, _failing;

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
    /// Opens (or creates) the database file. A file that is not a readable preference database is moved aside
    /// and a fresh one is started; a place that cannot be written gives an in-memory store. Never throws.
    /// </summary>
    public static PrefStore Open(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fallback(path, e.Message);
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
                // and keep none: treat it like a folder that cannot be written.
                if (raw.sqlite3_db_readonly(c.Handle, "main") == 1)
                {
                    var copy = Fallback(full, "the file is read-only");
                    // Its values are still the player's: start from them.
                    if (Check(c, out var nothing) == null && !nothing) copy.CopyFrom(c);
                    c.Dispose();
                    return copy;
                }
                unreadable = Check(c, out var empty);
                if (unreadable == null)
                {
                    // Only now is the file known to be ours (or new): a foreign file must leave untouched.
                    // WAL with NORMAL sync: a commit survives the process being killed; only power loss may drop the last ones.
                    Execute(c, "PRAGMA journal_mode = WAL");
                    Execute(c, "PRAGMA synchronous = NORMAL");
                    // A second copy of the game writing at the same moment waits its turn instead of failing.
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
        var columns = new List<string>();
        using (var q = c.CreateCommand())
        {
            q.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
            using var r = q.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(0));
        }
        if (columns.Count == 0)
        {
            using var q = c.CreateCommand();
            q.CommandText = "SELECT count(*) FROM sqlite_schema";
            if (Convert.ToInt64(q.ExecuteScalar(), CultureInfo.InvariantCulture) != 0) return "it holds other tables and no preference table";
            empty = true;
            return null;
        }
        return columns is ["key", "value"] ? null : $"its preference table has the columns ({string.Join(", ", columns)})";
    }

    void Load() => ReadRows(_connection, (key, v) => _values[key] = v);

    void CopyFrom(SqliteConnection source) => ReadRows(source, (key, v) =>
    {
        if (v.Kind == PrefKind.Int) SetInt(key, v.Int);
        else if (v.Kind == PrefKind.Float) SetFloat(key, v.Float);
        else SetString(key, v.Text!);
    });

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

    public void SetInt(string key, long value)
    {
        raw.sqlite3_bind_int64(_upsert, 2, value);
        Run(_upsert, key, "set", true);
        _values[key] = PrefValue.OfInt(value);
    }

    public void SetFloat(string key, double value)
    {
        raw.sqlite3_bind_double(_upsert, 2, value);
        Run(_upsert, key, "set", true);
        _values[key] = PrefValue.OfFloat(value);
    }

    public void SetString(string key, string value)
    {
        raw.sqlite3_bind_text16(_upsert, 2, value.AsSpan());
        Run(_upsert, key, "set", true);
        _values[key] = PrefValue.OfString(value);
    }

    public void Delete(string key)
    {
        if (!_values.Remove(key)) return;
        Run(_delete, key, "delete", true);
    }

    public void DeleteAll()
    {
        Run(_deleteAll, null, "delete all", false);
        _values.Clear();
    }

    /// <summary>
    /// Runs one write. When the disk refuses it (full, gone read-only) the value is still kept for this run, so
    /// the game goes on consistently; the first failure of a streak is logged, not every one.
    /// </summary>
    void Run(sqlite3_stmt stmt, string? key, string what, bool bindKey)
    {
        if (bindKey) raw.sqlite3_bind_text16(stmt, 1, key.AsSpan());
        var rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        raw.sqlite3_clear_bindings(stmt);
        if (rc == raw.SQLITE_DONE) { _failing = false; return; }
        if (_failing) return;
        _failing = true;
        Log.Error($"Preferences: could not {what} '{key}' in {FilePath ?? "memory"}: {raw.sqlite3_errmsg(_connection.Handle).utf8_to_string()} ({rc}); values are kept for this run only until a write succeeds again");
    }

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
