/*
 * Plays through whole missions and the results page after them, to check that the next level
 * starts with a usable gun and that a failed mission can be retried. The constructor registers the
 * startup, menu and mission scenes, because the tests move between scenes by the game's own calls
 * and not by booting each one. Waiting goes through RunUntil, which steps the game until a
 * condition holds or a time limit runs out. Progress passes from level to level through Prefs,
 * which the tests fill before booting and read again afterwards.
 */
using Fieldcraft.Content.Menu;
using Fieldcraft.Content.Missions;
using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Ads;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.UI;

namespace Fieldcraft.Tests.flow;

/// <summary>Going on from one level's results to the next, as a player does.</summary>
[Collection(GameCollection.Name)]
public sealed class NextLevelTests : IDisposable
{
    readonly SteppedGame _game = new(0.1f);
    /// <summary>
    /// Capturing starts before the constructor body runs, so errors logged while the scenes are
    /// registered count too.
    /// </summary>
    readonly LogCapture _log = Log.Capture();

    public NextLevelTests()
    {
        StartupScenes.Register();
        SquadMenuTables.Install();
        MenuScene.Register();
        MissionScenes.Register();
    }

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// Turns seconds into steps with a factor of 10, which matches the 0.1 s step of _game: 8 s
    /// becomes 80 steps. Change one and the other must follow, or the limits no longer mean
    /// seconds.
    /// </summary>
    void RunUntil(Func<bool> condition, float seconds, string what)
        => Assert.True(_game.RunUntil(condition, (int)(seconds * 10f)), $"{what} within {seconds} s (scene {SceneManager.ActiveName})");

    /// <summary>
    /// Searches for enemies afresh in each round, so those that appear after the first kill are hit
    /// as well. Each round runs 15 steps, or 1.5 s, so 60 rounds allow 90 s of game time before the
    /// final assertion fails.
    /// </summary>
    void WinTheMission()
    {
        for (var round = 0; round < 60 && !GameManager.isComplete; round++)
        {
            foreach (var enemy in SceneObject.FindObjectsOfType<EnemyBehaviour>())
                if (enemy.IsAlive) enemy.OnGrenadeHit(enemy);
            _game.Step(15);
        }
        Assert.True(GameManager.isComplete);
    }

    /// <summary>
    /// A gun must be both present and active in the hierarchy, so a weapon that exists but is
    /// hidden does not pass. Slot 0 counts as owned whatever the prefs say; any other slot needs
    /// its "weapon" key to read "unlocked".
    /// </summary>
    static void AssertHoldingAGunHeOwns(string when)
    {
        var p = PlayerBehaviour.instance!;
        var gun = p.CurrentWeaponBehaviour;
        Assert.True(gun != null && gun.SceneObject.ActiveInHierarchy, $"{when}: a gun in hand (slot {p.CurrentWeaponIndex}, unarmed {p.IsUnarmedMode})");
        Assert.True(Prefs.GetString("weapon" + p.CurrentWeaponIndex) == "unlocked" || p.CurrentWeaponIndex == 0, $"{when}: gun {p.CurrentWeaponIndex} is owned");
    }

    [Theory]
    [InlineData(6, "freegiftclaimed")]   // the free gift, lent for one mission
    [InlineData(3, "freegiftclaimed3")]         // a gun lent for a watched video
    [InlineData(0, "")]                  // the pistol every player owns
    [InlineData(5, "taken back")]        // a stored choice of a gun that is no longer his
    public void The_next_level_after_a_lent_gun_starts_with_a_gun_in_hand(int gun, string trialKey)
    {
        Prefs.SetString(GameData.currentTheme, MissionScenes.Military);
        Prefs.SetInt("unlockedlevels", 1);
        Prefs.SetInt("selectedlevel", 1);
        Prefs.SetInt("selectedplayer", 1);
        Prefs.SetString("weapon0", "unlocked");
        Prefs.SetString("weapon" + gun, "unlocked");
        Prefs.SetInt("selectedgun", gun);
        // "taken back" is a marker for this test and not a prefs key: gun 5 is locked again while
        // "selectedgun" still holds 5. Any other text that isn't empty is a key to be set to
        // "true", which marks the gun as lent.
        if (trialKey == "taken back") Prefs.SetString("weapon" + gun, "locked");
        else if (trialKey != "") Prefs.SetString(trialKey, "true");
        _game.Host.Boot(MissionScenes.Military);
        // From its first frame, not once a change animation has run.
        _game.Step(1);
        AssertHoldingAGunHeOwns("level 1");
        WinTheMission();
        // The scene name alone is not enough: the wait also needs a Results object with a reward
        // above zero, so that continuing does not run ahead of the reward.
        RunUntil(() => SceneManager.ActiveName == StartupScenes.Results && The<Results>() is { } r && r.finalReward > 0, 8f, "the results page");
        Advertising.CloseAdvert();
        The<Results>().OnContinueGame();
        // Both instances are awaited along with the scene name, since the assertions below read
        // the player straight away.
        RunUntil(() => SceneManager.ActiveName == MissionScenes.Military && GameManager._instance != null && PlayerBehaviour.instance != null, 30f, "level 2");
        Assert.Equal(2, Prefs.GetInt("selectedlevel"));
        // One step only, as in level 1: the gun has to be in hand from the start of the level.
        _game.Step(1);
        AssertHoldingAGunHeOwns("level 2");
    }

    [Fact]
    public void A_mission_started_straight_from_the_command_line_can_be_retried_from_its_results()
    {
        Prefs.SetInt("selectedlevel", 1);
        _game.Host.Boot(MissionScenes.Military); // no theme stored, as with --scene on a fresh start
        _game.Step(5);
        PlayerBehaviour.instance!.Die();
        // The player's death leads to the same results scene as a win, here within 10 s, or 100
        // steps.
        RunUntil(() => SceneManager.ActiveName == StartupScenes.Results, 10f, "the results page");
        The<Results>().RetryGame();
        RunUntil(() => SceneManager.ActiveName == MissionScenes.Military && GameManager._instance != null, 30f, "the mission again");
        // Covers the entire run, from registering the scenes to the retried mission, so an error
        // logged on the way fails the test even if every scene was reached.
        Assert.Empty(_log.Errors);
    }
}
