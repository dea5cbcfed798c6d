/*
 * Checks the ammo counter, health bar and crosshair of the mission interface against a real player
 * and gun. The constructor registers a scene and boots it, which runs Build and fills the fields
 * the tests use; xUnit makes a new instance for each test, so they all start from a fresh scene.
 * Tests change the gun or the player directly, then raise an event or step frames, and read what
 * the widget shows.
 */
using System.Collections;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.UI;
using Kestrel;

namespace Fieldcraft.Tests.screens;

[Collection(GameCollection.Name)]
public sealed class HudWidgetTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    /// <summary>
    /// Set by Build while the constructor boots the scene, so tests can use these fields without a
    /// null check.
    /// </summary>
    MissionUi _ui = null!;
    PlayerBehaviour _player = null!;
    PlayerWeapon _gun = null!;
    public void Dispose() => _game.Dispose();

    public HudWidgetTests()
    {
        // Registration comes first, since Boot finds the scene by its name.
        SceneManager.Register("Military", 4, Build);
        _game.Host.Boot("Military");
        _game.Step(2);
    }

    IEnumerable Build()
    {
        var p = new SceneObject("Player") { Layer = Layers.Player, Tag = "Player" };
        _player = p.AddComponent<PlayerBehaviour>();
        var hand = SceneObject.CreateChild("Gun", p.Transform);
        _gun = hand.AddComponent(new PlayerWeapon { MagCapacity = 30, BulletsInMag = 30, BulletsAmount = 90 });
        _ui = MissionUiBuilder.Build();
        // Makes the method an iterator without waits: the whole scene is built in one go.
        yield break;
    }

    void Arm()
    {
        // Build makes the gun but does not put it in the player's hand. Tests that need an armed
        // player call this first.
        _player.CurrentWeaponBehaviour = _gun;
        _player.IsUnarmedMode = false;
    }
    string AmmoText => _ui.Ammo.bulletsCountText!.Content;

    [Fact]
    public void The_ammo_counter_shows_spare_over_loaded_and_follows_shots_and_reloads()
    {
        Arm();
        Events.PlayerShowWeapon.Call();
        Assert.True(_ui.Ammo.IsShown);
        Assert.Equal("90/30", AmmoText);
        Assert.Same(_ui.Ammo, PlayerBulletsCount.instance);
        // Raising the fire event does not spend bullets here, so the counts are set by hand and
        // the event only has to refresh the text.
        _gun.BulletsInMag = 25;
        _gun.BulletsAmount = 60;
        Events.PlayerFire.Call();
        Assert.Equal("60/25", AmmoText);
        _gun.BulletsInMag = 30;
        _gun.BulletsAmount = 55;
        Events.PlayerReloaded.Call();
        Assert.Equal("55/30", AmmoText);
    }

    [Theory]
    [InlineData("Viper 9")]
    [InlineData("Longbow")]
    public void The_ammo_panel_pictures_the_gun_in_hand(string tag)
    {
        _gun.SceneObject.Tag = tag;
        Arm();
        Events.PlayerShowWeapon.Call();
        var expected = Fieldcraft.Content.Armory.Armory.Icons.GetIconByKey(tag);
        // Without this check, a missing icon on both sides would compare as the same null and
        // pass.
        Assert.NotNull(expected);
        Assert.Same(expected, _ui.Ammo.gunIcon!.Sprite);
    }

    [Fact]
    public void With_no_gun_in_hand_the_counter_keeps_its_text()
    {
        Arm();
        Events.PlayerShowWeapon.Call();
        // The text from the earlier show event has to stay, since there is no gun to read counts
        // from.
        _player.CurrentWeaponBehaviour = null;
        Events.PlayerFire.Call();
        Assert.Equal("90/30", AmmoText);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_drop_hides_the_counter_and_resuming_shows_it_only_to_a_player_on_foot(bool driving, bool shownAfterResume)
    {
        Arm();
        Events.PlayerShowWeapon.Call();
        Events.PlayerDropWeapon.Call(_gun);
        // Hiding is given 0.2 s to finish before the state is read.
        _game.Step(10);
        Assert.False(_ui.Ammo.IsShown);
        // Set before the resume event, which is when the counter decides whether to come back.
        _player.IsDrivingVehicle = driving;
        Events.GameResumed.Call();
        _game.Step(10);
        Assert.Equal(shownAfterResume, _ui.Ammo.IsShown);
    }

    [Theory]
    [InlineData(-65f, 0.35f)]
    [InlineData(-100f, 0f)]
    [InlineData(-10f, 0.9f)]
    public void The_health_bar_follows_every_change_of_health(float delta, float fill)
    {
        _player.AddDeltaHP(delta);
        // The player starts with 100 health, so a change of -65 leaves 35 and a fill of 0.35.
        Assert.Equal(fill, _ui.Health.healthBar!.FillAmount, 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Any_part_of_an_enemy_soldier_under_the_screen_centre_turns_the_crosshair_red(bool enemy, bool red)
    {
        Arm();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new System.Numerics.Vector3(0f, 1.5f, -10f);
        cam.AddComponent<Fieldcraft.Platform.Rendering.Camera>();
        var target = new SceneObject(enemy ? "Enemy" : "Crate");
        var part = SceneObject.CreateChild("Arm", target.Transform);
        // The box is 2 wide and centred at the camera's height, 15 in front of it, so the line
        // through the screen centre hits it.
        part.Transform.Position = new System.Numerics.Vector3(0f, 1.5f, 5f);
        part.AddComponent(new Fieldcraft.Platform.Physics.BoxCollider { Size = new System.Numerics.Vector3(2f, 2f, 2f) });
        // The enemy component sits on the parent while the collider is on the child, so the
        // crosshair has to look up from the part that was hit.
        if (enemy) target.AddComponent<EnemyBehaviour>();
        _game.Step(3);
        Assert.Same(part.Transform, _player.FireHitObject);
        Assert.Equal(red, _ui.Crosshair.enemyCrosshair!.Enabled);
        Assert.Equal(!red, _ui.Crosshair.peacefulCrosshair!.Enabled);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void Aiming_through_a_first_person_scope_hides_the_crosshair(bool aiming, bool fpsScope, bool visible)
    {
        Arm();
        // The scope hides the crosshair only together with aiming; an aimed gun without a first
        // person scope keeps it.
        _gun.ScopeSettings.IsFPS = fpsScope;
        _player.IsAiming = aiming;
        _game.Step(2);
        Assert.Equal(visible, _ui.Crosshair.peacefulCrosshair!.Enabled);
        Assert.False(_ui.Crosshair.enemyCrosshair!.Enabled);
    }
}
