using System.Diagnostics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Prefs;
using Microsoft.Data.Sqlite;
using Store = Fieldcraft.Platform.Prefs.Prefs;
using Writer = Fieldcraft.PrefsWriter.Program;

namespace Fieldcraft.Platform.Tests.Prefs;

[Collection(EngineCollection.Name)]
public sealed class PrefsTests : IDisposable
{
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
        using (new HeadlessHost()) Assert.False(Store.HasKey("coins"));
    }

    [Fact]
    public void The_default_file_is_the_environment_variables_else_prefs_db_in_the_data_folder()
    {
        var (oldPrefs, oldData) = (Environment.GetEnvironmentVariable(Store.EnvironmentVariable), Environment.GetEnvironmentVariable("FIELDCRAFT_DATA"));
        try
        {
            Environment.SetEnvironmentVariable(Store.EnvironmentVariable, PrefsFile);
            Store.OpenDefault();
            Assert.Equal(PrefsFile, Store.FilePath);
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
        string read = readAs switch
        {
            "int" => Store.GetInt("k", -1) == -1 ? "default" : Store.GetInt("k").ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => Store.GetFloat("k", -1f) == -1f ? "default" : Store.GetFloat("k").ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => Store.GetString("k", "default"),
        };
        Assert.Equal(expected, read);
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
        Store.DeleteKey("never-there");
        Store.Close();

        Store.Open(PrefsFile);
        Assert.Equal(PrefsFile, Store.FilePath);
        Assert.Equal(1300, Store.GetInt("totalmoney"));
        Assert.Equal(3.25f, Store.GetFloat("20enemykills"));
        Assert.Equal("unlocked", Store.GetString("weapon0"));
        Assert.Equal(PrefKind.String, Store.KindOf("Weapon0"));
        Assert.False(Store.HasKey("gone"));
        Assert.Equal(4, Store.Count);

        Store.DeleteAll();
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
        Assert.Equal(3, log.Errors.Count());
        Assert.Equal(0.5f, Store.GetFloat("volume"));
        Assert.False(Store.HasKey("name"));
        Assert.Equal(1, Store.Count);
    }

    public static TheoryData<string> Unreadable => new() { "garbage", "truncated", "foreign tables", "wrong columns" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_moved_aside_and_a_fresh_store_starts(string damage)
    {
        MakeDamaged(damage);
        var before = File.ReadAllBytes(PrefsFile);
        using var log = Log.Capture();

        Store.Open(PrefsFile);

        var aside = Directory.GetFiles(_dir, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal")).ToArray();
        Assert.Single(aside);
        Assert.Matches(@"prefs\.db\.corrupt-\d{8}-\d{6}$", aside[0]);
        Assert.Equal(before, File.ReadAllBytes(aside[0]));
        var warning = Assert.Single(log.Lines(LogLevel.Warning));
        Assert.Contains(PrefsFile, warning);
        Assert.Contains(aside[0], warning);
        Assert.Empty(log.Errors);

        Assert.True(Store.IsPersistent);
        Assert.Equal(0, Store.Count);
        Store.SetInt("fresh", 1);
        Store.Close();
        Store.Open(PrefsFile);
        Assert.Equal(1, Store.GetInt("fresh"));
    }

    void MakeDamaged(string damage)
    {
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[3000];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(PrefsFile, bytes);
                break;
            case "truncated":
                Store.Open(PrefsFile);
                for (var i = 0; i < 400; i++) Store.SetString("key" + i, new string('x', 200));
                Store.Close();
                using (var f = new FileStream(PrefsFile, FileMode.Open)) f.SetLength(f.Length / 2);
                break;
            default:
                using (var c = new SqliteConnection($"Data Source={PrefsFile};Pooling=False"))
                {
                    c.Open();
                    using var q = c.CreateCommand();
                    q.CommandText = damage == "foreign tables" ? "CREATE TABLE scores (who TEXT, points INTEGER)" : "CREATE TABLE prefs (name TEXT, kind INTEGER, data BLOB)";
                    q.ExecuteNonQuery();
                }
                break;
        }
    }

    [Fact]
    public void A_place_that_cannot_be_written_keeps_preferences_in_memory()
    {
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "a file where a folder should be");
        using var log = Log.Capture();

        Store.Open(Path.Combine(blocker, "prefs.db"));

        Assert.Contains(log.Errors, e => e.Contains(blocker) && e.Contains("memory"));
        Assert.False(Store.IsPersistent);
        Store.SetInt("coins", 3);
        Assert.Equal(3, Store.GetInt("coins"));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_read_and_then_kept_in_memory()
    {
        Store.Open(PrefsFile);
        Store.SetInt("totalmoney", 500);
        Store.Close();
        // An immutable file refuses writes even to root; a file system without the flag cannot show this case.
        if (!Chattr("+i", PrefsFile)) return;
        try
        {
            using var log = Log.Capture();
            Store.Open(PrefsFile);
            Assert.Contains(log.Errors, e => e.Contains(PrefsFile) && e.Contains("read-only"));
            Assert.False(Store.IsPersistent);
            Assert.Equal(500, Store.GetInt("totalmoney"));
            Store.SetInt("totalmoney", 650);
            Assert.Equal(650, Store.GetInt("totalmoney"));
        }
        finally
        {
            Store.UseMemory();
            Chattr("-i", PrefsFile);
        }
    }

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
        var next = 0;
        for (var round = 0; round < 3; round++)
        {
            var reported = RunWriterAndKill(next, linesBeforeKill: 40 + 25 * round);
            Assert.NotEmpty(reported);
            next = reported[^1] + 1;

            using var log = Log.Capture();
            Store.Open(PrefsFile);
            Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
            foreach (var i in Enumerable.Range(0, next))
            {
                Assert.Equal(i, Store.GetInt(Writer.IntKey(i), -1));
                Assert.Equal(i * 0.5f, Store.GetFloat(Writer.FloatKey(i), -1f));
                Assert.Equal(Writer.StringValue(i), Store.GetString(Writer.StringKey(i)));
            }
            Store.Close();
        }
    }

    List<int> RunWriterAndKill(int first, int linesBeforeKill)
    {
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
                if (line == null) break;
                reported.Add(int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        finally
        {
            // Process.Kill is SIGKILL on Unix: no handler, no flush, no checkpoint runs in the writer.
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
        }
        Assert.True(reported.Count == linesBeforeKill, $"the writer stopped early: {p.StandardError.ReadToEnd()}");
        Assert.Equal(Enumerable.Range(first, reported.Count), reported);
        return reported;
    }
}
