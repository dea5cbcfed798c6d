/*
 * Checks the thin layer of SaveLoad, GameData and Keys over the Prefs store: defaults, the names
 * of composed keys and writes that reach the store. Tests write through one side and read through
 * the other, so a renamed key shows up as a failure.
 */
using Fieldcraft.Platform.Prefs;

namespace Fieldcraft.Tests.data;

[Collection(GameCollection.Name)]
public sealed class GameDataTests : IDisposable
{
    readonly SteppedGame _game = new();
    public void Dispose() => _game.Dispose();

    [Fact]
    public void An_empty_store_reads_the_documented_defaults()
    {
        Assert.Equal(30f, SaveLoad.TouchpadSensitivity);
        Assert.Equal(14f, SaveLoad.TouchpadAimingSensitivity);
        Assert.False(SaveLoad.IsAutoShoot);
        Assert.Equal("", SaveLoad.WeaponTag);
        Assert.Equal(0, Keys.TotalMoney.GetInt());
        Assert.Equal("", GameData.GetCurrentTheme());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Auto_shoot_is_on_only_for_a_stored_one(int stored, bool expected)
    {
        // Written under the raw key, so the flag is read as a player's existing store would give
        // it; 2 counts as off because only 1 means on.
        Prefs.SetInt("AutoShot", stored);
        Assert.Equal(expected, SaveLoad.IsAutoShoot);
    }

    /// <summary>
    /// Angles above 180 lose a full turn: 190 - 360 = -170, and 540 - 360 = 180. Negative angles
    /// come back unchanged, even below -180.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, -190f)]
    [InlineData(540f, 180f)]
    [InlineData(-270f, -270f)]
    [InlineData(90f, 90f)]
    public void WrapAngle_folds_only_above_180(float angle, float expected)
        => Assert.Equal(expected, CustomExtensions.WrapAngle(angle), 3);

    [Fact]
    public void Composed_keys_append_digits_without_separator()
    {
        Assert.Equal("weapon3", Keys.Weapon.With(3).Name);
        Assert.Equal("iscollectedbox123", Keys.CrateCollected.With(1, 23).Name);
        // Without a separator, (12, 3) and (1, 23) both end in "123" and so share one stored
        // entry.
        Assert.Equal(Keys.CrateCollected.With(12, 3).Name, Keys.CrateCollected.With(1, 23).Name);
        Assert.Equal("battle30lost", Keys.BattleLost(30).Name);
    }

    [Fact]
    public void Facades_write_through_to_the_store()
    {
        GameData.SetCurrentTheme("MilitaryNew");
        GameData.SetSoundKey(1);
        SaveLoad.TouchpadSensitivity = 12.5f;
        Assert.Equal("MilitaryNew", Prefs.GetString(GameData.currentTheme));
        Assert.Equal(1, Prefs.GetInt("soundKey"));
        Assert.Equal(12.5f, Prefs.GetFloat("TouchS"));
        Assert.NotEqual("currentBattleMode", GameData.currentTheme);
    }
}
