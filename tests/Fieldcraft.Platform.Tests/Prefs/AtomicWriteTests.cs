using Fieldcraft.Platform.Hosting;
using Microsoft.Data.Sqlite;
using Store = Fieldcraft.Platform.Prefs.Prefs;

namespace Fieldcraft.Platform.Tests.Prefs;

/// <summary>
/// Writes that belong together (coins taken, item owned) reach the file as one unit: a process killed half-way
/// through leaves the file as it was before, and an error half-way through leaves nothing of the unit behind.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AtomicWriteTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly string _dir = Directory.CreateTempSubdirectory("fieldcraft-atomic-").FullName;

    string PrefsFile => Path.Combine(_dir, "prefs.db");

    public void Dispose()
    {
        Store.Close();
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>What another process opening the file now would find.</summary>
    string? OnDisk(string key)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = PrefsFile, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT CAST(value AS TEXT) FROM prefs WHERE key = $k";
        q.Parameters.AddWithValue("$k", key);
        return q.ExecuteScalar() as string;
    }

    [Fact]
    public void Until_the_unit_ends_the_file_holds_none_of_it_and_afterwards_all_of_it()
    {
        Store.Open(PrefsFile);
        Store.SetInt("coins", 1000);
        (string?, string?) halfway = default;
        Assert.True(Store.Atomically(() =>
        {
            Store.SetInt("coins", 500);
            Store.SetString("gun3", "unlocked");
            // A kill here would leave the file exactly like this.
            halfway = (OnDisk("coins"), OnDisk("gun3"));
            Assert.Equal(500, Store.GetInt("coins"));
        }));
        Assert.Equal(("1000", null), halfway);
        Assert.Equal(("500", "unlocked"), (OnDisk("coins"), OnDisk("gun3")));
    }

    [Fact]
    public void A_unit_cut_short_by_an_error_leaves_nothing_of_itself_in_memory_or_on_disk()
    {
        Store.Open(PrefsFile);
        Store.SetInt("coins", 1000);
        Assert.Throws<InvalidOperationException>(() => Store.Atomically(() =>
        {
            Store.SetInt("coins", 500);
            // Units inside a unit join it.
            Store.Atomically(() => Store.SetString("gun3", "unlocked"));
            throw new InvalidOperationException("cut short");
        }));
        Assert.Equal((1000, false), (Store.GetInt("coins"), Store.HasKey("gun3")));
        Assert.Equal(("1000", null), (OnDisk("coins"), OnDisk("gun3")));
        // The store goes on as before.
        Store.SetInt("coins", 900);
        Assert.Equal("900", OnDisk("coins"));
    }
}
