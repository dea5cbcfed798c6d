/*
 * Puts values into the prefs store behind the back of the typed keys and checks what the game
 * reads from them. Raw Prefs calls, or SQL for a number that SetInt cannot hold, plant the value;
 * the matching PrefKey then reads it, clamps it and writes the result back. Further tests cover
 * additions at the limits, the agreement of StoredLimits with the game's tables, and missions
 * started from a store without any choices. The file-backed test returns Prefs to memory at its
 * end, as the store is shared state.
 */
using Fieldcraft.Content.Data;
using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Microsoft.Data.Sqlite;

namespace Fieldcraft.Tests.data;

/// <summary>What the game makes of stored values it did not write itself: damaged, edited or from old versions.</summary>
[Collection(GameCollection.Name)]
public sealed class StoredValueTests : IDisposable
{
    readonly SteppedGame _game = new(1f / 30f);
    public void Dispose() => _game.Dispose();

    // Every stored selection, count and amount is brought into its range when read, with one warning, and the
    // corrected value is written back; values in range pass untouched and silently.
    [Theory]
    [InlineData("totalmoney", -100, 0)]
    [InlineData("totalmoney", 250, 250)]
    [InlineData("totalmoney", int.MaxValue, StoredLimits.MoneyCap)]
    [InlineData("totalgrenades", -3, 0)]
    [InlineData("selectedlevel", 999, 20)]
    [InlineData("selectedlevel", 0, 1)]
    [InlineData("selectedlevel", 7, 7)]
    [InlineData("selectedplayer", -5, 1)]
    [InlineData("selectedplayer", 11, 6)]
    [InlineData("selectedgun", 9, 6)]
    [InlineData("selectedgun", -1, 0)]
    [InlineData("currentBattleMode", 7, 3)]
    [InlineData("currentBattleMode", 0, 1)]
    [InlineData("unlockedlevels", 1000, 21)]
    [InlineData("unlockedlevelst3", -4, 0)]
    [InlineData("battle30won", -1, 0)]
    [InlineData("rewardcounnt", int.MinValue, 0)]
    [InlineData("soundKey", 5, 1)]
    public void A_stored_value_outside_its_range_is_clamped_logged_once_and_written_back(string key, int stored, int expected)
    {
        // The raw write skips the key's limits, so an out-of-range number really lands in the
        // store. Ranges differ by key: selectedlevel stops at 20, while unlockedlevels may reach
        // 21.
        Prefs.SetInt(key, stored);
        var k = KeyNamed(key);
        using var log = Log.Capture();

        Assert.Equal(expected, k.GetInt());
        // The second read finds the corrected value and must stay silent; the warning count below
        // would otherwise be 2.
        Assert.Equal(expected, k.GetInt());

        Assert.Equal(expected, Prefs.GetInt(key));
        // Only warnings that quote this key are counted, so messages about other keys cannot
        // disturb the result.
        Assert.Equal(stored == expected ? 0 : 1, log.Lines(LogLevel.Warning).Count(l => l.Contains($"'{key}'")));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(-7f, 0f)]
    [InlineData(3f, 3f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(5e12f, StoredLimits.CounterCap)]
    public void A_stored_counter_kept_as_a_float_is_clamped_too(float stored, float expected)
    {
        Prefs.SetFloat("20enemykills", stored);
        // Infinity falls to 0 rather than to the cap, because it is no usable count; the finite
        // 5e12 is cut to CounterCap.
        Assert.Equal(expected, Keys.EnemyKills20.GetFloat());
        Assert.Equal(expected, Prefs.GetFloat("20enemykills"));
    }

    [Fact]
    public void A_stored_number_beyond_the_integer_range_is_brought_to_the_cap_not_cut()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("fieldcraft-values-").FullName, "prefs.db");
        try
        {
            Prefs.Open(file);
            // Creates the row that the UPDATE below changes; without it the statement would match
            // nothing.
            Prefs.SetInt("totalmoney", 1);
            // The store is closed while a second connection edits the same file, and opened again
            // afterwards so that it reads the edited row.
            Prefs.Close();
            // With pooling off, disposing the connection really closes the file instead of keeping
            // it open for reuse.
            using (var c = new SqliteConnection($"Data Source={file};Pooling=False"))
            {
                c.Open();
                using var q = c.CreateCommand();
                // 5,000,000,000 is above int.MaxValue, 2,147,483,647. Keeping only its low 32 bits
                // would give 705,032,704, a plausible but wrong amount.
                q.CommandText = "UPDATE prefs SET value = 5000000000 WHERE key = 'totalmoney'";
                q.ExecuteNonQuery();
            }
            Prefs.Open(file);
            using var log = Log.Capture();
            Assert.Equal(StoredLimits.MoneyCap, Keys.TotalMoney.GetInt());
            // The warning may quote the stored number or the largest int, so either text passes.
            Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("5000000000") || l.Contains("2147483647"));
            // Reading wrote the cap back, so the entry now fits an int again.
            Assert.False(Prefs.IsBeyondInt("totalmoney"));
        }
        finally
        {
            // The store moves off the file before its directory is deleted.
            Prefs.UseMemory();
            Directory.Delete(Path.GetDirectoryName(file)!, true);
        }
    }

    // One more reward on a full purse or a counter at its top never wraps round to a negative number.
    [Fact]
    public void Additions_saturate_at_the_cap_and_never_go_below_zero()
    {
        Prefs.SetInt("totalmoney", int.MaxValue);
        // The stored int.MaxValue plus 100 would wrap in plain int arithmetic; the sum has to end
        // at the cap instead.
        Assert.Equal(StoredLimits.MoneyCap, Keys.TotalMoney.Add(100));
        Assert.Equal(StoredLimits.MoneyCap, Prefs.GetInt("totalmoney"));
        Assert.Equal(StoredLimits.MoneyCap, Keys.TotalMoney.Add(int.MaxValue));
        // From the cap, the largest possible subtraction lands at 0. The smaller case below does
        // the same: 50 - 80 = -30 becomes 0.
        Assert.Equal(0, Keys.TotalMoney.Add(int.MinValue));
        Keys.TotalMoney.SetInt(50);
        Assert.Equal(0, Keys.TotalMoney.Add(-80));

        Prefs.SetInt("rewardcounnt", StoredLimits.CounterCap);
        Assert.Equal(StoredLimits.CounterCap, Keys.RewardCount.Add(1));
        Prefs.SetInt("totalgrenades", StoredLimits.GrenadeCap);
        Assert.Equal(StoredLimits.GrenadeCap, Keys.TotalGrenades.Add(1));
        Prefs.SetFloat("50enemykills", StoredLimits.CounterCap);
        Assert.Equal(StoredLimits.CounterCap, Keys.EnemyKills50.Add(1f));
    }

    [Fact]
    public void The_limits_match_the_game_s_tables()
    {
        // The limits are constants kept apart from these tables, so adding a gun, character or
        // level means changing both.
        Assert.Equal(StoredLimits.Guns, Fieldcraft.Content.Armory.Armory.Guns.Count);
        Assert.Equal(StoredLimits.Characters, Fieldcraft.Content.Characters.Characters.All.Count);
        Assert.Equal(StoredLimits.LevelsPerLocation, Fieldcraft.Content.Menu.MapScreens.LevelsPerTheme);
        Assert.Equal(StoredLimits.LevelsPerLocation, MissionScenes.MilitaryLocation().Levels.Count);
        Assert.Equal(StoredLimits.LevelsPerLocation, MissionScenes.DesertLocation().Levels.Count);
    }

    // A store that has never seen the menus, started straight in a mission, plays its first level (the arena:
    // its smallest match) with the first character and gun.
    [Theory]
    [InlineData(MissionScenes.Military)]
    [InlineData(MissionScenes.Desert)]
    public void A_fresh_store_started_in_a_story_mission_plays_level_one_without_an_error(string scene)
    {
        using var log = Log.Capture();
        // Scenes are registered before Boot, which is given only a scene name.
        MissionScenes.Register();
        _game.Host.Boot(scene);
        _game.Step(30);
        Assert.Empty(log.Errors);
        Assert.True(GameManager._instance!.AllLevels[0].ActiveSelf);
        Assert.NotNull(PlayerBehaviour.instance);
    }

    [Fact]
    public void A_fresh_store_started_in_the_arena_plays_the_default_match_without_an_error()
    {
        using var log = Log.Capture();
        MissionScenes.Register();
        _game.Host.Boot(MissionScenes.Arena);
        _game.Step(60);
        Assert.Empty(log.Errors);
        // Twenty soldiers, and whatever helicopters the match flies, are the targets.
        Assert.Equal(20, SceneObject.FindObjectsOfType<EnemyBehaviour>().Length);
        // Helicopters count as targets too, and their number may vary, so it is taken from the
        // scene.
        Assert.Equal(20 + SceneObject.FindObjectsOfType<Helicopter>().Length, GameManager._instance!.target);
    }

    /// <summary>
    /// Finds the key object by its stored name among the public static fields of Keys. The battle
    /// key is composed by a method and has no field, so it gets its own case. An unknown name makes
    /// First throw.
    /// </summary>
    static PrefKey KeyNamed(string name) => name switch
    {
        "battle30won" => Keys.BattleWon(30),
        _ => typeof(Keys).GetFields().Select(f => f.GetValue(null)).OfType<PrefKey>().First(k => k.Name == name),
    };
}
