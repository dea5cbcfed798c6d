/*
 * Runs two stores side by side in one temporary directory: the preference store on its own file,
 * and a plain SQLite connection on another. Each of seven rounds refills both with the same keys
 * and times only the deletes, and the medians are compared. The bytes allocated by sets and reads
 * on existing keys are measured afterwards. The store is static, so the clean-up must switch it
 * away from the temporary file before the directory is removed.
 */
using System.Globalization;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Platform.Prefs;
using Microsoft.Data.Sqlite;

namespace Fieldcraft.Bench.Core;

/// <summary>
/// The mission clean-up's 1,194 key deletes made through the preference store, against the same deletes made
/// directly on a SQLite file with the same schema and settings through one prepared command.
/// </summary>
public sealed class PrefsDeleteBench : IBenchmark
{
    const int Keys = 1194;

    public string Name => "core.prefs-deletes";

    /// <summary>
    /// Built once, so that joining strings is charged to neither side's timing or allocations.
    /// </summary>
    static readonly string[] KeyNames = Enumerable.Range(0, Keys).Select(i => "iscollectedbox" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public void Run(BenchReport report)
    {
        var dir = Directory.CreateTempSubdirectory("fieldcraft-bench-prefs-").FullName;
        try
        {
            Prefs.Open(Path.Combine(dir, "store.db"));
            using var direct = OpenDirect(Path.Combine(dir, "direct.db"));
            using var insert = direct.CreateCommand();
            // An upsert, so the refill works whether or not the key is still in the table.
            insert.CommandText = "INSERT INTO prefs (key, value) VALUES ($k, 'true') ON CONFLICT (key) DO UPDATE SET value = excluded.value";
            var insertKey = insert.Parameters.Add("$k", SqliteType.Text);
            insert.Prepare();
            using var delete = direct.CreateCommand();
            delete.CommandText = "DELETE FROM prefs WHERE key = $k";
            var deleteKey = delete.Parameters.Add("$k", SqliteType.Text);
            // Prepared once and reused; only the parameter value changes between the timed
            // executions.
            delete.Prepare();

            var store = new List<double>();
            var sqlite = new List<double>();
            for (var run = 0; run < 7; run++)
            {
                // The previous round deleted every key, so without this refill later rounds would
                // time deletes that find nothing.
                foreach (var k in KeyNames) Prefs.SetString(k, "true");
                store.Add(Time(() => { foreach (var k in KeyNames) Prefs.DeleteKey(k); }));

                foreach (var k in KeyNames) { insertKey.Value = k; insert.ExecuteNonQuery(); }
                // No transaction is opened here, so SQLite commits each delete on its own.
                sqlite.Add(Time(() => { foreach (var k in KeyNames) { deleteKey.Value = k; delete.ExecuteNonQuery(); } }));
            }
            store.Sort();
            sqlite.Sort();
            // Index 3 of the seven sorted times, the median, so one slow round does not move the
            // result.
            var s = store[store.Count / 2];
            var d = sqlite[sqlite.Count / 2];
            report.Row("1,194 deletes through the store", s * 1e3, "ms");
            report.Row("1,194 deletes directly on SQLite", d * 1e3, "ms");
            report.Ratio("store / direct SQLite", s, d, "≤ 1.5×");

            // A set of a key that exists, and reads, with the key strings made beforehand.
            Prefs.SetInt("totalmoney", 0);
            Prefs.SetFloat("volume", 0f);
            Prefs.SetString("weapon0", "locked");
            const int calls = 2000;
            var setBytes = BenchReport.Allocated(() =>
            {
                for (var i = 0; i < calls; i++) { Prefs.SetInt("totalmoney", i); Prefs.SetFloat("volume", i); Prefs.SetString("weapon0", "unlocked"); }
            });
            var getBytes = BenchReport.Allocated(() =>
            {
                for (var i = 0; i < calls; i++) { _ = Prefs.GetInt("totalmoney") + Prefs.GetFloat("volume") + Prefs.GetString("weapon0").Length; }
            });
            // Each pass makes three calls, so the bytes are divided by 6,000.
            report.Row("bytes allocated per set (int, float, string)", setBytes / (3.0 * calls), "B", "0");
            report.Row("bytes allocated per read", getBytes / (3.0 * calls), "B", "0");
            Prefs.DeleteAll();
            if (Prefs.Count != 0) report.Note($"warning: {Prefs.Count} keys were left behind");
        }
        finally
        {
            // The using variables inside the try are already disposed here, which closes the
            // direct connection. The store is moved to memory and the pooled connections are
            // cleared before the delete, since an open database file can make removing the
            // directory fail.
            Prefs.UseMemory();
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    static double Time(Action a)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        a();
        return sw.Elapsed.TotalSeconds;
    }

    static SqliteConnection OpenDirect(string path)
    {
        var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        // The missing rowid makes the key itself the table's storage order, so a delete has one
        // tree to update. The value column has no declared type and keeps whatever type is bound.
        q.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID";
        q.ExecuteNonQuery();
        return c;
    }
}
