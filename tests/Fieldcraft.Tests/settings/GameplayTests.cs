/*
 * Runs the gameplay options against real soldiers, bullets and the mission HUD. Hits are delivered
 * by calling OnBulletHit directly with bullets that do not move, so damage and timing do not
 * depend on aim or flight. The HUD tests first boot a small mission scene through Mission, which
 * fills _ui, and then read the kill feed, damage numbers and crosshair from it. The last test
 * drops the window focus and looks at the pause state.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Content.Options;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.UI;
using Fieldcraft.Tests.enemies;
using Fieldcraft.UI;
using Kestrel;

namespace Fieldcraft.Tests.settings;

/// <summary>The gameplay tab's settings in a running mission: difficulty, crosshair, kill feed, damage numbers, focus.</summary>
[Collection(GameCollection.Name)]
public sealed class GameplayTests : SettingsFixture
{
    /// <summary>
    /// Speed 0 keeps the bullet where it is put; it only carries the damage, and its position where
    /// a test sets one.
    /// </summary>
    static PlayerBullet Bullet(float damage) => new SceneObject("Bullet").AddComponent(new PlayerBullet { damage = damage, speed = 0f });

    static EnemyDamagable Zone(EnemyBehaviour e, string name)
        => e.SceneObject.GetComponentsInChildren<EnemyDamagable>().Single(z => z.SceneObject.Name == name);

    /// <summary>
    /// Searching is switched off for the soldier, and one step runs before it is returned so that
    /// its settings can be read.
    /// </summary>
    EnemyBehaviour Soldier(Vector3 at)
    {
        var e = EnemyArena.Enemy(at, 180f, null, s => s.AI_Behaviour.SearchSettings = SearchSettings.None);
        Game.Step(1);
        return e;
    }

    // The arena soldier as designed: 0.1 s of aim before each shot, sees the player from 90 m, attacks within 25 m.
    // Easy holds the aim 1.6 times as long, sees 0.75 as far and hits 0.6 as hard; hard 0.6, 1.25 and 1.4.
    [Theory]
    [InlineData(0, 0.16f, 67.5f, 18.75f, 94f)]
    [InlineData(1, 0.1f, 90f, 25f, 90f)]
    [InlineData(2, 0.06f, 112.5f, 31.25f, 86f)]
    public void Difficulty_changes_the_aim_hold_the_sight_and_the_damage_and_normal_keeps_the_designed_values(
        int difficulty, float aimHold, float sight, float attack, float hpAfterATenPointHit)
    {
        EnemyArena.Floor();
        // Made before the difficulty is set, as a yardstick. A soldier keeps the values it got
        // when it was created, so this one still differs from the next on easy and hard.
        var designed = Soldier(new Vector3(-5, 0, 20));
        GameOptions.Difficulty = difficulty;
        var soldier = Soldier(new Vector3(5, 0, 20));
        Assert.Equal(aimHold, soldier.WeaponSettings.TimeBeforeShot, 4);
        Assert.Equal(sight, soldier.MaxPlayerDetectionRadius, 3);
        Assert.Equal(attack, soldier.InnerAttackRadius, 3);
        if (difficulty == 1)
            Assert.Equal((designed.WeaponSettings.TimeBeforeShot, designed.MaxPlayerDetectionRadius), (soldier.WeaponSettings.TimeBeforeShot, soldier.MaxPlayerDetectionRadius));
        if (difficulty == 0) Assert.True(soldier.WeaponSettings.TimeBeforeShot > designed.WeaponSettings.TimeBeforeShot);
        if (difficulty == 2) Assert.True(soldier.WeaponSettings.TimeBeforeShot < designed.WeaponSettings.TimeBeforeShot);

        var player = EnemyArena.Player(Vector3.Zero);
        Game.Step(2);
        player.OnBulletHit(new SceneObject("EnemyBullet").AddComponent(new EnemyBullet { damage = 10f, speed = 0f }));
        // From 100 points, the hit of 10 costs 6 on easy, 10 on normal and 14 on hard.
        Assert.Equal(hpAfterATenPointHit, player.hp, 3);
    }

    MissionUi _ui = null!;

    /// <summary>
    /// Scene builder handed to SceneManager. It has to be an iterator, so it ends in a bare yield
    /// break, and it runs during Boot, which is why _ui may be used only after Mission has been
    /// called.
    /// </summary>
    IEnumerable BuildMissionUi()
    {
        _ui = MissionUiBuilder.Build();
        yield break;
    }

    /// <summary>The mission's HUD over a floor with a player and a camera looking down the z axis.</summary>
    void Mission()
    {
        GameData.SetCurrentTheme("Military");
        SceneManager.Register("Military", 4, BuildMissionUi);
        Game.Host.Boot("Military");
        EnemyArena.Floor();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 1.6f, -2f);
        cam.AddComponent<Camera>();
        // The player stands a metre behind the camera, while the tests put their soldiers in front
        // of it at z = 12.
        Scenery.Player(guns: 1, at: new Vector3(0, 0, -3));
        Game.Step(30);
    }

    [Fact]
    public void A_headshot_kill_floats_its_damage_where_it_struck_and_enters_the_kill_feed_with_the_gun_and_a_headshot_mark()
    {
        Mission();
        var soldier = Soldier(new Vector3(0, 0, 12));
        var feed = _ui.Root.GetComponentInChildren<KillFeed>()!;
        var numbers = _ui.Root.GetComponentInChildren<DamageNumbers>()!;

        var head = Zone(soldier, "HitHead");
        var bullet = Bullet(20f);
        // The bullet is moved onto the head because the number is expected to float from the place
        // it struck.
        bullet.Transform.Position = head.Transform.Position;
        head.OnBulletHit(bullet);
        Game.Step(1);
        Assert.Equal(1, numbers.Floating);
        // Single also fails if a second pooled text is active.
        var shown = numbers.pool.Single(t => t.SceneObject.ActiveSelf);
        Assert.Equal("80", shown.Content); // the head zone's multiplier of 4
        // Just above where the bullet struck on the screen, and rising.
        var struck = Camera.Main!.WorldToScreenPoint(head.Transform.Position);
        var at = shown.RectTransform!.ScreenBounds.Center;
        Assert.InRange(at.X, struck.X - 3f, struck.X + 3f);
        // Screen y grows downwards, so the number is at most 40 above the strike, and a smaller y
        // after ten more steps means it has risen.
        Assert.InRange(struck.Y - at.Y, 0f, 40f);
        Game.Step(10);
        Assert.True(shown.RectTransform.ScreenBounds.Center.Y < at.Y);

        // A second headshot worth 80 makes sure of the kill, and the feed must then hold exactly
        // one entry. This bullet is not placed, since only the kill is looked at from here on.
        head.OnBulletHit(Bullet(20f));
        Game.Step(1);
        var kill = Assert.Single(feed.Shown);
        Assert.Equal(CombatFeed.PlayerName, kill.Killer);
        Assert.Equal(soldier.callSign, kill.Victim);
        // The feed names the gun by the tag of its scene object, in capitals.
        Assert.Equal(PlayerBehaviour.instance!.CurrentWeaponBehaviour!.SceneObject.Tag.ToUpperInvariant(), kill.Weapon);
        Assert.True(kill.Headshot);
        var row = feed.rows[0];
        Assert.True(row.root!.ActiveSelf);
        Assert.Equal(kill.Victim, row.victim!.Content);
        Assert.True(row.headshot!.Enabled);
        Assert.False(feed.rows[1].root!.ActiveSelf);

        // Gone after its time, the numbers sooner.
        Game.Step((int)(FeedTables.DamageNumberSeconds / 0.02f) + 2);
        Assert.Equal(0, numbers.Floating);
        // Together with the steps already taken since the kill, this goes past the feed's full
        // display time, so the entry must be gone and its row hidden.
        Game.Step((int)(FeedTables.KillFeedSeconds / 0.02f));
        Assert.Empty(feed.Shown);
        Assert.False(row.root.ActiveSelf);
    }

    [Fact]
    public void With_the_feed_and_the_numbers_off_hits_and_kills_show_nothing()
    {
        GameOptions.KillFeed = false;
        GameOptions.DamageNumbers = false;
        Mission();
        var soldier = Soldier(new Vector3(0, 0, 12));
        Zone(soldier, "HitChest").OnBulletHit(Bullet(500f));
        Game.Step(2);
        // Makes sure there was a kill to report; otherwise the empty feed would prove nothing.
        Assert.False(soldier.IsAlive);
        Assert.Equal(0, _ui.Root.GetComponentInChildren<DamageNumbers>()!.Floating);
        Assert.Empty(_ui.Root.GetComponentInChildren<KillFeed>()!.Shown);
    }

    [Fact]
    public void The_crosshair_takes_the_chosen_colour_and_size_at_once()
    {
        Mission();
        var peaceful = _ui.Crosshair.peacefulCrosshair!;
        Assert.Equal(Vector3.One, peaceful.Transform.LocalScale);
        // Changed while the mission is already running: one step must be enough for the crosshair
        // to follow.
        GameOptions.CrosshairColour = 2;
        GameOptions.CrosshairSize = 150;
        Game.Step(1);
        var want = SettingsTables.CrosshairColours[2].Color;
        // Only red, green and blue are compared, so the crosshair may keep an alpha of its own.
        Assert.Equal((want.R, want.G, want.B), (peaceful.Color.R, peaceful.Color.G, peaceful.Color.B));
        // The size is a percentage, so 150 becomes a scale of 1.5 in x and y, with z left at 1.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), peaceful.Transform.LocalScale);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), _ui.Crosshair.enemyCrosshair!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Losing_the_window_focus_pauses_a_running_mission_when_asked_to(bool option, bool paused)
    {
        GameOptions.PauseOnFocusLoss = option;
        Keys.SelectedLevel.SetInt(2);
        new SceneObject("Mission").AddComponent<GameManager>();
        Game.Step(5);
        // The mission must be running before the focus goes, or the paused case could pass without
        // the option doing anything.
        Assert.False(GameManager.IsGamePaused);
        Engine.SetFocus(false);
        Game.Step(2);
        Assert.Equal(paused, GameManager.IsGamePaused);
        // Focus is handed back so that the unfocused state does not outlast the test.
        Engine.SetFocus(true);
    }
}
