using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Fieldcraft.Rendering.Tests;

/// <summary>
/// The real executable paying coins and buying items, killed outright (SIGKILL, no chance to close anything)
/// at random moments, again and again on one store: every write it reported done must be in the file, the
/// write under way must be there whole or not at all, and the file must open and pass its integrity check.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ProgressCrashTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("fieldcraft-kill-").FullName;
    readonly ITestOutputHelper _out;

    public ProgressCrashTests(ITestOutputHelper output) { _out = output; }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Twenty_kills_while_paying_and_buying_lose_no_reported_write_and_leave_no_half_purchase()
    {
        var store = Path.Combine(_dir, "prefs.db");
        var rng = new Random(2121);
        // What the store must hold: every value some run reported done, across all the runs.
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        int checkedWrites = 0, reported = 0, interrupted = 0, halfway = 0;
        for (var kill = 0; kill < 20; kill++)
        {
            // A random number of finished steps, then the kill lands wherever the run has got to by then.
            var after = rng.Next(1, 300);
            string output;
            using (var game = GameProcess.Start(Path.Combine(_dir, "data"), null, ["--shop-drill", "100000000", "--prefs", store, "--mute"]))
            {
                var until = DateTime.UtcNow.AddSeconds(30);
                while (Count(game.Output, "shop: done") < after && !game.HasExited && DateTime.UtcNow < until) Thread.Sleep(1);
                Assert.False(game.HasExited, $"the drill ended by itself: {game.Output}{game.Errors}");
                game.Signal(9);
                // Killed, not ended: 128 + the signal's number.
                Assert.Equal(137, game.WaitForExit(10));
                output = game.Output;
            }

            Dictionary<string, string>? underWay = null;
            var done = 0;
            foreach (var line in output.Split('\n', StringSplitOptions.TrimEntries))
            {
                if (line.StartsWith("shop: begin ", StringComparison.Ordinal))
                    underWay = line["shop: begin ".Length..].Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
                else if (line == "shop: done" && underWay != null)
                {
                    foreach (var (k, v) in underWay) kept[k] = v;
                    underWay = null;
                    done++;
                }
            }
            reported += done;
            Assert.True(done >= after, $"run {kill}: only {done} steps reported before the kill");

            var onDisk = Read(store, out var verdict);
            Assert.Equal("ok", verdict);
            foreach (var (key, value) in kept)
            {
                var found = onDisk.GetValueOrDefault(key);
                if (found == value) { checkedWrites++; continue; }
                Assert.True(underWay?.GetValueOrDefault(key) == found && found != null,
                    $"run {kill}: '{key}' is '{found}' in the file; the run reported '{value}' done");
            }
            // The step the kill interrupted: all of its writes, or none.
            if (underWay != null)
            {
                var landed = underWay.Count(p => onDisk.GetValueOrDefault(p.Key) == p.Value && kept.GetValueOrDefault(p.Key) != p.Value);
                var changed = underWay.Count(p => kept.GetValueOrDefault(p.Key) != p.Value);
                Assert.True(landed == 0 || landed == changed, $"run {kill}: {landed} of the {changed} writes of the interrupted step are in the file: {string.Join(' ', underWay)}");
                // What did land counts as kept for the next run's check.
                interrupted++;
                if (landed > 0) halfway++;
                if (landed > 0) foreach (var (k, v) in underWay) kept[k] = v;
            }
        }
        _out.WriteLine($"20 kills survived; {reported} writes reported done, the file checked against them after each kill ({checkedWrites} values found as reported), {interrupted} kills landed inside a step ({halfway} of them after its writes had landed)");
        Assert.True(checkedWrites >= 20, $"only {checkedWrites} writes were checked");
        Assert.Contains("totalmoney", kept.Keys);
        Assert.Contains(kept.Keys, k => k.StartsWith("weapon", StringComparison.Ordinal));
    }

    static int Count(string text, string what)
    {
        var n = 0;
        for (var i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Every row as text, as a fresh start of the game would find them, and the integrity verdict.</summary>
    static Dictionary<string, string> Read(string path, out string? verdict)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using (var q = c.CreateCommand())
        {
            q.CommandText = "PRAGMA integrity_check";
            verdict = q.ExecuteScalar() as string;
        }
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var q = c.CreateCommand())
        {
            q.CommandText = "SELECT key, CAST(value AS TEXT) FROM prefs";
            using var r = q.ExecuteReader();
            while (r.Read()) rows[r.GetString(0)] = r.GetString(1);
        }
        return rows;
    }
}
