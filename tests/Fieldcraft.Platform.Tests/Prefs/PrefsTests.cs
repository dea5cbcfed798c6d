/*
 * Exercises the preference store: typed reads, persistence across reopening, damaged or foreign
 * files, places that refuse writes, a full disk and a writer killed mid-run. The store is static,
 * so a test steers it by opening a file, closing it or switching it to memory, and the next test
 * must not inherit that. Each test gets its own host and temporary folder, and most open prefs.db
 * inside that folder. Tests that change something outside the store, such as environment
 * variables, file flags or a mount, undo it in a finally block or through a disposable. Captured
 * log lines are checked along with the values, since how a problem is reported is part of the
 * behaviour.
 */
using System.Diagnostics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Prefs;
using Microsoft.Data.Sqlite;
using Store = Fieldcraft.Platform.Prefs.Prefs;
using Writer = Fieldcraft.PrefsWriter.Program;

namespace Fieldcraft.Platform.Tests.Prefs;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. These need that, because the store and the
/// environment variables are shared by the whole process.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// A new host leaves the store empty and in memory, so tests that never open a file touch no
    /// disk.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly string _dir = Directory.CreateTempSubdirectory("fieldcraft-prefs-").FullName;

    string PrefsFile => Path.Combine(_dir, "prefs.db");

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_fresh_headless_engine_keeps_preferences_in_memory()
    {
        Assert.False(Store.IsPersistent);
        Store.SetInt("coins", 5);
        // The second host starts its own empty store, so the key set a line earlier is no longer
        // found.
        using (new HeadlessHost()) Assert.False(Store.HasKey("coins"));
    }

    [Fact]
    public void The_default_file_is_the_environment_variables_else_prefs_db_in_the_data_folder()
    {
        // Environment variables belong to the process, so both old values are kept and put back
        // even if an assertion fails.
        var (oldPrefs, oldData) = (Environment.GetEnvironmentVariable(Store.EnvironmentVariable), Environment.GetEnvironmentVariable("FIELDCRAFT_DATA"));
        try
        {
            Environment.SetEnvironmentVariable(Store.EnvironmentVariable, PrefsFile);
            Store.OpenDefault();
            Assert.Equal(PrefsFile, Store.FilePath);
            // With the first variable gone, the path falls back to the data folder. Only
            // DefaultPath is read here, so no file is opened there.
            Environment.SetEnvironmentVariable(Store.EnvironmentVariable, null);
            Environment.SetEnvironmentVariable("FIELDCRAFT_DATA", Path.Combine(_dir, "data"));
            Assert.Equal(Path.Combine(_dir, "data", "prefs.db"), Store.DefaultPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable(Store.EnvironmentVariable, oldPrefs);
            Environment.SetEnvironmentVariable("FIELDCRAFT_DATA", oldData);
        }
    }

    [Fact]
    public void Missing_keys_read_zero_or_the_given_default()
    {
        Assert.Equal(0, Store.GetInt("nothing"));
        Assert.Equal(0f, Store.GetFloat("nothing"));
        Assert.Equal("", Store.GetString("nothing"));
        Assert.Equal(7, Store.GetInt("nothing", 7));
        Assert.Equal(1.5f, Store.GetFloat("nothing", 1.5f));
        Assert.Equal("locked", Store.GetString("nothing", "locked"));
        Assert.False(Store.HasKey("nothing"));
    }

    // A value keeps its kind: an int widens to a float, nothing else converts and such a read gives the default.
    [Theory]
    [InlineData("int", "int", "42")]
    [InlineData("int", "float", "42")]
    [InlineData("int", "string", "default")]
    [InlineData("float", "float", "2.5")]
    [InlineData("float", "int", "default")]
    [InlineData("float", "string", "default")]
    [InlineData("string", "string", "hello")]
    [InlineData("string", "int", "default")]
    [InlineData("string", "float", "default")]
    public void Reads_follow_the_kind_the_key_was_set_as(string setAs, string readAs, string expected)
    {
        switch (setAs)
        {
            case "int": Store.SetInt("k", 42); break;
            case "float": Store.SetFloat("k", 2.5f); break;
            default: Store.SetString("k", "hello"); break;
        }
        // A default of -1 marks a refused read, as it differs from the stored 42 and 2.5. Set as
        // the float 2.5 and read as an int, GetInt gives -1, which becomes "default". Set as the
        // int 42 and read as a float, it gives "42". The invariant culture keeps the decimal point
        // whatever the machine's locale.
        string read = readAs switch
        {
            "int" => Store.GetInt("k", -1) == -1 ? "default" : Store.GetInt("k").ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => Store.GetFloat("k", -1f) == -1f ? "default" : Store.GetFloat("k").ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => Store.GetString("k", "default"),
        };
        Assert.Equal(expected, read);
        // A read of the wrong kind must not drop the key.
        Assert.True(Store.HasKey("k"));
    }

    [Fact]
    public void Values_kinds_and_deletions_survive_reopening_the_file()
    {
        Store.Open(PrefsFile);
        Store.SetInt("totalmoney", 1250);
        Store.SetInt("totalmoney", 1300);
        Store.SetFloat("20enemykills", 3.25f);
        Store.SetString("weapon0", "unlocked");
        Store.SetString("Weapon0", "");
        Store.SetInt("gone", 1);
        Store.DeleteKey("gone");
        // Deleting a key that was never set must do no harm.
        Store.DeleteKey("never-there");
        Store.Close();

        Store.Open(PrefsFile);
        Assert.Equal(PrefsFile, Store.FilePath);
        Assert.Equal(1300, Store.GetInt("totalmoney"));
        Assert.Equal(3.25f, Store.GetFloat("20enemykills"));
        Assert.Equal("unlocked", Store.GetString("weapon0"));
        // Keys are case-sensitive: Weapon0 is kept apart from weapon0 and does not overwrite it.
        Assert.Equal(PrefKind.String, Store.KindOf("Weapon0"));
        Assert.False(Store.HasKey("gone"));
        // The four are totalmoney, 20enemykills, weapon0 and Weapon0. The second write of
        // totalmoney replaced the first, and the key gone was deleted.
        Assert.Equal(4, Store.Count);

        Store.DeleteAll();
        // Reopening shows that the deletion reached the file and not just the values in memory.
        Store.Close();
        Store.Open(PrefsFile);
        Assert.Equal(0, Store.Count);
    }

    [Fact]
    public void Bad_arguments_are_refused_with_one_error_and_change_nothing()
    {
        Store.SetFloat("volume", 0.5f);
        using var log = Log.Capture();
        Store.SetFloat("volume", float.NaN);
        Store.SetInt(null!, 3);
        Store.SetString("name", null!);
        // One error for each of the three refused calls: the NaN, the null key and the null value.
        Assert.Equal(3, log.Errors.Count());
        Assert.Equal(0.5f, Store.GetFloat("volume"));
        Assert.False(Store.HasKey("name"));
        Assert.Equal(1, Store.Count);
    }

    // A damaged store of ours, or anything at all at our own place in the data folder, is moved aside. Outside
    // that place, only a file holding our table (even a mis-shaped one, which would keep every write failing) is.
    public static TheoryData<string, bool> Unreadable => new()
    {
        { "garbage", true }, { "foreign tables", true },
        { "truncated", false }, { "wrong columns", false }, { "no primary key", false }, { "a view", false },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_damaged_store_of_ours_is_moved_aside_and_a_fresh_store_starts(string damage, bool atOwnPlace)
    {
        // The variables must point here before the store opens, as they decide whether the file
        // counts as our own. A using on null does nothing, so the other cases run with the
        // environment as it is.
        using var data = atOwnPlace ? DataFolderHere() : null;
        MakeDamaged(damage);
        var before = File.ReadAllBytes(PrefsFile);
        using var log = Log.Capture();

        Store.Open(PrefsFile);

        // A write-ahead log moved along with the file would match the pattern too, so it is left
        // out and only the database itself is counted.
        var aside = Directory.GetFiles(_dir, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal")).ToArray();
        Assert.Single(aside);
        Assert.Matches(@"prefs\.db\.corrupt-\d{8}-\d{6}$", aside[0]);
        // The damaged file must keep its exact bytes, so whatever can still be recovered from it
        // is not lost.
        Assert.Equal(before, File.ReadAllBytes(aside[0]));
        var warning = Assert.Single(log.Lines(LogLevel.Warning));
        Assert.Contains(PrefsFile, warning);
        Assert.Contains(aside[0], warning);
        Assert.Empty(log.Errors);

        Assert.True(Store.IsPersistent);
        Assert.Equal(0, Store.Count);
        Assert.True(Store.SetInt("fresh", 1));
        // Closing and reopening proves that the fresh store really writes to the file and does not
        // just hold the value in memory.
        Store.Close();
        Store.Open(PrefsFile);
        Assert.Equal(1, Store.GetInt("fresh"));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("garbage")]
    [InlineData("foreign tables")]
    [InlineData("empty foreign table")]
    public void A_file_that_is_not_ours_is_left_untouched_and_the_values_stay_in_memory(string kind)
    {
        // Named as a user might name it by mistake: another program's data, not ours.
        var file = Path.Combine(_dir, "notes.db");
        if (kind == "text") File.WriteAllText(file, "shopping: bread, milk\n");
        else if (kind == "garbage") { var b = new byte[5000]; new Random(3).NextBytes(b); File.WriteAllBytes(file, b); }
        else
            using (var c = new SqliteConnection($"Data Source={file};Pooling=False"))
            {
                // Pooling is off so that disposing the connection really closes the file. A pooled
                // connection could keep it open while the test reads its bytes and opens the
                // store.
                c.Open();
                using var q = c.CreateCommand();
                q.CommandText = kind == "foreign tables" ? "CREATE TABLE scores (who TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 3)" : "CREATE TABLE settings (k TEXT)";
                q.ExecuteNonQuery();
            }
        var before = File.ReadAllBytes(file);
        // The folder listing is compared afterwards as well, so a moved copy or a leftover side
        // file would be noticed. It is sorted because GetFiles promises no order.
        var siblings = Directory.GetFiles(_dir).Order().ToArray();
        using var log = Log.Capture();

        Store.Open(file);
        Assert.False(Store.IsPersistent);
        Assert.True(Store.SetInt("totalmoney", 10));
        Assert.Equal(10, Store.GetInt("totalmoney"));
        Store.Close();

        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(siblings, Directory.GetFiles(_dir).Order().ToArray());
        // A file that is not ours gives one error and no warning, whereas a damaged store of ours
        // gives one warning and no error.
        var error = Assert.Single(log.Errors);
        Assert.Contains(file, error);
        Assert.Contains("untouched", error);
        Assert.Empty(log.Lines(LogLevel.Warning));
    }

    /// <summary>Makes the test folder the data folder, so prefs.db there is the game's own file.</summary>
    IDisposable DataFolderHere()
    {
        var (oldPrefs, oldData) = (Environment.GetEnvironmentVariable(Store.EnvironmentVariable), Environment.GetEnvironmentVariable("FIELDCRAFT_DATA"));
        // This variable wins over the data folder, so it has to be cleared or a value set on the
        // machine would decide the path.
        Environment.SetEnvironmentVariable(Store.EnvironmentVariable, null);
        Environment.SetEnvironmentVariable("FIELDCRAFT_DATA", _dir);
        return new Restore(() =>
        {
            Environment.SetEnvironmentVariable(Store.EnvironmentVariable, oldPrefs);
            Environment.SetEnvironmentVariable("FIELDCRAFT_DATA", oldData);
        });
    }

    /// <summary>
    /// Turns a piece of clean-up code into something a using statement can run at the end of the
    /// test.
    /// </summary>
    sealed class Restore(Action undo) : IDisposable { public void Dispose() => undo(); }

    /// <summary>
    /// Writes the damaged file at PrefsFile and leaves nothing open, so the caller can read its
    /// bytes and then open the store on it.
    /// </summary>
    void MakeDamaged(string damage)
    {
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[3000];
                // The fixed seed gives the same bytes on every run.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(PrefsFile, bytes);
                break;
            case "truncated":
                Store.Open(PrefsFile);
                // 400 values of 200 characters make about 80,000 characters, so the file spans
                // many pages. Cutting it in half keeps the SQLite header at the start but loses
                // pages the database refers to.
                for (var i = 0; i < 400; i++) Store.SetString("key" + i, new string('x', 200));
                Store.Close();
                using (var f = new FileStream(PrefsFile, FileMode.Open)) f.SetLength(f.Length / 2);
                break;
            default:
                using (var c = new SqliteConnection($"Data Source={PrefsFile};Pooling=False"))
                {
                    c.Open();
                    using var q = c.CreateCommand();
                    // Only the first case lacks something named prefs. The others have one that
                    // cannot serve: other column names, no primary key on key, or a view in place
                    // of a table.
                    q.CommandText = damage switch
                    {
                        "foreign tables" => "CREATE TABLE scores (who TEXT, points INTEGER)",
                        "wrong columns" => "CREATE TABLE prefs (name TEXT, kind INTEGER, data BLOB)",
                        "no primary key" => "CREATE TABLE prefs (key TEXT NOT NULL, value NOT NULL); INSERT INTO prefs VALUES ('totalmoney', 5)",
                        _ => "CREATE TABLE kv (key TEXT PRIMARY KEY, value); CREATE VIEW prefs AS SELECT key, value FROM kv",
                    };
                    q.ExecuteNonQuery();
                }
                break;
        }
    }

    [Fact]
    public void A_place_that_cannot_be_written_keeps_preferences_in_memory()
    {
        // A plain file stands where the path needs a folder, so the store can be neither opened
        // nor created there, whoever runs the test.
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "a file where a folder should be");
        using var log = Log.Capture();

        Store.Open(Path.Combine(blocker, "prefs.db"));

        Assert.Contains(log.Errors, e => e.Contains(blocker) && e.Contains("memory"));
        Assert.False(Store.IsPersistent);
        Store.SetInt("coins", 3);
        Assert.Equal(3, Store.GetInt("coins"));
    }

    [ImmutableFileTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_that_cannot_be_written_shows_its_values_and_keeps_changes_in_memory(bool folderToo)
    {
        // The values must be written and the store closed before the file is locked, as nothing
        // can be added afterwards.
        Store.Open(PrefsFile);
        Store.SetInt("totalmoney", 500);
        Store.SetString("weapon2", "unlocked");
        Store.Close();
        // An immutable file (and folder: no side files for the write-ahead log can be made) refuses writes even
        // to root.
        Assert.True(Chattr("+i", PrefsFile), "the file could not be made immutable");
        // The finally block below is not yet in force here, so the file's flag is taken off by
        // hand before failing. Otherwise Dispose could not delete the folder.
        if (folderToo && !Chattr("+i", _dir)) { Chattr("-i", PrefsFile); Assert.Fail("the folder could not be made immutable"); }
        try
        {
            using var log = Log.Capture();
            Store.Open(PrefsFile);
            var warning = Assert.Single(log.Lines(LogLevel.Warning));
            Assert.Contains(PrefsFile, warning);
            Assert.Contains("will not be saved", warning);
            Assert.Empty(log.Errors);
            Assert.False(Store.IsPersistent);
            // Not persistent, yet not empty either: the saved values were read from the file, and
            // later changes stay in memory.
            Assert.True(Store.IsReadOnlyCopy);
            Assert.Equal(500, Store.GetInt("totalmoney"));
            Assert.Equal("unlocked", Store.GetString("weapon2"));
            Store.SetInt("totalmoney", 650);
            Assert.Equal(650, Store.GetInt("totalmoney"));
        }
        finally
        {
            // The store lets go of the file first, then the flags come off. An immutable file or
            // folder left behind would make the recursive delete in Dispose fail.
            Store.UseMemory();
            if (folderToo) Chattr("-i", _dir);
            Chattr("-i", PrefsFile);
        }
    }

    [MountFact]
    public void On_a_full_disk_writes_report_failure_once_and_the_values_stay_for_the_run()
    {
        // A real full file system: a tiny one mounted for the test.
        var mount = Path.Combine(_dir, "tiny");
        Directory.CreateDirectory(mount);
        Assert.True(Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", mount), "the tiny file system could not be mounted");
        try
        {
            var file = Path.Combine(mount, "prefs.db");
            Store.Open(file);
            // A first write succeeds while there is room, so the later failures come from the full
            // disk and not from the mount.
            Assert.True(Store.SetInt("totalmoney", 100));
            var reasons = new List<string>();
            // A named local function, so the very same handler can be removed in the finally
            // block. The event is static and would otherwise keep calling into a finished test.
            void Heard(string why) => reasons.Add(why);
            Store.WriteFailed += Heard;
            try
            {
                using var log = Log.Capture();
                FillUp(Path.Combine(mount, "filler"));
                var results = new List<bool>();
                // 300 values of 500 characters come to 150,000 characters. Some early writes may
                // still fit in space the database already holds, so the test asks for at least one
                // failure, not for all to fail.
                for (var i = 0; i < 300; i++) results.Add(Store.SetString("item" + i, new string('x', 500)));
                Assert.Contains(false, results);
                Assert.True(Store.WritesFailing);
                // The event is raised when writing starts to fail, not once per failed write.
                Assert.Single(reasons);
                Assert.InRange(log.Errors.Count(), 1, 2);
                // The run goes on with what the player did, even though it is not on disk.
                Assert.Equal(new string('x', 500), Store.GetString("item299"));

                // Deleting the filler frees the space. The next write that succeeds must end the
                // failing state by itself, without the store being reopened.
                File.Delete(Path.Combine(mount, "filler"));
                Assert.True(Store.SetInt("totalmoney", 200));
                Assert.False(Store.WritesFailing);
                Assert.Contains(log.Lines(LogLevel.Info), l => l.Contains("succeed again"));
                FillUp(Path.Combine(mount, "filler"));
                // A second spell of failures must be reported anew. The loop stops at the second
                // report, and the limit of 300 keeps it from running forever if none comes.
                for (var i = 0; i < 300 && reasons.Count < 2; i++) Store.SetString("more" + i, new string('y', 500));
                Assert.Equal(2, reasons.Count);
            }
            finally { Store.WriteFailed -= Heard; }
            Store.Close();
        }
        finally
        {
            // The store is switched away from the mount before it is detached. The mount lies
            // inside the test folder, so it has to be gone before Dispose deletes that folder.
            Store.UseMemory();
            Run("umount", "-l", mount);
        }
    }

    /// <summary>
    /// Writes 4 KiB blocks until the file system refuses one, and leaves the file in place to hold
    /// the space. Flushing each block makes the error appear inside the try. Use it only on a small
    /// mount, since it stops only when the disk is full.
    /// </summary>
    static void FillUp(string path)
    {
        using var f = new FileStream(path, FileMode.Create);
        var block = new byte[4096];
        try { while (true) { f.Write(block); f.Flush(); } }
        catch (IOException) { /* full */ }
    }

    /// <summary>
    /// True only if the program started and exited with 0. A program that is missing or cannot be
    /// started raises Win32Exception, which also counts as false, so callers need to check just the
    /// result.
    /// </summary>
    static bool Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// Adds or removes a file attribute, such as +i or -i for immutable, and reports failure as
    /// false in the same way as Run.
    /// </summary>
    static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr") { ArgumentList = { flag, path }, RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [Fact]
    public void Every_reported_write_survives_the_writer_being_killed()
    {
        // The first index not yet reported. The rounds wait for 40, 65 and 90 lines, so they cover
        // 0 to 39, 40 to 104 and 105 to 194, and next ends at 195.
        var next = 0;
        for (var round = 0; round < 3; round++)
        {
            var reported = RunWriterAndKill(next, linesBeforeKill: 40 + 25 * round);
            Assert.NotEmpty(reported);
            next = reported[^1] + 1;

            using var log = Log.Capture();
            Store.Open(PrefsFile);
            // Opening after a kill must be uneventful: a warning or an error would mean that the
            // store took the file for damaged.
            Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
            // Starts from 0 in every round, so values from earlier rounds must also outlive later
            // kills. Writes the writer made but had not yet reported are not checked.
            foreach (var i in Enumerable.Range(0, next))
            {
                Assert.Equal(i, Store.GetInt(Writer.IntKey(i), -1));
                Assert.Equal(i * 0.5f, Store.GetFloat(Writer.FloatKey(i), -1f));
                Assert.Equal(Writer.StringValue(i), Store.GetString(Writer.StringKey(i)));
            }
            Store.Close();
        }
    }

    /// <summary>
    /// Starts the writer at index first, reads the indices it prints until linesBeforeKill have
    /// arrived, then kills it and returns them. The caller relies on the list being gapless and in
    /// order.
    /// </summary>
    List<int> RunWriterAndKill(int first, int linesBeforeKill)
    {
        // The dotnet command line sets this for the processes it starts, so the writer runs on the
        // same host as the tests. Without it, dotnet is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var psi = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fieldcraft.PrefsWriter.dll"));
        psi.ArgumentList.Add(PrefsFile);
        psi.ArgumentList.Add(first.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var p = Process.Start(psi)!;
        var reported = new List<int>();
        try
        {
            while (reported.Count < linesBeforeKill)
            {
                var line = p.StandardOutput.ReadLine();
                // A null line means the writer closed its output before the kill. The count check
                // after the finally block then fails the test.
                if (line == null) break;
                reported.Add(int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        finally
        {
            // Process.Kill is SIGKILL on Unix: no handler, no flush, no checkpoint runs in the writer.
            if (!p.HasExited) p.Kill();
            // Kill returns before the process is gone. Waiting makes sure it no longer holds the
            // file when the caller opens it.
            p.WaitForExit();
        }
        // The message is built even when the count is right. ReadToEnd can be called here because
        // the writer has exited, so its error stream comes to an end.
        Assert.True(reported.Count == linesBeforeKill, $"the writer stopped early: {p.StandardError.ReadToEnd()}");
        Assert.Equal(Enumerable.Range(first, reported.Count), reported);
        return reported;
    }
}
